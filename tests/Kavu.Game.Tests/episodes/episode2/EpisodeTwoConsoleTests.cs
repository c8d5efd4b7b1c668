/*
 * Checks what the console's buttons set off in the scene, depending on the story state. A test
 * builds a stage, sets the state, puts a button into a known condition and sends it a click with
 * the stage's time; after a few steps it reads the effect from the shutters, quiz, cannon, sounds
 * or Zoze's spoken lines. Presses and releases are tables of button, state and a short effect
 * text, which a switch in the test turns into assertions. The remaining tests cover the timing of
 * the shutters, spoken hints, a start button enabled too early and the trash button as the
 * compressor reads it.
 */
using Kavu.Engine;
using static Kavu.Game.EpisodeTwoButtonItem;
using static Tav.VR.Utils.VRInteractiveItem;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.episodes.episode2;

/// <summary>The console as the controller answers it: the shutters, every button's press and release by story state, the trash button.</summary>
public class EpisodeTwoConsoleTests
{
    /// <summary>
    /// Reads how brightly a lamp glows from its material. A missing renderer or material ends the
    /// test with an exception instead of passing as dark.
    /// </summary>
    private static float Emission(Renderer? renderer) => renderer!.Material!.GetFloat(EmissiveIntensity);

    /// <summary>
    /// Searches the live scene by button type, so that the tables can name a button without knowing
    /// the controller's field for it. First throws when the scene has no such button.
    /// </summary>
    private static EpisodeTwoButtonItem Button(EpisodeTwoStage stage, Episode2ButtonType type) =>
        EngineObject.FindAll<EpisodeTwoButtonItem>().First(b => b.MyButtonType == type);

    /// <summary>
    /// Sends the click's release without a hand, stamped with the stage's clock. Whether it counts
    /// as a press or a release of the button depends on the state the button is in.
    /// </summary>
    private static ClickReturn Click(EpisodeTwoStage stage, EpisodeTwoButtonItem button) => button.ButtonUpClick(null!, stage.Now);

    /// <summary>Looks of the shutters: the two arrows, the alarm, the walls' state and the lighting.</summary>
    private static (float OpenArrow, float ClosedArrow, float Alarm, EpisodeTwoManager.ShuttersState Situation) Lights(EpisodeTwoStage stage) =>
        (Emission(stage.Two.ShutterArrowRenderers[0]), Emission(stage.Two.ShutterArrowRenderers[1]), Emission(stage.Two.AlarmRenderer),
            stage.Two.CurrentShuttersState);

    /// <summary>
    /// Follows the closing that the quiz itself orders. Button, lights and shutter state change
    /// within the call, the wall animators follow after two steps, and the clouds go only after a
    /// second, while they are still being covered.
    /// </summary>
    [Fact]
    public void Closing_the_shutters_for_the_quiz_locks_their_button_lights_the_closed_arrow_half_lights_the_alarm_and_hides_the_clouds_a_second_later()
    {
        using var stage = new EpisodeTwoStage();
        var two = stage.Two;
        stage.SetState(State.QuizIntroduction);
        var clouds = stage.Clouds.CloudsBeforeQuiz!;
        // The open look for comparison: open arrow at 5, closed arrow and alarm dark. Closing
        // swaps the arrows and sets the alarm to 1.
        Assert.Equal((5f, 0f, 0f, EpisodeTwoManager.ShuttersState.Open), Lights(stage));

        two.LoadQuiz();

        Assert.Equal(ButtonState.PressedDisabled, two.ShuttersButton!.CurrentButtonState);
        Assert.Equal((0f, 5f, 1f, EpisodeTwoManager.ShuttersState.Closed), Lights(stage));
        Assert.Equal(0f, two.CurrentLerp);
        stage.Steps(2);
        Assert.All(two.WallAnimators, w => Assert.Equal("Closed", EpisodeTwoStage.StateOf(w!)));
        // Two steps and 0.9 s stay below one second, so the clouds must still be there; the next
        // 0.2 s cross it.
        stage.RunFor(0.9f);
        Assert.True(clouds.ActiveSelf);
        stage.RunFor(0.2f);
        Assert.False(clouds.ActiveSelf);
        // By now 1.1 s and two steps have passed. A blend over two seconds is then a little above
        // 0.55, and the tolerance accepts 0.54 to 0.58.
        Assert.Equal(0.01f * 56, two.CurrentLerp, 0.02f);
        stage.RunFor(1f);
        Assert.True(two.CurrentLerp >= 1f, "the blend takes two seconds");
    }

