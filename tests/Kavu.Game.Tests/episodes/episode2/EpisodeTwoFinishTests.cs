/*
 * Checks what finishing episode 2 writes to the save and unlocks online. Tests build a Level
 * through Finishing, preset the record or the run totals, and then either call SaveEpisode to
 * inspect the written values directly or call FadeOut to follow the whole way to the hub. The
 * presets must come before the finish, because the new best values and the opening of episode 3
 * depend on what the record held. The manager is reached through its static Instance, so a Level
 * has to exist first.
 */
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.Tests.hub.EpisodeFinishTests;

namespace Kavu.Game.Tests.episodes.episode2;

/// <summary>Episode 2's finish through the shared writer: its record, its achievements without log lines, episode 3 opened.</summary>
public class EpisodeTwoFinishTests
{
    /// <summary>
    /// Hands the manager over as a factory, so Level decides when it is created. The flags leave
    /// out the save manager or the fade, or turn on the floor demo.
    /// </summary>
    private static Level Finishing(bool saveGame = true, bool fade = true, bool floorDemo = false) =>
        new(() => GameTestHost.Make<EpisodeTwoManager>(), saveGame, fade, floorDemo);

    [Theory]
    [InlineData(FoodItem.FoodItemType.Apple, nameof(ElevatorSavegameManager.EpisodeSaveGame.AppleEaten))]
    [InlineData(FoodItem.FoodItemType.Steak, nameof(ElevatorSavegameManager.EpisodeSaveGame.SteakEaten))]
    [InlineData(FoodItem.FoodItemType.Pizza, nameof(ElevatorSavegameManager.EpisodeSaveGame.PizzaEaten))]
    [InlineData(FoodItem.FoodItemType.Beer, nameof(ElevatorSavegameManager.EpisodeSaveGame.BeerEaten))]
    [InlineData(FoodItem.FoodItemType.Champaign, nameof(ElevatorSavegameManager.EpisodeSaveGame.ChampaignEaten))]
    [InlineData(FoodItem.FoodItemType.Cigar, nameof(ElevatorSavegameManager.EpisodeSaveGame.CigarEaten))]
    [InlineData(FoodItem.FoodItemType.Money, nameof(ElevatorSavegameManager.EpisodeSaveGame.MoneyEaten))]
    [InlineData(FoodItem.FoodItemType.Cookie, "")]
    [InlineData(FoodItem.FoodItemType.Banana, "")]
    public void Each_food_eaten_sets_its_flag_and_a_cookie_or_a_banana_none(FoodItem.FoodItemType food, string flag)
    {
        using var level = Finishing();
        EpisodeTwoManager.Instance!.EatFoodItem(food);

        EpisodeTwoManager.Instance.SaveEpisode();

        var record = level.Record(EpisodeTwoManager.EpisodeId);
        // Gathers every field and property of the record whose name ends in "Eaten" and is true.
        // Comparing the whole set shows that no other flag was set, and a new flag joins the check
        // by its name; such a member must be a bool, or the cast throws.
        var flags = typeof(ElevatorSavegameManager.EpisodeSaveGame).GetFields().Concat<System.Reflection.MemberInfo>(
                typeof(ElevatorSavegameManager.EpisodeSaveGame).GetProperties())
            .Where(m => m.Name.EndsWith("Eaten", StringComparison.Ordinal))
            .Where(m => (bool)(m is System.Reflection.FieldInfo f ? f.GetValue(record)! : ((System.Reflection.PropertyInfo)m).GetValue(record)!))
            .Select(m => m.Name);
        Assert.Equal(flag.Length == 0 ? Array.Empty<string>() : new[] { flag }, flags);
    }

    [Theory]
    // best time before, time before this run, run's time → time, best time
    [InlineData(0f, 0f, 500f, 500f, 500f)]
    [InlineData(450f, 100f, 400f, 500f, 450f)]
    [InlineData(600f, 100f, 400f, 500f, 500f)]
    public void The_runs_time_adds_to_the_record_and_a_faster_total_becomes_the_best(float bestTime, float timeBefore, float run, float time,
        float best)
    {
        using var level = Finishing();
        // A best time of 0 stands for a first finish here, so the finished flag is derived from
        // it.
        var record = level.Record(EpisodeTwoManager.EpisodeId);
        (record.Finshed, record.BestTime) = (bestTime > 0f, bestTime);
        // The totals hold the whole time, not just this run: 100 s before plus a run of 400 s
        // gives 500 s. That leaves a best of 450 s standing but beats one of 600 s.
        level.RunTotals(EpisodeTwoManager.EpisodeId, timeBefore + run);

        EpisodeTwoManager.Instance!.SaveEpisode();

        Assert.Equal((time, best, 0), (record.Time, record.BestTime, record.ReachedEpisodeCheckpoint), new TupleTolerance());
    }

