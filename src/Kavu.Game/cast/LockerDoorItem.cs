using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A cabin door opened and closed by clicks, locked until its key or a caller unlocks it.</summary>
public class LockerDoorItem : VRInteractiveItem
{
}
