using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Kavu.Content.Cast.Devices.DevicesTestScene;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// The devices test scene from the game's build list, played headless by a scripted player with the right tracked
/// remote (and the Touch controllers for welding): the road a player takes past each device.
/// </summary>
public sealed class DevicesPlaythrough : IDisposable
{
    private const VrButton Trigger = VrButton.PrimaryIndexTrigger;
    private const VrButton Touchpad = VrButton.PrimaryTouchpad;

    private DevicesTestRun _run = null!;

    private ScriptedPlayer Player => _run.Player;

    private VRHandController RightHand => Player.Rig.MyRightHandController!;

    public void Dispose()
    {
        if (_run != null) _run.Dispose();
    }

    private void Start(VrController mode = VrController.RTrackedRemote) => _run = new DevicesTestRun(mode);

    /// <summary>Points at an item and pulls the trigger; the item flies into the hand.</summary>
    private VRInteractiveItem Take(string name)
    {
        Player.PointAt(name);
        Player.Click(Trigger, after: 1f);
        var item = _run.Item<VRInteractiveItem>(name);
        Assert.Same(item, RightHand.CurrentInteractible);
        return item;
    }

    /// <summary>Points at the empty ceiling and pulls the trigger: the held item is used.</summary>
    private void UseHeldItem(float after = 0.3f)
    {
        AimAway();
        Player.Click(Trigger, after);
    }

    private void AimAway()
    {
        Player.Next.AimAt(VrController.RTrackedRemote, new Vector3(0.3f, 6f, 0.5f), Player.TrackingSpacePose());
        Player.Frames(12);
    }

    /// <summary>Steps (the whole rig) so that the right hand is above a point, as a player walks up to a device.</summary>
    private void StepTo(Vector3 point)
    {
        var root = Player.Find(PlayerRigPrefab.RootName).Transform;
        var hand = RightHand.Transform.Position;
        root.Position += new Vector3(point.X - hand.X, 0f, point.Z - hand.Z);
        Player.Frames(12);
    }

    private void StepBack()
    {
        Player.Find(PlayerRigPrefab.RootName).Transform.Position = Vector3.Zero;
        Player.Frames(12);
    }

    /// <summary>A swipe down on the touchpad drops the held item gently.</summary>
    private void Drop()
    {
        Player.Swipe(new Vector2(0f, 0.6f), new Vector2(0f, -0.6f), frames: 2);
        Player.Wait(1f);
    }

    [Fact]
    public void The_player_eats_an_apple_and_drinks_and_throws_the_bottle()
    {
        Start();
        var apple = (FoodItem)Take(AppleName);
        Player.Wait(0.5f);
        UseHeldItem();
        Assert.Null(RightHand.CurrentInteractible);
        Assert.True(apple.IsConsumed);
        Player.Host.RunUntil(() => apple == null, 3f, "the eaten apple gone");

        var bottle = (ChampaignItem)Take(BottleName);
        var cork = Player.Find(CorkName);
        UseHeldItem();
        Assert.Same(bottle, RightHand.CurrentInteractible);
        Assert.Null(cork.Transform.Parent);
        Assert.True(bottle.IsConsumed);
        Player.Click(Touchpad, after: 0.1f);
        Assert.Null(RightHand.CurrentInteractible);
        Player.Host.RunUntil(() => bottle.IsBroken, 5f, "the thrown bottle broken");
        Player.Wait(1.1f);
        Assert.False(bottle);
        Assert.Empty(_run.Host.Log.Errors);
    }
}
