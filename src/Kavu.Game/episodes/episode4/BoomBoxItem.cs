using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The cabin's tape player; it plays the cassettes with the rest of the cabin.</summary>
public class BoomBoxItem : VRInteractiveItem
{
}
