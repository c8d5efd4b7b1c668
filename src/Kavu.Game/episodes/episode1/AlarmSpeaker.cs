using Kavu.Engine;

namespace Kavu.Game;

/// <summary>An alarm loudspeaker of the button rally, as far as the level controller starts it; the sound comes with the props.</summary>
public class AlarmSpeaker : Behaviour
{
    public AudioSource? MyAudioSource;
    public float Volume = 1f;
    public AudioClip?[] MyClips = Array.Empty<AudioClip?>();
    public float GapBetweenSounds;
    public bool UseManagerAlarm;

    private bool _started;

    public bool HasStarted => _started;

    /// <summary>A started speaker is not started again.</summary>
    public void StartSpeaker()
    {
        if (_started) return;
        if (MyAudioSource != null) MyAudioSource.Volume = Volume;
        _started = true;
    }
}
