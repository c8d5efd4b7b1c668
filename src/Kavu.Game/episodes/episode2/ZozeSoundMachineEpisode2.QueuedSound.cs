namespace Kavu.Game;

public partial class ZozeSoundMachineEpisode2
{
    /// <summary>One waiting clip: a line of Zoze's with its mood, priority and smoke flag, or a quiz clip.</summary>
    public class QueuedSound : QueuedZozeLine<ZozeEpisodeTwoItem.Mood>
    {
        /// <summary>The index is a quiz clip: it plays with no mood, no smoke and no priority of its own.</summary>
        public bool QuizSound;

        public QueuedSound(int index, float playAtTimestamp, float delay, ZozeEpisodeTwoItem.Mood mood, int prio, bool smoke)
            : base(index, playAtTimestamp, delay, mood, prio, smoke)
        {
        }

        public QueuedSound(int index, float playAtTimestamp, float delay, bool quizSound)
            : base(index, playAtTimestamp, delay)
        {
            QuizSound = quizSound;
        }

        public override bool IsLine => !QuizSound;
    }
}
