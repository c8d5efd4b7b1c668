namespace Kavu.Game;

public partial class EpisodeTwoManager
{
    /// <summary>The cabin's lighting situation, handed to the lighting manager.</summary>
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
    }
}
