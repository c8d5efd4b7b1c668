/*
 * Checks what the episode's controller writes into its save record and where its checkpoint moves
 * lead. The writer tests call the controller on an EpisodeThreeRig, then read the record back and
 * count the flushes in the recording store's journal. That count runs from the last clearing of
 * the journal, so a test that wants a figure per call clears it first. The checkpoint test needs
 * real scene loads and uses the nested Level instead, which has two scenes and managers that
 * outlive a reload.
 */
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform;

namespace Kavu.Game.Tests.episode3;

/// <summary>Episode 3's checkpoint moves and the small writers of its record.</summary>
public class EpisodeThreeRecordTests
{
    /// <summary>
    /// Restore stays false, so state 52 is set after the first frame and no checkpoint is rebuilt.
    /// The rig clears its journal last, which makes Saved start at 0.
    /// </summary>
    private static EpisodeThreeRig Rig(bool saves = true, Action<EpisodeThreeManager>? more = null) =>
        new(new EpisodeThreeRig.Options { State = 52, Saves = saves, More = more });

    /// <summary>
    /// Needs a rig built with saves. The tests also set flags through the result, so they rely on
    /// it being the record the controller itself reads.
    /// </summary>
    private static ElevatorSavegameManager.EpisodeSaveGame Record(EpisodeThreeRig rig, int episode) =>
        rig.Saves!.GetEpisodeSaveGameInfo(episode)!;

    [Fact]
    public void Each_tape_is_saved_the_first_time_and_the_tapes_achievement_is_checked_every_time()
    {
        // The other three records get both tapes up front, leaving only episode 3's own to be
        // found.
        using var rig = Rig();
        foreach (var episode in new[] { 1, 2, 4 })
        {
            Record(rig, episode).FoundTapeOne = true;
            Record(rig, episode).FoundTapeTwo = true;
        }

        var saves = new List<int>();
        foreach (var tape in new[] { 1, 1, 2, 2, 3 })
        {
            // Clearing before each call turns Saved into the flushes of that call alone.
            rig.Store.Journal.Clear();
            rig.Controller.FoundTape(tape);
            saves.Add(rig.Saved);
        }

        // Only the first find of tape 1 and of tape 2 flushes; the repeats and the number 3 add
        // nothing.
        Assert.Equal(new[] { 1, 0, 1, 0, 0 }, saves);
        Assert.True(Record(rig, 3).FoundTapeOne && Record(rig, 3).FoundTapeTwo);
        // The count matches the five calls, so the unlock is asked for even when nothing was
        // saved.
        Assert.Equal(5, rig.Cast.Online.Unlocks.Count(u => u == "ep05.collect.tapes"));
    }

    [Fact]
    public void Eaten_food_is_appended_each_time_and_not_saved()
    {
        using var rig = Rig();
        rig.Controller.EatFoodItem(FoodItem.FoodItemType.Cookie);
        rig.Controller.EatFoodItem(FoodItem.FoodItemType.Cookie);
        rig.Controller.EatFoodItem(FoodItem.FoodItemType.Money);

        // The comparison covers order and duplicates: the second cookie must not be merged with
        // the first.
        Assert.Equal(new[] { FoodItem.FoodItemType.Cookie, FoodItem.FoodItemType.Cookie, FoodItem.FoodItemType.Money },
            rig.Controller.EatenFood);
        Assert.Equal(0, rig.Saved);
    }

