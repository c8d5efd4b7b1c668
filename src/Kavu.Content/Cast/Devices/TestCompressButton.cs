using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Cast.Devices;

/// <summary>Stands in for an episode's console: presses the compressor.</summary>
public class TestCompressButton : VRInteractiveItem
{
    public ItemGarbageCompressorZone? Compressor;

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        if (Compressor == null) return ClickReturn.Failed;
        Compressor.CompressIt();
        return ClickReturn.Success;
    }
}
