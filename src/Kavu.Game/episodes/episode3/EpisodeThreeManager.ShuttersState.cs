namespace Kavu.Game;

public partial class EpisodeThreeManager
{
    /// <summary>The cabin's light mood, which the lighting manager blends toward.</summary>
    public enum ShuttersState
    {
        Open = 0,
        Closed = 1,
        PartyStart = 2,
        Party1 = 3,
        Party2 = 4,
        Party3 = 5,
        PartyEnd = 6,
        Blackout = 7,
        ReturnFromBlackout = 8,
    }
}
