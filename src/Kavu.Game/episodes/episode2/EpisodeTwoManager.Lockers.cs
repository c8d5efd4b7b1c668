using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The shuttle's fly-by in the cabin: the walls shake, lockers and the glasses cupboard spring open, Zoze's flap opens
/// and lets her cartridges fall, the ceiling door opens a gap, and after half a minute the shaking stops.
/// </summary>
public partial class EpisodeTwoManager
{
    public const string GlassesLayer = "Glasses";
    public const string GlassesStartTrigger = "Glasses_Start";
    public const string GlassesStopTrigger = "Glasses_Stop";
    public const string StopShakeTrigger = "StopShake";
    public const string CeilingGapTrigger = "TopDoorRight_Zoze_Gap";

    /// <summary>The walls' layer that holds the glasses cupboard, when the animator has one.</summary>
    private const int GlassesLayerIndex = 2;

    public void StartLaunchLockers()
    {
        if (MyCloudManager != null) MyCloudManager.StartPlayElevatorShakeSound();
        foreach (var walls in WallAnimators)
        {
            if (walls == null) continue;
            walls.SetTrigger(ShuttersShakeTrigger);
            foreach (var door in walls.GetComponentsInChildren<LockerDoorItem>()) door.StartLaunch();
            if (HasGlasses(walls)) walls.SetTrigger(GlassesStartTrigger);
        }
    }

    public void ShakeLockers()
    {
        foreach (var walls in WallAnimators)
        {
            if (walls == null) continue;
            foreach (var door in walls.GetComponentsInChildren<LockerDoorItem>()) door.TryShake();
        }
    }

    /// <summary>The roof's doors, Zoze's flap among them, spring open; the flap lets the cartridges pass for a while.</summary>
    public void OpenZozeFlapDoor()
    {
        foreach (var door in RoofDoors()) door.StartLaunch();
        SetFlapCollider(false);
    }

    public void ReleaseCartridges()
    {
        if (ZozeItem != null) ZozeItem.ReleaseCartridges();
    }

    public void OpenCeilingGap()
    {
        if (RoofAnimator != null) RoofAnimator.SetTrigger(CeilingGapTrigger);
    }

    public void ShakeZozeFlapDoor()
    {
        foreach (var door in RoofDoors()) door.TryShake();
        SetFlapCollider(true);
    }

    public void StopShakeLockers()
    {
        foreach (var walls in WallAnimators)
        {
            if (walls == null) continue;
            walls.SetTrigger(StopShakeTrigger);
            if (HasGlasses(walls)) walls.SetTrigger(GlassesStopTrigger);
        }

        if (RoofAnimator != null) RoofAnimator.SetTrigger(StopShakeTrigger);
    }

    public void StopShakeLockers2()
    {
        foreach (var walls in WallAnimators)
            if (walls != null) walls.SetTrigger(StopShakeTrigger);
    }

    /// <summary>A wall whose third layer is the glasses cupboard; with fewer layers there is none.</summary>
    private static bool HasGlasses(Animator walls)
    {
        var controller = walls.RuntimeAnimatorController;
        return controller != null && controller.Layers.Count > GlassesLayerIndex && controller.Layers[GlassesLayerIndex].Name == GlassesLayer;
    }

    private IEnumerable<LockerDoorItem> RoofDoors() =>
        RoofAnimator == null ? Array.Empty<LockerDoorItem>() : RoofAnimator.GetComponentsInChildren<LockerDoorItem>();

    private void SetFlapCollider(bool enabled)
    {
        var flap = ZozeItem == null ? null : ZozeItem.FlapDoor;
        var collider = flap == null ? null : flap.GetComponentInChildren<Collider>();
        if (collider != null) collider.Enabled = enabled;
    }
}
