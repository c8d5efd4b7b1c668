/*
 * Plays voice lines by their index in a clip table, one at a time, and keeps a first-in-first-out
 * queue of timed lines. Callers start or queue a line; each physics step then serves the queue's
 * head once the source is silent and the head's time has come. Lines started or marked as said are
 * remembered, so callers can ask whether one was already used. The animator is triggered into
 * talking from the physics step and back to idle after the update, both judged by the source and
 * the current state's tag.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Verivu's voice: the President's model without mute, bridge clips or a switchable source. A line never cuts in,
/// and the drone's animator follows whether a line plays.
/// </summary>
public partial class VerivuSoundMachine : Behaviour
{
    public const string SpeechTag = "Speech";
    public const string LaughTag = "Laugh";
    public const string TalkingTrigger = "VerivuTalking";
    public const string IdleTrigger = "VerivuIdle";

    private const float TryQueueDelay = 1f;

    private static VerivuSoundMachine? _instance;

    public AudioClip?[] VerivuClips = Array.Empty<AudioClip?>();
    public AudioSource? MyAudioSource;
    public Animator? VerivuAnimtor;

    private readonly Queue<QueuedSound> _soundQueue = new();
    private readonly List<int> _playedSounds = new();
    private int _lastIndex;
    private int _lastSoundPrio;
    private Subtitles? _mySubtitle;

    public static VerivuSoundMachine? Instance => _instance != null ? _instance : null;

    /// <summary>Verivu is visible and animated.</summary>
    public bool VerivuUncovered { get; set; }

    internal IReadOnlyList<int> PlayedSounds => _playedSounds;

    internal IReadOnlyCollection<QueuedSound> SoundQueue => _soundQueue;

    public void TryPlaySound(int index, int prio)
    {
        if (!IsPlaying() || prio > _lastSoundPrio)
        {
            PlaySound(index, prio);
            return;
        }

        // A line that does not outrank the last started one waits until everything ahead has
        // played, plus one second.
        QueueSound(index, prio, TryQueueDelay);
    }

    /// <summary>
    /// Answers false and records nothing when the clip is missing, a line is playing or there is no
    /// source.
    /// </summary>
    public bool PlaySound(int index, int prio)
    {
        var clip = VoiceClips.At(VerivuClips, index);
        if (clip == null || IsPlaying() || MyAudioSource == null) return false;

        _lastIndex = index;
        _lastSoundPrio = prio;
        _playedSounds.Add(index);
        MyAudioSource.Clip = clip;
        MyAudioSource.Play();
        DisplaySubtitle(index);
        return true;
    }

    /// <summary>
    /// The due time covers all that is ahead: at 100 s, with 2 s left to play and one queued 3 s
    /// clip delayed by 1, a new line delayed by 1 is due at 107.
    /// </summary>
    public void QueueSound(int index, int prio, float delay) =>
        _soundQueue.Enqueue(new QueuedSound(index, prio, Time.GameTime + QueuedClipLength() + delay, delay));

    /// <summary>
    /// Takes the record with the timestamp it already carries; the same record is not queued twice.
    /// </summary>
    public void QueueSound(QueuedSound sound)
    {
        if (sound == null || _soundQueue.Contains(sound)) return;
        _soundQueue.Enqueue(sound);
    }

    /// <summary>Drops the queue and silences the line that plays.</summary>
    public void ClearQueue()
    {
        _soundQueue.Clear();
        if (MyAudioSource != null && MyAudioSource.IsPlaying) MyAudioSource.Stop();
    }

    /// <summary>
    /// Queued copies are only flagged, not removed, so they still count in QueuedClipLength and
    /// hold their place until they reach the head.
    /// </summary>
    public void AddPlayedSound(int index)
    {
        _playedSounds.Add(index);
        foreach (var sound in _soundQueue)
            if (sound.Index == index) sound.Canceled = true;
    }

    /// <summary>
    /// Marks indexes 0 to count − 1 as said, without cancelling queued copies.
    /// </summary>
    public void AddPlayedSounds(int count)
    {
        for (var i = 0; i < count; i++) _playedSounds.Add(i);
    }

    /// <summary>
    /// A queued line counts as played before it has sounded, even when cancelled.
    /// </summary>
    public bool HasPlayedSound(int index) => _playedSounds.Contains(index) || _soundQueue.Any(s => s.Index == index);

    public bool HasQueued() => _soundQueue.Count > 0;

    public bool IsPlaying() => MyAudioSource != null && MyAudioSource.IsPlaying;

    public float QueuedClipLength()
    {
        var total = VoiceClips.Remaining(MyAudioSource);
        foreach (var sound in _soundQueue) total += GetClipLength(sound.Index) + sound.Delay;
        return total;
    }

    public float GetClipLength(int index) => VoiceClips.Length(VerivuClips, index);

    public int GetLastIndex() => _lastIndex;

    /// <summary>The subtitle display applies its own per-episode test.</summary>
    public void DisplaySubtitle(int index)
    {
        var clip = VoiceClips.At(VerivuClips, index);
        if (clip == null) return;
        if (_mySubtitle == null) _mySubtitle = FindFirst<Subtitles>();
        if (_mySubtitle != null) _mySubtitle.DisplaySubtitle(clip.Name);
    }

    public bool isSpeaking() => HasTag(SpeechTag);

    public bool isLaughing() => HasTag(LaughTag);

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Error("Multiple VerivuSoundMachine detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = this;
    }

    protected override void PhysicsStep()
    {
        ServeQueue();
        if (IsPlaying() && Animated() && !isSpeaking() && !isLaughing()) VerivuAnimtor!.SetTrigger(TalkingTrigger);
    }

    protected override void AfterUpdate()
    {
        // Idle is triggered only out of a speech state, so a laugh is left to run on after the
        // sound ends.
        if (!IsPlaying() && Animated() && isSpeaking() && !isLaughing()) VerivuAnimtor!.SetTrigger(IdleTrigger);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private void ServeQueue()
    {
        // Only the head is examined, so a later record that is due earlier still waits behind it.
        if (IsPlaying() || _soundQueue.Count == 0 || Time.GameTime < _soundQueue.Peek().PlayAtTimestamp) return;
        var head = _soundQueue.Dequeue();
        // A cancelled head uses up this step; the next record is looked at in a later one.
        if (!head.Canceled) PlaySound(head.Index, head.Prio);
    }

    private bool Animated() => VerivuUncovered && VerivuAnimtor != null && VerivuAnimtor.IsInitialized();

    private bool HasTag(string tag) => VerivuAnimtor != null && VerivuAnimtor.StateOfLayer(0).IsTag(tag);
}
