using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.Tests.hub.EpisodeFinishTests;

namespace Kavu.Game.Tests.episodes.episode2;

/// <summary>Episode 2's finish through the shared writer: its record, its achievements without log lines, episode 3 opened.</summary>
public class EpisodeTwoFinishTests
{
    private static Level Finishing() => new(() => GameTestHost.Make<EpisodeTwoManager>());

    [Theory]
    // finished before, best hints, hints this run → best hints
    [InlineData(false, 0, 4, 4)]   // the first finish sets this run's count
    [InlineData(true, 0, 2, 0)]    // a finish without hints stays the best
    [InlineData(true, 3, 1, 1)]    // only a lower count replaces it
    [InlineData(true, 3, 5, 3)]
    public void The_best_hint_count_keeps_a_zero_and_takes_only_a_lower_count(bool finishedBefore, int bestHints, int hints, int expected)
    {
        using var level = Finishing();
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
        level.RunTotals(EpisodeTwoManager.EpisodeId, total);
        EpisodeTwoManager.Instance!.SaveEpisode();
        Assert.Equal(speedRun, level.Online.Unlocks.Contains(EpisodeTwoManager.SpeedRunAchievement));
    }

    [Fact]
    public void The_fade_leads_home_with_the_record_written_episode_three_open_and_selected_and_no_unlock_logged()
    {
        using var level = Finishing();
        level.RunTotals(EpisodeTwoManager.EpisodeId, 500f);
        level.Store.Journal.Clear();

        EpisodeTwoManager.Instance!.FadeOut();
        level.Host.RunUntil(() => level.InHub, 4f, "the hub");

        Assert.True(level.Record(2).Finshed);
        Assert.Equal((false, true, 3), (level.Record(3).Locked, level.Record(3).Blink, level.Saves!.CurrentSaveGame!.SelectedEpisode));
        Assert.Equal(new[] { "ep02.speed.run", "ep02.finish" }, level.Online.Unlocks);
        Assert.Equal(0, level.Host.Log.Count("achievement: "));
        Assert.Equal(1, level.Saved);
    }
}
