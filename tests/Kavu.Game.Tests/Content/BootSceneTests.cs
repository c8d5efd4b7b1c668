using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Online;

namespace Kavu.Game.Tests.Content;

public class BootSceneTests : IDisposable
{
    private readonly ServicesRig _rig = new(new BuildList().Add(BootScene.Name, BootScene.Build).Add(HubScene.Name, HubScene.Build));

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void TheBootSceneReachesTheHubWithAFreshSaveGameThatStoresProgress()
    {
        _rig.Host.LoadScene(0);
        _rig.Host.RunUntil(() => Scenes.ActiveScene.Name == HubScene.Name, 3f, "the hub");

        var saves = ElevatorSavegameManager.Instance!;
        var fresh = saves.CurrentSaveGame!;
        Assert.Equal(new[] { false, true, true, true }, fresh.Episodes!.Select(e => e.Locked));
        Assert.Equal(new[] { 4, 4, 5, 4 }, fresh.Episodes!.Select(e => e.MaxEpisodeCheckpoints));
        Assert.NotNull(GameStateManager.Instance);
        Assert.NotNull(DebugManager.Instance);
        Assert.NotNull(AchievementManager.Instance);

        GameStateManager.Instance!.CurrentGameState = GameStateManager.GameState.ContractSigned;
        _rig.Step(3);
        var stored = _rig.Stored();
        Assert.NotNull(stored);
        Assert.Equal(4, ElevatorSavegameManager.DeserializeObject<ElevatorSavegameManager.SaveGame>(stored!).Episodes![0].ReachedEpisodeCheckpoint);
    }

    [Fact]
    public void ASilentPlatformDelaysTheHubOnlyAFewSeconds()
    {
        _rig.Scripted.Replies.Hold();
        _rig.Host.LoadScene(0);
        _rig.Host.RunFor(4.5f);
        Assert.Equal(BootScene.Name, Scenes.ActiveScene.Name);
        _rig.Host.RunUntil(() => Scenes.ActiveScene.Name == HubScene.Name, 1f, "the hub");
        Assert.Null(ElevatorSavegameManager.Instance!.CurrentSaveGame);
    }
}
