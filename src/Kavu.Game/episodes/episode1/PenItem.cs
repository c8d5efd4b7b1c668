using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The pen that falls into the cabin after the President's introduction.</summary>
public class PenItem : VRInteractiveItem
{
}
