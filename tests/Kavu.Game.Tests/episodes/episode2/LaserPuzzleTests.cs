/*
 * Plays the laser puzzle of episode 2 as the player would, from the arrows and the timing of a
 * shot to the hits on Verivu that move the story on, and also covers the card reader and the
 * router. A test opens a stage at a chosen game state, acts through items and buttons, and waits
 * with RunUntil, whose limit fails the test when the awaited thing does not happen. The private
 * helpers build on one another: IntoWindow readies the cannon, Ray supplies a hand, Control finds
 * a control, and ShootAt joins them into a full shot. Story progress is read as a number from the
 * stage.
 */
using Kavu.Engine;
using Tav.VR.Utils;
using static Tav.VR.Utils.VRInteractiveItem;
using static Kavu.Game.EpisodeTwoButtonItem;
using static Kavu.Game.MegaDeathNonLethalRayItem;
using ControlType = Kavu.Game.MegaDeathLaserControlItem.ControlTyoe;
using GameState = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.episodes.episode2;

/// <summary>The laser puzzle in episode 2's scene: the cannon's controls, its travel and its shots, as the player drives them.</summary>
public class LaserPuzzleTests
{
    private static EpisodeTwoStage Stage(GameState state = GameState.RunLaserPuzzle) => new((int)state);

    private static MegaDeathNonLethalRayItem Cannon(EpisodeTwoStage stage) => stage.Two.MyLaserItem!;

    /// <summary>The laser button held: the cannon comes into its window and settles on its cell.</summary>
    private static MegaDeathNonLethalRayItem IntoWindow(EpisodeTwoStage stage)
    {
        // Calls the cannon directly instead of clicking the laser button. The cannon is still
        // moving when the call returns, so the wait is what makes its position usable; it ends on
        // cell 1 of the purple window.
        var cannon = Cannon(stage);
        cannon.MoveToCurrentWaypointInsideWindow(false);
        stage.RunUntil(() => !cannon.MyEasyMove!.IsMoving, 10f, "the cannon in its window");
        return cannon;
    }

    /// <summary>
    /// Controls learn what the player holds from the ray's hand, so the ray is built around a stage
    /// hand and the item is put into that hand afterwards. Passing null leaves the hand empty.
    /// </summary>
    private static VRRaycaster Ray(EpisodeTwoStage stage, VRInteractiveItem? held)
    {
        var hand = stage.Hand();
        VRRaycaster ray = null!;
        stage.Host.Build(() =>
        {
            ray = new SceneObject("test ray").AddComponent<VRRaycaster>();
            ray.MyVrHandController = hand;
        });
        if (held != null) cast.CastRig.Hold(hand, held);
        return ray;
    }

    /// <summary>
    /// Throws if the cannon has no control of that type, so a missing control fails the test here
    /// and not in a later check.
    /// </summary>
    private static MegaDeathLaserControlItem Control(MegaDeathNonLethalRayItem cannon, ControlType type) =>
        cannon.ControlItems.First(c => c!.MyControlType == type)!;

    [Theory]
    [InlineData("empty", ControlType.Up)]
    [InlineData("empty", ControlType.Shoot)]
    [InlineData("other", ControlType.Left)]
    [InlineData("other", ControlType.Shoot)]
    public void Without_the_robot_in_the_hand_a_control_fails_and_nothing_moves(string held, ControlType type)
    {
        using var stage = Stage();
        var cannon = IntoWindow(stage);
        VRInteractiveItem? item = held == "empty" ? null : EngineObject.FindFirst<KeyCardItem>();
        var ray = Ray(stage, item);
        Assert.Equal(ClickReturn.Failed, Control(cannon, type).ButtonUpClick(ray, stage.Now));
        // Gives a wrongly accepted click time to take effect; a shot would show as another state,
        // a move as another cell.
        stage.RunFor(0.5f);
        Assert.Equal((State.InsideWindow, 1), (cannon.CurrentState, cannon.GetCurrentPositionIndex()));
    }

