using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Episode 3's bomb; the garbage compressor tells it when it is lost.</summary>
public class VerivuBombItem : VRInteractiveItem
{
}
