using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A place in the cabin's walls for a piece of the rebuild. It lights its indicators, and takes the robot's click,
/// while the highlighted piece may go in; clicked with the robot it asks the puzzle manager to install that piece.
/// </summary>
public class ElevatorWallSpotItemEp04 : VRInteractiveItem
{
    public const int HIGHLIGHT_WAYPOINT = 0;
    public const int INSTALLED_WAYPOINT = 1;

    public Transform?[] SpotIndicators = Array.Empty<Transform?>();

    /// <summary>The approach point, which install paths lead to, and the installed pose.</summary>
    public Transform?[] Waypoints = Array.Empty<Transform?>();

    public bool HasWaypoints() => Pose(HIGHLIGHT_WAYPOINT) != null && Pose(INSTALLED_WAYPOINT) != null;

    protected override void Start()
    {
        base.Start();
        if (!HasWaypoints())
            Log.Error($"ElevatorWallSpotItemEp04 '{Name}': it needs its approach and installed waypoints; no piece goes into it.");
        OnHighlightWall(false);
    }

    /// <summary>Indicators and interact type switch together.</summary>
    public void OnHighlightWall(bool highlighted)
    {
        foreach (var indicator in SpotIndicators)
            if (indicator != null) indicator.SceneObject.SetActive(highlighted);
        Type = highlighted ? InteractType.OnlyCombine : InteractType.Inactive;
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        if (otherItem is not DurazAdiItem robot) return ExecuteCombineReturn.Ignore;
        robot.ClickOn(this);
        var manager = ElevatorWallManagerEp04.Instance;
        if (manager != null) manager.TryInstallWall(this);
        return ExecuteCombineReturn.Ignore;
    }

    internal Transform? Pose(int index) => index < Waypoints.Length ? Waypoints[index] : null;
}
