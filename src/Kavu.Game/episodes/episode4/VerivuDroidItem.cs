using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Episode 4's drone, as far as the spray reaches it.</summary>
public class VerivuDroidItem : VRInteractiveItem
{
    public int HitWithFireExtinguisherCalls { get; private set; }

    public void HitWithFireExtinguisher() => HitWithFireExtinguisherCalls++;
}
