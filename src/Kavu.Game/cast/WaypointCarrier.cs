using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The holders' one step: an item taken over moves along waypoints and rests, grabbable, under the last.</summary>
public static class WaypointCarrier
{
    /// <summary>One frame of the move; answers the item still on its way, or none once it rests.</summary>
    public static VRInteractiveItem? Step(VRInteractiveItem? item, Transform[] waypoints, ref int current, float speed,
        float arrival)
    {
        if (item == null) return null;
        if (current < waypoints.Length && waypoints[current] != null
            && !VRGameHelper.MoveItemToWaypoint(item.Transform, waypoints[current], speed, arrival))
            return item;
        current++;
        if (current < waypoints.Length) return item;
        if (waypoints.Length > 0 && waypoints[^1] != null) item.Transform.SetParent(waypoints[^1], true);
        item.Type = VRInteractiveItem.InteractType.Grab;
        return null;
    }
}
