using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Episode 4's drone; compressed, it makes the Verivu trash cube.</summary>
public class VerivuDroidItem : VRInteractiveItem
{
}