    /// <summary>
    /// Closing by hand leaves the button Pressed and usable, unlike the closing for the quiz, so a
    /// second click can open the shutters again.
    /// </summary>
    [Fact]
    public void Opening_the_shutters_by_their_button_reverses_everything_and_shows_the_clouds_at_once()
    {
        using var stage = new EpisodeTwoStage();
        var two = stage.Two;
        stage.SetState(State.QuizIntroduction);
        var shutters = two.ShuttersButton!;
        Assert.Equal(ClickReturn.Success, Click(stage, shutters));
        // Long enough for the clouds' one-second delay to run out and for the button to settle in
        // Pressed, from which the next click is a release.
        stage.RunFor(1.1f);
        Assert.False(stage.Clouds.CloudsBeforeQuiz!.ActiveSelf);
        Assert.Equal(ButtonState.Pressed, shutters.CurrentButtonState);

        Assert.Equal(ClickReturn.Success, Click(stage, shutters));

        Assert.Equal((5f, 0f, 0f, EpisodeTwoManager.ShuttersState.Open), Lights(stage));
        Assert.Equal(0f, two.CurrentLerp);
        // No step lies between the click and this check: hiding the clouds is delayed, but showing
        // them is not, or the opening shutters would reveal an empty sky.
        Assert.True(stage.Clouds.CloudsBeforeQuiz.ActiveSelf);
        stage.Steps(2);
        Assert.All(two.WallAnimators, w => Assert.Equal("Open", EpisodeTwoStage.StateOf(w!)));
        stage.RunFor(1.1f);
        Assert.Equal(ButtonState.Enabled, shutters.CurrentButtonState);
    }

