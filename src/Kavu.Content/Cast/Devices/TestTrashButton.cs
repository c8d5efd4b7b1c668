using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Cast.Devices;

/// <summary>Stands in for an episode's trash button: runs the chute unless it runs already.</summary>
public class TestTrashButton : VRInteractiveItem
{
    public ItemSuckInZone? Chute;

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        if (Chute == null || Chute.MySuckInMode != ItemSuckInZone.SuckInMode.Off) return ClickReturn.Failed;
        Chute.SuckIt();
        return ClickReturn.Success;
    }
}
