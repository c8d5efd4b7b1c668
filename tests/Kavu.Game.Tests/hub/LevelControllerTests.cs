/*
 * Checks the level controllers of the four episodes, the extra scene and the arcade corner through
 * their common IEpisodeManager interface. Each test creates a Level, which starts a headless host
 * with its own preference store, builds the managers and then loads a scene holding one
 * controller. Level.Do runs one operation on that controller, notes the state and the number of
 * flushes, and then steps the frame in which a reload takes place. Loads keeps counting across
 * operations, so tests that check it more than once set it back to zero in between.
 */
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform;
using static Kavu.Game.ElevatorSavegameManager;

namespace Kavu.Game.Tests.hub;

public class LevelControllerTests
{
    /// <summary>Calls a level operation from inside a frame, where the engine logs what it throws.</summary>
    public sealed class CallInStart : Behaviour
    {
        /// <summary>
        /// Still null when AddComponent returns. The caller assigns it right after, which is early
        /// enough because Start runs in a later frame step.
        /// </summary>
        public Action? Call;

        protected override void Start() => Call?.Invoke();
    }

    /// <summary>A one-scene build with the controller of an episode (or the extra scene) and local saves.</summary>
    private sealed class Level : IDisposable
    {
        public const string SceneName = "Level";
        public readonly PlatformHeadlessHost Platform;
        public readonly RecordingPreferenceStore Store = new();
        public int Loads;
        /// <summary>
        /// Stays null when the level is built with saveGame false.
        /// </summary>
        public ElevatorSavegameManager? Saves;
        public GameStateManager Story = null!;

        public Level(int episode, bool saveGame = true, bool subtitles = true)
        {
            // The scene under test comes second, after an empty one, so a reload that went to the
            // first scene instead would show in the active scene's name.
            Platform = new PlatformHeadlessHost(new BuildList().Add("Other", () => { }).Add(SceneName, () => Make(episode)));
            // The store is static and has to be in place before the managers are built, so that
            // what they write lands in this level's journal.
            Preferences.Store = Store;
            Host.Build(() =>
            {
                var go = new SceneObject("Managers");
                Story = go.AddComponent<GameStateManager>();
                if (!saveGame) return;
                Saves = go.AddComponent<ElevatorSavegameManager>();
                Saves.CloudSave = false;
                Saves.DefaultSaveGame = Kavu.Content.Scenes.BootScene.DefaultSaveGame();
                Saves.DefaultSaveGame.Settings!.Subtitles = subtitles;
            });
            // Gives the managers a frame before the controller's scene loads, since a controller
            // copies the subtitle setting from the save game when it is created.
            Host.Step();
            Scenes.SceneLoaded += _ => Loads++;
            Host.LoadScene(SceneName);
            Host.Step();
            // Forgets the load that brought the scene in, so that from here on the counter shows
            // reloads alone.
            Loads = 0;
        }

        public HeadlessHost Host => Platform.Host;

        /// <summary>
        /// Looked up on every read and not kept in a field, because a reload runs Make again and
        /// creates a new controller.
        /// </summary>
        public IEpisodeManager Controller => LevelControllers.FirstOf(EpisodeOneManager.Instance, EpisodeTwoManager.Instance,
            EpisodeThreeManager.Instance, EpisodeFourManager.Instance, EpisodeXManager.Instance, ZKRHubworldManager.Instance)!;

        /// <summary>
        /// One flush in the journal counts as one save. Do clears the journal first, so after it
        /// this is the number of saves made by the last operation and its frame.
        /// </summary>
        public int Saved => Store.Journal.Count(j => j == "FLUSH");

        public int State => (int)Story.CurrentGameState;

        private static void Make(int episode)
        {
            var go = new SceneObject("Controller");
            // Numbers 1 to 4 pick the episodes and 5 the hubworld controller, which the tests
            // treat as the arcade corner. Anything else, 0 in these tests, picks the extra scene's
            // controller.
            switch (episode)
            {
                case 1: go.AddComponent<EpisodeOneManager>(); break;
                case 2: go.AddComponent<EpisodeTwoManager>(); break;
                case 3: go.AddComponent<EpisodeThreeManager>(); break;
                case 4: go.AddComponent<EpisodeFourManager>(); break;
                case 5: go.AddComponent<ZKRHubworldManager>(); break;
                default: go.AddComponent<EpisodeXManager>(); break;
            }
        }

        /// <summary>The state and the saves the last operation left before its reload; the reloaded scene may rebuild from there.</summary>
        public (int State, int Saved) Set { get; private set; }

        /// <summary>Runs one operation and the frame that carries out its reload.</summary>
        public void Do(Action<IEpisodeManager> operation)
        {
            Store.Journal.Clear();
            operation(Controller);
            // Has to be read before the step: the reloaded scene may move the state on or save
            // again.
            Set = (State, Saved);
            Host.Step();
        }

        public void Dispose() => Platform.Dispose();
    }

