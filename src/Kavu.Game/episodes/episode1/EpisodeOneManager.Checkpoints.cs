using Kavu.Engine;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game;

/// <summary>
/// The four restores that rebuild the scene for the checkpoint at or below the saved story state: 0, 8, 12 and 16.
/// A missing reference skips its step with a logged error, and the restore goes on.
/// </summary>
public partial class EpisodeOneManager
{
    /// <summary>Seconds from the restore of the launch to its next stage.</summary>
    public const float LaunchRestartDelay = 3f;

    /// <summary>The President's volume at the console.</summary>
    public const float ConsoleVoiceVolume = 0.6f;

    private void RestoreCheckpoint(int state)
    {
        if (state > (int)GameState.TryHitTheRightButton) LoadEscapeSequenceCheckPoint();
        else if (state >= (int)GameState.InstallationFinished) LoadInstallationFinshedCheckPoint();
        else if (state >= (int)GameState.InitDurazAdiFallDown) LoadCheckpointDurazAdiFallDown();
        else LoadStartInstallCheckpoint();
    }

    /// <summary>Walls and lamps wait for the installation; the introduction follows from the physics step.</summary>
    public void LoadStartInstallCheckpoint()
    {
        SetState(GameState.IntroEpisodeOne);
        if (ShowTutorial) ShowTutorialSign(FirstSign);
        BeforeTheRoof();
        PrepareWalls();
    }

    /// <summary>The robot falls in again, and its instructions follow the President's line.</summary>
    public void LoadCheckpointDurazAdiFallDown()
    {
        SetState(GameState.InitDurazAdiFallDown);
        ShowTutorial = false;
        BeforeTheRoof();
        PrepareWalls();
        DurazAdiFallDown();
        var president = Restoring(PresidentSoundMachine.Instance, "PresidentSoundMachine");
        if (president != null) president.QueueSound(17, 1, 1f);
        CallLater(nameof(DurazAdiInstructionsFallDown), (president != null ? president.QueuedClipLength() : 0f) + 1f);
    }

    /// <summary>The roof is in, the President is muted and the robot rings with his call.</summary>
    public void LoadInstallationFinshedCheckPoint()
    {
        SetState(GameState.InstallationFinished);
        ShowTutorial = false;
        UnderTheRoof();
        FinishWalls();
        var president = Restoring(PresidentSoundMachine.Instance, "PresidentSoundMachine");
        if (president != null)
        {
            president.AddPlayedSounds(37);
            if (president.CurrentSource != null && president.CurrentSource.IsPlaying) president.CurrentSource.Stop();
            president.Muted = true;
        }

        InstallRoof();
        var robot = DockTheRobot();
        if (robot != null) robot.IncomingCall();
        SetState(GameState.Episode1IncomingCall);
        PutAwayTheHook();
        ClearTheCabin();
    }

    /// <summary>The seams are welded, the shutters closed and the launch starts over.</summary>
    public void LoadEscapeSequenceCheckPoint()
    {
        SetState(GameState.StartLaunchSequence);
        CallLater(nameof(LaunchWarmUpEngineElevator), LaunchRestartDelay);
        ShowTutorial = false;
        UnderTheRoof();
        var walls = FinishWalls();
        if (walls != null) walls.CloseShutters();
        PresidentAtTheConsole();
        foreach (var seam in WeldingSpotItems)
            if (seam != null) seam.FinsihedWeld();
        DeactivateEpisodeOneButtons();
        foreach (var button in SimpleButtons)
            if (button != null) button.Activate();
        InstallRoof();
        var robot = DockTheRobot();
        if (robot != null) robot.Sleepy();
        ClearTheCabin();
        _currentLerp = 0f;
    }

    private void BeforeTheRoof()
    {
        if (NewSkyClouds != null) NewSkyClouds.SetActive(false);
        CurrentItemFallDownRespawn = ItemFallDownRespawnStart;
    }

    private void UnderTheRoof()
    {
        if (NewSkyClouds != null) NewSkyClouds.SetActive(false);
        CurrentItemFallDownRespawn = ItemFallDownRespawnRoof;
    }

    private void PrepareWalls()
    {
        var walls = Restoring(ElevatorWallManager.Instance, "ElevatorWallManager");
        if (walls == null) return;
        walls.StartInstallWalls();
        walls.StartInstallLamps();
    }

    private ElevatorWallManager? FinishWalls()
    {
        var walls = Restoring(ElevatorWallManager.Instance, "ElevatorWallManager");
        if (walls != null) walls.InstallFinishedCheckpoint(true);
        return walls;
    }

    private void PresidentAtTheConsole()
    {
        var president = Restoring(PresidentSoundMachine.Instance, "PresidentSoundMachine");
        if (president == null) return;
        MovePresidentToConsole(president);
        president.AddPlayedSounds(62);
    }

    private void InstallRoof()
    {
        var roof = Restoring(Roof, "roof");
        if (roof == null) return;
        roof.SceneObject.SetActive(true);
        roof.ApplyWaypoint(0);
    }

    /// <summary>The robot sits in its station, kinematic; null when there is no robot.</summary>
    private DurazAdiItem? DockTheRobot()
    {
        var robot = Restoring(DurazAdi, "robot");
        if (robot == null) return null;
        RobotDock.Dock(robot, Restoring(LoadingStation, "loading station"));
        return robot;
    }

    /// <summary>The hook stands at the top, out of sight.</summary>
    private void PutAwayTheHook()
    {
        if (ZudevHook == null) return;
        var cable = ZudevHook.MyZudevHookCable;
        var mover = cable == null ? null : cable.MyEasyMove;
        if (mover != null)
        {
            mover.ApplyWaypoint(1);
            mover.SceneObject.SetActive(false);
        }

        ZudevHook.SceneObject.SetActive(false);
    }

    private void ClearTheCabin()
    {
        foreach (var go in DestroyObjectsOnInstallFinshed)
            if (go != null) Destroy(go);
    }

    /// <summary>The reference, or null with a logged error naming what the restore misses.</summary>
    private static T? Restoring<T>(T? reference, string what) where T : EngineObject
    {
        if (reference != null) return reference;
        Log.Error("EpisodeOneManager: no " + what + " in the scene; the checkpoint's step for it is skipped.");
        return null;
    }
}
