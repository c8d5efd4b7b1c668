using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Episode 1's crowbar, as far as the shared items call it.</summary>
public class CrowBarItem : VRInteractiveItem
{
    public AudioClip? RemovePanelSound;
    public float RemovePanelSoundVolume = 0.5f;

    public void PlayRemovePanelSound()
    {
        if (ItemAudioSource == null) return;
        ItemAudioSource.PlayOneShot(RemovePanelSound, RemovePanelSoundVolume);
    }
}