    /// <summary>
    /// Last is the highest checkpoint not above the state, next the lowest one above it. Episode 1
    /// has 0, 8, 12 and 16: state 11 gives 8 and 12, while state 8 is a checkpoint itself and gives
    /// 8 and 12 too. Past the final checkpoint both columns repeat it, as in 23 giving 16 and 16.
    /// </summary>
    public static TheoryData<int, int, int, int> Checkpoints => new()
    {
        // episode, state → last, next
        { 1, 0, 0, 8 }, { 1, 7, 0, 8 }, { 1, 8, 8, 12 }, { 1, 11, 8, 12 }, { 1, 12, 12, 16 }, { 1, 15, 12, 16 }, { 1, 16, 16, 16 }, { 1, 23, 16, 16 },
        { 2, 24, 24, 28 }, { 2, 27, 24, 28 }, { 2, 28, 28, 41 }, { 2, 41, 41, 44 }, { 2, 47, 44, 44 },
        { 3, 48, 48, 55 }, { 3, 54, 48, 55 }, { 3, 55, 55, 62 }, { 3, 61, 55, 62 }, { 3, 62, 62, 63 }, { 3, 63, 63, 68 }, { 3, 67, 63, 68 }, { 3, 69, 68, 68 },
        { 4, 70, 70, 73 }, { 4, 72, 70, 73 }, { 4, 73, 73, 78 }, { 4, 77, 73, 78 }, { 4, 81, 78, 82 }, { 4, 94, 82, 82 },
    };

