/*
 * Plays the interaction test scene from start to finish of a gesture: point, click or press a key,
 * then check what the hand holds and where the object ends up. Each test owns one DesktopPlayer,
 * whose input passes through DesktopControls into the scripted VR runtime while the host steps
 * frames. Pointing has to come before a click or a distant grab, because the ray's focus decides
 * what is taken. Results that need time, such as a fall or a mode change, are awaited with
 * RunUntil, and the rest are asserted straight after the input.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Content.InteractionTest;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Desktop.Tests;

/// <summary>The interaction test scene played with the desktop's mouse and keys, headless on the fixed clock.</summary>
[Collection(InProcessEngine.Serial)]
public class DesktopPlaythroughTests
{
    /// <summary>
    /// The wait outlasts the opening fade, which the first test shows to be over by then. The
    /// caller must dispose the player, since its constructor enters the in-process engine and only
    /// Dispose leaves it.
    /// </summary>
    private static DesktopPlayer Start(VrController mode = VrController.RTrackedRemote)
    {
        var player = new DesktopPlayer(InteractionTestScene.Name, mode);
        player.Wait(2.1f);
        return player;
    }

    /// <summary>
    /// Height alone is not enough: a box at 0.1 that is on another layer than Interactable does not
    /// count as landed.
    /// </summary>
    private static bool OnTheFloor(VRInteractiveItem item) =>
        item.Transform.Position.Y < 0.2f && item.SceneObject.Layer == GameLayers.Interactable;

    /// <summary>
    /// The grab is passed in because it differs by mode: a click with a remote, the G key with two
    /// hands. The hold is checked before the wait, so a grab that ends during the 0.6 seconds still
    /// passes.
    /// </summary>
    private static void Take(DesktopPlayer player, string name, Action<DesktopPlayer> grab, VRHandController hand)
    {
        player.PointAt(name);
        grab(player);
        Assert.Equal(name, hand.CurrentInteractible == null ? "nothing" : hand.CurrentInteractible.Name);
        // Into the hand before the next control.
        player.Wait(0.6f);
    }

    [Fact]
    public void The_view_fades_in_and_the_mouse_clicks_the_lamp_and_the_busy_button()
    {
        // Start is not used here, as its wait would skip the covered first frame.
        using var player = new DesktopPlayer(InteractionTestScene.Name, VrController.RTrackedRemote);
        var fade = Camera.Main!.GetComponent<HmdScreenFade>()!;
        player.Frames(1);
        Assert.True(fade.IsDrawing && fade.CurrentColor.A > 0.95f, "the first frame is covered");
        player.Wait(2.1f);
        Assert.False(fade.IsDrawing);

        player.PointAt(InteractionTestScene.LampButtonName);
        player.ClickMouse();
        Assert.True(player.Item<TestLampButton>(InteractionTestScene.LampButtonName).LampOn);
        player.PointAt(InteractionTestScene.WaitButtonName);
        player.ClickMouse();
        // ClickMouse keeps the button down for two frames, yet this must count as one click.
        Assert.Equal(1, player.Item<TestWaitButton>(InteractionTestScene.WaitButtonName).Clicks);
    }

    [Fact]
    public void With_the_remote_space_throws_the_down_arrow_drops_and_a_key_goes_into_the_box()
    {
        using var player = Start();
        var hand = player.Hand();
        var dropped = player.Item<VRInteractiveItem>(InteractionTestScene.BoxBName);
        Take(player, dropped.Name, p => p.ClickMouse(), hand);
        // The key is down for one frame and up for three; the 20 frames after it give the swipe
        // time to be recognised before the hand is checked.
        player.Tap(Key.DownArrow, 1);
        player.Frames(20);
        Assert.True(hand.CurrentInteractible == null, "the swipe down drops");
        player.Host.RunUntil(() => OnTheFloor(dropped), 4f, "the dropped box on the floor");

        var thrown = player.Item<VRInteractiveItem>(InteractionTestScene.BoxAName);
        Take(player, thrown.Name, p => p.ClickMouse(), hand);
        player.Tap(Key.Space, 2);
        Assert.True(hand.CurrentInteractible == null, "the tap throws");
        player.Host.RunUntil(() => OnTheFloor(thrown), 4f, "the thrown box on the floor");
        // Landing alone would also fit a drop; the distance ahead is what shows a throw.
        Assert.True(thrown.Transform.Position.Z > 2f, thrown.Transform.Position.ToString());

        // This box goes to the left hand and not to the one in `hand`, and Space must send it to
        // the floor from there too.
        var parked = player.Item<VRInteractiveItem>(InteractionTestScene.LeftBoxName);
        player.PointAt(parked.Name);
        player.ClickMouse();
        Assert.True(player.Hand(left: true).CurrentInteractible == parked, "parked in the left hand");
        player.Wait(0.5f);
        player.Tap(Key.Space, 2);
        player.Host.RunUntil(() => OnTheFloor(parked), 4f, "the parked box on the floor");

        // The same click that takes an object uses it while it is held: on the key box it seats
        // the key and empties the hand.
        var key = player.Item<TestKey>(InteractionTestScene.KeyAName);
        Take(player, key.Name, p => p.ClickMouse(), hand);
        player.PointAt(InteractionTestScene.KeyBoxName);
        player.ClickMouse();
        Assert.True(key.Seated, "the key is seated");
        Assert.True(hand.CurrentInteractible == null);
    }

    [Fact]
    public void The_mode_key_switches_to_the_left_remote_and_the_lamp_clicks_again()
    {
        using var player = Start();
        player.Tap(Key.M);
        // The mode does not change at once, so it is awaited before aiming. PointAt then uses the
        // ray of whichever hand the mouse drives in the new mode.
        player.Host.RunUntil(() => player.Rig.MyControlMode == VrController.LTrackedRemote, 1.1f, "the left remote");
        player.PointAt(InteractionTestScene.LampButtonName);
        player.ClickMouse();
        Assert.True(player.Item<TestLampButton>(InteractionTestScene.LampButtonName).LampOn);
    }

    /// <summary>
    /// Key.None marks a mode without a drop key in this test, so the gamepad case goes straight to
    /// the throw.
    /// </summary>
    [Theory]
    [InlineData(VrController.Remote, Key.UpArrow, Key.DownArrow)]
    [InlineData(VrController.Touchpad, Key.UpArrow, Key.DownArrow)]
    [InlineData(VrController.Gamepad, Key.Space, Key.None)]
    public void Started_in_a_head_pointing_mode_the_lamp_is_clicked_and_a_box_thrown_and_dropped(VrController mode,
        Key throwKey, Key dropKey)
    {
        using var player = Start(mode);
        // The start mode must have reached the rig by itself, without a press of M.
        Assert.Equal(mode, player.Rig.MyControlMode);
        player.PointAt(InteractionTestScene.LampButtonName);
        player.ClickMouse();
        Assert.True(player.Item<TestLampButton>(InteractionTestScene.LampButtonName).LampOn);
        var hand = player.Hand();

        if (dropKey != Key.None)
        {
            // Dropping and throwing use separate boxes, so the throw starts from a box still in
            // its first place.
            var dropped = player.Item<VRInteractiveItem>(InteractionTestScene.BoxBName);
            Take(player, dropped.Name, p => p.ClickMouse(), hand);
            player.Tap(dropKey, 1);
            Assert.True(hand.CurrentInteractible == null, "dropped");
            player.Host.RunUntil(() => OnTheFloor(dropped), 4f, "the dropped box on the floor");
        }

        var thrown = player.Item<VRInteractiveItem>(InteractionTestScene.BoxAName);
        Take(player, thrown.Name, p => p.ClickMouse(), hand);
        player.Tap(throwKey, 1);
        Assert.True(hand.CurrentInteractible == null, "thrown");
        player.Host.RunUntil(() => OnTheFloor(thrown), 4f, "the thrown box on the floor");
        Assert.True(thrown.Transform.Position.Z > 2f, thrown.Transform.Position.ToString());
    }

    [Fact]
    public void With_two_hands_the_grip_takes_what_the_ray_points_at_and_letting_go_throws_it()
    {
        using var player = Start();
        // Each press of M moves one mode on: from the right remote to the left remote, then to two
        // hands. Tap releases the key in between, so these count as two presses.
        player.Tap(Key.M);
        player.Tap(Key.M);
        player.Host.RunUntil(() => player.Rig.MyControlMode == VrController.Touch, 1.1f, "two hands");
        var box = player.Item<VRInteractiveItem>(InteractionTestScene.BoxAName);
        var hand = player.Hand();
        // The tap presses G for one frame and lets go. Take still sees the box in the hand right
        // after it, and its 0.6 second wait leaves time for the release to throw.
        Take(player, box.Name, p => p.Tap(Key.G, 1), hand);
        Assert.True(hand.CurrentInteractible == null, "letting go of the grip throws");
        var body = box.GetComponent<RigidBody>()!;
        Assert.False(body.IsKinematic);
        // A hand that stands still lets the box go forward gently: it lands before the player, on the table or the floor.
        player.Host.RunUntil(() => body.Velocity.Length() < 0.01f && box.Transform.Position.Y < 0.9f, 4f, "the box at rest");
        // OnTheFloor does not fit here, as a box resting on the table lies above its 0.2 limit, so
        // the layer is checked by itself.
        Assert.Equal(GameLayers.Interactable, box.SceneObject.Layer);
    }

    [Fact]
    public void With_two_hands_a_reaching_hand_grips_a_box_passes_it_to_the_other_and_flings_it_ahead()
    {
        using var player = Start();
        player.Tap(Key.M);
        player.Tap(Key.M);
        player.Host.RunUntil(() => player.Rig.MyControlMode == VrController.Touch, 1.1f, "two hands");
        var box = player.Item<VRInteractiveItem>(InteractionTestScene.BoxAName);
        var (left, right) = (player.Hand(left: true), player.Hand());

        // The right hand reaches for the box and grips it from its touch zone.
        player.MouseOn(box.Transform.Position);
        // Hold returns after one frame with the key still down, so F keeps the arm out while G is
        // pressed. The half second lets the hand arrive at the box first.
        player.Hold(Key.F);
        player.Wait(0.5f);
        player.Hold(Key.G);
        player.Frames(3);
        Assert.True(right.CurrentInteractible == box, "gripped by the right hand");

        // Held out, the left hand reaches into it and takes it over.
        player.Tap(Key.Q, 1);
        // The box's position is read anew because the right hand has moved it since the first
        // reach.
        player.MouseOn(box.Transform.Position);
        // G comes up only after Q has changed hands, so that the next press is a fresh grip by the
        // left hand.
        player.Release(Key.G);
        player.Hold(Key.F, pressedAgain: true);
        player.Wait(0.5f);
        player.Hold(Key.G);
        player.Frames(3);
        Assert.True(left.CurrentInteractible == box, "passed to the left hand");
        Assert.True(right.CurrentInteractible == null);

        // Back to the shoulder, then a quick reach forward with the grip let go on the way: a fling.
        player.Release(Key.F);
        // The hand must be back before the next reach, or it would have little way left to gather
        // speed.
        player.Wait(0.5f);
        player.MouseOn(box.Transform.Position + new Vector3(0f, 0.6f, 2f));
        // Taken before the reach, so the distance checked at the end covers the whole fling: from
        // a Z of 1 the box must pass 2.5.
        var from = box.Transform.Position;
        player.Hold(Key.F, pressedAgain: true);
        // Eight frames into the reach the hand is still moving, and that motion is what flings the
        // box when G is let go.
        player.Frames(8);
        player.Release(Key.G);
        player.Frames(2);
        Assert.True(left.CurrentInteractible == null, "flung");
        // A box on the floor may still slide, so its speed must also die down before the distance
        // is measured.
        player.Host.RunUntil(() => OnTheFloor(box) && box.GetComponent<RigidBody>()!.Velocity.Length() < 0.05f, 4f,
            "the flung box on the floor");
        Assert.True(box.Transform.Position.Z > from.Z + 1.5f, $"{box.Transform.Position} from {from}");
    }

    [Fact]
    public void The_fade_button_covers_and_uncovers_the_view_and_a_short_escape_asks_to_quit()
    {
        using var player = Start();
        var fade = Camera.Main!.GetComponent<HmdScreenFade>()!;
        player.PointAt(InteractionTestScene.FadeButtonName);
        player.ClickMouse();
        // Full cover is awaited first; waiting only for the fade to stop drawing could succeed
        // before it had begun.
        player.Host.RunUntil(() => fade.CurrentColor.A >= 1f, 1.2f, "the view covered");
        player.Host.RunUntil(() => !fade.IsDrawing, 1.2f, "the view uncovered");

        player.Tap(Key.Escape, 2);
        // Two frames of Escape must raise one request, not one per frame.
        Assert.Equal(1, player.Vr.ConfirmQuitCount);
    }
}
