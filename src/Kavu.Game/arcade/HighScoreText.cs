using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The hub TV's ranking display of one cartridge: the top ten in three columns and the player's own line.</summary>
public class HighScoreText
{
    public ZKRHubworldManager.CartridgeType CartridgeType;
    public Transform? Root;
    public WorldText? Top10RanksText;
    public WorldText? Top10NamesText;
    public WorldText? Top10ScoresText;
    public WorldText? PlayerScoreText;

    /// <summary>The texts were filled at least once.</summary>
    public bool Initialized { get; set; }

    public void ShowRoot(bool shown) => Show(Root, shown);

    /// <summary>Either the three top-ten columns or the player's line.</summary>
    public void ShowTopTen(bool topTen)
    {
        Show(Top10RanksText, topTen);
        Show(Top10NamesText, topTen);
        Show(Top10ScoresText, topTen);
        Show(PlayerScoreText, !topTen);
    }

    private static void Show(Component? part, bool shown)
    {
        if (part != null) part.SceneObject.SetActive(shown);
    }
}
