/*
 * Drives a simulated player through a running scene and checks what the hands hold after each
 * move. Both tests start from SwitchedToTouch, which returns a run that the test disposes, and use
 * GripAt to reach and grip, and Holds to read a hand's content as text. The scripted player queues
 * input for the coming frame and then steps the host, so the order of calls is the order of
 * events. A grip stays pressed until it is released explicitly, so later steps depend on grips
 * closed earlier.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Content.InteractionTest;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>The interaction test scene with two hand controllers: taking from the touch zone, passing, flinging, combining.</summary>
public class InteractionTouchPlaythroughTests
{
    // Pointing up and aside, so that a ray reaching for nothing takes nothing from the table.
    private static readonly Quaternion AimedAway = Rotation.Euler(-60f, 0f, 0f);

    private static InteractionTestPlaythrough SwitchedToTouch()
    {
        // The rotations are queued for the same frame as the controller switch, because no frame
        // runs between Do and SwitchTo. The hands are therefore already turned away when Touch
        // mode begins, and ReachTo later changes only their position.
        var run = new InteractionTestPlaythrough();
        var player = run.Player;
        player.Wait(2.1f);
        player.Next.Do(input =>
        {
            input.Controller(VrController.LTouch).Rotation = AimedAway;
            input.Controller(VrController.RTouch).Rotation = AimedAway;
        });
        player.SwitchTo(VrController.Touch);
        run.Host.RunUntil(() => player.Mode == VrController.Touch, 1.05f, "the switch to Touch");
        return run;
    }

    private static string Holds(VRHandController hand) => hand.CurrentInteractible == null ? "nothing" : hand.CurrentInteractible.Name;

    /// <summary>Reaches into an item with a hand and closes its grip, which stays closed.</summary>
    private static void GripAt(ScriptedPlayer player, bool left, Vector3 world)
    {
        // ReachTo runs its 20 frames before the press is queued, so the hand has arrived when the
        // grip closes; two more frames let the grab take effect.
        player.ReachTo(left ? VrController.LTouch : VrController.RTouch, world);
        player.Press(left ? VrButton.PrimaryHandTrigger : VrButton.SecondaryHandTrigger);
        player.Frames(2);
    }

    [Fact]
    public void A_box_is_gripped_from_the_touch_zone_passed_to_the_other_hand_and_flung_ahead()
    {
        using var run = SwitchedToTouch();
        var player = run.Player;
        var (left, right) = (player.Hand(left: true), player.Hand());
        var box = run.Item<VRInteractiveItem>(InteractionTestScene.BoxAName);
        var start = box.Transform.Position;

        GripAt(player, left: false, start);
        Assert.Equal(box.Name, Holds(right));
        Assert.NotSame(right.StartGrabClips![0], right.HandFeedbackAudio!.Clip);
        // The box is still travelling into the hand after the grab. Its position is read below to
        // aim the left hand, so it has to arrive first.
        run.Host.RunUntil(() => !right._moveItemIntoHand, 2f, "the box in the right hand");
        player.ReachTo(VrController.RTouch, new Vector3(0.3f, 1.3f, 0.6f));

        // The left hand reaches into the box the right one holds and takes it over.
        GripAt(player, left: true, box.Transform.Position + new Vector3(-0.1f, 0f, 0f));
        Assert.Equal(box.Name, Holds(left));
        Assert.Equal("nothing", Holds(right));
        Assert.Same(left.SwitchClips![0], left.HandFeedbackAudio!.Clip);
        // The right grip has been closed since the first GripAt although that hand is now empty.
        player.Release(VrButton.SecondaryHandTrigger);
        run.Host.RunUntil(() => !left._moveItemIntoHand, 2f, "the box in the left hand");

        var from = box.Transform.Position;
        // Fling releases the grip while the controller reports this velocity. Only Z is compared,
        // within 0.3 of 3, as gravity already acts on Y in the frames after the release.
        player.Fling(VrController.LTouch, new Vector3(0f, 1f, 3f), VrButton.PrimaryHandTrigger);
        Assert.Equal("nothing", Holds(left));
        Assert.Equal(3f, box.GetComponent<RigidBody>()!.Velocity.Z, 0.3f);
        // Both conditions are needed: a low box may still be sliding, and a slow one may not have
        // landed.
        run.Host.RunUntil(() => box.Transform.Position.Y < 0.2f && box.GetComponent<RigidBody>()!.Velocity.Length() < 0.05f,
            4f, "the flung box at rest on the floor");
        Assert.True(box.Transform.Position.Z > from.Z + 1.5f, $"{box.Transform.Position} from {from}");
        Assert.Equal(GameLayers.Interactable, box.SceneObject.Layer);
        Assert.Empty(run.Host.Log.Errors);
    }

    [Fact]
    public void The_other_key_pushed_into_the_box_held_in_the_other_hand_is_seated_and_let_go()
    {
        using var run = SwitchedToTouch();
        var player = run.Player;
        var (left, right) = (player.Hand(left: true), player.Hand());
        var keyBox = run.Item<TestKeyBox>(InteractionTestScene.KeyBoxName);
        var key = run.Item<TestKey>(InteractionTestScene.KeyBName);

        GripAt(player, left: false, keyBox.Transform.Position);
        Assert.Equal(keyBox.Name, Holds(right));
        // Lift the box clear of the table and of the key, then take the key with the other hand.
        player.ReachTo(VrController.RTouch, new Vector3(0.4f, 1.3f, 0.6f));
        GripAt(player, left: true, key.Transform.Position);
        Assert.Equal(key.Name, Holds(left));
        // The hands now stand 0.8 apart on X, which shows that holding both items does not seat
        // the key by itself.
        player.ReachTo(VrController.LTouch, new Vector3(-0.4f, 1.3f, 0.6f));
        Assert.False(key.Seated);

        // No button changes here: the approach alone seats the key, and the left hand ends up
        // empty with its grip still closed.
        player.ReachTo(VrController.LTouch, keyBox.Transform.Position + new Vector3(-0.1f, 0f, 0f), frames: 40);
        Assert.True(key.Seated, "the key is seated");
        Assert.Equal("nothing", Holds(left));
        Assert.Equal(keyBox.Name, Holds(right));
        Assert.Same(keyBox.Slots![0], key.Transform.Parent);
        Assert.Equal(1, keyBox.SeatedKeys);
    }
}