    /// <summary>
    /// Lets the two times differ by less than 0.01 s, while the checkpoint must match exactly.
    /// </summary>
    private sealed class TupleTolerance : IEqualityComparer<(float, float, int)>
    {
        public bool Equals((float, float, int) x, (float, float, int) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 0.01f && MathF.Abs(x.Item2 - y.Item2) < 0.01f && x.Item3 == y.Item3;

        /// <summary>
        /// Values that compare equal must share a hash code, and with a tolerance no hash of the
        /// times could guarantee that, so it is constant.
        /// </summary>
        public int GetHashCode((float, float, int) obj) => 0;
    }

    [Theory]
    // episode 3 locked before, floor demo → locked, blinking afterwards
    [InlineData(true, false, false, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, true, false)]
    public void The_finish_opens_episode_three_blinking_only_when_it_was_locked_and_on_the_show_floor_only_selects_it(bool lockedBefore,
        bool floorDemo, bool locked, bool blink)
    {
        // Clearing Blink first means that a true value afterwards can only come from the finish.
        using var level = Finishing(floorDemo: floorDemo);
        (level.Record(3).Locked, level.Record(3).Blink) = (lockedBefore, false);

        EpisodeTwoManager.Instance!.SaveEpisode();

        Assert.Equal((locked, blink, 3), (level.Record(3).Locked, level.Record(3).Blink, level.Saves!.CurrentSaveGame!.SelectedEpisode));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_a_save_manager_nothing_is_written_and_without_a_fade_the_finish_still_follows_three_seconds_later(bool saveGame, bool fade)
    {
        using var level = Finishing(saveGame, fade);
        var start = level.Host.GameTime;

        EpisodeTwoManager.Instance!.FadeOut();
        level.Host.RunUntil(() => level.InHub, 4f, "the hub");

        // The same 3 s holds with and without a fade, so the way to the hub does not hang on the
        // fade being there.
        Assert.Equal(3f, level.Host.GameTime - start, 0.05f);
        Assert.Equal(saveGame ? 1 : 0, level.Saved);
        Assert.Empty(level.Host.Log.Errors);
    }

    [Theory]
    // finished before, best hints, hints this run → best hints
    [InlineData(false, 0, 4, 4)]   // the first finish sets this run's count
    [InlineData(true, 0, 2, 0)]    // a finish without hints stays the best
    [InlineData(true, 3, 1, 1)]    // only a lower count replaces it
    [InlineData(true, 3, 5, 3)]
    public void The_best_hint_count_keeps_a_zero_and_takes_only_a_lower_count(bool finishedBefore, int bestHints, int hints, int expected)
    {
        using var level = Finishing();
        // The finished flag tells two zeros apart: before a first finish a best of 0 means no
        // count yet and is replaced by 4, while after a finish it is a real result that 2 hints
        // cannot beat.
        var record = level.Record(EpisodeTwoManager.EpisodeId);
        (record.Finshed, record.BestTime, record.BestUsedHints, record.UsedHints) = (finishedBefore, 450f, bestHints, hints);
        level.RunTotals(EpisodeTwoManager.EpisodeId, 500f);

        EpisodeTwoManager.Instance!.SaveEpisode();

        Assert.Equal(expected, record.BestUsedHints);
        Assert.True(record.Finshed);
    }

    [Theory]
    [InlineData(599.9f, true)]
    [InlineData(600f, false)]
    public void A_run_below_ten_minutes_earns_episode_twos_speed_run(float total, bool speedRun)
    {
        using var level = Finishing();
        // The limit itself is excluded: 599.9 s earns the speed run, exactly 600 s does not.
        level.RunTotals(EpisodeTwoManager.EpisodeId, total);
        EpisodeTwoManager.Instance!.SaveEpisode();
        Assert.Equal(speedRun, level.Online.Unlocks.Contains(EpisodeTwoManager.SpeedRunAchievement));
    }

    [Fact]
    public void The_fade_leads_home_with_the_record_written_episode_three_open_and_selected_and_no_unlock_logged()
    {
        using var level = Finishing();
        // 500 s is below the 600 s limit, so this finish earns the speed run as well.
        level.RunTotals(EpisodeTwoManager.EpisodeId, 500f);
        level.Store.Journal.Clear();

        EpisodeTwoManager.Instance!.FadeOut();
        level.Host.RunUntil(() => level.InHub, 4f, "the hub");

        Assert.True(level.Record(2).Finshed);
        Assert.Equal((false, true, 3), (level.Record(3).Locked, level.Record(3).Blink, level.Saves!.CurrentSaveGame!.SelectedEpisode));
        // The comparison is ordered: the speed run is unlocked before the finish.
        Assert.Equal(new[] { "ep02.speed.run", "ep02.finish" }, level.Online.Unlocks);
        Assert.Equal(0, level.Host.Log.Count("achievement: "));
        Assert.Equal(1, level.Saved);
    }
}
