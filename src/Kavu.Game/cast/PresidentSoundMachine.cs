using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The President's voice: plays lines of the scene's clip table by index and priority, cuts a less important line
/// with a bridge clip, keeps a timed queue and remembers which lines were said.
/// </summary>
public partial class PresidentSoundMachine : Behaviour
{
    /// <summary>The pause between a bridge clip (or a cut without one) and the line that cut in.</summary>
    public const float BridgeDelay = 0.5f;

    /// <summary>The pause before a line that had to wait for the one playing.</summary>
    public const float TryQueueDelay = 1f;

    private static PresidentSoundMachine? _instance;

    public AudioClip?[] PresidentClips = Array.Empty<AudioClip?>();
    public AudioClip?[] BridgeSoundsClips = Array.Empty<AudioClip?>();
    public AudioSource? DefaultSource;

    private readonly Queue<QueuedSound> _soundQueue = new();
    private readonly List<int> _playedSounds = new();
    private int _lastIndex;
    private int _lastSoundPrio;
    private Subtitles? _mySubtitle;

    public static PresidentSoundMachine? Instance => _instance != null ? _instance : null;

    public AudioSource? CurrentSource { get; set; }

    public bool Muted { get; set; }

    public QueuedSound? NextClipAfterBridge { get; set; }

    internal IReadOnlyList<int> PlayedSounds => _playedSounds;

    internal IReadOnlyCollection<QueuedSound> SoundQueue => _soundQueue;

    public void TryPlaySound(int index, int prio)
    {
        if (Muted) return;
        if (!IsPlaying() || prio > _lastSoundPrio)
        {
            PlaySound(index, prio);
            return;
        }

        _soundQueue.Enqueue(new QueuedSound(index, prio, Time.GameTime + QueuedClipLength() + TryQueueDelay, TryQueueDelay));
    }

    public bool PlaySound(int index, int prio)
    {
        if (Muted) return false;
        var clip = VoiceClips.At(PresidentClips, index);
        if (clip == null)
        {
            // A gap in the clip table is a content fault: say so instead of going quiet.
            Log.Error($"PresidentSoundMachine: no clip for line {index}.");
            return false;
        }

        var source = CurrentSource;
        if (source == null)
        {
            Log.Error($"PresidentSoundMachine: no audio source to play line {index} on.");
            return false;
        }

        if (IsPlaying()) return CutIn(index, prio);

        _lastIndex = index;
        _lastSoundPrio = prio;
        _playedSounds.Add(index);
        if (source.IsPlaying) source.Stop();
        source.Clip = clip;
        source.Play();
        DisplaySubtitle(index);
        return true;
    }

    public void QueueSound(int index, int prio, float delay)
    {
        if (Muted) return;
        _soundQueue.Enqueue(new QueuedSound(index, prio, Time.GameTime + QueuedClipLength() + delay, delay));
    }

    public void QueueSound(QueuedSound sound)
    {
        if (sound == null || _soundQueue.Contains(sound)) return;
        _soundQueue.Enqueue(sound);
    }

    /// <summary>Clears the queue and cuts the line that plays; with <paramref name="bridge"/> a bridge clip follows, when there is one.</summary>
    public void Stop(bool bridge)
    {
        ClearQueue();
        var source = CurrentSource;
        if (source == null || !source.IsPlaying) return;
        source.Stop();
        if (bridge) PlayBridge(source);
    }

    public void ClearQueue()
    {
        NextClipAfterBridge = null;
        _soundQueue.Clear();
    }

    /// <summary>Marks a line as said; queued copies stay in the queue, cancelled, so later times do not move.</summary>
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

    public bool HasPlayedSound(int index) =>
        _playedSounds.Contains(index) || (NextClipAfterBridge != null && NextClipAfterBridge.Index == index)
                                      || _soundQueue.Any(s => s.Index == index);

    public bool HasQueued() => NextClipAfterBridge != null || _soundQueue.Count > 0;

    public bool IsPlaying() => CurrentSource != null && CurrentSource.IsPlaying;

    /// <summary>Seconds until everything waiting has played; cancelled records still count.</summary>
    public float QueuedClipLength()
    {
        var total = VoiceClips.Remaining(CurrentSource);
        var waiting = NextClipAfterBridge;
        if (waiting != null && VoiceClips.At(PresidentClips, waiting.Index) != null)
            total += GetClipLength(waiting.Index) + waiting.Delay;
        foreach (var sound in _soundQueue) total += GetClipLength(sound.Index) + sound.Delay;
        return total;
    }

    public float GetClipLength(int index) => VoiceClips.Length(PresidentClips, index);

    public int GetLastIndex() => _lastIndex;

    public void DisplaySubtitle(int index)
    {
        var clip = VoiceClips.At(PresidentClips, index);
        if (clip == null || !SubtitleAllowed()) return;
        if (_mySubtitle == null) _mySubtitle = FindFirst<Subtitles>();
        if (_mySubtitle != null) _mySubtitle.DisplaySubtitle(clip.Name);
    }

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Error("Multiple PresidentSoundMachines detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = this;
        CurrentSource = DefaultSource;
    }

    protected override void PhysicsStep()
    {
        if (IsPlaying()) return;
        var waiting = NextClipAfterBridge;
        if (waiting != null)
        {
            if (Time.GameTime < waiting.PlayAtTimestamp) return;
            NextClipAfterBridge = null;
            PlaySound(waiting.Index, waiting.Prio);
            return;
        }

        if (_soundQueue.Count == 0 || Time.GameTime < _soundQueue.Peek().PlayAtTimestamp) return;
        var head = _soundQueue.Dequeue();
        if (!head.Canceled) PlaySound(head.Index, head.Prio);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>A more important line cuts in: the line playing stops and the new one waits behind a bridge clip.</summary>
    private bool CutIn(int index, int prio)
    {
        if (_lastSoundPrio >= prio) return false;
        var source = CurrentSource!;
        source.Stop();
        var bridgeLength = PlayBridge(source);
        NextClipAfterBridge = new QueuedSound(index, prio, Time.GameTime + bridgeLength + BridgeDelay, BridgeDelay);
        return true;
    }

    /// <summary>Plays a random bridge clip and answers its length; without bridge clips the cut stays silent.</summary>
    private float PlayBridge(AudioSource source)
    {
        var usable = BridgeSoundsClips.Where(c => c != null).ToArray();
        if (usable.Length == 0) return 0f;
        var clip = usable[GameRandom.Range(0, usable.Length)]!;
        source.Clip = clip;
        source.Play();
        return clip.Length;
    }

    private static bool SubtitleAllowed()
    {
        var states = GameStateManager.Instance;
        if (states == null) return false;
        var state = (int)states.CurrentGameState;
        return state switch
        {
            < 24 => IsOn(EpisodeOneManager.Instance),
            < 34 => false,
            < 48 => IsOn(EpisodeTwoManager.Instance),
            < 70 => IsOn(EpisodeThreeManager.Instance),
            _ => IsOn(EpisodeFourManager.Instance),
        };
    }

    private static bool IsOn(IEpisodeManager? controller) =>
        controller is EngineObject engineObject && engineObject && controller.SubtitlesActive();
}
