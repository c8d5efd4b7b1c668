namespace Kavu.Game;

public partial class ZozeSoundMachineEpisode4
{
    /// <summary>A line of Zoze's waiting for its time; <see cref="QueuedZozeLine{TMood}.Smoke"/> goes to her face when it starts.</summary>
    public class QueuedSound : QueuedZozeLine<ZozeEpisodeFourItem.Mood>
    {
        public QueuedSound(int index, float playAtTimestamp, float delay, int prio, bool smoke)
            : base(index, playAtTimestamp, delay, ZozeEpisodeFourItem.Mood.Neutral, prio, smoke)
        {
        }

        /// <summary>A line with priority 0 and no smoke.</summary>
        public QueuedSound(int index, float playAtTimestamp, float delay) : base(index, playAtTimestamp, delay)
        {
        }
    }
}
