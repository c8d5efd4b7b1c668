using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The President's space helmet of the choice; it flies in and is grabbed with the story of the choice.</summary>
public class HelmItem : VRInteractiveItem
{
}
