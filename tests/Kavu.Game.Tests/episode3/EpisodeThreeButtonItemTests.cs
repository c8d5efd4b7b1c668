/*
 * Tests the state machine of an episode 3 console button: how clicks, simulated clicks, story
 * calls and time move it between its states, and which light, animator trigger and device action
 * go with each move. Build puts one button from ConsoleButtons into a scene, with or without a
 * controller, and runs the first frame. Tests then click, run the rig and compare the button's
 * state. With a controller, its effect is read from a screwdriver, a vent and a gravity sound
 * source. Story state is set only after that first frame.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeThreeButtonItem;
using static Tav.VR.Utils.VRInteractiveItem;
using static Kavu.Game.Tests.episode3.ConsoleButtons;

namespace Kavu.Game.Tests.episode3;

public class EpisodeThreeButtonItemTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so rig, button and devices are not shared between
    /// cases.
    /// </summary>
    private readonly CastRig _rig = new();
    private EpisodeThreeButtonItem _button = null!;
    private EpisodeThreeManager? _controller;
    /// <summary>
    /// The screwdriver, the vent and the gravity source are set only when Build makes a controller,
    /// so Dispatched and ForgetDispatch cannot be used after a build without one.
    /// </summary>
    private ScrewDriverItem _screwdriver = null!;
    private VentItem _vent = null!;
    private AudioSource _gravityAudio = null!;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// One button in a console at state 54 (gravity switchable) whose dispatch leaves a trace: the momentary kind
    /// charges a docked screwdriver, the held kind works the vent, the gravity switch plays its gravity sounds.
    /// </summary>
    private EpisodeThreeButtonItem Build(Episode3ButtonType type, ButtonState start = ButtonState.Enabled, bool controller = true,
        string firstTrigger = "", bool source = true, int state = 54)
    {
        _rig.Build(() =>
        {
            // Below the episode, so that the controller rebuilds nothing; the button's state is set after the first frame.
            _rig.WithStory(EpisodeThreeRig.BelowTheEpisode);
            _rig.WithPresident();
            _button = Make(type, start, source, firstTrigger: firstTrigger);
            if (!controller) return;
            _controller = CastRig.Episode<EpisodeThreeManager>();
            // The controller is given this one button as its whole console.
            _controller.EpisodeThreeButtons = new EpisodeThreeButtonItem?[] { _button };
            _screwdriver = RepairParts.ScrewDriver();
            _screwdriver.MyLoadingStation = CastRig.Object("station").AddComponent<LoadingStationItem>();
            _controller.ScrewDriver = _screwdriver;
            _controller.MyVentItem = _vent = CastRig.Object("vent").AddComponent<VentItem>();
            _vent.AirVentSound = _vent.SceneObject.AddComponent<AudioSource>();
            // The vent must not sound by itself, because its air is one of the traces that
            // Dispatched reads.
            _vent.AirVentSound.PlayAtStart = false;
            _vent.AirVentSound.Clip = AudioClip.Create("air", 1f);
            _vent.AirVentSound.Loop = true;
            var gravity = CastRig.Object("gravity").AddComponent<GravControlsManager>();
            gravity.GravControlsAudio = _gravityAudio = gravity.SceneObject.AddComponent<AudioSource>();
            // Silent from the start for the same reason: a playing gravity source has to mean that
            // the switch was worked.
            _gravityAudio.PlayAtStart = false;
            gravity.ZeroGravSound = AudioClip.Create("zero_grav", 1f);
            gravity.ArtificialGravClip = AudioClip.Create("art_grav", 1f);
            gravity.BombThread = AudioClip.Create("bomb_threat", 1f);
            _controller.MyGravControlsManager = gravity;
        });
        // The first step lets the button take its start state before a test touches it.
        _rig.Step();
        _rig.Story!.CurrentGameState = (GameStateManager.GameState)state;
        return _button;
    }

    /// <summary>What the controller did with the presses and releases it was told of, as the devices show it.</summary>
    private string Dispatched()
    {
        var traces = new List<string>();
        if (_screwdriver.IsCharged) traces.Add("Charging");
        if (_vent.CurrentState == VentItem.VentState.Rumbling) traces.Add("StartRumbling");
        // Silence is the trace here, so a vent that was never started would read as stopped.
        // ForgetDispatch has to run before the click.
        if (!_vent.AirVentSound!.IsPlaying) traces.Add("StopAirVent");
        if (_gravityAudio.IsPlaying) traces.Add(_gravityAudio.Clip!.Name);
        return string.Join(",", traces);
    }

    /// <summary>Before the click: the vent blows, so that a release shows as its air stopping.</summary>
    private void ForgetDispatch()
    {
        _vent.StartAirVent();
        _gravityAudio.Stop();
    }

    /// <summary>
    /// The click carries the rig's current game time, so the gap between two clicks is the time the
    /// test has run in between.
    /// </summary>
    private ClickReturn Click() => _button.ButtonUpClick(null!, _rig.Host.GameTime);

    /// <summary>
    /// Gives 56 rows: 24 for refused or ignored clicks, 8 for releases and 24 for presses. The four
    /// kinds differ in how a press ends: the loading station goes on by itself, the vent and the
    /// gravity switch stay pressed until a second click, and the cover is used up.
    /// </summary>
    public static TheoryData<Episode3ButtonType, ButtonState, bool, string, ButtonState, string, string, string> Clicks()
    {
        const Episode3ButtonType m = Episode3ButtonType.LoadingStation, h = Episode3ButtonType.Vent, g = Episode3ButtonType.GravButton,
            c = Episode3ButtonType.MainCoverButton;
        var data = new TheoryData<Episode3ButtonType, ButtonState, bool, string, ButtonState, string, string, string>();
        foreach (var kind in new[] { m, h, g, c })
        {
            // kind, state before, simulated, answer, state after, light, triggers, dispatch
            foreach (var simulated in new[] { false, true })
            {
                // Both refusing states answer Failed, while a button between two states answers
                // Ignore. Nothing else changes in these rows, and "-" stands for the simulated
                // click, which gives no answer.
                foreach (var refusing in new[] { ButtonState.Disabled, ButtonState.PressedDisabled })
                    data.Add(kind, refusing, simulated, simulated ? "-" : "Failed", refusing, "Scene", "", "");
                data.Add(kind, ButtonState.TempDisabled, simulated, simulated ? "-" : "Ignore", ButtonState.TempDisabled, "Scene", "", "");
            }
        }

        // A click releases a pressed button; a simulated one finishes it at once as well.
        data.Add(m, ButtonState.Pressed, false, "Success", ButtonState.TempDisabled, "Off", Release, "");
        data.Add(h, ButtonState.Pressed, false, "Success", ButtonState.TempDisabled, "Off", Release, "StopAirVent");
        // The gravity switch lights the other way round from the vent: full when released, off
        // when pressed.
        data.Add(g, ButtonState.Pressed, false, "Success", ButtonState.TempDisabled, "Full", Release, "art_grav");
        data.Add(c, ButtonState.Pressed, false, "Success", ButtonState.TempDisabled, "Off", Release, "");
        data.Add(m, ButtonState.Pressed, true, "-", ButtonState.Enabled, "Half", Release, "");
        data.Add(h, ButtonState.Pressed, true, "-", ButtonState.Enabled, "Half", Release, "StopAirVent");
        data.Add(g, ButtonState.Pressed, true, "-", ButtonState.Enabled, "Half", Release, "art_grav");
        // The cover is the exception among simulated releases: it has no finish, so it stays in
        // TempDisabled with its light off.
        data.Add(c, ButtonState.Pressed, true, "-", ButtonState.TempDisabled, "Off", Release, "");

        // An enabled button, blinking or not, is pressed by its kind.
        foreach (var enabled in new[] { ButtonState.Enabled, ButtonState.EnabledBlinkOn, ButtonState.EnabledBlinkOff })
        {
            data.Add(m, enabled, false, "Success", ButtonState.TempDisabled, "Full", Press, "Charging");
            data.Add(h, enabled, false, "Success", ButtonState.Pressed, "Full", Press, "StartRumbling");
            data.Add(g, enabled, false, "Success", ButtonState.Pressed, "Off", Press, "zero_grav");
            data.Add(c, enabled, false, "Success", ButtonState.Disabled, "Full", Press, "");
            // Press and finish happen in one call, so both triggers are set and the light is
            // already back at half.
            data.Add(m, enabled, true, "-", ButtonState.Enabled, "Half", Press + "+" + Release, "Charging");
            // Simulating does not release a held kind; it stays pressed just as after a real
            // click.
            data.Add(h, enabled, true, "-", ButtonState.Pressed, "Full", Press, "StartRumbling");
            data.Add(g, enabled, true, "-", ButtonState.Pressed, "Off", Press, "zero_grav");
            data.Add(c, enabled, true, "-", ButtonState.Disabled, "Full", Press, "");
        }

        return data;
    }

    /// <summary>
    /// The five results are compared as one tuple, so a failing row shows state, light, triggers
    /// and dispatch together.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_or_a_simulated_click_acts_by_state_and_kind(Episode3ButtonType kind, ButtonState before, bool simulated,
        string answer, ButtonState after, string light, string triggers, string dispatch)
    {
        Build(kind, before);
        // A button cannot start in the dark half of its blink, as it turns to EnabledBlinkOn at
        // its start. Running 1.1 s takes it past the first toggle at one second.
        if (before == ButtonState.EnabledBlinkOff) _rig.RunFor(1.1f);
        Assert.Equal(before, _button.CurrentButtonState);
        // Both traces are wiped after the build, so that what is read later comes from this click
        // alone.
        ClearTriggers(_button);
        ForgetDispatch();

        var answered = "-";
        if (simulated) _button.ButtonUpClickSimulate();
        else answered = Click().ToString();

        Assert.Equal((answer, after, light, triggers, dispatch),
            (answered, _button.CurrentButtonState, Light(_button), Triggered(_button), Dispatched()));
        // Only a cover that this click used up turns inactive. Comparing before with after leaves
        // out the rows where the cover was disabled from the beginning and keeps its Click type.
        var coverUsed = kind == Episode3ButtonType.MainCoverButton && after == ButtonState.Disabled && before != after;
        Assert.Equal(coverUsed ? VRInteractiveItem.InteractType.Inactive : VRInteractiveItem.InteractType.Click, _button.Type);
        Assert.Empty(_rig.Host.Log.Errors);
    }

    /// <summary>
    /// The shutter doors are a held kind with a delay of one second: a click at 0.98 s answers Wait
    /// and leaves the button pressed, one at 1.0 s releases it.
    /// </summary>
    [Theory]
    [InlineData(0.98f, ClickReturn.Wait, ButtonState.Pressed)]
    [InlineData(1.0f, ClickReturn.Success, ButtonState.TempDisabled)]
    public void A_held_button_releases_only_once_its_delay_has_passed(float after, ClickReturn answer, ButtonState state)
    {
        Build(Episode3ButtonType.ShutterDoors, controller: false);
        Click();
        _rig.RunFor(after);

        Assert.Equal((answer, state), (Click(), _button.CurrentButtonState));
    }

    /// <summary>
    /// Most kinds come back enabled at half light, but the party lever and the main start button
    /// end disabled and dark. The last column tells whether the finish itself sets the release
    /// trigger; the held kinds set it earlier, with the releasing click.
    /// </summary>
    [Theory]
    [InlineData(Episode3ButtonType.ButtonA, ButtonState.Enabled, "Half", true)]
    [InlineData(Episode3ButtonType.LoadingStation, ButtonState.Enabled, "Half", true)]
    [InlineData(Episode3ButtonType.Trash, ButtonState.Enabled, "Half", true)]
    [InlineData(Episode3ButtonType.PartyLever, ButtonState.Disabled, "Off", true)]
    [InlineData(Episode3ButtonType.MainStartButton, ButtonState.Disabled, "Off", true)]
    [InlineData(Episode3ButtonType.Vent, ButtonState.Enabled, "Half", false)]
    [InlineData(Episode3ButtonType.GravButton, ButtonState.Enabled, "Half", false)]
    public void A_click_finishes_one_second_later_by_kind(Episode3ButtonType kind, ButtonState finished, string light, bool releaseTrigger)
    {
        Build(kind, controller: false);
        Click();
        if (_button.CurrentButtonState == ButtonState.Pressed)
        {
            // The held kinds finish after the click that releases them.
            _rig.RunFor(1f);
            Click();
        }

        // Removes the triggers of the clicks, so that the final check sees only what the finish
        // sets.
        ClearTriggers(_button);
        // 0.98 s and then 0.04 s more put the checks on both sides of the finish at one second.
        _rig.RunFor(0.98f);
        Assert.Equal(ButtonState.TempDisabled, _button.CurrentButtonState);

        _rig.RunFor(0.04f);
        Assert.Equal((finished, light, releaseTrigger ? Release : ""), (_button.CurrentButtonState, Light(_button), Triggered(_button)));
    }

    [Fact]
    public void The_cover_is_used_once_and_never_finishes()
    {
        Build(Episode3ButtonType.MainCoverButton, controller: false);
        Click();
        // Two seconds are twice the usual finish time, so a pending finish would have shown by
        // then.
        _rig.RunFor(2f);

        Assert.Equal((ButtonState.Disabled, "Full", VRInteractiveItem.InteractType.Inactive), (_button.CurrentButtonState, Light(_button), _button.Type));
    }

    /// <summary>
    /// The words choose the call in the test's switch, where "press" is taken by the default
    /// branch.
    /// </summary>
    public static TheoryData<string, ButtonState> StoryChanges => new()
    {
        { "enable", ButtonState.Enabled },
        { "disable", ButtonState.Disabled },
        { "press", ButtonState.PressedDisabled },
    };

    [Theory]
    [MemberData(nameof(StoryChanges))]
    public void A_state_set_by_the_story_cancels_the_pending_finish(string change, ButtonState state)
    {
        Build(Episode3ButtonType.Trash, controller: false);
        Click();
        // The change comes halfway through the pending second. The run after it ends at 1.5 s,
        // past the moment when the finish would have come.
        _rig.RunFor(0.5f);

        switch (change)
        {
            case "enable": _button.EnableButton(false); break;
            case "disable": _button.DisableButton(); break;
            default: _button.SetPressedState(true); break;
        }

        _rig.RunFor(1f);
        Assert.Equal(state, _button.CurrentButtonState);
    }

    /// <summary>
    /// The call is made while the scene is being built, before the button's own start. The first
    /// step must then not put the start state or its light back over it.
    /// </summary>
    [Theory]
    [InlineData(ButtonState.Enabled, "disable", ButtonState.Disabled, "Off")]
    [InlineData(ButtonState.Disabled, "blink", ButtonState.EnabledBlinkOn, "Full")]
    [InlineData(ButtonState.EnabledBlinkOn, "press", ButtonState.PressedDisabled, "Half")]
    public void A_button_set_by_code_before_its_start_keeps_that_state(ButtonState start, string change, ButtonState state, string light)
    {
        _rig.Build(() =>
        {
            _button = Make(Episode3ButtonType.ShutterDoors, start);
            switch (change)
            {
                case "disable": _button.DisableButton(); break;
                case "blink": _button.EnableButton(true); break;
                default: _button.SetPressedState(true); break;
            }
        });
        _rig.Step();

        Assert.Equal((state, light), (_button.CurrentButtonState, Light(_button)));
    }

    /// <summary>
    /// Starting disabled or pressed leaves the glow of the scene untouched, whereas DisableButton
    /// and SetPressedState do set the light. A start in EnabledBlinkOff is turned into
    /// EnabledBlinkOn.
    /// </summary>
    [Theory]
    [InlineData(ButtonState.Enabled, "Half")]
    [InlineData(ButtonState.EnabledBlinkOn, "Full")]
    [InlineData(ButtonState.EnabledBlinkOff, "Full")]
    [InlineData(ButtonState.Disabled, "Scene")]
    [InlineData(ButtonState.PressedDisabled, "Scene")]
    public void A_button_takes_its_start_state_and_lights_for_it(ButtonState start, string light)
    {
        Build(Episode3ButtonType.Vent, start, controller: false);
        Assert.Equal(start == ButtonState.EnabledBlinkOff ? ButtonState.EnabledBlinkOn : start, _button.CurrentButtonState);
        Assert.Equal(light, Light(_button));
    }

    [Fact]
    public void A_blinking_button_toggles_every_second_until_it_stops()
    {
        Build(Episode3ButtonType.ButtonB, controller: false);
        _button.EnableButton(true);
        var toggles = new List<(float Time, string Light)>();
        var last = Light(_button);
        _rig.Host.RunUntil(() =>
        {
            // The light is compared on each pass and stored in the same expression, so one change
            // gives exactly one entry.
            if (Light(_button) != last) toggles.Add((_rig.Host.GameTime, last = Light(_button)));
            return toggles.Count == 4;
        }, 6f, "four toggles");

        // Blinking begins at full light, so the first change noted is the one to off.
        Assert.Equal(new[] { "Off", "Full", "Off", "Full" }, toggles.Select(t => t.Light));
        // Four toggles give three gaps; the 0.05 s on top of a second allows for the size of the
        // steps.
        foreach (var (a, b) in toggles.Zip(toggles.Skip(1))) Assert.InRange(b.Time - a.Time, 1f, 1.05f);
        _button.StopBlinking();
        // Long enough for two more toggles, had the blinking gone on.
        _rig.RunFor(2.5f);
        Assert.Equal((ButtonState.Enabled, "Half"), (_button.CurrentButtonState, Light(_button)));
    }

    /// <summary>
    /// The sound is optional: without a source the click still answers Failed and logs no error. A
    /// simulated click is refused too and leaves the state alone.
    /// </summary>
    [Theory]
    [InlineData(true, ButtonState.Disabled)]
    [InlineData(false, ButtonState.Disabled)]
    [InlineData(true, ButtonState.PressedDisabled)]
    public void A_refusing_button_answers_failed_with_its_sound_where_it_has_a_source(bool source, ButtonState state)
    {
        Build(Episode3ButtonType.RadioMusic, state, source: source);

        Assert.Equal(ClickReturn.Failed, Click());
        if (source) Assert.True(_button.ItemAudioSource!.IsPlaying, "the refusal sound plays");
        _button.ButtonUpClickSimulate();
        Assert.Equal(state, _button.CurrentButtonState);
        Assert.Empty(_rig.Host.Log.Errors);
    }

    /// <summary>
    /// The first trigger replaces the press trigger for one press only; where it is empty, the
    /// press trigger is used from the beginning.
    /// </summary>
    [Theory]
    [InlineData("", Press, Press)]
    [InlineData(First, First, Press)]
    public void The_first_press_takes_the_first_trigger_where_one_is_set(string firstTrigger, string firstPress, string laterPress)
    {
        Build(Episode3ButtonType.Trash, controller: false, firstTrigger: firstTrigger);
        Click();
        Assert.Equal(firstPress, Triggered(_button));
        // The button has to finish its first click, which takes a second, before it can be pressed
        // again.
        _rig.RunFor(1.1f);
        ClearTriggers(_button);

        Click();
        Assert.Equal(laterPress, Triggered(_button));
    }

    /// <summary>
    /// Goes through press, release after the one-second delay, and refusal, so that each place that
    /// would use an animator, a source or a controller is passed without one.
    /// </summary>
    [Fact]
    public void Without_animator_source_or_controller_a_button_still_works_silently()
    {
        _rig.Build(() => _button = Make(Episode3ButtonType.ShutterDoors, source: false, animator: false));
        _rig.Step();

        Assert.Equal(ClickReturn.Success, Click());
        _rig.RunFor(1f);
        Assert.Equal(ClickReturn.Success, Click());
        _button.DisableButton();
        Assert.Equal(ClickReturn.Failed, Click());
        Assert.Empty(_rig.Host.Log.Errors);
    }
}
