using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The motor's mount in episode 3's roof; it takes the motor back in a later part of the episode.</summary>
public class EngineHolderItem : VRInteractiveItem
{
}
