using Kavu.Content;
using Kavu.Content.Arcade;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform;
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
    private const int Seed = 2;

    private readonly ArcadeRoad _road = new();

    public void Dispose() => _road.Dispose();

    private ScriptedPlayer Player => _road.Player;

    private HeadlessHost Host => _road.Host;

    [Fact]
    public void From_the_boot_scene_two_waves_and_next_carry_the_score_into_the_black_hole_and_the_exit_ranks_the_visit_on_the_story_board()
    {
        var playerId = _road.BootToHub();
        var stage = _road.StrikeTitleBatIntoStage01(Seed);

        // Stage_01: the bat from the rack, and two waves swung at.
        var story = stage.MyDestinyManager!;
        Player.TakeFromRack();
        Player.HoldRemoteAtRest();
        Player.StrikeBatsUntil(() => stage.CurrentHighscoreStep == 1, 40);
        Assert.Equal(State.Pause, stage.CurrentState);
        Player.ClickOnBoard(story, story.ContinueButton!);
        Host.RunUntil(() => stage.CurrentState == State.BatSpawnDefault, 3f, "the run on");
        Assert.IsType<BatZonkyBatBaseballBatItem>(Player.Hand().CurrentInteractible);
        Player.HoldRemoteAtRest();
        Player.StrikeBatsUntil(() => stage.CurrentHighscoreStep == 2, 60);
        var carried = stage._highscore;
        Assert.True(carried > ArcadeStageScene.WaveTargets[1]);
        Player.ClickOnBoard(story, story.NextButton!);
        _road.InScene(ArcadeStageScene.Blackhole, 6f);
        Host.Step();

        // The black hole: the story carrier with the score, the bats let through until the run is over.
        var carrier = ScoreManager.Instance!;
        Assert.Equal((ZKRHubworldManager.CartridgeType.Story, carried), (carrier.CartridgeType, carrier.CurrentHighScore));
        var boss = Instance!;
        Player.TakeFromRack();
        Assert.Equal("Score\n" + carried, boss.ScoreText!.Text);
        _road.LetBatsThroughUntilGameOver(boss);
        var panel = boss.MyWaveBeatenManager!;
        Player.ClickOnBoard(panel, panel.ExitButton!);
        var total = carried + boss._highscore;
        _road.InScene(HubScene.Name, 8f);
        Host.RunFor(1f);

        Assert.Null(ScoreManager.Instance);
        Assert.Equal(total, _road.BoardScore(playerId));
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
