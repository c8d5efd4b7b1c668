using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The rebuild of the scene for the saved checkpoint, and the small writers of episode 3's record.</summary>
public partial class EpisodeThreeManager
{
    /// <summary>Picks the restore of the checkpoint at or below the saved state; below the episode nothing is rebuilt.</summary>
    private void RestoreCheckpoint(int state)
    {
        switch (state)
        {
            case >= 68: LoadLeaveRockCheckpoint(); break;
            case >= 63: LoadInsideRockCheckpoint(); break;
            case 62: LoadEnterRockCheckpoint(); break;
            case >= 55: LoadMotorInstalledCheckpoint(); break;
            case >= 48: LoadStartEpisode3Checkpoint(); break;
        }
    }

    /// <summary>States 48 to 54: the shutters come down and the motor accident begins from the start.</summary>
    public void LoadStartEpisode3Checkpoint()
    {
        SetStoryState(GameStateManager.GameState.IntroEpisodeThree);
        AutoCloseShutters();
        var motor = Required(Engine, nameof(Engine));
        if (motor != null) motor.SceneObject.SetActive(true);
        DockRobot(sleepy: true);
        if (MyRockManager != null) MyRockManager.DeactivateTheRock();
        StartWithMotorAccident();
    }

    /// <summary>
    /// States 55 to 61: the fire out, the gravity controls open, the bomb dealt with and the motor back in its mount,
    /// waiting to be started; the President asks for it.
    /// </summary>
    public void LoadMotorInstalledCheckpoint()
    {
        OpenRoof();
        InstallMotor(withHolder: false);
        var screen = Required(ZozeItem, nameof(ZozeItem));
        if (screen != null) screen.TurnToBlack();
        FinishRoofProps();
        DestroyObjects(FireExtinguisherGlass, VerivuBomb);
        var gravity = GetEpisodeThreeButton(EpisodeThreeButtonItem.Episode3ButtonType.GravButton);
        if (gravity != null)
        {
            gravity.EnableButton(false);
            gravity.FullOn();
        }

        DockRobot(sleepy: true);
        EnableBasicButtons();
        if (MyRockManager != null) MyRockManager.DeactivateTheRock();
        ReinstallMotor();
    }

    /// <summary>The robot sits in its loading station, which takes nothing else meanwhile.</summary>
    private void DockRobot(bool sleepy)
    {
        var station = Required(LoadingStation, nameof(LoadingStation));
        var robot = Required(DurazAdi, nameof(DurazAdi));
        if (station != null) station.Type = VRInteractiveItem.InteractType.Inactive;
        if (robot == null) return;
        robot.MyLoadingStation = station;
        var dock = station == null ? null : station.LastWaypoint();
        if (dock != null) robot.Transform.SetPositionAndRotation(dock.Position, dock.Rotation);
        robot.SceneObject.SetActive(true);
        if (sleepy) robot.Sleepy();
    }

    /// <summary>The motor's flap stands open and the roof's collision shell is in place.</summary>
    private void OpenRoof()
    {
        if (RoofAnimator != null) RoofAnimator.SetTrigger(EngineFlapTrigger);
        else ReportMissing(nameof(RoofAnimator), "is not set");
        foreach (var collision in RoofCollision)
            if (collision != null) collision.SceneObject.SetActive(true);
    }

    private void InstallMotor(bool withHolder)
    {
        if (withHolder && EngineHolder != null) EngineHolder.Type = VRInteractiveItem.InteractType.Inactive;
        var motor = Required(Engine, nameof(Engine));
        if (motor == null) return;
        motor.SceneObject.SetActive(true);
        motor.InstallMotor();
    }

    /// <summary>The door open, the screwdriver charged and the gravity panel off, as the repairs left them.</summary>
    private void FinishRoofProps()
    {
        var door = Required(FingerPrintSecurityDoor, nameof(FingerPrintSecurityDoor));
        if (door != null) door.OpenForCheckpoint();
        var screwDriver = Required(ScrewDriver, nameof(ScrewDriver));
        if (screwDriver != null) screwDriver.SetCharged();
        foreach (var panel in ScrewedPanels)
            if (panel != null) panel.OnLoadCheckpoint();
    }

    private static void DestroyObjects(params VRInteractiveItem?[] items)
    {
        foreach (var item in items)
            if (item != null) Destroy(item.SceneObject);
    }