    [Theory]
    [MemberData(nameof(Checkpoints))]
    public void Checkpoint_operations_set_the_state_save_once_and_reload_the_scene(int episode, int state, int last, int next)
    {
        using var level = new Level(episode);
        level.Story.CurrentGameState = (GameStateManager.GameState)state;

        var record = level.Saves!.GetEpisodeSaveGameInfo(episode)!;
        level.Do(c =>
        {
            c.LastCheckpoint();
            // Asserted inside the operation, so the checkpoint must be in the save record when
            // LastCheckpoint returns, not a frame later.
            Assert.Equal(last, record.ReachedEpisodeCheckpoint);
        });
        Assert.Equal((last, 1, 1), (level.Set.State, level.Set.Saved, level.Loads));

        // LastCheckpoint has moved the state back, so it is put where the table row starts before
        // going forward.
        level.Story.CurrentGameState = (GameStateManager.GameState)state;
        level.Loads = 0;
        level.Do(c => c.NextCheckpoint());
        Assert.Equal((next, 1, 1), (level.Set.State, level.Set.Saved, level.Loads));

        level.Loads = 0;
        // Passes the row's state as the number to load. One that lies between two checkpoints
        // falls to the lower, so 27 in episode 2 loads 24.
        level.Do(c => c.LoadCheckpoint(state));
        Assert.Equal((last, 1, 1), (level.Set.State, level.Set.Saved, level.Loads));
        // Loads counts scenes of any name, so the name is checked separately.
        Assert.Equal(Level.SceneName, Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Numbers past the end give the final checkpoint (50 in episode 1 becomes 16), numbers below
    /// the start the first (3 in episode 2 becomes 24, -5 in episode 4 becomes 70).
    /// </summary>
    [Theory]
    [InlineData(1, 50, 16)]
    [InlineData(2, 50, 44)]
    [InlineData(2, 3, 24)]
    [InlineData(3, 200, 68)]
    [InlineData(4, -5, 70)]
    public void LoadCheckpoint_clamps_any_number_onto_the_episodes_checkpoints(int episode, int cp, int expected)
    {
        using var level = new Level(episode);
        level.Do(c => c.LoadCheckpoint(cp));
        Assert.Equal(expected, level.Set.State);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 24)]
    [InlineData(3, 48)]
    [InlineData(4, 70)]
    public void Restart_goes_back_to_the_episodes_first_state(int episode, int first)
    {
        using var level = new Level(episode);
        // Five states in is already past the second checkpoint in episodes 2 and 4 (29 is past 28,
        // 75 past 73), so going back to the last checkpoint would not pass for a restart there.
        level.Story.CurrentGameState = (GameStateManager.GameState)(first + 5);
        level.Do(c => c.Restart());
        Assert.Equal((first, 1, 1), (level.Set.State, level.Set.Saved, level.Loads));
    }

    [Fact]
    public void The_extra_scene_controller_reloads_and_leaves_state_and_save_game_alone()
    {
        using var level = new Level(0);
        level.Story.CurrentGameState = GameStateManager.GameState.ContractSigned;
        foreach (var operation in new Action<IEpisodeManager>[] { c => c.Restart(), c => c.LastCheckpoint(), c => c.NextCheckpoint(), c => c.LoadCheckpoint(40) })
        {
            level.Loads = 0;
            level.Do(operation);
            // ContractSigned has the number 4. The expected result is that state untouched, no
            // flush and one reload, even for LoadCheckpoint(40).
            Assert.Equal((4, 0, 1), (level.State, level.Saved, level.Loads));
        }

        level.Do(c => c.FinishEpisode());
        Assert.Equal(0, level.Saved);
    }

    [Fact]
    public void FoundTape_saves_a_new_find_once_and_rechecks_the_achievement_every_time()
    {
        using var level = new Level(3);
        var record = level.Saves!.GetEpisodeSaveGameInfo(3)!;
        // Marks both tapes of all episodes as found and then takes one back, so that a single call
        // completes the set.
        foreach (var e in level.Saves.CurrentSaveGame!.Episodes!) e.FoundTapeOne = e.FoundTapeTwo = true;
        record.FoundTapeOne = false;

        level.Do(c => c.FoundTape(1));
        Assert.True(record.FoundTapeOne);
        Assert.Equal(1, level.Saved);
        level.Do(c => c.FoundTape(1));
        Assert.Equal(0, level.Saved);
        // There is no third tape to record, so nothing is saved, yet the achievement is checked
        // again. That makes three log entries for three calls.
        level.Do(c => c.FoundTape(3));
        Assert.Equal(0, level.Saved);
        Assert.Equal(3, level.Host.Log.Count("achievement: " + ElevatorSavegameManager.TapesAchievement));
        Assert.Equal(0, level.Loads);
    }

    [Fact]
    public void Without_a_save_game_manager_FoundTape_does_nothing_and_subtitles_start_off()
    {
        using var level = new Level(2, saveGame: false);
        level.Do(c => c.FoundTape(1));
        Assert.False(level.Controller.SubtitlesActive());
        Assert.Empty(level.Host.Log.Errors);
    }

    [Theory]
    [InlineData(1, true, true)]
    [InlineData(4, true, true)]
    [InlineData(0, true, true)]
    [InlineData(3, false, false)]
    [InlineData(5, true, false)]
    public void Subtitles_are_copied_from_the_save_game_at_creation_except_in_the_arcade_corner(int episode, bool saved, bool on)
    {
        using var level = new Level(episode, subtitles: saved);
        Assert.Equal(on, level.Controller.SubtitlesActive());
        // Switching subtitles changes the controller alone; the setting in the save game must keep
        // its value.
        level.Controller.SetSubtitles(!on);
        Assert.Equal(!on, level.Controller.SubtitlesActive());
        Assert.Equal(saved, level.Saves!.CurrentSaveGame!.Settings!.Subtitles);
    }

    [Fact]
    public void Eaten_food_is_remembered_with_duplicates_and_not_saved()
    {
        using var level = new Level(1);
        level.Do(c => c.EatFoodItem(FoodItem.FoodItemType.Apple));
        level.Do(c => c.EatFoodItem(FoodItem.FoodItemType.Apple));
        Assert.Equal(new[] { FoodItem.FoodItemType.Apple, FoodItem.FoodItemType.Apple }, EpisodeOneManager.Instance!.EatenFood);
        Assert.Equal(0, level.Saved);
    }

    [Theory]
    [InlineData(5, "Restart")]
    [InlineData(5, "FoundTape")]
    [InlineData(0, "FoundTape")]
    [InlineData(0, "EatFoodItem")]
    public void Unsupported_operations_log_an_error_and_change_nothing(int episode, string operation)
    {
        using var level = new Level(episode);
        level.Story.CurrentGameState = GameStateManager.GameState.ContractSigned;
        level.Loads = 0;
        level.Store.Journal.Clear();
        // Do is not used here, as an exception would reach the test directly. The counter and the
        // journal are therefore cleared by hand above.
        level.Host.Build(() => new SceneObject("caller").AddComponent<CallInStart>().Call = () =>
        {
            var c = level.Controller;
            if (operation == "Restart") c.Restart();
            else if (operation == "FoundTape") c.FoundTape(1);
            else c.EatFoodItem(FoodItem.FoodItemType.Beer);
        });
        level.Host.Step(2);

        Assert.Contains(level.Host.Log.Errors, e => e.Message.Contains(nameof(NotImplementedException)) || e.Message.Contains("not supported"));
        Assert.Equal((4, 0, 0), (level.State, level.Saved, level.Loads));
    }

    [Fact]
    public void A_second_controller_warns_and_removes_its_own_object()
    {
        using var level = new Level(2);
        SceneObject second = null!;
        level.Host.Build(() => { second = new SceneObject("second"); second.AddComponent<EpisodeTwoManager>(); });
        level.Host.Step();
        // The variable still holds a reference, so this relies on the engine's own == treating a
        // destroyed object as null. Assert.Null would look at the bare reference and fail.
        Assert.True(second == null);
        Assert.Equal(1, level.Host.Log.Count("Multiple EpisodeTwoManager detected."));
    }

    [Fact]
    public void Grabbing_the_second_tape_of_episode_three_reports_it_to_episode_threes_controller()
    {
        using var level = new Level(3);
        CassetteTapeItem tape = null!;
        level.Host.Build(() =>
        {
            tape = new SceneObject("tape").AddComponent<CassetteTapeItem>();
            tape.CassetteTapeIndex = 2;
        });
        level.Host.Step();

        // The tape is given no controller; it has to find the running one and pass on its index,
        // which sets FoundTapeTwo and leaves FoundTapeOne alone.
        tape.Grab(null!);

        Assert.True(level.Saves!.GetEpisodeSaveGameInfo(3)!.FoundTapeTwo);
        Assert.False(level.Saves.GetEpisodeSaveGameInfo(3)!.FoundTapeOne);
    }
}
