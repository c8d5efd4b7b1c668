namespace Kavu.Game;

/// <summary>What the robot calls on episode 1's controller as it is found, booted and wakes the colour circle.</summary>
public partial class EpisodeOneManager
{
    /// <summary>The robot is first taken up: its sign shows how to boot it.</summary>
    public void OnDurazAdiGrab()
    {
        if (CurrentState == GameStateManager.GameState.InitDurazAdiFallDown && !HasShownTutorialSign(RobotSign))
            ShowTutorialSign(RobotSign);
    }

    /// <summary>Booted, thrown or let go: the robot's sign has done its work.</summary>
    public void OnDurazAdiAction() => HideTutorialSign(RobotSign);

    /// <summary>The robot's boot lights the colour circle.</summary>
    public void ActivateColorCircle()
    {
        if (ColorCircle != null) ColorCircle.SwitchMaterialStart();
    }
}
