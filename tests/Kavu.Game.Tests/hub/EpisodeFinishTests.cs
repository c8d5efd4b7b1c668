/*
 * Tests what happens when an episode ends: a fade, three seconds later the record and
 * achievements, then the hub. Level builds a hub and a level scene around a given controller, with
 * a preference store that journals writes and an online platform that counts unlocks. Most tests
 * use FinishingEpisode, a small controller on the shared base class, and the last two use the real
 * EpisodeOneManager. A test either calls SaveEpisode to look at the record alone, or FadeOut and
 * then runs the host until the hub is the active scene.
 */
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform;
using Kavu.Platform.Online;
using static Kavu.Game.FoodItem;

namespace Kavu.Game.Tests.hub;

/// <summary>The finish every episode controller shares: the fade, the run's record, the next episode, the way home.</summary>
public class EpisodeFinishTests
{
    /// <summary>A controller that finishes with a record of its own and does not log its unlocks.</summary>
    public sealed class FinishingEpisode : EpisodeController<FinishingEpisode>
    {
        /// <summary>
        /// Finishing episode 1 opens and selects episode 2, so tests read record 1 for the run and
        /// record 2 for what the finish unlocked.
        /// </summary>
        public static readonly EpisodeFinish Results = new()
        {
            Episode = 1,
            FinishAchievement = "ep01.finish",
            SpeedRunAchievement = "ep01.speed.run",
            OpensEpisode = 2,
            SelectsEpisode = 2,
        };

        /// <summary>
        /// Keeps repeats as they come; the base class reads the list through EatenFoodOfRun when it
        /// writes the record.
        /// </summary>
        public readonly List<FoodItemType> Eaten = new();

        protected override int Episode => 1;

        protected override EpisodeCheckpoints CheckpointTable { get; } = new(0);

        protected override EpisodeFinish Finish => Results;

        protected override IEnumerable<FoodItemType> EatenFoodOfRun => Eaten;

        public override void EatFoodItem(FoodItemType type) => Eaten.Add(type);
    }

    /// <summary>
    /// The hub and a level with the controller, local saves and counted achievements, on a clock of 1/64 s a frame so
    /// that times add up exactly.
    /// </summary>
    public sealed class Level : IDisposable
    {
        public const string SceneName = "Level";
        public const float Frame = 1f / 64f;
        public readonly PlatformHeadlessHost Platform;
        public readonly RecordingPreferenceStore Store = new();
        /// <summary>
        /// Stays null when the level is built without save games, and Record then throws, so such
        /// tests cannot look at a record.
        /// </summary>
        public ElevatorSavegameManager? Saves;
        public CountingPlatform Online = null!;
        public HmdScreenFade? Fade;

        /// <summary>
        /// Builds the managers first and loads the level scene afterwards, which is when the
        /// controller is made. The flags leave out the save manager or the fade, or switch on the
        /// show floor mode.
        /// </summary>
        public Level(Func<IEpisodeManager> controller, bool saveGame = true, bool fade = true, bool floorDemo = false)
        {
            // The hub is an empty scene: arriving there is recognised by its name alone.
            var builds = new BuildList()
                .Add(VRGameHelper.HUBWORLD_SCENE, () => { })
                .Add(SceneName, () =>
                {
                    controller();
                    if (fade) Fade = GameTestHost.Make<HmdScreenFade>("Fade");
                });
            Platform = new PlatformHeadlessHost(builds, GamePlatformContent.Create(), Frame, Frame);
            // Set before the managers are created, so the save manager already writes to the
            // journal.
            Preferences.Store = Store;
            Host.Build(() =>
            {
                // Wraps the platform's own online service and is registered in its place, so
                // unlocks asked for through the services are counted.
                Online = new CountingPlatform(Platform.Online);
                Services.Register<IOnlinePlatform>(Online);
                var go = new SceneObject("Managers");
                go.AddComponent<GameStateManager>();
                if (floorDemo) go.AddComponent<DebugManager>().ShowFloorDemoMode = true;
                if (!saveGame) return;
                Saves = go.AddComponent<ElevatorSavegameManager>();
                Saves.CloudSave = false;
                Saves.DefaultSaveGame = Kavu.Content.Scenes.BootScene.DefaultSaveGame();
            });
            // The managers get a frame before the scene loads, and the controller gets one after
            // it.
            Host.Step();
            Host.LoadScene(SceneName);
            Host.Step();
            // Drops what start-up wrote, so Saved counts from the start of the test.
            Store.Journal.Clear();
        }

