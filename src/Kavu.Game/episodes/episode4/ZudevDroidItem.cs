using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The repair drone of the wall-rebuild puzzle; Verivu hides inside it.</summary>
public class ZudevDroidItem : VRInteractiveItem
{
}
