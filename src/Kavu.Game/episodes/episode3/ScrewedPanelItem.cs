using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A panel screwed over episode 3's gravity controls; it opens in a later part of the episode.</summary>
public class ScrewedPanelItem : VRInteractiveItem
{
}
