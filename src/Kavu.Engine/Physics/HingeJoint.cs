/*
 * Builds a hinge constraint about the world axis from stored limits, which Create reads only when
 * the link is made. Each setter therefore ends in Changed, which resets a live joint so the new
 * value can reach the solver.
 */
using JitterBody = Jitter2.Dynamics.RigidBody;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Kavu.Engine;

/// <summary>Lets the bodies turn against each other about <see cref="Joint.Axis"/> only, within limits when asked.</summary>
public sealed class HingeJoint : Joint
{
    private bool _useLimits;
    private float _minAngle = -90f;
    private float _maxAngle = 90f;

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            Changed();
        }
    }

    /// <summary>Degrees from the pose at which the link was made.</summary>
    public float MinAngle
    {
        get => _minAngle;
        set
        {
            _minAngle = value;
            Changed();
        }
    }

    public float MaxAngle
    {
        get => _maxAngle;
        set
        {
            _maxAngle = value;
            Changed();
        }
    }

    internal override void Create(World world, JitterBody own, JitterBody other, Vector3 worldAnchor, Vector3 worldAxis)
    {
        // Limit sorts the two angles and clamps them to -180..180, so a minimum of 90 and a
        // maximum of -200 give -180 to 90. With limits off, the stored angles stay but have no
        // effect.
        var limit = _useLimits ? Limit(_minAngle, _maxAngle) : AngularLimit.Full;
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, own, other, worldAnchor.ToJitter(), worldAxis.ToJitter(),
            limit, JointDrive.None);
        Parts.AddRange(hinge.Constraints);
    }
}
