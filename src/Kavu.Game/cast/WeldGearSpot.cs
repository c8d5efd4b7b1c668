/*
 * Accepts one item at a time from a hand and carries it along the waypoints to rest under the
 * last. ExecuteCombination detaches the item and makes it inactive, and Update moves it on through
 * WaypointCarrier, which makes it grabbable again at the end.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The torch's holder: draws a valid item into its rest along waypoints.</summary>
public class WeldGearSpot : VRInteractiveItem
{
    private const float Arrival = 0.001f;

    public float MoveSpeed = 10f;
    public Transform[] WayPoints = Array.Empty<Transform>();

    private int _currentWaypoint;
    private VRInteractiveItem? _movingItem;

    public bool IsMoving => _movingItem != null;

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        // One at a time: a second item would strand the first mid-path.
        return answer == ValidateCombineReturn.Success && _movingItem != null ? ValidateCombineReturn.Failed : answer;
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        // Refusing before the index is reset keeps an item already under way from being sent back
        // to the first waypoint.
        if (_movingItem != null) return ExecuteCombineReturn.Failed;
        _currentWaypoint = 0;
        _movingItem = otherItem;
        otherItem.Transform.SetParent(null, true);
        otherItem.Type = InteractType.Inactive;
        return hand.CurrentInteractible == otherItem ? ExecuteCombineReturn.ReleaseItemInHand : ExecuteCombineReturn.Success;
    }

    /// <summary>
    /// The null that Step answers on arrival clears the field, so IsMoving turns false and another
    /// item can be accepted.
    /// </summary>
    protected override void Update() => _movingItem = WaypointCarrier.Step(_movingItem, WayPoints, ref _currentWaypoint, MoveSpeed, Arrival);
}
