/*
 * Turns each call the engine makes into one line of text through Record, so a test can compare a
 * whole run, order included, with a list of strings. With Throw set, it stands in for a failing
 * device.
 */
using Kavu.Engine;

namespace Kavu.Engine.Tests;

/// <summary>Records what the engine tells a sound device, as "Call:object" lines.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public List<string> Calls { get; } = new();

    public bool Throw { get; set; }

    /// <summary>
    /// The position is part of the line, as in "Play:S@1", to show where playback began.
    /// </summary>
    public void Play(AudioSource source) => Record("Play:" + source.Name + "@" + source.Time);

    public void Stop(AudioSource source) => Record("Stop:" + source.Name);

    public void Pause(AudioSource source) => Record("Pause:" + source.Name);

    public void UnPause(AudioSource source) => Record("UnPause:" + source.Name);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) =>
        Record("OneShot:" + source.Name + ":" + clip.Name + ":" + volumeScale);

    public void SourceChanged(AudioSource source) => Record("Changed:" + source.Name);

    public void ListenerChanged(bool paused, float volume) => Record("Listener:" + paused + ":" + volume);

    private void Record(string call)
    {
        // Added before the throw, so a failing call is still on record.
        Calls.Add(call);
        if (Throw) throw new InvalidOperationException("device lost");
    }
}
