using Kavu.Engine;
using Kavu.Game;
using static Kavu.Game.ZKRHubworldManager;

namespace Kavu.Content.Arcade;

/// <summary>The four leaderboard managers, one per cartridge, each on an object that stays across scene loads.</summary>
public static class LeaderboardManagers
{
    public static readonly CartridgeType[] Cartridges = { CartridgeType.Story, CartridgeType.Beach, CartridgeType.Britain, CartridgeType.Blackhole };

    public static ZKRLeaderboardsManager[] Build() => Cartridges.Select(Build).ToArray();

    /// <summary>The four, unless some already live (a stage after the boot scene).</summary>
    public static void BuildWhenNoneLives()
    {
        if (EngineObject.FindAll<ZKRLeaderboardsManager>().Length == 0) Build();
    }

    private static ZKRLeaderboardsManager Build(CartridgeType cartridge)
    {
        var go = new SceneObject("ZKRLeaderboardsManager_" + cartridge);
        go.AddComponent<KeepAlive>();
        var manager = go.AddComponent<ZKRLeaderboardsManager>();
        manager.CartridgeType = cartridge;
        return manager;
    }
}
