/*
 * Exercises the cannon of episode 2 in a running stage: its trips between four windows, the
 * controls that come out for the robot, its shots and what the TV shows of them. A test opens a
 * stage at RunLaserPuzzle, drives the cannon through a button or directly, and lets stage time
 * pass with Steps, RunFor or RunUntil before it reads positions, animator states and sound counts.
 * Index and state change at the call itself, while position, sounds and pictures need time, so the
 * order of acting, waiting and reading matters. The driving helpers come in through the static
 * import of CannonDriver.
 */
using Kavu.Engine;
using static Kavu.Game.Tests.episodes.episode2.CannonDriver;
using static Tav.VR.Utils.VRInteractiveItem;
using static Kavu.Game.EpisodeTwoButtonItem;
using static Kavu.Game.MegaDeathNonLethalRayItem;
using ControlType = Kavu.Game.MegaDeathLaserControlItem.ControlTyoe;
using GameState = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.episodes.episode2;

/// <summary>The cannon's travel, its controls' coming and going, its shots and the TV that mirrors them.</summary>
public class LaserCannonTests
{
    /// <summary>
    /// The caller owns the stage and disposes it with using; hit counts and sound counts therefore
    /// start afresh with the test.
    /// </summary>
    private static EpisodeTwoStage Stage() => new((int)GameState.RunLaserPuzzle);

    [Fact]
    public void The_laser_button_brings_the_cannon_to_purple_cell_1_with_the_map_buttons_at_half_way_and_its_release_parks_it()
    {
        using var stage = Stage();
        var two = stage.Two;
        var cannon = Cannon(stage);
        Assert.Equal(ClickReturn.Success, two.LaserButton!.ButtonUpClick(null!, stage.Now));
        // The animator state and the robot's cell are read only after the stage has stepped; the
        // click alone is not relied on to show them.
        stage.Steps(2);
        Assert.True(cannon.SceneObject.ActiveSelf);
        Assert.Equal((State.InsideWindow, WindowPosition.Purple, 1), (cannon.CurrentState, cannon.CurrentWindow, cannon.GetCurrentPositionIndex()));
        Assert.Equal("LaserMapC", EpisodeTwoStage.StateOf(cannon.TvAnimator!));
        Assert.Equal(1, RobotCell(stage));
        Assert.All(two.AbcdButtons, b => Assert.Equal(ButtonState.Disabled, b!.CurrentButtonState));

        // The start is taken two steps into the trip, so the fraction below is measured from near
        // the parking spot, not exactly from it. With 8 units to go and 4 covered it gives 0.5;
        // the wide 0.2 to 0.8 band absorbs the offset.
        var start = cannon.Transform.Position;
        var end = cannon.PurpleWaypoints[1]!.Transform.Position;
        stage.RunUntil(() => two.AbcdButtons[0]!.CurrentButtonState != ButtonState.Disabled, 10f, "the map buttons");
        var travelled = (cannon.Transform.Position - start).Length() / (end - start).Length();
        // The mover's half-way, well before the arrival.
        Assert.InRange(travelled, 0.2f, 0.8f);
        Assert.True(cannon.MyEasyMove!.IsMoving);
        // Purple and ButtonC belong together: window and button values are cast into one another
        // throughout these tests. The current window's button stays pressed and locked while the
        // others wake.
        Assert.Equal(ButtonState.PressedDisabled, two.AbcdButtons[(int)Episode2ButtonType.ButtonC]!.CurrentButtonState);
        Settle(stage, cannon);

        // The laser button locks for its first seconds.
        stage.RunUntil(() => two.LaserButton.CurrentButtonState == ButtonState.Pressed, EpisodeTwoButtonItem.LaserLockSeconds + 0.1f, "the laser button free");
        // The same click now releases the button. The index drops to -1 and the TV goes dark
        // within the call, but the cannon still has its way back to travel, hence the wait before
        // its object is found inactive.
        Assert.Equal(ClickReturn.Success, two.LaserButton.ButtonUpClick(null!, stage.Now));
        Assert.Equal(-1, cannon.GetCurrentPositionIndex());
        Assert.False(cannon.TvAnimator!.SceneObject.ActiveSelf);
        stage.RunUntil(() => !cannon.SceneObject.ActiveSelf, 5f, "the cannon parked");
        // The parking spot is an entry of the purple waypoints too, so the way in and the way out
        // use one array.
        Assert.Equal(cannon.PurpleWaypoints[ParkedWaypoint]!.Transform.Position, cannon.Transform.Position);
        Assert.Equal(-1, RobotCell(stage));
    }

