using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A drinking glass of episode 3's cabin; it breaks in a later part of the episode.</summary>
public class GlassItem : VRInteractiveItem
{
}