        public HeadlessHost Host => Platform.Host;

        /// <summary>
        /// Takes one FLUSH entry in the journal as one save.
        /// </summary>
        public int Saved => Store.Journal.Count(j => j == "FLUSH");

        public ElevatorSavegameManager.EpisodeSaveGame Record(int episode) => Saves!.GetEpisodeSaveGameInfo(episode)!;

        public bool InHub => Scenes.ActiveScene.Name == VRGameHelper.HUBWORLD_SCENE;

        /// <summary>The record's time before the finish so that the run's whole time comes to <paramref name="total"/>.</summary>
        public void RunTotals(int episode, float total) => Record(episode).Time = total - Time.TimeSinceSceneLoad;

        public void Dispose() => Platform.Dispose();
    }

    private static Level Finishing(bool saveGame = true, bool fade = true, bool floorDemo = false) =>
        new(() => GameTestHost.Make<FinishingEpisode>(), saveGame, fade, floorDemo);

    /// <summary>
    /// The record, fetched before the fade, must be finished by the time the hub is active, and the
    /// whole finish may flush once.
    /// </summary>
    [Fact]
    public void FadeOut_fades_the_view_and_three_seconds_later_writes_the_record_saves_once_and_goes_home()
    {
        using var level = Finishing();
        var record = level.Record(1);
        var start = level.Host.GameTime;
        FinishingEpisode.Instance!.FadeOut();
        level.Host.Step();
        Assert.True(level.Fade!.IsDrawing);

        level.Host.RunUntil(() => level.InHub, 4f, "the hub");
        // The scene change may come up to two frames, 1/32 s, after the three seconds.
        Assert.InRange(level.Host.GameTime - start, 3f, 3f + 2 * Level.Frame);
        Assert.True(record.Finshed);
        Assert.Equal(1, level.Saved);
    }

    /// <summary>
    /// With no HmdScreenFade in the scene the wait is the same, so the delay does not depend on the
    /// fade running.
    /// </summary>
    [Fact]
    public void Without_a_fade_the_finish_still_follows_three_seconds_later()
    {
        using var level = Finishing(fade: false);
        var start = level.Host.GameTime;
        FinishingEpisode.Instance!.FadeOut();
        level.Host.RunUntil(() => level.InHub, 4f, "the hub");
        Assert.InRange(level.Host.GameTime - start, 3f, 3f + 2 * Level.Frame);
        Assert.True(level.Record(1).Finshed);
        Assert.Empty(level.Host.Log.Errors);
    }

    /// <summary>
    /// Of the five foods eaten, Apple and Cigar have a flag among the seven checked; Cookie and
    /// Banana set none of them, and the second Apple changes nothing. The checkpoint goes from 12
    /// to 0, which is what leaves nothing to continue.
    /// </summary>
    [Fact]
    public void The_record_takes_the_runs_food_time_and_the_finish_and_offers_no_continue()
    {
        using var level = Finishing();
        var record = level.Record(1);
        record.Time = 100f;
        record.ReachedEpisodeCheckpoint = 12;
        var episode = FinishingEpisode.Instance!;
        foreach (var food in new[] { FoodItemType.Cookie, FoodItemType.Apple, FoodItemType.Banana, FoodItemType.Apple, FoodItemType.Cigar })
            episode.EatFoodItem(food);
        // No frame passes between this reading and the save, so the finish adds exactly this time
        // to the 100 s already on the record.
        var sceneTime = Time.TimeSinceSceneLoad;

        episode.SaveEpisode();

        Assert.Equal((true, false, false, false, false, true, false),
            (record.AppleEaten, record.SteakEaten, record.PizzaEaten, record.BeerEaten, record.ChampaignEaten, record.CigarEaten, record.MoneyEaten));
        Assert.Equal(100f + sceneTime, record.Time);
        Assert.Equal((true, 0), (record.Finshed, record.ReachedEpisodeCheckpoint));
        Assert.Equal(1, level.Saved);
    }

