/*
 * Checks how an episode button answers clicks, moves between its states, changes material and
 * animation, and plays its refusal sounds. The first tests use LoneButton, a single button with
 * its own materials and animator on a bare host, so that the outcome depends on the button alone.
 * The later ones load the whole hub through HubRig, because the press guard and the silence during
 * announcements involve the hub. Heard moves the rig's time forward while it listens, so a press
 * after it happens that many seconds later.
 */
using Kavu.Engine;
using Kavu.Game.Tests.vr;
using static Kavu.Game.HubworldButtonItem;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.hub;

public class HubworldButtonItemTests
{
    /// <summary>A lone button without a hub: the state machine alone.</summary>
    private sealed class LoneButton : IDisposable
    {
        public readonly GameHost Host = new(0.05f);
        public HubworldButtonItem Button = null!;
        public Material Selected = new("Standard", "selected"), Active = new("Standard", "active"), Inactive = new("Standard", "inactive");

        /// <summary>
        /// Start state, materials and animator are assigned inside Build, before the first step, so
        /// the button has them when it starts running.
        /// </summary>
        public LoneButton(ButtonState start, string pressTrigger = "Press")
        {
            Host.Build(() =>
            {
                var go = Primitives.CreateObject(PrimitiveShape.Cube, "button");
                Button = go.AddComponent<HubworldButtonItem>();
                Button.StartButtonState = start;
                Button.ButtonSelectedMaterial = Selected;
                Button.ButtonActiveMaterial = Active;
                Button.ButtonInactiveMaterial = Inactive;
                Button.ButtonRenderer = new Renderer?[] { go.GetComponent<MeshRenderer>() };
                Button.MyAnimator = go.AddComponent<Animator>();
                Button.MyAnimator.RuntimeAnimatorController = Kavu.Content.HubAnimators.Button();
                Button.PressAnimatorTrigger = pressTrigger;
                Button.ReleasedAnimatorTrigger = "Release";
            });
            Host.Step();
        }

