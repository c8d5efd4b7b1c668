using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Zoze's voice in episode 4: plays her lines by index and priority, cuts a less important line with a bridge clip,
/// keeps a timed queue, remembers which lines were said and makes her face (or the robot's screen) speak.
/// </summary>
public partial class ZozeSoundMachineEpisode4 : Behaviour
{
    /// <summary>The pause between a bridge clip and the line that cut in, and before a line that had to wait.</summary>
    public const float BridgeDelay = 0.5f;

    /// <summary>How much the volume drops every physics step while fading out.</summary>
    public const float FadeOutStep = 0.01f;

    public const string NoClipMessage = "No zoze clip found for index: ";

    private static ZozeSoundMachineEpisode4? _instance;

    private readonly VoiceQueue<QueuedSound> _lines = new();
    private int _lastIndex;
    private int _lastSoundPrio;
    private Subtitles? _mySubtitle;

    public AudioClip?[] ZozeClips = Array.Empty<AudioClip?>();
    public AudioClip?[] BridgeSoundsClips = Array.Empty<AudioClip?>();
    public AudioSource? DefaultSource;

    /// <summary>Her face; the one on the machine's own object when not set.</summary>
    public ZozeEpisodeFourItem? ZozeItem;

    public static ZozeSoundMachineEpisode4? Instance => _instance != null ? _instance : null;

    public bool Muted { get; set; }

    public AudioSource? CurrentSource { get; set; }

    public QueuedSound? NextClipAfterBridge
    {
        get => _lines.AfterBridge;
        set => _lines.AfterBridge = value;
    }

    /// <summary>While true every physics step turns the current source down a little.</summary>
    public bool FadeOut { get; set; }

    internal IReadOnlyList<int> PlayedSounds => _lines.Played;

    internal IReadOnlyCollection<QueuedSound> SoundQueue => _lines.Queued;

    public bool IsPlaying() => CurrentSource != null && CurrentSource.IsPlaying;

    /// <summary>Plays the line now when silent, cuts in behind a bridge clip when more important, else refuses it.</summary>
    public bool PlaySound(int index, int prio, bool smoke)
    {
        if (Muted) return false;
        var clip = ClipAt(index);
        if (clip == null)
        {
            Log.Error(NoClipMessage + index);
            return false;
        }

        var source = CurrentSource;
        if (source == null)
        {
            Log.Error($"ZozeSoundMachineEpisode4: no audio source to play line {index} on.");
            return false;
        }

        if (source.IsPlaying) return CutIn(source, index, prio, smoke);

        _lastIndex = index;
        _lastSoundPrio = prio;
        _lines.Started(index);
        source.Clip = clip;
        source.Play();
        SetPendingSmoke(smoke);
        DisplaySubtitle(index);
        return true;
    }

    /// <summary>Plays the line, or queues it behind everything waiting when it is not more important than the one playing.</summary>
    public void TryPlaySound(int index, int prio, bool smoke)
    {
        if (Muted) return;
        if (IsPlaying() && _lastSoundPrio >= prio)
        {
            QueueSound(new QueuedSound(index, Time.GameTime + QueuedClipLength() + BridgeDelay, BridgeDelay, prio, smoke));
            return;
        }

        PlaySound(index, prio, smoke);
    }

    /// <summary>Queues the line to start <paramref name="delay"/> seconds after everything playing and waiting.</summary>
    public void QueueSound(int index, int prio, bool smoke, float delay)
    {
        if (Muted) return;
        QueueSound(new QueuedSound(index, Time.GameTime + QueuedClipLength() + delay, delay, prio, smoke));
    }

    public void QueueSound(QueuedSound sound) => _lines.Add(sound);

