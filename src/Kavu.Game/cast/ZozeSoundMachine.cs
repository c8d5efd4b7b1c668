using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Zoze's voice, as her episodes share it: lines of the scene's clip table by index, each with her mood, a priority and
/// a smoke flag. A more important line cuts the one playing with a bridge glitch and follows 0.5 s after it; others
/// wait in a timed queue; every line started is remembered; her screen takes the mood, talks while a clip plays and
/// idles (smoking first when asked) once the machine falls silent. A fade lowers the voice step by step.
/// </summary>
public abstract partial class ZozeSoundMachine<TSelf, TMood> : Behaviour
    where TSelf : ZozeSoundMachine<TSelf, TMood>
    where TMood : struct, Enum
{
    /// <summary>The pause after a bridge clip, and before a line that had to wait for the one playing.</summary>
    public const float LineDelay = 0.5f;

    public const string MissingClipMessage = "No zoze clip found for index: ";

    private static TSelf? _instance;

    public AudioClip?[] ZozeClips = Array.Empty<AudioClip?>();
    public AudioClip?[] BridgeSoundsClips = Array.Empty<AudioClip?>();
    public AudioSource? DefaultSource;

    private readonly Queue<QueuedSound> _soundQueue = new();
    private readonly List<int> _playedSounds = new();
    private int _lastIndex;
    private int _lastSoundPrio;
    private Subtitles? _mySubtitle;

    public static TSelf? Instance => _instance != null ? _instance : null;

    public bool Muted { get; set; }

    public AudioSource? CurrentSource { get; set; }

    public QueuedSound? NextClipAfterBridge { get; set; }

    public bool FadeOut { get; set; }

    internal IReadOnlyList<int> PlayedSounds => _playedSounds;

    internal IReadOnlyCollection<QueuedSound> SoundQueue => _soundQueue;

    /// <summary>How much the fade takes off the volume every physics step.</summary>
    protected abstract float FadeStep { get; }

    /// <summary>Zoze's screen in this scene, or none.</summary>
    protected abstract IZozeScreen<TMood>? Screen { get; }

    public bool PlaySound(int index, TMood mood, int prio, bool smoke)
    {
        if (Muted) return false;
        var clip = ClipOrReport(index);
        if (clip == null) return false;
        var source = CurrentSource;
        if (source == null)
        {
            Log.Error($"{GetType().Name}: no audio source to play line {index} on.");
            return false;
        }

        if (source.IsPlaying) return CutIn(source, index, mood, prio, smoke);

        _lastIndex = index;
        _lastSoundPrio = prio;
        _playedSounds.Add(index);
        source.Clip = clip;
        source.Play();
        var screen = Screen;
        if (screen != null)
        {
            screen.SetMood(mood);
            screen.DoSmoke = smoke;
        }

        DisplaySubtitle(clip);
        return true;
    }

    public void TryPlaySound(int index, TMood mood, int prio, bool smoke)
    {
        if (Muted) return;
        if (IsPlaying() && prio <= _lastSoundPrio)
        {
            QueueSound(new QueuedSound(index, Time.GameTime + QueuedClipLength() + LineDelay, LineDelay, mood, prio, smoke));
            return;
        }

        PlaySound(index, mood, prio, smoke);
    }

    /// <summary>Queues the line <paramref name="delay"/> seconds after everything playing and waiting, silent or not.</summary>
    public void QueueSound(int index, TMood mood, int prio, bool smoke, float delay)
    {
        if (Muted) return;
        QueueSound(new QueuedSound(index, Time.GameTime + QueuedClipLength() + delay, delay, mood, prio, smoke));
    }

    public void QueueSound(QueuedSound sound)
    {
        if (sound == null || _soundQueue.Contains(sound)) return;
        _soundQueue.Enqueue(sound);
    }

    /// <summary>Seconds until everything playing and waiting has been said; cancelled records still count.</summary>
    public float QueuedClipLength()
    {
        var total = VoiceClips.Remaining(CurrentSource);
        var waiting = NextClipAfterBridge;
        if (waiting != null && VoiceClips.At(ZozeClips, waiting.Index) is { } bridged) total += bridged.Length + waiting.Delay;
        foreach (var sound in _soundQueue)
            if (ClipOrReport(sound.Index) is { } clip) total += clip.Length + sound.Delay;
        return total;
    }

    public bool IsPlaying() => CurrentSource != null && CurrentSource.IsPlaying;

    public bool HasPlayedSound(int index) =>
        _playedSounds.Contains(index) || (NextClipAfterBridge != null && NextClipAfterBridge.Index == index)
                                      || _soundQueue.Any(s => s.Index == index);

    /// <summary>Marks a line as said; its queued copies stay in the queue, cancelled, so later times do not move.</summary>
    public void AddPlayedSound(int index)
    {
        _playedSounds.Add(index);
        foreach (var sound in _soundQueue)
            if (sound.Index == index) sound.Canceled = true;
    }

    public void AddPlayedSounds(int count)
    {
        for (var i = 0; i < count; i++) _playedSounds.Add(i);
    }

    /// <summary>Drops the line behind the bridge and the queue; the clip playing goes on.</summary>
    public void ClearQueue()
    {
        NextClipAfterBridge = null;
        _soundQueue.Clear();
    }

    /// <summary>Falls silent; with <paramref name="bridge"/> a glitch follows, whether or not anything played.</summary>
    public void Stop(bool bridge)
    {
        ClearQueue();
        var source = CurrentSource;
        if (source == null) return;
        if (source.IsPlaying) source.Stop();
        if (bridge) PlayBridge(source);
    }

    public int GetLastIndex() => _lastIndex;

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Error("Multiple ZozeSoundMachine detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = (TSelf)this;
        CurrentSource = DefaultSource;
    }

    protected override void PhysicsStep()
    {
        if (!IsPlaying()) ServeWaitingLine();
        var screen = Screen;
        if (IsPlaying() && screen != null && !screen.isSpeaking()) screen.Speech();
        if (FadeOut && CurrentSource != null) CurrentSource.Volume = MathF.Max(0f, CurrentSource.Volume - FadeStep);
    }

    protected override void AfterUpdate()
    {
        var screen = Screen;
        if (!IsPlaying() && screen != null && screen.isSpeaking()) screen.Idle();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>The line behind a bridge once due, else the head of the queue once due: at most one line a step.</summary>
    private void ServeWaitingLine()
    {
        var waiting = NextClipAfterBridge;
        if (waiting != null)
        {
            if (Time.GameTime < waiting.PlayAtTimestamp) return;
            NextClipAfterBridge = null;
            PlaySound(waiting.Index, waiting.Mood, waiting.Prio, waiting.Smoke);
            return;
        }

        if (_soundQueue.Count == 0 || Time.GameTime < _soundQueue.Peek().PlayAtTimestamp) return;
        var head = _soundQueue.Dequeue();
        if (!head.Canceled) PlaySound(head.Index, head.Mood, head.Prio, head.Smoke);
    }

    /// <summary>A more important line stops the one playing; it waits behind a bridge, replacing any line waiting there.</summary>
    private bool CutIn(AudioSource source, int index, TMood mood, int prio, bool smoke)
    {
        if (prio <= _lastSoundPrio) return false;
        source.Stop();
        var bridgeLength = PlayBridge(source);
        NextClipAfterBridge = new QueuedSound(index, Time.GameTime + bridgeLength + LineDelay, LineDelay, mood, prio, smoke);
        return true;
    }

    /// <summary>Plays a random bridge clip and answers its length; without bridge clips the cut stays silent.</summary>
    private float PlayBridge(AudioSource source)
    {
        if (BridgeSoundsClips.Length == 0) return 0f;
        var clip = BridgeSoundsClips[GameRandom.Range(0, BridgeSoundsClips.Length)];
        if (clip == null) return 0f;
        source.Clip = clip;
        source.Play();
        return clip.Length;
    }

    private AudioClip? ClipOrReport(int index)
    {
        var clip = VoiceClips.At(ZozeClips, index);
        if (clip == null) Log.Error(MissingClipMessage + index);
        return clip;
    }

    private void DisplaySubtitle(AudioClip clip)
    {
        if (_mySubtitle == null) _mySubtitle = FindFirst<Subtitles>();
        if (_mySubtitle != null) _mySubtitle.DisplaySubtitle(clip.Name);
    }
}
