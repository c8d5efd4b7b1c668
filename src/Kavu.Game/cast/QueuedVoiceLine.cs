namespace Kavu.Game;

/// <summary>
/// A line waiting for its time in a <see cref="VoiceLineQueue{TLine}"/>; <see cref="Delay"/> is already part of
/// <see cref="PlayAtTimestamp"/> and counts again in the time until everything waiting has played.
/// </summary>
public abstract class QueuedVoiceLine
{
    public int Index;
    public int Prio;
    public float PlayAtTimestamp;
    public float Delay;

    /// <summary>A cancelled line is dropped unplayed when its turn comes.</summary>
    public bool Canceled;
}
