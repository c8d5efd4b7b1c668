namespace Kavu.Game;

public partial class ZKRHubworldManager
{
    /// <summary>An arcade cartridge: it picks the stage scene, the leaderboard, the stage achievement and the TV's channel.</summary>
    public enum CartridgeType
    {
        None = 0,
        Story = 1,
        Beach = 2,
        Britain = 3,
        Blackhole = 4,
    }
}
