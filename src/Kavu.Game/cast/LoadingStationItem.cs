using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The robot's dock, as far as the shared devices reach it.</summary>
public class LoadingStationItem : VRInteractiveItem
{
}
