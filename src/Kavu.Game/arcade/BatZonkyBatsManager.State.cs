namespace Kavu.Game;

public partial class BatZonkyBatsManager
{
    /// <summary>The run's state; only the director changes it, and GameOver lasts for the rest of the scene.</summary>
    public enum State
    {
        ChooseWeapon = 0,
        BatSpawnDefault = 1,
        BatSquadEvent = 2,
        GameOver = 3,
        Pause = 4,
    }
}
