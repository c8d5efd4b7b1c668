using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Episode 4's wall-rebuild puzzle, as far as it is built: the cabin walls' shutter animations, the two drones the
/// director starts, hides and shows, and the calls the robot and the director make.
/// </summary>
public class ElevatorWallManagerEp04 : Behaviour
{
    public const string ShuttersOpenTrigger = "ShuttersOpen";
    public const string ShuttersCloseTrigger = "ShuttersClose";
    public const string ShuttersShakeTrigger = "ShuttersShake";
    public const string StopShakeTrigger = "StopShake";

    private static ElevatorWallManagerEp04? _instance;

    /// <summary>The cabin walls' animators, which play the shutters and the shaking.</summary>
    public Animator?[] WallAnimators = Array.Empty<Animator?>();

    public ZudevDroidItem? ZudevDrone;

    public VerivuDroidItem? VerivuDrone;

    public static ElevatorWallManagerEp04? Instance => _instance != null ? _instance : null;

    public List<string> CastCalls { get; } = new();

    public void OnDurazAdiGrab() => CastCalls.Add(nameof(OnDurazAdiGrab));

    public void OnDurazAdiRelease() => CastCalls.Add(nameof(OnDurazAdiRelease));

    public void CloseShutters() => SwapTriggers(ShuttersOpenTrigger, ShuttersCloseTrigger);

    public void OpenShutters() => SwapTriggers(ShuttersCloseTrigger, ShuttersOpenTrigger);

    public void ShakeShutterDoors() => SetTrigger(ShuttersShakeTrigger);

    public void StopShakeShutterDoors() => SetTrigger(StopShakeTrigger);

    /// <summary>Puts the cabin in its rebuilt pose for a checkpoint after the puzzle; the pieces come with the puzzle.</summary>
    public void SetWallsToFinishInstall() => CastCalls.Add(nameof(SetWallsToFinishInstall));

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(ElevatorWallManagerEp04) + " detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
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
}
