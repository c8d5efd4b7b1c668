/*
 * Exercises the hook through the calls a hand and its pointer make: Over, Stay and Out for focus,
 * ValidateCombination and ExecuteCombination for stabilising with the robot, Grab and TryThrowItem
 * for holding. WithRobot prepares the focus tests by lowering the hook and putting the switched-on
 * robot in the right hand, which leaves the left one free to grab the hook. Delays are checked by
 * letting the rig's game time run past them and reading ControlsOut, item types, velocities or
 * layers.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>Pointing at the hook with the robot, stabilising it, and holding and throwing it.</summary>
public class HookFocusAndHoldTests
{
    /// <summary>
    /// Gives the name of the state the robot's screen animator is in; the robot must have that
    /// animator.
    /// </summary>
    private static string Screen(HookRig rig) => Kavu.Game.Tests.cast.CastFixture.NameOf(rig.Robot.MyZorovUvaScreenAnimator!);

    /// <summary>
    /// All is also true for an empty array, so this means something only because the rig builds
    /// three arrows.
    /// </summary>
    private static bool ArrowsClickable(HookRig rig) => rig.Controls.All(c => c.Type == VRInteractiveItem.InteractType.Click);

    /// <summary>The robot, switched on, in the right hand.</summary>
    private static HookRig WithRobot()
    {
        var rig = new HookRig();
        rig.Lower();
        // The screen is put into Neutral by hand before the grab, so the tests need not wait for
        // the robot to start up.
        rig.Robot.MyZorovUvaScreenAnimator!.Play("Neutral", 0, 0f);
        rig.Grab(rig.Robot);
        rig.Step();
        return rig;
    }

    [Fact]
    public void Pointing_the_robot_at_the_hook_offers_to_stabilise_and_brings_the_arrows_out()
    {
        using var rig = WithRobot();
        rig.Hook.Over(rig.Hand);
        rig.Step(2);
        Assert.Equal("HookStabilizeOption", Screen(rig));
        Assert.True(rig.Hook.ControlsOut);
        Assert.True(ArrowsClickable(rig));
        // Either sign will do: the trigger may still be set, or the animator may already have
        // reached Out.
        Assert.True(rig.ControlsAnimator.GetBool(ZudevHookControlsAnimator.GoOutTrigger) || Name(rig.ControlsAnimator) == "Out");
    }

    /// <summary>
    /// Whatever is not Out reads as In, so this cannot tell In from another state.
    /// </summary>
    private static string Name(Animator animator) => animator.StateOfLayer(0).IsName("Out") ? "Out" : "In";

    [Fact]
    public void A_held_hook_offers_nothing_and_keeps_its_arrows_as_they_are()
    {
        using var rig = WithRobot();
        // The left hand holds the hook while the right one, with the robot, points at it.
        rig.Hook.Grab(rig.Other);
        rig.Hook.Over(rig.Hand);
        rig.Step(2);
        Assert.NotEqual("HookStabilizeOption", Screen(rig));
        Assert.False(rig.Hook.ControlsOut);
    }

    [Fact]
    public void From_hook_to_arrow_and_back_the_arrows_stay_out_and_leaving_both_retracts_them_five_seconds_later()
    {
        using var rig = WithRobot();
        var arrow = rig.Controls[1];
        rig.Hook.Over(rig.Hand);
        // The pointer focuses the arrow before it leaves the hook.
        arrow.Over(rig.Hand);
        rig.Hook.Out(rig.Hand);
        // 6 s outlast the 5 s retraction delay measured at the end of this test, so arrows that
        // are still out prove that focus on the arrow kept them there.
        rig.RunFor(6f);
        Assert.True(rig.Hook.ControlsOut);
        rig.Hook.Over(rig.Hand);
        arrow.Out(rig.Hand);
        // The ray's next frame on the hook calls off what leaving the arrow scheduled.
        rig.Hook.Stay(rig.Hand);
        rig.RunFor(6f);
        Assert.True(rig.Hook.ControlsOut);

        // The arrow was left earlier, so now neither is in focus and the delay runs from here.
        rig.Hook.Out(rig.Hand);
        var left = rig.Now;
        rig.RunUntil(() => !rig.Hook.ControlsOut, 6f, "arrows in");
        Assert.Equal(5f, rig.Now - left, 1);
        Assert.All(rig.Controls, c => Assert.Equal(VRInteractiveItem.InteractType.Inactive, c.Type));
    }

    [Theory]
    [InlineData("pointer back")]
    [InlineData("rotation")]
    public void A_pending_retraction_is_called_off_by_the_pointer_coming_back_or_a_rotation(string what)
    {
        using var rig = WithRobot();
        rig.Hook.Over(rig.Hand);
        rig.Hook.Out(rig.Hand);
        // The pointer has been gone for 3 s, with 2 s of the delay left. The 4 s after the
        // interruption reach 7 s, past the moment when the arrows would have gone in.
        rig.RunFor(3f);
        if (what == "rotation") rig.Rotator.RotateZudevHookAnchor(ZudevHookCableRotator.RotateInDiration.Forward);
        else rig.Controls[0].Stay(rig.Hand);
        rig.RunFor(4f);
        Assert.True(rig.Hook.ControlsOut);
    }

    [Fact]
    public void A_second_stabilise_within_the_cooldown_is_answered_wait_and_changes_nothing()
    {
        using var rig = WithRobot();
        rig.RunFor(0.5f);
        // The robot is not yet among the hook's valid items, so the answer is Ignore; once listed,
        // the same question gives Success.
        Assert.Equal(VRInteractiveItem.ValidateCombineReturn.Ignore, rig.Hook.ValidateCombination(rig.Hand, rig.Robot));
        rig.Hook.ValidCombinationItems = new List<VRInteractiveItem> { rig.Robot };
        Assert.Equal(VRInteractiveItem.ValidateCombineReturn.Success, rig.Hook.ValidateCombination(rig.Hand, rig.Robot));
        // Ignore is what the execution answers even when it has worked: the zero velocities below
        // show that the cable was calmed.
        Assert.Equal(VRInteractiveItem.ExecuteCombineReturn.Ignore, rig.Hook.ExecuteCombination(rig.Hand, rig.Robot));
        Assert.All(rig.Parts.Append(rig.HookBody), b => Assert.Equal(Vector3.Zero, b.Velocity));

        // Four frames are 0.0625 s, still within the cooldown.
        rig.Step(4);
        rig.HookBody.Velocity = new Vector3(1f, 0f, 0f);
        Assert.Equal(VRInteractiveItem.ValidateCombineReturn.Wait, rig.Hook.ValidateCombination(rig.Hand, rig.Robot));
        // The velocity set above is a marker. Had the call acted, it would be zero; with no frame
        // in between, physics cannot alter it either.
        rig.Hook.CalmDownCable();
        Assert.Equal(new Vector3(1f, 0f, 0f), rig.HookBody.Velocity);

        // A second reason for Wait: the robot's screen is at Boot, and the answer stays the same
        // half a second later.
        rig.Robot.MyZorovUvaScreenAnimator!.Play("Boot", 0, 0f);
        rig.RunFor(0.5f);
        Assert.Equal(VRInteractiveItem.ValidateCombineReturn.Wait, rig.Hook.ValidateCombination(rig.Hand, rig.Robot));
    }

    [Fact]
    public void Calming_stops_every_cable_body_and_sleeping_puts_them_to_sleep()
    {
        using var rig = new HookRig();
        rig.Lower();
        rig.RunFor(0.5f);
        foreach (var body in rig.Parts.Append(rig.HookBody))
        {
            body.Velocity = new Vector3(0.5f, 0f, 0.5f);
            body.AngularVelocity = new Vector3(0f, 2f, 0f);
        }

        rig.Hook.CalmDownCable();
        // Read before another frame runs, since gravity would give the bodies speed again.
        Assert.All(rig.Parts.Append(rig.HookBody), b => Assert.Equal((Vector3.Zero, Vector3.Zero), (b.Velocity, b.AngularVelocity)));
        rig.RunFor(0.5f);
        rig.Hook.SleepCable();
        Assert.All(rig.Parts.Append(rig.HookBody), b => Assert.True(b.IsSleeping));
    }

    [Fact]
    public void Grabbed_the_hook_takes_both_flags_and_its_arrows_go_in()
    {
        using var rig = WithRobot();
        // The arrows are brought out first, so that finding them in afterwards is a change made by
        // the grab.
        rig.Hook.MoveOutControls();
        rig.Grab(rig.Hook, rig.Other);
        Assert.True(rig.Hook.InteractedWithGrab);
        Assert.True(rig.Hook.HasBeenGrabbed);
        Assert.True(rig.Hook.IsGrabbed);
        Assert.False(rig.Hook.ControlsOut);
    }

    [Theory]
    [InlineData(false, GameLayers.Interactable)]
    [InlineData(true, GameLayers.HoldInteractable)]
    public void Thrown_it_is_on_temp_hook_for_half_a_second_unless_grabbed_again(bool regrab, int layerAfter)
    {
        using var rig = new HookRig();
        rig.Lower();
        rig.Grab(rig.Hook);
        rig.RunFor(1.2f);
        Assert.True(rig.Hand.TryThrowItem(VRHandController.ThrowMode.Touch));
        // The layer changes within the throw itself, before a frame has run.
        Assert.Equal(GameLayers.TempHook, rig.Hook.SceneObject.Layer);
        Assert.False(rig.Hook.IsGrabbed);
        rig.RunFor(0.4f);
        Assert.Equal(GameLayers.TempHook, rig.Hook.SceneObject.Layer);
        // The new grab falls 0.4 s after the throw. At 0.6 s the hook must still be on the hold
        // layer, so the layer change due after the throw must not override the grab.
        if (regrab) rig.Grab(rig.Hook);
        rig.RunFor(0.2f);
        Assert.Equal(layerAfter, rig.Hook.SceneObject.Layer);
    }

    [Fact]
    public void The_hook_is_grabbable_down_and_inactive_while_travelling_and_at_the_top()
    {
        using var rig = new HookRig();
        // Lower would only return at the bottom, and the type has to be read in mid-travel as
        // well.
        rig.Mover.SetWaypoint(0);
        rig.Mover.StartMove();
        rig.Step();
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, rig.Hook.Type);
        rig.RunUntil(() => !rig.Mover.IsMoving, 5f, "down");
        Assert.Equal(VRInteractiveItem.InteractType.Grab, rig.Hook.Type);
        rig.Raise();
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, rig.Hook.Type);
        Assert.False(rig.Hook.IsGrabbed);
    }
}