    /// <summary>State 62: the cabin as the turn left it, and the ride into the Rock from its start.</summary>
    public void LoadEnterRockCheckpoint()
    {
        RestoreRockCabin(extraSilent: false);
        DockRobot(sleepy: true);
        var rock = RockProps();
        if (rock != null)
        {
            rock.DeactivateEarthOrbit();
            rock.ActivateTheRock();
        }

        EnterTheRock(RestoredEntryDelay);
    }

    /// <summary>States 63 to 67: the ride at the dock with the shutters locked, and Zoze's deletion from its start.</summary>
    public void LoadInsideRockCheckpoint()
    {
        RestoreRockCabin(extraSilent: true);
        LockShutterButton();
        DockRobot(sleepy: true);
        var rock = RockProps();
        if (rock != null)
        {
            rock.DeactivateColliders();
            rock.DeactivateEarthOrbit();
            rock.LoadCheckpointForInsideRock();
        }

        ZozeDeletion();
    }

    /// <summary>States 68 and 69: past the bridge with Zoze in the docked robot, the ride on its way to the President's return.</summary>
    public void LoadLeaveRockCheckpoint()
    {
        SetStoryState(GameStateManager.GameState.LeaveTheRock);
        DisableAbcdButtons();
        RestoreRockCabin(extraSilent: true);
        LockShutterButton();
        var screen = Required(ZozeItem, nameof(ZozeItem));
        if (screen != null)
        {
            screen.TurnToBlack();
            screen.DeletionComplete();
        }

        DockRobot(sleepy: false);
        if (DurazAdi != null) DurazAdi.ZozeTakeOverComplete(VRInteractiveItem.InteractType.Grab);
        ZozeThroughTheRobot();
        var rock = RockProps();
        if (rock == null) return;
        rock.DeactivateColliders();
        rock.DeactivateEarthOrbit();
        rock.LoadCheckpointForLeaveRock();
        rock.MoveToWaypoint(6);
    }

    /// <summary>
    /// What the cabin looks like from the Rock on: the roof open, the orange shutter down, the motor welded and
    /// running quietly, the repairs done, the meteors' glass and props gone, the gravity switch half lit and off.
    /// </summary>
    private void RestoreRockCabin(bool extraSilent)
    {
        OpenRoof();
        CloseOrangeShutters();
        EnableTrashButtonsButtons();
        InstallMotor(withHolder: true);
        var motor = Engine;
        if (motor != null)
        {
            motor.SetWelded();
            if (extraSilent) motor.SetMotorExtraSilent();
            else motor.SetMotorSilent();
            RunMotor();
        }

        if (extraSilent && WallAnimators.Length > OrangeShutterWall && WallAnimators[OrangeShutterWall] != null)
            WallAnimators[OrangeShutterWall]!.SetTrigger(ShuttersCloseTrigger);
        RefreshArrows();
        FinishRoofProps();
        DestroyObjects(Glasses.Cast<VRInteractiveItem?>().Append(FireExtinguisherGlass).Append(VerivuBomb).Append(MainStartButtonCover)
            .ToArray());
        var gravity = GetEpisodeThreeButton(EpisodeThreeButtonItem.Episode3ButtonType.GravButton);
        if (gravity != null)
        {
            gravity.DisableButton();
            gravity.HalfOn();
        }
    }

    private void LockShutterButton()
    {
        var shutter = GetEpisodeThreeButton(EpisodeThreeButtonItem.Episode3ButtonType.ShutterDoors);
        if (shutter != null) shutter.SetPressedState(true);
    }

    /// <summary>The meteors' marks left, the gravity props cleared and the rock set up, for every restore inside it.</summary>
    private RockManager? RockProps()
    {
        var shower = Required(MyMeteorShowerManager, nameof(MyMeteorShowerManager));
        if (shower != null) shower.SetAllMeteorHits();
        var gravity = Required(MyGravControlsManager, nameof(MyGravControlsManager));
        if (gravity != null) gravity.CleanUpGravityStuff();
        var rock = Rock();
        if (rock != null) rock.Init();
        return rock;
    }

    /// <summary>
    /// The party lever was pulled: the record keeps it, saved at once (the first time it is set) so that quitting
    /// before the next story step does not lose it.
    /// </summary>
    public void SavePartyStarted()
    {
        var saves = ElevatorSavegameManager.Instance;
        var record = saves == null ? null : saves.GetEpisodeSaveGameInfo(EpisodeId);
        if (record == null || record.PartyStarted) return;
        record.PartyStarted = true;
        saves!.Save();
    }
}
