using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Zoze's screen in episode 2, as far as the shared devices read it.</summary>
public class ZozeEpisodeTwoItem : VRInteractiveItem
{
    public enum Mood
    {
        Neutral = 0,
        Angry = 1,
        Evil = 2,
        Chilled = 3,
        Dumb = 4,
        Dumberer = 5,
        Concerned = 6,
        Braindead = 7,
    }

    public int CartridgesSlotted { get; set; }
}
