/*
 * Plays the interaction test scene through a scripted player and checks what the hands do with
 * items. The theory runs once per control mode: ControlsOf supplies that mode's buttons and
 * gestures, TakeFromTheRay brings a box into the hand, and RestsOnTheFloor decides when a released
 * box has come to rest. The two facts use the default start mode for the parked left-hand box and
 * for the key that goes into its box. Each test builds its own InteractionTestPlaythrough and
 * first waits 2.1 seconds, so that the start fade is over before anything is pointed at.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Content.InteractionTest;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>Taking, throwing, dropping and combining in the interaction test scene, with each mode's own controls.</summary>
public class InteractionHandsPlaythroughTests
{
    /// <summary>
    /// Upper bound, not an exact height: an item whose position is below 0.2 counts as down on the
    /// floor, while one still on the table must lie above it for the check to mean anything.
    /// </summary>
    private const float FloorRest = 0.2f;

    /// <summary>How a mode takes what the ray points at, throws and drops; no drop control where the mode has none.</summary>
    private sealed record ModeControls(VrButton Grab, Action<ScriptedPlayer> Throw, Action<ScriptedPlayer>? Drop);

    /// <summary>
    /// Throw and Drop are delegates because the gesture differs by mode: a touchpad tap or swipe on
    /// the tracked remotes, a button click elsewhere. A mode outside these five throws at once, so
    /// a new InlineData mode needs an arm here first.
    /// </summary>
    private static ModeControls ControlsOf(VrController mode) => mode switch
    {
        VrController.RTrackedRemote or VrController.LTrackedRemote =>
            new(VrButton.PrimaryIndexTrigger, p => p.TapTouchpad(), p => p.SwipeDown()),
        VrController.Remote or VrController.Touchpad =>
            new(VrButton.One, p => p.Click(VrButton.DpadUp, 0.05f), p => p.Click(VrButton.DpadDown, 0.05f)),
        VrController.Gamepad => new(VrButton.SecondaryIndexTrigger, p => p.Click(VrButton.SecondaryThumbstick, 0.05f), null),
        _ => throw new ArgumentOutOfRangeException(nameof(mode)),
    };

    /// <summary>
    /// Height alone would also accept a box that is still falling or sliding, so the speed must be
    /// under 0.05 too. The layer must be back to Interactable, which a held item is not:
    /// TakeFromTheRay sees it on HoldInteractable.
    /// </summary>
    private static bool RestsOnTheFloor(VRInteractiveItem item) =>
        item.Transform.Position.Y < FloorRest && item.SceneObject.Layer == GameLayers.Interactable
                                               && item.GetComponent<RigidBody>()!.Velocity.Length() < 0.05f;

    /// <summary>
    /// Returns only when the item has finished travelling into the hand, within 2 seconds. A throw
    /// or drop that follows therefore starts from the hand and not from somewhere along the way.
    /// </summary>
    private static void TakeFromTheRay(ScriptedPlayer player, string name, VrButton grab, VRHandController hand)
    {
        player.PointAt(name);
        player.Click(grab);
        // Comparing names lets a failure say which item was taken instead, or "nothing" for an
        // empty hand.
        Assert.Equal(name, hand.CurrentInteractible == null ? "nothing" : hand.CurrentInteractible.Name);
        Assert.Equal(GameLayers.HoldInteractable, hand.CurrentInteractible!.SceneObject.Layer);
        player.Host.RunUntil(() => !hand._moveItemIntoHand, 2f, $"{name} in the hand");
    }

    /// <summary>
    /// Drops box B and then throws box A with the same hand. The landing spots tell the two
    /// releases apart: the drop must end at Z below 0.8, the throw more than 1.5 beyond the hand.
    /// The gamepad has no drop control, so its run covers the throw only.
    /// </summary>
    [Theory]
    [InlineData(VrController.RTrackedRemote)]
    [InlineData(VrController.LTrackedRemote)]
    [InlineData(VrController.Remote)]
    [InlineData(VrController.Gamepad)]
    [InlineData(VrController.Touchpad)]
    public void A_box_taken_from_the_ray_is_thrown_and_another_dropped_with_the_modes_controls(VrController mode)
    {
        using var run = new InteractionTestPlaythrough(mode);
        var player = run.Player;
        var controls = ControlsOf(mode);
        var hand = player.Hand();
        player.Wait(2.1f);

        // The drop first: a box thrown over the table could knock the other off it.
        if (controls.Drop != null)
        {
            var dropped = run.Item<VRInteractiveItem>(InteractionTestScene.BoxBName);
            TakeFromTheRay(player, dropped.Name, controls.Grab, hand);
            controls.Drop(player);
            Assert.True(hand.CurrentInteractible == null, "the drop empties the hand");
            run.Host.RunUntil(() => RestsOnTheFloor(dropped), 4f, "the dropped box on the floor");
            // Let go gently: it lands before the table.
            Assert.True(dropped.Transform.Position.Z < 0.8f, dropped.Transform.Position.ToString());
        }

        var thrown = run.Item<VRInteractiveItem>(InteractionTestScene.BoxAName);
        TakeFromTheRay(player, thrown.Name, controls.Grab, hand);
        // Read before the throw, as the forward distance is measured from where the hand was at
        // release. With the hand at Z 0.2, for example, the box has to come to rest beyond Z 1.7.
        var from = hand.Transform.Position;
        controls.Throw(player);
        Assert.True(hand.CurrentInteractible == null, "the throw empties the hand");
        run.Host.RunUntil(() => RestsOnTheFloor(thrown), 4f, "the thrown box on the floor");
        // Thrown, not let fall: it flies forward over the table.
        Assert.True(thrown.Transform.Position.Z > from.Z + 1.5f, $"{thrown.Transform.Position} from {from}");
        Assert.Empty(run.Host.Log.Errors);
    }

    /// <summary>
    /// The click comes from the right remote, yet the box's preferred hand is the left, so it lands
    /// there and the right hand stays empty. With nothing in the right hand to throw, the same
    /// touchpad tap that throws in the theory above drops the parked box.
    /// </summary>
    [Fact]
    public void With_the_right_remote_the_left_preferring_box_is_parked_in_the_left_hand_and_dropped_by_a_touchpad_tap()
    {
        using var run = new InteractionTestPlaythrough();
        var player = run.Player;
        player.Wait(2.1f);
        var box = run.Item<VRInteractiveItem>(InteractionTestScene.LeftBoxName);

        player.PointAt(box.Name);
        player.Click(VrButton.PrimaryIndexTrigger);
        Assert.True(player.Hand(left: true).CurrentInteractible == box, "parked in the left hand");
        Assert.True(player.Hand().CurrentInteractible == null, "the right hand stays free");

        player.Wait(0.5f);
        player.TapTouchpad();
        Assert.True(player.Hand(left: true).CurrentInteractible == null, "the tap drops the parked box");
        run.Host.RunUntil(() => RestsOnTheFloor(box), 4f, "the parked box on the floor");
    }

    [Fact]
    public void With_the_right_remote_a_key_pointed_into_the_box_is_taken_from_the_hand_and_seated()
    {
        using var run = new InteractionTestPlaythrough();
        var player = run.Player;
        var hand = player.Hand();
        player.Wait(2.1f);
        var key = run.Item<TestKey>(InteractionTestScene.KeyAName);
        var keyBox = run.Item<TestKeyBox>(InteractionTestScene.KeyBoxName);

        TakeFromTheRay(player, key.Name, VrButton.PrimaryIndexTrigger, hand);
        // With the key already held, this second trigger pull on the key box combines the two
        // instead of grabbing the box.
        player.PointAt(keyBox.Name);
        player.Click(VrButton.PrimaryIndexTrigger);

        Assert.True(hand.CurrentInteractible == null, "the combination releases the key");
        Assert.True(key.Seated);
        Assert.Equal(1, keyBox.SeatedKeys);
        Assert.Same(keyBox.Slots![0], key.Transform.Parent);
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, key.Type);
        Assert.True(keyBox.SceneObject.Layer == GameLayers.Interactable, "the box itself is not taken");
        // A second later the key must still sit exactly on the slot, which shows that neither
        // gravity nor a leftover hand movement carries it off after the release.
        player.Wait(1f);
        Assert.Equal(keyBox.Slots[0].Position, key.Transform.Position);
    }
}
