using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>An arcade cartridge in the hub: it goes into the console, comes out when grabbed, and wakes the bulldog when thrown at it.</summary>
public class HubworldCartridgeItem : VRInteractiveItem
{
    public ZKRHubworldManager.CartridgeType MyCartridgeType;
    public AudioClip? CartridgePutInSound;
    public AudioClip? CartridgeTakeOutSound;
    public float CartridgeSoundsVolume = 1f;

    /// <summary>The console this cartridge sits in, or null.</summary>
    public HubworldConsoleItem? MyConsoleItem { get; set; }

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        if (MyConsoleItem != null) MyConsoleItem.OnUnslot();
        MyConsoleItem = null;
    }

    public void SlotInSound() => ClipPlayer.Play(ItemAudioSource, CartridgePutInSound, CartridgeSoundsVolume);

    public void UnSlotSound() => ClipPlayer.Play(ItemAudioSource, CartridgeTakeOutSound, CartridgeSoundsVolume);

    protected override void OnContactBegan(Collision collision)
    {
        base.OnContactBegan(collision);
        var bulldog = collision.SceneObject.GetComponentInParent<HubworldBulldogScript>();
        if (bulldog != null) bulldog.ButtonUpClick(null, Time.GameTime);
    }
}
