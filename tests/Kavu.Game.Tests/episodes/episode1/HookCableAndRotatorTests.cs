/*
 * Checks the cable's motion and drawn line, the anchor's turns and the rules that keep hook and
 * walls apart. HookRig supplies the hook, mover, cable and rotator. For the mover, waypoint 0 is
 * down and 1 is up; the rotator steps through five positions 72 degrees apart and raises events at
 * the start, middle and end of a turn. Timed checks compare rig.Now with a moment noted before the
 * turn, and the wall checks join the rotator's index to a wall's index and its mover's
 * destination.
 */
using System.Numerics;
using Kavu.Engine;
using static Kavu.Game.ZudevHookCableRotator;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>The cable's speeds and line, and the anchor's turns between its positions.</summary>
public class HookCableAndRotatorTests
{
    private const float Frame = HookRig.Frame;

    [Fact]
    public void The_cable_runs_fast_above_the_speed_up_point_with_the_arrows_in_and_slow_below()
    {
        using var rig = new HookRig();
        rig.Hook.MoveOutControls();
        rig.Mover.SetWaypoint(0);
        rig.Mover.StartMove();
        // Two steps get the mover under way, so that the next one measures a full frame at running
        // speed.
        rig.Step(2);
        Assert.True(rig.Hook.Transform.Position.Y > HookRig.SpeedUpHeight);
        var before = rig.Mover.Transform.Position.Y;
        rig.Step();
        // Speed is read as the distance covered in one frame: 30 units per second here and 10
        // below the speed-up point.
        Assert.Equal(30f * Frame, before - rig.Mover.Transform.Position.Y, 3);
        // The controls were moved out before the start, so the fast run itself has drawn them in.
        // In the slow stretch below they stay out.
        Assert.False(rig.Hook.ControlsOut);

        // The half unit of margin keeps the measured frame clear of the height at which the speed
        // changes.
        rig.RunUntil(() => rig.Hook.Transform.Position.Y < HookRig.SpeedUpHeight - 0.5f, 5f, "below");
        rig.Hook.MoveOutControls();
        before = rig.Mover.Transform.Position.Y;
        rig.Step();
        Assert.Equal(10f * Frame, before - rig.Mover.Transform.Position.Y, 3);
        Assert.True(rig.Hook.ControlsOut);
    }

    [Fact]
    public void The_line_runs_from_the_root_through_every_part_to_the_hook()
    {
        using var rig = new HookRig();
        rig.Lower();
        rig.Step();
        var line = rig.Cable.MyLineRenderer!;
        // One point for each part, plus the root in front and the hook at the end.
        Assert.Equal(rig.Parts.Length + 2, line.PositionCount);
        Assert.Equal(rig.Cable.Root!.Position, line.GetPosition(0));
        for (var i = 0; i < rig.Parts.Length; i++) Assert.Equal(rig.Parts[i].Transform.Position, line.GetPosition(i + 1));
        Assert.Equal(rig.Hook.Transform.Position, line.GetPosition(line.PositionCount - 1));
    }

    [Fact]
    public void The_hook_starts_at_the_top_and_hangs_under_its_anchor_down_in_the_cabin()
    {
        using var rig = new HookRig();
        Assert.Equal(1, rig.Mover.ReachedWaypoint);
        rig.Lower();
        // Gives the swinging hook time to settle before its place is measured.
        rig.RunFor(2f);
        var anchor = rig.Rotator.Transform.Position;
        var hook = rig.Hook.Transform.Position;
        Assert.InRange(hook.Y, 1.2f, 1.6f);
        // Height is left out: this is the sideways distance from the anchor, at most 0.05.
        Assert.InRange(new Vector2(hook.X - anchor.X, hook.Z - anchor.Z).Length(), 0f, 0.05f);
    }

