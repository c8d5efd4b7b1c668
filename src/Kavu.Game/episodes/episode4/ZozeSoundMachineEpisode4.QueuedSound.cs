namespace Kavu.Game;

public partial class ZozeSoundMachineEpisode4
{
    /// <summary>A line of Zoze's waiting for its time; <see cref="Smoke"/> goes to her face when it starts.</summary>
    public class QueuedSound : QueuedVoiceLine
    {
        public int Prio;
        public bool Smoke;

        public QueuedSound(int index, float playAtTimestamp, float delay, int prio, bool smoke)
            : base(index, playAtTimestamp, delay)
        {
            Prio = prio;
            Smoke = smoke;
        }

        public QueuedSound(int index, float playAtTimestamp, float delay) : this(index, playAtTimestamp, delay, 0, false)
        {
        }
    }
}
