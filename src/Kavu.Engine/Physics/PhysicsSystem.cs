using JitterBody = Jitter2.Dynamics.RigidBody;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kavu.Engine;

/// <summary>
/// The runtime's physics: one Jitter world stepped single-threaded and in its deterministic solve mode inside each
/// engine physics step, and the bookkeeping that maps engine components onto it.
/// <para>Which pairs raise callbacks (judged every step by the colliders' current layers and flags):</para>
/// <list type="bullet">
/// <item>Trigger callbacks: one collider of the pair is a trigger, the other is not, and at least one side belongs to
/// a rigid body (kinematic or dynamic). Two triggers never raise anything; a static trigger and a static collider
/// neither.</item>
/// <item>Contact callbacks: neither is a trigger and at least one side belongs to a dynamic body. Kinematic against
/// static, kinematic against kinematic and static against static raise nothing. Colliders of one body never pair.</item>
/// <item>Layers whose collision is ignored in the matrix raise nothing, for triggers and contacts alike.</item>
/// </list>
/// <para>Enter is raised in the first step a pair overlaps (touches), stay in every later step while it does (once per
/// physics step, sleeping bodies included), exit in the first step it no longer does. A collider that is disabled, whose
/// object is deactivated or destroyed, or whose layer change makes the pair ignored raises exit in the next physics
/// step: the exit is judged by the layers at that time, so a move to a layer that still collides raises nothing. A
/// destroyed collider's own behaviours are gone and receive nothing; the other side gets its exit with the destroyed
/// collider as argument (it compares equal to null), and the pair is forgotten.</para>
/// <para>Callbacks go to every running behaviour on the collider's object and, when the collider sits on a child of its
/// body, on the body's object too, pair by pair in the creation order of the colliders.</para>
/// </summary>
internal sealed partial class PhysicsSystem : IBroadPhaseFilter
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly EngineRuntime _runtime;
    private readonly World _world;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Joint> _joints = new();
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly uint[] _ignoredLayers = new uint[Layers.Count];

    public PhysicsSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            ThreadModel = World.ThreadModelType.Regular,
            BroadPhaseFilter = this,
            Gravity = JVector.Zero,
        };
        // A bouncing body's contact may be solved and gone within the step: each substep's bounces are kept.
        _world.PostSubStep += _ => FindContactPairs(bouncedOnly: true);
        runtime.AddHook(FramePhase.PhysicsSimulation, Step);
    }

    public Vector3 Gravity { get; set; } = DefaultGravity;

    public bool QueriesHitTriggers { get; set; } = true;

    internal int BodyCount => _bodies.Count;

    internal int ColliderCount => _colliders.Count;

    internal int ShapeCount => _byShape.Count;

    internal int JointCount => _joints.Count;

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (a is < 0 or >= Layers.Count || b is < 0 or >= Layers.Count)
        {
            Log.Error($"Physics.IgnoreLayerCollision: layers {a} and {b} must lie in 0..{Layers.Count - 1}.");
            return;
        }

        if (ignore)
        {
            _ignoredLayers[a] |= 1u << b;
            _ignoredLayers[b] |= 1u << a;
        }
        else
        {
            _ignoredLayers[a] &= ~(1u << b);
            _ignoredLayers[b] &= ~(1u << a);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        a is >= 0 and < Layers.Count && b is >= 0 and < Layers.Count && (_ignoredLayers[a] & (1u << b)) != 0;

    /// <summary>The first simulating rigid body on the collider's object or its parents.</summary>
    internal static RigidBody? FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.ParentOrNull)
        {
            foreach (var c in t.SceneObject.Components)
                if (c is RigidBody { Body: not null, PendingDestroy: false, IsDestroyed: false } body) return body;
        }

        return null;
    }

    internal static MotionAxes ToMotionAxes(BodyLocks constraints)
    {
        var axes = MotionAxes.All;
        if ((constraints & BodyLocks.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((constraints & BodyLocks.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((constraints & BodyLocks.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((constraints & BodyLocks.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((constraints & BodyLocks.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((constraints & BodyLocks.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    public void AddBody(RigidBody body)
    {
        if (body.Body is not null) return;
        var jb = _world.CreateRigidBody();
        jb.Tag = body;
        jb.Position = body.Transform.Position.ToJitter();
        jb.Orientation = body.Transform.Rotation.ToJitter();
        jb.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = false;
        jb.AllowedMotion = ToMotionAxes(body.Constraints);
        jb.Damping = (0f, 0f);
        jb.Restitution = body.Bounciness;
        body.Body = jb;
        body.SyncWrittenPose();
        if (!body.IsKinematic)
        {
            jb.Velocity = body.StoredVelocity.ToJitter();
            jb.AngularVelocity = body.StoredAngularVelocity.ToJitter();
        }

        _bodies.Add(body);
        foreach (var collider in body.SceneObject.GetComponentsInChildren<Collider>())
            if (collider.Registered && !ReferenceEquals(FindOwner(collider), collider.Owner)) Reattach(collider);
        RefreshMass(body);
    }

    public void RemoveBody(RigidBody body)
    {
        var jb = body.Body;
        if (jb is null) return;
        foreach (var joint in _joints)
            if (joint.Built && (ReferenceEquals(joint.ConnectedBody, body) || ReferenceEquals(joint.GetComponent<RigidBody>(), body)))
                DropJoint(joint);

        body.StoreMotion(jb.Velocity.ToEngine(), jb.AngularVelocity.ToEngine());
        var owned = body.Colliders.ToArray();
        foreach (var collider in owned) DetachShape(collider);
        _world.Remove(jb);
        body.Body = null;
        body.Colliders.Clear();
        body.ClearPending();
        _bodies.Remove(body);
        foreach (var collider in owned)
        {
            if (collider.ShouldBeLive) AttachShape(collider);
            else Unregister(collider);
        }
    }

    public void AddCollider(Collider collider)
    {
        if (collider.Registered) return;
        collider.Registered = true;
        _colliders.Add(collider);
        AttachShape(collider);
    }

    public void RemoveCollider(Collider collider)
    {
        if (!collider.Registered) return;
        DetachShape(collider);
        Unregister(collider);
    }

    public void RebuildCollider(Collider collider) => Reattach(collider);

    /// <summary>Sets mass and inertia from the body's solid shapes, scaled to the body's mass.</summary>
    public void RefreshMass(RigidBody body)
    {
        var jb = body.Body;
        if (jb is null) return;
        var total = JSymmetricMatrix.Zero;
        var shapeMass = 0f;
        foreach (var collider in body.Colliders)
        {
            if (collider.IsTrigger || collider.Shape is null) continue;
            collider.Shape.CalculateMassInertia(out var inertia, out _, out var mass);
            total = JSymmetricMatrix.Add(total, inertia);
            shapeMass += mass;
        }

        var inertiaForMass = shapeMass > 1e-9f
            ? JSymmetricMatrix.Multiply(total, body.Mass / shapeMass)
            : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * body.Mass);
        try
        {
            jb.SetMassInertia(inertiaForMass, body.Mass, false);
        }
        catch (ArgumentException)
        {
            jb.SetMassInertia(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * body.Mass), body.Mass, false);
        }
    }

    /// <summary>Called when a transform moved to another parent: its colliders may belong to another body now.</summary>
    public void OnHierarchyChanged(Transform root)
    {
        foreach (var collider in root.SceneObject.GetComponentsInChildren<Collider>(true))
            if (collider.Registered) Reattach(collider);
    }

    private void Unregister(Collider collider)
    {
        collider.Registered = false;
        _colliders.Remove(collider);
    }

    private void Reattach(Collider collider)
    {
        DetachShape(collider);
        AttachShape(collider);
    }

    private void AttachShape(Collider collider)
    {
        var owner = FindOwner(collider);
        var t = collider.Transform;
        var bodyPosition = owner == null ? t.Position : owner!.Transform.Position;
        var bodyRotation = owner == null ? t.Rotation : owner!.Transform.Rotation;
        var scale = Vector3.Abs(t.LossyScale);
        var shape = collider.CreateShape(scale);
        var toBody = Quaternion.Conjugate(bodyRotation);
        var offset = Vector3.Transform(t.TransformPoint(collider.Center) - bodyPosition, toBody);
        var turn = Rotation.Normalize(toBody * t.Rotation * collider.ShapeTurn);
        if (offset.LengthSquared() > 1e-12f || Rotation.Angle(turn, Quaternion.Identity) > 1e-3f)
            shape = new TransformedShape(shape, offset.ToJitter(), turn.ToMatrix());

        JitterBody holder;
        if (owner == null)
        {
            holder = _world.CreateRigidBody();
            holder.MotionType = MotionType.Static;
            holder.Position = bodyPosition.ToJitter();
            holder.Orientation = bodyRotation.ToJitter();
            holder.Tag = collider;
            holder.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _statics.Add(collider);
            collider.SyncedPosition = bodyPosition;
            collider.SyncedRotation = bodyRotation;
        }
        else
        {
            holder = owner!.Body!;
            holder.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Add(collider);
        }

        collider.SyncedScale = t.LossyScale;
        collider.Shape = shape;
        collider.Thickness = ThicknessOf(shape);
        collider.Holder = holder;
        collider.Owner = owner;
        _byShape[shape.ShapeId] = collider;
        if (collider.IsTrigger) _triggers.Add(collider);
        if (owner != null) RefreshMass(owner!);
    }

    private void DetachShape(Collider collider)
    {
        var shape = collider.Shape;
        var holder = collider.Holder;
        if (shape is null || holder is null) return;
        _byShape.Remove(shape.ShapeId);
        if (collider.IsTrigger || _triggers.Contains(collider)) _triggers.Remove(collider);
        if (ReferenceEquals(holder.Tag, collider))
        {
            _world.Remove(holder);
            _statics.Remove(collider);
        }
        else if (holder.Tag is RigidBody owner)
        {
            holder.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(collider);
            RefreshMass(owner);
        }

        collider.Shape = null;
        collider.Holder = null;
        collider.Owner = null;
    }

    /// <summary>Rejects pairs before the contact test: triggers, pairs without a dynamic side and ignored layers.</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
        if (!_byShape.TryGetValue(a.ShapeId, out var ca) || !_byShape.TryGetValue(b.ShapeId, out var cb)) return false;
        return ContactAllowed(ca, cb);
    }

    private bool ContactAllowed(Collider a, Collider b)
    {
        if (a.IsTrigger || b.IsTrigger || ReferenceEquals(a.Holder, b.Holder)) return false;
        if (!IsDynamic(a) && !IsDynamic(b)) return false;
        if (_unlinkedCollisions.Count > 0 && _unlinkedCollisions.ContainsKey(LinkKey(a.Holder!, b.Holder!))) return false;
        return !GetIgnoreLayerCollision(a.SceneObject.Layer, b.SceneObject.Layer);
    }

    private static bool IsDynamic(Collider c) => c.Holder is { MotionType: MotionType.Dynamic };
}
