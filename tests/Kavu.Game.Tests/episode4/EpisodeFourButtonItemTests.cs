/*
 * Presses one console button in a small rig with no director and reads back its state, the light
 * of its two renderer groups and its animator pose. A test builds the button, steps once so that
 * it starts, then clicks it or calls its methods and lets rig time pass. State and light are read
 * straight after a call, while the pose is read after a frame has run. The tables show three kinds
 * of press: one that finishes by itself after a delay, one held until a second click, and one that
 * leaves the button in the state it will keep.
 */
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeFourButtonItem;

namespace Kavu.Game.Tests.episode4;

/// <summary>The console's buttons on their own, without a director: a press still animates and lights them.</summary>
public class EpisodeFourButtonItemTests : IDisposable
{
    /// <summary>
    /// Emissive intensities as Lit reads them: dark, offered but not pressed, and pressed or in the
    /// bright phase of a blink.
    /// </summary>
    private const float Off = 0f, Half = 3f, Full = 5f;

    /// <summary>
    /// xUnit makes a new instance for each test case, so no button or clock is carried from one
    /// case to the next.
    /// </summary>
    private readonly CastRig _rig = new();
    private EpisodeFourButtonItem _button = null!;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The button is made inside the rig's build callback, and the frame after it lets the start
    /// state take effect. A test that must act before the start builds the rig itself instead of
    /// calling this.
    /// </summary>
    private void Build(Episode4ButtonType type, ButtonState start = ButtonState.Enabled)
    {
        _rig.Build(() => _button = EpisodeFourRig.Button(type, start));
        _rig.Step();
    }

    private VRInteractiveItem.ClickReturn Click() => _button.ButtonUpClick(null!, _rig.Host.GameTime);

    /// <summary>The state with the light of the lit parts and of the parts lit while off.</summary>
    private (ButtonState, float, float) Look() =>
        (_button.CurrentButtonState, EpisodeFourRig.Lit(_button.ButtonRenderer[0]), EpisodeFourRig.Lit(_button.ButtonRendererOff[0]));

    private string Pose => CastFixture.NameOf(_button.MyAnimator!);

