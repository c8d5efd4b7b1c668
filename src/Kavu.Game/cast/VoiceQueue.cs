namespace Kavu.Game;

/// <summary>
/// What a voice machine remembers: the lines it started (repeats kept), the line waiting behind a bridge clip and
/// the timed first-in-first-out queue. Only records of the speaker's own lines count as that line waiting, so a clip
/// of another table that shares its index never passes for it.
/// </summary>
public sealed class VoiceQueue<T> where T : QueuedVoiceLine
{
    private readonly Queue<T> _queue = new();
    private readonly List<int> _played = new();

    /// <summary>The line that follows the bridge clip now playing.</summary>
    public T? AfterBridge { get; set; }

    public IReadOnlyCollection<T> Queued => _queue;

    public IReadOnlyList<int> Played => _played;

    public bool HasQueued => AfterBridge != null || _queue.Count > 0;

    /// <summary>Appends the record unless that very record is already waiting.</summary>
    public void Add(T record)
    {
        if (record == null || _queue.Contains(record)) return;
        _queue.Enqueue(record);
    }

    /// <summary>Drops the waiting line and the queue; what plays is not touched.</summary>
    public void Clear()
    {
        AfterBridge = null;
        _queue.Clear();
    }

    public void Started(int index) => _played.Add(index);

    /// <summary>Marks the line as said and cancels its queued copies, which keep their place.</summary>
    public void MarkPlayed(int index)
    {
        _played.Add(index);
        foreach (var record in _queue)
            if (record.IsLine && record.Index == index) record.Canceled = true;
    }

    /// <summary>Marks lines 0 to <paramref name="count"/> − 1 as said; queued copies play on.</summary>
    public void MarkPlayedBelow(int count)
    {
        for (var i = 0; i < count; i++) _played.Add(i);
    }

    /// <summary>The line was started, waits behind a bridge or is queued (cancelled copies included).</summary>
    public bool Has(int index) => _played.Contains(index) || Waits(AfterBridge, index) || _queue.Any(r => Waits(r, index));

    /// <summary>The head of the queue once its time has come; the records behind it wait for it.</summary>
    public T? TakeDue(float now)
    {
        if (_queue.Count == 0 || now < _queue.Peek().PlayAtTimestamp) return null;
        return _queue.Dequeue();
    }

    private static bool Waits(T? record, int index) => record != null && record.IsLine && record.Index == index;
}
