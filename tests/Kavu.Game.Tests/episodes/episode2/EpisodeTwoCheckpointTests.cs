/*
 * Checks which scene a saved story state brings back, and how the episode's save record is
 * written. Most tests build a stage with the saved state cast to int, step the clock a little
 * where updates must run, then compare the story state, shutters, buttons, robot, quiz and card
 * with the checkpoint the save falls back to. Private helpers hold the checks shared by several
 * checkpoints. Two tests assemble the scene by hand inside one build instead, creating the
 * controller either first or last, so that a restore cannot come to depend on creation order. The
 * last two call the save methods twice and count the flushes in the store's journal.
 */
using Kavu.Content.Episode2;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeTwoButtonItem;
using State = Kavu.Game.GameStateManager.GameState;
using ZozeParts = Kavu.Game.Tests.episode2.ZozeParts;

namespace Kavu.Game.Tests.episodes.episode2;

/// <summary>The scene rebuilt for the checkpoint at or below the saved state, and the episode's records written at once.</summary>
public class EpisodeTwoCheckpointTests
{
    /// <summary>
    /// Holds when the robot rests at its loading station: both refer to the same station, the
    /// station takes no interaction, and the visible robot stands at the station's last waypoint
    /// with a kinematic body, so that physics cannot carry it away from there.
    /// </summary>
    private static void Docked(EpisodeTwoStage stage)
    {
        var robot = stage.Robot;
        var station = stage.Two.LoadingStation!;
        Assert.Same(station, robot.MyLoadingStation);
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, station.Type);
        // Compared by distance, not equality, so up to a centimetre of difference is accepted if a
        // unit is a metre.
        Assert.True(System.Numerics.Vector3.Distance(station.LastWaypoint()!.Position, robot.Transform.Position) < 0.01f);
        Assert.True(robot.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(robot.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Holds when the President speaks through the robot's own audio source with the sound of a
    /// phone. The silence comes from the source's volume of 0, while the President's own Muted flag
    /// stays false; a call that has just been answered has volume 0.6 on the same source.
    /// </summary>
    private static void PhoneInTheMutedRobot(EpisodeTwoStage stage)
    {
        var source = stage.Robot.ItemAudioSource!;
        Assert.Same(source, stage.President.CurrentSource);
        Assert.Equal((0f, 0.1f), (source.Volume, source.MinDistance));
        Assert.True(source.GetComponent<HighPassFilter>()!.Enabled);
        Assert.False(stage.President.Muted);
        Assert.Equal("Muted", CastFixture.NameOf(stage.Robot.MyZorovUvaScreenAnimator!));
    }

    /// <summary>
    /// Four different saves lead to the same start. The state read back must be IntroEpisodeTwo and
    /// not the saved one, so a save at Episode2AnswerCall, for example, plays the call again.
    /// </summary>
    [Theory]
    [InlineData(State.IntroEpisodeTwo)]
    [InlineData(State.ZozeIntroduction)]
    [InlineData(State.Episode2IncomingCall)]
    [InlineData(State.Episode2AnswerCall)]
    public void A_save_before_the_quiz_introduction_starts_the_episode_over(State saved)
    {
        using var stage = new EpisodeTwoStage((int)saved);
        stage.Steps();
        Assert.Equal((int)State.IntroEpisodeTwo, stage.State);
        Assert.False(stage.Two.Engine!.SceneObject.ActiveSelf);
        Docked(stage);
        Assert.Equal("Sleepy", CastFixture.NameOf(stage.Robot.MyZorovUvaScreenAnimator!));
        var plane = stage.Two.Airplanes[0]!;
        Assert.True(plane.SceneObject.ActiveSelf && plane.IsMoving);
        Assert.False(stage.Two.Airplanes[1]!.SceneObject.ActiveSelf);
        // A blend value of 1 means the shutters are fully open already. Opening them by their
        // button sets it back to 0, so this also shows that the restore starts no transition.
        Assert.Equal((EpisodeTwoManager.ShuttersState.Open, 1f), (stage.Two.CurrentShuttersState, stage.Two.CurrentLerp));
        Assert.Empty(stage.Log.Errors);
    }

    /// <summary>
    /// The restore passes through the answered call on its way to the introduction, because the
    /// call is what puts the President's voice into the robot. Listeners therefore get two state
    /// changes, in this order.
    /// </summary>
    [Fact]
    public void A_save_in_the_quiz_introduction_gives_the_answered_call_then_the_introduction_again_through_the_muted_robot()
    {
        var seen = new List<State>();
        // The listener is attached in the set-up callback; attached after the constructor it would
        // miss both changes, which have already happened when the next line compares them.
        using var stage = new EpisodeTwoStage((int)State.QuizIntroduction, set: s => s.Story.OnChangedGameState += seen.Add);
        Assert.Equal(new[] { State.Episode2AnswerCall, State.QuizIntroduction }, seen);
        Assert.False(stage.Two.Engine!.SceneObject.ActiveSelf);
        Docked(stage);
        PhoneInTheMutedRobot(stage);
        Assert.True(stage.Zoze.HasPlayedSound(8), "Zoze introduces her quiz");
        // The pending StartQuiz shows that the restored introduction will lead on to the quiz by
        // itself, as it does in a game played through.
        Assert.True(stage.Two.HasPendingCall(nameof(EpisodeTwoManager.StartQuiz)));
        Assert.Equal(EpisodeTwoManager.ShuttersState.Open, stage.Two.CurrentShuttersState);
        Assert.Empty(stage.Log.Errors);
    }

    /// <summary>
    /// Progress inside the quiz is not kept: even a save at DestroyWifi, after the quiz, comes back
    /// at QuizTime with the first listed question.
    /// </summary>
    [Theory]
    [InlineData(State.QuizTime)]
    [InlineData(State.QuizBreakCartrides)]
    [InlineData(State.QuizContinue)]
    [InlineData(State.AfterQuiz)]
    [InlineData(State.DestroyWifi)]
    public void Every_save_from_the_quiz_time_to_the_router_task_restarts_the_quiz_behind_shutters_closed_by_their_button(State saved)
    {
        using var stage = new EpisodeTwoStage((int)saved);
        stage.Steps(3);
        Assert.Equal((int)State.QuizTime, stage.State);
        // Pressed differs from the PressedDisabled that LoadQuiz leaves behind: after a restore
        // the shutters count as closed by a press of their button, not as locked for the quiz.
        Assert.Equal(ButtonState.Pressed, stage.Two.ShuttersButton!.CurrentButtonState);
        Assert.Equal(EpisodeTwoManager.ShuttersState.Closed, stage.Two.CurrentShuttersState);
        Assert.False(stage.Two.Engine!.SceneObject.ActiveSelf);
        Docked(stage);
        PhoneInTheMutedRobot(stage);
        Assert.Equal(QuizTextsManager.QuizState.Running, stage.Quiz.CurrentQuizState);
        Assert.Equal("question." + QuizQuestions.Listed[0].Id, stage.Quiz.QuizTexts[0]!.Tag);
        // All three cartridges must be in place again, since the break that follows in the quiz
        // makes them fall out.
        Assert.Equal(3, stage.Two.ZozeItem!.CartridgesSlotted);
        Assert.Empty(stage.Log.Errors);
    }

    /// <summary>The quiz-time restore with the controller created before or after the shutter button, Zoze's voice and the quiz.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_quiz_time_restore_is_the_same_whether_the_controller_comes_first_or_last(bool controllerFirst)
    {
        using var rig = new CastRig(0.02f);
        EpisodeTwoManager two = null!;
        EpisodeTwoButtonItem shutters = null!;
        QuizTextsManager quiz = null!;
        // Everything is created inside one build, and the controller's references are assigned at
        // its end in both cases. Only the moment of the controller's creation differs between the
        // two runs.
        rig.Build(() =>
        {
            rig.WithStory((int)State.QuizTime);
            if (controllerFirst) two = CastRig.Episode<EpisodeTwoManager>();
            // The button starts as Disabled, so the Pressed state asserted below can only come
            // from the restore.
            shutters = Place(ConsoleButtonPrefab.Create(Episode2ButtonType.ShutterDoors, ButtonState.Disabled)).GetComponent<EpisodeTwoButtonItem>()!;
            var zoze = ZozeParts.Zoze();
            ZozeParts.Fill(ZozeParts.VoiceOf(zoze));
            quiz = Place(QuizTvPrefab.Create()).GetComponent<QuizTextsManager>()!;
            quiz.ZozeItem = zoze;
            if (!controllerFirst) two = CastRig.Episode<EpisodeTwoManager>();
            two.ShuttersButton = shutters;
            two.MyQuizTextsManager = quiz;
            two.ZozeItem = zoze;
        });
        rig.Step(3);

        Assert.Equal(GameStateManager.GameState.QuizTime, rig.Story!.CurrentGameState);
        Assert.Equal((ButtonState.Pressed, EpisodeTwoManager.ShuttersState.Closed), (shutters.CurrentButtonState, two.CurrentShuttersState));
        Assert.Equal(QuizTextsManager.QuizState.Running, quiz.CurrentQuizState);
        Assert.Equal("question." + QuizQuestions.Listed[0].Id, quiz.QuizTexts[0]!.Tag);
    }

    /// <summary>
    /// A blinking button alternates between these two states, so a check accepts either and does
    /// not depend on the frame in which it looks.
    /// </summary>
    private static readonly ButtonState[] Blinking = { ButtonState.EnabledBlinkOn, ButtonState.EnabledBlinkOff };

    /// <summary>
    /// Any save inside the puzzle returns to its start. A save at VerivuLaserPuzzle, for example,
    /// reads back as StartLaserPuzzle, with the laser, vent, music and charging buttons blinking
    /// and the main cover button enabled but steady.
    /// </summary>
    [Theory]
    [InlineData(State.StartLaserPuzzle)]
    [InlineData(State.RunLaserPuzzle)]
    [InlineData(State.VerivuLaserPuzzle)]
    public void A_save_in_the_laser_puzzle_restores_its_start_the_console_blinking_round_the_laser_the_flap_welded_and_the_card_out(State saved)
    {
        using var stage = new EpisodeTwoStage((int)saved);
        var two = stage.Two;

        Assert.Equal((int)State.StartLaserPuzzle, stage.State);
        foreach (var button in new[] { two.VentButton, two.MusicButton, two.LaserButton, two.ChargingButton })
            Assert.Contains(button!.CurrentButtonState, Blinking);
        Assert.Equal(ButtonState.Enabled, two.MainCoverButton!.CurrentButtonState);
        // The reference itself must be null here. Closing the shutters merely deactivates these
        // clouds, so an inactive object would not be enough.
        Assert.True(stage.Clouds.CloudsBeforeQuiz == null, "the clouds before the quiz are gone");
        Assert.True(stage.Clouds.CloudsAfterQuiz!.ActiveSelf);
        Assert.True(two.ZozeItem!.WeldSpot!.IsWelded);
        CardAtItsCheckpoint(two);
        Docked(stage);
        Assert.False(two.Engine!.SceneObject.ActiveSelf);
        Assert.True(two.Airplanes[1]!.SceneObject.ActiveSelf);
        stage.RunFor(1.5f);
        Assert.Equal(36, stage.ZozeSaid.Last());
    }

    /// <summary>
    /// These four saves share one checkpoint, SecondPressMainButton. A save at FallenMotor
    /// therefore goes back to before the motor was started, and the player has to press the main
    /// start button again.
    /// </summary>
    [Theory]
    [InlineData(State.FinishLaserPuzzle)]
    [InlineData(State.SecondPressMainButton)]
    [InlineData(State.StartingMotor)]
    [InlineData(State.FallenMotor)]
    public void A_save_after_verivu_restores_the_second_start_the_console_dark_but_the_main_start_blinking_under_its_open_cover(State saved)
    {
        using var stage = new EpisodeTwoStage((int)saved);
        var two = stage.Two;

        Assert.Equal((int)State.SecondPressMainButton, stage.State);
        // The four letter buttons are checked together with the four that blink in the laser
        // puzzle, so one left on from the earlier checkpoint would be caught.
        foreach (var button in two.AbcdButtons.Concat(new[] { two.VentButton, two.MusicButton, two.LaserButton, two.ChargingButton }))
            Assert.Equal(ButtonState.Disabled, button!.CurrentButtonState);
        Assert.Contains(two.MainStartButton!.CurrentButtonState, Blinking);
        // The animator needs updates before it reports the state it was sent to.
        stage.Steps(2);
        // The cover's own layer, over the button's.
        Assert.Equal("Open", EpisodeTwoStage.StateOf(two.MainCoverButton!.MyAnimator!, 1));
        Assert.True(stage.Clouds.CloudsBeforeQuiz == null, "the clouds before the quiz are gone");
        Assert.True(two.ZozeItem!.WeldSpot!.IsWelded);
        CardAtItsCheckpoint(two);
        Docked(stage);
        Assert.Equal(56, stage.ZozeSaid.Last());
    }

    /// <summary>
    /// Holds when the card lies at its checkpoint, ready to be taken: it can be grabbed, but does
    /// not count as grabbed yet.
    /// </summary>
    private static void CardAtItsCheckpoint(EpisodeTwoManager two)
    {
        var card = two.ZozeKeyCardItem!;
        Assert.Equal(VRInteractiveItem.InteractType.Grab, card.Type);
        // Exact equality without a tolerance: the card must have been put on the waypoint, and one
        // still moving towards it would fail.
        Assert.Equal(card.MyEasyMove!.dest[KeyCardItem.CheckpointWaypoint].Transform.Position, card.Transform.Position);
        Assert.False(card.HasBeenGrabbed);
    }

    /// <summary>The laser puzzle's and the finale's restores with the controller created before or after the console, Zoze and the card.</summary>
    [Theory]
    [InlineData(State.RunLaserPuzzle, true)]
    [InlineData(State.RunLaserPuzzle, false)]
    [InlineData(State.FinishLaserPuzzle, true)]
    [InlineData(State.FinishLaserPuzzle, false)]
    public void The_late_restores_are_the_same_whether_the_controller_comes_first_or_last(State saved, bool controllerFirst)
    {
        // Built by hand like the quiz-time case, with the parts the two late checkpoints touch:
        // six console buttons, Zoze with her voice, and the key card.
        using var rig = new CastRig(0.02f);
        EpisodeTwoManager two = null!;
        var buttons = new Dictionary<Episode2ButtonType, EpisodeTwoButtonItem>();
        ZozeEpisodeTwoItem zoze = null!;
        KeyCardItem card = null!;
        rig.Build(() =>
        {
            rig.WithStory((int)saved);
            if (controllerFirst) two = CastRig.Episode<EpisodeTwoManager>();
            foreach (var type in new[] { Episode2ButtonType.Vent, Episode2ButtonType.RadioMusic, Episode2ButtonType.Laser, Episode2ButtonType.LoadingStation,
                         Episode2ButtonType.MainCoverButton, Episode2ButtonType.MainStartButton })
                buttons[type] = Place(ConsoleButtonPrefab.Create(type, ButtonState.Disabled)).GetComponent<EpisodeTwoButtonItem>()!;
            zoze = ZozeParts.Zoze();
            ZozeParts.Fill(ZozeParts.VoiceOf(zoze));
            card = CastRig.Item<KeyCardItem>("key card", body: false);
            card.MyEasyMove = card.SceneObject.AddComponent<EasyMove>();
            // Four waypoints at x = 0, 1, 2 and 3, each at height 1, so the card's final position
            // tells which one it was put on. The position (2, 1, 0) expected at the end is the
            // waypoint with index 2.
            card.MyEasyMove.dest = Enumerable.Range(0, 4).Select(i =>
            {
                var point = CastRig.Object("card point " + i);
                point.Transform.Position = new System.Numerics.Vector3(i, 1f, 0f);
                return point;
            }).ToArray();
            if (!controllerFirst) two = CastRig.Episode<EpisodeTwoManager>();
            two.VentButton = buttons[Episode2ButtonType.Vent];
            two.MusicButton = buttons[Episode2ButtonType.RadioMusic];
            two.LaserButton = buttons[Episode2ButtonType.Laser];
            two.ChargingButton = buttons[Episode2ButtonType.LoadingStation];
            two.MainCoverButton = buttons[Episode2ButtonType.MainCoverButton];
            two.MainStartButton = buttons[Episode2ButtonType.MainStartButton];
            two.ZozeItem = zoze;
            two.ZozeKeyCardItem = card;
        });
        rig.Step(3);

        // The two saves stand for the two checkpoints: FinishLaserPuzzle must give
        // SecondPressMainButton, and RunLaserPuzzle must give StartLaserPuzzle. The checks below
        // choose their expectation by this flag.
        var finale = saved == State.FinishLaserPuzzle;
        Assert.Equal(finale ? State.SecondPressMainButton : State.StartLaserPuzzle, rig.Story!.CurrentGameState);
        foreach (var type in new[] { Episode2ButtonType.Vent, Episode2ButtonType.RadioMusic, Episode2ButtonType.Laser, Episode2ButtonType.LoadingStation })
        {
            if (finale) Assert.Equal(ButtonState.Disabled, buttons[type].CurrentButtonState);
            else Assert.Contains(buttons[type].CurrentButtonState, Blinking);
        }

        if (finale) Assert.Contains(buttons[Episode2ButtonType.MainStartButton].CurrentButtonState, Blinking);
        else Assert.Equal(ButtonState.Enabled, buttons[Episode2ButtonType.MainCoverButton].CurrentButtonState);
        Assert.True(zoze.WeldSpot!.IsWelded);
        Assert.Equal((VRInteractiveItem.InteractType.Grab, new System.Numerics.Vector3(2f, 1f, 0f)), (card.Type, card.Transform.Position));
    }

    /// <summary>
    /// Turns a prefab template into a live object. The template is destroyed so that only the copy
    /// is left in the scene, and the copy is activated explicitly, whatever the template's own
    /// state.
    /// </summary>
    private static SceneObject Place(SceneObject template)
    {
        var go = EngineObject.Instantiate(template);
        EngineObject.Destroy(template);
        go.SetActive(true);
        return go;
    }

    [Fact]
    public void The_lost_robot_is_saved_at_once_once_and_after_every_episode_lost_it_unlocks_without_a_log_line()
    {
        using var stage = new EpisodeTwoStage();
        var record = stage.Saves!.GetEpisodeSaveGameInfo(2)!;
        // The other three episodes are marked as lost beforehand, so the save in episode 2
        // completes the set and must unlock the achievement.
        foreach (var other in new[] { 1, 3, 4 }) stage.Saves.GetEpisodeSaveGameInfo(other)!.LostDurazAdi = true;
        // Cleared after the preparation, so the flushes counted below come from the two calls
        // alone. The first must flush at once, and the second, finding the flag already set, must
        // not flush again.
        stage.Store.Journal.Clear();

        stage.Two.SaveDurazAdiLost();
        stage.Two.SaveDurazAdiLost();

        Assert.True(record.LostDurazAdi);
        Assert.Equal(1, stage.Store.Journal.Count(j => j == "FLUSH"));
        Assert.Contains(LostRobotRecord.Achievement, stage.Online.Unlocks);
        // The unlock must reach the online service without leaving an achievement line in the log.
        Assert.Equal(0, stage.Log.Count("achievement: " + LostRobotRecord.Achievement));
    }

    /// <summary>
    /// The same rule as for the lost robot: two calls, one flush, and the flag set in the record of
    /// episode 2.
    /// </summary>
    [Fact]
    public void The_party_is_saved_at_once_and_once()
    {
        using var stage = new EpisodeTwoStage();
        stage.Store.Journal.Clear();
        stage.Two.SavePartyStarted();
        stage.Two.SavePartyStarted();
        Assert.True(stage.Saves!.GetEpisodeSaveGameInfo(2)!.PartyStarted);
        Assert.Equal(1, stage.Store.Journal.Count(j => j == "FLUSH"));
    }
}
