using JitterBody = Jitter2.Dynamics.RigidBody;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Kavu.Engine;

/// <summary>
/// Links the rigid body on this object to <see cref="ConnectedBody"/>, or to the world when that is null. The link is
/// made at the start of the first physics step in which both bodies simulate, from their poses at that moment. When
/// either body is destroyed the link is gone.
/// </summary>
public abstract class Joint : Component
{
    private RigidBody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = VectorMath.Right;
    private bool _enableCollision;

    /// <summary>The other body; null links to a fixed point in the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Changed();
        }
    }

    /// <summary>The joint's point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Changed();
        }
    }

    /// <summary>The joint's main axis in this object's local space (the hinge axis, the twist axis).</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            Changed();
        }
    }

    /// <summary>Whether the two linked bodies still collide with each other; off by default.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            Changed();
        }
    }

    /// <summary>The solver constraints of the built link; a copy made by cloning starts with its own empty list.</summary>
    internal List<Constraint> Parts { get; private set; } = new();

    internal bool Built { get; set; }

    /// <summary>The connected body was destroyed: the joint links nothing rather than pinning itself to the world.</summary>
    internal bool ConnectedBodyLost => !ReferenceEquals(_connectedBody, null) && _connectedBody == null;

    /// <summary>The two physics bodies the built link holds together, and whether it keeps them from colliding.</summary>
    internal (JitterBody Own, JitterBody Other, bool NoCollision)? Linked { get; set; }

    internal abstract void Create(World world, JitterBody own, JitterBody other, Vector3 worldAnchor, Vector3 worldAxis);

    /// <summary>Rebuilds the link with the new settings from the current poses.</summary>
    protected void Changed()
    {
        if (Live) EngineRuntime.Require().PhysicsSystem.ResetJoint(this);
    }

    protected override void OnEnable() => EngineRuntime.Require().PhysicsSystem.AddJoint(this);

    protected override void OnDisable() => EngineRuntime.Require().PhysicsSystem.RemoveJoint(this);

    internal override void OnCloned()
    {
        Parts = new List<Constraint>();
        Built = false;
        Linked = null;
    }

    internal static AngularLimit Limit(float minDegrees, float maxDegrees)
    {
        var min = Scalar.Clamp(MathF.Min(minDegrees, maxDegrees), -180f, 180f);
        var max = Scalar.Clamp(MathF.Max(minDegrees, maxDegrees), -180f, 180f);
        return AngularLimit.FromDegree(min, max);
    }
}