    /// <summary>
    /// With five positions the index runs from 0 to 4, so a step forward from 4 gives 0 and a step
    /// back from 0 gives 4.
    /// </summary>
    [Theory]
    // start index, direction, index after
    [InlineData(4, RotateInDiration.Forward, 0)]
    [InlineData(0, RotateInDiration.Backwards, 4)]
    [InlineData(1, RotateInDiration.Forward, 2)]
    [InlineData(1, RotateInDiration.Backwards, 0)]
    public void A_step_wraps_around_the_positions(int start, RotateInDiration direction, int after)
    {
        using var rig = new HookRig(set: r => r.Rotator.StartRotationIndex = start);
        rig.Rotator.RotateZudevHookAnchor(direction);
        Assert.Equal(after, rig.Rotator.CurrentTargetRotationIndex);
    }

    [Theory]
    // start, direction, seconds: 2 and 4 lie behind the shaft
    [InlineData(3, RotateInDiration.Forward, 12f)]
    [InlineData(3, RotateInDiration.Backwards, 12f)]
    [InlineData(2, RotateInDiration.Backwards, 3f)]
    [InlineData(0, RotateInDiration.Forward, 3f)]
    public void A_turn_between_two_positions_behind_the_shaft_takes_four_times_as_long(int start, RotateInDiration direction,
        float seconds)
    {
        using var rig = new HookRig(set: r =>
        {
            r.Rotator.StartRotationIndex = start;
            // Despite the name, a turn with both ends in this list is the slow one. From 3 the
            // turn goes to 4 or 2, all three listed, and takes 12 seconds; from 2 back to 1 only
            // one end is listed, so it takes the usual 3.
            r.Rotator.SpeedUpIndexes = start == 3 ? new List<int> { 3, 4, 2 } : new List<int> { 2, 4 };
        });
        // A negative time means not finished yet; the wait below ends when the event replaces it.
        var finished = -1f;
        rig.Rotator.OnFinishedRotation += () => finished = rig.Now;
        var began = rig.Now;
        rig.Rotator.RotateZudevHookAnchor(direction);
        rig.RunUntil(() => finished >= 0f, seconds + 1f, "turn's end");
        Assert.Equal(seconds, finished - began, 2);
    }

    [Fact]
    public void The_eased_turn_raises_its_half_way_event_once_and_lands_exactly_on_the_target()
    {
        using var rig = new HookRig(set: r => r.Rotator.StartRotationIndex = 0);
        var halves = new List<float>();
        rig.Rotator.OnHalfFinishedRotation += () => halves.Add(rig.Now);
        var began = rig.Now;
        rig.Rotator.RotateZudevHookAnchor(RotateInDiration.Forward);
        rig.RunFor(1f);
        // Position 1 lies at 72 degrees. A third of the way through the 3 second turn the anchor
        // must still be short of it, which rules out a jump.
        var early = Rotation.Angle(rig.Rotator.Transform.LocalRotation, Rotation.Euler(0f, 72f, 0f));
        Assert.True(early > 0.5f, "still on its way");
        rig.RunFor(2.5f);
        // Assert.Single both demands exactly one event and returns its time, which must lie
        // halfway through the 3 seconds.
        Assert.Equal(1.5f, Assert.Single(halves) - began, 1);
        Assert.Equal(0f, Rotation.Angle(rig.Rotator.Transform.LocalRotation, Rotation.Euler(0f, 72f, 0f)), 3);
        Assert.True(rig.Rotator.AvailableForRotation());
    }

    [Fact]
    public void While_turning_the_cable_is_calmed_at_most_every_33_ms_in_the_first_half_only()
    {
        using var rig = new HookRig(set: r => r.Rotator.StartRotationIndex = 0);
        rig.Lower();
        var spun = new List<float>();
        rig.Rotator.RotateZudevHookAnchor(RotateInDiration.Forward);
        for (var t = 0f; t < 3f; t += Frame)
        {
            // The spin is renewed before each step, so a speed under 0.1 afterwards means that the
            // cable was calmed in that very frame.
            rig.HookBody.AngularVelocity = new Vector3(0f, 1f, 0f);
            rig.Step();
            if (rig.HookBody.AngularVelocity.Length() < 0.1f) spun.Add(rig.Now);
        }

        Assert.NotEmpty(spun);
        // Each calming is paired with the next one; the small allowance covers rounding in the
        // float times.
        Assert.All(spun.Zip(spun.Skip(1)), p => Assert.True(p.Second - p.First > 0.033f - 1e-4f, "at most every 0.033 s"));
        // The first and last calming lie less than 1.5 seconds apart, half the length of the turn.
        Assert.True(spun[^1] - spun[0] < 1.5f, "only in the first half");
    }

