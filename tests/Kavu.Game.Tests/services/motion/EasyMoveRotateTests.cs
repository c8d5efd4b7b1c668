/*
 * Tests EasyMoveRotate, which moves towards a waypoint and turns to its rotation at the same time,
 * and arrives when both are done. Scene builds the mover and logs its start, reached and
 * end-of-run events; tests then run the host for a time, a number of steps or until an event
 * appears. Most runs begin through the started flag set in configure, not through StartMove.
 * Further tests cover waypoint order, rotations that are awkward as Euler angles, and waypoints
 * that vanish during a move.
 */
using System.Numerics;
using Kavu.Engine;
using static Kavu.Game.Tests.Motion.MotionFixtures;

namespace Kavu.Game.Tests.Motion;

public class EasyMoveRotateTests
{
    /// <summary>
    /// Used for both the frame and the physics step, so the two advance together.
    /// </summary>
    private const float Step = 0.02f;

    private static (HeadlessHost Host, EasyMoveRotate Mover, List<string> Events) Scene(Vector3 start, Vector3[] points,
        Action<EasyMoveRotate>? configure = null)
    {
        var host = new HeadlessHost(frameTime: Step, physicsStep: Step);
        EasyMoveRotate mover = null!;
        var events = new List<string>();
        host.Build(() =>
        {
            mover = Mover(start, Waypoints(points), configure);
            mover.OnStartMoving += (i, s) => events.Add($"start {i}");
            mover.OnReachedWaypoint += (i, s) => events.Add($"reached {i}");
            // Logs IsMoving at the moment of the call, which shows that the mover has already
            // stopped when this event is raised.
            mover.OnReachedWaypointAllWpOnce += (i, s) => events.Add($"all {i} {s.IsMoving}");
        });
        return (host, mover, events);
    }

    private static float TurnedFromIdentity(EasyMoveRotate mover) => Rotation.Angle(Quaternion.Identity, mover.Transform.Rotation);

    [Fact]
    public void TravelsAndTurnsAtTheCurrentSpeedWhichSetCurrentSpeedChanges()
    {
        var (host, mover, _) = Scene(Vector3.Zero, new[] { X(10) }, m => m.started = true);
        using (host)
        {
            mover.dest[0].Transform.Rotation = Rotation.Euler(0, 90, 0);
            host.RunFor(1f);
            Near(X(1), mover.Transform.Position, 0.01f);
            // The speed scales the turn as well as the travel: 1 unit and 20 degrees in the first
            // second, then 2 units and 40 degrees in the next, which adds up to 3 units and 60
            // degrees.
            Assert.InRange(TurnedFromIdentity(mover), 19.5f, 20.5f);

            mover.SetCurrentSpeed(2f);
            host.RunFor(1f);
            Near(X(3), mover.Transform.Position, 0.01f);
            Assert.InRange(TurnedFromIdentity(mover), 59.5f, 60.5f);
        }
    }

    [Fact]
    public void AMoverInPlaceButStillTurningDoesNotArrive()
    {
        // The way of 0.1 is done after 0.1 s, but 90 degrees at 20 degrees per second take 4.5 s,
        // so arrival has to wait for the turn.
        var (host, mover, events) = Scene(Vector3.Zero, new[] { X(0.1f) }, m => m.started = true);
        using (host)
        {
            mover.dest[0].Transform.Rotation = Rotation.Euler(0, 90, 0);
            host.RunFor(1f);
            Near(X(0.1f), mover.Transform.Position);
            Assert.DoesNotContain("reached 0", events);
            Assert.True(mover.IsMoving);
            host.RunUntil(() => events.Contains("reached 0"), 5f, "the end of the turn");
            Assert.InRange(host.GameTime, 4.4f, 4.6f);
        }
    }

    [Theory]
    [InlineData(false, 2, "reached 0,reached 1,reached 2")]
    [InlineData(true, 0, "reached 2,reached 1,reached 0")]
    public void AnAllWaypointsOnceRunEndsOnTheLastWaypointReached(bool reverse, int end, string order)
    {
        var first = reverse ? 2 : 0;
        // The mover starts on its first waypoint, at x = 0.1 when reversed, so the run visits each
        // of the three once in the given direction.
        var (host, mover, events) = Scene(X(first * 0.05f), new[] { X(0), X(0.05f), X(0.1f) }, m =>
        {
            m.all_wp_once = true;
            m.reverse = reverse;
            m.SetWaypoint(first);
            m.started = true;
        });
        using (host)
        {
            host.RunFor(1f);
            // The end event carries index 0 in both directions, even when the run ends on waypoint
            // 2. CurrentDestination tells where it ended.
            Assert.Equal(new[] { $"start {first}" }.Concat(order.Split(',')).Append("all 0 False"), events);
            Assert.Equal(end, mover.CurrentDestination);
            Assert.False(mover.IsMoving);
        }
    }

