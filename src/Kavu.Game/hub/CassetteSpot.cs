using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Marks a shelf spot as a place a tape can be sent home from.</summary>
public class CassetteSpot : VRInteractiveItem
{
}