    [Fact]
    public void A_reset_snaps_back_silently_and_a_running_turn_keeps_its_timing()
    {
        using var rig = new HookRig(set: r => r.Rotator.StartRotationIndex = 1);
        var events = new List<string>();
        rig.Rotator.OnRotate += () => events.Add("rotate");
        rig.Rotator.OnFinishedRotation += () => events.Add("finished");
        rig.Rotator.RotateZudevHookAnchor(RotateInDiration.Forward);
        rig.RunFor(1f);
        // The reset comes one second into the turn from 1 to 2. Index and rotation go back to
        // position 1 at once, but the turn still counts as running and ends at its usual time.
        rig.Rotator.ResetRotation();
        Assert.Equal(1, rig.Rotator.CurrentTargetRotationIndex);
        Assert.Equal(0f, Rotation.Angle(rig.Rotator.Transform.LocalRotation, Rotation.Euler(0f, 72f, 0f)), 3);
        Assert.True(rig.Rotator.IsRotating);
        rig.RunFor(2.1f);
        // One start and one finish in all: the reset raises no event of its own, and the turn's
        // end does not move the anchor off 72 degrees.
        Assert.Equal(new[] { "rotate", "finished" }, events);
        Assert.Equal(0f, Rotation.Angle(rig.Rotator.Transform.LocalRotation, Rotation.Euler(0f, 72f, 0f)), 3);
    }

    [Theory]
    // the hook faces the wall, the mover's destination, whether the wall may come in
    [InlineData(true, 0, false)]
    [InlineData(true, 1, true)]
    [InlineData(false, 0, true)]
    public void A_wall_may_not_come_in_while_the_hook_hangs_down_toward_it(bool facing, int destination, bool allowed)
    {
        using var rig = new HookRig();
        // A wall counts as faced when its index equals the rotator's current one.
        var wall = HookRig.Wall(facing ? rig.Rotator.CurrentTargetRotationIndex : 0);
        rig.Mover.SetWaypoint(destination);
        Assert.Equal(allowed, rig.Rotator.ValidateCallInWall(wall));
    }

    /// <summary>
    /// A faced wall blocks the way down when it is installed, or when its mover is heading for
    /// waypoint 1. In the last row it is both, but its index is 1 while the hook looks toward 3, so
    /// no turn back is needed.
    /// </summary>
    [Theory]
    // exchange state, the wall mover's destination, facing: turn back first
    [InlineData(ElevatorWallItem.ExchangeState.Installed, 0, true, true)]
    [InlineData(ElevatorWallItem.ExchangeState.Default, 1, true, true)]
    [InlineData(ElevatorWallItem.ExchangeState.Default, 0, true, false)]
    [InlineData(ElevatorWallItem.ExchangeState.Installed, 1, false, false)]
    public void The_hook_turns_back_before_coming_down_onto_a_wall_that_is_in(ElevatorWallItem.ExchangeState exchange,
        int destination, bool facing, bool turnBack)
    {
        ElevatorWallItem wall = null!;
        using var rig = new HookRig(set: r =>
        {
            var walls = new SceneObject("Walls").AddComponent<ElevatorWallManager>();
            wall = HookRig.Wall(facing ? 3 : 1);
            wall.MyEasyMove = wall.SceneObject.AddComponent<EasyMove>();
            // The empty first slot makes the search for a wall pass over a null entry before it
            // reaches the real one.
            walls.ElevatorWalls = new ElevatorWallItem?[] { null, wall };
        });
        wall.CurrentExchangeState = exchange;
        wall.MyEasyMove!.SetWaypoint(destination);
        rig.Rotator.RotateZudevHookAnchor(RotateInDiration.Forward);
        Assert.Equal(turnBack, rig.Rotator.NeedToRotateHookBeforeMoveDown());
        // A position without a wall gives null: with the wall at index 1, asking for 3 finds
        // nothing.
        Assert.Same(facing ? wall : null, rig.Rotator.GetWallItem(3));
    }
}
