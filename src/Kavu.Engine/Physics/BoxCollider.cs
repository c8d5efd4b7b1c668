using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kavu.Engine;

/// <summary>A box of <see cref="Size"/> around the collider's centre.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>The full size along the object's local axes, before scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 absoluteScale)
    {
        var s = _size * absoluteScale;
        return new BoxShape(SafeSize(s.X), SafeSize(s.Y), SafeSize(s.Z));
    }
}
