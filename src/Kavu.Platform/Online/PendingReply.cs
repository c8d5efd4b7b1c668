namespace Kavu.Platform.Online;

/// <summary>A reply waiting in the queue for its due frame.</summary>
internal sealed class PendingReply(PlatformOperation operation, int dueFrame, bool held, Action deliver)
{
    public PlatformOperation Operation { get; } = operation;

    public int DueFrame { get; } = dueFrame;

    public bool Held { get; set; } = held;

    public Action Deliver { get; } = deliver;
}
