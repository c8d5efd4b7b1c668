namespace Kavu.Engine;

/// <summary>
/// The older clip-animation component: named clips played one at a time, with events at clip times. A clip that does
/// not loop stops by itself at its end; the default clip plays whenever the component starts running, if asked.
/// </summary>
public sealed class Animation : ToggleComponent, IAnimated
{
    private readonly List<NamedClip> _clips = new();
    private NamedClip? _playing;
    private double _time;
    private bool _fromStart;

    /// <summary>The default clip, played by <see cref="Play()"/> and when playing automatically.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public int ClipCount => _clips.Count;

    public void AddClip(AnimationClip clip) => AddClip(clip, clip.Name);

    /// <summary>Adds a clip under a name; a clip of the same name is replaced.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        _clips.RemoveAll(c => c.Name == name);
        _clips.Add(new NamedClip(name, clip));
    }

    public AnimationClip? GetClip(string name) => Find(name) is { } found ? found.Clip : null;

    /// <summary>Plays the default clip.</summary>
    public bool Play()
    {
        if (Clip == null)
        {
            Log.Warning($"Animation on '{Name}': there is no default clip to play.");
            return false;
        }

        return Start(Find(Clip!.Name) ?? new NamedClip(Clip.Name, Clip));
    }

    /// <summary>Plays a clip by name; a clip already playing goes on without rewinding.</summary>
    public bool Play(string name)
    {
        var found = Find(name);
        if (found is null)
        {
            Log.Warning($"Animation on '{Name}': the clip '{name}' could not be found.");
            return false;
        }

        return Start(found);
    }

    public void Stop()
    {
        _playing = null;
        _time = 0.0;
    }

    public bool IsPlaying() => _playing is not null;

    public bool IsPlaying(string name) => _playing is not null && _playing.Name == name;

    protected override void OnEnable()
    {
        EngineRuntime.Require().Animation.Add(this);
        if (PlayAutomatically && Clip != null) Play();
    }

    protected override void OnDisable()
    {
        EngineRuntime.Require().Animation.Remove(this);
        Stop();
    }

    internal override void OnCloned() => Stop();

    void IAnimated.Advance(double deltaTime)
    {
        var playing = _playing;
        if (playing is null) return;
        var clip = playing.Clip;
        var from = _time;
        var fromStart = _fromStart;
        _time = from + deltaTime;
        _fromStart = false;
        foreach (var animationEvent in ClipTimeline.Passed(clip.Events, clip.Length, clip.Loop, from, _time, fromStart))
            AnimationEventDispatcher.Fire(SceneObject, animationEvent);

        if (!ReferenceEquals(_playing, playing) || clip.Loop) return;
        if (ClipTimeline.Reached(0.0, ClipTimeline.Normalized(_time, clip.Length), 1.0, false, false)) Stop();
    }

    private bool Start(NamedClip clip)
    {
        if (_playing is not null && _playing.Name == clip.Name) return true;
        _playing = clip;
        _time = 0.0;
        _fromStart = true;
        return true;
    }

    private NamedClip? Find(string name)
    {
        foreach (var c in _clips)
            if (c.Name == name) return c;
        return Clip == null || Clip!.Name != name ? null : new NamedClip(name, Clip);
    }

    private sealed record NamedClip(string Name, AnimationClip Clip);
}
