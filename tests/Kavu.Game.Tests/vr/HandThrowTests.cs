/*
 * Covers the ways an item leaves a hand: thrown, dropped, released, reset, or used up by combining
 * with another item. HoldArrived prepares an item resting in the hand; tests that need one still
 * on its way call GrabItem without waiting, since a throw is then postponed. The input is scripted
 * through the fixture or a handler is called directly. The journal records which item methods ran
 * and in what order, and because taking it empties it, tests take it once before the action they
 * examine.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.vr;

public class HandThrowTests
{
    /// <summary>A hand holding an item in its pose, with a body of mass 1.</summary>
    private static PointerItem HoldArrived(PointerFixture f, VRHandController hand, string name = "A")
    {
        // Below the rays' line, so that pointing is not about it.
        var item = f.NewItem(name, new Vector3(0f, -0.5f, 0.5f), InteractType.Grab, size: 0.2f, body: true);
        hand.GrabItem(item, false);
        // The grab only starts the move into the hand. A throw during that move is put off, so
        // callers that expect an immediate throw need the item to have arrived.
        f.Host.RunUntil(() => !hand._moveItemIntoHand, 3f, "the item arrives");
        f.TakeJournal();
        return item;
    }

    [Fact]
    public void Blocked_drop_input_stops_every_throw_path_the_scheduled_drop_too()
    {
        using var f = new PointerFixture(VrController.RTrackedRemote);
        var a = f.NewItem("A", new Vector3(0f, 0f, 2f), InteractType.Grab, body: true);
        f.Right.GrabItem(a, false);
        f.Right.TryThrowItem(VRHandController.ThrowMode.Up);
        // The block comes after a drop has already been scheduled for the moving item. The half
        // second that follows is well past the delay of a tenth, so the scheduled drop has had its
        // chance to fire before the four handlers are tried.
        f.Right.BlockedDropInput = true;

        f.Host.RunFor(0.5f);
        f.Right.HandleThrowItemButton(0f);
        f.Right.HandleDropItemButtonBothHands(0f);
        f.Right.HandleHoldGrabUpTouch(0f);
        f.Right.HandlThrowUpOrientation(0f);

        Assert.Same(a, f.Right.CurrentInteractible);
    }

    [Fact]
    public void A_grip_release_gives_up_the_part_and_throws_the_item_a_throw_button_only_the_part()
    {
        using var f = new PointerFixture(VrController.Touch);
        var a = HoldArrived(f, f.Right);
        a.HasPart = true;
        f.Right.HandleThrowItemButton(0f);
        Assert.Equal("A.ThrowPart Up", f.TakeJournal());
        Assert.Same(a, f.Right.CurrentInteractible);

        // The item gets a part again, so that the grip release also has one to give up. The
        // journal then shows the order: first the part, then the item.
        a.HasPart = true;
        f.Right.HandleHoldGrabUpTouch(0f);
        Assert.Equal("A.ThrowPart Touch A.Throw right", f.TakeJournal());
        Assert.True(f.Right.CurrentInteractible == null);
    }

    [Theory]
    [InlineData(0.5f, 0.9f, false)]
    [InlineData(2f, 2f, true)]
    public void The_touch_throw_turns_the_controller_velocity_by_the_rigs_yaw(float speed, float expectedX, bool lifted)
    {
        using var f = new PointerFixture(VrController.Touch);
        // With the rig turned by 90 degrees, a controller velocity along Z must come out along X
        // with nothing left on Z. A speed of 0.5 leaves the hand as 0.9 without lift, while 2
        // stays 2 and gains upward speed.
        f.Rig.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        var a = HoldArrived(f, f.Right);
        f.Next.SetVelocity(VrController.RTouch, new Vector3(0f, 0f, speed), Vector3.Zero);
        f.Host.Step();
        var body = a.GetComponent<RigidBody>()!;

        f.Right.HandleHoldGrabUpTouch(0f);
        f.Host.Step(3);

        Assert.Equal(expectedX, body.Velocity.X, 2);
        Assert.Equal(0f, body.Velocity.Z, 2);
        // The comparison with 0.2 binds tighter than the equality, so this checks that the item is
        // lifted exactly when the row says so.
        Assert.True(lifted == body.Velocity.Y > 0.2f, body.Velocity.ToString());
    }

    [Theory]
    [InlineData("tap", false, "Up")]
    [InlineData("swipe down", false, "Drop")]
    [InlineData("swipe down", true, "none")]
    public void A_touchpad_tap_throws_up_a_fast_swipe_down_drops_and_with_the_trigger_held_nothing(string gesture, bool trigger, string mode)
    {
        using var f = new PointerFixture(VrController.RTrackedRemote);
        var a = HoldArrived(f, f.Right);
        // The part is there to reveal the throw mode: ThrowPart is journalled with its mode,
        // whereas Throw names only the hand.
        a.HasPart = true;
        if (trigger) f.Next.Press(VrButton.PrimaryIndexTrigger);
        f.Host.Step();
        f.TakeJournal();

        // A swipe that starts and ends at the same point is a tap. The other one runs from 0.5
        // down to -0.5 within three frames, which makes it fast.
        if (gesture == "tap") f.Swipe(true, new Vector2(0f, 0.2f), new Vector2(0f, 0.2f), 2);
        else f.Swipe(true, new Vector2(0f, 0.5f), new Vector2(0f, -0.5f), 3);

        var journal = f.TakeJournal();
        if (mode == "none") Assert.DoesNotContain("ThrowPart", journal);
        else Assert.StartsWith($"A.ThrowPart {mode} A.Throw right", journal);
    }

    [Fact]
    public void In_one_pointer_modes_the_left_hands_item_is_thrown_by_dpad_up_and_the_right_cursor_shows_it()
    {
        using var f = new PointerFixture(VrController.Remote);
        // The left hand holds the item, but the reaction is expected on the right cursor.
        var a = HoldArrived(f, f.Left);
        f.TakeJournal();

        f.Next.Press(VrButton.DpadUp);
        f.Host.Step(2);

        Assert.Equal("A.Throw left", f.TakeJournal());
        Assert.Equal(VRCursor.ActionState.Throwing, f.Cursor(f.Right)._cursorActionState);
    }

    [Fact]
    public void A_tracked_remote_touchpad_release_drops_the_item_parked_in_the_left_hand()
    {
        using var f = new PointerFixture(VrController.RTrackedRemote);
        var a = HoldArrived(f, f.Left);
        f.TakeJournal();

        // The touchpad belongs to the right remote, yet its tap must reach the item held on the
        // left while the right hand is empty.
        f.Swipe(true, new Vector2(0f, 0.2f), new Vector2(0f, 0.2f), 2);

        Assert.Equal("A.Throw left", f.TakeJournal());
    }

    [Fact]
    public void The_crane_hook_flies_with_no_force_on_temp_hook()
    {
        using var f = new PointerFixture(VrController.RTrackedRemote);
        ZudevHookItem hook = null!;
        f.Game.Build(() =>
        {
            var go = GameHost.Object("hook", GameLayers.Interactable);
            go.AddComponent<SphereCollider>();
            go.AddComponent<RigidBody>();
            hook = go.AddComponent<ZudevHookItem>();
            hook.Type = InteractType.Grab;
        });
        f.Right.GrabItem(hook, false);
        // The hook stops moving in after one second at the latest, so by now the throw is no
        // longer postponed.
        f.Host.RunFor(1.5f);

        f.Right.HandleThrowItemButton(0f);
        f.Host.Step(3);

        Assert.Equal(GameLayers.TempHook, hook.SceneObject.Layer);
        var v = hook.GetComponent<RigidBody>()!.Velocity;
        // Only the sideways parts must be zero; the vertical speed is not checked.
        Assert.Equal(0f, v.X, 3);
        Assert.Equal(0f, v.Z, 3);
    }

    [Fact]
    public void An_item_still_moving_in_stays_held_frozen_and_drops_a_tenth_of_a_second_later()
    {
        using var f = new PointerFixture(VrController.RTrackedRemote);
        var a = f.NewItem("A", new Vector3(0f, 0f, 5f), InteractType.Grab, body: true);
        f.Right.GrabItem(a, false);

        // The call reports success although the item is still held. The drop itself follows a
        // tenth of a second later, within the 0.15 seconds run below.
        Assert.True(f.Right.TryThrowItem(VRHandController.ThrowMode.Up));
        var body = a.GetComponent<RigidBody>()!;
        Assert.Same(a, f.Right.CurrentInteractible);
        Assert.True(body.IsKinematic);
        Assert.True(body.IsSleeping);

        f.Host.RunFor(0.15f);
        Assert.True(f.Right.CurrentInteractible == null);
        Assert.Contains("A.Throw right", f.TakeJournal());
    }

    [Theory]
    [InlineData("release")]
    [InlineData("reset")]
    public void A_deferred_drop_does_not_fall_on_the_next_item(string away)
    {
        using var f = new PointerFixture(VrController.RTrackedRemote);
        var a = f.NewItem("A", new Vector3(0f, 0f, 5f), InteractType.Grab, body: true);
        var b = f.NewItem("B", new Vector3(1f, 0f, 5f), InteractType.Grab, body: true);
        f.Right.GrabItem(a, false);
        f.Right.TryThrowItem(VRHandController.ThrowMode.Drop);
        // A leaves the hand while its drop is still pending. B is then taken, and 0.3 seconds
        // cover the time at which the old drop would have fired; it must not be applied to
        // whatever the hand holds by then.
        if (away == "release") f.Right.ReleaseItem();
        else f.Right.ResetItem();

        f.Right.GrabItem(b, false);
        f.Host.RunFor(0.3f);

        Assert.Same(b, f.Right.CurrentInteractible);
    }

    /// <summary>
    /// Success executes the combination, and its ReleaseItemInHand result empties the hand. Wait
    /// does not execute: A is used instead and stays, though the cursor shows Combining. CanGrab
    /// executes too, but its Ignore result keeps A and the cursor remains Idle.
    /// </summary>
    [Theory]
    [InlineData(ValidateCombineReturn.Success, ExecuteCombineReturn.ReleaseItemInHand, "B.Execute right A", null, VRCursor.ActionState.Combining)]
    [InlineData(ValidateCombineReturn.Wait, ExecuteCombineReturn.Ignore, "A.Use right", "A", VRCursor.ActionState.Combining)]
    [InlineData(ValidateCombineReturn.CanGrab, ExecuteCombineReturn.Ignore, "B.Execute right A", "A", VRCursor.ActionState.Idle)]
    public void A_release_combines_the_held_item_with_the_focused_one(ValidateCombineReturn answer, ExecuteCombineReturn execute,
        string call, string? heldAfter, VRCursor.ActionState action)
    {
        using var f = new PointerFixture(VrController.RTrackedRemote);
        var b = f.NewItem("B", new Vector3(0f, 0f, 5f), InteractType.OnlyCombine);
        var a = HoldArrived(f, f.Right);
        b.ValidateAnswer = answer;
        b.ExecuteAnswer = execute;
        // Past the turn lock, which starts at game time 0.
        f.Host.RunFor(1f);
        f.TakeJournal();

        f.Right.HandleBothHandsButtonUp(f.Host.GameTime);

        var journal = f.TakeJournal();
        Assert.True(journal.Contains(call), journal + " | " + (f.Ray(f.Right).CurrentInteractible == null ? "none" : f.Ray(f.Right).CurrentInteractible!.Name));
        Assert.Equal(heldAfter, f.Right.CurrentInteractible == null ? null : f.Right.CurrentInteractible.Name);
        Assert.Equal(action, f.Cursor(f.Right)._cursorActionState);
    }

    /// <summary>
    /// Through the touch zone only Success executes; CanGrab, which does execute when the ray
    /// points at the item, does nothing here. The right hand keeps A in both rows, and only the
    /// item reaching in can be used up.
    /// </summary>
    [Theory]
    [InlineData(ValidateCombineReturn.Success, true)]
    [InlineData(ValidateCombineReturn.CanGrab, false)]
    public void Reaching_in_with_the_left_item_combines_into_the_right_one(ValidateCombineReturn answer, bool executes)
    {
        using var f = new PointerFixture(VrController.Touch);
        // Both rays look at the sky, which leaves the touch zone as the only source of a target.
        f.Aim(f.Left, new Vector3(0f, 50f, 1f));
        f.Aim(f.Right, new Vector3(0f, 50f, 1f));
        var a = HoldArrived(f, f.Right);
        var b = HoldArrived(f, f.Left, "B");
        a.ValidateAnswer = answer;
        a.ExecuteAnswer = ExecuteCombineReturn.ReleaseItemInHand;
        f.Left.MyVrTriggerCollider!.CurrentInteractible = a;
        f.Aim(f.Left, new Vector3(0f, 50f, 1f));
        f.Aim(f.Right, new Vector3(0f, 50f, 1f));
        f.Host.Step();
        f.TakeJournal();

        f.Left.HandlePointClickUp(f.Host.GameTime);

        Assert.Equal(executes, f.TakeJournal().Contains("A.Execute left B"));
        Assert.Equal(executes, f.Left.CurrentInteractible == null);
        Assert.Same(a, f.Right.CurrentInteractible);
    }
}