    /// <summary>
    /// Seconds until the clip playing, the line behind a bridge and every queued line have played, each with its delay;
    /// cancelled records still count, and a queued line without a clip counts nothing.
    /// </summary>
    public float QueuedClipLength()
    {
        var total = VoiceClips.Remaining(CurrentSource);
        var waiting = NextClipAfterBridge;
        var waitingClip = waiting == null ? null : ClipAt(waiting.Index);
        if (waitingClip != null) total += waitingClip.Length + waiting!.Delay;
        foreach (var sound in _lines.Queued)
        {
            var clip = ClipAt(sound.Index);
            if (clip == null) Log.Error(NoClipMessage + sound.Index);
            else total += clip.Length + sound.Delay;
        }

        return total;
    }

    public bool HasPlayedSound(int index) => _lines.Has(index);

    public void AddPlayedSound(int index) => _lines.MarkPlayed(index);

    public void AddPlayedSounds(int count) => _lines.MarkPlayedBelow(count);

    /// <summary>Drops the line behind a bridge and the queue; the clip that plays goes on.</summary>
    public void ClearQueue() => _lines.Clear();

    public void Stop(bool bridge)
    {
        ClearQueue();
        var source = CurrentSource;
        if (source == null || !source.IsPlaying) return;
        source.Stop();
        if (bridge) PlayBridge(source);
    }

    public int GetLastIndex() => _lastIndex;

    /// <summary>The subtitle of the line's clip; the subtitle panel applies the level's own switch.</summary>
    public void DisplaySubtitle(int index)
    {
        var clip = ClipAt(index);
        if (clip == null) return;
        if (_mySubtitle == null) _mySubtitle = FindFirst<Subtitles>();
        if (_mySubtitle != null) _mySubtitle.DisplaySubtitle(clip.Name);
    }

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
        if (ZozeItem == null) ZozeItem = GetComponent<ZozeEpisodeFourItem>();
    }

    protected override void PhysicsStep()
    {
        if (!IsPlaying()) ServeWaiting();

        var face = ZozeItem;
        if (IsPlaying() && face != null && !face.isSpeaking()) face.Speech();
        if (FadeOut && CurrentSource != null) CurrentSource.Volume -= FadeOutStep;
    }

    protected override void AfterUpdate()
    {
        var face = ZozeItem;
        if (!IsPlaying() && face != null && face.isSpeaking()) face.Idle();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private AudioClip? ClipAt(int index) => VoiceClips.At(ZozeClips, index);

    /// <summary>
    /// In silence the line behind the bridge once due (the queue waits for it), else the queue's head once due; a head
    /// not yet due holds back every later record, and a cancelled one is dropped unplayed.
    /// </summary>
    private void ServeWaiting()
    {
        var waiting = NextClipAfterBridge;
        if (waiting != null)
        {
            if (Time.GameTime < waiting.PlayAtTimestamp) return;
            NextClipAfterBridge = null;
            PlaySound(waiting.Index, waiting.Prio, waiting.Smoke);
            return;
        }

        var head = _lines.TakeDue(Time.GameTime);
        if (head != null && !head.Canceled) PlaySound(head.Index, head.Prio, head.Smoke);
    }

    /// <summary>Plays a bridge clip drawn from the table and answers its length; an empty table or entry leaves the cut silent.</summary>
    private float PlayBridge(AudioSource source)
    {
        var clip = VoiceClips.Pick(BridgeSoundsClips);
        if (clip == null) return 0f;
        source.Clip = clip;
        source.Play();
        return clip.Length;
    }

    /// <summary>A more important line cuts in: the line playing stops and the new one waits behind a bridge clip.</summary>
    private bool CutIn(AudioSource source, int index, int prio, bool smoke)
    {
        if (_lastSoundPrio >= prio) return false;
        source.Stop();
        var bridgeLength = PlayBridge(source);
        NextClipAfterBridge = new QueuedSound(index, Time.GameTime + bridgeLength + BridgeDelay, BridgeDelay, prio, smoke);
        return true;
    }

    private void SetPendingSmoke(bool smoke)
    {
        var face = ZozeItem;
        if (face == null) return;
        if (smoke) face.NextIdleSmoke();
        else face.CancelNextIdleSmoke();
    }
}
