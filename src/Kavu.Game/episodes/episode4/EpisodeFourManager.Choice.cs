namespace Kavu.Game;

/// <summary>The flashbacks and the choice of side (states 70 to 72).</summary>
public partial class EpisodeFourManager
{
    /// <summary>The first of the three flashbacks, 1 s after the intro restore.</summary>
    public void FirstFlashback()
    {
    }

    /// <summary>Puts the robot in its state for the rest of the episode, docked in its station or spinning at its first waypoint.</summary>
    public void HandleDurazAdiAfterChoice(bool putIntoLoadingStation)
    {
    }
}
