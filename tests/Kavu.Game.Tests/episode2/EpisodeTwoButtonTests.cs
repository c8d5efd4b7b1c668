/*
 * Places console buttons made by ConsoleButtonPrefab into a ZozeRig scene, drives them and checks
 * the state, emission, animator flags, sounds and log entries that follow. Place makes a button
 * inside the rig's build callback, Build wraps that for tests with a single button, Into brings a
 * button to a wanted state, Click clicks it and Look reads its brightness. Time moves on through
 * the rig's RunFor, Steps and RunUntil, so delays are checked by looking just before and just
 * after they are due. xUnit creates a new instance of the class for each test case, so cases share
 * no rig, and Dispose clears it away.
 */
using Kavu.Content.Episode2;
using Kavu.Engine;
using static Kavu.Game.EpisodeTwoButtonItem;
using static Tav.VR.Utils.VRInteractiveItem;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.episode2;

/// <summary>The console buttons from their prefab: what a click does in each state, each type's press, and start-up.</summary>
public class EpisodeTwoButtonTests : IDisposable
{
    private readonly ZozeRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Returns the button of the instantiated clone, not of the template, which is destroyed once
    /// the clone is active. Callers run it inside a _rig.Build callback, so that the button is part
    /// of the scene being built.
    /// </summary>
    private static EpisodeTwoButtonItem Place(Episode2ButtonType type, ButtonState start = ButtonState.Disabled)
    {
        var template = ConsoleButtonPrefab.Create(type, start);
        var go = EngineObject.Instantiate(template);
        go.SetActive(true);
        EngineObject.Destroy(template);
        return go.GetComponent<EpisodeTwoButtonItem>()!;
    }

    /// <summary>
    /// The callback fills the local variable, so the button can be used only once _rig.Build has
    /// run it. The state passed here is the story's state; start is the button's own state as set
    /// in the scene.
    /// </summary>
    private EpisodeTwoButtonItem Build(Episode2ButtonType type, State state = State.QuizTime, bool controller = true,
        ButtonState start = ButtonState.Disabled)
    {
        EpisodeTwoButtonItem button = null!;
        _rig.Build(() => button = Place(type, start), (int)state, episode: controller);
        return button;
    }

    /// <summary>
    /// Needs a first renderer with a material, so it can't be used on a button whose renderer list
    /// is empty.
    /// </summary>
    private static float Look(EpisodeTwoButtonItem button) =>
        button.ButtonRenderer[0]!.Material!.GetFloat(EmissiveIntensity);

    private ClickReturn Click(EpisodeTwoButtonItem button) => button.ButtonUpClick(null!, _rig.Now);

    /// <summary>Puts a music button into a state the way play gets it there.</summary>
    private void Into(EpisodeTwoButtonItem button, ButtonState state)
    {
        // Only TempDisabled and EnabledBlinkOff take more than one call. TempDisabled comes from
        // clicking a pressed button, which releases it; EnabledBlinkOff has to be waited for, and
        // 1.5 seconds are enough because the blink changes every second.
        switch (state)
        {
            case ButtonState.Disabled: button.DisableButton(); break;
            case ButtonState.Pressed: button.SetPressedState(false); break;
            case ButtonState.Enabled: button.EnableButton(false); break;
            case ButtonState.EnabledBlinkOn: button.EnableButton(true); break;
            case ButtonState.EnabledBlinkOff:
                button.EnableButton(true);
                _rig.RunUntil(() => button.CurrentButtonState == ButtonState.EnabledBlinkOff, 1.5f, "the blink's dark phase");
                break;
            case ButtonState.TempDisabled:
                button.SetPressedState(false);
                Click(button);
                break;
            case ButtonState.PressedDisabled: button.SetPressedState(true); break;
        }

        // Checks the set-up itself, so that a state that wasn't reached fails here and isn't
        // mistaken for a wrong answer to the click under test.
        Assert.Equal(state, button.CurrentButtonState);
    }

