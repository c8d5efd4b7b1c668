/*
 * Answers ray, sphere sweep and overlap questions by asking the world's dynamic tree for shapes
 * and mapping each one back to its collider through _byShape. Each instance query first stores its
 * layer mask and trigger choice with BeginQuery, and Accepts reads them from there for every
 * proxy. Those fields and the candidate list are shared, so one query must finish before another
 * starts on the same system. ClosestPoint stands apart: it is static, looks at one given collider
 * and applies no filter.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kavu.Engine;

/// <summary>Ray, sweep and overlap queries against the colliders of the last synced step.</summary>
internal sealed partial class PhysicsSystem
{
    private readonly List<IDynamicTreeProxy> _queryCandidates = new();
    private int _queryMask;
    private bool _queryTriggers;
    /// <summary>
    /// Built on first use and kept, so a cast allocates no delegate. They capture only the system
    /// and read the current mask and trigger choice from its fields, which is why BeginQuery must
    /// run before each cast.
    /// </summary>
    private DynamicTree.RayCastFilterPre? _rayPre;
    private DynamicTree.RayCastFilterPost? _rayPost;
    private DynamicTree.SweepCastFilterPre? _sweepPre;
    private DynamicTree.SweepCastFilterPost? _sweepPost;

    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int layerMask,
        TriggerHits triggers)
    {
        hit = default;
        var dir = direction.Normalized();
        // Written as a negated comparison so that a NaN distance is refused along with zero and
        // negative ones.
        if (dir == Vector3.Zero || !(maxDistance > 0f)) return false;
        BeginQuery(layerMask, triggers);
        _rayPre ??= proxy => Accepts(proxy, out _);
        // A hit with a zero normal has no surface direction to report and is dropped, as in
        // RaycastAll.
        _rayPost ??= result => result.Normal.LengthSquared() > 0f;
        if (!_world.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), Limit(maxDistance), _rayPre, _rayPost,
                out var proxy, out var normal, out var lambda)) return false;
        if (!Accepts(proxy, out var collider)) return false;
        // The direction has unit length, so lambda is the distance in world units and also places
        // the hit point.
        hit = new RayHit(collider, origin + dir * lambda, normal.ToEngine(), lambda);
        return true;
    }

    public RayHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, TriggerHits triggers)
    {
        var dir = direction.Normalized();
        if (dir == Vector3.Zero || !(maxDistance > 0f)) return Array.Empty<RayHit>();
        BeginQuery(layerMask, triggers);
        _queryCandidates.Clear();
        var o = origin.ToJitter();
        var d = dir.ToJitter();
        // This tree query takes no length, so candidates may lie beyond maxDistance; the loop
        // below drops them by lambda. An infinite maxDistance needs no Limit here, since no lambda
        // exceeds it.
        _world.DynamicTree.Query(_queryCandidates, o, d);
        var hits = new List<RayHit>();
        foreach (var proxy in _queryCandidates)
        {
            if (!Accepts(proxy, out var collider)) continue;
            if (!((RigidBodyShape)proxy).RayCast(o, d, out var normal, out var lambda)) continue;
            if (normal.LengthSquared() == 0f || lambda > maxDistance) continue;
            hits.Add(new RayHit(collider, origin + dir * lambda, normal.ToEngine(), lambda));
        }

        hits.Sort(static (a, b) =>
        {
            // Nearest first, with ties going to the collider created earlier: two hits at distance
            // 2 with Sequence 7 and 3 come out as 3, then 7. List.Sort is not stable, so without
            // the tie-break their order could vary.
            var c = a.Distance.CompareTo(b.Distance);
            return c != 0 ? c : a.Collider.Sequence.CompareTo(b.Collider.Sequence);
        });
        return hits.ToArray();
    }

    /// <summary>Sweeps a sphere; colliders it overlaps at the start are not reported.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance, int layerMask,
        TriggerHits triggers)
    {
        hit = default;
        var dir = direction.Normalized();
        if (dir == Vector3.Zero || !(maxDistance > 0f) || !(radius > 0f)) return false;
        BeginQuery(layerMask, triggers);
        _sweepPre ??= proxy => Accepts(proxy, out _);
        _sweepPost ??= result => result.Lambda > 0f;
        var position = origin.ToJitter();
        var d = dir.ToJitter();
        if (!_world.DynamicTree.SweepCastSphere(radius, position, d, Limit(maxDistance), _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out var lambda)) return false;
        if (!Accepts(proxy, out var collider)) return false;
        // The distance is how far the sphere's centre travels, not how far the touched point lies
        // from the origin: a sphere of radius 0.5 meeting a wall 3 away head-on reports 2.5. The
        // sweep's normal is negated before it is handed out.
        hit = new RayHit(collider, pointB.ToEngine(), -normal.ToEngine(), lambda);
        return true;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, TriggerHits triggers)
    {
        var sphere = new SupportPrimitives.Sphere(MathF.Max(radius, 1e-5f));
        var box = new JBoundingBox((center - new Vector3(radius)).ToJitter(), (center + new Vector3(radius)).ToJitter());
        return Overlap(sphere, JQuaternion.Identity, center.ToJitter(), box, layerMask, triggers);
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, TriggerHits triggers)
    {
        // Negative extents count as their absolute size, and a zero extent is raised to 1e-5 so
        // the box keeps some thickness on every axis.
        var half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-5f));
        var support = new SupportPrimitives.Box(half.ToJitter());
        var q = Rotation.Normalize(orientation);
        // Half-size of the upright box around the turned one: the absolute values of its three
        // rotated half-axes, summed. Half extents (1, 2, 3) turned 90 degrees about the up axis
        // give a reach of (3, 2, 1).
        var reach = Vector3.Zero;
        foreach (var axis in new[] { VectorMath.Right * half.X, VectorMath.Up * half.Y, VectorMath.Forward * half.Z })
            reach += Vector3.Abs(Vector3.Transform(axis, q));
        var box = new JBoundingBox((center - reach).ToJitter(), (center + reach).ToJitter());
        return Overlap(support, q.ToJitter(), center.ToJitter(), box, layerMask, triggers);
    }

    /// <summary>The point of the collider's shape nearest to a world point; the point itself inside the shape.</summary>
    public static Vector3 ClosestPoint(Collider collider, Vector3 point)
    {
        // The collider must currently have both a shape and a holder; neither is checked here.
        var shape = collider.Shape!;
        var holder = collider.Holder!;
        var probe = new SupportPrimitives.Point();
        var identity = JQuaternion.Identity;
        var at = point.ToJitter();
        var orientation = holder.Orientation;
        var position = holder.Position;
        if (!NarrowPhase.Distance(probe, shape, identity, orientation, at, position, out _, out var onShape, out _, out var distance))
            return point;
        return distance > 0f ? onShape.ToEngine() : point;
    }

    /// <summary>
    /// Takes coarse candidates from the tree by bounding box, then confirms each with the exact
    /// shape test. The box must therefore enclose the support shape, or colliders outside the box
    /// are missed.
    /// </summary>
    private Collider[] Overlap<T>(T support, JQuaternion orientation, JVector position, JBoundingBox box, int layerMask,
        TriggerHits triggers) where T : struct, ISupportMappable
    {
        BeginQuery(layerMask, triggers);
        _queryCandidates.Clear();
        _world.DynamicTree.Query(_queryCandidates, box);
        var found = new List<Collider>();
        foreach (var proxy in _queryCandidates)
        {
            if (!Accepts(proxy, out var collider) || found.Contains(collider)) continue;
            var holder = collider.Holder!;
            var ob = holder.Orientation;
            var pb = holder.Position;
            if (NarrowPhase.Overlap(support, (RigidBodyShape)proxy, orientation, ob, position, pb)) found.Add(collider);
        }

        // Creation order, so the result does not depend on how the tree happens to list its
        // proxies.
        found.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        return found.ToArray();
    }

    private void BeginQuery(int layerMask, TriggerHits triggers)
    {
        _queryMask = layerMask;
        // Any value other than Collide or Ignore falls back to the system-wide QueriesHitTriggers
        // setting.
        _queryTriggers = triggers switch
        {
            TriggerHits.Collide => true,
            TriggerHits.Ignore => false,
            _ => QueriesHitTriggers,
        };
    }

    /// <summary>
    /// Use the collider only when this returns true: it is null for a proxy with no known collider,
    /// yet already set when the trigger or layer test refuses it.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy? proxy, out Collider collider)
    {
        collider = null!;
        if (proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var found)) return false;
        collider = found;
        if (found.IsTrigger && !_queryTriggers) return false;
        return Layers.MaskContains(_queryMask, found.SceneObject.Layer);
    }

    /// <summary>
    /// Turns an infinite distance into a finite 1e30 for the tree's casts. NaN does not get this
    /// far, as the callers have already refused it.
    /// </summary>
    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? maxDistance : 1e30f;
}
