using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>An item a suction zone pulls along its waypoints.</summary>
public class MovingItem
{
    public VRInteractiveItem? Item;
    public int CurrentWaypoint;
    public bool Finished;
}
