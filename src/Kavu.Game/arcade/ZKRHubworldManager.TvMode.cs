namespace Kavu.Game;

public partial class ZKRHubworldManager
{
    /// <summary>The hub TV's channel: the cartridge's own, the top ten, or the player's ranking.</summary>
    public enum TvMode
    {
        Cartridge = 0,
        Top10Ranking = 1,
        PlayerRanking = 2,
    }
}
