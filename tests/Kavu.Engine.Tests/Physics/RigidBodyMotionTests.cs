/*
 * Checks how a RigidBody moves under gravity, forces, contacts, parenting and cloning, mostly by
 * comparing it with hand-computed motion. A typical test builds its scene, applies a velocity or
 * force from outside, steps the world and then reads position, velocity or sleep state. Steps
 * count physics steps of PhysicsWorld.Step seconds, so expected values follow from multiplying by
 * 0.02. Pushes have to come before the step that is meant to show their effect.
 */
using System.Numerics;
using static Kavu.Engine.Tests.Physics.PhysicsWorld;

namespace Kavu.Engine.Tests.Physics;

public class RigidBodyMotionTests : IDisposable
{
    private readonly PhysicsWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void BoxDroppedOnTheFloorComesToRestOnIt()
    {
        RigidBody body = null!;
        _world.Build(() =>
        {
            Floor();
            body = Box("Crate", new Vector3(0.3f, 3f, -0.2f), new Vector3(0.5f, 0.5f, 0.5f), Kind.Dynamic).GetComponent<RigidBody>()!;
        });

        _world.Host.RunFor(4f);

        // A 0.5 box rests with its centre at 0.25, and the range leaves a little room for contact
        // penetration or a gap.
        Assert.InRange(body.Transform.Position.Y, 0.23f, 0.26f);
        Assert.InRange(body.Velocity.Length(), 0f, 0.05f);
        Assert.InRange(Rotation.Angle(body.Transform.Rotation, Quaternion.Identity), 0f, 1f);
        Assert.True(body.IsSleeping, "a resting box falls asleep");
    }

    /// <summary>
    /// The columns are height, vx, vz, vy and mass, with the upward speed after both horizontal
    /// ones.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 0f, 3f, 1f)]
    [InlineData(1f, 0f, 0f, 4f, 2f)]
    [InlineData(2f, 3f, 1f, 5f, 0.5f)]
    [InlineData(1.5f, 1f, -2f, 6f, 3f)]
    public void ImpulseThrowLandsWhereBallisticsSay(float height, float vx, float vz, float vy, float mass)
    {
        const float radius = 0.1f;
        RigidBody ball = null!;
        var landing = (Vector3?)null;
        _world.Build(() =>
        {
            Floor();
            var go = new SceneObject("Ball");
            go.Transform.Position = new Vector3(0f, height, 0f);
            go.AddComponent<SphereCollider>().Radius = radius;
            ball = go.AddComponent<RigidBody>();
            ball.Mass = mass;
            // Keeps the position at the first CollisionEnter. Other events yield null, which
            // leaves landing unset, and later contacts cannot overwrite it.
            _world.Record(go).OnEvent = (r, kind) => landing ??= kind == "CollisionEnter" ? r.Transform.Position : null;
        });

        // An impulse is divided by mass, so scaling by mass gives the same starting velocity
        // whatever the mass is.
        ball.AddForce(new Vector3(vx, vy, vz) * mass, ForceKind.Impulse);
        _world.Host.RunUntil(() => landing.HasValue, 5f, "the ball to land");

        var g = 9.81f;
        // The ball lands when its centre is one radius above the floor, so it falls that much less
        // than its starting height.
        var drop = height - radius;
        // Positive root of drop + vy·t - g·t²/2 = 0. In the first row drop is 0.9 and vy is 3, so
        // flight is (3 + 5.163) / 9.81 = 0.832 s and the ball lands about 1.66 away along X.
        var flight = (vy + MathF.Sqrt(vy * vy + 2f * g * drop)) / g;
        var expected = new Vector2(vx, vz) * flight;
        var actual = new Vector2(landing!.Value.X, landing.Value.Z);
        // Contact is noticed at step granularity, so the allowance is one and a half steps of
        // horizontal travel plus 2 cm: 0.08 at a speed of 2.
        var tolerance = new Vector2(vx, vz).Length() * Step * 1.5f + 0.02f;
        Assert.InRange(Vector2.Distance(actual, expected), 0f, tolerance);
    }

