using Kavu.Engine;

namespace Kavu.Game.Tests.episodes.episode2;

/// <summary>An audio backend that notes every clip a source starts, with the game time, as a sound device would hear it.</summary>
public sealed class HeardClips : IAudioBackend
{
    public List<(float Time, string Clip)> Played { get; } = new();

    /// <summary>The lines of a clip table whose clips are named with a prefix and a three-digit index, in order.</summary>
    public IReadOnlyList<int> Lines(string prefix) => LinesWithTimes(prefix).Select(l => l.Line).ToList();

    public IReadOnlyList<(float Time, int Line)> LinesWithTimes(string prefix) =>
        Played.Where(p => p.Clip.StartsWith(prefix, StringComparison.Ordinal) && p.Clip.Length == prefix.Length + 3
                                                                               && int.TryParse(p.Clip[prefix.Length..], out _))
            .Select(p => (p.Time, int.Parse(p.Clip[prefix.Length..], System.Globalization.CultureInfo.InvariantCulture))).ToList();

    public void Play(AudioSource source) => Played.Add((Time.GameTime, source.Clip == null ? "" : source.Clip.Name));

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => Played.Add((Time.GameTime, clip.Name));

    public void Stop(AudioSource source)
    {
    }

    public void Pause(AudioSource source)
    {
    }

    public void UnPause(AudioSource source)
    {
    }

    public void SourceChanged(AudioSource source)
    {
    }

    public void ListenerChanged(bool paused, float volume)
    {
    }
}
