using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A wrench: an item to pick up and carry, with nothing of its own.</summary>
public class WrenchItem : VRInteractiveItem
{
}