    /// <summary>
    /// A row gives the start, the target and the windows met on the way, in order, with the target
    /// included and the start left out. The windows lie in the order Orange, Red, Purple, Blue, so
    /// Orange to Blue meets three and Purple to Orange two. An empty list means the cannon is
    /// already there.
    /// </summary>
    public static TheoryData<WindowPosition, WindowPosition, WindowPosition[]> Travels => new()
    {
        { WindowPosition.Orange, WindowPosition.Blue, new[] { WindowPosition.Red, WindowPosition.Purple, WindowPosition.Blue } },
        { WindowPosition.Blue, WindowPosition.Red, new[] { WindowPosition.Purple, WindowPosition.Red } },
        { WindowPosition.Purple, WindowPosition.Orange, new[] { WindowPosition.Red, WindowPosition.Orange } },
        { WindowPosition.Red, WindowPosition.Purple, new[] { WindowPosition.Purple } },
        { WindowPosition.Purple, WindowPosition.Purple, Array.Empty<WindowPosition>() },
    };

    [Theory]
    [MemberData(nameof(Travels))]
    public void A_map_button_sends_the_cannon_past_every_window_between_on_its_cell_and_the_current_window_only_wakes_the_buttons(
        WindowPosition from, WindowPosition to, WindowPosition[] past)
    {
        using var stage = Stage();
        var cannon = IntoWindow(stage);
        // The cannon enters on cell 1. Moving it to cell 2 first lets the later checks on waypoint
        // 2 prove that the cell is carried over; on cell 1 a reset to the entry cell would go
        // unnoticed.
        cannon.MoveUp();
        Settle(stage, cannon);
        // IntoWindow ends at Purple, so another starting window takes a trip of its own first.
        if (from != WindowPosition.Purple)
        {
            cannon.OnAbcdButtonPress((Episode2ButtonType)from);
            stage.RunUntil(() => cannon.CurrentState == State.InsideWindow, 15f, "the first window");
        }

        // Counted after the preparing trip, whose own sounds would otherwise be mixed up with
        // those of the trip under test.
        var startWindows = Heard(stage, "laser_window_start");
        var endWindows = Heard(stage, "laser_window_end");
        cannon.OnAbcdButtonPress((Episode2ButtonType)to);

        var buttons = stage.Two.AbcdButtons;
        if (past.Length == 0)
        {
            // Picking the window the cannon already stands in starts no trip and no sound. The
            // picked button locks and the other three blink, which is the visible answer to the
            // press.
            Assert.Equal(State.InsideWindow, cannon.CurrentState);
            Assert.False(cannon.MyEasyMove!.IsMoving);
            Assert.Equal(startWindows, Heard(stage, "laser_window_start"));
            Assert.Equal(ButtonState.PressedDisabled, buttons[(int)to]!.CurrentButtonState);
            Assert.All(buttons.Where((_, i) => i != (int)to), b => Assert.Equal(ButtonState.EnabledBlinkOn, b!.CurrentButtonState));
            return;
        }

        Assert.Equal(State.MoveToAnotherWindow, cannon.CurrentState);
        // The mover gets one waypoint per window met, each on cell 2, with the target last. Orange
        // to Blue gives Red 2, Purple 2, Blue 2, so the cannon passes along the windows instead of
        // cutting straight across.
        Assert.Equal(past.Select(w => Waypoints(cannon, w)[2]!).ToArray(), cannon.MyEasyMove!.dest);
        Assert.Equal(ButtonState.PressedDisabled, stage.Two.LaserButton!.CurrentButtonState);
        Assert.Equal(ButtonState.PressedDisabled, buttons[(int)to]!.CurrentButtonState);
        Assert.All(buttons.Where((_, i) => i != (int)to), b => Assert.Equal(ButtonState.Disabled, b!.CurrentButtonState));
        // The laser button is neither pressed nor released while the cannon travels.
        cannon.MoveToCurrentWaypointInsideWindow(false);
        cannon.MoveOutOfWindow();
        Assert.Equal(State.MoveToAnotherWindow, cannon.CurrentState);

        stage.RunUntil(() => cannon.CurrentState == State.InsideWindow, 15f, "the target window");
        Assert.Equal(Waypoints(cannon, to)[2]!.Transform.Position, cannon.Transform.Position);
        Assert.Equal((to, 2), (cannon.CurrentWindow, RobotCell(stage)));
        Assert.Equal(ButtonState.Pressed, stage.Two.LaserButton.CurrentButtonState);
        Assert.True(Heard(stage, "laser_window_loop") > 0);
        // One start and one end sound cover the whole trip, however many windows lie between:
        // Orange to Blue adds one of each, just as Red to Purple does.
        Assert.Equal((startWindows + 1, endWindows + 1), (Heard(stage, "laser_window_start"), Heard(stage, "laser_window_end")));
    }

