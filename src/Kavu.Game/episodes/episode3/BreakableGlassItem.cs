using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A glass case of episode 3 (the extinguisher's, the main start button's cover); it breaks in a later part.</summary>
public class BreakableGlassItem : VRInteractiveItem
{
}
