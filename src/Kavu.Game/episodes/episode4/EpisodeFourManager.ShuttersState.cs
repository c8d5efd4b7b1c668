namespace Kavu.Game;

public partial class EpisodeFourManager
{
    /// <summary>The cabin's light state, which the cabin lighting renders.</summary>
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
        BossFight = 9,
        OnTheMoon = 10,
        ZozeTunnel = 11,
    }
}