    /// <summary>
    /// The columns are type, state and light right after the press, state and light after the
    /// finish, and whether the finish comes by itself. Trash, for example, goes to TempDisabled at
    /// 5, then after its delay to EnabledBlinkOn, still at 5. GravButton is the toggle that goes
    /// dark when pressed.
    /// </summary>
    [Theory]
    [InlineData(Episode4ButtonType.ButtonA, ButtonState.TempDisabled, Full, ButtonState.Enabled, Half, true)]
    [InlineData(Episode4ButtonType.ButtonD, ButtonState.TempDisabled, Full, ButtonState.Enabled, Half, true)]
    [InlineData(Episode4ButtonType.LoadingStation, ButtonState.TempDisabled, Full, ButtonState.Enabled, Half, true)]
    [InlineData(Episode4ButtonType.RadioMusic, ButtonState.Pressed, Full, ButtonState.Enabled, Half, false)]
    [InlineData(Episode4ButtonType.Vent, ButtonState.Pressed, Full, ButtonState.Enabled, Half, false)]
    [InlineData(Episode4ButtonType.Laser, ButtonState.Pressed, Full, ButtonState.Enabled, Half, false)]
    [InlineData(Episode4ButtonType.ShutterDoors, ButtonState.Pressed, Full, ButtonState.Enabled, Half, false)]
    [InlineData(Episode4ButtonType.GravButton, ButtonState.Pressed, Off, ButtonState.Enabled, Half, false)]
    [InlineData(Episode4ButtonType.Trash, ButtonState.TempDisabled, Full, ButtonState.EnabledBlinkOn, Full, true)]
    [InlineData(Episode4ButtonType.GarbageCompressor, ButtonState.TempDisabled, Full, ButtonState.EnabledBlinkOn, Full, true)]
    [InlineData(Episode4ButtonType.PartyLever, ButtonState.TempDisabled, Full, ButtonState.Disabled, Off, true)]
    [InlineData(Episode4ButtonType.MainStartButton, ButtonState.TempDisabled, Full, ButtonState.Disabled, Off, true)]
    [InlineData(Episode4ButtonType.MainCoverButton, ButtonState.Disabled, Full, ButtonState.Disabled, Full, false)]
    [InlineData(Episode4ButtonType.ExitButton, ButtonState.Enabled, Half, ButtonState.Enabled, Half, false)]
    public void A_press_and_the_finish_after_it_set_state_light_and_pose_by_type(Episode4ButtonType type, ButtonState pressed,
        float pressedLight, ButtonState finished, float finishedLight, bool finishOnItsOwn)
    {
        Build(type);
        Assert.Equal((ButtonState.Enabled, Half, Off), Look());

        Assert.Equal(VRInteractiveItem.ClickReturn.Success, Click());
        Assert.Equal((pressed, pressedLight), (Look().Item1, Look().Item2));
        // The click has already set state and light, but the animator needs a frame to reach the
        // pressed pose.
        _rig.Step();
        Assert.Equal(EpisodeFourAnimators.ButtonDownState, Pose);
        if (type == Episode4ButtonType.MainCoverButton) Assert.Equal(VRInteractiveItem.InteractType.Inactive, _button.Type);

        // The 0.05 s carries the clock just past the delay. The other types would stay as they are
        // however long the test waited, so their finish is called directly.
        if (finishOnItsOwn) _rig.RunFor(_button.FinishButtonDelay + 0.05f);
        else _button.FinishButtonClick();

        Assert.Equal((finished, finishedLight), (Look().Item1, Look().Item2));
        // The second renderer group mirrors the first: it shows 5 when the first is dark and 0
        // when the first is lit at 3 or 5.
        var lit = finishedLight > 0f;
        Assert.Equal(lit ? Off : Full, Look().Item3);
        _rig.Step();
        // The finish after the delay also lets the button up. A direct FinishButtonClick resets
        // state and light but leaves the pose down, as a toggle rises on its second click.
        var letUp = finishOnItsOwn && type is not (Episode4ButtonType.MainCoverButton or Episode4ButtonType.ExitButton);
        Assert.Equal(letUp ? EpisodeFourAnimators.ButtonUpState : EpisodeFourAnimators.ButtonDownState, Pose);
    }

    /// <summary>
    /// The release light is the reverse of the press light: shutters and radio go from 5 to 0,
    /// GravButton from 0 to 5. All three end at 3 once they are offered again.
    /// </summary>
    [Theory]
    [InlineData(Episode4ButtonType.ShutterDoors, Off)]
    [InlineData(Episode4ButtonType.RadioMusic, Off)]
    [InlineData(Episode4ButtonType.GravButton, Full)]
    public void A_toggle_is_released_by_the_second_click_and_offered_again_after_the_delay(Episode4ButtonType type, float releasedLight)
    {
        Build(type);
        Click();
        // Two seconds of waiting must not release a toggle; it takes the second click.
        _rig.RunFor(2f);
        Assert.Equal(ButtonState.Pressed, _button.CurrentButtonState);

        Assert.Equal(VRInteractiveItem.ClickReturn.Success, Click());
        Assert.Equal((ButtonState.TempDisabled, releasedLight), (Look().Item1, Look().Item2));
        _rig.Step();
        Assert.Equal(EpisodeFourAnimators.ButtonUpState, Pose);
        _rig.RunFor(_button.FinishButtonDelay + 0.05f);
        Assert.Equal((ButtonState.Enabled, Half), (Look().Item1, Look().Item2));
    }

