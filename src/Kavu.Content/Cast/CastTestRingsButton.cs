/*
 * Passes the first successful release of the button on to the rings' manager; without Rings, or
 * once Started is set, the click fails.
 */
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Cast;

/// <summary>Starts the cloud rings' chain.</summary>
public class CastTestRingsButton : VRInteractiveItem
{
    public MoveCloudRingsManager? Rings;

    public bool Started { get; private set; }

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        if (Rings == null || Started) return ClickReturn.Failed;
        Started = true;
        Rings.MoveNextCloud();
        return ClickReturn.Success;
    }
}
