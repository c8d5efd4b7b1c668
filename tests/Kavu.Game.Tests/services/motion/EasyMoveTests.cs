/*
 * Checks how an EasyMove travels between waypoints: when a leg starts and ends, which events it
 * raises and in what order, and how runs, loops and handlers carry it on. Scene builds a headless
 * host with one mover and subscribes recorders before the first frame, so that a whole course of
 * events can be compared as a list of strings. Each test then advances time in fixed frames, may
 * call the mover between them, and checks the list along with the mover's position and state. Host
 * and mover live for one test only, as the test disposes the host when it ends.
 */
using System.Numerics;
using Kavu.Engine;
using static Kavu.Game.Tests.Motion.MotionFixtures;

namespace Kavu.Game.Tests.Motion;

public class EasyMoveTests
{
    /// <summary>
    /// Seconds per frame. The tests that set no speed expect one unit per second, so a frame covers
    /// 0.1 units and six frames end at 0.6.
    /// </summary>
    private const float Frame = 0.1f;

    /// <summary>
    /// The configure callback runs while the scene is being built, so setting started there makes
    /// the first leg begin in the first Step, after the recorders are attached.
    /// </summary>
    private static (HeadlessHost Host, EasyMove Mover, List<string> Events) Scene(Vector3 start, Vector3[] points,
        Action<EasyMove>? configure = null, bool halfWay = true)
    {
        var host = new HeadlessHost(frameTime: Frame);
        EasyMove mover = null!;
        var events = new List<string>();
        host.Build(() =>
        {
            mover = Mover(start, Waypoints(points), configure);
            // Each entry keeps IsMoving as it was when the event was raised, which shows whether a
            // handler could start a new leg at that point: "reached" comes with False, the end of
            // a run with True.
            mover.OnStartMoving += (i, s) => events.Add($"start {i} {s.IsMoving}");
            mover.OnReachedWaypoint += (i, s) => events.Add($"reached {i} {s.IsMoving}");
            mover.OnReachedWaypointAllWpOnce += (i, s) => events.Add($"all {i} {s.IsMoving}");
            // Tests about the order of starts and arrivals pass halfWay: false, so that half-way
            // entries do not mix into the lists they compare.
            if (halfWay) mover.OnHalfReachedWaypoint += (i, s) => events.Add($"half {i}");
        });
        return (host, mover, events);
    }

    [Fact]
    public void ALegStartingOnItsDestinationArrivesInTheFirstFrameWithoutAHalfWayEvent()
    {
        // Start and destination are both at 2, so the leg has no length. Half-way events are
        // recorded here, so their absence from the list is part of the check.
        var (host, mover, events) = Scene(X(2), new[] { X(2) }, m => m.started = true);
        using (host)
        {
            host.Step();
            Assert.Equal(new[] { "start 0 True", "reached 0 False" }, events);
            Assert.False(mover.IsMoving);
            Assert.True(mover.ValidateReachedWaypoint(0));
        }
    }

    [Fact]
    public void StartMoveWhileMovingChangesNothing()
    {
        var (host, mover, events) = Scene(Vector3.Zero, new[] { X(1) }, m => m.started = true);
        using (host)
        {
            host.Step(3);
            // Three frames have brought the mover to 0.3. Were StartMove to measure a new leg of
            // 0.7 here, its mark would lie near 0.505 and a second "half 0" would be recorded by
            // 0.6.
            mover.SetCurrentSpeed(1f);
            mover.StartMove();
            host.Step(3);
            // The leg keeps its first measure: half-way at about 29 % of the way, after the third frame.
            Assert.Equal(new[] { "start 0 True", "half 0" }, events);
            Near(X(0.6f), mover.Transform.Position);
        }
    }

