using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// What a voice machine of the President's model remembers between lines: every line it started, the line that waits
/// behind a bridge clip and the timed first-in-first-out queue, which is served head first and only after the line
/// behind the bridge.
/// </summary>
public sealed class VoiceLineQueue<TLine> where TLine : QueuedVoiceLine
{
    private readonly Queue<TLine> _queue = new();
    private readonly List<int> _played = new();

    /// <summary>The line that starts once the bridge clip playing now has ended.</summary>
    public TLine? BehindBridge { get; set; }

    /// <summary>Every line index started, in order; duplicates kept.</summary>
    public IReadOnlyList<int> Played => _played;

    public IReadOnlyCollection<TLine> Queued => _queue;

    public void Started(int index) => _played.Add(index);

    /// <summary>Queues the record unless that very record already waits in the queue.</summary>
    public void Enqueue(TLine? line)
    {
        if (line == null || _queue.Contains(line)) return;
        _queue.Enqueue(line);
    }

    /// <summary>Drops the line behind the bridge and the queue.</summary>
    public void Clear()
    {
        BehindBridge = null;
        _queue.Clear();
    }

    /// <summary>Marks a line as said; its queued copies stay, cancelled, so that the times after them do not move.</summary>
    public void MarkPlayed(int index)
    {
        _played.Add(index);
        foreach (var line in _queue)
            if (line.Index == index) line.Canceled = true;
    }

    public void MarkPlayedBelow(int count)
    {
        for (var i = 0; i < count; i++) _played.Add(i);
    }

    /// <summary>Started before, waiting behind a bridge or anywhere in the queue, cancelled records included.</summary>
    public bool HasPlayed(int index) =>
        _played.Contains(index) || (BehindBridge != null && BehindBridge.Index == index) || _queue.Any(l => l.Index == index);

    /// <summary>
    /// The line a silent machine starts now, or none: the line behind the bridge once its time has come (the queue
    /// waits for it), else the queue's head once due. A head not yet due holds back every later record; a cancelled
    /// head is removed and answers none.
    /// </summary>
    public TLine? TakeDue(float now)
    {
        var waiting = BehindBridge;
        if (waiting != null)
        {
            if (now < waiting.PlayAtTimestamp) return null;
            BehindBridge = null;
            return waiting;
        }

        if (_queue.Count == 0 || now < _queue.Peek().PlayAtTimestamp) return null;
        var head = _queue.Dequeue();
        return head.Canceled ? null : head;
    }

    /// <summary>
    /// Seconds the waiting lines take, each its clip's length plus its delay. A queued line without a clip adds
    /// nothing and is reported to <paramref name="noClip"/>; the line behind the bridge without one adds nothing.
    /// </summary>
    public float WaitingLength(Func<int, AudioClip?> clipOf, Action<int> noClip)
    {
        var total = 0f;
        var waiting = BehindBridge;
        if (waiting != null)
        {
            var clip = clipOf(waiting.Index);
            if (clip != null) total += clip.Length + waiting.Delay;
        }

        foreach (var line in _queue)
        {
            var clip = clipOf(line.Index);
            if (clip == null) noClip(line.Index);
            else total += clip.Length + line.Delay;
        }

        return total;
    }
}