        /// <summary>
        /// The shared material is the assigned object itself, which lets tests compare it by
        /// reference with Selected, Active and Inactive.
        /// </summary>
        public Material? Look => Button.ButtonRenderer[0]!.SharedMaterial;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Columns are the state before the click, the answer, the state after it and the expected
    /// look. An empty look means that the material must stay as it was.
    /// </summary>
    public static TheoryData<ButtonState, ClickReturn, ButtonState, string> Clicks => new()
    {
        { ButtonState.Enabled, ClickReturn.Success, ButtonState.Pressed, "selected" },
        { ButtonState.EnabledBlinkOn, ClickReturn.Success, ButtonState.Pressed, "selected" },
        { ButtonState.EnabledBlinkOff, ClickReturn.Success, ButtonState.Pressed, "selected" },
        { ButtonState.Pressed, ClickReturn.Success, ButtonState.TempDisabled, "active" },
        { ButtonState.TempDisabled, ClickReturn.Ignore, ButtonState.TempDisabled, "" },
        { ButtonState.Disabled, ClickReturn.Failed, ButtonState.Disabled, "" },
        { ButtonState.PressedDisabled, ClickReturn.Failed, ButtonState.PressedDisabled, "" },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_answers_and_moves_by_state(ButtonState state, ClickReturn answer, ButtonState after, string look)
    {
        using var scene = new LoneButton(state);
        // This row runs 1.1 s first, past one blink change, and the next line requires the button
        // to be in its off half by then.
        if (state == ButtonState.EnabledBlinkOff) scene.Host.Host.RunFor(1.1f);
        Assert.Equal(state, scene.Button.CurrentButtonState);
        var before = scene.Look;

        Assert.Equal(answer, scene.Button.ButtonUpClick(null, 0f));

        Assert.Equal(after, scene.Button.CurrentButtonState);
        Assert.Same(look switch { "selected" => scene.Selected, "active" => scene.Active, _ => before }, scene.Look);
    }

    /// <summary>
    /// The second click starts the pause. One step and 0.9 s later, at 0.95 s, a click is still
    /// ignored; another 0.2 s brings it to 1.15 s and the button is enabled again. The ignored
    /// click therefore does not restart the second.
    /// </summary>
    [Fact]
    public void A_pressed_button_clicked_again_is_TempDisabled_for_a_second_then_Enabled()
    {
        using var scene = new LoneButton(ButtonState.Enabled);
        scene.Button.ButtonUpClick(null, 0f);
        // The animator takes up a trigger only when the host steps, so its state is read after a
        // step.
        scene.Host.Step();
        Assert.True(scene.Button.MyAnimator!.StateOfLayer(0).IsName("Down"));
        scene.Button.ButtonUpClick(null, 0f);
        scene.Host.Step();
        Assert.True(scene.Button.MyAnimator!.StateOfLayer(0).IsName("Up"));
        scene.Host.Host.RunFor(0.9f);
        Assert.Equal(ClickReturn.Ignore, scene.Button.ButtonUpClick(null, 0f));
        scene.Host.Host.RunFor(0.2f);
        Assert.Equal(ButtonState.Enabled, scene.Button.CurrentButtonState);
        Assert.Same(scene.Active, scene.Look);
    }

    [Fact]
    public void A_blinking_button_alternates_its_look_every_blink_duration()
    {
        using var scene = new LoneButton(ButtonState.EnabledBlinkOn);
        var states = new List<ButtonState>();
        for (var i = 0; i < 4; i++)
        {
            // Each run has to carry the button over exactly one change. Blinking changes about
            // once a second, so 1.05 s lands just inside the next half, and four samples read off,
            // on, off, on.
            scene.Host.Host.RunFor(1.05f);
            states.Add(scene.Button.CurrentButtonState);
        }

        Assert.Equal(new[] { ButtonState.EnabledBlinkOff, ButtonState.EnabledBlinkOn, ButtonState.EnabledBlinkOff, ButtonState.EnabledBlinkOn }, states);
        // The last sample was the on half; stopping must settle on plain Enabled with the active
        // material.
        scene.Button.StopBlinking();
        Assert.Equal(ButtonState.Enabled, scene.Button.CurrentButtonState);
        Assert.Same(scene.Active, scene.Look);
    }

    [Fact]
    public void An_empty_press_trigger_is_never_sent()
    {
        using var scene = new LoneButton(ButtonState.Enabled, pressTrigger: "");
        scene.Button.ButtonUpClick(null, 0f);
        // Two steps give a trigger time to show in the animator. The state and the material still
        // change, so only the animation is left out.
        scene.Host.Step(2);
        Assert.True(scene.Button.MyAnimator!.StateOfLayer(0).IsName("Up"));
        Assert.Equal(ButtonState.Pressed, scene.Button.CurrentButtonState);
        Assert.Same(scene.Selected, scene.Look);
    }

    /// <summary>
    /// Columns are the state before, the release argument and the state after. Only a pressed
    /// button that is not released ends in PressedDisabled; the other rows end in Disabled or stay
    /// as they are.
    /// </summary>
    public static TheoryData<ButtonState, bool, ButtonState> Disables => new()
    {
        { ButtonState.Pressed, false, ButtonState.PressedDisabled },
        { ButtonState.PressedDisabled, false, ButtonState.PressedDisabled },
        { ButtonState.Enabled, false, ButtonState.Disabled },
        { ButtonState.TempDisabled, false, ButtonState.Disabled },
        { ButtonState.Pressed, true, ButtonState.Disabled },
    };

    [Theory]
    [MemberData(nameof(Disables))]
    public void Disabling_keeps_a_pressed_button_down_unless_released(ButtonState state, bool release, ButtonState after)
    {
        using var scene = new LoneButton(ButtonState.Enabled);
        // The starting state is reached by real calls from Enabled: one click gives Pressed, a
        // second gives TempDisabled, and DisableButton(false) on a pressed button gives
        // PressedDisabled.
        if (state is ButtonState.Pressed or ButtonState.TempDisabled or ButtonState.PressedDisabled) scene.Button.ButtonUpClick(null, 0f);
        if (state == ButtonState.TempDisabled) scene.Button.ButtonUpClick(null, 0f);
        if (state == ButtonState.PressedDisabled) scene.Button.DisableButton(false);

        scene.Button.DisableButton(release);

        Assert.Equal(after, scene.Button.CurrentButtonState);
        Assert.Same(scene.Inactive, scene.Look);
        // Disabling leaves the interaction type at Click, in keeping with the Failed answer a
        // disabled button gives when clicked.
        Assert.Equal(InteractType.Click, scene.Button.Type);
    }

    /// <summary>Every press clip heard on the button's source, in order.</summary>
    private static List<string> Heard(HubRig rig, HubworldButtonItem button, float seconds)
    {
        var heard = new List<string>();
        var end = rig.Host.GameTime + seconds;
        string? last = null;
        while (rig.Host.GameTime < end)
        {
            // A clip is noted when it differs from the one playing a frame earlier. The same clip
            // restarted without a silent frame between counts once.
            var source = button.ItemAudioSource!;
            var now = source.IsPlaying ? source.Clip!.Name : null;
            // Cuts the name down to its ending: in "press_disabled_2" the last underscore is at
            // 14, minus the 8 letters of "disabled" gives 6, and the rest from there is
            // "disabled_2".
            if (now != null && now != last) heard.Add(now[(now.LastIndexOf('_') - "disabled".Length)..]);
            last = now;
            rig.Host.Step();
        }

        return heard;
    }

    [Fact]
    public void A_locked_button_refuses_with_sounds_one_two_three_then_two_three_and_nothing_while_the_announcer_speaks()
    {
        using var rig = new HubRig();
        // The welcome starts one second after the load, so at 1.1 s the announcer is speaking.
        rig.Host.RunFor(1.1f);
        var locked = rig.Button(2);
        Assert.True(rig.Hub.MainAudioSource!.IsPlaying);

        Assert.Equal(ClickReturn.Failed, rig.Press(2));
        // The press is refused without a sound, yet it uses up the first clip: the next refusal
        // begins at two.
        Assert.Empty(Heard(rig, locked, 1f));

        rig.Host.RunUntil(() => !rig.Hub.MainAudioSource.IsPlaying, 5f, "the welcome to end");
        Assert.Equal(ClickReturn.Failed, rig.Press(2));
        Assert.Equal(new[] { "disabled_2", "disabled_3" }, Heard(rig, locked, 2f));
        Assert.Equal(ClickReturn.Failed, rig.Press(2));
        Assert.Equal(new[] { "disabled_2", "disabled_3" }, Heard(rig, locked, 2f));
    }

    [Fact]
    public void The_first_click_on_a_locked_button_plays_the_whole_chain_and_another_click_cancels_it()
    {
        // Without the welcome the announcer stays quiet, so that the first refusal can be heard
        // from clip one.
        using var rig = new HubRig(beforeStart: hub => hub.WelcomeClip = null);
        rig.Host.RunFor(1.1f);
        Assert.Equal(ClickReturn.Failed, rig.Press(3));
        Assert.Equal(new[] { "disabled_1", "disabled_2", "disabled_3" }, Heard(rig, rig.Button(3), 2f));

        rig.Press(3);
        rig.Host.Step();
        rig.Press(1, waitGuard: false);
        // Skip(1) allows for the one clip that may still be heard from the cancelled chain. A
        // second one would mean that the chain went on.
        Assert.Empty(Heard(rig, rig.Button(3), 2f).Skip(1));
    }

    [Fact]
    public void Clicks_within_a_second_of_a_press_are_ignored_also_the_release()
    {
        using var rig = new HubRig();
        Assert.Equal(ClickReturn.Success, rig.Press(1));
        rig.Host.RunFor(0.5f);
        // The ignored press at 0.5 s must not restart the guard: the next one comes 1.05 s after
        // the first press but only 0.55 s after the ignored one, and it succeeds.
        Assert.Equal(ClickReturn.Ignore, rig.Press(1, waitGuard: false));
        Assert.Equal(ButtonState.Pressed, rig.Button(1).CurrentButtonState);
        rig.Host.RunFor(0.55f);
        Assert.Equal(ClickReturn.Success, rig.Press(1, waitGuard: false));
    }

    [Fact]
    public void A_button_without_source_or_clips_still_works_silently()
    {
        // Only button 1 loses its source. Button 2 keeps its own and lacks just the first clip, so
        // its silence can be read from the source.
        using var rig = new HubRig(beforeStart: hub =>
        {
            hub.GetButton(1)!.ItemAudioSource = null;
            hub.GetButton(2)!.PressDisabledSound1 = null;
        });
        Assert.Equal(ClickReturn.Success, rig.Press(1));
        Assert.Equal(ClickReturn.Failed, rig.Press(2));
        rig.Host.RunFor(1f);
        Assert.False(rig.Button(2).ItemAudioSource!.IsPlaying);
        Assert.Empty(rig.Log.Errors);
    }
}
