using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Episode 2's wifi router, as far as the welding beam and the extinguisher's spray reach it.</summary>
public class WifiItem : VRInteractiveItem
{
    public bool IsDestroyed { get; private set; }

    public int Welds { get; private set; }

    public int ExtinguishCalls { get; private set; }

    public void Weld()
    {
        Welds++;
        IsDestroyed = true;
    }

    public void Extinguish()
    {
        ExtinguishCalls++;
        IsDestroyed = true;
    }
}
