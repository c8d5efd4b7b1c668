using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Episode 4's drone; compressed, it makes the Verivu trash cube; the extinguisher's spray hits it.</summary>
public class VerivuDroidItem : VRInteractiveItem
{
    public int HitWithFireExtinguisherCalls { get; private set; }

    /// <summary>Times the director woke the drone, when the motor restarted.</summary>
    public int InitCalls { get; private set; }

    public void Init() => InitCalls++;

    public void HitWithFireExtinguisher() => HitWithFireExtinguisherCalls++;
}