    [Fact]
    public void A_started_party_is_saved_at_once_and_only_once()
    {
        using var rig = Rig();
        rig.Controller.SavePartyStarted();
        rig.Controller.SavePartyStarted();

        Assert.True(Record(rig, 3).PartyStarted);
        Assert.Equal(1, rig.Saved);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_lost_robot_is_saved_at_once_and_unlocks_the_achievement_silently_once_every_record_lost_it(bool othersLost, int unlocks)
    {
        using var rig = Rig();
        foreach (var episode in new[] { 1, 2, 4 }) Record(rig, episode).LostDurazAdi = othersLost;

        rig.Controller.SaveDurazAdiLost();
        rig.Controller.SaveDurazAdiLost();

        Assert.True(Record(rig, 3).LostDurazAdi);
        Assert.Equal(1, rig.Saved);
        // Both calls ask for the unlock although only the first one saves, hence two unlocks when
        // the others have lost theirs and 0 * 2 = 0 otherwise.
        Assert.Equal(unlocks * 2, rig.Cast.Online.Unlocks.Count(u => u == "ep05.durazadi.lost"));
        Assert.False(rig.Host.Log.Contains("achievement: ep05.durazadi.lost"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(4, true)]
    public void Episodes_one_and_four_write_the_lost_robots_unlock_to_the_log(int episode, bool logged)
    {
        using var rig = Rig();
        // Every record but the tested episode's own is already set, so its single call completes
        // the set.
        foreach (var e in new[] { 1, 2, 3, 4 }) Record(rig, e).LostDurazAdi = e != episode;
        IEpisodeManager? other = null;
        rig.Cast.Build(() => other = episode switch
        {
            1 => new SceneObject("one").AddComponent<EpisodeOneManager>(),
            2 => new SceneObject("two").AddComponent<EpisodeTwoManager>(),
            _ => new SceneObject("four").AddComponent<EpisodeFourManager>(),
        });

        // The call is made on the concrete manager, since the variable is typed only as the shared
        // interface.
        switch (other)
        {
            case EpisodeOneManager one: one.SaveDurazAdiLost(); break;
            case EpisodeTwoManager two: two.SaveDurazAdiLost(); break;
            case EpisodeFourManager four: four.SaveDurazAdiLost(); break;
        }

        // Single with a value demands exactly one entry equal to it and would tolerate other
        // unlocks in the list.
        Assert.Single(rig.Cast.Online.Unlocks, "ep05.durazadi.lost");
        Assert.Equal(logged, rig.Host.Log.Contains("achievement: ep05.durazadi.lost"));
    }

    [Fact]
    public void Without_a_save_game_manager_the_writers_write_nothing_and_say_nothing()
    {
        using var rig = Rig(saves: false);
        rig.Controller.FoundTape(1);
        rig.Controller.SavePartyStarted();
        rig.Controller.SaveDurazAdiLost();
        // The lever takes the path through the button's click, so that route is covered besides
        // the direct calls.
        rig.Click(EpisodeThreeButtonItem.Episode3ButtonType.PartyLever);

        Assert.Equal(0, rig.Saved);
        Assert.Empty(rig.Host.Log.Errors);
        Assert.Empty(rig.Cast.Online.Unlocks);
    }

    [Fact]
    public void Without_the_episodes_record_the_writers_write_nothing()
    {
        using var rig = Rig();
        // The save game itself stays; only the entry with id 3 goes, a different case from having
        // no manager.
        rig.Saves!.CurrentSaveGame!.Episodes!.RemoveAll(e => e.EpisodeId == 3);

        rig.Controller.FoundTape(1);
        rig.Controller.SavePartyStarted();
        rig.Controller.SaveDurazAdiLost();

        Assert.Equal(0, rig.Saved);
        Assert.Empty(rig.Host.Log.Errors);
    }

    /// <summary>The episode's scene at build index 1 and the story-state manager with local saves kept across loads.</summary>
    private sealed class Level : IDisposable
    {
        public readonly PlatformHeadlessHost Platform;
        public readonly RecordingPreferenceStore Store = new();
        public GameStateManager Story = null!;
        public ElevatorSavegameManager Saves = null!;
        public int Loads;

        public Level()
        {
            // "Other" is added first and takes build index 0, which gives the episode index 1, the
            // value asserted after each reload.
            Platform = new PlatformHeadlessHost(new BuildList().Add("Other", () => { })
                .Add("Episode", () => new SceneObject("Controller").AddComponent<EpisodeThreeManager>()));
            // The store is static and is replaced before the managers are built, so that their
            // saves land in this journal.
            Preferences.Store = Store;
            Platform.Host.Build(() =>
            {
                var go = new SceneObject("Managers");
                Story = go.AddComponent<GameStateManager>();
                Saves = go.AddComponent<ElevatorSavegameManager>();
                Saves.CloudSave = false;
                Saves.DefaultSaveGame = Kavu.Content.Scenes.BootScene.DefaultSaveGame();
            });
            Platform.Host.Step();
            // Loading the episode just below raises this count too, which is why the test sets it
            // back to 0 before each operation.
            Scenes.SceneLoaded += _ => Loads++;
            Platform.Host.LoadScene("Episode");
            Platform.Host.Step();
        }

        public void Dispose() => Platform.Dispose();
    }

    [Theory]
    [MemberData(nameof(EpisodeThreeRig.EpisodeStates), MemberType = typeof(EpisodeThreeRig))]
    public void Every_state_moves_to_its_checkpoints_saving_once_and_reloading_the_scene_by_its_build_index(int state)
    {
        using var level = new Level();
        // A state falls back to the nearest checkpoint at or below it: 58 gives 55, and 54 gives
        // 48.
        var last = state switch { >= 68 => 68, >= 63 => 63, 62 => 62, >= 55 => 55, _ => 48 };
        // The next checkpoint lies above the state, 58 giving 62, except from 68 on, where 68 is
        // the last and is kept.
        var next = state switch { >= 63 => 68, 62 => 63, >= 55 => 62, _ => 55 };
        var operations = new (string Name, Action<IEpisodeManager> Run, int State)[]
        {
            ("restart", c => c.Restart(), 48), ("last", c => c.LastCheckpoint(), last), ("load", c => c.LoadCheckpoint(state), last),
            ("next", c => c.NextCheckpoint(), next),
        };

        foreach (var (name, run, expected) in operations)
        {
            // The previous operation left another state behind, so each one starts again from the
            // state under test.
            level.Story.CurrentGameState = (GameStateManager.GameState)state;
            level.Store.Journal.Clear();
            level.Loads = 0;
            // The instance is fetched anew each time because the reload before it replaced the
            // controller.
            run(EpisodeThreeManager.Instance!);
            // What the operation set and saved; the reloaded scene's restore then moves on from there.
            var (set, saved, reached) = ((int)level.Story.CurrentGameState, level.Store.Journal.Count(j => j == "FLUSH"),
                level.Saves.GetEpisodeSaveGameInfo(3)!.ReachedEpisodeCheckpoint);
            // The requested load is carried out in this step, so Loads and the active scene are
            // read only after it.
            level.Platform.Host.Step();

            Assert.True((expected, 1, 1, 1) == (set, saved, level.Loads, Scenes.ActiveScene.BuildIndex), $"{name} from {state}");
            Assert.Equal(expected, reached);
        }
    }
}
