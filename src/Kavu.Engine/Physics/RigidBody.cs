using JitterBody = Jitter2.Dynamics.RigidBody;
using System.Numerics;
using Jitter2.Dynamics;

namespace Kavu.Engine;

/// <summary>
/// A simulated body. A dynamic body moves under gravity, forces and contacts and writes its pose to its transform after
/// each physics step; a kinematic body follows its transform (parent it to a hand and it moves with the hand) and
/// pushes dynamic bodies. Colliders on the object and on children without a body of their own belong to it.
/// Forces of the modes <see cref="ForceKind.Force"/> and <see cref="ForceKind.Acceleration"/> act over the next
/// physics step, impulses and velocity changes at its start; kinematic bodies ignore all of them.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private BodyLocks _constraints;
    private float _bounciness;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>The first rigid body on the object or its children: the body game code addresses for an object.</summary>
    public static RigidBody? Find(SceneObject sceneObject) => sceneObject == null ? null : sceneObject.GetComponentInChildren<RigidBody>();

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-7f);
            if (Body is not null) PhysicsSystem.RefreshMass(this);
        }
    }

    /// <summary>Linear damping per second: 0 for none.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(value, 0f);
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(value, 0f);
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            Body.SetActivationState(true);
            SyncWrittenPose();
        }
    }

    /// <summary>
    /// How much of its speed into a surface the body takes back out of a contact: 0 (the default) stops it, 1 bounces
    /// it off at full speed. Of two bodies in contact the bouncier one decides.
    /// </summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (Body is not null) Body.Restitution = _bounciness;
        }
    }

    public BodyLocks Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null) Body.AllowedMotion = PhysicsSystem.ToMotionAxes(value);
        }
    }

    /// <summary>Angular speed limit in radians per second.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    /// <summary>Linear speed limit in units per second.</summary>
    public float MaxLinearVelocity { get; set; } = 1e16f;

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity.ToEngine();
        set
        {
            _velocity = value;
            if (Body is not null) Body.Velocity = value.ToJitter();
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity.ToEngine();
        set
        {
            _angularVelocity = value;
            if (Body is not null) Body.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>The body's world position; setting it moves body and transform at once, without pushing anything.</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : Body.Position.ToEngine();
        set
        {
            Transform.Position = value;
            if (Body is null) return;
            Body.Position = value.ToJitter();
            SyncWrittenPose();
        }
    }

    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : Body.Orientation.ToEngine();
        set
        {
            Transform.Rotation = value;
            if (Body is null) return;
            Body.Orientation = Kavu.Engine.Rotation.Normalize(value).ToJitter();
            SyncWrittenPose();
        }
    }

    public bool IsSleeping => Body is not null && (SleepRequested || !Body.IsActive);

    /// <summary>Moves a kinematic body to the position over the next step, pushing what is in the way; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position)
    {
        if (_isKinematic) Transform.Position = position;
        else Position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (_isKinematic) Transform.Rotation = rotation;
        else Rotation = rotation;
    }

    public void Sleep()
    {
        if (Body is null) return;
        SleepRequested = true;
        Body.SetActivationState(false);
    }

    public void WakeUp()
    {
        if (Body is null) return;
        SleepRequested = false;
        Body.SetActivationState(true);
    }

    public void AddForce(Vector3 force, ForceKind mode = ForceKind.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceKind.Force: PendingAcceleration += force / _mass; break;
            case ForceKind.Acceleration: PendingAcceleration += force; break;
            case ForceKind.Impulse: PendingVelocityChange += force / _mass; break;
            case ForceKind.VelocityChange: PendingVelocityChange += force; break;
        }

        WakeForForce();
    }

    /// <summary>A world-space torque; in the force and impulse modes the body's inertia matters.</summary>
    public void AddTorque(Vector3 torque, ForceKind mode = ForceKind.Force)
    {
        if (_isKinematic || !IsFinite(torque)) return;
        var scaled = mode is ForceKind.Force or ForceKind.Impulse ? ApplyInverseInertia(torque) : torque;
        if (mode is ForceKind.Force or ForceKind.Acceleration) PendingAngularAcceleration += scaled;
        else PendingAngularVelocityChange += scaled;
        WakeForForce();
    }

    /// <summary>A force at a world point: it pushes the body and turns it about its centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceKind mode = ForceKind.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>
    /// A push away from <paramref name="explosionPosition"/> that falls off linearly to nothing at
    /// <paramref name="explosionRadius"/> (a radius of 0 does not fall off). An upwards modifier moves the apparent
    /// centre that far down, so that the push lifts.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceKind mode = ForceKind.Force)
    {
        var centre = explosionPosition - VectorMath.Up * upwardsModifier;
        var offset = Position - centre;
        var distance = offset.Length();
        if (explosionRadius > 0f && distance >= explosionRadius) return;
        var falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        var direction = distance > 1e-5f ? offset / distance : VectorMath.Up;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    internal JitterBody? Body { get; set; }

    /// <summary>The colliders whose shapes the body carries; a copy made by cloning starts with its own empty list.</summary>
    internal List<Collider> Colliders { get; private set; } = new();

    /// <summary>1 on each world axis the body may move along, 0 on a frozen one.</summary>
    internal Vector3 FreeAxes => new(
        (_constraints & BodyLocks.FreezePositionX) != 0 ? 0f : 1f,
        (_constraints & BodyLocks.FreezePositionY) != 0 ? 0f : 1f,
        (_constraints & BodyLocks.FreezePositionZ) != 0 ? 0f : 1f);

    internal Vector3 PendingAcceleration { get; set; }

    internal Vector3 PendingVelocityChange { get; set; }

    internal Vector3 PendingAngularAcceleration { get; set; }

    internal Vector3 PendingAngularVelocityChange { get; set; }

    internal Vector3 VelocityBeforeStep { get; set; }

    internal bool SleepRequested { get; set; }

    internal bool GravityApplied { get; set; }

    /// <summary>The transform pose the body last wrote or saw; a different pose means game code moved the transform.</summary>
    internal Vector3 WrittenPosition { get; set; }

    internal Quaternion WrittenRotation { get; set; }

    /// <summary>The velocity set while the body was not in the simulation.</summary>
    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    private PhysicsSystem PhysicsSystem => EngineRuntime.Require().PhysicsSystem;

    internal void SyncWrittenPose()
    {
        WrittenPosition = Transform.Position;
        WrittenRotation = Transform.Rotation;
    }

    internal void ClearPending()
    {
        PendingAcceleration = Vector3.Zero;
        PendingVelocityChange = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;
        PendingAngularVelocityChange = Vector3.Zero;
    }

    /// <summary>Keeps the values set while detached, so that a body that comes back resumes them.</summary>
    internal void StoreMotion(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    protected override void OnEnable() => PhysicsSystem.AddBody(this);

    protected override void OnDisable() => PhysicsSystem.RemoveBody(this);

    internal override void OnCloned()
    {
        Colliders = new List<Collider>();
        Body = null;
        SleepRequested = false;
        ClearPending();
    }

    private void WakeForForce()
    {
        if (Body is null) return;
        SleepRequested = false;
        if (!Body.IsActive) Body.SetActivationState(true);
    }

    private Vector3 ApplyInverseInertia(Vector3 torque)
    {
        if (Body is null) return torque / _mass;
        var q = Body.Orientation.ToEngine();
        var local = Vector3.Transform(torque, Quaternion.Conjugate(q));
        var m = Body.InverseInertia;
        var turned = new Vector3(
            m.M11 * local.X + m.M12 * local.Y + m.M13 * local.Z,
            m.M12 * local.X + m.M22 * local.Y + m.M23 * local.Z,
            m.M13 * local.X + m.M23 * local.Y + m.M33 * local.Z);
        return Vector3.Transform(turned, q);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
