namespace Kavu.Game;

public partial class VerivuSoundMachine
{
    /// <summary>A line waiting for its time; <see cref="Delay"/> is already part of <see cref="PlayAtTimestamp"/>.</summary>
    public class QueuedSound
    {
        public int Index;
        public int Prio;
        public float PlayAtTimestamp;
        public float Delay;
        public bool Canceled;

        public QueuedSound(int index, int prio, float playAtTimestamp, float delay)
        {
            Index = index;
            Prio = prio;
            PlayAtTimestamp = playAtTimestamp;
            Delay = delay;
        }
    }
}
