namespace Kavu.Engine;

/// <summary>
/// What a host with a sound device hears from the engine. The engine keeps the playback clock itself (a source's
/// position advances in game time with or without a device), so a backend only mirrors these calls and reads the
/// source's clip, position, volume, pitch, loop, mute, distances, spatial blend and filters when it needs them.
/// Register one with <c>Services.Register&lt;IAudioBackend&gt;(backend)</c>; without one nothing is played.
/// </summary>
public interface IAudioBackend
{
    /// <summary>The source starts (or restarts) its clip at <see cref="AudioSource.Time"/>.</summary>
    void Play(AudioSource source);

    /// <summary>The source and its one-shots fell silent by a call (not at a clip's natural end).</summary>
    void Stop(AudioSource source);

    void Pause(AudioSource source);

    void UnPause(AudioSource source);

    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    /// <summary>Volume, pitch, mute, loop or the position of a source changed.</summary>
    void SourceChanged(AudioSource source);

    /// <summary>The listener's global pause flag or volume changed.</summary>
    void ListenerChanged(bool paused, float volume);
}
