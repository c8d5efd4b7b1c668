using static Kavu.Game.GameStateManager;

namespace Kavu.Game;

/// <summary>
/// The course from the robot's fall into the cabin to the last wall. The robot's fall and its instruction sheet are
/// here; the other steps are named so that what the walls, the explosive and the schedule call binds.
/// </summary>
public partial class EpisodeOneManager
{
    /// <summary>Seconds from the explosion to the hook's ride up and to the purple wall.</summary>
    public const float ExplosionHookUpDelay = 3f;

    public const float ExplosionPurpleWallDelay = 6f;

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

    /// <summary>
    /// The nitro blew up the barrier: the hook goes up for good and the purple wall comes in. Only the walls' course
    /// moves on by it; earlier the robot and the walls are yet to come, later the walls are in.
    /// </summary>
    public void OnExplosion()
    {
        if (CurrentState is < GameState.InitDurazAdiFallDown or > GameState.RedWallInstalled) return;
        SetState(GameState.OnExplosion);
        CallLater(nameof(OnExplosionMoveHookUp), ExplosionHookUpDelay);
        CallLater(nameof(OnExplosionInstallPurpleWall), ExplosionPurpleWallDelay);
    }

    public void OnExplosionMoveHookUp() => SendHookUp(OnZudevHookCableReachedWaypointFinished);

    public void OnExplosionInstallPurpleWall()
    {
        var walls = ElevatorWallManager.Instance;
        if (walls != null) walls.ExecuteInstallWall(ElevatorWallManager.ColorCode.Purple);
    }

    /// <summary>At the top after the explosion the crane is done: its anchor stops turning.</summary>
    public void OnZudevHookCableReachedWaypointFinished(int waypoint, EasyMove mover)
    {
        if (waypoint != ZudevHookCable.UpWaypoint || CurrentState < GameState.OnExplosion) return;
        mover.OnReachedWaypoint -= OnZudevHookCableReachedWaypointFinished;
        if (ZudevHook != null && ZudevHook.MyZudevHookCableRotator != null) ZudevHook.MyZudevHookCableRotator.SceneObject.SetActive(false);
    }
}