    /// <summary>
    /// The run comes to 500 s in each row. Time and hints are judged separately: in the last row
    /// 450 s beats 500 s and 0 hints beat 2. The finished flag, not a zero, tells whether a best
    /// exists, so the second row replaces 7 hints with a worse 9.
    /// </summary>
    [Theory]
    // finished before, best time, best hints, hints this run → best time, best hints
    [InlineData(false, 0f, 0, 4, 500f, 4)]      // the first finish sets both
    [InlineData(false, 0f, 7, 9, 500f, 9)]      // a record never finished has no best yet, whatever it holds
    [InlineData(true, 400f, 3, 5, 400f, 3)]     // a slower run with more hints keeps both
    [InlineData(true, 600f, 3, 1, 500f, 1)]     // a faster run with fewer hints replaces both
    [InlineData(true, 450f, 0, 2, 450f, 0)]     // a perfect run's 0 hints is a best, not a missing one
    public void Best_time_and_best_hints_keep_the_better_run(bool finishedBefore, float bestTime, int bestHints, int hints,
        float expectedTime, int expectedHints)
    {
        using var level = Finishing();
        var record = level.Record(1);
        (record.Finshed, record.BestTime, record.BestUsedHints, record.UsedHints) = (finishedBefore, bestTime, bestHints, hints);
        // Sets the stored time to 500 s less the scene time so far; the finish adds the scene time
        // back. It must come directly before the save, as any frame between would lengthen the
        // run.
        level.RunTotals(1, 500f);

        FinishingEpisode.Instance!.SaveEpisode();

        Assert.Equal((expectedTime, expectedHints), (record.BestTime, record.BestUsedHints));
    }

    /// <summary>
    /// The limit is exclusive: 599.9 s earns the speed run, 600 s does not. The finish achievement
    /// comes in both cases, and nothing is logged for it by this controller.
    /// </summary>
    [Theory]
    [InlineData(599.9f, true)]
    [InlineData(600f, false)]
    public void A_run_below_ten_minutes_earns_the_speed_run(float total, bool speedRun)
    {
        using var level = Finishing();
        level.RunTotals(1, total);
        FinishingEpisode.Instance!.SaveEpisode();
        Assert.Equal(speedRun, level.Online.Unlocks.Contains("ep01.speed.run"));
        Assert.Contains("ep01.finish", level.Online.Unlocks);
        Assert.Equal(0, level.Host.Log.Count("achievement: ep01.finish"));
    }

    /// <summary>
    /// Blinking marks an episode that this finish has opened: one that was open already does not
    /// blink, and on the show floor the episode stays locked and does not blink either.
    /// </summary>
    [Theory]
    // locked before, floor demo → locked after, blinking, selected
    [InlineData(true, false, false, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, true, false)]
    public void The_finish_opens_the_next_episode_unless_on_the_show_floor_and_selects_it_either_way(bool lockedBefore, bool floorDemo,
        bool lockedAfter, bool blinking)
    {
        using var level = Finishing(floorDemo: floorDemo);
        var next = level.Record(2);
        next.Locked = lockedBefore;

        FinishingEpisode.Instance!.SaveEpisode();

        Assert.Equal((lockedAfter, blinking), (next.Locked, next.Blink));
        Assert.Equal(2, level.Saves!.CurrentSaveGame!.SelectedEpisode);
    }

    [Fact]
    public void Without_the_episodes_record_the_next_episode_still_opens_and_the_game_is_saved()
    {
        using var level = Finishing();
        // Takes away the finished episode's own record, so there is nothing to write the run to.
        // The next episode and the save still follow, but no achievement is unlocked.
        level.Saves!.CurrentSaveGame!.Episodes!.RemoveAll(e => e.EpisodeId == 1);

        FinishingEpisode.Instance!.SaveEpisode();

        Assert.False(level.Record(2).Locked);
        Assert.Equal(2, level.Saves.CurrentSaveGame.SelectedEpisode);
        Assert.Equal(1, level.Saved);
        Assert.Empty(level.Online.Unlocks);
    }

