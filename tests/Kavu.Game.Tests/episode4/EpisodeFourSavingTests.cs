/*
 * Checks what episode four writes to its save record, how often it saves and which achievements it
 * unlocks. Each test enters state 82 through StartInCabin, prepares Record by hand, calls the
 * director or presses the exit button, and then reads the record, the save count and the unlocks.
 */
using Kavu.Engine;
using static Kavu.Game.FoodItem;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.episode4;

public class EpisodeFourSavingTests : IDisposable
{
    private readonly EpisodeFourRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private ElevatorSavegameManager.EpisodeSaveGame Record => _rig.Record!;

    private void StartInCabin(ChoiceState choice = ChoiceState.Zadaraviv)
    {
        _rig.Start(82);
        _rig.Put(82, choice);
        // Starting up already saves, so the journal is emptied here. Without this the exact save
        // counts asserted later would include saves from the setup.
        _rig.Store.Journal.Clear();
    }

    [Theory]
    [InlineData(719.9f, new[] { "ep04.speed.run", "ep04.finish" })]
    [InlineData(720f, new[] { "ep04.finish" })]
    public void The_finish_unlocks_the_speed_run_below_twelve_minutes_of_accumulated_time(float total, string[] unlocks)
    {
        StartInCabin();
        _rig.RunFor(1f);
        // The finish adds the time since the scene loaded to the stored time, so that part is
        // taken off first. With about 1 s elapsed, a total of 719.9 is stored as about 718.9. At
        // exactly 720 the speed run is no longer earned.
        Record.Time = total - Time.TimeSinceSceneLoad;

        _rig.Director.SaveEpisode();

        Assert.Equal(total, Record.Time, 3);
        Assert.Equal(unlocks, _rig.Online.Unlocks);
        Assert.Equal(unlocks.Select(u => "achievement: " + u), _rig.Host.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("achievement: ")));
    }

    [Fact]
    public void The_finish_marks_the_record_finished_at_checkpoint_zero_with_its_food_and_selects_episode_four_in_one_save()
    {
        StartInCabin();
        foreach (var food in new[] { FoodItemType.Cookie, FoodItemType.Banana, FoodItemType.Apple, FoodItemType.Apple, FoodItemType.Money })
            _rig.Director.EatFoodItem(food);
        // Eating only changes memory, so the single save counted below belongs to SaveEpisode.
        Assert.Equal(0, _rig.SavedCount);

        _rig.Director.SaveEpisode();

        Assert.Equal((true, 0, 4, 1), (Record.Finshed, Record.ReachedEpisodeCheckpoint, _rig.Saves!.CurrentSaveGame!.SelectedEpisode, _rig.SavedCount));
        Assert.Equal((true, true), (Record.AppleEaten, Record.MoneyEaten));
        Assert.False(Record.SteakEaten || Record.PizzaEaten || Record.BeerEaten || Record.ChampaignEaten || Record.CigarEaten);
    }

    /// <summary>
    /// A best of 0 can mean no finish yet or a finish without hints, and only the finished flag
    /// tells them apart: 0 and 3 give 3 on a first finish but stay 0 on a later one. The decision
    /// therefore has to use the flag as it was before this finish sets it. An unfinished record's
    /// old best is ignored, so 5 and 7 give 7.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 3, 3)]
    [InlineData(true, 0, 3, 0)]
    [InlineData(true, 4, 2, 2)]
    [InlineData(true, 2, 4, 2)]
    [InlineData(false, 5, 7, 7)]
    public void The_best_hint_count_is_the_first_finishs_then_the_smallest_and_a_run_without_hints_keeps_it(
        bool finishedBefore, int best, int used, int expected)
    {
        StartInCabin();
        Record.Finshed = finishedBefore;
        Record.BestUsedHints = best;
        Record.UsedHints = used;

        _rig.Director.SaveEpisode();

        Assert.Equal(expected, Record.BestUsedHints);
    }

    /// <summary>
    /// Here 0 does mean that no time is stored, so 50 replaces it. Otherwise the smaller time wins:
    /// 40 stays against 50, while 60 gives way to it.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, 50f)]
    [InlineData(40f, 50f, 40f)]
    [InlineData(60f, 50f, 50f)]
    public void The_best_time_is_the_first_or_a_smaller_one(float best, float total, float expected)
    {
        StartInCabin();
        Record.BestTime = best;
        Record.Time = total - Time.TimeSinceSceneLoad;
        _rig.Director.SaveEpisode();
        Assert.Equal(expected, Record.BestTime, 3);
    }

    [Fact]
    public void Without_an_episode_four_record_the_finish_only_selects_episode_four_and_saves()
    {
        StartInCabin();
        var others = _rig.Saves!.CurrentSaveGame!.Episodes!;
        others.RemoveAll(e => e.EpisodeId == 4);
        // ToList copies the values now. A lazy query would be evaluated after the save and compare
        // the records with themselves.
        var before = others.Select(e => (e.Finshed, e.Time)).ToList();

        _rig.Director.SaveEpisode();

        Assert.Equal((4, 1), (_rig.Saves.CurrentSaveGame.SelectedEpisode, _rig.SavedCount));
        Assert.Equal(before, others.Select(e => (e.Finshed, e.Time)));
        Assert.Empty(_rig.Online.Unlocks);
    }

    [Theory]
    [InlineData(ChoiceState.Zoze, true, true)]
    [InlineData(ChoiceState.Zoze, false, false)]
    [InlineData(ChoiceState.Zadaraviv, false, false)]
    public void The_ending_of_the_side_is_saved_and_both_endings_unlock_their_achievement(ChoiceState side, bool otherBefore, bool unlocked)
    {
        StartInCabin(side);
        // Sets the opposite side's ending, so that in the first row saving Zoze's ending completes
        // the pair and unlocks the achievement.
        if (side == ChoiceState.Zoze) Record.BromEnding = otherBefore;
        else Record.ZozeEnding = otherBefore;

        _rig.Director.SaveTheEnding();

        Assert.True(side == ChoiceState.Zoze ? Record.ZozeEnding : Record.BromEnding);
        Assert.Equal(1, _rig.SavedCount);
        Assert.Equal(unlocked ? new[] { EpisodeFourManager.BothEndingsAchievement } : Array.Empty<string>(), _rig.Online.Unlocks);
    }

    [Fact]
    public void The_choice_is_stored_and_saved()
    {
        StartInCabin(ChoiceState.Zoze);
        _rig.Director.SaveTheChoice();
        Assert.Equal(((int)ChoiceState.Zoze, 1), (Record.Choice, _rig.SavedCount));
    }

    [Fact]
    public void The_second_tape_saves_once_and_the_tape_achievement_is_checked_every_time()
    {
        StartInCabin();
        foreach (var e in _rig.Saves!.CurrentSaveGame!.Episodes!) e.FoundTapeOne = e.FoundTapeTwo = true;
        // Only this tape is missing from the whole set. The first call fills it in and saves; the
        // repeat and the call with 3 save nothing, yet all three calls unlock the achievement
        // again.
        Record.FoundTapeTwo = false;

        _rig.Director.FoundTape(2);
        _rig.Director.FoundTape(2);
        _rig.Director.FoundTape(3);

        Assert.True(Record.FoundTapeTwo);
        Assert.Equal(1, _rig.SavedCount);
        Assert.Equal(3, _rig.Online.Unlocks.Count(u => u == ElevatorSavegameManager.TapesAchievement));
    }

    [Fact]
    public void The_lost_robot_is_marked_unsaved_and_with_every_record_lost_the_achievement_is_asked_for_once()
    {
        StartInCabin();
        _rig.Director.SaveDurazAdiLost();
        Assert.True(Record.LostDurazAdi);
        Assert.Equal(0, _rig.SavedCount);
        Assert.Empty(_rig.Online.Unlocks);

        // Before this only episode four's record was marked, which unlocked nothing. With all of
        // them marked, five further calls must still produce one unlock.
        foreach (var e in _rig.Saves!.CurrentSaveGame!.Episodes!) e.LostDurazAdi = true;
        for (var i = 0; i < 5; i++) _rig.Director.SaveDurazAdiLost();

        Assert.Equal(new[] { "ep05.durazadi.lost" }, _rig.Online.Unlocks);
        Assert.Equal(0, _rig.SavedCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_exit_presses_finish_once_three_seconds_after_the_first_and_add_the_time_once(bool fade)
    {
        StartInCabin();
        // Without the fade object the finish has to arrive after the same three seconds.
        if (!fade) EngineObject.Destroy(_rig.Fade.SceneObject);
        _rig.RunFor(2f);
        var loads = new List<string>();
        Scenes.SceneLoaded += s => loads.Add(s.Name);
        var pressedAt = Time.TimeSinceSceneLoad;
        var exit = _rig.Buttons[EpisodeFourButtonItem.Episode4ButtonType.ExitButton];

        exit.ButtonUpClick(null!, 0f);
        if (fade) Assert.True(_rig.Fade.IsDrawing);
        _rig.RunFor(1f);
        // The second press comes 1 s after the first. The scene must still be waiting at 2.9 s and
        // loaded by 3.1 s, so a press that restarted the wait, ending it at 4 s, would fail.
        exit.ButtonUpClick(null!, 0f);
        _rig.RunFor(1.9f);
        Assert.Empty(loads);
        Assert.Equal(0f, Record.Time);
        _rig.RunFor(0.2f);

        Assert.Equal(new[] { VRGameHelper.HUBWORLD_SCENE }, loads);
        // The stored time was 0, so it must equal the scene time at the finish. Adding it twice
        // would give about double.
        Assert.Equal(pressedAt + 3f, Record.Time, 1);
        Assert.Equal(new[] { "ep04.speed.run", "ep04.finish" }, _rig.Online.Unlocks);
        // Runs well past the moment when the second press would have caused a finish of its own.
        _rig.RunFor(4f);
        Assert.Single(loads);
    }
}
