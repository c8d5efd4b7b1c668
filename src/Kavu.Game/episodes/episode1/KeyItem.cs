using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Episode 1's key; locker doors that take one need a key of exactly this class.</summary>
public class KeyItem : VRInteractiveItem
{
}
