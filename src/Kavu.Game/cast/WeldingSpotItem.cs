using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A weld seam with its weld chunk.</summary>
public class WeldingSpotItem : VRInteractiveItem
{
    public enum WeldSpot
    {
        TvPanel = 0,
        Tools = 1,
        Camera = 2,
        MainControls = 3,
        Kitchen = 4,
        SecondaryControls = 5,
        PowerPanel = 6,
        None = 7,
        ZOZE = 8,
        Engine = 9,
    }
}
