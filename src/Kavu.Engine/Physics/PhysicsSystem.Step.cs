using JitterBody = Jitter2.Dynamics.RigidBody;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kavu.Engine;

/// <summary>One physics step: bring the world in line with the scene, simulate, write poses back, raise callbacks.</summary>
internal sealed partial class PhysicsSystem
{
    /// <summary>
    /// The longest sub-step the solver takes. The default step of 0.02 s runs as one: stacks and the cable chain stay
    /// stable at that rate, and a second sub-step costs about a third more for a large pile.
    /// </summary>
    private const float MaxSubstep = 1f / 50f;

    /// <summary>
    /// From this many awake bodies on, a step runs on the physics library's worker threads. Its deterministic solver
    /// gives the very same result on one thread or several, so the choice never shows; below this, waking the workers
    /// costs more than they save.
    /// </summary>
    internal static int ParallelFromAwakeBodies { get; set; } = DefaultParallelFromAwakeBodies;

    internal const int DefaultParallelFromAwakeBodies = 32;

    private readonly List<Collider> _rebuild = new();

    /// <summary>Body pairs held by joints that keep them from colliding, with how many such joints hold each.</summary>
    private readonly Dictionary<(ulong, ulong), int> _unlinkedCollisions = new();
    private long _stepIndex;

    internal long StepIndex => _stepIndex;

    private void Step()
    {
        var dt = _runtime.Clock.PhysicsStepTime;
        if (dt <= 0f) return;
        _stepIndex++;
        _events.Clear();
        _world.SubstepCount = Math.Clamp((int)MathF.Ceiling(dt / MaxSubstep - 1e-3f), 1, 16);
        SyncStatics();
        BuildJoints();
        PrepareBodies(dt);
        NoteFastBodies(dt);
        _world.Step(dt, _world.RigidBodies.ActiveCount >= ParallelFromAwakeBodies);
        StopTunnelling();
        FinishBodies();
        UpdatePairs();
    }

    /// <summary>Static colliders follow their transforms; a changed scale rebuilds the shape.</summary>
    private void SyncStatics()
    {
        _rebuild.Clear();
        foreach (var collider in _statics)
        {
            var t = collider.Transform;
            if (t.LossyScale != collider.SyncedScale)
            {
                _rebuild.Add(collider);
                continue;
            }

            var position = t.Position;
            var rotation = t.Rotation;
            if (position == collider.SyncedPosition && rotation == collider.SyncedRotation) continue;
            collider.Holder!.Position = position.ToJitter();
            collider.Holder.Orientation = rotation.ToJitter();
            collider.SyncedPosition = position;
            collider.SyncedRotation = rotation;
        }

        foreach (var collider in _rebuild) Reattach(collider);
    }

    private void PrepareBodies(float dt)
    {
        foreach (var body in _bodies)
        {
            var jb = body.Body!;
            if (body.IsKinematic)
            {
                NoteKinematicStart(body, jb);
                FollowTransform(body, jb, dt);
            }
            else PrepareDynamic(body, jb, dt, Gravity);
            body.VelocityBeforeStep = jb.Velocity.ToEngine();
            body.ClearPending();
        }
    }

    /// <summary>A kinematic body moves to its transform's pose over the step, so that it pushes what it meets.</summary>
    private static void FollowTransform(RigidBody body, JitterBody jb, float dt)
    {
        var t = body.Transform;
        var velocity = (t.Position - jb.Position.ToEngine()) / dt;
        var turn = Rotation.Normalize(t.Rotation * Quaternion.Conjugate(jb.Orientation.ToEngine()));
        if (turn.W < 0f) turn = Quaternion.Negate(turn);
        var angular = Vector3.Zero;
        var sinHalf = new Vector3(turn.X, turn.Y, turn.Z).Length();
        if (sinHalf > 1e-7f)
        {
            var angle = 2f * MathF.Atan2(sinHalf, turn.W);
            angular = new Vector3(turn.X, turn.Y, turn.Z) / sinHalf * (angle / dt);
        }

        if (jb.Velocity.ToEngine() != velocity) jb.Velocity = velocity.ToJitter();
        if (jb.AngularVelocity.ToEngine() != angular) jb.AngularVelocity = angular.ToJitter();
    }

    /// <summary>
    /// Gravity is applied here rather than by the solver, which would hold a velocity change back for a step: a body
    /// falls from its first step and a change of gravity acts in the next. Sleeping bodies stay asleep.
    /// </summary>
    private static void PrepareDynamic(RigidBody body, JitterBody jb, float dt, Vector3 gravity)
    {
        var t = body.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position != body.WrittenPosition || rotation != body.WrittenRotation)
        {
            // Game code moved the transform: the body jumps there.
            jb.Position = position.ToJitter();
            jb.Orientation = rotation.ToJitter();
            body.WrittenPosition = position;
            body.WrittenRotation = rotation;
        }

        if (body.UseGravity && jb.IsActive && !body.SleepRequested)
        {
            // Written to the solver's data directly: through the property it would keep the body from ever sleeping.
            jb.Data.Velocity += (gravity * body.FreeAxes * dt).ToJitter();
            body.GravityApplied = true;
        }

