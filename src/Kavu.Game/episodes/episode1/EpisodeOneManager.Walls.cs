using static Kavu.Game.GameStateManager;

namespace Kavu.Game;

/// <summary>
/// The course from the robot's fall into the cabin to the last wall: the robot falls in, its boot brings the walls,
/// the first walls send the hook down for the signs, the red wall follows, and the nitro's blast clears the way for
/// the purple one.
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

    /// <summary>The robot has booted: the walls appear, and a moment later their lamps light and they come in.</summary>
    public void ActivateWalls()
    {
        var walls = ElevatorWallManager.Instance;
        if (walls == null) return;
        walls.ActivateWalls();
        walls.ActivateLampsDelayed();
    }

    /// <summary>A wall other than the red one is in: with more than two in, the first walls are done.</summary>
    public void OnInstalledWall()
    {
        var walls = ElevatorWallManager.Instance;
        if (CurrentState == GameState.InitDurazAdiFallDown && walls != null && walls.InstalledWalls() > 2) OnInstalledFirstWalls();
    }

    public void OnRedWallInstalled()
    {
        if (CurrentState == GameState.InstalledFirstWalls) SetState(GameState.RedWallInstalled);
    }

    /// <summary>The President sends the hook down for the protest signs.</summary>
    public void OnInstalledFirstWalls()
    {
        PresidentLines.SayOnce(81, 1);
        SendHook(ZudevHookCable.DownWaypoint);
        SetState(GameState.InstalledFirstWalls);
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
