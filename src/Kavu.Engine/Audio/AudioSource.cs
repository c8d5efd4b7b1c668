namespace Kavu.Engine;

/// <summary>
/// Plays a clip, and one-shots over it, in scaled game time × pitch whether or not a device is there: the position
/// advances, a non-looping clip stops by itself at its end, and a one-shot counts as playing until it ends. A host
/// with a device mirrors the calls through <see cref="IAudioBackend"/>.
/// </summary>
public sealed class AudioSource : ToggleComponent
{
    private const double EndTolerance = 1e-6;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private bool _mute;
    private bool _loop;
    private bool _playing;
    private bool _paused;
    private double _position;
    private double _delay;
    private List<double> _oneShots = new();

    /// <summary>The clip to play; a different clip stops the source and rewinds it.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_playing || _oneShots.Count > 0) Stop();
            _clip = value;
            _position = 0.0;
        }
    }

    public float Volume
    {
        get => _volume;
        set => Change(ref _volume, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume);
    }

    /// <summary>Playback speed, from 0 (held) to 3.</summary>
    public float Pitch
    {
        get => _pitch;
        set => Change(ref _pitch, float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : _pitch);
    }

    public bool Loop
    {
        get => _loop;
        set => Change(ref _loop, value);
    }

    /// <summary>Silences the source; playback goes on.</summary>
    public bool Mute
    {
        get => _mute;
        set => Change(ref _mute, value);
    }

    /// <summary>Starts the clip whenever the source starts running.</summary>
    public bool PlayAtStart { get; set; } = true;

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 500f;

    /// <summary>0: heard the same everywhere; 1: placed fully in the world.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _spatialBlend;
    }

    /// <summary>The name of the mixer group the host routes the source into; empty for the master output.</summary>
    public string OutputGroup { get; set; } = "";

    public bool BypassReverbZones { get; set; }

    /// <summary>Playing (or waiting out a delay) and not paused; one-shots count too. The listener's pause does not change it.</summary>
    public bool IsPlaying => !_paused && (_playing || _oneShots.Count > 0);

    /// <summary>Seconds into the clip; set it to play from there. Kept inside the clip, and 0 without one.</summary>
    public float Time
    {
        get => (float)_position;
        set
        {
            if (_clip == null || !float.IsFinite(value)) return;
            _position = Math.Clamp(value, 0f, _clip!.Length);
            Tell(b => b.SourceChanged(this));
        }
    }

    /// <summary>Plays the clip from <see cref="Time"/>; a source already playing starts over.</summary>
    public void Play() => Start(0.0);

    /// <summary>Plays the clip after <paramref name="delay"/> seconds of game time; it counts as playing meanwhile.</summary>
    public void PlayDelayed(float delay) => Start(float.IsFinite(delay) ? Math.Max(0f, delay) : 0.0);

    public void Stop()
    {
        var wasSounding = _playing || _oneShots.Count > 0;
        _playing = false;
        _paused = false;
        _position = 0.0;
        _delay = 0.0;
        _oneShots.Clear();
        if (wasSounding) Tell(b => b.Stop(this));
    }

    /// <summary>Holds the clip and its one-shots where they are; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (_paused || !(_playing || _oneShots.Count > 0)) return;
        _paused = true;
        Tell(b => b.Pause(this));
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        Tell(b => b.UnPause(this));
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Warning($"AudioSource on '{Name}': PlayOneShot was called without a clip.");
            return;
        }

        if (!CanPlay()) return;
        _oneShots.Add(clip!.Length);
        Audio.Sound(this);
        Tell(b => b.PlayOneShot(this, clip, volumeScale));
    }

    protected override void OnEnable()
    {
        if (PlayAtStart && _clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    internal override void OnCloned()
    {
        _playing = false;
        _paused = false;
        _position = 0.0;
        _delay = 0.0;
        _oneShots = new List<double>();
    }

    /// <summary>Moves playback on by <paramref name="deltaTime"/> seconds of game time; false once nothing sounds.</summary>
    internal bool Advance(double deltaTime)
    {
        if (_paused) return true;
        if (_playing) AdvanceClip(deltaTime);
        var step = deltaTime * _pitch;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            _oneShots[i] -= step;
            if (_oneShots[i] <= EndTolerance) _oneShots.RemoveAt(i);
        }

        return _playing || _oneShots.Count > 0;
    }

    private void AdvanceClip(double deltaTime)
    {
        if (_delay > 0.0)
        {
            _delay -= deltaTime;
            if (_delay > EndTolerance) return;
            deltaTime = -_delay;
            _delay = 0.0;
            Tell(b => b.Play(this));
        }

        var length = _clip == null ? 0.0 : _clip!.Length;
        _position += deltaTime * _pitch;
        if (_position + EndTolerance < length) return;
        if (_loop && length > 0.0)
        {
            _position %= length;
            if (_position + EndTolerance >= length) _position = 0.0;
            return;
        }

        if (_loop) return;
        _playing = false;
        _position = 0.0;
    }

    private void Start(double delay)
    {
        if (_clip == null || !CanPlay()) return;
        if (_playing && !_paused) _position = 0.0;
        _playing = true;
        _paused = false;
        _delay = delay;
        Audio.Sound(this);
        if (delay <= 0.0) Tell(b => b.Play(this));
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"AudioSource on '{Name}': cannot play while disabled or inactive.");
        return false;
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Tell(b => b.SourceChanged(this));
    }

    private static AudioSystem Audio => EngineRuntime.Require().Audio;

    private static void Tell(Action<IAudioBackend> call)
    {
        if (EngineRuntime.Current is { } runtime) runtime.Audio.Tell(call);
    }
}
