/*
 * Runs the episode 3 controller inside a simulated scene and checks how it answers to story state,
 * elapsed time and console buttons. Tests build a rig at a chosen state, call the controller or
 * click a button, step the host, then read button states, wall animations, light intensity and the
 * log. Time is simulated and moves when a test steps or runs the rig, so the order of steps and
 * assertions matters. Timed tests start at state 47 and then call SetState, which stamps the
 * moment their windows are measured from.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeThreeButtonItem;
using static Kavu.Game.EpisodeThreeManager;

namespace Kavu.Game.Tests.episode3;

/// <summary>Episode 3's controller frame: set-up, timed lines, alarm, shutters, light moods, party and the console groups.</summary>
public class EpisodeThreeManagerTests
{
    /// <summary>
    /// Wraps the rig options so a test names just what it changes. The more callback receives the
    /// controller to adjust its references, for example to attach a material manager or shorten an
    /// array; without leaves out the listed buttons.
    /// </summary>
    private static EpisodeThreeRig Rig(int state = 48, int arrows = 2, bool zoze = false, bool buttons = true,
        Episode3ButtonType[]? without = null, Action<EpisodeThreeManager>? more = null) =>
        new(new EpisodeThreeRig.Options
        {
            State = state, Arrows = arrows, Zoze = zoze, Buttons = buttons, WithoutButtons = without ?? Array.Empty<Episode3ButtonType>(),
            More = more,
        });

    /// <summary>
    /// Light checks read the emissive intensity of the material: in these tests 5 is lit and 0 is
    /// dark. A missing renderer or material throws here and fails the test.
    /// </summary>
    private static float Glow(Renderer? renderer) => renderer!.Material!.GetFloat(EmissiveIntensityProperty);

    /// <summary>Steps until <paramref name="seconds"/> have passed since the last story-state change.</summary>
    private static void RunSinceChange(EpisodeThreeRig rig, float seconds) =>
        rig.Host.RunUntil(() => rig.Now - rig.Story.GameStateChangeTimestamp >= seconds - 1e-4f, seconds + 1f, $"{seconds} s in the state");

    [Fact]
    public void Below_the_episode_nothing_is_rebuilt_and_the_physics_step_does_nothing_even_long_after()
    {
        using var rig = Rig(47);
        // 65 s goes past the 40 s and 60 s lines and several alarm periods, so the silence comes
        // from the story state and not from too short a wait.
        rig.RunFor(65f);
        Assert.Equal(47, rig.State);
        Assert.All(rig.Buttons.Values, b => Assert.Equal(ButtonState.Enabled, b.CurrentButtonState));
        Assert.All(rig.Controller.WallAnimators, w => Assert.Equal("Idle", EpisodeThreeRig.WallState(w!)));
        Assert.Empty(rig.President.PlayedSounds);
        Assert.False(rig.Controller.ElevatorMusicRadio!.IsPlaying);
        Assert.Empty(rig.Host.Log.Errors);
    }

    [Theory]
    [InlineData(50, 59.98f, 7, false)]
    [InlineData(50, 60f, 7, true)]
    [InlineData(50, 61f, 7, true)]
    [InlineData(50, 39.98f, 6, false)]
    [InlineData(50, 40f, 6, true)]
    [InlineData(51, 60f, 13, true)]
    [InlineData(51, 179.98f, 51, false)]
    [InlineData(51, 180f, 51, true)]
    [InlineData(56, 60f, 69, true)]
    [InlineData(56, 120f, 70, true)]
    [InlineData(52, 60f, 13, false)]
    public void Timed_lines_come_inside_their_windows_both_ends_included(int state, float at, int line, bool asked)
    {
        using var rig = Rig(47);
        rig.SetState(state);
        // Counts from the state change and not from this call, with a small tolerance for float
        // rounding. A second call with a larger number therefore runs just the difference.
        RunSinceChange(rig, at);
        Assert.Equal(asked, rig.President.HasPlayedSound(line));
    }

    [Fact]
    public void A_timed_line_already_played_is_not_asked_again()
    {
        using var rig = Rig(47);
        rig.SetState(50);
        rig.President.AddPlayedSound(7);
        RunSinceChange(rig, 61.5f);
        Assert.Single(rig.President.PlayedSounds, 7);
        Assert.Single(rig.President.PlayedSounds, 6);
    }

    [Fact]
    public void The_weapon_figure_shows_inside_the_open_window_after_the_fire_and_only_once()
    {
        using var rig = Rig(47);
        var figure = rig.Controller.WeaponUnlockables[0]!;
        rig.SetState(51);
        // Exactly 10 s is still outside the window, so the figure stays hidden; the next frame
        // reads 10.02 s and shows it.
        RunSinceChange(rig, 10f);
        Assert.False(figure.Activated);
        rig.Step();
        Assert.True(figure.Activated && figure.SceneObject.ActiveSelf, "the figure is shown at 10.02 s");
        // Hiding the figure by hand makes a second activation visible: if the controller showed it
        // again before 12 s, ActiveSelf would be true.
        figure.SceneObject.SetActive(false);
        RunSinceChange(rig, 12f);
        Assert.False(figure.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_weapon_figure_window_excludes_its_ends()
    {
        using var rig = Rig(47);
        var figure = rig.Controller.WeaponUnlockables[0]!;
        rig.SetState(51);
        RunSinceChange(rig, 10f);
        // One frame from exactly 10 s to exactly 11 s: every physics step of it reads 11 s.
        rig.Host.Runtime.Clock.MaximumDeltaTime = 2f;
        // The clock's maximum step has to be raised above one second first, or this long frame
        // would be cut short and its physics steps would read a time inside the window.
        rig.Host.FrameTime = 1f;
        rig.Step();
        Assert.Equal(11f, rig.Now - rig.Story.GameStateChangeTimestamp, 3);
        Assert.False(figure.Activated);
    }

    [Theory]
    [InlineData(49, 0)]
    [InlineData(50, 2)]
    [InlineData(51, 0)]
    [InlineData(57, 0)]
    [InlineData(58, 2)]
    public void The_alarm_sounds_every_ten_seconds_from_ten_seconds_in_only_in_its_states(int state, int soundings)
    {
        using var rig = Rig(47);
        var radio = rig.Controller.ElevatorMusicRadio!;
        rig.SetState(state);
        // Arming starts the count, so soundings are expected about 10 s and 20 s later. The 25 s
        // run ends before a third could come at 30 s.
        rig.Controller.ArmAlarm();
        var times = new List<float>();
        var start = rig.Now;
        rig.Host.RunUntil(() =>
        {
            // A sounding is counted in the frame where the alarm clip stands at time 0, so later
            // frames of the same playback add nothing. The clip name keeps radio music out of the
            // count.
            if (radio.IsPlaying && radio.Clip!.Name == EpisodeThreeRig.AlarmClipName && radio.Time == 0f) times.Add(rig.Now - start);
            return rig.Now - start >= 25f;
        }, 26f);

        Assert.Equal(soundings, times.Count);
        if (soundings == 0) return;
        // The 0.05 s of slack covers the frames between the due moment and the frame in which the
        // start is seen.
        Assert.InRange(times[0], 10f, 10.05f);
        Assert.InRange(times[1] - times[0], 10f, 10.05f);
        Assert.False(radio.Loop);
    }

    [Fact]
    public void The_alarm_stays_silent_until_a_story_step_arms_it()
    {
        // The state is one in which the alarm may sound and the time would fit two soundings; the
        // missing ArmAlarm call alone keeps it quiet.
        using var rig = Rig(50);
        rig.RunFor(25f);
        Assert.False(rig.Controller.ElevatorMusicRadio!.IsPlaying);
    }

    /// <summary>
    /// The orange wall follows the others up to state 58 and stays Idle from 59, whichever way the
    /// shutters move. The arrows stay as they were in 54 and change from 55 on.
    /// </summary>
    [Theory]
    [InlineData(54, true, EpisodeThreeManager.ShuttersCloseTrigger, false)]
    [InlineData(55, true, EpisodeThreeManager.ShuttersCloseTrigger, true)]
    [InlineData(58, true, EpisodeThreeManager.ShuttersCloseTrigger, true)]
    [InlineData(59, true, "Idle", true)]
    [InlineData(59, false, "Idle", true)]
    [InlineData(55, false, EpisodeThreeManager.ShuttersOpenTrigger, true)]
    public void The_shutters_move_together_bar_the_orange_one_after_the_meteors_and_the_arrows_light_from_55(int state, bool close,
        string orange, bool arrows)
    {
        using var rig = Rig(state);
        // Taken before the shutters move, because in state 54 the expected result is whatever the
        // arrows showed already.
        var before = (Glow(rig.Controller.ShutterArrowRenderers[0]), Glow(rig.Controller.ShutterArrowRenderers[1]));

        if (close) rig.Controller.CloseShutters();
        else rig.Controller.OpenShutters();
        rig.Step();

        var walls = rig.Controller.WallAnimators.Select(w => EpisodeThreeRig.WallState(w!)).ToArray();
        var others = close ? EpisodeThreeManager.ShuttersCloseTrigger : EpisodeThreeManager.ShuttersOpenTrigger;
        Assert.Equal(orange, walls[OrangeShutterWall]);
        Assert.All(walls.Where((_, i) => i != OrangeShutterWall), w => Assert.Equal(others, w));
        // Arrow 0 is lit behind closed shutters and arrow 1 with open ones, so exactly one of the
        // pair glows.
        var lit = close ? (5f, 0f) : (0f, 5f);
        Assert.Equal(arrows ? lit : before, (Glow(rig.Controller.ShutterArrowRenderers[0]), Glow(rig.Controller.ShutterArrowRenderers[1])));
        Assert.Equal(close ? ShuttersState.Closed : ShuttersState.Open, rig.Controller.CurrentShuttersState);
    }

    [Theory]
    [InlineData(true, 5f, 0f)]
    [InlineData(false, 0f, 5f)]
    public void The_arrow_refresh_shows_what_the_shutter_button_would_show(bool closed, float arrow0, float arrow1)
    {
        using var rig = Rig(55);
        if (closed) rig.Controller.CloseShutters();
        else rig.Controller.OpenShutters();
        // Moving the shutters has already set both arrows. Overwriting them with -1, a value
        // neither outcome uses, proves that RefreshArrows writes them again from the shutter
        // state.
        rig.Controller.ShutterArrowRenderers[0]!.Material!.SetFloat(EmissiveIntensityProperty, -1f);
        rig.Controller.ShutterArrowRenderers[1]!.Material!.SetFloat(EmissiveIntensityProperty, -1f);

        rig.Controller.RefreshArrows();

        Assert.Equal((arrow0, arrow1), (Glow(rig.Controller.ShutterArrowRenderers[0]), Glow(rig.Controller.ShutterArrowRenderers[1])));
    }

    [Fact]
    public void The_start_closes_the_shutters_fast_and_locks_the_button_down()
    {
        // The material manager is attached here because the test also reads the blend speed that
        // the fast closing sets on it.
        using var rig = Rig(48, more: c => c.MyMaterialManager = c.SceneObject.AddComponent<MaterialManagerEp03>());
        rig.Controller.AutoCloseShutters();

        Assert.All(rig.Controller.WallAnimators, w => Assert.Equal(4f, w!.Speed));
        Assert.Equal(ButtonState.PressedDisabled, rig[Episode3ButtonType.ShutterDoors].CurrentButtonState);
        Assert.Equal(2f, rig.Controller.MyMaterialManager!.LerpSpeed);
        rig.Step();
        Assert.All(rig.Controller.WallAnimators, w => Assert.Equal(EpisodeThreeManager.ShuttersCloseTrigger, EpisodeThreeRig.WallState(w!)));
        // With the step before it this makes 0.98 s, still at speed 4. Another 0.06 s gives 1.04
        // s, and the animators are back at speed 1, so the fast phase lasts about one second. The
        // button stays locked afterwards.
        rig.RunFor(0.96f);
        Assert.All(rig.Controller.WallAnimators, w => Assert.Equal(4f, w!.Speed));
        rig.RunFor(0.06f);
        Assert.All(rig.Controller.WallAnimators, w => Assert.Equal(1f, w!.Speed));
        Assert.Equal(ButtonState.PressedDisabled, rig[Episode3ButtonType.ShutterDoors].CurrentButtonState);
    }

    /// <summary>
    /// The lever is lit in 51, 52 and 56 and dark in 50, 53 and 57. State 56 appears twice because
    /// a running party darkens the lever even where one could start.
    /// </summary>
    [Theory]
    [InlineData(50, false, 0f)]
    [InlineData(51, false, 5f)]
    [InlineData(52, false, 5f)]
    [InlineData(53, false, 0f)]
    [InlineData(56, false, 5f)]
    [InlineData(56, true, 0f)]
    [InlineData(57, false, 0f)]
    public void The_party_lever_glows_while_a_party_may_start(int state, bool partyRunning, float glow)
    {
        using var rig = Rig(state);
        if (partyRunning) rig.Controller.MyPartyManager!.StartParty();
        // The lever light is refreshed at intervals of 0.1 s, so the check waits for longer than
        // one interval.
        rig.RunFor(0.2f);
        Assert.Equal(glow, Glow(rig.Controller.DoNotPullLeverLight));
    }

    [Fact]
    public void The_party_lever_light_is_updated_at_most_ten_times_a_second()
    {
        using var rig = Rig(51);
        var changes = new List<float>();
        var last = Glow(rig.Controller.DoNotPullLeverLight);
        for (var frame = 0; frame < 100; frame++)
        {
            // Switching between a dark and a lit state every frame asks for a new glow each time,
            // which leaves the refresh limit as the one thing holding changes back.
            rig.SetState(frame % 2 == 0 ? 53 : 51);
            rig.Step();
            var glow = Glow(rig.Controller.DoNotPullLeverLight);
            if (glow != last) changes.Add(rig.Now);
            last = glow;
        }

        // 100 frames of 0.02 s are 2 s, room for 20 refreshes at 0.1 s, plus one at the start.
        Assert.InRange(changes.Count, 1, 21);
        foreach (var (a, b) in changes.Zip(changes.Skip(1))) Assert.True(b - a >= 0.1f - 1e-4f, $"{a} then {b}");
    }

    [Fact]
    public void The_party_colours_cycle_without_going_back_to_the_start_and_the_end_opens_without_a_blend()
    {
        using var rig = Rig(52);
        var moods = new List<ShuttersState>();
        rig.Controller.StartParty();
        for (var frame = 0; frame < 12; frame++)
        {
            // Records a mood just when it differs from the last one, so a mood that lasts several
            // frames appears once and the list shows the order of changes.
            if (moods.Count == 0 || moods[^1] != rig.Controller.CurrentShuttersState) moods.Add(rig.Controller.CurrentShuttersState);
            rig.Step();
        }

        // PartyStart is an entry step outside the loop: after Party1 the cycle goes on with the
        // numbered moods, which is why twelve frames may contain it once.
        Assert.Equal(new[] { ShuttersState.PartyStart, ShuttersState.Party2, ShuttersState.Party3, ShuttersState.Party1 },
            moods.Take(4));
        Assert.Single(moods, ShuttersState.PartyStart);

        rig.Controller.StopParty();
        // PartyEnd can be seen just until the next step, which replaces it with Open at a finished
        // blend of 1.
        Assert.Equal(ShuttersState.PartyEnd, rig.Controller.CurrentShuttersState);
        rig.Step();
        Assert.Equal((ShuttersState.Open, 1f), (rig.Controller.CurrentShuttersState, rig.Controller.CurrentLerp));
    }

    [Fact]
    public void Before_Zozes_return_the_party_holds_radio_and_shutters_down_and_gives_them_back()
    {
        using var rig = Rig(55);
        var radio = rig.Controller.ElevatorMusicRadio!;
        // The start button gets a blinking state that differs from plain Enabled, so the check
        // after the party can tell a restored state from a button that was merely switched on.
        rig[Episode3ButtonType.MainStartButton].EnableButton(true);

        rig.Controller.StartParty();
        rig.Step();
        Assert.True(radio.IsPlaying && radio.Clip!.Name == EpisodeThreeRig.MusicClip, "the radio plays");
        // During the party the radio and shutter buttons are held down and locked, while the start
        // button is switched off. The story cannot be moved on from the console until StopParty
        // gives all three back.
        Assert.Equal((ButtonState.PressedDisabled, ButtonState.PressedDisabled, ButtonState.Disabled),
            (rig[Episode3ButtonType.RadioMusic].CurrentButtonState, rig[Episode3ButtonType.ShutterDoors].CurrentButtonState,
                rig[Episode3ButtonType.MainStartButton].CurrentButtonState));
        Assert.All(rig.Controller.WallAnimators, w => Assert.Equal(EpisodeThreeManager.ShuttersCloseTrigger, EpisodeThreeRig.WallState(w!)));

        rig.Controller.StopParty();
        rig.Step();
        Assert.False(radio.IsPlaying);
        Assert.Equal((ButtonState.Enabled, ButtonState.Enabled, ButtonState.EnabledBlinkOn),
            (rig[Episode3ButtonType.RadioMusic].CurrentButtonState, rig[Episode3ButtonType.ShutterDoors].CurrentButtonState,
                rig[Episode3ButtonType.MainStartButton].CurrentButtonState));
        Assert.All(rig.Controller.WallAnimators, w => Assert.Equal(EpisodeThreeManager.ShuttersOpenTrigger, EpisodeThreeRig.WallState(w!)));
    }

    /// <summary>
    /// From state 57 a party leaves buttons and walls alone. The look it ends in follows the
    /// shutter button: Pressed or PressedDisabled gives Closed, Enabled gives Open.
    /// </summary>
    [Theory]
    [InlineData(57, ButtonState.PressedDisabled, ShuttersState.Closed)]
    [InlineData(58, ButtonState.PressedDisabled, ShuttersState.Closed)]
    [InlineData(58, ButtonState.Pressed, ShuttersState.Closed)]
    [InlineData(57, ButtonState.Enabled, ShuttersState.Open)]
    public void From_Zozes_return_the_party_leaves_the_console_to_the_story_and_ends_in_the_shutters_look(int state,
        ButtonState shutter, ShuttersState finalMood)
    {
        using var rig = Rig(state);
        // Puts the console into the state the story would leave it in, with radio and start button
        // off. A party that restored its own idea of the buttons would show up as a difference.
        rig.Controller.DisableRedPanelButtons();
        rig[Episode3ButtonType.MainStartButton].DisableButton();
        if (shutter == ButtonState.Enabled) rig[Episode3ButtonType.ShutterDoors].EnableButton(false);
        else rig[Episode3ButtonType.ShutterDoors].SetPressedState(shutter == ButtonState.PressedDisabled);
        rig.Step();
        // The walls are recorded after the set-up has settled for one step, so the comparison at
        // the end covers the party alone.
        var walls = rig.Controller.WallAnimators.Select(w => EpisodeThreeRig.WallState(w!)).ToArray();

        rig.Controller.StartParty();
        rig.Step(3);
        rig.Controller.StopParty();
        rig.Step(3);

        Assert.Equal((ButtonState.Disabled, shutter, ButtonState.Disabled),
            (rig[Episode3ButtonType.RadioMusic].CurrentButtonState, rig[Episode3ButtonType.ShutterDoors].CurrentButtonState,
                rig[Episode3ButtonType.MainStartButton].CurrentButtonState));
        Assert.False(rig.Controller.ElevatorMusicRadio!.IsPlaying);
        Assert.Equal(walls, rig.Controller.WallAnimators.Select(w => EpisodeThreeRig.WallState(w!)));
        Assert.Equal(finalMood, rig.Controller.CurrentShuttersState);
    }

    [Fact]
    public void A_party_that_ends_after_the_story_changed_the_look_leaves_that_look()
    {
        using var rig = Rig(58);
        rig.Controller.StartParty();
        rig.Step(2);
        // The story changes the look while the party is running. StopParty then finds a mood that
        // is not one of the party's and must not replace it with PartyEnd.
        rig.Controller.Blackout();
        rig.Controller.StopParty();
        Assert.Equal(ShuttersState.Blackout, rig.Controller.CurrentShuttersState);
    }

    [Fact]
    public void A_party_starting_behind_closed_shutters_still_blends_to_its_colours()
    {
        using var rig = Rig(52, more: c =>
        {
            c.MyMaterialManager = c.SceneObject.AddComponent<MaterialManagerEp03>();
            c.MyMaterialManager.MyPlatform = MaterialManagerEp03.Platform.PC;
        });
        // Closing the shutters and waiting 2.5 s brings their blend to 1. That finished value is
        // the point of the test: if StartParty kept it, the first party colour would count as
        // reached at once.
        rig.Click(Episode3ButtonType.ShutterDoors);
        rig.RunFor(2.5f);
        Assert.Equal((ShuttersState.Closed, true), (rig.Controller.CurrentShuttersState, rig.Controller.CurrentLerp >= 1f));

        rig.Controller.StartParty();
        Assert.Equal((ShuttersState.PartyStart, 0f), (rig.Controller.CurrentShuttersState, rig.Controller.CurrentLerp));
        // The blend into PartyStart began at 0 and needs its time; after 2.1 s it is complete and
        // the cycle has moved on to Party2.
        rig.RunFor(2.1f);
        Assert.Equal(ShuttersState.Party2, rig.Controller.CurrentShuttersState);
    }

    [Fact]
    public void The_blackout_and_its_return_light_the_alarm_and_start_their_blends()
    {
        using var rig = Rig(49, more: c => c.MyMaterialManager = c.SceneObject.AddComponent<MaterialManagerEp03>());
        rig.RunFor(3f);

        rig.Controller.Blackout();
        Assert.Equal((ShuttersState.Blackout, 0f, 5f, 1f),
            (rig.Controller.CurrentShuttersState, rig.Controller.CurrentLerp, Glow(rig.Controller.AlarmRenderer), rig.Controller.MyMaterialManager!.LerpSpeed));

        // Lets the blackout blend move on, so a CurrentLerp of 0 after the return shows that a new
        // blend was started. The alarm renderer goes from 5 in the blackout back to 0.
        rig.RunFor(1.5f);
        rig.Controller.ReturnFromBlackout();
        Assert.Equal((ShuttersState.ReturnFromBlackout, 0f, 0f, 1f),
            (rig.Controller.CurrentShuttersState, rig.Controller.CurrentLerp, Glow(rig.Controller.AlarmRenderer), rig.Controller.MyMaterialManager!.LerpSpeed));
        Assert.False(rig.Controller.FingerPrintSecurityDoor!.TvAnimator!.SceneObject.ActiveSelf, "the door's TV is off");
    }

    [Fact]
    public void The_console_alarm_and_arrows_take_the_colour_of_the_transition()
    {
        using var rig = Rig(55);
        var start = new Material("Standard", "start");
        start.SetColor(BaseColorProperty, new Color(1f, 0f, 0f));
        start.SetColor(FresnelColorProperty, new Color(0f, 0f, 1f));
        var end = new Material("Standard", "end");
        end.SetColor(BaseColorProperty, new Color(0f, 1f, 0f));
        end.SetColor(FresnelColorProperty, new Color(0f, 1f, 1f));
        rig.Controller.CloseShutters();

        rig.Controller.LerpColorButtons(start, end);

        // The expected colour uses the controller's own CurrentLerp, so the check holds wherever
        // the blend stands: 0 gives red, 1 gives green and 0.5 gives half of both.
        var expectedBase = Color.Lerp(new Color(1f, 0f, 0f), new Color(0f, 1f, 0f), rig.Controller.CurrentLerp);
        Assert.All(rig.Buttons.Values.SelectMany(b => b.ButtonRenderer.Concat(b.ButtonRendererOff)),
            r => Assert.Equal(expectedBase, r!.Material!.GetColor(BaseColorProperty)));
        Assert.Equal(expectedBase, rig.Controller.AlarmRenderer!.Material!.GetColor(BaseColorProperty));
        // The arrows are compared by their fresnel colour, and the start material's blue is
        // expected. The end material differs from it in green, so any share of it would show.
        Assert.All(rig.Controller.ShutterArrowRenderers, r => Assert.Equal(new Color(0f, 0f, 1f), r!.Material!.GetColor(FresnelColorProperty)));
    }

    [Theory]
    [InlineData("none", true)]
    [InlineData("enabled", true)]
    [InlineData("pressed", true)]
    [InlineData("disabled", false)]
    [InlineData("inactive", false)]
    public void The_compressor_lever_works_while_the_trash_button_does_or_where_there_is_none(string trash, bool enabled)
    {
        // Leaving the trash button out covers the branch in which there is nothing to ask, and
        // there the lever counts as enabled.
        using var rig = Rig(52, without: trash == "none" ? new[] { Episode3ButtonType.Trash } : null);
        if (trash != "none")
        {
            var button = rig[Episode3ButtonType.Trash];
            if (trash == "disabled") button.DisableButton();
            if (trash == "pressed") rig.Click(Episode3ButtonType.Trash);
            // Changes the interaction type and leaves the button state alone, which shows that an
            // enabled button that cannot be interacted with also blocks the lever.
            if (trash == "inactive") button.Type = VRInteractiveItem.InteractType.Inactive;
        }

        Assert.Equal(enabled, rig.Controller.IsTrashButtonEnabled());
    }

    [Fact]
    public void The_console_groups_switch_their_buttons()
    {
        using var rig = Rig(52);
        // All buttons start disabled, so the ones found enabled afterwards are exactly those the
        // group call switched on. The comparison is ordered and therefore also depends on the
        // order of rig.Buttons.
        foreach (var button in rig.Buttons.Values) button.DisableButton();

        rig.Controller.EnableBasicButtons();
        Assert.Equal(new[] { Episode3ButtonType.RadioMusic, Episode3ButtonType.LoadingStation, Episode3ButtonType.Vent, Episode3ButtonType.Laser,
                Episode3ButtonType.Trash, Episode3ButtonType.GarbageCompressor, Episode3ButtonType.PartyLever },
            rig.Buttons.Values.Where(b => b.CurrentButtonState == ButtonState.Enabled).Select(b => b.MyButtonType));

        foreach (var button in rig.Buttons.Values) button.DisableButton();
        rig.Controller.EnableTrashButtonsButtons();
        Assert.Equal(new[] { Episode3ButtonType.Trash, Episode3ButtonType.GarbageCompressor },
            rig.Buttons.Values.Where(b => b.CurrentButtonState == ButtonState.Enabled).Select(b => b.MyButtonType));

        // With false, A blinks while C is enabled without blinking; with true all four blink.
        rig.Controller.EnableAbcdButtons(false);
        Assert.Equal((ButtonState.EnabledBlinkOn, ButtonState.Enabled), (rig[Episode3ButtonType.ButtonA].CurrentButtonState,
            rig[Episode3ButtonType.ButtonC].CurrentButtonState));
        rig.Controller.EnableAbcdButtons(true);
        Assert.All(new[] { Episode3ButtonType.ButtonA, Episode3ButtonType.ButtonB, Episode3ButtonType.ButtonC, Episode3ButtonType.ButtonD },
            t => Assert.Equal(ButtonState.EnabledBlinkOn, rig[t].CurrentButtonState));
        rig.Controller.DisableAbcdButtons();
        Assert.All(new[] { Episode3ButtonType.ButtonA, Episode3ButtonType.ButtonB, Episode3ButtonType.ButtonC, Episode3ButtonType.ButtonD },
            t => Assert.Equal(ButtonState.Disabled, rig[t].CurrentButtonState));

        // The argument decides whether the laser button is locked as well: true gives
        // PressedDisabled, false gives Pressed, and in both cases it stays down.
        rig.Controller.HandleLaserButton(true);
        Assert.Equal(ButtonState.PressedDisabled, rig[Episode3ButtonType.Laser].CurrentButtonState);
        rig.Controller.HandleLaserButton(false);
        Assert.Equal(ButtonState.Pressed, rig[Episode3ButtonType.Laser].CurrentButtonState);
    }

    [Fact]
    public void Part_two_lets_go_of_the_red_panel_and_darkens_it()
    {
        using var rig = Rig(56);
        // Radio, vent and laser are brought into use first, because switching off an idle panel
        // would not show that the sound, the air and the laser are stopped too.
        rig.Controller.EnableBasicButtons();
        rig.Click(Episode3ButtonType.RadioMusic);
        rig.Click(Episode3ButtonType.Vent);
        rig.Controller.HandleLaserButton(true);
        rig.Vent.StartAirVent();

        rig.Controller.DisableRedPanelButtons();

        Assert.All(new[] { Episode3ButtonType.RadioMusic, Episode3ButtonType.Vent, Episode3ButtonType.Laser, Episode3ButtonType.LoadingStation },
            t => Assert.Equal(ButtonState.Disabled, rig[t].CurrentButtonState));
        Assert.False(rig.Controller.ElevatorMusicRadio!.IsPlaying);
        Assert.False(rig.Vent.AirVentSound!.IsPlaying, "the vent's air stops");
        // The buttons and sounds are off at once, but the laser needs time to leave the window
        // before its object is deactivated.
        rig.RunFor(1f);
        var laser = rig.Controller.Laser!;
        Assert.Equal((MegaDeathNonLethalRayItem.State.OutOfWindow, false), (laser.CurrentState, laser.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_second_controller_warns_and_removes_itself()
    {
        using var rig = Rig(52);
        EpisodeThreeManager second = null!;
        rig.Cast.Build(() => second = CastRig.Episode<EpisodeThreeManager>());
        rig.Step();
        Assert.Contains(rig.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Multiple EpisodeThreeManager detected.");
        // The variable was assigned during the build, so this relies on the engine's equality,
        // which treats a destroyed object as null. Assert.Null would look at the reference itself.
        Assert.True(second == null);
        Assert.Same(rig.Controller, EpisodeThreeManager.Instance);
    }

    /// <summary>
    /// The names are more than labels: the test below compares them to decide which parts to leave
    /// out and which results to expect, so a renamed row must be changed there too.
    /// </summary>
    public static TheoryData<string, Action<EpisodeThreeRig>> BadInput => new()
    {
        { "no shutter button", r => r.Controller.AutoCloseShutters() },
        { "one arrow", r => { r.Controller.CloseShutters(); r.Controller.OpenShutters(); r.Controller.RefreshArrows(); } },
        { "no weapon figure", r => { r.SetState(51); RunSinceChange(r, 10.5f); } },
        { "no orange shutter", r => r.Controller.CloseOrangeShutters() },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Missing_scene_data_logs_at_most_one_error_and_the_step_goes_on(string what, Action<EpisodeThreeRig> act)
    {
        using var rig = Rig(55, arrows: what == "one arrow" ? 1 : 2, without: what == "no shutter button" ? new[] { Episode3ButtonType.ShutterDoors } : null,
            more: c =>
            {
                if (what == "no weapon figure") c.WeaponUnlockables = Array.Empty<WeaponUnlockable?>();
                if (what == "no orange shutter") c.WallAnimators = c.WallAnimators.Take(1).ToArray();
            });

        // The action runs twice so that an error repeated on every call would break the limit of
        // one.
        act(rig);
        act(rig);
        rig.Step();

        // Without a shutter button an error is optional; the other three rows must log exactly
        // one. The checks below show that the work around the gap was still done: the shutters end
        // Open, or the walls run at speed 4.
        Assert.InRange(rig.Host.Log.Errors.Count(), what == "no shutter button" ? 0 : 1, 1);
        if (what == "one arrow") Assert.Equal(ShuttersState.Open, rig.Controller.CurrentShuttersState);
        if (what == "no shutter button") Assert.Equal(4f, rig.Controller.WallAnimators[0]!.Speed);
    }

    [Fact]
    public void A_bare_controller_runs_its_frame_without_a_word()
    {
        // Uses the plain cast rig, so the controller gets none of the buttons, walls or lights
        // that the episode rig supplies. Every call below has to cope with empty references and
        // log no error.
        using var rig = new CastRig();
        rig.Build(() =>
        {
            rig.WithStory(EpisodeThreeRig.BelowTheEpisode);
            CastRig.Episode<EpisodeThreeManager>();
        });
        rig.Step();
        rig.Story!.CurrentGameState = GameStateManager.GameState.ExtinguishedMotor;
        rig.RunFor(3f);
        var controller = EpisodeThreeManager.Instance!;
        controller.StartParty();
        controller.StopParty();
        controller.Blackout();
        controller.ReturnFromBlackout();
        controller.OnHitButton(Episode3ButtonType.GravButton);
        controller.OnReleasedButton(Episode3ButtonType.ShutterDoors);
        rig.RunFor(1f);
        Assert.Empty(rig.Host.Log.Errors);
        Assert.True(controller.IsTrashButtonEnabled());
    }
}
