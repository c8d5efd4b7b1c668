using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The antagonist drone of episode 4.</summary>
public class VerivuDroidItem : VRInteractiveItem
{
}
