using System.Numerics;
using Kavu.Content;
using Kavu.Content.Arcade;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform;
using Kavu.Platform.Online;
using Kavu.Platform.Vr;
using static Kavu.Game.BatZonkyBatsManager;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// A visit to the arcade from the boot scene, headless on the fixed clock and played the player's way: the loading
/// scene's title bat struck, two waves of "Stage_01" swung at, continue and next into the black-hole stage with the
/// score carried, the bats let through there until the game over, and exit to the hub, where the story board ranks
/// the visit among its rivals.
/// </summary>
public sealed class ArcadeVisitPlaythroughTests : IDisposable
{
    private const int Seed = 1;
    private const VrButton Trigger = VrButton.PrimaryIndexTrigger;

    private static readonly Vector3 OutOfTheWay = new(0f, 1.4f, -0.4f);

    private readonly PlatformHeadlessHost _platform;
    private readonly ScriptedPlayer _player;

    public ArcadeVisitPlaythroughTests()
    {
        Preferences.Store = new MemoryPreferenceStore();
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        Application.DeviceLanguage = DeviceLanguage.English;
        _platform = new PlatformHeadlessHost(GameBuildList.Create(VrController.RTrackedRemote), GamePlatformContent.Create());
        _platform.Vr.Input.ActiveController = VrController.RTrackedRemote;
        _platform.Vr.Input.Connect(VrController.RTrackedRemote);
        _player = new ScriptedPlayer(_platform);
    }

    public void Dispose() => _platform.Dispose();

    private HeadlessHost Host => _platform.Host;

    private void InScene(string name, float timeout) => Host.RunUntil(() => Scenes.ActiveScene.Name == name, timeout, name);

    [Fact]
    public void From_the_boot_scene_two_waves_and_next_carry_the_score_into_the_black_hole_and_the_exit_ranks_the_visit_on_the_story_board()
    {
        Host.LoadScene(0);
        InScene(HubScene.Name, 8f);
        Host.RunFor(0.5f);
        var playerId = ElevatorSavegameManager.Instance!.PlatformUserId;
        Assert.NotEqual(0ul, playerId);

        Host.LoadScene(ArcadeLoadingScene.Name);
        Host.Step();
        VRGameHelper.SeedRandom(Seed);
        var title = EngineObject.FindFirst<StartBatZonkyBatItem>()!;
        _player.Wait(1f);
        _player.PointAt(ArcadeLoadingScene.StandBatName);
        _player.Click(Trigger, after: 1f);
        _player.HoldRemoteAtRest();
        _player.ReadySwing();
        _player.SwingThrough(title.Transform);
        InScene(ArcadeStageScene.Stage01, 8f);
        Host.Step();

        // Stage_01: the bat from the rack, and two waves swung at.
        var stage = Instance!;
        var story = stage.MyDestinyManager!;
        _player.TakeFromRack();
        _player.HoldRemoteAtRest();
        _player.StrikeBatsUntil(() => stage.CurrentHighscoreStep == 1, 40);
        Assert.Equal(State.Pause, stage.CurrentState);
        _player.ClickOnBoard(story, story.ContinueButton!);
        Host.RunUntil(() => stage.CurrentState == State.BatSpawnDefault, 3f, "the run on");
        Assert.IsType<BatZonkyBatBaseballBatItem>(_player.Hand().CurrentInteractible);
        _player.HoldRemoteAtRest();
        _player.StrikeBatsUntil(() => stage.CurrentHighscoreStep == 2, 60);
        var carried = stage._highscore;
        Assert.True(carried > ArcadeStageScene.WaveTargets[1]);
        _player.ClickOnBoard(story, story.NextButton!);
        InScene(ArcadeStageScene.Blackhole, 6f);
        Host.Step();

        // The black hole: the story carrier with the score, the bats let through until the run is over.
        var carrier = ScoreManager.Instance!;
        Assert.Equal((ZKRHubworldManager.CartridgeType.Story, carried), (carrier.CartridgeType, carrier.CurrentHighScore));
        var boss = Instance!;
        _player.TakeFromRack();
        Assert.Equal("Score\n" + carried, boss.ScoreText!.Text);
        _player.Next.Do(input => input.Controller(VrController.RTrackedRemote).Position = OutOfTheWay)
            .AimAt(VrController.RTrackedRemote, _player.Hand().Transform.Position + new Vector3(0f, 10f, -1f), _player.TrackingSpacePose());
        _player.Frames(24);
        Host.RunUntil(() => boss.CurrentState == State.GameOver, 150f, "the game over");
        _player.Next.Do(input => input.Controller(VrController.RTrackedRemote).Position = Vector3.Zero);
        _player.Frames(24);
        var panel = boss.MyWaveBeatenManager!;
        _player.ClickOnBoard(panel, panel.ExitButton!);
        var total = carried + boss._highscore;
        InScene(HubScene.Name, 8f);
        Host.RunFor(1f);

        Assert.Null(ScoreManager.Instance);
        long? stored = null;
        _platform.Online.GetLeaderboardEntries(ZKRLeaderboardsManager.BAT_ZONKY_BATS_LEADERBOARD, 100, LeaderboardFilter.Friends,
            LeaderboardStart.Top, r => stored = r.Value!.Entries.Single(e => e.User.Id == playerId).Score);
        Host.Step();
        Assert.Equal(total, stored);
        var board = ZKRLeaderboardsManager.For(ZKRHubworldManager.CartridgeType.Story)!;
        Assert.False(board.HasQueryRunning);
        Assert.Equal(total, board.LatestHighScore);
        Assert.True(board.RecentlyUpdated);
        var rivalsAbove = GamePlatformContent.Leaderboards[0].Rivals.Count(r => r.Score >= total);
        Assert.Equal(rivalsAbove + 1, board.UserEntry!.Rank);
        Assert.Equal(13, board.Highscores.Count);
        Assert.Contains($"#{rivalsAbove + 1}\n", board.GetPlayerScoreString());
        Assert.Empty(Host.Log.Errors);
    }
}
