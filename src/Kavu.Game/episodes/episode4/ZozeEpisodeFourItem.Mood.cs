namespace Kavu.Game;

public partial class ZozeEpisodeFourItem
{
    /// <summary>Zoze's mood; the screen animator's "State" takes the same numbers.</summary>
    public enum Mood
    {
        Neutral = 0,
        Angry = 1,
        Evil = 2,
        Chilled = 3,
        Dumb = 4,
        Dumberer = 5,
        Concerned = 6,

        /// <summary>No idle smoke; speech and idle leave the screen as it is; the smoke layer is off.</summary>
        Braindead = 7,

        /// <summary>Zoze lives in the companion robot: speech and idle go to its screen; no idle routine.</summary>
        DurazAdi = 8,
    }
}