    /// <summary>
    /// Three cells make a column, counted from the bottom, and the columns count to the left. From
    /// cell 1, Left gives 4, while Right finds no further column and stays on 1.
    /// </summary>
    [Theory]
    [InlineData(ControlType.Up, 2)]
    [InlineData(ControlType.Down, 0)]
    [InlineData(ControlType.Left, 4)]
    [InlineData(ControlType.Right, 1)]
    public void With_the_robot_the_arrows_move_the_aim_by_cell_and_stop_at_the_edge(ControlType type, int cell)
    {
        using var stage = Stage();
        var cannon = IntoWindow(stage);
        var ray = Ray(stage, stage.Robot);
        Assert.Equal(ClickReturn.Success, Control(cannon, type).ButtonUpClick(ray, stage.Now));
        // The index names the target cell as soon as the click returns; the position matches it
        // only after the mover has stopped.
        Assert.Equal(cell, cannon.GetCurrentPositionIndex());
        stage.RunUntil(() => !cannon.MyEasyMove!.IsMoving, 5f, "the cannon on its cell");
        Assert.Equal(cannon.PurpleWaypoints[cell]!.Transform.Position, cannon.Transform.Position);
    }

    [Fact]
    public void A_shot_powers_up_for_its_sounds_then_hits_at_3_5_s_and_ends_at_8_5_s_and_a_repeat_is_a_whiff()
    {
        using var stage = Stage();
        var cannon = IntoWindow(stage);
        var ray = Ray(stage, stage.Robot);
        // Map C's main target stands in cell 2: one up from the start.
        Control(cannon, ControlType.Up).ButtonUpClick(ray, stage.Now);
        stage.RunUntil(() => !cannon.MyEasyMove!.IsMoving, 5f, "the cannon on its cell");
        var start = stage.Now;
        Assert.Equal(ClickReturn.Success, Control(cannon, ControlType.Shoot).ButtonUpClick(ray, stage.Now));
        Assert.Equal(State.PowerUp, cannon.CurrentState);
        stage.RunUntil(() => cannon.CurrentState == State.Blast, 5f, "the blast");
        // The power-up is timed from the click and the two later times from the start of the
        // blast, so a shot takes 3 + 8.5 = 11.5 s in all, with the hit at 3 + 3.5 = 6.5 s.
        Assert.InRange(stage.Now - start, 3f - 0.1f, 3f + 0.1f);
        var blast = stage.Now;
        var target = cannon.GetLaserHitTarget(2, Episode2ButtonType.ButtonC)!;
        stage.RunUntil(() => target.HitCount == 1, 4f, "the hit");
        Assert.InRange(stage.Now - blast, 3.5f - 0.05f, 3.5f + 0.05f);
        Assert.True(cannon.ValidateTargeEliminated(Episode2ButtonType.ButtonC));
        stage.RunUntil(() => cannon.CurrentState == State.InsideWindow, 6f, "the shot's end");
        Assert.InRange(stage.Now - blast, 8.5f - 0.05f, 8.5f + 0.05f);
        Assert.True(cannon.TargetEliminated!.ActiveSelf, "the TV marks the map's main target down");
        Assert.Equal(1, stage.Two.TargetsEliminated);

        // The same cell again: the target's own count goes to 2, but a main target adds to
        // TargetsEliminated with its first hit only, and the crosshair shows a whiff.
        Control(cannon, ControlType.Shoot).ButtonUpClick(ray, stage.Now);
        stage.RunUntil(() => target.HitCount == 2, 10f, "the second hit");
        Assert.Equal(1, stage.Two.TargetsEliminated);
        Assert.Equal("Whiff", EpisodeTwoStage.StateOf(cannon.TvCrosshair!.GetComponent<Animator>()!));
    }

    [Fact]
    public void Map_d_opens_on_the_third_main_target_and_verivus_first_hit_gives_state_43_and_the_second_44()
    {
        using var stage = Stage();
        var cannon = Cannon(stage);
        // Both queries walk the targets in the same order, so the two marked here and the third
        // picked below are different ones. Writing the counts saves two full shots.
        foreach (var main in cannon.Targets.Where(t => t.Type == LaserHitTargetType.MainTarget).Take(2)) main.HitCount = 1;
        var third = cannon.Targets.Where(t => t.Type == LaserHitTargetType.MainTarget).Skip(2).First();
        Assert.True(cannon.map_d_locked);
        IntoWindow(stage);
        ShootAt(stage, cannon, third.Map, third.Index);
        // The real shot at the third target opens the map, and this has to come first: while map D
        // is locked, a shot at it is blind and leaves Verivu's count at 0.
        Assert.False(cannon.map_d_locked);

        var verivu = cannon.Targets.Single(t => t.IsVerivu);
        Assert.Equal(Episode2ButtonType.ButtonD, verivu.Map);
        ShootAt(stage, cannon, verivu.Map, verivu.Index);
        Assert.Equal((int)GameState.VerivuLaserPuzzle, stage.State);
        // The cannon already stands at map D on the right cell, so the helper's pick starts no
        // trip, its arrow loops do nothing, and only the shot is repeated.
        ShootAt(stage, cannon, verivu.Map, verivu.Index);
        Assert.Equal((int)GameState.FinishLaserPuzzle, stage.State);
    }