    [Fact]
    public void StopThenStartMeasuresANewLegAndAcceleratesFromStandstillAgain()
    {
        var (host, mover, events) = Scene(Vector3.Zero, new[] { X(10) }, m =>
        {
            m.startStandStill = true;
            m.started = true;
        });
        using (host)
        {
            host.RunUntil(() => events.Contains("half 0"), 10f, "the first half-way mark");
            var stoppedAt = mover.Transform.Position;
            mover.StopMove();
            host.Step(2);
            // Two frames pass without movement, which shows that StopMove takes hold at once and
            // leaves no remaining speed.
            Near(stoppedAt, mover.Transform.Position);

            mover.StartMove();
            host.Step();
            // From standstill again: the first frame moves by (t × speed) × t.
            Near(stoppedAt + X(Frame * Frame), mover.Transform.Position, 1e-4f);
            host.RunUntil(() => events.Count(e => e == "half 0") == 2, 20f, "the half-way mark of the new leg");
            Assert.Equal(new[] { "start 0 True", "half 0", "start 0 True", "half 0" }, events);
            // The new leg is measured from where it started: its half-way mark lies short of the old leg's.
            var remaining = 10f - stoppedAt.X;
            // The mark is where the distance left is the leg's length divided by the square root
            // of 2. The first leg stops near 2.93, leaving about 7.07, so the second mark comes
            // with about 5 left. The 0.5 allows for the frame that oversteps the mark.
            Assert.InRange(10f - mover.Transform.Position.X, remaining / MathF.Sqrt(2f) - 0.5f, remaining / MathF.Sqrt(2f));
        }
    }

    [Fact]
    public void ACurrentSpeedAboveTheSettingIsNotLoweredByTheStandstillStart()
    {
        var (host, mover, _) = Scene(Vector3.Zero, new[] { X(10) }, m => m.startStandStill = true);
        using (host)
        {
            host.Step();
            mover.StartMove();
            // The speed is set after StartMove, because a standstill start begins the leg from
            // zero. Two frames at 3 units per second must then cover 0.6, with no drop towards the
            // normal speed.
            mover.SetCurrentSpeed(3f);
            host.Step(2);
            Near(X(2 * 3f * Frame), mover.Transform.Position);
        }
    }

    [Fact]
    public void AnAllWaypointsOnceRunEndsPastTheLastIndexAndCannotBeStartedFromThere()
    {
        // The mover stands on waypoint 0, so that one is reached without travel, and the other two
        // take about a second of the three seconds run. Only the first leg raises a start event;
        // the continuations do not.
        var (host, mover, events) = Scene(Vector3.Zero, new[] { Vector3.Zero, X(0.5f), X(1) }, m =>
        {
            m.all_wp_once = true;
            m.started = true;
        }, halfWay: false);
        using (host)
        {
            host.RunFor(3f);
            Assert.Equal(new[] { "start 0 True", "reached 0 False", "reached 1 False", "reached 2 False", "all 0 True" }, events);
            Assert.False(mover.IsMoving);
            // Three waypoints have the indices 0 to 2, so the destination is now one past the end.
            // StartMove finds no waypoint there and returns without an event or a logged error,
            // which is why the count stays at five.
            Assert.Equal(3, mover.CurrentDestination);

            mover.StartMove();
            host.Step();
            Assert.Equal(5, events.Count);
            Assert.False(mover.IsMoving);
            Assert.Empty(host.Log.Errors);
        }
    }

    [Fact]
    public void AStartFromTheHandlerOfTheRunsEndDoesNothing()
    {
        var (host, mover, events) = Scene(Vector3.Zero, new[] { Vector3.Zero, X(0.05f) }, m =>
        {
            m.all_wp_once = true;
            m.started = true;
        }, halfWay: false);
        using (host)
        {
            // This handler is added after the recorder, so "all 0 True" is noted first. IsMoving
            // is still true at that moment, and StartMove does nothing while moving. A start that
            // did work would add a second "start 0" to the list.
            mover.OnReachedWaypointAllWpOnce += (_, s) =>
            {
                s.SetWaypoint(0);
                s.StartMove();
            };
            host.RunFor(1f);
            Assert.Equal(new[] { "start 0 True", "reached 0 False", "reached 1 False", "all 0 True" }, events);
            Assert.False(mover.IsMoving);
        }
    }

