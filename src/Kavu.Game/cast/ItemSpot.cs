/*
 * Takes one combined item at a time and carries it along WayPoints, then gives it back to play at
 * the end. ExecuteCombination checks the path and claims the item; Update then moves it a step
 * each frame. The two share _movingItem, which marks the spot as busy until the last point is
 * reached.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A holder on the robot: a combined item is moved along the spot's points and let go of at the last.</summary>
public class ItemSpot : VRInteractiveItem
{
    private const float ArrivalTolerance = 0.001f;

    public float MoveSpeed = 10f;

    public Transform?[] WayPoints = Array.Empty<Transform?>();

    private int _currentWaypoint;
    private VRInteractiveItem? _movingItem;

    public VRInteractiveItem? MovingItem => _movingItem != null ? _movingItem : null;

    /// <summary>One item at a time: a second one would leave the first stranded mid-path.</summary>
    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        if (MovingItem != null) return ExecuteCombineReturn.Failed;
        // Checked before the item is claimed, because Update indexes the points without testing
        // them for null.
        if (WayPoints.Length == 0 || WayPoints.Any(point => point == null))
        {
            Log.Error($"ItemSpot '{Name}': its path has no points or a missing one.");
            return ExecuteCombineReturn.Failed;
        }

        _currentWaypoint = 0;
        _movingItem = otherItem;
        otherItem.Transform.SetParent(null, true);
        otherItem.Type = InteractType.Inactive;
        return hand != null && hand.CurrentInteractible == otherItem
            ? ExecuteCombineReturn.ReleaseItemInHand
            : ExecuteCombineReturn.Success;
    }

    protected override void Update()
    {
        var item = MovingItem;
        if (item == null) return;
        if (!VRGameHelper.MoveItemToWaypoint(item.Transform, WayPoints[_currentWaypoint]!, MoveSpeed, ArrivalTolerance))
            return;
        _currentWaypoint++;
        // With three points the index runs 0, 1, 2; only when it becomes 3 is the item parented to
        // the last point and released.
        if (_currentWaypoint < WayPoints.Length) return;
        item.Transform.SetParent(WayPoints[^1], true);
        item.Type = InteractType.Grab;
        item.SetReleasedItemState();
        _movingItem = null;
    }
}
