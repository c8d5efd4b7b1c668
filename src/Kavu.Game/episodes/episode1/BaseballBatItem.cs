using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Episode 1's baseball bat, as far as the crane hook uses it: the sound of a hit.</summary>
public class BaseballBatItem : VRInteractiveItem
{
    public AudioClip?[] HitSounds = Array.Empty<AudioClip?>();
    public float HitSoundVolume = 0.3f;

    public void PlayHitSound()
    {
        if (ItemAudioSource == null || HitSounds.Length == 0) return;
        ItemAudioSource.Clip = HitSounds[GameRandom.Range(0, HitSounds.Length)];
        ItemAudioSource.Volume = HitSoundVolume;
        ItemAudioSource.Play();
    }
}
