using System.Numerics;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A weapon's strike, shared by the arcade bats and the title bat. A struck bat leaves along the player's view, pushed
/// by the swing. A weapon with a body hands over the motion
/// it measured in the world; without one the hand controller's own motion is taken, which the runtime reports in the
/// tracking space and which therefore turns with the rig.
/// </summary>
public static class WeaponSwing
{
    /// <summary>A swing slower than this pushes with half of it, a faster one with a quarter.</summary>
    public const float SlowSwing = 0.5f;

    public const float SlowShare = 0.5f;
    public const float FastShare = 0.25f;

    /// <summary>The weapons' defaults, for a hit without a weapon.</summary>
    private const float DefaultMultiplier = 8f;

    /// <summary>An item that is no weapon knocks a bat toward itself by this many times their offset.</summary>
    private const float KnockScale = 100f;

    /// <summary>
    /// Sets the struck body's flight from the swing; without a rig's tracking space the body keeps the motion it has.
    /// </summary>
    public static void Launch(RigidBody? body, HmdCameraRig? rig, BatZonkyBatBaseballBatItem? weapon, VRHandController.Hand hand)
    {
        if (body == null || rig == null || rig.trackingSpace == null) return;
        var (v, w) = Motion(weapon, hand, rig.trackingSpace);
        var k = v.Length() < SlowSwing ? SlowShare : FastShare;
        var look = weapon != null ? weapon.LookDirMult : DefaultMultiplier;
        var swing = weapon != null ? weapon.SwingDirMult : DefaultMultiplier;
        var head = rig.centerEyeAnchor != null ? rig.centerEyeAnchor.Forward : rig.Transform.Forward;
        body.Velocity = head * look + v * swing * k;
        // Handed over as measured: degrees per second, which the body's spin limit then caps.
        body.AngularVelocity = w;
    }

    /// <summary>The hitter's motion in the world: the weapon's measure, or the controller's turned out of the tracking space.</summary>
    public static (Vector3 Velocity, Vector3 AngularVelocity) Motion(BatZonkyBatBaseballBatItem? weapon,
        VRHandController.Hand hand, Transform trackingSpace)
    {
        if (weapon != null && weapon.GetComponent<RigidBody>() != null) return (weapon.velocity, weapon.angular_velocity);
        if (!Services.TryGet<IVrRuntime>(out var vr)) return (Vector3.Zero, Vector3.Zero);
        var controller = hand switch
        {
            VRHandController.Hand.Left => VrController.LTouch,
            VRHandController.Hand.Right => VrController.RTouch,
            _ => VrController.None,
        };
        if (controller == VrController.None) return (Vector3.Zero, Vector3.Zero);
        return (trackingSpace.TransformVector(vr.GetLocalControllerVelocity(controller)),
            trackingSpace.TransformVector(vr.GetLocalControllerAngularVelocity(controller)));
    }

    /// <summary>
    /// A bat's answer to a weapon pointed at it in the touchpad modes: a smashed bat ignores it, an unsmashed one is
    /// in reach or not. Nothing for another item or outside those modes, where the bat answers as any smashable item.
    /// </summary>
    public static VRInteractiveItem.ValidateCombineReturn? PointedAnswer(SmashItem bat, VRInteractiveItem item, float reach)
    {
        if (item is not BatZonkyBatBaseballBatItem weapon || !weapon.IsTouchpad()) return null;
        if (bat.IsSmashed) return VRInteractiveItem.ValidateCombineReturn.Ignore;
        return Vector3.Distance(bat.Transform.Position, weapon.Transform.Position) < reach
            ? VRInteractiveItem.ValidateCombineReturn.Success
            : VRInteractiveItem.ValidateCombineReturn.Failed;
    }

    /// <summary>The pointing-and-clicking hit: a weapon in the item's parents strikes, any other item knocks the bat away.</summary>
    public static void StrikePointed(SmashItem bat, VRInteractiveItem item, Action<BatZonkyBatBaseballBatItem> strike)
    {
        var weapon = item.GetComponentInParent<BatZonkyBatBaseballBatItem>();
        if (weapon != null) strike(weapon);
        else KnockAway(bat, item.Transform.Position);
    }

    /// <summary>The plain smash by something that is no weapon: toward the hitter, as the smashable items fly.</summary>
    public static void KnockAway(SmashItem bat, Vector3 hitter) => bat.Smash(false, (hitter - bat.Transform.Position) * KnockScale);
}