        var deltaV = body.PendingVelocityChange + body.PendingAcceleration * dt;
        var deltaW = body.PendingAngularVelocityChange + body.PendingAngularAcceleration * dt;
        if (deltaV != Vector3.Zero) jb.Velocity = ClampLength(jb.Velocity.ToEngine() + deltaV, body.MaxLinearVelocity).ToJitter();
        if (deltaW != Vector3.Zero) jb.AngularVelocity = ClampLength(jb.AngularVelocity.ToEngine() + deltaW, body.MaxAngularVelocity).ToJitter();
        var damping = (DampingFor(body.Drag, dt), DampingFor(body.AngularDrag, dt));
        if (jb.Damping != damping) jb.Damping = damping;
    }

    /// <summary>Dynamic bodies that moved write their pose to their transforms, within their speed limits.</summary>
    private void FinishBodies()
    {
        foreach (var body in _bodies)
        {
            body.SleepRequested = false;
            var jb = body.Body!;
            if (body.GravityApplied && !jb.IsActive)
            {
                // The island fell asleep before the solver ran: the pull of this step must not linger.
                jb.Data.Velocity = JVector.Zero;
                jb.Data.AngularVelocity = JVector.Zero;
            }

            body.GravityApplied = false;
            if (body.IsKinematic || !jb.IsActive) continue;
            var velocity = jb.Velocity.ToEngine();
            if (velocity.LengthSquared() > body.MaxLinearVelocity * body.MaxLinearVelocity)
                jb.Velocity = ClampLength(velocity, body.MaxLinearVelocity).ToJitter();
            var angular = jb.AngularVelocity.ToEngine();
            if (angular.LengthSquared() > body.MaxAngularVelocity * body.MaxAngularVelocity)
                jb.AngularVelocity = ClampLength(angular, body.MaxAngularVelocity).ToJitter();

            var t = body.Transform;
            t.Position = jb.Position.ToEngine();
            t.Rotation = jb.Orientation.ToEngine();
            body.SyncWrittenPose();
        }
    }

    private void BuildJoints()
    {
        foreach (var joint in _joints)
            if (!joint.Built) TryBuild(joint);
    }

    private void TryBuild(Joint joint)
    {
        var own = joint.GetComponent<RigidBody>();
        if (own == null || own!.Body is null) return;
        if (joint.ConnectedBodyLost) return;
        var connected = joint.ConnectedBody;
        var other = connected == null ? _world.NullBody : connected!.Body;
        if (other is null) return;
        joint.Built = true;
        if (ReferenceEquals(other, own.Body))
        {
            Log.Error($"{joint.GetType().Name} on '{joint.Name}' is connected to its own body; it links nothing.");
            return;
        }

        // Transforms moved since the bodies last simulated: the link joins the bodies where they now stand.
        CatchUp(own);
        if (connected != null) CatchUp(connected);
        try
        {
            var axis = joint.Transform.TransformDirection(joint.Axis).Normalized();
            if (axis == Vector3.Zero) axis = joint.Transform.Right;
            joint.Create(_world, own.Body, other, joint.Transform.TransformPoint(joint.Anchor), axis);
            joint.Linked = (own.Body, other, !joint.EnableCollision);
            if (!joint.EnableCollision) CountLink(LinkKey(own.Body, other), +1);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error($"{joint.GetType().Name} on '{joint.Name}' could not be made: {e.Message}");
        }
    }

    private static void CatchUp(RigidBody body)
    {
        var jb = body.Body!;
        var t = body.Transform;
        jb.Position = t.Position.ToJitter();
        jb.Orientation = t.Rotation.ToJitter();
        if (!body.IsKinematic) body.SyncWrittenPose();
    }

    public void AddJoint(Joint joint)
    {
        if (!_joints.Contains(joint)) _joints.Add(joint);
        joint.Built = false;
    }

    public void RemoveJoint(Joint joint)
    {
        DropJoint(joint);
        _joints.Remove(joint);
    }

    public void ResetJoint(Joint joint) => DropJoint(joint);

    private void DropJoint(Joint joint)
    {
        foreach (var part in joint.Parts)
            if (part.IsValid) _world.Remove(part);
        joint.Parts.Clear();
        joint.Built = false;
        if (joint.Linked is { NoCollision: true } linked) CountLink(LinkKey(linked.Own, linked.Other), -1);
        joint.Linked = null;
    }

    private void CountLink((ulong, ulong) key, int change)
    {
        var count = _unlinkedCollisions.GetValueOrDefault(key) + change;
        if (count > 0) _unlinkedCollisions[key] = count;
        else _unlinkedCollisions.Remove(key);
    }

    private static (ulong, ulong) LinkKey(JitterBody a, JitterBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    /// <summary>Drag per second as the share of velocity the solver removes in one step.</summary>
    private static float DampingFor(float drag, float dt) => drag <= 0f ? 0f : Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f);

    private static Vector3 ClampLength(Vector3 v, float max)
    {
        var sq = v.LengthSquared();
        return sq > max * max ? v * (max / MathF.Sqrt(sq)) : v;
    }
}
