/*
 * Checks which enter, stay and exit callbacks a pair of overlapping or touching objects raises, on
 * which objects, in which order and in which step. Stack and the tests build scenes in a
 * PhysicsWorld and attach recorders with Record, which write lines such as
 * "Lower.TriggerEnter:Upper" into one shared journal. StepAndTake empties that journal, advances
 * one step and returns what was written, so a test can state the exact events of each step. Other
 * tests look at contact data, failing callbacks and the system's own counters.
 */
using System.Numerics;
using Kavu.Engine.Tests.Fixtures;
using static Kavu.Engine.Tests.Physics.PhysicsWorld;

namespace Kavu.Engine.Tests.Physics;

public class PhysicsCallbackTests : IDisposable
{
    private readonly PhysicsWorld _world = new();

    public void Dispose() => _world.Dispose();

    private Journal Journal => _world.Journal;

    /// <summary>A wide slab below and a small box resting on it with a slight overlap; dynamic slabs are pinned.</summary>
    private (SceneObject Lower, SceneObject Upper) Stack(Kind lower, Kind upper)
    {
        SceneObject a = null!, b = null!;
        _world.Build(() =>
        {
            a = Box("Lower", Vector3.Zero, new Vector3(4f, 1f, 4f), lower);
            // Slab and box both have a half height of 0.5, so centres 0.99 apart overlap by 0.01.
            b = Box("Upper", new Vector3(0f, 0.99f, 0f), Vector3.One, upper);
            // Without gravity and with all axes locked the slab stays put, as a static one would,
            // and the overlap lasts.
            if (lower == Kind.Dynamic)
            {
                var body = a.GetComponent<RigidBody>()!;
                body.UseGravity = false;
                body.Constraints = BodyLocks.FreezeAll;
            }

            // A trigger does not hold anything up: with gravity the box would fall through the
            // slab and the stays would end too early.
            if (upper == Kind.Dynamic) b.GetComponent<RigidBody>()!.UseGravity = lower != Kind.StaticTrigger;
            _world.Record(a);
            _world.Record(b);
        });
        return (a, b);
    }

    private string[] StepAndTake()
    {
        Journal.Clear();
        _world.Steps(1);
        // Copied, because the next call clears the journal.
        return Journal.ToArray();
    }

    /// <summary>
    /// The rows follow one rule. Two solid sides raise a collision only if at least one is dynamic;
    /// a trigger raises events only if the other side has a body, kinematic or dynamic. All
    /// remaining pairs stay silent.
    /// </summary>
    [Theory]
    [InlineData(Kind.Static, Kind.Static, null)]
    [InlineData(Kind.Static, Kind.Kinematic, null)]
    [InlineData(Kind.Static, Kind.Dynamic, "Collision")]
    [InlineData(Kind.Static, Kind.StaticTrigger, null)]
    [InlineData(Kind.Kinematic, Kind.Kinematic, null)]
    [InlineData(Kind.Kinematic, Kind.Dynamic, "Collision")]
    [InlineData(Kind.StaticTrigger, Kind.Kinematic, "Trigger")]
    [InlineData(Kind.Dynamic, Kind.Dynamic, "Collision")]
    [InlineData(Kind.StaticTrigger, Kind.Dynamic, "Trigger")]
    [InlineData(Kind.Dynamic, Kind.StaticTrigger, "Trigger")]
    [InlineData(Kind.StaticTrigger, Kind.StaticTrigger, null)]
    public void PairsRaiseEnterStayAndExitByTheRule(Kind lower, Kind upper, string? expected)
    {
        var (_, b) = Stack(lower, upper);
        // For "Trigger" and "Enter" this gives "Lower.TriggerEnter:Upper" and
        // "Upper.TriggerEnter:Lower". For null it gives an empty array, so the same assertions
        // below also prove silence.
        string[] Both(string phase) => expected is null
            ? Array.Empty<string>()
            : new[] { $"Lower.{expected}{phase}:Upper", $"Upper.{expected}{phase}:Lower" };

        Assert.Equal(Both("Enter"), StepAndTake());
        for (var i = 0; i < 5; i++) Assert.Equal(Both("Stay"), StepAndTake());

        // Moves the box far out of reach by its transform; the exit must come in the very next
        // step, and only once.
        b.Transform.Position = new Vector3(30f, 10f, 0f);
        Assert.Equal(Both("Exit"), StepAndTake());
        Assert.Empty(StepAndTake());
    }

