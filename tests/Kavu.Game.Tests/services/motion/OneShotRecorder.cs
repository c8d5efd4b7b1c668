using Kavu.Engine;

namespace Kavu.Game.Tests.Motion;

/// <summary>An audio backend that notes what was played.</summary>
public sealed class OneShotRecorder : IAudioBackend
{
    public List<string> Played { get; } = new();

    public void Play(AudioSource source) => Played.Add("play " + (source.Clip == null ? "" : source.Clip.Name));

    public void Stop(AudioSource source)
    {
    }

    public void Pause(AudioSource source)
    {
    }

    public void UnPause(AudioSource source)
    {
    }

    /// <summary>The one-shots heard, with the volume each was asked at.</summary>
    public List<(string Clip, float Volume)> OneShots { get; } = new();

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        Played.Add(clip.Name);
        OneShots.Add((clip.Name, volumeScale));
    }

    public void SourceChanged(AudioSource source)
    {
    }

    public void ListenerChanged(bool paused, float volume)
    {
    }
}
