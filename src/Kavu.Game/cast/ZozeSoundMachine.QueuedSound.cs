/*
 * Carries the data of one waiting line, nested in the generic class so that its mood has that
 * class's TMood type. The short constructor forwards to the full one, and neither sets Canceled,
 * so a new record starts out active.
 */
namespace Kavu.Game;

public abstract partial class ZozeSoundMachine<TSelf, TMood>
{
    /// <summary>A line waiting for its time; <see cref="Delay"/> is already part of <see cref="PlayAtTimestamp"/>.</summary>
    public class QueuedSound
    {
        public int Index;
        public int Prio;
        public float PlayAtTimestamp;
        public float Delay;
        public TMood Mood;
        public bool Smoke;
        public bool Canceled;

        public QueuedSound(int index, float playAtTimestamp, float delay, TMood mood, int prio, bool smoke)
        {
            Index = index;
            PlayAtTimestamp = playAtTimestamp;
            Delay = delay;
            Mood = mood;
            Prio = prio;
            Smoke = smoke;
        }

        /// <summary>
        /// Leaves the mood at TMood's default value, with priority 0 and no smoke.
        /// </summary>
        public QueuedSound(int index, float playAtTimestamp, float delay) : this(index, playAtTimestamp, delay, default, 0, false)
        {
        }
    }
}
