using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>An entry of the in-game menu.</summary>
public class GameMenuItem : VRInteractiveItem
{
}
