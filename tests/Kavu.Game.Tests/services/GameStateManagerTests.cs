/*
 * Checks how GameStateManager stamps, records, saves and announces changes of the story state.
 * Most tests call Boot, which builds the services of the rig without cloud saving and runs one
 * frame, and then set CurrentGameState and compare the save records, the preferences and the
 * events heard. Tests that need other managers build them directly on the rig's host instead.
 * Preferences go to a recording store whose journal shows each flush, so a test can count saves or
 * prove that none happened. The managers are reached through static instances, and the last test
 * checks that these survive a scene with duplicates.
 */
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using GameState = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.ServiceTests;

public class GameStateManagerTests : IDisposable
{
    private readonly ServicesRig _rig;
    private readonly RecordingPreferenceStore _store = new();

    /// <summary>
    /// xUnit creates a new object of this class for each test, so rig and journal start fresh. The
    /// store is put in place before a test builds its managers, so their writes land in the
    /// journal.
    /// </summary>
    public GameStateManagerTests()
    {
        _rig = new ServicesRig(new BuildList().Add("Boot", () => { }).Add("Later", BuildDuplicates));
        Preferences.Store = _store;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Content of the scene "Later". The duplicates share one object name, so a single Find can
    /// tell whether any of them is left.
    /// </summary>
    private static void BuildDuplicates()
    {
        new SceneObject("Managers again").AddComponent<GameStateManager>();
        new SceneObject("Managers again").AddComponent<ElevatorSavegameManager>().CloudSave = false;
        new SceneObject("Managers again").AddComponent<DebugManager>();
        new SceneObject("Managers again").AddComponent<AchievementManager>();
    }

    private GameStateManager Boot()
    {
        _rig.Build(cloud: false);
        _rig.Step();
        return _rig.Story!;
    }

    [Fact]
    public void HasTheNinetyFiveStatesWithTheirNumbers()
    {
        var values = Enum.GetValues<GameState>();
        // The expected numbers run from 0 to 94 without gap or repetition. They matter because the
        // number of a state is what gets written to the save game.
        Assert.Equal(Enumerable.Range(0, 95), values.Select(v => (int)v));
        // Two names that swapped their numbers would still pass the range check, so some names are
        // pinned to their values.
        Assert.Equal(21, (int)GameState.OvertheClounds);
        Assert.Equal(31, (int)GameState.QuizBreakCartrides);
        Assert.Equal(53, (int)GameState.BombThread);
        Assert.Equal(78, (int)GameState.HitTheGoButtonEp04);
        Assert.Equal(2, (int)GameStateManager.ChoiceState.Zadaraviv);
    }

    [Theory]
    [InlineData(GameState.FinaleEpisodeOne, 1)]
    [InlineData(GameState.IntroEpisodeTwo, 2)]
    [InlineData(GameState.FallenMotor, 2)]
    [InlineData(GameState.IntroEpisodeThree, 3)]
    [InlineData(GameState.ShuttleAccident, 3)]
    [InlineData(GameState.IntroEpisodeFour, 4)]
    [InlineData(GameState.Credits, 4)]
    public void AChangeIsRecordedInItsEpisodeAndSaved(GameState state, int episode)
    {
        var story = Boot();
        var heard = new List<GameState>();
        story.OnChangedGameState += heard.Add;
        // Moves the clock away from zero, so that a timestamp that was never set cannot match by
        // chance.
        _rig.Host.RunFor(0.5f);

        story.CurrentGameState = state;

        Assert.Equal(new[] { state }, heard);
        Assert.Equal(_rig.Host.GameTime, story.GameStateChangeTimestamp);
        var record = _rig.Saves.GetEpisodeSaveGameInfo(episode)!;
        Assert.Equal((int)state, record.ReachedEpisodeCheckpoint);
        Assert.All(_rig.Saves.CurrentSaveGame!.Episodes!.Where(e => e != record), e => Assert.Equal(0, e.ReachedEpisodeCheckpoint));
        // Episodes count from 1 but the preference keys from 0: a change in episode 2 is stored
        // under KAVU_EPISODE_REACHEDCP_1.
        Assert.Equal((int)state, Preferences.GetInt("KAVU_EPISODE_REACHEDCP_" + (episode - 1)));
        // One change must cause exactly one flush.
        Assert.Equal(1, _store.Journal.Count(k => k == "FLUSH"));
    }

    [Fact]
    public void TheSameStateAgainIsAnnouncedAndSavedAgain()
    {
        var story = Boot();
        var heard = new List<GameState>();
        story.OnChangedGameState += heard.Add;
        story.CurrentGameState = GameState.QuizTime;
        // Ten frames between the two changes make their times differ, so the last check proves
        // that the second one was stamped anew.
        _rig.Step(10);
        story.CurrentGameState = GameState.QuizTime;

        Assert.Equal(new[] { GameState.QuizTime, GameState.QuizTime }, heard);
        Assert.Equal(2, _store.Journal.Count(k => k == "FLUSH"));
        Assert.Equal(_rig.Host.GameTime, story.GameStateChangeTimestamp);
    }

    [Fact]
    public void AnEarlierStateIsRecordedJustTheSame()
    {
        var story = Boot();
        story.CurrentGameState = GameState.InstallationFinished;
        story.CurrentGameState = GameState.ContractRead;
        // The record holds the state set last, not the furthest one reached: ContractRead, number
        // 6, replaces the later InstallationFinished.
        Assert.Equal(6, _rig.Saves.GetEpisodeSaveGameInfo(1)!.ReachedEpisodeCheckpoint);
    }

    [Fact]
    public void WithoutASaveGameManagerAChangeIsOnlyStampedAndAnnounced()
    {
        GameStateManager? story = null;
        // Building on the host directly leaves out the save game manager that Boot would add. The
        // change must then still reach the listeners, with nothing written to the journal.
        _rig.Host.Build(() => story = new SceneObject("Story").AddComponent<GameStateManager>());
        _rig.Step();
        var heard = 0;
        story!.OnChangedGameState += _ => heard++;
        story.CurrentGameState = GameState.Credits;
        Assert.Equal(1, heard);
        Assert.Equal(GameState.Credits, story.CurrentGameState);
        Assert.Empty(_store.Journal);
    }

    [Fact]
    public void TheStartStateIsTakenOverBeforeTheFirstFrameWithoutAnnouncement()
    {
        _rig.Host.Build(() =>
        {
            var story = new SceneObject("Story").AddComponent<GameStateManager>();
            // The field is set after AddComponent has returned, so the manager has to read it
            // afterwards, by the end of the first step.
            story.DebugStartGameState = GameState.EnterTheRock;
            // A throwing listener turns an unwanted announcement into a failure. The check for an
            // empty error log covers an exception that the host catches and logs.
            story.OnChangedGameState += _ => throw new InvalidOperationException("announced");
        });
        _rig.Step();
        Assert.Equal(GameState.EnterTheRock, GameStateManager.Instance!.CurrentGameState);
        Assert.Equal(0f, GameStateManager.Instance.GameStateChangeTimestamp);
        Assert.Empty(_rig.Host.Log.Errors);
    }

    [Fact]
    public void ResetReturnsToTheFirstStateSilently()
    {
        var story = Boot();
        story.CurrentGameState = GameState.BromTakeSyringe;
        _rig.Host.RunFor(2f);
        var heard = 0;
        story.OnChangedGameState += _ => heard++;
        // Drops the writes of the change above, so that the journal holds only what Reset causes,
        // which must be nothing.
        _store.Journal.Clear();

        story.Reset();

        Assert.Equal(GameState.IntroEpisodeOne, story.CurrentGameState);
        // The time since the change can equal the whole game time only if Reset puts the timestamp
        // back to 0.
        Assert.Equal(_rig.Host.GameTime, story.TimeSinceLastChange());
        Assert.Equal(0, heard);
        Assert.Empty(_store.Journal);
    }

    [Fact]
    public void TimeSinceTheLastChangeStandsStillAtTimeScaleZero()
    {
        var story = Boot();
        story.CurrentGameState = GameState.QuizTime;
        _rig.Host.RunFor(1f);
        var elapsed = story.TimeSinceLastChange();
        Assert.InRange(elapsed, 0.9f, 1.1f);

        Time.TimeScale = 0f;
        _rig.Host.RunFor(3f);
        // Exact equality is right here, because game time does not advance at all at time scale 0,
        // however many frames the host runs.
        Assert.Equal(elapsed, story.TimeSinceLastChange());
    }

    [Fact]
    public void LaterDuplicatesOfEachManagerDestroyThemselvesAndTheFirstKeepsItsState()
    {
        _rig.Build(cloud: false, debug: _ => { });
        _rig.Host.Build(() => new SceneObject("Achievements").AddComponent<AchievementManager>());
        _rig.Step();
        var story = _rig.Story!;
        var saves = _rig.Saves;
        var debug = _rig.Debug!;
        var achievements = AchievementManager.Instance!;
        // A state other than the first one, so a duplicate that overwrote it would be noticed.
        story.CurrentGameState = GameState.KeycardEvent;
        // Taken before the second scene loads. The same number afterwards shows that no duplicate
        // sent a user request of its own before it was destroyed.
        var userRequests = _rig.Online.UserRequests;

        _rig.Host.LoadScene("Later");
        _rig.Step(3);

        Assert.Same(story, GameStateManager.Instance);
        Assert.Same(saves, ElevatorSavegameManager.Instance);
        Assert.Same(debug, DebugManager.Instance);
        Assert.Same(achievements, AchievementManager.Instance);
        Assert.Equal(GameState.KeycardEvent, story.CurrentGameState);
        Assert.Null(SceneObject.Find("Managers again"));
        Assert.Equal(userRequests, _rig.Online.UserRequests);
        // Each manager class has one duplicate in the scene and must log its message once.
        foreach (var name in new[] { "GameStateManager", "ElevatorSavegameManager", "DebugManager", "AchievementManager" })
            Assert.Equal(1, _rig.Host.Log.Count("Multiple " + name + " detected."));
    }
}