    /// <summary>
    /// Columns: state before the click, the click's answer, state after it, the expected
    /// brightness, and what reaches the radio. Null in the last column means that the radio plays
    /// on with its own tune.
    /// </summary>
    public static TheoryData<ButtonState, ClickReturn, ButtonState, string, string?> Clicks => new()
    {
        { ButtonState.Disabled, ClickReturn.Failed, ButtonState.Disabled, "off", null },
        { ButtonState.Pressed, ClickReturn.Success, ButtonState.TempDisabled, "off", "released" },
        { ButtonState.Enabled, ClickReturn.Success, ButtonState.Pressed, "full", "pressed" },
        { ButtonState.EnabledBlinkOn, ClickReturn.Success, ButtonState.Pressed, "full", "pressed" },
        { ButtonState.EnabledBlinkOff, ClickReturn.Success, ButtonState.Pressed, "full", "pressed" },
        { ButtonState.TempDisabled, ClickReturn.Ignore, ButtonState.TempDisabled, "off", null },
        { ButtonState.PressedDisabled, ClickReturn.Failed, ButtonState.PressedDisabled, "half", null },
    };

    /// <summary>The cabin's radio, playing some other tune, on the controller: the music button's press and release reach it.</summary>
    private AudioSource Radio()
    {
        var radio = new SceneObject("Radio").AddComponent<AudioSource>();
        radio.Clip = AudioClip.Create("news", 60f);
        radio.Play();
        _rig.Episode.ElevatorMusicRadio = radio;
        _rig.Episode.ElevatorMusicClip = AudioClip.Create("elevator_music", 60f);
        return radio;
    }

    /// <summary>
    /// The order of the set-up matters. Into may click the button itself, so the item's sound is
    /// stopped and the radio is created only afterwards; what is heard later then comes from the
    /// one click under test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_in_each_state(ButtonState state, ClickReturn answer, ButtonState next, string look, string? call)
    {
        var button = Build(Episode2ButtonType.RadioMusic);
        Into(button, state);
        var source = button.ItemAudioSource!;
        source.Stop();
        var radio = Radio();

        Assert.Equal(answer, Click(button));

        Assert.Equal(next, button.CurrentButtonState);
        var level = look switch { "full" => button.EmissionValueFullOn, "half" => button.EmissionValueHalfOn, _ => button.EmissionValueOff };
        Assert.Equal(level, Look(button));
        // The radio was already playing, so only a release may silence it. A press is recognised
        // by the changed clip: "elevator_music" in place of "news".
        Assert.Equal(call != "released", radio.IsPlaying);
        Assert.Equal(call == "pressed" ? "elevator_music" : "news", radio.Clip!.Name);
        // The button's own source sounds only for a Failed click. A click answered with Ignore, as
        // in TempDisabled, stays silent just like a successful one.
        Assert.Equal(answer == ClickReturn.Failed, source.IsPlaying);
        Assert.Equal(InteractType.Click, button.Type);
    }

