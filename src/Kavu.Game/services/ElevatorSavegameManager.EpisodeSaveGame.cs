namespace Kavu.Game;

public partial class ElevatorSavegameManager
{
    /// <summary>One episode's progress and results; found by <see cref="EpisodeId"/>. The field order is part of the cloud copy.</summary>
    [Serializable]
    public class EpisodeSaveGame
    {
        public bool Locked = true;
        public bool Finshed;

        /// <summary>Just opened by finishing the previous episode; carried only in the cloud copy.</summary>
        public bool Blink;

        public int EpisodeId;
        public int MaxEpisodeCheckpoints;

        /// <summary>A story state of this episode, or 0 after the episode was finished.</summary>
        public int ReachedEpisodeCheckpoint;

        public int UsedHints;
        public int BestUsedHints;
        public int Weapons;
        public float Time;
        public float BestTime;
        public bool FoundTapeOne;
        public bool FoundTapeTwo;
        public bool AppleEaten;
        public bool SteakEaten;
        public bool PizzaEaten;
        public bool BeerEaten;
        public bool ChampaignEaten;
        public bool CigarEaten;
        public bool MoneyEaten;
        public bool PartyStarted;

        /// <summary>A <see cref="GameStateManager.ChoiceState"/> value.</summary>
        public int Choice;

        public bool BromEnding;
        public bool ZozeEnding;
        public bool LostDurazAdi;
    }
}
