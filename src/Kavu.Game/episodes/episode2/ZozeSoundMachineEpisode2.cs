using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Zoze's voice in episode 2: plays her lines by index with a mood, a priority and a smoke flag on one source. A more
/// important line cuts in behind a bridge clip; the others wait in a timed queue. Her screen takes each line's mood
/// and talks while any clip plays. The quiz clips of the show play through the same source and queue.
/// </summary>
public partial class ZozeSoundMachineEpisode2 : Behaviour
{
    /// <summary>The pause after a bridge clip, and before a line that had to wait for everything queued.</summary>
    public const float BridgeDelay = 0.5f;

    /// <summary>How much of the volume one physics step of a fade-out takes away.</summary>
    public const float FadeOutStep = 0.03f;

    private static ZozeSoundMachineEpisode2? _instance;

    public AudioClip?[] ZozeClips = Array.Empty<AudioClip?>();
    public AudioClip?[] BridgeSoundsClips = Array.Empty<AudioClip?>();
    public AudioSource? DefaultSource;
    public ZozeEpisodeTwoItem? ZozeItem;

    private readonly VoiceQueue<QueuedSound> _book = new();
    private int _lastIndex;
    private int _lastSoundPrio;
    private Subtitles? _mySubtitle;

    public static ZozeSoundMachineEpisode2? Instance => _instance != null ? _instance : null;

    public bool Muted { get; set; }

    /// <summary>The source every clip plays on; <see cref="DefaultSource"/> unless a caller puts Zoze elsewhere.</summary>
    public AudioSource? CurrentSource { get; set; }

    public QueuedSound? NextClipAfterBridge
    {
        get => _book.AfterBridge;
        set => _book.AfterBridge = value;
    }

    /// <summary>While set, the volume sinks step by step until Zoze is silent.</summary>
    public bool FadeOut { get; set; }

    internal IReadOnlyList<int> PlayedSounds => _book.Played;

    internal IReadOnlyCollection<QueuedSound> SoundQueue => _book.Queued;

    internal int LastSoundPrio => _lastSoundPrio;

    public bool PlaySound(int index, ZozeEpisodeTwoItem.Mood mood, int prio, bool smoke)
    {
        if (Muted) return false;
        var clip = VoiceClips.At(ZozeClips, index);
        if (clip == null)
        {
            Log.Error("No zoze clip found for index: " + index);
            return false;
        }

        var source = CurrentSource;
        if (source == null)
        {
            Log.Error($"ZozeSoundMachineEpisode2: no audio source to play line {index} on.");
            return false;
        }

        if (IsPlaying()) return CutIn(index, mood, prio, smoke);

        _lastIndex = index;
        _lastSoundPrio = prio;
        _book.Started(index);
        Play(clip);
        if (ZozeItem != null)
        {
            ZozeItem.SetMood(mood);
            ZozeItem._doSmoke = smoke;
        }

        DisplaySubtitle(clip);
        return true;
    }

    public void TryPlaySound(int index, ZozeEpisodeTwoItem.Mood mood, int prio, bool smoke)
    {
        if (Muted) return;
        if (IsPlaying() && prio <= _lastSoundPrio)
        {
            QueueSound(new QueuedSound(index, Time.GameTime + QueuedClipLength() + BridgeDelay, BridgeDelay, mood, prio, smoke));
            return;
        }

        PlaySound(index, mood, prio, smoke);
    }

    /// <summary>Queues the line <paramref name="delay"/> seconds after everything playing and waiting, also on a silent machine.</summary>
    public void QueueSound(int index, ZozeEpisodeTwoItem.Mood mood, int prio, bool smoke, float delay)
    {
        if (Muted) return;
        QueueSound(new QueuedSound(index, Time.GameTime + QueuedClipLength() + delay, delay, mood, prio, smoke));
    }

    public void QueueSound(QueuedSound sound) => _book.Add(sound);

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
    public void Stop(bool bridge)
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

        _instance = this;
        CurrentSource = DefaultSource;
    }

    protected override void Start()
    {
        if (CurrentSource == null) CurrentSource = DefaultSource;
        if (ZozeItem == null) ZozeItem = GetComponent<ZozeEpisodeTwoItem>();
        CheckTables();
    }

    protected override void PhysicsStep()
    {
        if (!IsPlaying()) ServeWaiting();
        if (IsPlaying() && ZozeItem != null && !ZozeItem.isSpeaking()) ZozeItem.Speech();
        if (FadeOut && CurrentSource != null) CurrentSource.Volume -= FadeOutStep;
    }

    protected override void AfterUpdate()
    {
        if (!IsPlaying() && ZozeItem != null && ZozeItem.isSpeaking()) ZozeItem.Idle();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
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
        if (head.QuizSound) PlayQuizSound(head.Index);
        else PlaySound(head.Index, head.Mood, head.Prio, head.Smoke);
    }

    /// <summary>A more important line cuts in: the clip stops and the new line waits behind a bridge clip.</summary>
    private bool CutIn(int index, ZozeEpisodeTwoItem.Mood mood, int prio, bool smoke)
    {
        if (prio <= _lastSoundPrio) return false;
        StopClip();
        var bridgeLength = PlayBridge();
        NextClipAfterBridge = new QueuedSound(index, Time.GameTime + bridgeLength + BridgeDelay, BridgeDelay, mood, prio, smoke);
        return true;
    }

    /// <summary>Plays a random bridge clip and answers its length; an empty table or entry leaves the cut silent.</summary>
    private float PlayBridge()
    {
        var clip = VoiceClips.Pick(BridgeSoundsClips);
        if (clip == null) return 0f;
        Play(clip);
        return clip.Length;
    }

    private float QueuedLength(QueuedSound sound)
    {
        var clip = VoiceClips.At(sound.QuizSound ? QuizClips : ZozeClips, sound.Index);
        if (clip != null) return clip.Length + sound.Delay;
        Log.Error((sound.QuizSound ? "No quiz clip found for index: " : "No zoze clip found for index: ") + sound.Index);
        return 0f;
    }

    private void Play(AudioClip clip)
    {
        var source = CurrentSource;
        if (source == null) return;
        if (source.IsPlaying) source.Stop();
        source.Clip = clip;
        source.Play();
    }

    private void StopClip()
    {
        if (CurrentSource != null && CurrentSource.IsPlaying) CurrentSource.Stop();
    }

    private void DisplaySubtitle(AudioClip clip)
    {
        if (_mySubtitle == null) _mySubtitle = FindFirst<Subtitles>();
        if (_mySubtitle != null) _mySubtitle.DisplaySubtitle(clip.Name);
    }
}
