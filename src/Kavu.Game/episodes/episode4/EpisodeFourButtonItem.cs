using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A console button of episode 4; the suction chute never takes one.</summary>
public class EpisodeFourButtonItem : VRInteractiveItem
{
}
