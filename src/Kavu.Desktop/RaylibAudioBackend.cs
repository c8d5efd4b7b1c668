using System.Runtime.CompilerServices;
using Kavu.Engine;
using Raylib_cs;

namespace Kavu.Desktop;

/// <summary>
/// Plays the engine's clips through the window library's sound device: clips with samples as they are, the game's
/// named clips with the voices and effects <see cref="ClipAudio"/> makes for them. The engine keeps the playback
/// clock; this mirrors its calls, places each source relative to the listener, restarts looping clips and frees
/// finished one-shots.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly ClipAudio _clipAudio;
    private readonly ConditionalWeakTable<AudioClip, SoundEntry> _sounds = new();
    private readonly List<Sound> _loaded = new();
    private readonly Dictionary<AudioSource, Sound> _playing = new();
    private readonly List<Sound> _oneShots = new();
    private bool _paused;
    private float _volume = 1f;
    private Kavu.Engine.Transform? _ears;
    private long _earsFrame = -1;

    public RaylibAudioBackend(ClipAudio clipAudio) => _clipAudio = clipAudio;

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
            if (source != null) Apply(source, sound, 1f);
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

    /// <summary>The window library's pan for a placement's: it puts 0.5 in the centre and 1 fully to the left.</summary>
    public static float LibraryPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    private void Apply(AudioSource source, Sound sound, float volumeScale)
    {
        var placement = PlacementOf(source);
        Raylib.SetSoundVolume(sound, source.Mute ? 0f : source.Volume * volumeScale * placement.Volume);
        Raylib.SetSoundPan(sound, LibraryPan(placement.Pan));
        Raylib.SetSoundPitch(sound, source.Pitch <= 0f ? 0.01f : source.Pitch);
    }

    private SpatialMix.Placement PlacementOf(AudioSource source)
    {
        if (source.SpatialBlend <= 0f) return SpatialMix.Everywhere;
        var ears = Ears();
        if (ears == null) return SpatialMix.Everywhere;
        return SpatialMix.Place(ears.Position, ears.Right, source.Transform.Position, source.SpatialBlend, source.MinDistance, source.MaxDistance);
    }

    /// <summary>The scene's listener, else the main camera, which is the player's head; looked up once a frame.</summary>
    private Kavu.Engine.Transform? Ears()
    {
        if (_earsFrame == Time.FrameCount && _ears != null) return _ears;
        _earsFrame = Time.FrameCount;
        var listener = EngineObject.FindFirst<SoundListener>();
        var camera = Camera.Main;
        _ears = listener != null ? listener.Transform : camera != null ? camera.Transform : null;
        return _ears;
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        // A voice is made anew when the language changes; the folder of a clip with samples does not matter.
        var folder = clip.HasSamples ? "" : ClipAudio.PlayedFolder();
        if (_sounds.TryGetValue(clip, out var entry) && (entry.Folder == folder || entry.Folder == ""))
        {
            sound = entry.Sound;
            return true;
        }

        sound = default;
        var audible = _clipAudio.Audible(clip, folder);
        if (audible == null || audible.SampleFrames == 0) return false;
        var samples = audible.Samples.ToArray();
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)audible.SampleFrames, SampleRate = (uint)audible.Frequency, SampleSize = 32,
                Channels = (uint)audible.Channels, Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        _sounds.AddOrUpdate(clip, new SoundEntry(sound, clip.HasSamples || !IsVoice(clip) ? "" : folder));
        _loaded.Add(sound);
        return true;
    }

    private static bool IsVoice(AudioClip clip) => Kavu.Content.Audio.ClipSounds.Describe(clip.Name) is { IsVoice: true };

    /// <param name="Folder">The language folder a voice was made for; empty for sounds that are the same in every language.</param>
    private sealed record SoundEntry(Sound Sound, string Folder);
}
