namespace Kavu.Game;

public partial class RockManager
{
    /// <summary>The stage of the ride's music.</summary>
    public enum MusicState
    {
        None = 0,
        IntroSection1 = 1,
        LoopSection1 = 2,
        IntroSection2 = 3,
        LoopSection2 = 4,
        LoopCalmDown = 5,
        Finale = 6,
    }
}
