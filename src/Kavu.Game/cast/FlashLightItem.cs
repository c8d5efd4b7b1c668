using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A flashlight: used in the hand it clicks and its beam goes on or off.</summary>
public class FlashLightItem : VRInteractiveItem
{
    public Light? FlashLightBeam;
    public AudioClip? ClickSound;
    public float ClickSoundVolume = 0.5f;

    public override bool ButtonUpClickInHand(VRHandController hand, float timestamp)
    {
        base.ButtonUpClickInHand(hand, timestamp);
        if (ItemAudioSource != null && ClickSound != null) ItemAudioSource.PlayOneShot(ClickSound, ClickSoundVolume);
        if (FlashLightBeam != null) FlashLightBeam.SceneObject.SetActive(!FlashLightBeam.SceneObject.ActiveSelf);
        return true;
    }
}
