using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The President's contract clipboard; it follows the pen into the cabin.</summary>
public class ContractItem : VRInteractiveItem
{
}
