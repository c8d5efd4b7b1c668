namespace Kavu.Game;

public partial class ElevatorSavegameManager
{
    /// <summary>The game-wide record. The field order is part of the cloud copy.</summary>
    [Serializable]
    public class SaveGame
    {
        /// <summary>The episode (or arcade cartridge) the hub loads.</summary>
        public int SelectedEpisode;

        public bool EndlessModeUnlocked;

        /// <summary>Numbers of the arcade weapon figures found.</summary>
        public List<int>? FoundWeapons;

        public List<EpisodeSaveGame>? Episodes;

        /// <summary>Carried only in the cloud copy.</summary>
        public List<AchievementSaveGame>? Achievements;

        public SettingsSaveGame? Settings;
    }
}
