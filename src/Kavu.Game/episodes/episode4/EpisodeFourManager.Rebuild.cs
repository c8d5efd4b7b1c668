namespace Kavu.Game;

/// <summary>Rebuilding the cabin and restarting the motor (states 73 to 79).</summary>
public partial class EpisodeFourManager
{
    /// <summary>Sets the rebuild up and starts the wall puzzle's first round.</summary>
    public void StartRebuildElevatorPuzzle()
    {
    }

    /// <summary>The roof is on: the main start button invites a press.</summary>
    public void HitTheGoButton()
    {
    }

    /// <summary>The main start button was pressed.</summary>
    public void RestartMotor()
    {
    }
}
