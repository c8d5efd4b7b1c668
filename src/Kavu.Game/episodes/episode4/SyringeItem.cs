using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The syringe of the President's ending, kept in its locker until then.</summary>
public class SyringeItem : VRInteractiveItem
{
}
