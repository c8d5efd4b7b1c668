/*
 * Tests AdvancedMove in its two modes: a tween along one curve through the waypoints, and separate
 * eased legs that end at each destination. Scene builds a mover in a headless host and records its
 * start and reached events together with the frame they came in, so the assertions can pin both
 * order and timing. The tests then call StartMove, step the host by a counted number of frames and
 * compare position and events. One run lasts 64 frames unless a test changes totalMoveTime. Each
 * test disposes the host through its using block.
 */
using System.Numerics;
using Kavu.Engine;
using static Kavu.Game.Tests.Motion.MotionFixtures;

namespace Kavu.Game.Tests.Motion;

public class AdvancedMoveTests
{
    // A power of two, so that leg times add up exactly.
    private const float Frame = 1f / 64f;

    /// <summary>
    /// The configure callback runs while the mover is being made, before the two recorders are
    /// attached. Events read "kind index@frame"; a StartMove called before the first step therefore
    /// logs "start 0@0". The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, AdvancedMove Mover, List<string> Events) Scene(Vector3 start, Vector3[] points,
        Action<AdvancedMove>? configure = null)
    {
        var host = new HeadlessHost(frameTime: Frame);
        AdvancedMove mover = null!;
        var events = new List<string>();
        host.Build(() =>
        {
            mover = Mover(start, Waypoints(points), configure);
            mover.OnStartMoving += i => events.Add($"start {i}@{Time.FrameCount}");
            mover.OnReachedWaypoint += i => events.Add($"reached {i}@{Time.FrameCount}");
        });
        return (host, mover, events);
    }

    [Fact]
    public void ATweenRunPassesAShortFirstSectionAtHalfTimeAndReportsOnlyTheEnd()
    {
        // The sections are 0.1 and 3.9 long, yet each gets half of the run: after 32 of 64 frames
        // the mover is at 0.1. Waypoint 1 is passed without an event.
        var (host, mover, events) = Scene(Vector3.Zero, new[] { Vector3.Zero, X(0.1f), X(4) }, m => m.useTween = true);
        using (host)
        {
            mover.StartMove();
            host.Step(32);
            Near(X(0.1f), mover.Transform.Position);
            // 32 + 40 = 72 frames, eight more than the run needs, which shows that the mover stays
            // at the end and reports it once.
            host.Step(40);
            Near(X(4), mover.Transform.Position);
            Assert.Equal(new[] { "start 0@0", "reached 2@64" }, events);
            Assert.False(mover.IsMoving);
            Assert.True(mover.ValidateReachedWaypoint(2));
        }
    }

    [Fact]
    public void ATweenLookingAtThePlayerFacesTheCameraRig()
    {
        var (host, mover, _) = Scene(Vector3.Zero, new[] { Vector3.Zero, X(4) }, m =>
        {
            m.useTween = true;
            m.lookAtPlayer = true;
            new SceneObject("rig") { Transform = { Position = new Vector3(2, 0, 10) } }.AddComponent<HmdCameraRig>();
        });
        using (host)
        {
            host.Step();
            mover.StartMove();
            host.Step(16);
            // After 16 of 64 frames the mover is a quarter along the path, at x = 1, so the
            // expected direction is (1, 0, 10) normalised.
            Near(Vector3.Normalize(new Vector3(2, 0, 10) - mover.Transform.Position), mover.Transform.Forward);
        }
    }

    [Fact]
    public void SetWaypointDuringATweenRunRestartsTheCurve()
    {
        var (host, mover, events) = Scene(Vector3.Zero, new[] { Vector3.Zero, X(1), X(2) }, m => m.useTween = true);
        using (host)
        {
            mover.StartMove();
            host.Step(48);
            // The curve begins again from its first point, not from waypoint 1: 16 frames later a
            // quarter of the 0-1-2 path is done, which is x = 0.5. The end moves to frame 48 + 64
            // = 112.
            mover.SetWaypoint(1);
            host.Step(16);
            Near(X(0.5f), mover.Transform.Position);
            host.Step(48);
            Assert.Equal(new[] { "start 0@0", "reached 2@112" }, events);
        }
    }

    [Fact]
    public void ALoopedTweenStartsAgainWithoutANewStartEvent()
    {
        var (host, mover, events) = Scene(Vector3.Zero, new[] { Vector3.Zero, X(1) }, m =>
        {
            m.useTween = true;
            m.loop = true;
        });
        using (host)
        {
            mover.StartMove();
            host.Step(64 * 2);
            // Each lap reports its end, 64 frames apart, but the start event belongs to StartMove
            // and is not raised again by the loop.
            Assert.Equal(new[] { "start 0@0", "reached 1@64", "reached 1@128" }, events);
            Assert.True(mover.IsMoving);
        }
    }

    [Fact]
    public void EqualLerpLegsTakeTheirShareOfThePathAheadEasedAtBothEnds()
    {
        var (host, mover, events) = Scene(Vector3.Zero, new[] { X(1), X(2) });
        using (host)
        {
            // This handler is attached after the recorder in Scene, and handlers run in the order
            // they were added, so "reached 0" is logged before the "start 1" that StartMove raises
            // from in here.
            mover.OnReachedWaypoint += i =>
            {
                if (i == 0)
                {
                    mover.SetWaypoint(1);
                    mover.StartMove();
                }
            };
            mover.StartMove();
            // The first leg is 1 of the 2 units still ahead, so it takes half of the 64 frames.
            // Its middle is frame 16 and its end frame 32.
            host.Step(1);
            var firstStep = mover.Transform.Position.X;
            host.Step(15);
            Near(X(0.5f), mover.Transform.Position);
            host.Step(15);
            var beforeLast = mover.Transform.Position.X;
            host.Step(1);
            Near(X(1), mover.Transform.Position);
            // Starts and stops at rest: the first and last frames cover far less than an average frame (1/32).
            Assert.InRange(firstStep, 0f, 0.005f);
            Assert.InRange(1f - beforeLast, 0f, 0.005f);

            // From waypoint 1 the path ahead is just this leg, so it gets the full 64 frames and
            // ends at 32 + 64 = 96, though it is as long as the first.
            host.Step(64);
            Near(X(2), mover.Transform.Position);
            Assert.Equal(new[] { "start 0@0", "reached 0@32", "start 1@32", "reached 1@96" }, events);
            // The last leg ran along +X, so the look direction must turn forward onto right.
            Near(VectorMath.Right, Rotation.Rotate(mover.LookDirectionMove(), VectorMath.Forward));
        }
    }

    [Theory]
    [InlineData("on its destination", 1f)]
    [InlineData("on the last waypoint", 1f)]
    [InlineData("no time", 0f)]
    [InlineData("negative time", -1f)]
    public void ALegOfNoDurationEndsInItsFirstStepOnItsDestination(string setup, float totalTime)
    {
        // Two cases start on their target. On waypoint 0 the leg is 0 of 1 unit; on the last
        // waypoint the path ahead is 0 as well, so a plain share would be 0 / 0.
        var start = setup == "on the last waypoint" ? X(2) : setup == "on its destination" ? X(1) : Vector3.Zero;
        var (host, mover, events) = Scene(start, new[] { X(1), X(2) }, m =>
        {
            m.totalMoveTime = totalTime;
            if (setup == "on the last waypoint") m.SetWaypoint(1);
        });
        using (host)
        {
            mover.StartMove();
            host.Step();
            var target = setup == "on the last waypoint" ? 1 : 0;
            Assert.Equal(new[] { $"start {target}@0", $"reached {target}@1" }, events);
            Near(mover.dest[target].Transform.Position, mover.Transform.Position);
            // A division by a zero length or time would surface as NaN in the position or the
            // rotation, so both are checked.
            Assert.False(float.IsNaN(mover.Transform.Position.X) || float.IsNaN(mover.Transform.Rotation.W));
        }
    }

    [Fact]
    public void ATweenWithNoTimeEndsInItsFirstStep()
    {
        var (host, mover, events) = Scene(Vector3.Zero, new[] { Vector3.Zero, X(2) }, m =>
        {
            m.useTween = true;
            // A zero duration must not be divided by: the first step puts the mover on the last
            // waypoint and raises the reached event in frame 1.
            m.totalMoveTime = 0f;
        });
        using (host)
        {
            mover.StartMove();
            host.Step();
            Near(X(2), mover.Transform.Position);
            Assert.Equal(new[] { "start 0@0", "reached 1@1" }, events);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ContinueMoveResumesWithoutAStartEventAndStartMoveBeginsAfresh(bool tween)
    {
        // Both modes must follow the same pause rules. The run is stopped after 8 frames, well
        // before the first leg's 32 or the tween's 64, so no reached event can mix into the list.
        var (host, mover, events) = Scene(Vector3.Zero, new[] { X(1), X(2) }, m => m.useTween = tween);
        using (host)
        {
            mover.StartMove();
            host.Step(8);
            mover.StopMove();
            var paused = mover.Transform.Position;
            host.Step(8);
            Assert.Equal(paused, mover.Transform.Position);

            mover.ContinueMove();
            host.Step(8);
            Assert.Equal(new[] { "start 0@0" }, events);
            mover.StopMove();
            mover.StartMove();
            // The clock counts paused frames too: 8 moving, 8 stopped and 8 resumed make 24. The
            // event is there without another step, so StartMove raises it directly.
            Assert.Equal(new[] { "start 0@0", "start 0@24" }, events);
        }
    }

    [Fact]
    public void ADelayedAutoStartHidesTheVisualisationUntilItStarts()
    {
        SceneObject visual = null!;
        // The visual is created inside configure so that it belongs to the same Build as the mover
        // that hides it.
        var (host, mover, events) = Scene(Vector3.Zero, new[] { X(1), X(2) }, m =>
        {
            m.AutoStart = true;
            m.AutoStartDelay = 0.5f;
            visual = new SceneObject("visual");
            m.MyVisualization = visual;
        });
        using (host)
        {
            host.Step();
            Assert.False(visual.ActiveSelf);
            host.RunUntil(() => mover.IsMoving, 1f, "the delayed start");
            Assert.True(visual.ActiveSelf);
            // The start may come up to one frame after the delay, because it can be noticed only
            // when a frame runs.
            Assert.InRange(host.GameTime, 0.5f, 0.5f + Frame);
            Assert.Single(events);
        }
    }

    [Fact]
    public void ABrokenCurveStopsTheMoverWithoutAnError()
    {
        var (host, mover, events) = Scene(Vector3.Zero, new[] { Vector3.Zero, X(1), X(2) }, m => m.useTween = true);
        using (host)
        {
            mover.StartMove();
            host.Step(4);
            // Waypoint 1 lies in the middle of the curve, which needs every point, so losing it
            // stops the whole run. Two steps follow because a destruction takes effect at the end
            // of a frame, and the mover sees it in the next.
            EngineObject.Destroy(mover.dest[1]);
            host.Step(2);
            Assert.False(mover.IsMoving);
            Assert.Empty(host.Log.Errors);
            Assert.Equal(new[] { "start 0@0" }, events);
        }
    }
}
