using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kavu.Engine;

/// <summary>A collider for a mesh, approximated by the box of the mesh's local bounds.</summary>
public sealed class MeshCollider : Collider
{
    private Bounds _meshBounds = new(Vector3.Zero, Vector3.One);

    /// <summary>The mesh's bounds in the object's local space, before scale.</summary>
    public Bounds MeshBounds
    {
        get => _meshBounds;
        set
        {
            _meshBounds = value;
            Center = value.Center;
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 absoluteScale)
    {
        var s = _meshBounds.Size * absoluteScale;
        return new BoxShape(SafeSize(s.X), SafeSize(s.Y), SafeSize(s.Z));
    }
}
