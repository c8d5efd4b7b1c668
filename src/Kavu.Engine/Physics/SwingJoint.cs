using JitterBody = Jitter2.Dynamics.RigidBody;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Kavu.Engine;

/// <summary>
/// A ball and socket: the bodies share the anchor point and may turn freely, except that the twist axis
/// (<see cref="Joint.Axis"/>) may swing at most <see cref="SwingLimit"/> degrees away from where it was and twist
/// between <see cref="LowTwistLimit"/> and <see cref="HighTwistLimit"/>. A swing limit of 180 and twist limits of ±180
/// leave the socket unlimited.
/// </summary>
public sealed class SwingJoint : Joint
{
    private float _swingLimit = 180f;
    private float _lowTwistLimit = -180f;
    private float _highTwistLimit = 180f;

    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            _swingLimit = value;
            Changed();
        }
    }

    public float LowTwistLimit
    {
        get => _lowTwistLimit;
        set
        {
            _lowTwistLimit = value;
            Changed();
        }
    }

    public float HighTwistLimit
    {
        get => _highTwistLimit;
        set
        {
            _highTwistLimit = value;
            Changed();
        }
    }

    internal override void Create(World world, JitterBody own, JitterBody other, Vector3 worldAnchor, Vector3 worldAxis)
    {
        var socket = world.CreateConstraint<BallSocket>(own, other);
        socket.Initialize(worldAnchor.ToJitter());
        Parts.Add(socket);
        var axis = worldAxis.ToJitter();
        if (_swingLimit < 180f)
        {
            var cone = world.CreateConstraint<ConeLimit>(own, other);
            cone.Initialize(axis, Limit(0f, MathF.Max(_swingLimit, 0.5f)));
            Parts.Add(cone);
        }

        if (_lowTwistLimit > -180f || _highTwistLimit < 180f)
        {
            var twist = world.CreateConstraint<TwistAngle>(own, other);
            twist.Initialize(axis, axis, Limit(_lowTwistLimit, _highTwistLimit));
            Parts.Add(twist);
        }
    }
}
