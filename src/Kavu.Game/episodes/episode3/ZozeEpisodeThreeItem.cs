using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Zoze in episode 3, as far as the spray reaches her.</summary>
public class ZozeEpisodeThreeItem : VRInteractiveItem
{
    public int HitWithFireExtinguisherCalls { get; private set; }

    public void HitWithFireExtinguisher() => HitWithFireExtinguisherCalls++;
}
