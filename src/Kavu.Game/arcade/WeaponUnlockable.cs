using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A collectable weapon figure that a stage can award.</summary>
public class WeaponUnlockable : VRInteractiveItem
{
}
