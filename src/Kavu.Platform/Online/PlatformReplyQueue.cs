using Kavu.Engine;

namespace Kavu.Platform.Online;

/// <summary>
/// Replies waiting for their frame. A reply is due at the earliest in the frame after its request, later when a
/// delay is set, and never while held; <see cref="Pump"/> delivers the due ones in request order. Tests also use it
/// to make the next request of an operation fail.
/// </summary>
public sealed class PlatformReplyQueue
{
    private readonly List<PendingReply> _pending = new();
    private readonly Dictionary<PlatformOperation, Queue<PlatformFault>> _faults = new();

    /// <summary>The frame of the last pump; requests made now belong to it.</summary>
    public int Frame { get; private set; } = -1;

    /// <summary>While set, new replies are held until released.</summary>
    public bool Holding { get; private set; }

    /// <summary>Extra frames every new reply waits beyond the next frame.</summary>
    public int DelayFrames { get; set; }

    public int PendingCount => _pending.Count;

    public int HeldCount => _pending.Count(p => p.Held);

    /// <summary>Holds every reply not yet delivered, and the new ones, until released.</summary>
    public void Hold()
    {
        Holding = true;
        foreach (var pending in _pending) pending.Held = true;
    }

    /// <summary>Releases every held reply and stops holding; each still waits for its own due frame.</summary>
    public void Release()
    {
        Holding = false;
        foreach (var pending in _pending) pending.Held = false;
    }

    /// <summary>Releases the oldest held replies, keeping the rest (and new ones) held.</summary>
    public void ReleaseOldest(int count = 1)
    {
        foreach (var pending in _pending.Where(p => p.Held).Take(count).ToList()) pending.Held = false;
    }

    /// <summary>The next request of <paramref name="operation"/> fails with <paramref name="fault"/> and changes nothing.</summary>
    public void Inject(PlatformOperation operation, PlatformFault fault)
    {
        if (!fault.AppliesTo(operation))
            throw new ArgumentException($"{fault} cannot answer {operation}.", nameof(fault));
        if (!_faults.TryGetValue(operation, out var queue)) _faults[operation] = queue = new Queue<PlatformFault>();
        queue.Enqueue(fault);
    }

    /// <summary>Delivers the replies due by <paramref name="frameCount"/>. The engine calls it once per frame.</summary>
    public void Pump(int frameCount)
    {
        Frame = frameCount;
        // Replies to requests made by these callbacks belong to this frame and wait for the next pump. A frame
        // without replies due allocates nothing.
        List<PendingReply>? due = null;
        foreach (var pending in _pending)
            if (!pending.Held && pending.DueFrame <= frameCount) (due ??= new List<PendingReply>()).Add(pending);
        if (due == null) return;
        foreach (var pending in due)
        {
            _pending.Remove(pending);
            Deliver(pending);
        }
    }

    internal PlatformFault? TakeFault(PlatformOperation operation) =>
        _faults.TryGetValue(operation, out var queue) && queue.Count > 0 ? queue.Dequeue() : null;

    internal void Enqueue<T>(PlatformReply<T> reply, Action<PlatformReply<T>>? callback)
        where T : class
    {
        reply.RequestFrame = Frame;
        var delay = Math.Max(0, DelayFrames);
        _pending.Add(new PendingReply(reply.Operation, Frame + 1 + delay, Holding, () => callback?.Invoke(reply)));
    }

    private static void Deliver(PendingReply pending)
    {
        try
        {
            pending.Deliver();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Online platform reply to " + pending.Operation + ": ");
        }
    }
}