    [Fact]
    public void AMoverLookingIntoItsDirectionFacesEachNewLeg()
    {
        // The first leg is 0.15 long, so frame one ends on the way at 0.1, facing right, and frame
        // two arrives and already turns towards the second leg, which runs along Z.
        var (host, mover, _) = Scene(Vector3.Zero, new[] { X(0.15f), new Vector3(0.15f, 0, 1) }, m =>
        {
            m.lookIntoMoveDirection = true;
            m.all_wp_once = true;
            m.started = true;
        }, halfWay: false);
        using (host)
        {
            host.Step();
            Near(VectorMath.Right, mover.Transform.Forward);
            host.Step();
            Near(VectorMath.Forward, mover.Transform.Forward);
            host.RunFor(2f);
            // Facing a zero direction at the end keeps the orientation.
            Near(VectorMath.Forward, mover.Transform.Forward);
        }
    }

    [Fact]
    public void AResetLoopJumpsOntoTheFirstWaypointArrivesThereNextFrameAndHeadsOn()
    {
        var (host, mover, events) = Scene(X(0.9f), new[] { Vector3.Zero, X(1) }, m =>
        {
            m.loop = true;
            m.reset_loop = true;
            // The mover starts 0.1 short of waypoint 1, so a single frame reaches the last
            // waypoint and triggers the loop.
            m.SetWaypoint(1);
            m.started = true;
        }, halfWay: false);
        using (host)
        {
            host.Step();
            Assert.Equal(new[] { "start 1 True", "reached 1 False" }, events);
            Near(Vector3.Zero, mover.Transform.Position);
            // The jump itself sets ReachedWaypoint to 0 in the same frame, while the event for
            // waypoint 0 follows in the next one.
            Assert.Equal(0, mover.ReachedWaypoint);

            host.Step();
            Assert.Equal("reached 0 False", events[^1]);
            Assert.Equal(1, mover.CurrentDestination);
            Assert.True(mover.IsMoving);
        }
    }

    [Fact]
    public void ALoopAloneTravelsBackToTheFirstWaypoint()
    {
        var (host, mover, events) = Scene(X(0.9f), new[] { Vector3.Zero, X(1) }, m =>
        {
            m.loop = true;
            m.SetWaypoint(1);
            m.started = true;
        }, halfWay: false);
        using (host)
        {
            host.Step();
            Near(X(1), mover.Transform.Position);
            Assert.Equal(0, mover.CurrentDestination);
            // Without reset_loop the way back is travelled at normal speed: three frames from 1
            // lead to 0.7.
            host.Step(3);
            Near(X(0.7f), mover.Transform.Position);
            host.RunUntil(() => events.Contains("reached 0 False"), 2f, "the way back");
            Assert.Equal(1, mover.CurrentDestination);
        }
    }

