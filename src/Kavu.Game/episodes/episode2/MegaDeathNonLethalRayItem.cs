using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Episode 2's laser cannon, as far as the robot calls it.</summary>
public class MegaDeathNonLethalRayItem : VRInteractiveItem
{
    public int UpdateDurazAdiCalls { get; private set; }

    public void UpdateDurazAdi() => UpdateDurazAdiCalls++;
}