    [Fact]
    public void A_click_within_the_finish_delay_is_ignored_without_a_sound()
    {
        Build(Episode4ButtonType.ButtonB);
        Click();
        _rig.RunFor(0.5f);
        // Ignore differs from Failed, which plays a sound. Half a second is still inside the
        // delay, so the second click must change neither the state nor the pending finish.
        Assert.Equal(VRInteractiveItem.ClickReturn.Ignore, Click());
        Assert.False(_button.ItemAudioSource!.IsPlaying);
        Assert.Equal(ButtonState.TempDisabled, _button.CurrentButtonState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disabled_or_held_down_disabled_button_answers_failed_with_its_sound(bool heldDown)
    {
        Build(Episode4ButtonType.ButtonC);
        if (heldDown) _button.SetPressedState(true);
        else _button.DisableButton();

        Assert.Equal(VRInteractiveItem.ClickReturn.Failed, Click());
        Assert.True(_button.ItemAudioSource!.IsPlaying);
        // The type stays Click, because a button that could not be clicked could not answer with
        // its failure sound. The cover button, by contrast, turns Inactive once pressed.
        Assert.Equal(VRInteractiveItem.InteractType.Click, _button.Type);
    }

    [Fact]
    public void A_button_disabled_while_its_finish_is_pending_stays_disabled_and_is_let_up()
    {
        Build(Episode4ButtonType.ButtonA);
        Click();
        _rig.RunFor(0.3f);
        // The finish is still pending at 0.3 s. When it comes due it may raise the button, but it
        // must not put Enabled over the Disabled set here.
        _button.DisableButton();
        _rig.RunFor(2f);
        Assert.Equal((ButtonState.Disabled, Off, Full), Look());
        Assert.Equal(EpisodeFourAnimators.ButtonUpState, Pose);
    }

    [Fact]
    public void A_blinking_button_is_full_for_a_second_and_off_for_a_second()
    {
        Build(Episode4ButtonType.Trash, ButtonState.EnabledBlinkOn);
        var phases = new List<(ButtonState, float)>();
        for (var i = 0; i < 4; i++)
        {
            phases.Add((Look().Item1, Look().Item2));
            // Slightly more than one phase, so the samples at about 0, 1.02, 2.04 and 3.06 s fall
            // just inside the on, off, on and off phases and not on their edges.
            _rig.RunFor(1.02f);
        }

        Assert.Equal(new[]
        {
            (ButtonState.EnabledBlinkOn, Full), (ButtonState.EnabledBlinkOff, Off), (ButtonState.EnabledBlinkOn, Full),
            (ButtonState.EnabledBlinkOff, Off),
        }, phases);
        _button.StopBlinking();
        Assert.Equal((ButtonState.Enabled, Half), (Look().Item1, Look().Item2));
    }

    [Fact]
    public void The_first_press_uses_the_first_trigger_and_later_presses_the_press_trigger()
    {
        Build(Episode4ButtonType.Vent);
        Click();
        // Read before the next frame, in which the animator may use up the trigger.
        Assert.True(_button.MyAnimator!.GetBool(EpisodeFourAnimators.ButtonFirstTrigger));
        _rig.Step();
        // Vent is a toggle, so this click is the release. The 1.1 s after it outlast the finish
        // delay, and the third click is then the second real press.
        Click();
        _rig.RunFor(1.1f);
        Click();
        Assert.True(_button.MyAnimator.GetBool(EpisodeFourAnimators.ButtonPressTrigger));
    }

    [Fact]
    public void A_button_starting_disabled_keeps_the_light_its_scene_gave_it()
    {
        _rig.Build(() =>
        {
            _button = EpisodeFourRig.Button(Episode4ButtonType.ExitButton, ButtonState.Disabled);
            // 1.5 matches none of the three levels above, so a start that wrote any of them would
            // show.
            _button.ButtonRenderer[0]!.Material!.SetFloat(EmissiveIntensityProperty, 1.5f);
        });
        _rig.Step(3);
        Assert.Equal(ButtonState.Disabled, _button.CurrentButtonState);
        Assert.Equal(1.5f, EpisodeFourRig.Lit(_button.ButtonRenderer[0]));
    }

    [Fact]
    public void A_state_set_before_the_start_wins_over_the_start_state()
    {
        _rig.Build(() =>
        {
            _button = EpisodeFourRig.Button(Episode4ButtonType.MainStartButton, ButtonState.Enabled);
            // Called before the first frame. The start must see that a state is already set and
            // must not replace the blinking with plain Enabled.
            _button.EnableButton(true);
        });
        _rig.Step();
        Assert.Equal(ButtonState.EnabledBlinkOn, _button.CurrentButtonState);
    }

    [Fact]
    public void The_activation_sound_plays_on_the_buttons_source()
    {
        Build(Episode4ButtonType.ExitButton, ButtonState.Disabled);
        _button.PlayActivateSound();
        Assert.True(_button.ItemAudioSource!.IsPlaying);
    }
}
