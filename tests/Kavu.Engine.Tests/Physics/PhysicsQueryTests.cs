/*
 * Checks ray casts, sphere casts, overlap queries, collider bounds and the Bounds value against
 * answers worked out by hand from simple geometry. Apart from the Bounds arithmetic test, the
 * tests fill the scene through PhysicsWorld.Build and then query it without calling Steps, so a
 * query has to see colliders as they stand right after Build and after later edits to layer,
 * trigger flag or Enabled. xUnit makes a new instance of the class for each test case, so each
 * case gets its own world and disposes of it afterwards.
 */
using System.Numerics;
using static Kavu.Engine.Tests.Physics.PhysicsWorld;

namespace Kavu.Engine.Tests.Physics;

public class PhysicsQueryTests : IDisposable
{
    private readonly PhysicsWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds the scene whose name an InlineData row passes in. An unknown name falls through the
    /// switch and leaves an object without a collider, so the ray of that row would miss. The
    /// expected numbers rest on default collider sizes: a unit box, a sphere of radius 0.5 and a
    /// capsule of radius 0.5 and height 2.
    /// </summary>
    private static void Shape(string name)
    {
        var go = new SceneObject(name);
        var t = go.Transform;
        switch (name)
        {
            // The doubled local X side is turned onto world Z, so the box reaches 1 along Z but
            // 0.5 along X. Applying scale after rotation would swap those two results.
            case "box-scaled-yawed":
                t.LocalScale = new Vector3(2f, 1f, 1f);
                t.Rotation = Rotation.Euler(0f, 90f, 0f);
                go.AddComponent<BoxCollider>();
                break;
            case "box-rolled":
                t.Rotation = Rotation.Euler(0f, 0f, 45f);
                go.AddComponent<BoxCollider>();
                break;
            case "sphere-scaled":
                t.Position = new Vector3(0f, 0f, 5f);
                t.LocalScale = new Vector3(2f, 2f, 2f);
                go.AddComponent<SphereCollider>();
                break;
            // Stretching Y doubles the height to 4 and leaves the radius at 0.5. The roll then
            // lays the capsule along world X, with tips at x = ±2 and cap centres at x = ±1.5.
            case "capsule-stretched-rolled":
                t.LocalScale = new Vector3(1f, 2f, 1f);
                t.Rotation = Rotation.Euler(0f, 0f, 90f);
                go.AddComponent<CapsuleCollider>();
                break;
            // Uniform scale 2 turns radius 0.25 and height 1 into 0.5 and 2, so the tips lie at z
            // = ±1.
            case "capsule-along-z":
                t.LocalScale = new Vector3(2f, 2f, 2f);
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.25f;
                capsule.Height = 1f;
                capsule.Direction = CapsuleCollider.Axis.Z;
                break;
            case "child-box-offset":
                t.LocalScale = new Vector3(2f, 2f, 2f);
                var child = new SceneObject("child");
                // Passing false keeps the child's local values, so it inherits the parent's scale
                // of 2. Its origin lands at x = 2, the centre offset of 0.5 becomes 1, and the box
                // spans y from 0 to 2.
                child.Transform.SetParent(t, false);
                child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
                child.AddComponent<BoxCollider>().Center = new Vector3(0f, 0.5f, 0f);
                break;
        }
    }