    [Fact]
    public void KinematicChildFollowsItsParentAndPushesADynamicBox()
    {
        SceneObject hand = null!, held = null!, crate = null!;
        _world.Build(() =>
        {
            Floor();
            hand = new SceneObject("Hand");
            hand.Transform.Position = new Vector3(-2f, 0.3f, 0f);
            held = Box("Held", Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f), Kind.Kinematic);
            // With false the child keeps its local values, so it sits at the hand's position
            // rather than at the world origin where Box placed it.
            held.Transform.SetParent(hand.Transform, false);
            held.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
            crate = Box("Crate", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Kind.Dynamic);
        });
        // Lets the crate settle on the floor before the hand starts to move.
        _world.Steps(20);

        for (var i = 0; i < 100; i++)
        {
            // Moving 0.03 per step of 0.02 s is a speed of 1.5, which the kinematic body has to
            // report below although nothing sets its Velocity. After 100 steps the hand has gone
            // from x = -2 to x = 1.
            hand.Transform.Position += new Vector3(0.03f, 0f, 0f);
            _world.Steps(1);
            var body = held.GetComponent<RigidBody>()!;
            // The limit is slightly more than one frame's move, so the body may trail its parent
            // by one step but no more.
            Assert.InRange(Vector3.Distance(body.Position, hand.Transform.Position), 0f, 0.04f);
        }

