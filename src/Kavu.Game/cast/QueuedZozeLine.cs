namespace Kavu.Game;

/// <summary>One of Zoze's lines waiting in her machine's queue: the line with its mood, its priority and its smoke flag.</summary>
public abstract class QueuedZozeLine<TMood> : QueuedVoiceLine where TMood : struct, Enum
{
    public int Prio;
    public TMood Mood;

    /// <summary>Zoze smokes once when the line has ended.</summary>
    public bool Smoke;

    protected QueuedZozeLine(int index, float playAtTimestamp, float delay, TMood mood, int prio, bool smoke)
        : base(index, playAtTimestamp, delay)
    {
        Mood = mood;
        Prio = prio;
        Smoke = smoke;
    }

    /// <summary>A record with priority 0, the first mood and no smoke.</summary>
    protected QueuedZozeLine(int index, float playAtTimestamp, float delay) : base(index, playAtTimestamp, delay)
    {
    }
}
