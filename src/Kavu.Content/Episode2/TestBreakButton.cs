using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Episode2;

/// <summary>Stands in for the quiz break in the test cabin: Zoze's cartridges are thrown out, as the shuttle's shake does.</summary>
public class TestBreakButton : VRInteractiveItem
{
    public ZozeEpisodeTwoItem? Zoze;

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        if (Zoze == null) return ClickReturn.Failed;
        Zoze.ReleaseCartridges();
        return ClickReturn.Success;
    }
}
