using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The blue fridge's failure, the roof, the shutters and lockers, and the cabin's poses for restored checkpoints.</summary>
public partial class ElevatorWallManagerEp04
{
    // ---- the blue fridge ----

    public void BeginInvalidBlueFridgeElevator()
    {
        var source = FridgeSource();
        if (source == null) return;
        source.Clip = BlueFridgeHum;
        source.Loop = true;
        source.Play();
    }

    public void FeedbackInvalidBlueFridgeElevator()
    {
        if (BlueFridgeElevator == null) return;
        BlueFridgeElevator.Invalid_0();
        PlayInvalidElectricSound(BlueFridgeElevator);
    }

    public void DoInvalidBlueFridgeElevator()
    {
        var fridge = BlueFridgeElevator;
        if (fridge == null) return;
        PlayFridgeFail();
        fridge.Invalid_1();
        if (fridge.MyEasyMove != null) fridge.MyEasyMove.OnReachedWaypoint += OnBlueFridgeReachedWaypoint;
    }

    /// <summary>The fridge's first stop on its way out: a second bang and fire, and the red fridge can be chosen.</summary>
    public void OnBlueFridgeReachedWaypoint(int wp, EasyMoveRotate mover)
    {
        mover.OnReachedWaypoint -= OnBlueFridgeReachedWaypoint;
        PlayFridgeFail();
        if (BlueFridgeElevator != null) BlueFridgeElevator.Invalid_2();
        if (RedFridgeElevator != null) RedFridgeElevator.Type = VRInteractiveItem.InteractType.OnlyCombine;
    }

    private void PlayFridgeFail()
    {
        var source = FridgeSource();
        if (source == null) return;
        source.Clip = BlueFridgeFail;
        source.Loop = false;
        source.Play();
    }

    private AudioSource? FridgeSource() => BlueFridgeElevator != null ? BlueFridgeElevator.ItemAudioSource : null;

    // ---- the roof ----

    public void StartMoveRoof()
    {
        var roof = RoofMove;
        if (roof == null) return;
        if (roof.MyAudioSource != null)
        {
            roof.MyAudioSource.Clip = RoofMoveClip;
            roof.MyAudioSource.Loop = true;
            roof.MyAudioSource.Play();
        }

        roof.SetWaypoint(RoofInstalledWaypoint);
        roof.StartMove();
        // Stays subscribed: the roof moves only this once.
        roof.OnReachedWaypoint += OnReachedRoofWaypoint;
        _roofSubscribed = true;
    }

    public void OnReachedRoofWaypoint(int wp, EasyMoveRotate mover)
    {
        if (mover.MyAudioSource != null)
        {
            mover.MyAudioSource.Clip = RoofInstalledClip;
            mover.MyAudioSource.Loop = false;
            mover.MyAudioSource.Play();
        }

        var director = EpisodeFourManager.Instance;
        if (director != null) director.OnRoofInstalled();
    }

    // ---- shutters and lockers ----

    public void CloseShutters() => SwapTriggers(ShuttersOpenTrigger, ShuttersCloseTrigger);

    public void OpenShutters() => SwapTriggers(ShuttersCloseTrigger, ShuttersOpenTrigger);

    public void ShakeShutterDoors() => SetTrigger(ShuttersShakeTrigger);

    public void StopShakeShutterDoors() => SetTrigger(StopShakeTrigger);

    public void ShakeLockers()
    {
        foreach (var animator in WallAnimators)
        {
            if (animator == null) continue;
            foreach (var door in animator.SceneObject.GetComponentsInChildren<LockerDoorItem>(true)) door.TryShake();
        }
    }

    /// <summary>Every piece of the four rounds shows what it shows behind closed shutters, or hides it.</summary>
    public void OnShuttersEvent(bool closeWindows)
    {
        foreach (var wall in AllWalls()) wall.OnShuttersEvent(closeWindows);
    }

    private void SwapTriggers(string reset, string set)
    {
        foreach (var animator in WallAnimators)
        {
            if (animator == null) continue;
            animator.ResetTrigger(reset);
            animator.SetTrigger(set);
        }
    }

    private void SetTrigger(string trigger)
    {
        foreach (var animator in WallAnimators)
            if (animator != null) animator.SetTrigger(trigger);
    }

    // ---- restored poses ----

    /// <summary>The cabin as the finished puzzle leaves it: every piece in place and still, the roof on, the blue fridge gone.</summary>
    public void SetWallsToFinishInstall()
    {
        CheckScene();
        CurrentMode = Mode.Finish;
        if (RoofUsable()) RoofMove!.ApplyWaypoint(RoofInstalledWaypoint);
        if (ZudevDrone != null) ZudevDrone.ApplyAfterPuzzlePosition();
        if (BlueFridgeElevator != null) BlueFridgeElevator.SceneObject.SetActive(false);
        foreach (var wall in AllWalls())
        {
            wall.SetToInstallWaypoint();
            wall.FinishRoundSuccessfully(false);
        }
    }

    public void SetWallsToStartWaypoints() => SetAllWalls(RoofPuzzleWaypoint, w => w.SetToStartWaypoint());

    public void SetWallsToSelectedWaypoints() => SetAllWalls(RoofPuzzleWaypoint, w => w.SetToSelectedWaypoint());

    public void SetWallsToInstallWaypoints() => SetAllWalls(RoofInstalledWaypoint, w => w.SetToInstallWaypoint());

    private void SetAllWalls(int roofWaypoint, Action<ElevatorWallItemEp04> pose)
    {
        if (RoofUsable()) RoofMove!.ApplyWaypoint(roofWaypoint);
        foreach (var wall in AllWalls()) pose(wall);
    }

    private IEnumerable<ElevatorWallItemEp04> AllWalls()
    {
        for (var round = 0; round < FINAL_ROUND; round++)
            foreach (var wall in RoundWalls(round)) yield return wall;
    }

    // ---- the scene's data ----

    /// <summary>
    /// Reports once what the scene lacks. The puzzle plays on without it: empty rounds pass, pieces that cannot fly
    /// and spots without waypoints stay out of their round, and the parts that are missing are skipped.
    /// </summary>
    private void CheckScene()
    {
        if (_checkedScene) return;
        _checkedScene = true;
        for (var round = 0; round < FINAL_ROUND; round++)
        {
            if (RoundWalls(round).Length == 0) Missing($"round {round} has no wall piece that can take part");
            if (RoundSpots(round).Length == 0) Missing($"round {round} has no spot with its two waypoints");
        }

        if (ChangeInterposWaypoints.Length < FINAL_ROUND)
            Missing($"ChangeInterposWaypoints has {ChangeInterposWaypoints.Length} offsets, not one per round");
        if (ZudevDrone == null) Missing("there is no repair drone");
        if (!RoofUsable()) Missing("the roof has no mover with its two waypoints");
        if (BlueFridgeElevator == null) Missing("there is no blue fridge");
        if (RedFridgeElevator == null) Missing("there is no red fridge");
        if (ElectricAudioSourceInvalid == null) Missing("there is no electric sound source");
    }

    private void Missing(string what) => Log.Error($"ElevatorWallManagerEp04: {what}; the rebuild goes on without it.");
}
