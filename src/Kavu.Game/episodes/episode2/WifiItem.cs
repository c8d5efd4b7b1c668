using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Episode 2's wifi router, as far as the spray reaches it.</summary>
public class WifiItem : VRInteractiveItem
{
    public bool IsDestroyed { get; private set; }

    public int ExtinguishCalls { get; private set; }

    public void Extinguish()
    {
        ExtinguishCalls++;
        IsDestroyed = true;
    }
}