    /// <summary>
    /// The last arm serves Blue, and it would also catch a value outside the four, so a new window
    /// needs an arm of its own here.
    /// </summary>
    private static SceneObject?[] Waypoints(MegaDeathNonLethalRayItem cannon, WindowPosition window) => window switch
    {
        WindowPosition.Orange => cannon.OrangeWaypoints,
        WindowPosition.Red => cannon.RedWaypoints,
        WindowPosition.Purple => cannon.PurpleWaypoints,
        _ => cannon.BlueWaypoints,
    };

    [Fact]
    public void A_move_against_the_edge_does_nothing_no_sound_and_no_robot_update()
    {
        using var stage = Stage();
        var cannon = IntoWindow(stage);
        cannon.MoveUp();
        Settle(stage, cannon);
        // A marker that differs from the cannon's cell 2. If a refused move still reported to the
        // robot, the 7 would be overwritten and the check below would fail.
        stage.Robot.SetLaser(7);
        var sounds = (Heard(stage, "laser_move_horizontal"), Heard(stage, "laser_move_vertical"));

        // Cell 2 is the top of the rightmost column, so both directions meet an edge from the same
        // spot.
        cannon.MoveRight();
        cannon.MoveUp();

        Assert.Equal(sounds, (Heard(stage, "laser_move_horizontal"), Heard(stage, "laser_move_vertical")));
        Assert.Equal((2, 7), (cannon.GetCurrentPositionIndex(), RobotCell(stage)));
        Assert.False(cannon.MyEasyMove!.IsMoving);
    }

    [Theory]
    [InlineData("map", State.InsideWindow)]
    [InlineData("laser", State.InsideWindow)]
    [InlineData("arrow", State.PowerUp)]
    public void A_map_pick_or_laser_press_during_the_power_up_cancels_the_shot_and_an_arrow_is_ignored(string move, State after)
    {
        using var stage = Stage();
        var cannon = IntoWindow(stage);
        cannon.BeginShootLaser();
        // One second lies well inside the power-up, which takes about three.
        stage.RunFor(1f);
        Assert.Equal(State.PowerUp, cannon.CurrentState);

        switch (move)
        {
            // ButtonC stands for Purple, where the cannon already is. With no trip to make, the
            // cancelled shot leaves it in InsideWindow at once.
            case "map": cannon.OnAbcdButtonPress(Episode2ButtonType.ButtonC); break;
            case "laser": cannon.MoveToCurrentWaypointInsideWindow(false); break;
            default: cannon.MoveUp(); break;
        }

        Assert.Equal(after, cannon.CurrentState);
        // The arrow was ignored and the shot goes on, so the checks for a cancelled shot do not
        // apply to this row.
        if (after == State.PowerUp) return;
        Assert.All(cannon.ControlItems, c => Assert.Equal(InteractType.Click, c!.Type));
        // This ends 11 s after the trigger. A shot that went on would have entered Blast at about
        // 3 s and stayed there until about 11.5 s, so the state and the sound count would both
        // give it away.
        stage.RunFor(10f);
        Assert.Equal(State.InsideWindow, cannon.CurrentState);
        Assert.Equal(0, stage.Two.LaserShots);
        Assert.Equal(0, Heard(stage, "laser_blast"));
    }

