using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The launch's sound and effects, as far as the level controller reads and stops its cabin music.</summary>
public class LaunchEventManager : Behaviour
{
    public AudioSource? SpeakerAudioSource;

    /// <summary>The cabin music may play; false for good once stopped.</summary>
    public bool PlayMusic { get; private set; } = true;

    public void StopSpeakerAudio()
    {
        PlayMusic = false;
        if (SpeakerAudioSource != null && SpeakerAudioSource.IsPlaying) SpeakerAudioSource.Stop();
    }
}
