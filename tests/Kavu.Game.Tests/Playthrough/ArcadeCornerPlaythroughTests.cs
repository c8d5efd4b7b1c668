/*
 * Plays the arcade from the hub in three runs: a story game carried through to its score on the
 * board and TV, the arcade machine's start button with its timing, and a black-hole game abandoned
 * during the boss battle and then started again. Each test boots to the hub first and drives the
 * scripted player through the shared road helper, while the host advances game time. xUnit creates
 * a new instance of the class for each test, so each has its own road, disposed afterwards. Scene
 * objects are looked up after their scene has loaded.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using static Kavu.Game.BatZonkyBatsManager;
using CartridgeType = Kavu.Game.ZKRHubworldManager.CartridgeType;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// The arcade played from the hub's corner, headless on the fixed clock, booted over a stored save with episode 4
/// open: a cartridge put into the console and the console clicked start its stage behind the fade; the run's score
/// comes back to the hub, which seats the cartridge again and shows the player's rank on the TV.
/// </summary>
public sealed class ArcadeCornerPlaythroughTests : IDisposable
{
    /// <summary>
    /// Fixes the random sequence from the title bat on; another value can bring other bats, and the
    /// limits given to the strike calls may then no longer suffice.
    /// </summary>
    private const int Seed = 4;

    private const int BlackHoleSeed = 3;

    private readonly ArcadeRoad _road = new();

    public void Dispose() => _road.Dispose();

    private ScriptedPlayer Player => _road.Player;

    private HeadlessHost Host => _road.Host;

    /// <summary>
    /// Looked up at each use, because the hub is loaded again after a run and a kept reference
    /// would belong to the scene that was left.
    /// </summary>
    private static HubworldTvScript Tv => EngineObject.FindFirst<HubworldTvScript>()!;

    private static string Channel => CastFixture.NameOf(Tv.TVAnimator!);

    [Fact]
    public void The_story_cartridge_starts_the_title_bat_two_waves_fall_to_the_game_over_and_the_hub_tv_shows_the_rank()
    {
        var playerId = _road.BootToHub(ArcadeRoad.EpisodeFourOpen());
        var corner = ZKRHubworldManager.Instance!;
        Assert.True(EngineObject.FindFirst<HubworldConsoleItem>()!.SceneObject.ActiveInHierarchy, "the corner shows");

        _road.StartCartridge(CartridgeType.Story);
        Assert.Equal((int)CartridgeType.Story, ElevatorSavegameManager.Instance!.CurrentSaveGame!.SelectedEpisode);
        var fade = EngineObject.FindFirst<HmdScreenFade>()!;
        Assert.True(fade.IsDrawing, "the view fades");
        Assert.Equal(corner.FadeOutTime, fade.fadeTime);
        // Stops 0.2 s before the fade is over to show that the hub is still active until then;
        // only afterwards may the start scene appear.
        Host.RunFor(corner.FadeOutTime - 0.2f);
        Assert.Equal(HubScene.Name, Scenes.ActiveScene.Name);
        _road.InScene(VRGameHelper.BAT_ZONKY_BATS_START_SCENE, 2f);
        Host.Step();

        var stage = _road.StrikeTitleBat(Seed);
        var story = stage.MyDestinyManager!;
        Player.TakeFromRack();
        Player.HoldRemoteAtRest();
        // The step counter reaches 1 when the first wave's target is met and 2 after the second;
        // the result board between them has to be continued before more bats can be struck.
        Player.StrikeBatsUntil(() => stage.CurrentHighscoreStep == 1, 40);
        _road.ContinueAfterWave(stage);
        Player.StrikeBatsUntil(() => stage.CurrentHighscoreStep == 2, 60);
        _road.ContinueAfterWave(stage);
        _road.LetBatsThroughUntilGameOver(stage);
        // Taken before the exit is clicked, while the stage is still loaded; the board and the TV
        // text must later show this same number.
        var total = stage._highscore;
        Assert.True(total > ArcadeStageScene.WaveTargets[1]);
        Player.ClickOnBoard(story, story.ExitButton!);
        _road.InScene(HubScene.Name, 8f);
        // Gives the hub time to report the score and switch the TV before either is read.
        Host.RunFor(1.5f);

        Assert.Equal(total, _road.BoardScore(playerId));
        var console = EngineObject.FindFirst<HubworldConsoleItem>()!;
        Assert.Equal(CartridgeType.Story, console.InsertedCartridge!.MyCartridgeType);
        Assert.Equal("PlayerRankingStory", Channel);
        var record = Tv.GetHighScoreText(CartridgeType.Story)!;
        var board = ZKRLeaderboardsManager.For(CartridgeType.Story)!;
        Assert.True(record.PlayerScoreText!.SceneObject.ActiveInHierarchy);
        Assert.Contains(total.ToString(), record.PlayerScoreText.Text);
        Assert.Contains($"#{board.UserEntry!.Rank}", record.PlayerScoreText.Text);
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void The_machines_start_button_plays_its_sound_fades_the_view_and_loads_the_loading_scene()
    {
        _road.BootToHub(ArcadeRoad.EpisodeFourOpen());
        var button = HubworldManager.Instance!.ArcadeMachineStartButton!;
        Assert.True(button.Available);
        // Up to the machine, in front of it, the boom box no longer in the way.
        Player.StepTo(button.Transform.Position + new Vector3(0f, 0f, -0.8f));
        Player.PointAt(button.SceneObject);
        Player.Click(ArcadeRoad.Trigger, after: 0.1f);
        // The click helper lets 0.1 s pass after the press, so the press lies that far back; the
        // load time below is counted from it.
        var clicked = Host.GameTime - 0.1f;
        Assert.Equal(RestartButton.State.started, button.CurrentState);
        Assert.True(button.StartSound!.IsPlaying);
        var fade = EngineObject.FindFirst<HmdScreenFade>()!;
        Assert.True(fade.IsDrawing);
        Assert.Equal(button.FadeOutTime, fade.fadeTime);

        // The start sound, the load delay and the sound's tail, then the loading scene.
        var loadAt = clicked + button.StartSound.Clip!.Length + button.LoadDelay + 0.5f;
        // With a sound of 1 s and a delay of 1 s, the load would be due 2.5 s after the press. The
        // hub must still be active 0.1 s before that moment, and the next scene has 0.3 s from
        // there to appear, which bounds the load on both sides.
        Host.RunUntil(() => Host.GameTime >= loadAt - 0.1f, 4f, "just before the load");
        Assert.Equal(HubScene.Name, Scenes.ActiveScene.Name);
        _road.InScene(VRGameHelper.BAT_ZONKY_BATS_START_SCENE, 0.3f);
        Assert.NotNull(EngineObject.FindFirst<StartBatZonkyBatItem>());
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void A_black_hole_run_left_by_the_menus_hub_entry_lets_the_next_visit_start_from_0_without_the_boss()
    {
        _road.BootToHub(ArcadeRoad.EpisodeFourOpen(endless: true));
        _road.StartCartridge(CartridgeType.Blackhole);
        _road.InScene(ArcadeStageScene.Blackhole, 5f);
        Host.Step();
        // Seeded once the stage is in, so that random draws made on the way there cannot shift the
        // sequence that the bumper run depends on.
        VRGameHelper.SeedRandom(BlackHoleSeed);
        var stage = Instance!;
        Player.TakeFromRack();
        Player.HoldRemoteAtRest();
        _road.LightEveryEventBumper(stage, 60);
        Assert.True(stage.EventBumpers.All(b => b!.IsActive), $"lit {stage.EventBumpers.Count(b => b!.IsActive)} of {stage.EventBumpers.Length}, {stage.CurrentState}, bonanza {stage.BonanzaEventActive}, step {stage.CurrentHighscoreStep}");
        Host.RunUntil(() => stage.BigBossActive, 3f, "the boss battle");
        // Both checks make sure the abandoned run has something to leave behind; without them the
        // zeros and false flags at the end would prove nothing.
        Assert.True(ScoreManager.Instance!.ReachedBossBattle);
        Assert.True(stage._highscore > 0);

        _road.LeaveByTheMenusHubEntry();
        _road.InScene(HubScene.Name, 8f);
        Host.RunFor(1f);
        // The score keeper must be gone in the hub, so the second visit has to get a new one
        // instead of the old score and boss flag.
        Assert.Null(ScoreManager.Instance);

        _road.StartCartridge(CartridgeType.Blackhole);
        _road.InScene(ArcadeStageScene.Blackhole, 5f);
        Host.Step();
        var again = Instance!;
        Player.TakeFromRack();
        // Leaves the stage 3 s to settle into ordinary bat spawning, and a boss battle carried
        // over by mistake the time to show itself.
        Host.RunFor(3f);
        Assert.Equal(State.BatSpawnDefault, again.CurrentState);
        Assert.False(again.BigBossActive);
        Assert.False(again.BonanzaEventActive);
        Assert.False(ScoreManager.Instance!.ReachedBossBattle);
        // The stage's own score and the one held by the score keeper are separate values, so both
        // are checked for a leftover.
        Assert.Equal(0, again._highscore);
        Assert.Equal(0, ScoreManager.Instance.CurrentHighScore);
        Assert.Empty(Host.Log.Errors);
    }
}