    /// <summary>Picks the map, aims at the cell with the arrows and fires, then waits for the hit.</summary>
    private static void ShootAt(EpisodeTwoStage stage, MegaDeathNonLethalRayItem cannon, Episode2ButtonType map, int cell)
    {
        cannon.OnAbcdButtonPress(map);
        // Both conditions count: the state alone may already read InsideWindow while the cannon is
        // still moving to its cell.
        stage.RunUntil(() => cannon.CurrentState == State.InsideWindow && !cannon.MyEasyMove!.IsMoving, 15f, "the cannon at its window");
        // The loops set the column first (index / 3), then the row (index % 3). From cell 1 to
        // cell 8, two Lefts lead over 4 to 7 and one Up to 8. They run without stage time because
        // a click changes the index at once; an arrow that was refused would keep its loop running
        // for ever.
        var ray = Ray(stage, stage.Robot);
        while (cannon.GetCurrentPositionIndex() / 3 < cell / 3) Control(cannon, ControlType.Left).ButtonUpClick(ray, stage.Now);
        while (cannon.GetCurrentPositionIndex() / 3 > cell / 3) Control(cannon, ControlType.Right).ButtonUpClick(ray, stage.Now);
        while (cannon.GetCurrentPositionIndex() % 3 < cell % 3) Control(cannon, ControlType.Up).ButtonUpClick(ray, stage.Now);
        while (cannon.GetCurrentPositionIndex() % 3 > cell % 3) Control(cannon, ControlType.Down).ButtonUpClick(ray, stage.Now);
        stage.RunUntil(() => !cannon.MyEasyMove!.IsMoving, 5f, "the cannon on its cell");
        var target = cannon.GetLaserHitTarget(cell, map);
        // The count before the shot, since a target may have been hit earlier; waiting for a fixed
        // count of 1 would end at once on a repeat. A cell without a target has nothing to count.
        var hits = target == null ? 0 : target.HitCount;
        Assert.Equal(ClickReturn.Success, Control(cannon, ControlType.Shoot).ButtonUpClick(ray, stage.Now));
        // Without a target the shot is over when the cannon is back in InsideWindow. The click has
        // already put it into PowerUp, so this cannot be true too early. The limit of 15 s leaves
        // room for the 11.5 s of a full shot.
        stage.RunUntil(() => target == null ? cannon.CurrentState == State.InsideWindow : target.HitCount > hits, 15f, "the hit");
        // The second condition ends the wait when the story has moved past FinishLaserPuzzle, even
        // if the cannon still reports Blast.
        stage.RunUntil(() => cannon.CurrentState != State.Blast || stage.State > (int)GameState.FinishLaserPuzzle, 10f, "the shot's end");
    }

