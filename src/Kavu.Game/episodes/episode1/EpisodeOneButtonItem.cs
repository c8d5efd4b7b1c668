using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A console button of episode 1.</summary>
public class EpisodeOneButtonItem : VRInteractiveItem
{
    public enum Episode1ButtonType
    {
        First = 0,
    }
}
