using System.Numerics;
using Kavu.Content;
using Kavu.Content.Arcade;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform;
using Kavu.Platform.Online;
using Kavu.Platform.Vr;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// The road into and out of the arcade, headless on the fixed clock with the tracked remote: the boot scene to the
/// hub, the loading scene's title bat struck into "Stage_01", the bats let through until the game over, and the score
/// the arcade's board keeps for the player.
/// </summary>
public sealed class ArcadeRoad : IDisposable
{
    public const VrButton Trigger = VrButton.PrimaryIndexTrigger;

    private static readonly Vector3 OutOfTheWay = new(0f, 1.4f, -0.4f);

    public ArcadeRoad()
    {
        Preferences.Store = new MemoryPreferenceStore();
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        Application.DeviceLanguage = DeviceLanguage.English;
        Platform = new PlatformHeadlessHost(GameBuildList.Create(VrController.RTrackedRemote), GamePlatformContent.Create());
        Platform.Vr.Input.ActiveController = VrController.RTrackedRemote;
        Platform.Vr.Input.Connect(VrController.RTrackedRemote);
        Player = new ScriptedPlayer(Platform);
    }

    public PlatformHeadlessHost Platform { get; }

    public ScriptedPlayer Player { get; }

    public HeadlessHost Host => Platform.Host;

    public void Dispose() => Platform.Dispose();

    public void InScene(string name, float timeout) => Host.RunUntil(() => Scenes.ActiveScene.Name == name, timeout, name);

    /// <summary>Boots into the hub and returns the platform's id of the player signed in there.</summary>
    public ulong BootToHub()
    {
        Host.LoadScene(0);
        InScene(HubScene.Name, 8f);
        Host.RunFor(0.5f);
        var playerId = ElevatorSavegameManager.Instance!.PlatformUserId;
        Assert.NotEqual(0ul, playerId);
        return playerId;
    }

    /// <summary>
    /// The loading scene: the bat taken from its stand and swung through the title bat, on to "Stage_01" with the
    /// shared random draws started from the seed.
    /// </summary>
    public BatZonkyBatsManager StrikeTitleBatIntoStage01(int seed)
    {
        Host.LoadScene(VRGameHelper.BAT_ZONKY_BATS_START_SCENE);
        Host.Step();
        VRGameHelper.SeedRandom(seed);
        var title = EngineObject.FindFirst<StartBatZonkyBatItem>()!;
        Player.Wait(1f);
        Player.PointAt(ArcadeLoadingScene.StandBatName);
        Player.Click(Trigger, after: 1f);
        Player.HoldRemoteAtRest();
        Player.ReadySwing();
        Player.SwingThrough(title.Transform);
        InScene(ArcadeStageScene.Stage01, 8f);
        Host.Step();
        return BatZonkyBatsManager.Instance!;
    }

    /// <summary>Holds the weapon up out of the bats' way until the bananas are gone, then lowers it again.</summary>
    public void LetBatsThroughUntilGameOver(BatZonkyBatsManager stage)
    {
        Player.Next.Do(input => input.Controller(VrController.RTrackedRemote).Position = OutOfTheWay)
            .AimAt(VrController.RTrackedRemote, Player.Hand().Transform.Position + new Vector3(0f, 10f, -1f), Player.TrackingSpacePose());
        Player.Frames(24);
        Host.RunUntil(() => stage.CurrentState == BatZonkyBatsManager.State.GameOver, 150f, "the game over");
        Player.Next.Do(input => input.Controller(VrController.RTrackedRemote).Position = Vector3.Zero);
        Player.Frames(24);
    }

    /// <summary>The player's score on the arcade's board, as the platform keeps it.</summary>
    public long? BoardScore(ulong playerId)
    {
        long? stored = null;
        Platform.Online.GetLeaderboardEntries(ZKRLeaderboardsManager.BAT_ZONKY_BATS_LEADERBOARD, 100, LeaderboardFilter.Friends,
            LeaderboardStart.Top, r => stored = r.Value!.Entries.Single(e => e.User.Id == playerId).Score);
        Host.Step();
        return stored;
    }
}
