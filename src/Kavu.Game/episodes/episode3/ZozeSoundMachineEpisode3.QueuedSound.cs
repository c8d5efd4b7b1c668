namespace Kavu.Game;

public partial class ZozeSoundMachineEpisode3
{
    /// <summary>One of Zoze's lines waiting for its time.</summary>
    public class QueuedSound : QueuedZozeLine<ZozeEpisodeThreeItem.Mood>
    {
        public QueuedSound(int index, float playAtTimestamp, float delay, ZozeEpisodeThreeItem.Mood mood, int prio, bool smoke)
            : base(index, playAtTimestamp, delay, mood, prio, smoke)
        {
        }

        /// <summary>A line with priority 0, mood <see cref="ZozeEpisodeThreeItem.Mood.Neutral"/> and no smoke.</summary>
        public QueuedSound(int index, float playAtTimestamp, float delay) : base(index, playAtTimestamp, delay)
        {
        }
    }
}