    [Fact]
    public void StayIsRaisedOncePerPhysicsStepWhateverTheFrameRate()
    {
        _world.Host.FrameTime = 0.05f;
        var (trigger, _) = Stack(Kind.StaticTrigger, Kind.Kinematic);
        var system = _world.Host.Runtime.PhysicsSystem;
        // Uses up the enter event, so that only stays can follow in the part that is counted.
        _world.Steps(1);
        var firstStep = system.StepIndex;
        Journal.Clear();

        _world.Steps(7);

        var steps = system.StepIndex - firstStep;
        // Seven frames of 0.05 seconds are 0.35 seconds, which is 17.5 physics steps of 0.02
        // seconds. Where the remainder falls decides between 17 and 18, so the stays are compared
        // with the steps actually taken.
        Assert.InRange(steps, 17, 18);
        Assert.Equal(steps, Journal.Count(e => e == "Lower.TriggerStay:Upper"));
        Assert.Equal(steps, Journal.Count(e => e == "Upper.TriggerStay:Lower"));
        // One stay per side and step, and no other event in between.
        Assert.Equal(2 * steps, Journal.Count);
    }

    [Fact]
    public void LayerChangeWhileOverlappingIsJudgedByTheNewLayers()
    {
        var (_, upper) = Stack(Kind.StaticTrigger, Kind.Kinematic);
        // Spelled out in full because the bare name Physics means the enclosing test namespace
        // here.
        Kavu.Engine.Physics.IgnoreLayerCollision(0, 8, true);
        _world.Steps(2);

        upper.Layer = 9;
        // Layer 9 is not ignored, so the change of layer alone must not end the contact and begin
        // it again.
        Assert.Equal(new[] { "Lower.TriggerStay:Upper", "Upper.TriggerStay:Lower" }, StepAndTake());

        upper.Layer = 8;
        // Layer 8 against the slab's layer 0 is ignored. The pair ends with a proper exit although
        // nothing has moved.
        Assert.Equal(new[] { "Lower.TriggerExit:Upper", "Upper.TriggerExit:Lower" }, StepAndTake());
        Assert.Empty(StepAndTake());

        Kavu.Engine.Physics.IgnoreLayerCollision(0, 8, false);
        // Lifting the rule while the boxes still overlap starts the pair afresh with an enter, not
        // a stay.
        Assert.Equal(new[] { "Lower.TriggerEnter:Upper", "Upper.TriggerEnter:Lower" }, StepAndTake());
        Assert.True(Kavu.Engine.Physics.GetIgnoreLayerCollision(8, 8) == false);
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOther()
    {
        SceneObject ball = null!;
        _world.Build(() =>
        {
            Floor();
            ball = Box("Ball", new Vector3(0f, 1f, 0f), Vector3.One * 0.5f, Kind.Dynamic);
            ball.Layer = 8;
            _world.Record(ball);
        });
        Kavu.Engine.Physics.IgnoreLayerCollision(8, 0, true);
        // Set as (8, 0) and read as (0, 8): the order of the layers does not matter.
        Assert.True(Kavu.Engine.Physics.GetIgnoreLayerCollision(0, 8));

        _world.Host.RunFor(1f);

        // A second of free fall from y 1 ends far below this bound, while a ball held by the floor
        // would rest above zero.
        Assert.True(ball.Transform.Position.Y < -1f, "the ball fell through the floor");
        Assert.Empty(Journal);
    }

    [Fact]
    public void ListenerThatComesOrGoesWhileOverlappingHearsStaysFromItsNextStep()
    {
        SceneObject lower = null!, upper = null!;
        _world.Build(() =>
        {
            lower = Box("Lower", Vector3.Zero, new Vector3(4f, 1f, 4f), Kind.StaticTrigger);
            upper = Box("Upper", new Vector3(0f, 0.99f, 0f), Vector3.One, Kind.Kinematic);
        });
        // The pair begins before anyone listens, so the enter has already passed when the first
        // recorder arrives.
        _world.Steps(2);

        var recorder = _world.Record(upper);
        Assert.Equal(new[] { "Upper.TriggerStay:Lower" }, StepAndTake());

        recorder.Enabled = false;
        // Disabling the listener only silences it. The overlap itself goes on, so no exit is
        // raised and no second enter follows when it is enabled again.
        Assert.Empty(StepAndTake());

        recorder.Enabled = true;
        _world.Record(lower);
        // Lower comes first although its recorder was added last.
        Assert.Equal(new[] { "Lower.TriggerStay:Upper", "Upper.TriggerStay:Lower" }, StepAndTake());
    }

    [Fact]
    public void DisabledColliderRaisesExitOnBothSidesAndEnterWhenEnabledAgain()
    {
        var (_, upper) = Stack(Kind.StaticTrigger, Kind.Kinematic);
        _world.Steps(2);

        upper.GetComponent<BoxCollider>()!.Enabled = false;
        // The side whose collider was disabled hears the exit as well.
        Assert.Equal(new[] { "Lower.TriggerExit:Upper", "Upper.TriggerExit:Lower" }, StepAndTake());
        Assert.Empty(StepAndTake());

        upper.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.Equal(new[] { "Lower.TriggerEnter:Upper", "Upper.TriggerEnter:Lower" }, StepAndTake());
    }

    /// <summary>
    /// After a trigger contact the other side is reported as "(destroyed)", while a collision exit
    /// still carries the name Upper.
    /// </summary>
    [Theory]
    [InlineData(Kind.StaticTrigger, "Lower.TriggerExit:(destroyed)")]
    [InlineData(Kind.Static, "Lower.CollisionExit:Upper")]
    public void DestroyedBodyRaisesOneExitOnTheOtherSideThenNothingAndIsForgotten(Kind lower, string exit)
    {
        var (_, upper) = Stack(lower, Kind.Dynamic);
        _world.Steps(3);
        var system = _world.Host.Runtime.PhysicsSystem;
        Assert.Equal(1, system.PairCount);

        EngineObject.Destroy(upper);
        Journal.Clear();
        // The first step after the destruction raises nothing; the exit comes with the second.
        _world.Steps(1);
        Assert.Empty(Journal);
        Journal.Clear();
        _world.Steps(1);

        Assert.Equal(new[] { exit }, Journal);
        Assert.Empty(StepAndTake());
        Assert.Equal(0, system.PairCount);
        // The slab has a collider but no body, so only its own collider and shape may remain in
        // the counters.
        Assert.Equal(0, system.BodyCount);
        Assert.Equal(1, system.ColliderCount);
        Assert.Equal(1, system.ShapeCount);
    }

    [Fact]
    public void ColliderOnAChildRaisesOnTheChildAndOnTheBodysObject()
    {
        _world.Build(() =>
        {
            Floor();
            var root = new SceneObject("Item");
            root.Transform.Position = new Vector3(0f, 1f, 0f);
            root.AddComponent<RigidBody>();
            var child = new SceneObject("Handle");
            // Passing false keeps the local pose, so the handle sits at the item's own position.
            child.Transform.SetParent(root.Transform, false);
            child.AddComponent<SphereCollider>().Radius = 0.2f;
            _world.Record(root);
            _world.Record(child);
        });

        _world.Host.RunUntil(() => Journal.Count > 0, 2f, "the item to land");

        // The body's object has no collider of its own, yet it hears the contact too, after the
        // child. Both name the floor as the other side.
        Assert.Equal(new[] { "Handle.CollisionEnter:Floor", "Item.CollisionEnter:Floor" }, Journal);
        var item = SceneObject.Find("Item")!;
        Assert.Same(item.GetComponent<RigidBody>(), SceneObject.Find("Handle")!.GetComponent<Collider>()!.AttachedBody);
        Assert.Same(item.GetComponent<RigidBody>(), RigidBody.Find(item));
    }

    [Fact]
    public void ContactReportsTheOtherSidePointsNormalsAndRelativeVelocity()
    {
        PhysicsRecorder ball = null!, floor = null!;
        _world.Build(() =>
        {
            floor = _world.Record(Floor());
            var go = new SceneObject("Ball");
            go.Layer = 5;
            go.Transform.Position = new Vector3(1f, 2f, 0f);
            go.AddComponent<SphereCollider>().Radius = 0.25f;
            go.AddComponent<RigidBody>();
            ball = _world.Record(go);
        });

        _world.Host.RunUntil(() => ball.Collisions.Count > 0, 3f, "the ball to land");

        var seenByBall = ball.Collisions[0];
        Assert.Equal("Floor", seenByBall.SceneObject.Name);
        // The floor has a collider only, so there is no body to report.
        Assert.True(seenByBall.RigidBody == null);
        Assert.Equal(0, seenByBall.Layer);
        // The relative velocity is the other side's minus the listener's own. For a ball falling
        // at v it is 0 - (-v), so it points up; the floor sees the same value negated.
        Assert.True(seenByBall.RelativeVelocity.Y > 5f, $"the floor comes up at the ball: {seenByBall.RelativeVelocity}");
        Assert.NotEmpty(seenByBall.Contacts);
        var contact = seenByBall.GetContact(0);
        Assert.InRange(Vector3.Distance(contact.Point, new Vector3(1f, 0f, 0f)), 0f, 0.05f);
        // The normal points towards the listener: up for the ball and, further down, down for the
        // floor.
        Assert.InRange(Vector3.Distance(contact.Normal, VectorMath.Up), 0f, 0.01f);
        Assert.Equal("Ball", contact.ThisCollider.Name);

        var seenByFloor = floor.Collisions[0];
        Assert.Equal(5, seenByFloor.Layer);
        Assert.Same(ball.GetComponent<RigidBody>(), seenByFloor.RigidBody);
        Assert.Equal(-seenByBall.RelativeVelocity, seenByFloor.RelativeVelocity);
        Assert.InRange(Vector3.Distance(seenByFloor.GetContact(0).Normal, VectorMath.Down), 0f, 0.01f);
    }

    [Fact]
    public void ExceptionInOneCallbackIsLoggedAndTheOtherSideStillHearsIt()
    {
        var (lower, _) = Stack(Kind.StaticTrigger, Kind.Kinematic);
        // Only the lower recorder throws. Its line is in the journal all the same, and the upper
        // side is still called.
        lower.GetComponent<PhysicsRecorder>()!.OnEvent = (_, _) => throw new InvalidOperationException("boom");

        var taken = StepAndTake();

        Assert.Equal(new[] { "Lower.TriggerEnter:Upper", "Upper.TriggerEnter:Lower" }, taken);
        Assert.Contains(_world.Host.Log.Entries, e => e.Message.Contains("boom"));
    }

    /// <summary>
    /// A bouncy ball thrown at a wall is turned back within the step that meets it: the contact is raised all the
    /// same, on both sides, begun once and then ended.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 0.4f)]
    [InlineData(0.8f, 4f, 0.4f)]
    [InlineData(0.8f, 8f, 0.1f)]
    [InlineData(1f, 8f, 0.4f)]
    public void ABallBouncingOffAWallWithinAStepRaisesItsContact(float bounciness, float speed, float thickness)
    {
        RigidBody body = null!;
        _world.Build(() =>
        {
            // The near face is at z 2 minus half the thickness. With thickness 0.4 the ball's
            // centre travels 1.65 units before it touches, which takes about 0.41 seconds at speed
            // 4, well within the one-second run.
            var wall = Box("Wall", new Vector3(0f, 1f, 2f), new Vector3(1.2f, 1.2f, thickness));
            var ball = new SceneObject("Ball");
            ball.Transform.Position = new Vector3(0f, 1f, 0f);
            body = ball.AddComponent<RigidBody>();
            // Keeps the flight level, so the ball meets the middle of the wall.
            body.UseGravity = false;
            body.Bounciness = bounciness;
            ball.AddComponent<SphereCollider>().Radius = 0.15f;
            _world.Record(wall);
            _world.Record(ball);
        });
        _world.Steps(1);
        body.Velocity = new Vector3(0f, 0f, speed);

        _world.Host.RunFor(1f);

        // With bounciness 0 the ball may come to rest against the wall, so neither a return nor an
        // exit is required in that row.
        if (bounciness > 0f) Assert.True(body.Velocity.Z < 0f, $"the ball bounced back: {body.Velocity}");
        Assert.Equal(1, Journal.Count(e => e == "Wall.CollisionEnter:Ball"));
        Assert.Equal(1, Journal.Count(e => e == "Ball.CollisionEnter:Wall"));
        if (bounciness > 0f)
        {
            Assert.Equal(1, Journal.Count(e => e == "Wall.CollisionExit:Ball"));
            // The counts alone would also pass with the two events swapped, so the order is
            // checked separately.
            Assert.True(Journal.IndexOf("Wall.CollisionEnter:Ball") < Journal.IndexOf("Wall.CollisionExit:Ball"));
        }
    }
}
