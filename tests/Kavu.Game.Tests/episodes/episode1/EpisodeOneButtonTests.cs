/*
 * Exercises a single console button through its public calls and clicks, and compares its state,
 * glow, clickability and animator state after each. Rig takes the second button of the episode and
 * wires an animator to it in which every trigger leads to a state of the same name, so Look tells
 * which trigger took effect last. Activate, a click and the delayed switch-off form the usual
 * course; the later tests leave out one step or one part of it.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeOneButtonItem;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>
/// The console buttons on their own, outside the rally: how each call and click changes their light, state,
/// clickability and animator, the blink, the press sound, the delayed switch-off, and buttons missing a part.
/// </summary>
public class EpisodeOneButtonTests
{
    private const float Frame = EpisodeOneRig.Frame;
    /// <summary>
    /// The two values that the emissive intensity is expected to take, lit and dark.
    /// </summary>
    private const float On = 2f;
    private const float Off = 0f;

    private static readonly string[] Triggers = { "Activate", "Press", "PressedState", "ReleasedState", "Deactivate", "Shake" };

    /// <summary>The second console button with an animator whose states are named after its triggers.</summary>
    private static (EpisodeOneRig Rig, EpisodeOneButtonItem Button) Rig(Action<EpisodeOneButtonItem>? set = null, bool walls = true)
    {
        EpisodeOneButtonItem button = null!;
        var rig = new EpisodeOneRig(0, walls: walls, set: r =>
        {
            button = r.One.GetEpisodeOneButtonItem(Episode1ButtonType.Second)!;
            button.MyAnimator = TestAnimators.On(new SceneObject("Button animator"), TestAnimators.Triggers(Triggers));
            (button.ActivateAnimatorTrigger, button.PressAnimatorTrigger, button.PressedStateAnimatorTrigger) = ("Activate", "Press", "PressedState");
            (button.ReleasedStateAnimatorTrigger, button.DeactivateAnimatorTrigger, button.ShakeAnimatorTrigger) = ("ReleasedState", "Deactivate", "Shake");
            // The test's own change comes last, so it can undo any of the wiring above, such as
            // emptying a trigger name or removing the animator.
            set?.Invoke(button);
        });
        return (rig, button);
    }

    /// <summary>
    /// Reads only the first renderer, so it must not be called on a button whose renderers were
    /// taken away.
    /// </summary>
    private static float Glow(EpisodeOneButtonItem button) =>
        button.ButtonRenderer[0]!.Material!.GetFloat(EpisodeOneButtonItem.EmissiveIntensityProperty);

    private static string Look(EpisodeOneButtonItem button) => CastFixture.NameOf(button.MyAnimator!);

    private static VRInteractiveItem.ClickReturn Click(EpisodeOneRig rig, EpisodeOneButtonItem button) => button.ButtonUpClick(null!, rig.Now);

    /// <summary>
    /// Some rows are easy to get wrong. A pressed button ignores Deactivate. Unpress does nothing
    /// unless the button is pressed; it then turns the light off but leaves the button clickable,
    /// whereas a click on a pressed button makes it inactive as well. Shake moves the animator and
    /// changes nothing else.
    /// </summary>
    [Theory]
    [InlineData("off", "Activate", ButtonState.BlinkOn, On, VRInteractiveItem.InteractType.Click, "Activate")]
    [InlineData("off", "Deactivate", ButtonState.Off, Off, VRInteractiveItem.InteractType.Inactive, "Idle")]
    [InlineData("off", "Click", ButtonState.Off, Off, VRInteractiveItem.InteractType.Inactive, "Idle")]
    [InlineData("off", "Shake", ButtonState.Off, Off, VRInteractiveItem.InteractType.Inactive, "Shake")]
    [InlineData("off", "Unpress", ButtonState.Off, Off, VRInteractiveItem.InteractType.Inactive, "Idle")]
    [InlineData("active", "Activate", ButtonState.BlinkOn, On, VRInteractiveItem.InteractType.Click, "Activate")]
    [InlineData("active", "Deactivate", ButtonState.Off, Off, VRInteractiveItem.InteractType.Inactive, "Deactivate")]
    [InlineData("active", "Click", ButtonState.On, On, VRInteractiveItem.InteractType.Inactive, "Press")]
    [InlineData("active", "PressState", ButtonState.Pressed, On, VRInteractiveItem.InteractType.Click, "PressedState")]
    [InlineData("active", "Unpress", ButtonState.BlinkOn, On, VRInteractiveItem.InteractType.Click, "Activate")]
    [InlineData("pressed", "Click", ButtonState.Off, Off, VRInteractiveItem.InteractType.Inactive, "ReleasedState")]
    [InlineData("pressed", "Unpress", ButtonState.Off, Off, VRInteractiveItem.InteractType.Click, "ReleasedState")]
    [InlineData("pressed", "Deactivate", ButtonState.Pressed, On, VRInteractiveItem.InteractType.Click, "PressedState")]
    public void Each_call_sets_light_state_clickability_and_look(string from, string call, ButtonState state, float glow,
        VRInteractiveItem.InteractType type, string look)
    {
        var (rig, button) = Rig();
        using var _ = rig;
        if (from == "active") button.Activate();
        if (from == "pressed") button.ActivatePressState();
        // Two steps let the animator reach the starting state, so that the look found at the end
        // comes from the call under test.
        rig.Step(2);
        switch (call)
        {
            case "Activate": button.Activate(); break;
            case "Deactivate": button.Deactivate(); break;
            case "Click": Click(rig, button); break;
            case "PressState": button.ActivatePressState(); break;
            case "Unpress": button.UnpressButton(); break;
            case "Shake": button.ShakeButton(); break;
        }

        rig.Step(2);
        Assert.Equal((state, glow, type, look), (button.CurrentButtonState, Glow(button), button.Type, Look(button)));
    }

    [Fact]
    public void An_activated_button_blinks_a_second_lit_and_a_second_dark_with_its_press_sound()
    {
        var (rig, button) = Rig();
        using var _ = rig;
        Assert.Equal((ButtonState.Off, Off), (button.CurrentButtonState, Glow(button)));
        button.Activate();
        var start = rig.Now;
        Assert.Equal(new[] { ("button_press", 0.3f) }, rig.Heard.OneShots);
        rig.Host.RunUntil(() => button.CurrentButtonState == ButtonState.BlinkOff, 2f, "dark");
        // The change can only happen on a frame, so two frames of delay are allowed for each one,
        // which makes four for the second change below.
        Assert.InRange(rig.Now - start, 1f, 1f + 2 * Frame);
        Assert.Equal(Off, Glow(button));
        rig.Host.RunUntil(() => button.CurrentButtonState == ButtonState.BlinkOn, 2f, "lit again");
        Assert.InRange(rig.Now - start, 2f, 2f + 4 * Frame);
        Assert.Equal(On, Glow(button));
        // The press sound belongs to the activation; the blinking does not repeat it.
        Assert.Single(rig.Heard.OneShots);
    }

    [Fact]
    public void A_click_lights_it_steadily_a_second_click_fails_and_it_switches_itself_off_two_seconds_later()
    {
        var (rig, button) = Rig();
        using var _ = rig;
        button.Activate();
        Assert.Equal(VRInteractiveItem.ClickReturn.Success, Click(rig, button));
        var clicked = rig.Now;
        // The first click has made the button inactive, so the second one is refused.
        Assert.Equal(VRInteractiveItem.ClickReturn.Failed, Click(rig, button));
        // 1.5 seconds is longer than the one second of a blink phase, so a button still blinking
        // would be dark by now.
        rig.Host.RunFor(1.5f);
        Assert.Equal((ButtonState.On, On), (button.CurrentButtonState, Glow(button)));
        rig.Host.RunUntil(() => !button.IsActive, 1f, "switched off");
        Assert.InRange(rig.Now - clicked, 2f - Frame, 2f + 2 * Frame);
        rig.Step(2);
        Assert.Equal((ButtonState.Off, Off, "Deactivate"), (button.CurrentButtonState, Glow(button), Look(button)));
        // One sound came from the activation and one from the accepted click; the refused click
        // and the switch-off add none.
        Assert.Equal(2, rig.Heard.OneShots.Count);
    }

    /// <summary>
    /// The switch-off after a click applies only to a button that was activated. Here the 3 seconds
    /// outlast its 2 seconds, and the light is still as the click left it: lit after a plain click,
    /// dark after a click on a pressed button.
    /// </summary>
    [Theory]
    [InlineData("clickable", ButtonState.On, On)]
    [InlineData("pressed", ButtonState.Off, Off)]
    public void A_button_made_clickable_without_activating_it_keeps_the_light_of_its_click(string how, ButtonState state, float glow)
    {
        var (rig, button) = Rig();
        using var _ = rig;
        if (how == "pressed") button.ActivatePressState();
        else button.Type = VRInteractiveItem.InteractType.Click;
        Assert.Equal(VRInteractiveItem.ClickReturn.Success, Click(rig, button));
        rig.Host.RunFor(3f);
        Assert.Equal((state, glow, VRInteractiveItem.InteractType.Inactive), (button.CurrentButtonState, Glow(button), button.Type));
    }

    /// <summary>
    /// The click still counts and lights the button; only the animator stays in Idle, and nothing
    /// is logged.
    /// </summary>
    [Fact]
    public void An_empty_trigger_name_is_skipped()
    {
        var (rig, button) = Rig(b => b.PressAnimatorTrigger = "");
        using var _ = rig;
        button.Type = VRInteractiveItem.InteractType.Click;
        Click(rig, button);
        rig.Step(2);
        Assert.Equal("Idle", Look(button));
        Assert.Equal(ButtonState.On, button.CurrentButtonState);
        Assert.Empty(rig.Host.Log.Errors);
    }

    /// <summary>
    /// The button state follows the light, so it stays Off when the light cannot be changed, while
    /// activity, clickability, animator, sounds and the delayed switch-off carry on.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_lit_parts_or_the_wall_manager_the_light_stays_and_the_rest_works(bool withoutWalls)
    {
        var (rig, button) = Rig(b =>
        {
            if (!withoutWalls) b.ButtonRenderer = Array.Empty<Renderer?>();
        }, walls: !withoutWalls);
        using var _ = rig;
        button.Activate();
        rig.Host.RunFor(1.5f);
        Assert.Equal((ButtonState.Off, VRInteractiveItem.InteractType.Click, true), (button.CurrentButtonState, button.Type, button.IsActive));
        Assert.Equal(VRInteractiveItem.ClickReturn.Success, Click(rig, button));
        rig.Step(2);
        Assert.Equal((ButtonState.Off, "Press"), (button.CurrentButtonState, Look(button)));
        // Longer than the two seconds after which a clicked button switches itself off.
        rig.Host.RunFor(2.5f);
        Assert.False(button.IsActive);
        Assert.Equal(2, rig.Heard.OneShots.Count);
        // Only this case still has a renderer whose glow can be read.
        if (withoutWalls) Assert.Equal(Off, Glow(button));
    }

    [Fact]
    public void A_button_without_its_animator_says_so_once_and_still_takes_its_click()
    {
        var (rig, button) = Rig(b => b.MyAnimator = null);
        using var _ = rig;
        // The error is already there before the first call, so it comes from the start of the
        // scene; the last check shows that neither Activate nor the click adds another.
        Assert.Contains("no animator", Assert.Single(rig.Host.Log.Errors).Message);
        button.Activate();
        Assert.Equal(VRInteractiveItem.ClickReturn.Success, Click(rig, button));
        Assert.Equal(ButtonState.On, button.CurrentButtonState);
        Assert.Single(rig.Host.Log.Errors);
    }
}
