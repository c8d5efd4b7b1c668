namespace Kavu.Engine;

/// <summary>
/// Advances every sounding source by the frame's scaled time at the start of the frame, before any callback: a
/// source started at game time t reads position (now - t) × pitch in every later callback, and a clip of length L
/// reads as stopped from the first frame at t + L / pitch on.
/// </summary>
internal sealed class AudioSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<AudioSource> _sounding = new();
    private bool _paused;
    private float _volume = 1f;

    public AudioSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddHook(FramePhase.Input, Advance);
    }

    public bool ListenerPaused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            NotifyListener();
        }
    }

    public float ListenerVolume
    {
        get => _volume;
        set
        {
            var volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
            if (volume == _volume) return;
            _volume = volume;
            NotifyListener();
        }
    }

    /// <summary>The host's backend, or none.</summary>
    public IAudioBackend? Backend => Services.Find<IAudioBackend>();

    public void Sound(AudioSource source)
    {
        if (!_sounding.Contains(source)) _sounding.Add(source);
    }

    /// <summary>Passes a call to the backend; a failing backend is logged and never stops the game.</summary>
    public void Tell(Action<IAudioBackend> call)
    {
        var backend = Backend;
        if (backend is null) return;
        try { call(backend); }
        catch (Exception e) { Log.Exception(e, "Audio backend: "); }
    }

    private void NotifyListener()
    {
        var (paused, volume) = (_paused, _volume);
        Tell(b => b.ListenerChanged(paused, volume));
    }

    private void Advance()
    {
        if (_paused || _sounding.Count == 0) return;
        var deltaTime = (double)_runtime.Clock.FrameDeltaTime;
        foreach (var source in _sounding.ToArray())
        {
            if (source.IsDestroyed || !source.Advance(deltaTime)) _sounding.Remove(source);
        }
    }
}