    [Fact]
    public void AReachedHandlerChainsTheNextLegAtOnce()
    {
        var (host, mover, events) = Scene(Vector3.Zero, new[] { X(0.1f), X(0.2f) }, m => m.started = true, halfWay: false);
        using (host)
        {
            mover.OnReachedWaypoint += (i, s) =>
            {
                // Only waypoint 0 chains onward. Without this check, arriving at waypoint 1 would
                // start another leg to the same place.
                if (i != 0) return;
                s.SetWaypoint(1);
                // The start is accepted inside the handler because IsMoving is already false when
                // a waypoint is reached, unlike at the end of an all-waypoints run.
                s.StartMove();
            };
            host.Step();
            Assert.Equal(new[] { "start 0 True", "reached 0 False", "start 1 True" }, events);
            Assert.True(mover.IsMoving);
            host.Step();
            Assert.Equal("reached 1 False", events[^1]);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AContinuationInvalidatesTheWaypointItLeft(bool continues, bool expected)
    {
        var (host, mover, _) = Scene(Vector3.Zero, new[] { Vector3.Zero, X(5) }, m =>
        {
            m.all_wp_once = continues;
            m.started = true;
        });
        using (host)
        {
            host.Step();
            Assert.Equal(0, mover.ReachedWaypoint);
            // In both cases waypoint 0 was the last one reached. It counts as valid only while the
            // mover rests there; with all_wp_once it has already set off for waypoint 1.
            Assert.Equal(expected, mover.ValidateReachedWaypoint(0));
        }
    }

    public static TheoryData<string> InvalidCases => new() { "index past the end", "negative index", "destroyed waypoint", "empty list" };

    [Theory]
    [MemberData(nameof(InvalidCases))]
    public void AnInvalidDestinationStartsNothingAndRaisesNothing(string setup)
    {
        // The mover stands at 3, away from both waypoints, and started is not set, so an accepted
        // start would show in the position as well as in the events.
        var (host, mover, events) = Scene(X(3), new[] { Vector3.Zero, X(1) });
        using (host)
        {
            host.Step();
            // The names must match those in InvalidCases. A name without a case here would leave
            // the valid destination 0 in place, and the test would fail on its start event.
            switch (setup)
            {
                case "index past the end": mover.SetWaypoint(2); break;
                case "negative index": mover.SetWaypoint(-1); break;
                // The extra frame lets the destruction take effect before StartMove looks at the
                // waypoint.
                case "destroyed waypoint": EngineObject.Destroy(mover.dest[0]); host.Step(); break;
                case "empty list": mover.dest = Array.Empty<SceneObject>(); break;
            }

            mover.StartMove();
            host.Step(3);
            Assert.Empty(events);
            Assert.False(mover.IsMoving);
            Near(X(3), mover.Transform.Position);
            Assert.Empty(host.Log.Errors);
        }
    }

    [Fact]
    public void AWaypointDestroyedDuringALegStopsTheMoverSilently()
    {
        var (host, mover, events) = Scene(Vector3.Zero, new[] { X(5) }, m => m.started = true, halfWay: false);
        using (host)
        {
            host.Step(2);
            // The mover is at about 0.2 of 5 here, so it is the lost waypoint that ends the leg
            // and not an arrival. No reached event may follow.
            EngineObject.Destroy(mover.dest[0]);
            host.Step(2);
            Assert.False(mover.IsMoving);
            Assert.Equal(new[] { "start 0 True" }, events);
            Assert.Empty(host.Log.Errors);
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void ApplyWaypointWithAnInvalidIndexWarnsAndChangesNothing(int index)
    {
        var (host, mover, events) = Scene(X(3), new[] { Vector3.Zero, X(1) });
        using (host)
        {
            host.Step();
            mover.ApplyWaypoint(index);
            Assert.Equal(0, mover.CurrentDestination);
            // The value -1 means that no waypoint has been reached yet. The indices -1 and 2 lie
            // just outside the valid range of 0 to 1.
            Assert.Equal(-1, mover.ReachedWaypoint);
            Near(X(3), mover.Transform.Position);
            Assert.Single(host.Log.Warnings);
            Assert.Empty(events);
        }
    }

    [Fact]
    public void ApplyWaypointPutsTheMoverOnTheWaypointWithItsRotation()
    {
        var (host, mover, events) = Scene(X(3), new[] { Vector3.Zero, X(1) }, m => m.rotation = true);
        using (host)
        {
            mover.dest[1].Transform.Rotation = Rotation.Euler(0, 90, 0);
            // No frame has run yet, so position, rotation and reached waypoint must be set by the
            // call itself. The rotation is taken over because the rotation flag is on.
            mover.ApplyWaypoint(1);
            Near(X(1), mover.Transform.Position);
            Assert.True(Rotation.Angle(Rotation.Euler(0, 90, 0), mover.Transform.Rotation) < 0.1f);
            Assert.True(mover.ValidateReachedWaypoint(1));
            Assert.False(mover.IsMoving);
            Assert.Empty(events);
        }
    }
}