    [Fact]
    public void A_shot_at_locked_map_d_is_blind_alone_no_tile_no_crosshair_step_and_clicking_the_cannon_gets_line_88_once()
    {
        using var stage = Stage();
        var cannon = IntoWindow(stage);
        cannon.OnAbcdButtonPress(Episode2ButtonType.ButtonD);
        stage.RunUntil(() => cannon.CurrentState == State.InsideWindow, 15f, "the blue window");
        Assert.Equal("Noise", EpisodeTwoStage.StateOf(cannon.TvAnimator!));
        var crosshair = cannon.TvCrosshair!.GetComponent<Animator>()!;
        // Remembered before the shot, because the crosshair's state must be the same one
        // afterwards, whatever it is.
        var look = EpisodeTwoStage.StateOf(crosshair);

        ShootAt(stage, cannon, Episode2ButtonType.ButtonD, 7);

        // A blind shot counts as fired but not as missed.
        Assert.Equal((1, 0), (stage.Two.LaserShots, stage.Two.MissedLaserShots));
        Assert.Equal((int)GameState.StartLaserPuzzle, stage.State);
        Assert.Empty(cannon.map_D_ShotIndexes);
        Assert.All(cannon.MapTilesAnimator, t => Assert.False(t!.SceneObject.ActiveSelf));
        Assert.Equal(look, EpisodeTwoStage.StateOf(crosshair));
        Assert.Equal(1f, cannon.TvCrosshair.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.Equal(0, cannon.Targets.Single(t => t.IsVerivu).HitCount);

        // Zoze has to be silent before both clicks. Otherwise the second click could stay without
        // a line just because Zoze was still talking, and the count of one would prove nothing.
        stage.RunUntil(() => !stage.Zoze.IsPlaying(), 20f, "Zoze silent");
        Assert.Equal(ClickReturn.Failed, cannon.ButtonUpClick(null!, stage.Now));
        stage.RunUntil(() => !stage.Zoze.IsPlaying(), 20f, "Zoze silent");
        Assert.Equal(ClickReturn.Failed, cannon.ButtonUpClick(null!, stage.Now));
        Assert.Equal(1, stage.ZozeSaid.Count(l => l == 88));
    }

    /// <summary>
    /// What decides is how many of the three main targets have been hit once the shot lands, not
    /// the sum of hits. 0, 0, 2 plus C leaves one target, 1, 0, 2 plus C leaves two, and 1, 0, 2
    /// plus B makes three and opens map D.
    /// </summary>
    public static TheoryData<int[], Episode2ButtonType, bool> MapDOpenings => new()
    {
        // hits already on the main targets of A, B, C → the map shot at → D still locked
        { new[] { 0, 0, 2 }, Episode2ButtonType.ButtonC, true },
        { new[] { 1, 0, 2 }, Episode2ButtonType.ButtonC, true },
        { new[] { 1, 0, 2 }, Episode2ButtonType.ButtonB, false },
        { new[] { 1, 1, 0 }, Episode2ButtonType.ButtonC, false },
    };

    [Theory]
    [MemberData(nameof(MapDOpenings))]
    public void Map_d_opens_on_the_third_distinct_main_target_and_one_hit_thrice_counts_once(int[] hits, Episode2ButtonType map, bool locked)
    {
        using var stage = Stage();
        var cannon = Cannon(stage);
        var mains = cannon.Targets.Where(t => t.Type == LaserHitTargetType.MainTarget).ToList();
        // Earlier hits are written straight into the targets, with index 0, 1 and 2 standing for
        // maps A, B and C; only the deciding hit is a real shot.
        for (var i = 0; i < 3; i++) mains.First(t => t.Map == (Episode2ButtonType)i).HitCount = hits[i];
        var target = mains.First(t => t.Map == map);

        ShootAt(stage, cannon, map, target.Index);

        Assert.Equal(locked, cannon.map_d_locked);
    }

    [Fact]
    public void The_controls_come_out_only_for_the_robot_and_go_in_five_seconds_after_the_pointer_left_the_cannon_and_every_control()
    {
        using var stage = Stage();
        var cannon = IntoWindow(stage);
        var empty = Ray(stage, null).MyVrHandController!;
        var robot = Ray(stage, stage.Robot).MyVrHandController!;
        var controls = cannon.MyControlsAnimator!;

        cannon.Over(empty);
        cannon.Stay(empty);
        Assert.False(cannon.ControlsOut);
        Assert.All(cannon.ControlItems, c => Assert.Equal(InteractType.Inactive, c!.Type));

        cannon.Over(robot);
        stage.Steps(2);
        Assert.True(cannon.ControlsOut);
        Assert.Equal(Kavu.Content.Episode2.Episode2Animators.ControlsOutState, EpisodeTwoStage.StateOf(controls));
        Assert.All(cannon.ControlItems, c => Assert.Equal(InteractType.Click, c!.Type));

        // From the cannon onto a control and off it: the five seconds count from the last leave.
        var up = Control(cannon, ControlType.Up);
        // The pointer reaches the control before it leaves the cannon, so there is no moment with
        // nothing under it.
        up.Over(robot);
        cannon.Out(robot);
        // Six seconds exceed the five-second delay, so controls that are still out prove that the
        // hovered arrow holds them there.
        stage.RunFor(6f);
        Assert.True(cannon.ControlsOut);
        up.Out(robot);
        var left = stage.Now;
        stage.RunUntil(() => !cannon.ControlsOut, 6f, "the controls in");
        Assert.InRange(stage.Now - left, LaserWeaponItem.ControlsRetractDelay - 0.03f, LaserWeaponItem.ControlsRetractDelay + 0.03f);
        stage.Steps(2);
        Assert.Equal(Kavu.Content.Episode2.Episode2Animators.ControlsInState, EpisodeTwoStage.StateOf(controls));
        Assert.All(cannon.ControlItems, c => Assert.Equal(InteractType.Inactive, c!.Type));

        // Back before the five seconds are up, the robot keeps them out.
        cannon.Over(robot);
        cannon.Out(robot);
        stage.RunFor(4f);
        // Staying counts as coming back: 4 s and 2 s make 6 s since the leave, so without this
        // call the controls would have gone in at 5 s.
        cannon.Stay(robot);
        stage.RunFor(2f);
        Assert.True(cannon.ControlsOut);
    }

    [Fact]
    public void The_crosshair_and_the_red_flash_fade_at_their_speed_and_the_shots_end_restores_them()
    {
        using var stage = Stage();
        var cannon = IntoWindow(stage);
        var crosshair = cannon.TvCrosshair!.GetComponent<SpriteRenderer>()!;
        var red = cannon.TvRed!;
        cannon.BeginShootLaser();
        stage.RunUntil(() => cannon.CurrentState == State.Blast, 6f, "the blast");
        var blast = stage.Now;

        // The hit falls 3.5 s into the blast; 3.51 s reads the picture just behind it, before the
        // crosshair has begun to fade.
        stage.RunUntil(() => stage.Now - blast >= 3.51f, 4f, "the hit");
        Assert.True(red.SceneObject.ActiveSelf);
        Assert.False(cannon.TvGrid!.SceneObject.ActiveSelf);
        Assert.Equal(1f, crosshair.Color.A);
        stage.RunUntil(() => stage.Now - blast >= 6.5f, 4f, "6.5 s into the blast");
        Assert.True(cannon.IsFadingCrosshair);
        // Both pictures lose FadeOutSpeed of alpha per second but start at different times. At 6.5
        // s the red has faded for 3 s, since the hit at 3.5 s, and the crosshair for 2 s, since
        // 4.5 s.
        Assert.Equal(1f - cannon.FadeOutSpeed * 2f, crosshair.Color.A, 0.02f);
        Assert.Equal(1f - cannon.FadeOutSpeed * 3f, red.Color.A, 0.02f);

        stage.RunUntil(() => cannon.CurrentState == State.InsideWindow, 3f, "the shot's end");
        // The end of the shot has to undo the fade itself: the crosshair is opaque again, the red
        // is off and the grid is back, ready for the next shot.
        Assert.False(cannon.IsFadingCrosshair);
        Assert.Equal(1f, crosshair.Color.A);
        Assert.False(red.SceneObject.ActiveSelf);
        Assert.True(cannon.TvGrid.SceneObject.ActiveSelf);
        stage.Steps(2);
        Assert.Equal("CrossHair", EpisodeTwoStage.StateOf(cannon.TvCrosshair.GetComponent<Animator>()!));
    }
}
