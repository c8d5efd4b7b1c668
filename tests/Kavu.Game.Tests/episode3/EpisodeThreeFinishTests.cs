/*
 * Drives the episode 3 controller to its ending and checks what lands in the episode records. The
 * rig starts at story state 69 with a savegame manager; a test prepares records through Record,
 * calls SaveEpisode or FadeOut, then reads the same records back. The test framework creates a new
 * instance for every case, so _rig is not shared between cases and Dispose tears it down.
 */
using Kavu.Engine;

namespace Kavu.Game.Tests.episode3;

/// <summary>Episode 3's record at the finish: food, time, the speed run at twelve minutes, the best results, episode 4.</summary>
public sealed class EpisodeThreeFinishTests : IDisposable
{
    private readonly EpisodeThreeRig _rig = new(new EpisodeThreeRig.Options { State = 69, Saves = true });

    public void Dispose() => _rig.Dispose();

    private ElevatorSavegameManager.EpisodeSaveGame Record(int episode) => _rig.Saves!.GetEpisodeSaveGameInfo(episode)!;

    /// <summary>
    /// A stored best of 0 counts as unset while the episode is unfinished, so 3 hints replace it,
    /// but as a real result once finished, so 2 hints leave it at 0. The speed run ends just before
    /// 720 s: 719.9 unlocks it, 720 does not.
    /// </summary>
    public static TheoryData<float, bool, int, int, int, int> Runs => new()
    {
        // Whole time, finished before, best hints before, hints of this run → unlocks speed run, best hints after.
        { 719.9f, false, 0, 3, 3, 1 },
        { 720f, false, 0, 3, 3, 0 },
        { 600f, true, 0, 2, 0, 1 },
        { 600f, true, 4, 2, 2, 1 },
        { 600f, true, 1, 5, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_finish_writes_the_run_and_opens_episode_four_in_one_save(float total, bool finishedBefore, int bestHints, int hints,
        int bestAfter, int speedRuns)
    {
        _rig.RunFor(1f);
        var record = Record(3);
        record.Finshed = finishedBefore;
        record.BestUsedHints = bestHints;
        record.UsedHints = hints;
        record.ReachedEpisodeCheckpoint = 69;
        // SaveEpisode adds the time since the scene loaded, so that share is taken off here to
        // make the sum come out at total. No frame may run between this line and the save.
        record.Time = total - Time.TimeSinceSceneLoad;
        Record(4).Locked = true;
        foreach (var food in new[] { FoodItem.FoodItemType.Cookie, FoodItem.FoodItemType.Banana, FoodItem.FoodItemType.Apple,
                     FoodItem.FoodItemType.Apple, FoodItem.FoodItemType.Money })
            _rig.Controller.EatFoodItem(food);
        // Drops what the set-up wrote, so the one save counted at the end belongs to SaveEpisode.
        _rig.Store.Journal.Clear();

        _rig.Controller.SaveEpisode();

        Assert.Equal(total, record.Time, 2);
        Assert.Equal((true, 0, bestAfter), (record.Finshed, record.ReachedEpisodeCheckpoint, record.BestUsedHints));
        Assert.True(record.AppleEaten && record.MoneyEaten && !record.SteakEaten && !record.PizzaEaten);
        Assert.Equal(speedRuns, _rig.Cast.Online.Unlocks.Count(u => u == EpisodeThreeManager.SpeedRunAchievement));
        Assert.Contains(EpisodeThreeManager.FinishAchievement, _rig.Cast.Online.Unlocks);
        Assert.DoesNotContain(_rig.Host.Log.Entries, e => e.Message.StartsWith("achievement: "));
        Assert.Equal((false, true), (Record(4).Locked, Record(4).Blink));
        Assert.Equal(3, _rig.Saves!.CurrentSaveGame!.SelectedEpisode);
        Assert.Equal(1, _rig.Saved);
    }

    [Fact]
    public void The_floor_demo_writes_the_record_but_leaves_episode_four_locked()
    {
        var debug = new SceneObject("DebugManager").AddComponent<DebugManager>();
        debug.ShowFloorDemoMode = true;
        Record(4).Locked = true;
        Record(4).Blink = false;

        _rig.Controller.SaveEpisode();

        Assert.True(Record(3).Finshed);
        Assert.Equal((true, false), (Record(4).Locked, Record(4).Blink));
    }

    [Fact]
    public void The_fade_sounds_the_impact_starts_the_held_load_and_writes_the_record_on_its_clock()
    {
        var hit = _rig.Controller.HitAudio = RockParts.Source(new SceneObject("Hit"));
        hit.Clip = AudioClip.Create("hit", 1f);
        _rig.Controller.FadeOut();
        // Steps add up from FadeOut: silent at 1.45 s, sounding at 1.55 s, record unwritten at
        // 6.95 s and written at 7.05 s.
        _rig.RunFor(1.45f);
        Assert.False(hit.IsPlaying);
        _rig.RunFor(0.1f);
        Assert.True(hit.IsPlaying);
        Assert.Null(_rig.Controller.NextSceneLoad);
        _rig.RunFor(5.4f);
        Assert.False(Record(3).Finshed);
        _rig.RunFor(0.1f);

        Assert.True(Record(3).Finshed);
        // No fade in this cabin, and no loading scene in its build: each said once; the finish goes on.
        Assert.Contains(_rig.Host.Log.Errors, e => e.Message.Contains(nameof(HmdScreenFade)));
    }
}
