using static Kavu.Game.GameStateManager;

namespace Kavu.Game;

/// <summary>
/// The course from the robot's fall into the cabin to the last wall. The robot's fall and its instruction sheet are
/// here; the other steps are named so that what the walls, the explosive and the schedule call binds.
/// </summary>
public partial class EpisodeOneManager
{
    /// <summary>The robot falls into the cabin.</summary>
    public void DurazAdiFallDown()
    {
        var robot = Restoring(DurazAdi, "robot");
        if (robot != null) robot.SceneObject.SetActive(true);
        SetState(GameState.InitDurazAdiFallDown);
    }

    /// <summary>The robot's instruction sheet appears, and the President points at it.</summary>
    public void DurazAdiInstructionsFallDown()
    {
        if (DurazAdiInstructions != null && !DurazAdiInstructions.SceneObject.ActiveSelf) DurazAdiInstructions.SceneObject.SetActive(true);
        PresidentLines.SayOnce(87, 0);
    }

    public void OnInstalledWall()
    {
    }

    public void OnRedWallInstalled()
    {
    }

    public void OnInstalledFirstWalls()
    {
    }

    public void OnExplosion()
    {
    }

    public void OnExplosionMoveHookUp()
    {
    }

    public void OnExplosionInstallPurpleWall()
    {
    }

    public void OnZudevHookCableReachedWaypointFinished(int waypoint, EasyMove mover)
    {
    }
}
