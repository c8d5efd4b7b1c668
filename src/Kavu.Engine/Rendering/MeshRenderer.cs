namespace Kavu.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshShape"/> with its materials, one per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    public override Bounds Bounds
    {
        get
        {
            var filter = GetComponent<MeshShape>();
            var mesh = filter == null ? null : filter!.SharedMesh;
            return mesh is null ? base.Bounds : mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }
}
