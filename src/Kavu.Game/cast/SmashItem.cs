using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The base of items that break.</summary>
public class SmashItem : VRInteractiveItem
{
    public bool IsSmashed { get; set; }
}
