namespace Kavu.Game;

public partial class ElevatorSavegameManager
{
    /// <summary>An achievement record; built from the template, carried only in the cloud copy.</summary>
    [Serializable]
    public class AchievementSaveGame
    {
        public bool Locked = true;

        /// <summary>The platform achievement's name.</summary>
        public string? AchievemnetId;

        public int Value;
    }
}
