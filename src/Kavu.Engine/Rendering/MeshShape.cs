namespace Kavu.Engine;

/// <summary>Holds the mesh a mesh renderer on the same object draws.</summary>
public sealed class MeshShape : Component
{
    private Mesh? _mesh;
    private bool _owned;

    /// <summary>The mesh as assigned, possibly shared with other filters.</summary>
    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _owned = false;
        }
    }

    /// <summary>This filter's own copy of the shared mesh, made on first access; editing it changes no other filter.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_mesh is null || _owned) return _mesh;
            _mesh = new Mesh(_mesh) { Name = _mesh.Name + " Instance" };
            _owned = true;
            return _mesh;
        }
        set => SharedMesh = value;
    }

    internal override void OnCloned() => _owned = false;
}