        Assert.InRange(held.GetComponent<RigidBody>()!.Velocity.X, 1.3f, 1.7f);
        Assert.True(crate.Transform.Position.X > 1f, $"the crate was pushed along, now at {crate.Transform.Position}");
        Assert.True(crate.Transform.Position.X > hand.Transform.Position.X, "the crate stays ahead of the hand");
    }

    [Fact]
    public void GravityChangedAtRunTimeActsFromTheNextStep()
    {
        RigidBody body = null!;
        _world.Build(() => body = Box("Crate", new Vector3(0f, 10f, 0f), Vector3.One, Kind.Dynamic).GetComponent<RigidBody>()!);
        _world.Steps(5);
        // Five steps add 9.81 × 0.02 each, giving -0.981. There is no floor in this scene to
        // interrupt the fall.
        Assert.Equal(-9.81f * Step * 5, body.Velocity.Y, 3);

        Kavu.Engine.Physics.Gravity = new Vector3(2f, 0f, 0f);
        var before = body.Velocity;
        _world.Steps(1);

        // The new gravity has no Y part, so the fall speed stays as it was while X gains 2 × 0.02
        // = 0.04.
        Assert.Equal(before.Y, body.Velocity.Y, 4);
        Assert.Equal(2f * Step, body.Velocity.X, 4);
    }

    [Fact]
    public void FrozenRotationStaysFrozenWhenTheBodyIsHitOffCentre()
    {
        RigidBody body = null!;
        _world.Build(() =>
        {
            Floor();
            var go = Box("Crate", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f), Kind.Dynamic);
            go.Transform.Rotation = Rotation.Euler(0f, 30f, 0f);
            body = go.GetComponent<RigidBody>()!;
            body.Constraints = BodyLocks.FreezeRotation;
        });
        var start = body.Transform.Rotation;

        // Pushing at an upper edge rather than at the centre would normally spin the box. Together
        // with the torque below, this tries the lock against both sources of rotation.
        body.AddForceAtPosition(new Vector3(0f, 0f, 40f), body.Position + new Vector3(0.5f, 0.5f, 0f), ForceKind.Impulse);
        body.AddTorque(new Vector3(10f, 10f, 10f), ForceKind.VelocityChange);
        _world.Steps(60);

        Assert.True(body.Transform.Position.Z > 1f, "the push moved the body");
        Assert.InRange(Rotation.Angle(body.Transform.Rotation, start), 0f, 0.01f);
    }

    /// <summary>
    /// With a push of 2 and a mass of 2, Force gives 2 / 2 × 0.02 = 0.02, Acceleration 2 × 0.02 =
    /// 0.04, Impulse 2 / 2 = 1 and VelocityChange 2.
    /// </summary>
    [Theory]
    [InlineData(ForceKind.Force, 2f, 0.02f)]
    [InlineData(ForceKind.Acceleration, 2f, 0.04f)]
    [InlineData(ForceKind.Impulse, 2f, 1f)]
    [InlineData(ForceKind.VelocityChange, 2f, 2f)]
    public void ForceKindsChangeVelocityByTheirRule(ForceKind mode, float mass, float expectedSpeed)
    {
        RigidBody body = null!;
        _world.Build(() =>
        {
            body = Box("Crate", Vector3.Zero, Vector3.One, Kind.Dynamic).GetComponent<RigidBody>()!;
            body.Mass = mass;
            body.UseGravity = false;
        });

        body.AddForce(new Vector3(2f, 0f, 0f), mode);
        _world.Steps(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);

        // A second step without a new call must change nothing: a force acts for one step and is
        // then cleared.
        _world.Steps(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
    }

    /// <summary>
    /// The push fades linearly with the distance to the body's centre: 10 × (1 - 1/4) = 7.5 for the
    /// near box, 10 × (1 - 3/4) = 2.5 for the far one, and nothing at distance 5, beyond the radius
    /// of 4.
    /// </summary>
    [Fact]
    public void ExplosionPushesAwayAndFadesWithDistance()
    {
        RigidBody near = null!, far = null!, outside = null!;
        _world.Build(() =>
        {
            near = Box("Near", new Vector3(1f, 0f, 0f), Vector3.One * 0.2f, Kind.Dynamic).GetComponent<RigidBody>()!;
            far = Box("Far", new Vector3(0f, 0f, -3f), Vector3.One * 0.2f, Kind.Dynamic).GetComponent<RigidBody>()!;
            outside = Box("Outside", new Vector3(0f, 0f, 5f), Vector3.One * 0.2f, Kind.Dynamic).GetComponent<RigidBody>()!;
            foreach (var b in new[] { near, far, outside }) b.UseGravity = false;
        });

        foreach (var b in new[] { near, far, outside }) b.AddExplosionForce(10f, Vector3.Zero, 4f, 0f, ForceKind.VelocityChange);
        _world.Steps(1);

        Assert.Equal(new Vector3(7.5f, 0f, 0f), near.Velocity);
        Assert.Equal(-2.5f, far.Velocity.Z, 4);
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void SleepingBodyWakesWhenPushedAndSpeedsStayWithinTheirLimits()
    {
        RigidBody body = null!;
        _world.Build(() =>
        {
            Floor();
            body = Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, Kind.Dynamic).GetComponent<RigidBody>()!;
        });
        body.Sleep();
        Assert.True(body.IsSleeping);
        _world.Steps(3);
        Assert.True(body.IsSleeping);

        // The torque asks for far more than this limit, so the final spin has to end up close to
        // 2.
        body.MaxAngularVelocity = 2f;
        body.AddForce(new Vector3(0f, 5f, 0f), ForceKind.VelocityChange);
        body.AddTorque(new Vector3(0f, 50f, 0f), ForceKind.VelocityChange);
        _world.Steps(1);

        Assert.False(body.IsSleeping);
        // One step at a speed of nearly 5 lifts the centre by almost 0.1, from 0.5 to about 0.6.
        Assert.True(body.Transform.Position.Y > 0.55f);
        Assert.InRange(body.AngularVelocity.Length(), 1.9f, 2.0001f);
    }

    [Fact]
    public void TransformMovedByGameCodeTeleportsADynamicBody()
    {
        RigidBody body = null!;
        _world.Build(() => body = Box("Crate", Vector3.Zero, Vector3.One, Kind.Dynamic).GetComponent<RigidBody>()!);
        body.UseGravity = false;
        body.Velocity = new Vector3(1f, 0f, 0f);
        _world.Steps(1);

        body.Transform.Position = new Vector3(0f, 5f, 0f);
        _world.Steps(1);

        // The velocity survives the teleport, so the step after it adds 1 × 0.02 to the new X. The
        // distance covered in the first step is overwritten.
        Assert.Equal(new Vector3(Step, 5f, 0f), body.Position);
        Assert.Equal(body.Position, body.Transform.Position);
    }

    /// <summary>
    /// The child's sphere belongs to the crate's body, which therefore counts two colliders. The
    /// copy must form its own pair, with its handle attached to the copied body and not to the
    /// original one.
    /// </summary>
    [Fact]
    public void CloneOfASimulatingBodySimulatesOnItsOwn()
    {
        SceneObject original = null!;
        _world.Build(() =>
        {
            Floor();
            original = Box("Crate", new Vector3(0f, 0.25f, 0f), Vector3.One * 0.5f, Kind.Dynamic);
            var handle = new SceneObject("Handle");
            handle.Transform.SetParent(original.Transform, false);
            handle.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            handle.AddComponent<SphereCollider>().Radius = 0.1f;
        });
        _world.Steps(5);

        // Placed 3 units to the side and above the floor, so the copy falls without touching the
        // original.
        var copy = EngineObject.Instantiate(original, new Vector3(3f, 2f, 0f), Quaternion.Identity);
        _world.Host.RunFor(2f);

        Assert.InRange(copy.Transform.Position.Y, 0.23f, 0.26f);
        Assert.InRange(original.Transform.Position.X, -0.01f, 0.01f);
        Assert.Equal(2, original.GetComponent<RigidBody>()!.Colliders.Count);
        Assert.Equal(2, copy.GetComponent<RigidBody>()!.Colliders.Count);
        Assert.Same(copy.GetComponent<RigidBody>(), copy.Transform.Find("Handle")!.GetComponent<Collider>()!.AttachedBody);
    }

    /// <summary>
    /// The expected return speed is -4 × bounciness, so 0.8 gives -3.2. Contact comes after 2.6
    /// units, or 0.65 s, which leaves over a second for the way back.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(0.8f, -3.2f, 0.6f)]
    [InlineData(1f, -4f, 0.6f)]
    public void A_ball_without_gravity_thrown_at_a_wall_keeps_its_bounciness_of_its_speed_coming_back(float bounciness,
        float speedBack, float tolerance)
    {
        RigidBody ball = null!;
        _world.Build(() =>
        {
            Box("Wall", new Vector3(0f, 0f, 3f), new Vector3(4f, 4f, 0.4f));
            var go = new SceneObject("Ball");
            go.AddComponent<SphereCollider>().Radius = 0.2f;
            ball = go.AddComponent<RigidBody>();
            ball.UseGravity = false;
            ball.Bounciness = bounciness;
            ball.Velocity = new Vector3(0f, 0f, 4f);
        });

        _world.Host.RunFor(2f);

        Assert.InRange(ball.Velocity.Z, speedBack - tolerance, speedBack + tolerance);
        // The wall's near face is at z = 2.8, so the upper limit shows that the ball's centre did
        // not go through it.
        Assert.InRange(ball.Transform.Position.Z, -10f, 2.8f);
    }

    /// <summary>
    /// Out-of-range values are pulled to the nearest end and NaN becomes 0. Math.Clamp alone would
    /// let NaN through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Bounciness_stays_between_none_and_all(float asked, float kept)
    {
        RigidBody body = null!;
        _world.Build(() => body = new SceneObject("Body").AddComponent<RigidBody>());
        body.Bounciness = asked;
        Assert.Equal(kept, body.Bounciness);
    }
}
