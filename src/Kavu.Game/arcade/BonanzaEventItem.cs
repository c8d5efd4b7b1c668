using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A bonanza vehicle that crosses the stage when every event bumper is lit.</summary>
public class BonanzaEventItem : VRInteractiveItem
{
    /// <summary>A bat bomb went off during the boss fight.</summary>
    public virtual void OnHitWithBomb()
    {
    }
}