    /// <summary>
    /// There is no record to check here; what counts is that the hub is reached without an error in
    /// the log.
    /// </summary>
    [Fact]
    public void Without_a_save_game_manager_the_finish_still_goes_home()
    {
        using var level = Finishing(saveGame: false);
        FinishingEpisode.Instance!.FadeOut();
        level.Host.RunUntil(() => level.InHub, 4f, "the hub");
        Assert.Empty(level.Host.Log.Errors);
    }

    /// <summary>
    /// Follows one record through three calls: the first sets the flag and saves, the second finds
    /// it set and does not save again, and the third unlocks the achievement once the last missing
    /// episode has its flag.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_lost_robot_is_saved_at_once_and_the_achievement_unlocks_only_when_every_episode_lost_it(int episode, bool logged)
    {
        using var level = Finishing();
        var others = level.Saves!.CurrentSaveGame!.Episodes!.Where(e => e.EpisodeId != episode).ToList();
        // Marks the other episodes except the first, so exactly one is still missing when Mark is
        // first called.
        others.Skip(1).ToList().ForEach(e => e.LostDurazAdi = true);

        LostRobotRecord.Mark(episode, logged);
        Assert.True(level.Record(episode).LostDurazAdi);
        Assert.Equal(1, level.Saved);
        Assert.Empty(level.Online.Unlocks);

        LostRobotRecord.Mark(episode, logged);
        Assert.Equal(1, level.Saved);

        // Sets the last flag directly on the record, so the unlock has to come from the next Mark
        // call, although that call's own episode was flagged long before.
        others[0].LostDurazAdi = true;
        LostRobotRecord.Mark(episode, logged);
        Assert.Equal(new[] { LostRobotRecord.Achievement }, level.Online.Unlocks);
        // The unlock happens with either value of logged; the flag decides just whether a line
        // goes to the log.
        Assert.Equal(logged ? 1 : 0, level.Host.Log.Count("achievement: " + LostRobotRecord.Achievement));
    }

    /// <summary>
    /// The real controller's counterpart to the tests above: unlike FinishingEpisode it also logs
    /// both unlocks.
    /// </summary>
    [Fact]
    public void Episode_ones_finish_logs_its_unlocks_writes_its_record_and_opens_episode_two()
    {
        using var level = new Level(() => GameTestHost.Make<EpisodeOneManager>());
        var one = EpisodeOneManager.Instance!;
        foreach (var food in new[] { FoodItemType.Apple, FoodItemType.Cookie, FoodItemType.Apple }) one.EatFoodItem(food);
        // Clears the journal after eating, so the one save counted below belongs to the finish.
        level.Store.Journal.Clear();

        one.FadeOut();
        level.Host.RunUntil(() => level.InHub, 4f, "the hub");

        var record = level.Record(1);
        Assert.Equal((true, true, false), (record.Finshed, record.AppleEaten, record.SteakEaten));
        Assert.Equal((false, true, 2), (level.Record(2).Locked, level.Record(2).Blink, level.Saves!.CurrentSaveGame!.SelectedEpisode));
        // The order matters: the speed run is unlocked before the finish. The run lasts little
        // more than three seconds, far below the ten minute limit.
        Assert.Equal(new[] { "ep01.speed.run", "ep01.finish" }, level.Online.Unlocks);
        Assert.Equal(1, level.Host.Log.Count("achievement: ep01.finish"));
        Assert.Equal(1, level.Host.Log.Count("achievement: ep01.speed.run"));
        Assert.Equal(1, level.Saved);
    }

    /// <summary>
    /// The party flag is set on the record in memory and waits for a later save, while losing the
    /// robot writes at once. The single flush counted at the end therefore belongs to the second
    /// call.
    /// </summary>
    [Fact]
    public void Episode_one_marks_the_party_without_saving_and_the_lost_robot_with_a_save()
    {
        using var level = new Level(() => GameTestHost.Make<EpisodeOneManager>());
        var one = EpisodeOneManager.Instance!;
        level.Store.Journal.Clear();
        one.SavePartyStarted();
        Assert.True(level.Record(1).PartyStarted);
        Assert.Equal(0, level.Saved);
        one.SaveDurazAdiLost();
        Assert.True(level.Record(1).LostDurazAdi);
        Assert.Equal(1, level.Saved);
    }
}