    /// <summary>
    /// Each row gives the shape, ray origin, ray direction, expected point, expected normal and
    /// distance. For the rolled box the upper corner is at y = 0.70711, so at x = 0.2 the slope is
    /// at 0.50711 and the ray from y = 10 travels 9.49289. For the rolled capsule, x = 1.9 is 0.4
    /// past the cap centre, so y is sqrt(0.25 - 0.16) = 0.3 and the normal is (0.4, 0.3) / 0.5 =
    /// (0.8, 0.6).
    /// </summary>
    [Theory]
    [InlineData("box-scaled-yawed", 0f, 0f, -10f, 0f, 0f, 1f, 0f, 0f, -1f, 0f, 0f, -1f, 9f)]
    [InlineData("box-scaled-yawed", -10f, 0f, 0f, 1f, 0f, 0f, -0.5f, 0f, 0f, -1f, 0f, 0f, 9.5f)]
    [InlineData("box-rolled", 0.2f, 10f, 0f, 0f, -1f, 0f, 0.2f, 0.50711f, 0f, 0.70711f, 0.70711f, 0f, 9.49289f)]
    [InlineData("sphere-scaled", 0f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 4f, 0f, 0f, -1f, 4f)]
    [InlineData("sphere-scaled", 0.6f, 0f, 0f, 0f, 0f, 1f, 0.6f, 0f, 4.2f, 0.6f, 0f, -0.8f, 4.2f)]
    [InlineData("capsule-stretched-rolled", 0f, 10f, 0f, 0f, -1f, 0f, 0f, 0.5f, 0f, 0f, 1f, 0f, 9.5f)]
    [InlineData("capsule-stretched-rolled", 10f, 0f, 0f, -1f, 0f, 0f, 2f, 0f, 0f, 1f, 0f, 0f, 8f)]
    [InlineData("capsule-stretched-rolled", 1.9f, 10f, 0f, 0f, -1f, 0f, 1.9f, 0.3f, 0f, 0.8f, 0.6f, 0f, 9.7f)]
    [InlineData("capsule-along-z", 0f, 0f, -10f, 0f, 0f, 1f, 0f, 0f, -1f, 0f, 0f, -1f, 9f)]
    [InlineData("child-box-offset", 2f, 10f, 0f, 0f, -1f, 0f, 2f, 2f, 0f, 0f, 1f, 0f, 8f)]
    public void RaycastReportsPointNormalAndDistanceOnTurnedAndScaledShapes(string shape,
        float ox, float oy, float oz, float dx, float dy, float dz,
        float px, float py, float pz, float nx, float ny, float nz, float distance)
    {
        _world.Build(() => Shape(shape));

        Assert.True(Kavu.Engine.Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var hit));

