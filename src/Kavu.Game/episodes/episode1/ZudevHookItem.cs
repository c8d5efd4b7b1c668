using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The crane hook of episode 1: held and moved without gravity, and let go of without force.</summary>
public class ZudevHookItem : VRInteractiveItem
{
}
