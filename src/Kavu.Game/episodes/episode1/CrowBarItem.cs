/*
 * Contact drives the crowbar: the touched object is traced up to its SmashItem, and a smash there
 * also plays the panel sound.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Episode 1's crowbar: it prises off what it hits, toward itself, but leaves flyers alone.</summary>
public class CrowBarItem : VRInteractiveItem
{
    public AudioClip? RemovePanelSound;
    public float RemovePanelSoundSoundVolume = 0.5f;

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        PresidentLines.SayOnce(54, 0);
    }

    protected override void OnContactBegan(Collision collision)
    {
        base.OnContactBegan(collision);
        var item = collision.SceneObject.GetComponentInParent<SmashItem>();
        // Further contacts with a smashed item end here, so force and sound are not repeated.
        if (item == null || item.IsSmashed || item is FlyerItem) return;
        // Crowbar at x = 3, item at x = 1: the push is +2 times HitForceScale, growing with
        // distance.
        item.Smash(false, (Transform.Position - item.Transform.Position) * SmashItem.HitForceScale);
        PlayRemovePanelSound();
    }

    public void PlayRemovePanelSound()
    {
        if (ItemAudioSource == null) return;
        ItemAudioSource.PlayOneShot(RemovePanelSound, RemovePanelSoundSoundVolume);
    }
}