    [Fact]
    public void AHandlerOfTheRunsEndCanStartANewRun()
    {
        var (host, mover, events) = Scene(Vector3.Zero, new[] { X(0), X(0.05f) }, m =>
        {
            m.all_wp_once = true;
            m.started = true;
        });
        using (host)
        {
            mover.OnReachedWaypointAllWpOnce += (_, s) =>
            {
                // Turned off so that the second run ends at waypoint 0 instead of visiting the
                // list again and raising this event once more.
                s.all_wp_once = false;
                s.SetWaypoint(0);
                s.StartMove();
            };
            host.RunUntil(() => events.Count(e => e == "reached 0") == 2, 2f, "the second run");
            // The new start survives because the mover stops before it raises the end event, not
            // after. The recorder was attached first, so "all" is logged ahead of the second
            // start.
            Assert.Equal(new[] { "start 0", "reached 0", "reached 1", "all 0 False", "start 0", "reached 0" }, events);
        }
    }

    [Fact]
    public void AReversedLoopGoesFromTheFirstToTheLastWaypoint()
    {
        var (host, mover, events) = Scene(Vector3.Zero, new[] { X(0), X(1), X(2) }, m =>
        {
            m.loop = true;
            m.reverse = true;
            m.started = true;
        });
        using (host)
        {
            host.Step();
            Assert.Equal(new[] { "start 0", "reached 0" }, events);
            // The mover starts on waypoint 0, so it arrives in the first step. Going down from 0
            // wraps round to the last index, 2.
            Assert.Equal(2, mover.CurrentDestination);
            Assert.True(mover.IsMoving);
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void DecreaseWaypointStopsAtTheFirst(int from, int expected)
    {
        var (host, mover, _) = Scene(Vector3.Zero, new[] { X(0), X(1), X(2) });
        using (host)
        {
            mover.SetWaypoint(from);
            // From 0 the index stays at 0 instead of wrapping, and changing it does not set the
            // mover going.
            mover.DecreaseWaypoint();
            Assert.Equal(expected, mover.CurrentDestination);
            Assert.False(mover.IsMoving);
        }
    }

    /// <summary>
    /// From 0.0005 to 359.999 the numbers are almost 360 apart, but the turn through zero is 0.0015
    /// degrees. Pitches of -90 and 270 are the same rotation. Comparing angles number by number
    /// would miss such arrivals.
    /// </summary>
    public static TheoryData<Vector3, Vector3> OrientationCases => new()
    {
        // Start and target Euler angles: equal or nearly equal rotations whose Euler triples differ.
        { new Vector3(0, 0.0005f, 0), new Vector3(0, 359.999f, 0) },
        { Vector3.Zero, new Vector3(0, 359.999f, 0) },
        { new Vector3(0, 10, 0), new Vector3(0, 359.999f, 0) },
        { Vector3.Zero, new Vector3(90, 0, 0) },
        { new Vector3(90, 30, 0), new Vector3(90, 0, 30) },
        { new Vector3(0, 45, 0), new Vector3(90, 45, 0) },
        { new Vector3(-90, 0, 0), new Vector3(270, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(OrientationCases))]
    public void TargetsAtTheWrapAndAtAPitchOf90AreReached(Vector3 start, Vector3 target)
    {
        // The mover already stands on its waypoint, so the rotation alone decides the arrival. A
        // 90 degree turn takes 4.5 s, well inside the limit of 10 s.
        var (host, mover, events) = Scene(Vector3.Zero, new[] { Vector3.Zero }, m => m.started = true);
        using (host)
        {
            mover.Transform.EulerAngles = start;
            mover.dest[0].Transform.EulerAngles = target;
            host.RunUntil(() => events.Contains("reached 0"), 10f, "arrival");
            Assert.True(Rotation.Angle(mover.dest[0].Transform.Rotation, mover.Transform.Rotation) < 0.01f);
        }
    }

    public static TheoryData<string> BrokenDestinations => new() { "destroyed waypoint", "shortened list", "emptied list" };

    [Theory]
    [MemberData(nameof(BrokenDestinations))]
    public void ABrokenDestinationStopsTheMoverWithoutAnException(string setup)
    {
        var (host, mover, events) = Scene(Vector3.Zero, new[] { X(5), X(6) }, m =>
        {
            m.SetWaypoint(1);
            m.started = true;
        });
        using (host)
        {
            // Gets the move under way, so that the destination breaks during travel and not before
            // the start.
            host.Step(5);
            switch (setup)
            {
                case "destroyed waypoint": EngineObject.Destroy(mover.dest[1]); break;
                // Keeps waypoint 0 alone, so the current destination, 1, now lies past the end of
                // the list.
                case "shortened list": mover.dest = mover.dest[..1]; break;
                case "emptied list": mover.dest = Array.Empty<SceneObject>(); break;
            }

            // A destruction takes effect at the end of the frame.
            host.Step();
            var position = mover.Transform.Position;
            host.Step(5);
            Assert.False(mover.IsMoving);
            Assert.Equal(position, mover.Transform.Position);
            // Stopping on a broken destination is not an arrival, so no reached event may follow
            // the start.
            Assert.Equal(new[] { "start 1" }, events);
            Assert.Empty(host.Log.Errors);
        }
    }
}
