namespace Kavu.Game;

/// <summary>
/// A clip waiting in a voice machine's queue for its time. <see cref="Delay"/> is already part of
/// <see cref="PlayAtTimestamp"/> and is counted again when the machine sums up what is still to come.
/// </summary>
public abstract class QueuedVoiceLine
{
    public int Index;
    public float PlayAtTimestamp;
    public float Delay;

    /// <summary>The record stays in the queue, so later times do not move, but is dropped when its turn comes.</summary>
    public bool Canceled;

    protected QueuedVoiceLine(int index, float playAtTimestamp, float delay)
    {
        Index = index;
        PlayAtTimestamp = playAtTimestamp;
        Delay = delay;
    }

    /// <summary>Whether <see cref="Index"/> is one of the speaker's own lines, rather than a clip of another table.</summary>
    public virtual bool IsLine => true;
}
