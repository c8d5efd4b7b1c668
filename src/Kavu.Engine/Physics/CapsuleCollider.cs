using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kavu.Engine;

/// <summary>
/// A capsule along one local axis: <see cref="Height"/> is its full length including the caps. The radius scales with
/// the larger of the two other axes of the scale, the height with the scale along its own axis.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private Axis _direction = Axis.Y;

    public enum Axis
    {
        X,
        Y,
        Z,
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    public Axis Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShapeChanged();
        }
    }

    internal override Quaternion ShapeTurn => _direction switch
    {
        Axis.X => Rotation.AngleAxis(-90f, VectorMath.Forward),
        Axis.Z => Rotation.AngleAxis(90f, VectorMath.Right),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 absoluteScale)
    {
        var (along, across) = _direction switch
        {
            Axis.X => (absoluteScale.X, MathF.Max(absoluteScale.Y, absoluteScale.Z)),
            Axis.Z => (absoluteScale.Z, MathF.Max(absoluteScale.X, absoluteScale.Y)),
            _ => (absoluteScale.Y, MathF.Max(absoluteScale.X, absoluteScale.Z)),
        };
        var radius = SafeSize(_radius * across);
        var length = MathF.Max(0f, _height * along - 2f * radius);
        return new CapsuleShape(radius, length);
    }
}