    [Fact]
    public void Releasing_the_laser_button_parks_the_cannon_and_switches_it_off_with_the_robot_at_minus_one()
    {
        using var stage = Stage();
        var cannon = IntoWindow(stage);
        cannon.MoveOutOfWindow();
        // The index falls to -1 with the call, and the cannon is switched off only at the end of
        // its way back.
        Assert.Equal(-1, cannon.GetCurrentPositionIndex());
        stage.RunUntil(() => !cannon.SceneObject.ActiveSelf, 5f, "the cannon parked");
        Assert.False(cannon.TvAnimator!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_reader_denies_before_the_card_and_the_card_unlocks_the_locker_and_drops_free()
    {
        using var stage = Stage(GameState.FirstPressMainButton);
        var reader = EngineObject.FindFirst<CardReaderButtonItem>()!;
        var card = stage.Two.ZozeKeyCardItem!;
        Assert.Equal(ClickReturn.Failed, reader.ButtonUpClick(null!, stage.Now));
        card.ApplyCheckpoint();
        var hand = stage.Hand();
        cast.CastRig.Hold(hand, card);
        // The answer tells the hand to let go: from here the reader moves the card itself, holding
        // it as MovingItem until it is through.
        Assert.Equal(ExecuteCombineReturn.ReleaseItemInHand, reader.ExecuteCombination(hand, card));
        stage.RunUntil(() => reader.CurrentAccessState == CardReaderButtonItem.AccessState.Granted, 3f, "the unlock");
        Assert.All(reader.ConnectedLockers, l => Assert.NotEqual(LockerDoorItem.DoorState.Locked, l!.CurrentDoorState));
        Assert.All(reader.ActivateInLockerItems, o => Assert.True(o!.ActiveSelf));
        // The unlock comes before the card is through, so the card's type is checked only after
        // the reader has dropped it and it can be grabbed again.
        stage.RunUntil(() => reader.MovingItem == null, 3f, "the card through");
        Assert.Equal(InteractType.Grab, card.Type);
        // The click refused at the start now succeeds without a card, so the reader remembers that
        // access was granted.
        Assert.Equal(ClickReturn.Success, reader.ButtonUpClick(null!, stage.Now));
    }

    [Theory]
    [InlineData("bat")]
    [InlineData("crowbar")]
    [InlineData("champagne")]
    [InlineData("lost")]
    public void The_router_breaks_once_by_any_means_and_in_the_wifi_task_the_story_goes_on(string means)
    {
        using var stage = Stage(GameState.QuizContinue);
        // The router's break moves the story on from this state, so it is set explicitly after the
        // stage has opened in another one.
        stage.SetState(GameState.DestroyWifi);
        var router = EngineObject.FindFirst<WifiItem>()!;
        var hand = stage.Hand();
        VRInteractiveItem? tool = means switch
        {
            "bat" => EngineObject.FindFirst<BaseballBatItem>(true),
            "crowbar" => EngineObject.FindFirst<CrowBarItem>(true),
            "champagne" => EngineObject.FindFirst<ChampaignItem>(),
            _ => null,
        };
        // A lost router breaks without a tool or a hand, so this row skips the validation and the
        // combination.
        if (tool == null) router.OnGetLost();
        else
        {
            // The tool may be lying inactive in the scene at this point of the story, so it is
            // switched on before use.
            tool.SceneObject.SetActive(true);
            Assert.Equal(ValidateCombineReturn.Success, router.ValidateCombination(hand, tool));
            router.ExecuteCombination(hand, tool);
        }

        Assert.True(router.IsDestroyed);
        Assert.False(router.NormalRouter!.ActiveSelf);
        Assert.True(router.DestroyRouter!.ActiveSelf);
        Assert.True(stage.Two.WifiDestroyed);
        Assert.Equal((int)GameState.StartLaserPuzzle, stage.State);
        // The achievement belongs to the champagne alone; the count also catches a double unlock.
        Assert.Equal(means == "champagne" ? 1 : 0, stage.Online.Unlocks.Count(a => a == WifiItem.ChampagneAchievement));
        // A broken router refuses the tool that has just worked, which keeps the break and its
        // story step from happening twice.
        if (tool != null) Assert.Equal(ValidateCombineReturn.Failed, router.ValidateCombination(hand, tool));
        Assert.Empty(stage.Log.Errors);
    }

    [Fact]
    public void Hits_on_verivu_after_the_second_move_no_state_and_the_continuation_runs_once()
    {
        using var stage = Stage();
        stage.SetState(GameState.VerivuLaserPuzzle);
        // The argument is Verivu's hit count. The second hit finishes the puzzle, and higher
        // counts must leave the state alone.
        stage.Two.OnShootVerivu(2);
        Assert.Equal((int)GameState.FinishLaserPuzzle, stage.State);
        stage.Two.OnShootVerivu(3);
        Assert.Equal((int)GameState.FinishLaserPuzzle, stage.State);
        stage.RunUntil(() => stage.State == (int)GameState.SecondPressMainButton, 20f, "Zoze's continuation");
        stage.SetState(GameState.StartingMotor);
        // A hit from a shot still under way when the motor starts.
        stage.Two.OnShootVerivu(4);
        // Waits as long as the continuation was allowed the first time. If the late hit had
        // started it again, the story would have been pulled out of StartingMotor by now.
        stage.RunFor(20f);
        Assert.Equal((int)GameState.StartingMotor, stage.State);
    }
}
