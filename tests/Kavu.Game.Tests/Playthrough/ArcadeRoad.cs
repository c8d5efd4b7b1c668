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

    /// <summary>Seconds a console's rest must still last for a bat struck now to reach it.</summary>
    private const float FlightToConsole = 1.5f;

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

    /// <summary>Boots into the hub, over a stored save game when given, and returns the id of the player signed in there.</summary>
    public ulong BootToHub(ElevatorSavegameManager.SaveGame? stored = null)
    {
        if (stored != null)
        {
            Platform.Online.Initialize();
            Platform.Online.SaveCloudBlob(ElevatorSavegameManager.SaveGameBucket, "SAVEGAME_" + ScriptedOnlinePlatform.DefaultUser.Id,
                ElevatorSavegameManager.SerializeObject(stored), 0, "");
        }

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
        return StrikeTitleBat(seed);
    }

    /// <summary>In the loading scene: the shared random draws started from the seed, the title bat struck into "Stage_01".</summary>
    public BatZonkyBatsManager StrikeTitleBat(int seed)
    {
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

    /// <summary>
    /// A player's save with the four episodes open, so that the hub's arcade corner shows; with the endless mode open
    /// when asked, which brings the endless cartridges.
    /// </summary>
    public static ElevatorSavegameManager.SaveGame EpisodeFourOpen(bool endless = false)
    {
        var save = BootScene.DefaultSaveGame();
        foreach (var episode in save.Episodes!)
        {
            episode!.Locked = false;
            if (episode.EpisodeId < 4) (episode.Finshed, episode.Time, episode.BestTime) = (true, 900f, 900f);
        }

        save.EndlessModeUnlocked = endless;
        save.SelectedEpisode = 4;
        return save;
    }

    /// <summary>The hub's corner: the cartridge taken from the table, put into the console, and the console clicked.</summary>
    public void StartCartridge(ZKRHubworldManager.CartridgeType type)
    {
        Player.PointAt(type + "Cartridge");
        Player.Click(Trigger, after: 0.5f);
        Assert.IsType<HubworldCartridgeItem>(Player.Hand().CurrentInteractible);
        Player.PointAt("HubworldConsole");
        Player.Click(Trigger, after: 1f);
        var console = EngineObject.FindFirst<HubworldConsoleItem>()!;
        Host.RunUntil(() => console.InsertedCartridge != null, 3f, "the cartridge seated");
        Player.PointAt("HubworldConsole");
        Player.Click(Trigger, after: 0.2f);
    }

    /// <summary>The clipboard menu's control centre: back to the hub.</summary>
    public void LeaveByTheMenusHubEntry()
    {
        Player.Click(VrButton.Back, after: 0.5f);
        Player.PointAndClick("Entry_ControlCenter", after: 1.2f);
        Player.PointAndClick("Entry_ControlCenterExecute", after: 0.3f);
    }

    /// <summary>The player's score on one of the arcade's boards (the story board unless named), as the platform keeps it.</summary>
    public long? BoardScore(ulong playerId, string board = ZKRLeaderboardsManager.BAT_ZONKY_BATS_LEADERBOARD)
    {
        long? stored = null;
        Platform.Online.GetLeaderboardEntries(board, 100, LeaderboardFilter.Friends,
            LeaderboardStart.Top, r => stored = r.Value!.Entries.SingleOrDefault(e => e.User.Id == playerId)?.Score);
        Host.Step();
        return stored;
    }

    /// <summary>A beaten wave holds the run: the result board's continue takes it on.</summary>
    public void ContinueAfterWave(BatZonkyBatsManager stage)
    {
        if (stage.CurrentState != BatZonkyBatsManager.State.Pause || stage.CurrentHighscoreStep == 0) return;
        ResultPanel panel = stage.MyDestinyManager != null ? stage.MyDestinyManager : stage.MyWaveBeatenManager!;
        Player.ClickOnBoard(panel, panel.ContinueButton!);
        Host.RunUntil(() => stage.CurrentState == BatZonkyBatsManager.State.BatSpawnDefault, 3f, "the run on after the wave");
        Player.HoldRemoteAtRest();
    }

    /// <summary>Strikes bats into each dark event bumper in turn; a console only while its turntable rests facing the player.</summary>
    public void LightEveryEventBumper(BatZonkyBatsManager stage, int most)
    {
        var restedAt = -1f;
        foreach (var console in stage.EventBumpers.OfType<BumperConsole>())
            console.MyRotateStep!.OnRotateStep += step => { if (step == console.NeededRotateStep) restedAt = Host.GameTime; };
        bool Facing(BumperConsole console) =>
            console.MyRotateStep!.CurrentState == EasyRotateStep.State.Pause && console.MyRotateStep.CurrentRotateStep == console.NeededRotateStep
            && Host.GameTime - restedAt < console.MyRotateStep.PauseDurations[console.NeededRotateStep] - FlightToConsole;

        for (var i = 0; i < most && stage.EventBumpers.Any(b => !b!.IsActive) && !stage.BonanzaEventActive; i++)
        {
            ContinueAfterWave(stage);
            var target = stage.EventBumpers.First(b => !b!.IsActive)!;
            var console = target as BumperConsole;
            if (console != null) Host.RunUntil(() => Facing(console), 15f, "the console facing the player");
            var bat = Player.StrikeToward<BatZonkyBatItem>(target.Transform.Position, 40f,
                () => stage.CurrentState == BatZonkyBatsManager.State.Pause || (console != null && !Facing(console)));
            if (bat == null) continue;
            Host.RunUntil(() => target.IsActive || bat == null || stage.CurrentState == BatZonkyBatsManager.State.Pause, 3f, "the bat's flight");
            Player.HoldRemoteAtRest();
        }
    }
}
