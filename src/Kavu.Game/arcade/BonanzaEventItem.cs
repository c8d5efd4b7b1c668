using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A bonanza vehicle that crosses the stage when every event bumper is lit.</summary>
public class BonanzaEventItem : VRInteractiveItem
{
}
