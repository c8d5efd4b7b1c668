using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Plays a source on an animation event of its object's animation.</summary>
public class AnimationTriggerSoundPlayer : Behaviour
{
    public AudioSource? MyAudioSource;

    public void PlayAudio()
    {
        if (MyAudioSource != null) MyAudioSource.Play();
    }
}
