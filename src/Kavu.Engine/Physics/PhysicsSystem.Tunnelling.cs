using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kavu.Engine;

/// <summary>
/// Keeps fast bodies from passing through thin static and kinematic colliders. Contacts are found at the poses between
/// whole steps, so an item that travels further in one step than a floor or wall is thick jumps past it, or ends deep
/// enough inside to be pushed out of the far side. A body that moves more than a share of its own thinnest size is swept
/// along its step's path afterwards; where the path enters such a collider deeper than a hair, the body is set back
/// along the surface's normal to touch it. Its velocity is kept, so the next step meets the contact at full speed:
/// the landing is solved, and its collision callbacks raised, as for any slower body.
/// <para>Jitter's own continuous detection is not used: its predicted contacts exist before the shapes touch and brake
/// the body before it arrives, so collisions would be entered early and at a fraction of the impact speed.</para>
/// </summary>
internal sealed partial class PhysicsSystem
{
    /// <summary>A body is swept when one step carries it further than this share of its thinnest collider.</summary>
    private const float SweptShareOfThickness = 0.25f;

    /// <summary>How deep a set-back body is left in the surface, so that the next step finds the contact.</summary>
    private const float SetBackDepth = 0.01f;

    /// <summary>
    /// The sweep starts this far behind the body, so that a surface it merely touches at the start counts as met;
    /// what it already sinks into deeper (the floor it slides on) is passed over.
    /// </summary>
    private const float SweepLeadIn = 0.01f;

    private readonly List<(RigidBody Body, JVector Start, JQuaternion Orientation)> _swept = new();
    private DynamicTree.SweepCastFilterPre? _tunnelPre;
    private DynamicTree.SweepCastFilterPost? _tunnelPost;
    private Collider? _sweeping;

    /// <summary>Notes the bodies fast enough to pass through something in this step, before the solver moves them.</summary>
    private void NoteFastBodies(float dt)
    {
        _swept.Clear();
        foreach (var body in _bodies)
        {
            var jb = body.Body!;
            if (body.IsKinematic || !jb.IsActive) continue;
            var reach = jb.Velocity.Length() * dt;
            if (reach <= 0f || reach < SweptShareOfThickness * Thinnest(body)) continue;
            _swept.Add((body, jb.Position, jb.Orientation));
        }
    }

    /// <summary>Sets back each noted body whose path this step entered a static or kinematic collider.</summary>
    private void StopTunnelling()
    {
        foreach (var (body, start, orientation) in _swept)
        {
            var jb = body.Body;
            if (jb is null || !jb.IsActive) continue;
            var path = jb.Position - start;
            if (path.LengthSquared() < 1e-12f) continue;
            var (setBack, normal) = DeepestEntry(body, start, orientation, path);
            if (setBack > 0f) jb.Position -= normal * setBack;
        }
    }

    /// <summary>How far the path ends past a surface it enters, less the depth left, and that surface's normal.</summary>
    private (float SetBack, JVector Normal) DeepestEntry(RigidBody body, JVector start, JQuaternion orientation, JVector path)
    {
        _tunnelPre ??= proxy => proxy is RigidBodyShape shape && _byShape.TryGetValue(shape.ShapeId, out var other) &&
                                !IsDynamic(other) && ContactAllowed(_sweeping!, other);
        _tunnelPost ??= result => result.Lambda > 0f;
        var leadIn = JVector.Normalize(path) * SweepLeadIn;
        var from = start - leadIn;
        var sweep = path + leadIn;
        var deepest = 0f;
        var deepestNormal = JVector.Zero;
        foreach (var collider in body.Colliders)
        {
            if (collider.IsTrigger || collider.Shape is null) continue;
            _sweeping = collider;
            if (!_world.DynamicTree.SweepCast(collider.Shape, orientation, from, sweep, 1f, _tunnelPre, _tunnelPost,
                    out _, out _, out _, out var normal, out var lambda)) continue;
            // The normal points from the body into what it hit.
            var depth = JVector.Dot(sweep, normal) * (1f - lambda) - SetBackDepth;
            if (depth <= deepest) continue;
            deepest = depth;
            deepestNormal = normal;
        }

        _sweeping = null;
        return (deepest, deepestNormal);
    }

    /// <summary>The smallest width of the body's solid colliders.</summary>
    private static float Thinnest(RigidBody body)
    {
        var thinnest = float.MaxValue;
        foreach (var collider in body.Colliders)
            if (!collider.IsTrigger && collider.Shape is not null) thinnest = MathF.Min(thinnest, collider.Thickness);
        return thinnest;
    }

    /// <summary>The smallest width of a shape across its own axes (an offset or turn around it changes no width).</summary>
    internal static float ThicknessOf(RigidBodyShape shape)
    {
        var own = shape is TransformedShape transformed ? transformed.OriginalShape : shape;
        var thinnest = float.MaxValue;
        foreach (var axis in new[] { JVector.UnitX, JVector.UnitY, JVector.UnitZ })
        {
            own.SupportMap(axis, out var far);
            own.SupportMap(-axis, out var near);
            thinnest = MathF.Min(thinnest, JVector.Dot(far - near, axis));
        }

        return thinnest;
    }
}
