using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kavu.Engine;

/// <summary>A sphere around the collider's centre; its radius scales with the largest axis of the scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 absoluteScale) =>
        new SphereShape(SafeSize(_radius * MathF.Max(absoluteScale.X, MathF.Max(absoluteScale.Y, absoluteScale.Z))));
}
