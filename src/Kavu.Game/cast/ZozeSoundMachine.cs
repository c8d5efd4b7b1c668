using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Zoze's voice, as her episodes share it: lines of the scene's clip table by index, each with her mood, a priority
/// and a smoke flag, on one source. A more important line cuts in behind a bridge glitch and follows 0.5 s after it;
/// the others wait in a timed queue; every line started is remembered. Her screen takes each line's mood, talks while
/// any clip plays and idles (smoking first when the line asked) once the machine falls silent. A fade lowers the
/// voice step by step. An episode adds its own records, fade step and screen, and what else its scene plays.
/// </summary>
public abstract class ZozeSoundMachine<TSelf, TMood, TQueued> : Behaviour
    where TSelf : ZozeSoundMachine<TSelf, TMood, TQueued>
    where TMood : struct, Enum
    where TQueued : QueuedZozeLine<TMood>
{
    /// <summary>The pause after a bridge clip, and before a line that had to wait for everything queued.</summary>
    public const float BridgeDelay = 0.5f;

    public const string MissingClipMessage = "No zoze clip found for index: ";

    private static TSelf? _instance;

    public AudioClip?[] ZozeClips = Array.Empty<AudioClip?>();
    public AudioClip?[] BridgeSoundsClips = Array.Empty<AudioClip?>();
    public AudioSource? DefaultSource;

    private readonly VoiceQueue<TQueued> _book = new();
    private int _lastIndex;
    private int _lastSoundPrio;
    private Subtitles? _mySubtitle;

    public static TSelf? Instance => _instance != null ? _instance : null;

    public bool Muted { get; set; }

    /// <summary>The source every clip plays on; <see cref="DefaultSource"/> unless a caller puts Zoze elsewhere.</summary>
    public AudioSource? CurrentSource { get; set; }

    public TQueued? NextClipAfterBridge
    {
        get => _book.AfterBridge;
        set => _book.AfterBridge = value;
    }

    /// <summary>While set, the volume sinks step by step until Zoze is silent.</summary>
    public bool FadeOut { get; set; }

    internal IReadOnlyList<int> PlayedSounds => _book.Played;

    internal IReadOnlyCollection<TQueued> SoundQueue => _book.Queued;

    internal int LastSoundPrio => _lastSoundPrio;

    /// <summary>How much of the volume one physics step of a fade takes away.</summary>
    protected abstract float FadeStep { get; }

    /// <summary>Zoze's screen in this scene, or none.</summary>
    protected abstract IZozeScreen<TMood>? Screen { get; }

    /// <summary>A record of one of her lines.</summary>
    protected abstract TQueued Line(int index, float playAtTimestamp, float delay, TMood mood, int prio, bool smoke);

    /// <summary>Before the first frame: takes the screen on the machine's own object when the scene gave none.</summary>
    protected abstract void TakeScreen();

    public bool PlaySound(int index, TMood mood, int prio, bool smoke)
    {
        if (Muted) return false;
        var clip = VoiceClips.At(ZozeClips, index);
        if (clip == null)
        {
            Log.Error(MissingClipMessage + index);
            return false;
        }

        if (CurrentSource == null)
        {
            Log.Error($"{GetType().Name}: no audio source to play line {index} on.");
            return false;
        }

        if (IsPlaying()) return CutIn(index, mood, prio, smoke);

        _lastIndex = index;
        _lastSoundPrio = prio;
        _book.Started(index);
        Play(clip);
        var screen = Screen;
        if (screen != null) ShowLine(screen, mood, smoke);
        ShowSubtitle(clip);
        return true;
    }

    public void TryPlaySound(int index, TMood mood, int prio, bool smoke)
    {
        if (Muted) return;
        if (IsPlaying() && prio <= _lastSoundPrio)
        {
            QueueSound(Line(index, Time.GameTime + QueuedClipLength() + BridgeDelay, BridgeDelay, mood, prio, smoke));
            return;
        }

        PlaySound(index, mood, prio, smoke);
    }

    /// <summary>Queues the line <paramref name="delay"/> seconds after everything playing and waiting, also on a silent machine.</summary>
    public void QueueSound(int index, TMood mood, int prio, bool smoke, float delay)
    {
        if (Muted) return;
        QueueSound(Line(index, Time.GameTime + QueuedClipLength() + delay, delay, mood, prio, smoke));
    }

    public void QueueSound(TQueued sound) => _book.Add(sound);

    /// <summary>Seconds until everything playing and waiting has been said; cancelled records still count.</summary>
    public float QueuedClipLength()
    {
        var total = VoiceClips.Remaining(CurrentSource);
        var waiting = NextClipAfterBridge;
        var waitingClip = waiting == null ? null : VoiceClips.At(ZozeClips, waiting.Index);
        if (waitingClip != null) total += waitingClip.Length + waiting!.Delay;
        foreach (var sound in _book.Queued) total += QueuedLength(sound);
        return total;
    }

    public bool IsPlaying() => CurrentSource != null && CurrentSource.IsPlaying;

    public bool HasPlayedSound(int index) => _book.Has(index);

    public bool HasQueued() => _book.HasQueued;

    public void AddPlayedSound(int index) => _book.MarkPlayed(index);

    public void AddPlayedSounds(int count) => _book.MarkPlayedBelow(count);

    /// <summary>Drops the line behind the bridge and the queue; the clip that plays goes on.</summary>
    public void ClearQueue() => _book.Clear();

    /// <summary>Clears everything and silences Zoze; with <paramref name="bridge"/> a bridge clip follows, also from silence.</summary>
    public virtual void Stop(bool bridge)
    {
        ClearQueue();
        StopClip();
        if (bridge) PlayBridge();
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

    protected override void Start()
    {
        if (CurrentSource == null) CurrentSource = DefaultSource;
        TakeScreen();
        CheckTables();
    }

    protected override void PhysicsStep()
    {
        if (!IsPlaying()) ServeWaiting();
        var screen = Screen;
        if (IsPlaying() && screen != null && !screen.isSpeaking()) screen.Speech();
        if (FadeOut && CurrentSource != null) CurrentSource.Volume -= FadeStep;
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

    /// <summary>The seconds a queued record adds to what is still to come: its clip and its pause.</summary>
    protected virtual float QueuedLength(TQueued sound)
    {
        var clip = VoiceClips.At(ZozeClips, sound.Index);
        if (clip != null) return clip.Length + sound.Delay;
        Log.Error(MissingClipMessage + sound.Index);
        return 0f;
    }

    /// <summary>A line starts: her screen takes its mood and whether she smokes after it.</summary>
    protected virtual void ShowLine(IZozeScreen<TMood> screen, TMood mood, bool smoke)
    {
        screen.SetMood(mood);
        screen.DoSmoke = smoke;
    }

    /// <summary>Plays a record whose turn has come.</summary>
    protected virtual void PlayQueued(TQueued sound) => PlaySound(sound.Index, sound.Mood, sound.Prio, sound.Smoke);

    /// <summary>The tables the scene gives; what is missing is said once here and skipped in play.</summary>
    protected virtual void CheckTables()
    {
        if (DefaultSource == null) Log.Error($"{GetType().Name}: no default audio source; Zoze stays silent.");
        if (Screen == null) Log.Error($"{GetType().Name}: no Zoze screen; her lines play without a face.");
        RequireClips(nameof(BridgeSoundsClips), BridgeSoundsClips, "a cut line follows half a second after the stop");
        ReportEmptyEntries(nameof(ZozeClips), ZozeClips);
    }

    protected void RequireClips(string table, AudioClip?[] clips, string fallback)
    {
        if (clips.Length == 0) Log.Error($"{GetType().Name}: {table} is empty; {fallback}.");
        else ReportEmptyEntries(table, clips);
    }

    protected void ReportEmptyEntries(string table, AudioClip?[] clips)
    {
        var empty = VoiceClips.EmptyEntries(clips);
        if (empty.Length > 0)
            Log.Error($"{GetType().Name}: {table} has no clip at {string.Join(", ", empty)}; those count as missing.");
    }

    /// <summary>Starts a clip on the current source, cutting what it played.</summary>
    protected void Play(AudioClip clip)
    {
        var source = CurrentSource;
        if (source == null) return;
        if (source.IsPlaying) source.Stop();
        source.Clip = clip;
        source.Play();
    }

    protected void StopClip()
    {
        if (CurrentSource != null && CurrentSource.IsPlaying) CurrentSource.Stop();
    }

    /// <summary>Plays a random bridge clip and answers its length; an empty table or entry leaves the cut silent.</summary>
    protected float PlayBridge()
    {
        var clip = VoiceClips.Pick(BridgeSoundsClips);
        if (clip == null) return 0f;
        Play(clip);
        return clip.Length;
    }

    /// <summary>In silence, the line behind the bridge once due, else the queue's head once due; one record a step.</summary>
    private void ServeWaiting()
    {
        var waiting = NextClipAfterBridge;
        if (waiting != null)
        {
            if (Time.GameTime < waiting.PlayAtTimestamp) return;
            NextClipAfterBridge = null;
            PlaySound(waiting.Index, waiting.Mood, waiting.Prio, waiting.Smoke);
            return;
        }

        var head = _book.TakeDue(Time.GameTime);
        if (head == null || head.Canceled) return;
        PlayQueued(head);
    }

    /// <summary>A more important line cuts in: the clip stops and the new line waits behind a bridge clip.</summary>
    private bool CutIn(int index, TMood mood, int prio, bool smoke)
    {
        if (prio <= _lastSoundPrio) return false;
        StopClip();
        var bridgeLength = PlayBridge();
        NextClipAfterBridge = Line(index, Time.GameTime + bridgeLength + BridgeDelay, BridgeDelay, mood, prio, smoke);
        return true;
    }

    /// <summary>The clip's subtitle, looked up by its name; the subtitle panel applies the level's own switch.</summary>
    protected void ShowSubtitle(AudioClip clip)
    {
        if (_mySubtitle == null) _mySubtitle = FindFirst<Subtitles>();
        if (_mySubtitle != null) _mySubtitle.DisplaySubtitle(clip.Name);
    }
}