        Assert.InRange(Vector3.Distance(hit.Point, new Vector3(px, py, pz)), 0f, 2e-3f);
        Assert.InRange(Vector3.Distance(hit.Normal, new Vector3(nx, ny, nz)), 0f, 2e-3f);
        Assert.Equal(distance, hit.Distance, 2);
        Assert.Same(hit.Collider.Transform, hit.Transform);
        // Shape adds no RigidBody, so the hit has none to report.
        Assert.True(hit.RigidBody == null);
    }

    /// <summary>
    /// Puts two unit boxes on the +Z axis with front faces at z = 2.5 and z = 5.5. The far one is
    /// dynamic so that a hit can report a body, and has gravity off so that it would stay in line
    /// if the world were stepped.
    /// </summary>
    private (Collider Near, Collider Far) TwoInARow()
    {
        Collider near = null!, far = null!;
        _world.Build(() =>
        {
            near = Box("Near", new Vector3(0f, 0f, 3f), Vector3.One).GetComponent<Collider>()!;
            far = Box("Far", new Vector3(0f, 0f, 6f), Vector3.One, Kind.Dynamic).GetComponent<Collider>()!;
            far.AttachedBody!.UseGravity = false;
        });
        return (near, far);
    }

    /// <summary>
    /// Runs as one sequence on one scene: layer, trigger flag and the global trigger setting carry
    /// over from one assertion to the next, so their order matters.
    /// </summary>
    [Fact]
    public void RaycastHonoursMaskDistanceAndTriggers()
    {
        var (near, far) = TwoInARow();
        var origin = Vector3.Zero;
        var forward = VectorMath.Forward;
        // Returns the collider hit or null on a miss, with defaults that leave distance, layers
        // and triggers unrestricted by the test itself.
        Collider? Hit(float max = float.PositiveInfinity, int mask = Kavu.Engine.Physics.DefaultRaycastLayers,
            TriggerHits q = TriggerHits.UseGlobal) =>
            Kavu.Engine.Physics.Raycast(origin, forward, out var h, max, mask, q) ? h.Collider : null;

        Assert.Same(near, Hit());
        // The near face is 2.5 away, so the limits 2.4 and 2.6 fall just short of it and just past
        // it.
        Assert.Null(Hit(max: 2.4f));
        Assert.Same(near, Hit(max: 2.6f));

        near.SceneObject.Layer = 8;
        Assert.Same(far, Hit(mask: ~(1 << 8)));
        Assert.Same(near, Hit(mask: 1 << 8));
        // Layer 2 is left out of DefaultRaycastLayers, so the default ray goes on to the far box.
        near.SceneObject.Layer = 2;
        Assert.Same(far, Hit());

        // Back to layer 0 first, so that the trigger flag alone decides the results below.
        near.SceneObject.Layer = 0;
        near.IsTrigger = true;
        Assert.Same(near, Hit());
        Assert.Same(far, Hit(q: TriggerHits.Ignore));
        // From here a query with UseGlobal skips triggers, while an explicit Collide still
        // overrides the global setting.
        Kavu.Engine.Physics.QueriesHitTriggers = false;
        Assert.Same(far, Hit());
        Assert.Same(near, Hit(q: TriggerHits.Collide));

        Assert.Same(far.AttachedBody, Kavu.Engine.Physics.Raycast(origin, forward, out var hit, 100f) ? hit.RigidBody : null);
        // The ray starts at the far box's centre and ends after 0.4, short of the face 0.5 away,
        // so it stays inside throughout.
        Assert.False(Kavu.Engine.Physics.Raycast(new Vector3(0f, 0f, 6f), VectorMath.Back, 0.4f), "a ray from inside misses that collider");
    }

    [Fact]
    public void RaycastAllFindsEveryColliderNearestFirstWithinTheDistance()
    {
        var (near, far) = TwoInARow();

        var all = Kavu.Engine.Physics.RaycastAll(Vector3.Zero, VectorMath.Forward);
        Assert.Equal(new[] { near, far }, all.Select(h => h.Collider));
        Assert.Equal(new[] { 2.5f, 5.5f }, all.Select(h => MathF.Round(h.Distance, 3)));

        // A limit of 4 lies between the two hit distances, 2.5 and 5.5, so the near box alone
        // remains.
        Assert.Single(Kavu.Engine.Physics.RaycastAll(Vector3.Zero, VectorMath.Forward, 4f));
        Assert.Empty(Kavu.Engine.Physics.RaycastAll(Vector3.Zero, VectorMath.Back));
    }

    /// <summary>
    /// The floor's top is at y = 0, so a sphere of radius 0.5 starting at y = 5 touches after its
    /// centre has moved 4.5. The reported point is the contact on the floor, not the sphere's
    /// centre, and a limit of 4 ends the cast too early.
    /// </summary>
    [Fact]
    public void SphereCastStopsWhereTheSphereFirstTouches()
    {
        _world.Build(() => Floor());

        Assert.True(Kavu.Engine.Physics.SphereCast(new Vector3(1f, 5f, 0f), 0.5f, VectorMath.Down, out var hit, 10f));

        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.InRange(Vector3.Distance(hit.Point, new Vector3(1f, 0f, 0f)), 0f, 0.01f);
        Assert.InRange(Vector3.Distance(hit.Normal, VectorMath.Up), 0f, 0.01f);
        Assert.False(Kavu.Engine.Physics.SphereCast(new Vector3(1f, 5f, 0f), 0.5f, VectorMath.Down, out _, 4f));
    }

    /// <summary>
    /// Box A spans x from -0.5 to 0.5, trigger B from 0.9 to 1.9, and C lies at z from 2.5 to 3.5
    /// on layer 8. The array comparisons also fix the order of results, here the order of creation.
    /// </summary>
    [Fact]
    public void OverlapQueriesFindTouchingCollidersByMaskAndTriggerFlag()
    {
        Collider a = null!, b = null!, c = null!;
        _world.Build(() =>
        {
            a = Box("A", Vector3.Zero, Vector3.One).GetComponent<Collider>()!;
            b = Box("B", new Vector3(1.4f, 0f, 0f), Vector3.One, Kind.StaticTrigger).GetComponent<Collider>()!;
            c = Box("C", new Vector3(0f, 0f, 3f), Vector3.One).GetComponent<Collider>()!;
            c.SceneObject.Layer = 8;
        });

        Assert.Equal(new[] { a, b }, Kavu.Engine.Physics.OverlapSphere(new Vector3(0.7f, 0f, 0f), 0.3f));
        Assert.Equal(new[] { a }, Kavu.Engine.Physics.OverlapSphere(new Vector3(0.7f, 0f, 0f), 0.3f, triggers: TriggerHits.Ignore));
        // The gap to A and to C is exactly 1, so radius 1.01 just reaches both, while B's nearest
        // edge is about 1.35 away.
        Assert.Equal(new[] { a, c }, Kavu.Engine.Physics.OverlapSphere(new Vector3(0f, 0f, 1.5f), 1.01f));
        Assert.Equal(new[] { c }, Kavu.Engine.Physics.OverlapSphere(new Vector3(0f, 0f, 1.5f), 1.01f, 1 << 8));
        // The nearest edges of A and B are about 0.28 away diagonally, beyond the radius of 0.15.
        Assert.Empty(Kavu.Engine.Physics.OverlapSphere(new Vector3(0.7f, 0.7f, 0f), 0.15f));

        // The second argument holds half extents: z runs from 0.4 to 2.6 and so reaches both A and
        // C. Read as a full size it would reach neither.
        Assert.Equal(new[] { a, b, c }, Kavu.Engine.Physics.OverlapBox(new Vector3(0.5f, 0f, 1.5f), new Vector3(1f, 0.1f, 1.1f)));
        var rod = new Vector3(0.1f, 0.1f, 1.2f);
        Assert.Equal(new[] { a, c }, Kavu.Engine.Physics.OverlapBox(new Vector3(0f, 0f, 1.5f), rod, Quaternion.Identity));
        // Turned by 90 degrees, the rod covers z from 1.4 to 1.6 and fits in the gap between A and
        // C.
        Assert.Empty(Kavu.Engine.Physics.OverlapBox(new Vector3(0f, 0f, 1.5f), rod, Rotation.Euler(0f, 90f, 0f)));
    }

    [Fact]
    public void ColliderBoundsAndClosestPointFollowTheTurnedShape()
    {
        Collider box = null!;
        _world.Build(() =>
        {
            var go = Box("Box", new Vector3(1f, 0f, 0f), new Vector3(2f, 2f, 2f));
            go.Transform.Rotation = Rotation.Euler(0f, 45f, 0f);
            box = go.GetComponent<Collider>()!;
        });

        var bounds = box.Bounds;
        Assert.InRange(Vector3.Distance(bounds.Center, new Vector3(1f, 0f, 0f)), 0f, 1e-4f);
        // A square of side 2 turned by 45 degrees reaches half its diagonal, sqrt(2), along X and
        // Z, while Y keeps its half size of 1.
        Assert.InRange(Vector3.Distance(bounds.Extents, new Vector3(MathF.Sqrt(2f), 1f, MathF.Sqrt(2f))), 0f, 1e-3f);
        Assert.InRange(Vector3.Distance(box.ClosestPoint(new Vector3(5f, 0f, 0f)), new Vector3(1f + MathF.Sqrt(2f), 0f, 0f)), 0f, 1e-3f);
        // A point already inside the box comes back unchanged instead of being moved to the
        // surface.
        Assert.Equal(new Vector3(1.2f, 0.3f, 0f), box.ClosestPoint(new Vector3(1.2f, 0.3f, 0f)));

        box.Enabled = false;
        Assert.Equal(Vector3.Zero, box.Bounds.Size);
    }

    [Fact]
    public void BoundsGrowContainAndIntersect()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        Assert.Equal(new Vector3(-1f), b.Min);
        // A corner counts as contained, so the limits are inclusive.
        Assert.True(b.Contains(new Vector3(1f, 1f, 1f)));
        Assert.False(b.Contains(new Vector3(1.01f, 0f, 0f)));

        // X now runs from -1 to 3, which moves the centre to 1 and makes the size 4.
        b.Encapsulate(new Vector3(3f, 0f, 0f));
        Assert.Equal(new Vector3(1f, 0f, 0f), b.Center);
        Assert.Equal(new Vector3(4f, 2f, 2f), b.Size);
        b.Encapsulate(new Bounds(new Vector3(0f, 5f, 0f), Vector3.One));
        Assert.Equal(new Vector3(3f, 5.5f, 1f), b.Max);

        // The other box starts at x = 3, exactly on this one's face, and touching counts as
        // intersecting. The next one starts at 3.05 and misses.
        Assert.True(b.Intersects(new Bounds(new Vector3(3.5f, 0f, 0f), Vector3.One)));
        Assert.False(b.Intersects(new Bounds(new Vector3(4f, 0f, 0f), new Vector3(1.9f, 1f, 1f))));
    }
}
