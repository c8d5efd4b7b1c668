namespace Kavu.Game;

public partial class HubworldButtonItem
{
    /// <summary>A button of type t selects episode t + 1.</summary>
    public enum HubworldButtonType
    {
        Episode1 = 0,
        Episode2 = 1,
        Episode3 = 2,
        Episode4 = 3,
        Episode5 = 4,
        TapeDeckPlay = 5,
        TapeDeckEject = 6,
    }
}