    public static TheoryData<Episode2ButtonType, State, string> Presses => new()
    {
        { Episode2ButtonType.ButtonA, State.QuizTime, "quiz" },
        { Episode2ButtonType.ButtonB, State.QuizContinue, "quiz" },
        { Episode2ButtonType.ButtonC, State.DestroyWifi, "none" },
        { Episode2ButtonType.ButtonC, State.StartLaserPuzzle, "cannon" },
        { Episode2ButtonType.ButtonD, State.RunLaserPuzzle, "cannon 60" },
        { Episode2ButtonType.RadioMusic, State.QuizTime, "music" },
        { Episode2ButtonType.RadioMusic, State.StartLaserPuzzle, "music 37" },
        { Episode2ButtonType.LoadingStation, State.QuizTime, "charging" },
        { Episode2ButtonType.LoadingStation, State.StartLaserPuzzle, "charging 37" },
        { Episode2ButtonType.Vent, State.QuizTime, "vent" },
        { Episode2ButtonType.Vent, State.StartLaserPuzzle, "vent 37" },
        { Episode2ButtonType.Laser, State.DestroyWifi, "none" },
        { Episode2ButtonType.Laser, State.StartLaserPuzzle, "laser run" },
        { Episode2ButtonType.Laser, State.RunLaserPuzzle, "laser" },
        { Episode2ButtonType.Trash, State.QuizTime, "suck" },
        { Episode2ButtonType.GarbageCompressor, State.QuizTime, "compress" },
        { Episode2ButtonType.ShutterDoors, State.QuizIntroduction, "close" },
        { Episode2ButtonType.PartyLever, State.QuizTime, "try later" },
        { Episode2ButtonType.PartyLever, State.DestroyWifi, "party" },
        { Episode2ButtonType.PartyLever, State.VerivuLaserPuzzle, "try later" },
        { Episode2ButtonType.MainCoverButton, State.StartLaserPuzzle, "35" },
        { Episode2ButtonType.MainCoverButton, State.QuizTime, "none" },
        { Episode2ButtonType.MainStartButton, State.FirstPressMainButton, "first start" },
        { Episode2ButtonType.MainStartButton, State.FinishLaserPuzzle, "second start" },
        { Episode2ButtonType.MainStartButton, State.SecondPressMainButton, "second start" },
        { Episode2ButtonType.MainStartButton, State.BromZozeDiscuss, "none" },
        { Episode2ButtonType.MainStartButton, State.RunLaserPuzzle, "none" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_press_reaches_what_the_button_drives_in_its_story_states(Episode2ButtonType type, State state, string effect)
    {
        // An answer button needs a running quiz with a question, which the restore at QuizTime
        // provides; other rows start from the introduction. The comparison relies on the letter
        // buttons coming up to ButtonD in the enum's order.
        using var stage = new EpisodeTwoStage(type <= Episode2ButtonType.ButtonD && state is State.QuizTime or State.QuizContinue
            ? (int)State.QuizTime
            : (int)State.IntroEpisodeTwo);
        var two = stage.Two;
        stage.SetState(state);
        // The shutters are closed first for this row only, so the open shutters asserted later
        // must be the work of the laser button.
        if (effect == "laser run") Click(stage, two.ShuttersButton!);
        var cannon = two.MyLaserItem!;
        var button = Button(stage, type);
        // Enabled by hand, so that the click is taken even in a state where the story would leave
        // this button off.
        button.EnableButton(false);
        var before = stage.State;

        Assert.Equal(ClickReturn.Success, Click(stage, button));
        stage.Steps(2);

        var lines = effect.Split(' ');
        switch (lines[0])
        {
            case "quiz":
                Assert.True(stage.Quiz.ResultTextMesh!.SceneObject.ActiveSelf, "the quiz shows its verdict");
                Assert.False(LaserMapShown(cannon), "the TV shows no city map");
                break;
            case "cannon":
                Assert.True(LaserMapShown(cannon), "the TV shows the city map");
                Assert.Equal(type, cannon.CurrentButtonType);
                break;
            case "music":
                Assert.True(two.ElevatorMusicRadio!.IsPlaying && two.ElevatorMusicRadio.Loop);
                Assert.Same(two.ElevatorMusicClip, two.ElevatorMusicRadio.Clip);
                break;
            case "charging":
                Assert.Equal("Charging", cast.CastFixture.NameOf(stage.Robot.MyZorovUvaScreenAnimator!));
                break;
            case "vent":
                Assert.True(two.AirVentSound!.IsPlaying && two.AirVentDust!.IsPlaying);
                break;
            case "laser":
                Assert.Equal(MegaDeathNonLethalRayItem.State.InsideWindow, cannon.CurrentState);
                Assert.Equal(EpisodeTwoManager.ShuttersState.Open, two.CurrentShuttersState);
                // Only "laser run" has a second word: from StartLaserPuzzle the press moves the
                // story on to RunLaserPuzzle. In the plain "laser" row the state stays as it was.
                Assert.Equal(lines.Length > 1 ? (int)State.RunLaserPuzzle : (int)state, stage.State);
                break;
            case "suck":
                Assert.NotEqual(ItemSuckInZone.SuckInMode.Off, two.TrashItemSucker!.MySuckInMode);
                break;
            case "compress":
                Assert.True(two.GarbageItemCompressor!.MyAudioSource!.IsPlaying);
                break;
            case "close":
                Assert.Equal(EpisodeTwoManager.ShuttersState.Closed, two.CurrentShuttersState);
                break;
            case "party":
                Assert.Equal(PartyManager.PartyState.Starting, two.MyPartyManager!.CurrentPartyState);
                Assert.Equal((ButtonState.Disabled, ButtonState.Disabled), (two.LaserButton!.CurrentButtonState, two.MainStartButton!.CurrentButtonState));
                Assert.True(stage.Saves!.GetEpisodeSaveGameInfo(2)!.PartyStarted);
                break;
            // A party refused for now must leave the lever usable. It is checked again after 1.5
            // s, so a delayed change to a pressed state would be noticed too.
            case "try":
                Assert.Equal(PartyManager.PartyState.Waiting, two.MyPartyManager!.CurrentPartyState);
                Assert.True(two.MyPartyManager.InfoWaitAudioSource!.IsPlaying);
                Assert.Equal(ButtonState.Enabled, button.CurrentButtonState);
                stage.RunFor(1.5f);
                Assert.Equal(ButtonState.Enabled, button.CurrentButtonState);
                break;
            case "35":
                Assert.True(stage.Zoze.HasPlayedSound(35));
                break;
            case "first":
                Assert.Equal((int)State.BromZozeDiscuss, stage.State);
                break;
            case "second":
                Assert.Equal((int)State.StartingMotor, stage.State);
                Assert.Equal(MegaDeathNonLethalRayItem.State.OutOfWindow, cannon.CurrentState);
                break;
            default:
                Assert.Equal(before, stage.State);
                Assert.False(LaserMapShown(cannon), "the TV shows no city map");
                Assert.Equal(MegaDeathNonLethalRayItem.State.OutOfWindow, cannon.CurrentState);
                Assert.False(stage.Zoze.HasPlayedSound(35));
                break;
        }

        // Only a number in second place counts as a prompt: "cannon 60" gives 60, while "laser
        // run" and the lone "35" give -1. Both lines are then checked either way, so with -1
        // neither 37 nor 60 may have been spoken.
        var prompt = lines.Length > 1 && int.TryParse(lines[1], out var line) ? line : -1;
        foreach (var asked in new[] { 37, 60 })
            Assert.Equal(asked == prompt, stage.Zoze.HasPlayedSound(asked));
    }

    private static bool LaserMapShown(MegaDeathNonLethalRayItem cannon) => cannon.TvAnimator!.SceneObject.ActiveInHierarchy;

    [Theory]
    [InlineData(0, new[] { 60, 104 })]
    [InlineData(1, new[] { 104 })]
    public void In_the_laser_puzzle_the_map_buttons_get_line_60_before_the_first_target_and_line_104_once(int eliminated, int[] lines)
    {
        using var stage = new EpisodeTwoStage();
        stage.SetState(State.RunLaserPuzzle);
        stage.Two.TargetsEliminated = eliminated;
        var a = Button(stage, Episode2ButtonType.ButtonA);
        for (var i = 0; i < 3; i++)
        {
            a.EnableButton(false);
            Click(stage, a);
            // Four seconds between presses give a line time to be spoken before the next press
            // asks for another.
            stage.RunFor(4f);
        }

        Assert.Equal(lines, stage.ZozeSaid.Where(l => l is 60 or 104));
    }

    /// <summary>
    /// A press at a point where the story has no use for it must not move the story. It is reported
    /// as an error in the log, once for two presses, so repeated clicks do not fill the log.
    /// </summary>
    [Theory]
    [InlineData(State.QuizTime)]
    [InlineData(State.WeldZozeDoor)]
    [InlineData(State.KeycardEvent)]
    public void A_main_start_button_enabled_before_the_key_card_takes_no_press_and_logs_the_scene_fault_once(State state)
    {
        using var stage = new EpisodeTwoStage();
        stage.SetState(state);
        var start = stage.Two.MainStartButton!;
        for (var i = 0; i < 2; i++)
        {
            // Enabled anew in each round, since the click before has changed the button's state.
            start.EnableButton(true);
            Assert.Equal(ClickReturn.Success, Click(stage, start));
            stage.RunFor(1.1f);
        }

        Assert.Equal((int)state, stage.State);
        Assert.Single(stage.Log.Errors, e => e.Message.Contains("main start button", StringComparison.Ordinal));
    }

    /// <summary>
    /// The same button can undo different things by state: releasing the charging button makes the
    /// robot's face neutral at QuizEnd but sleepy at QuizContinue, and releasing the laser button
    /// at DestroyWifi leaves the cannon in the window.
    /// </summary>
    public static TheoryData<Episode2ButtonType, State, string> Releases => new()
    {
        { Episode2ButtonType.RadioMusic, State.QuizTime, "music off" },
        { Episode2ButtonType.LoadingStation, State.QuizEnd, "neutral" },
        { Episode2ButtonType.LoadingStation, State.QuizContinue, "asleep" },
        { Episode2ButtonType.Vent, State.QuizTime, "vent off" },
        { Episode2ButtonType.Laser, State.StartLaserPuzzle, "out" },
        { Episode2ButtonType.Laser, State.DestroyWifi, "stays" },
        { Episode2ButtonType.ShutterDoors, State.QuizIntroduction, "open" },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void Each_release_undoes_its_press(Episode2ButtonType type, State state, string effect)
    {
        using var stage = new EpisodeTwoStage();
        var two = stage.Two;
        stage.SetState(state);
        // Radio, vent and cannon are switched on directly, without their buttons, so each release
        // has something to undo. The shutters are closed only for their own row.
        two.ElevatorMusicRadio!.Play();
        two.AirVentSound!.Play();
        two.MyLaserItem!.MoveToCurrentWaypointInsideWindow(false);
        if (type == Episode2ButtonType.ShutterDoors) two.CloseShutters();
        var button = Button(stage, type);
        // Puts the button into its pressed state by hand, so that the click below is taken as a
        // release.
        button.SetPressedState(false);

        Assert.Equal(ClickReturn.Success, Click(stage, button));
        stage.Steps(2);

        switch (effect)
        {
            case "music off": Assert.False(two.ElevatorMusicRadio.IsPlaying); break;
            case "vent off": Assert.False(two.AirVentSound.IsPlaying); break;
            case "neutral": Assert.Equal("Neutral", cast.CastFixture.NameOf(stage.Robot.MyZorovUvaScreenAnimator!)); break;
            case "asleep": Assert.Equal("Sleepy", cast.CastFixture.NameOf(stage.Robot.MyZorovUvaScreenAnimator!)); break;
            case "out": Assert.Equal(MegaDeathNonLethalRayItem.State.OutOfWindow, two.MyLaserItem.CurrentState); break;
            case "stays": Assert.Equal(MegaDeathNonLethalRayItem.State.InsideWindow, two.MyLaserItem.CurrentState); break;
            case "open": Assert.Equal(EpisodeTwoManager.ShuttersState.Open, two.CurrentShuttersState); break;
        }
    }

    /// <summary>
    /// The trash lever is usable for the compressor when its type is Click and its button is
    /// Enabled or TempDisabled. The short lock after a press must therefore not make it count as
    /// switched off.
    /// </summary>
    [Theory]
    [InlineData(ButtonState.Enabled, InteractType.Click, true)]
    [InlineData(ButtonState.TempDisabled, InteractType.Click, true)]
    [InlineData(ButtonState.Disabled, InteractType.Click, false)]
    [InlineData(ButtonState.Enabled, InteractType.Inactive, false)]
    public void The_compressor_reads_the_trash_buttons_state(ButtonState buttonState, InteractType type, bool usable)
    {
        using var stage = new EpisodeTwoStage();
        var trash = stage.Two.TrashButton!;
        if (buttonState == ButtonState.Disabled) trash.DisableButton();
        else trash.EnableButton(false);
        // TempDisabled is reached by a real click and read without a step in between, before the
        // button has time to recover. The assertion after it makes sure that the wanted state was
        // really set up.
        if (buttonState == ButtonState.TempDisabled) Click(stage, trash);
        Assert.Equal(buttonState, trash.CurrentButtonState);
        // Set last, because an inactive item might not take the click that prepares the state.
        trash.Type = type;

        Assert.Equal(usable, stage.Two.GarbageItemCompressor!.IsTrashLeverEnabled());
    }
}