    /// <summary>
    /// Columns: button type, story state, button state right after the click, and button state once
    /// the type's delay is over. Equal states in the last two columns mean that time alone must not
    /// change the button.
    /// </summary>
    public static TheoryData<Episode2ButtonType, State, ButtonState, ButtonState> Presses => new()
    {
        { Episode2ButtonType.Vent, State.QuizTime, ButtonState.Pressed, ButtonState.Pressed },
        { Episode2ButtonType.ShutterDoors, State.QuizTime, ButtonState.Pressed, ButtonState.Pressed },
        { Episode2ButtonType.Laser, State.RunLaserPuzzle, ButtonState.PressedDisabled, ButtonState.Pressed },
        { Episode2ButtonType.MainCoverButton, State.StartLaserPuzzle, ButtonState.Disabled, ButtonState.Disabled },
        { Episode2ButtonType.ButtonA, State.StartLaserPuzzle, ButtonState.Pressed, ButtonState.Pressed },
        { Episode2ButtonType.ButtonC, State.QuizTime, ButtonState.TempDisabled, ButtonState.Disabled },
        { Episode2ButtonType.LoadingStation, State.QuizTime, ButtonState.TempDisabled, ButtonState.Enabled },
        { Episode2ButtonType.Trash, State.QuizTime, ButtonState.TempDisabled, ButtonState.Enabled },
        { Episode2ButtonType.GarbageCompressor, State.QuizTime, ButtonState.TempDisabled, ButtonState.Enabled },
        { Episode2ButtonType.PartyLever, State.DestroyWifi, ButtonState.TempDisabled, ButtonState.Disabled },
        { Episode2ButtonType.MainStartButton, State.FirstPressMainButton, ButtonState.TempDisabled, ButtonState.Disabled },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_type_presses_its_own_way(Episode2ButtonType type, State story, ButtonState pressed, ButtonState later)
    {
        var button = Build(type, story);
        button.EnableButton(false);

        Assert.Equal(ClickReturn.Success, Click(button));

        Assert.Equal(pressed, button.CurrentButtonState);
        Assert.Equal(type == Episode2ButtonType.MainCoverButton ? InteractType.Inactive : InteractType.Click, button.Type);
        // Brackets the delay from both sides: the state must hold at 0.9 seconds and have changed
        // by 1.1. For the laser the two looks are at 2.9 and 3.1 seconds.
        _rig.RunFor(type == Episode2ButtonType.Laser ? 2.9f : 0.9f);
        Assert.Equal(pressed, button.CurrentButtonState);
        _rig.RunFor(0.2f);
        Assert.Equal(later, button.CurrentButtonState);
    }

    /// <summary>
    /// The cannon is handed to the controller before the first click, because the button's clicks
    /// are expected to move it: into the window on the press and out of it on the release.
    /// </summary>
    [Fact]
    public void The_laser_button_refuses_a_second_click_for_three_seconds_then_releases()
    {
        var button = Build(Episode2ButtonType.Laser, State.RunLaserPuzzle);
        var cannon = episodes.episode2.CannonParts.Complete();
        _rig.Episode.MyLaserItem = cannon;
        button.EnableButton(true);
        Click(button);
        Assert.Equal(MegaDeathNonLethalRayItem.State.InsideWindow, cannon.CurrentState);
        _rig.RunFor(1f);

        Assert.Equal(ClickReturn.Failed, Click(button));
        // Brings the time since the press to 1 + 2.1 = 3.1 seconds. The click refused after one
        // second must not start the wait again, or this one would be refused too.
        _rig.RunFor(2.1f);
        Assert.Equal(ClickReturn.Success, Click(button));
        Assert.Equal(MegaDeathNonLethalRayItem.State.OutOfWindow, cannon.CurrentState);
        Assert.Equal(ButtonState.TempDisabled, button.CurrentButtonState);
        _rig.RunFor(1.1f);
        Assert.Equal(ButtonState.Enabled, button.CurrentButtonState);
    }

    /// <summary>
    /// Zoze's sound machine is built in the same callback as the button, so both are in the scene
    /// before the click that makes her speak.
    /// </summary>
    [Fact]
    public void The_main_cover_opens_once()
    {
        EpisodeTwoButtonItem button = null!;
        ZozeSoundMachineEpisode2 zoze = null!;
        _rig.Build(() =>
        {
            button = Place(Episode2ButtonType.MainCoverButton);
            zoze = ZozeParts.Machine();
        }, (int)State.StartLaserPuzzle);
        button.EnableButton(false);
        Click(button);
        Assert.True(zoze.HasPlayedSound(35), "Zoze comments on the opened cover");
        // Silences the first comment, so that a playing voice after the second click could only
        // come from that click.
        zoze.Stop(false);
        Assert.Equal(ClickReturn.Failed, Click(button));
        Assert.False(zoze.IsPlaying());
    }

    /// <summary>
    /// The button starts out disabled, so the first click is refused. The animator must still get
    /// its first-press trigger from the next, accepted click, and not the ordinary press trigger.
    /// </summary>
    [Fact]
    public void A_refused_click_leaves_the_first_press_for_the_first_accepted_one()
    {
        var button = Build(Episode2ButtonType.Vent);
        var animator = button.MyAnimator!;

        Assert.Equal(ClickReturn.Failed, Click(button));
        button.EnableButton(false);
        Click(button);

        // The triggers are read straight after the click, before the rig's steps move the animator
        // into "Down".
        Assert.True(animator.GetBool(Episode2Animators.FirstPressTrigger));
        Assert.False(animator.GetBool(Episode2Animators.PressTrigger));
        _rig.Steps();
        Assert.True(animator.StateOfLayer(0).IsName("Down"));
        // This click releases the pressed button. The wait outlasts the one-second finish, and
        // enabling it again makes the next click a second press, for which the ordinary trigger
        // must be set.
        Click(button);
        _rig.RunFor(1.1f);
        button.EnableButton(false);
        Click(button);
        Assert.True(animator.GetBool(Episode2Animators.PressTrigger));
    }

    /// <summary>
    /// Left alone, a party lever ends up Disabled one second after its click. Here it is enabled
    /// after 0.3 seconds and watched until 1.8, so a finish still pending would have run and
    /// disabled it.
    /// </summary>
    [Fact]
    public void Enabling_a_button_while_it_finishes_its_click_cancels_the_finish()
    {
        var button = Build(Episode2ButtonType.PartyLever, State.DestroyWifi);
        button.EnableButton(false);
        Click(button);
        _rig.RunFor(0.3f);

        button.EnableButton(false);
        _rig.RunFor(1.5f);

        Assert.Equal(ButtonState.Enabled, button.CurrentButtonState);
        Assert.False(button.HasPendingCall(nameof(EpisodeTwoButtonItem.FinishButtonClick)));
    }

    [Fact]
    public void A_blinking_button_alternates_lit_and_dark_every_second()
    {
        var button = Build(Episode2ButtonType.ButtonB, start: ButtonState.EnabledBlinkOn);
        var looks = new List<float>();
        // Records a brightness only when it differs from the last one, which turns the frames into
        // a list of phases. With a change every second, 4.1 seconds are enough for the four phases
        // compared, and Take drops a fifth that may have just begun.
        for (var t = 0f; t < 4.1f; t += ZozeRig.Step)
        {
            _rig.Steps();
            if (looks.Count == 0 || looks[^1] != Look(button)) looks.Add(Look(button));
        }

        Assert.Equal(new[] { button.EmissionValueFullOn, 0f, button.EmissionValueFullOn, 0f }, looks.Take(4));
        // Stopping must give the steady half-bright look of Enabled, whichever phase the loop
        // ended in.
        button.StopBlinking();
        Assert.Equal((ButtonState.Enabled, button.EmissionValueHalfOn), (button.CurrentButtonState, Look(button)));
    }

    /// <summary>Enables its button before the first frame, as the controller's set-up does.</summary>
    private sealed class EarlySetter : Behaviour
    {
        /// <summary>
        /// Must be set within the build callback, since Start uses it without a null check.
        /// </summary>
        public EpisodeTwoButtonItem? Button;

        protected override void Start() => Button!.EnableButton(true);
    }

    /// <summary>
    /// Creating the setter before the button in one case and after it in the other covers both
    /// orders of start-up. The button's scene state is Disabled, so a start-up that simply applied
    /// it would wipe out the blinking set by the setter.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_state_set_before_the_button_starts_up_is_kept(bool setterFirst)
    {
        EpisodeTwoButtonItem button = null!;
        _rig.Build(() =>
        {
            var setter = setterFirst ? new SceneObject("setter").AddComponent<EarlySetter>() : null;
            button = Place(Episode2ButtonType.ButtonA);
            if (setter == null) setter = new SceneObject("setter").AddComponent<EarlySetter>();
            setter.Button = button;
        });

        Assert.Equal(ButtonState.EnabledBlinkOn, button.CurrentButtonState);
        Assert.Equal(button.EmissionValueFullOn, Look(button));
    }

    /// <summary>
    /// A look of -1 means that the brightness isn't checked: the Pressed case tests the state only.
    /// </summary>
    [Theory]
    [InlineData(ButtonState.Enabled, 0.35f)]
    [InlineData(ButtonState.Disabled, 0f)]
    [InlineData(ButtonState.Pressed, -1f)]
    public void At_start_up_the_scene_state_takes_its_look(ButtonState start, float look)
    {
        var button = Build(Episode2ButtonType.Vent, start: start);
        Assert.Equal(start, button.CurrentButtonState);
        if (look >= 0f) Assert.Equal(look, Look(button));
    }

    /// <summary>
    /// The trash button still goes through its whole click, TempDisabled and then Enabled after a
    /// second, and the missing controller must not log an error.
    /// </summary>
    [Fact]
    public void Without_a_controller_a_button_still_changes_its_own_state()
    {
        var button = Build(Episode2ButtonType.Trash, controller: false);
        button.EnableButton(false);
        Assert.Equal(ClickReturn.Success, Click(button));
        _rig.RunFor(1.1f);
        Assert.Equal(ButtonState.Enabled, button.CurrentButtonState);
        Assert.Empty(_rig.Log.Errors);
    }

    /// <summary>
    /// The renderers are removed inside the build callback, before the button starts up. Blinking,
    /// the click and three more seconds would each give cause to complain again, yet a single error
    /// is allowed.
    /// </summary>
    [Fact]
    public void A_button_without_renderer_logs_one_error_and_still_works()
    {
        EpisodeTwoButtonItem button = null!;
        _rig.Build(() =>
        {
            button = Place(Episode2ButtonType.Vent);
            button.ButtonRenderer = Array.Empty<Renderer?>();
        });
        button.EnableButton(true);
        Assert.Equal(ClickReturn.Success, Click(button));
        _rig.RunFor(3f);
        Assert.Single(_rig.Log.Errors);
        Assert.Equal(ButtonState.Pressed, button.CurrentButtonState);
    }

    /// <summary>
    /// At 0.25 a quarter of the way is gone: red falls from 1 to 0.75, blue rises from 0 to 0.25,
    /// and the black Fresnel colour becomes a grey of 0.25.
    /// </summary>
    [Fact]
    public void The_colour_lerp_blends_base_and_fresnel_colours_of_two_looks()
    {
        var button = Build(Episode2ButtonType.ButtonD);
        var start = new Material("Standard", "day");
        start.SetColor(BaseColor, new Color(1f, 0f, 0f));
        start.SetColor(FresnelColor, new Color(0f, 0f, 0f));
        var end = new Material("Standard", "night");
        end.SetColor(BaseColor, new Color(0f, 0f, 1f));
        end.SetColor(FresnelColor, new Color(1f, 1f, 1f));

        button.LerpColorRenderer(start, end, 0.25f);

        var material = button.ButtonRenderer[0]!.Material!;
        Assert.Equal(new Color(0.75f, 0f, 0.25f), material.GetColor(BaseColor));
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f), material.GetColor(FresnelColor));
    }

    /// <summary>
    /// The type passed in marks the chosen button, which becomes PressedDisabled, while the others
    /// blink on enabling and go dark on disabling. The second call moves the mark from B to C, so B
    /// must lose it.
    /// </summary>
    [Fact]
    public void The_answer_buttons_follow_the_chosen_map_up_to_the_laser_puzzle()
    {
        EpisodeTwoButtonItem[] buttons = null!;
        _rig.Build(() => buttons = QuizTestScene.AnswerTypes.Select(t => Place(t)).ToArray(), (int)State.RunLaserPuzzle);
        _rig.Episode.AbcdButtons = buttons;

        _rig.Episode.EnableAbcButtons(Episode2ButtonType.ButtonB);
        Assert.Equal(new[] { ButtonState.EnabledBlinkOn, ButtonState.PressedDisabled, ButtonState.EnabledBlinkOn, ButtonState.EnabledBlinkOn },
            buttons.Select(b => b.CurrentButtonState));
        _rig.Episode.DisableAbcButtons(Episode2ButtonType.ButtonC);
        Assert.Equal(new[] { ButtonState.Disabled, ButtonState.Disabled, ButtonState.PressedDisabled, ButtonState.Disabled },
            buttons.Select(b => b.CurrentButtonState));

        // In this later story state the call must do nothing: had it still worked, the first
        // button would now be PressedDisabled.
        _rig.SetState(State.VerivuLaserPuzzle);
        _rig.Episode.EnableAbcButtons(Episode2ButtonType.ButtonA);
        Assert.Equal(ButtonState.Disabled, buttons[0].CurrentButtonState);
    }
}
