using System.Runtime.CompilerServices;
using Kavu.Engine;
using Raylib_cs;

namespace Kavu.Desktop;

/// <summary>
/// Plays the engine's clips that carry samples through the window library's sound device. The engine keeps the
/// playback clock; this mirrors its calls, restarts looping clips and frees finished one-shots.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly ConditionalWeakTable<AudioClip, SoundEntry> _sounds = new();
    private readonly List<Sound> _loaded = new();
    private readonly Dictionary<AudioSource, Sound> _playing = new();
    private readonly List<Sound> _oneShots = new();
    private bool _paused;
    private float _volume = 1f;

    public void Play(AudioSource source)
    {
        Stop(source);
        if (source.Clip == null || !TryGetSound(source.Clip, out var sound)) return;
        var alias = Raylib.LoadSoundAlias(sound);
        _playing[source] = alias;
        Apply(source, alias, 1f);
        Raylib.PlaySound(alias);
    }

    public void Stop(AudioSource source)
    {
        if (!_playing.Remove(source, out var sound)) return;
        Raylib.StopSound(sound);
        Raylib.UnloadSoundAlias(sound);
    }

    public void Pause(AudioSource source)
    {
        if (_playing.TryGetValue(source, out var sound)) Raylib.PauseSound(sound);
    }

    public void UnPause(AudioSource source)
    {
        if (_playing.TryGetValue(source, out var sound) && !_paused) Raylib.ResumeSound(sound);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!TryGetSound(clip, out var sound)) return;
        var alias = Raylib.LoadSoundAlias(sound);
        Apply(source, alias, volumeScale);
        Raylib.PlaySound(alias);
        _oneShots.Add(alias);
    }

    public void SourceChanged(AudioSource source)
    {
        if (_playing.TryGetValue(source, out var sound)) Apply(source, sound, 1f);
    }

    public void ListenerChanged(bool paused, float volume)
    {
        _paused = paused;
        _volume = volume;
        Raylib.SetMasterVolume(volume);
        foreach (var sound in _playing.Values.Concat(_oneShots))
        {
            if (paused) Raylib.PauseSound(sound);
            else Raylib.ResumeSound(sound);
        }
    }

    /// <summary>Once per frame: loops what should loop and frees what has ended.</summary>
    public void Update()
    {
        if (_paused) return;
        foreach (var (source, sound) in _playing.ToArray())
        {
            if (Raylib.IsSoundPlaying(sound)) continue;
            if (source == null || !source.IsPlaying) Stop(source!);
            else if (source.Loop) Raylib.PlaySound(sound);
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(_oneShots[i])) continue;
            Raylib.UnloadSoundAlias(_oneShots[i]);
            _oneShots.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var source in _playing.Keys.ToArray()) Stop(source);
        foreach (var sound in _oneShots) Raylib.UnloadSoundAlias(sound);
        foreach (var sound in _loaded) Raylib.UnloadSound(sound);
        _oneShots.Clear();
        _loaded.Clear();
    }

    private static void Apply(AudioSource source, Sound sound, float volumeScale)
    {
        Raylib.SetSoundVolume(sound, source.Mute ? 0f : source.Volume * volumeScale);
        Raylib.SetSoundPitch(sound, source.Pitch <= 0f ? 0.01f : source.Pitch);
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (_sounds.TryGetValue(clip, out var entry))
        {
            sound = entry.Sound;
            return true;
        }

        sound = default;
        if (!clip.HasSamples || clip.SampleFrames == 0) return false;
        var samples = clip.Samples.ToArray();
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleFrames, SampleRate = (uint)clip.Frequency, SampleSize = 32,
                Channels = (uint)clip.Channels, Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        _sounds.AddOrUpdate(clip, new SoundEntry(sound));
        _loaded.Add(sound);
        return true;
    }

    private sealed record SoundEntry(Sound Sound);
}
