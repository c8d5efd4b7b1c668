/*
 * Beats waves through `WaveStage` and measures what follows on its game time. Passing a score
 * target puts the director into `Pause`, the story panel then arrives in steps, and `Continue`
 * resumes the run. Tests note the time of the smash or of the game over, let `WhenTrue` run until
 * a condition first holds, and compare the difference with `WaveStage.D` or `WaveStage.E`. Beating
 * a wave, waiting for its panel and continuing must happen in that order.
 */
using Kavu.Engine;
using static Kavu.Game.BatZonkyBatsManager;
using static Kavu.Game.BatZonkyBatBaseballBatItem;

namespace Kavu.Game.Tests.arcade;

/// <summary>Waves on the fixed clock: the targets, the panel's steps and their times, the figure and the achievement, the game over and the continue.</summary>
public class ArcadeWaveTests
{
    /// <summary>
    /// Seconds. Conditions are looked at step by step, so the time found may lag slightly behind
    /// the true one.
    /// </summary>
    private const float Tolerance = 0.05f;

    /// <summary>
    /// A missing part counts as hidden, and so does one whose parent is inactive.
    /// </summary>
    private static bool Shown(Component? part) => part != null && part.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Returns the game time at which the condition was first seen, not the time waited, so callers
    /// subtract or add their own starting time.
    /// </summary>
    private static float WhenTrue(WaveStage waves, Func<bool> condition, float timeout, string what)
    {
        waves.Stage.RunUntil(condition, timeout, what);
        return waves.Now;
    }

    /// <summary>
    /// The first target is 1000 and must be exceeded. 9000 also lies above the second target, 2500,
    /// but still advances the step by one.
    /// </summary>
    [Theory]
    [InlineData(1000, 0)]
    [InlineData(1001, 1)]
    [InlineData(9000, 1)]
    public void A_score_equal_to_the_target_beats_nothing_one_more_beats_a_wave_and_one_smash_beats_at_most_one(int score, int waves)
    {
        using var stage = new WaveStage();
        stage.Smash(score);
        Assert.Equal(waves, stage.Director.CurrentHighscoreStep);
        Assert.Equal(waves == 0 ? State.BatSpawnDefault : State.Pause, stage.Director.CurrentState);
    }

    [Fact]
    public void A_jump_past_two_targets_beats_the_second_with_the_next_smash_after_the_continue()
    {
        using var stage = new WaveStage();
        // 3000 passes both 1000 and 2500, yet only the first wave is beaten.
        stage.Smash(3000);
        Assert.Equal(1, stage.Director.CurrentHighscoreStep);
        // During the pause a further smash does not advance the step, although the total is
        // already above the second target.
        stage.Smash(10);
        Assert.Equal(1, stage.Director.CurrentHighscoreStep);
        stage.Stage.RunFor(4f);
        stage.Continue();
        // Targets are checked at a smash, so a small one is enough to beat the second wave once
        // the run has resumed.
        stage.Smash(10);
        Assert.Equal(2, stage.Director.CurrentHighscoreStep);
    }

    [Fact]
    public void A_wave_without_a_figure_pauses_clears_calls_and_brings_the_story_panel_in_at_0_D_and_D_plus_1()
    {
        using var stage = new WaveStage();
        // Gives the run time to put bats in the air. Without the check below, the later search for
        // surviving bats could pass on an empty list.
        stage.Stage.RunFor(2.5f);
        Assert.NotEmpty(stage.Stage.Flying);
        var smash = stage.Now;
        stage.BeatNextWave();
        Assert.Equal(State.Pause, stage.Director.CurrentState);
        Assert.True(stage.Director._silentMusic);
        Assert.True(Shown(stage.Story.MyHighscoreAnimator));
        Assert.False(Shown(stage.Story.ContinueButton));
        // The clearing of the bats and the announcer's call are looked at after one step, while
        // the pause and the panel are there at once.
        stage.Stage.Step();
        Assert.DoesNotContain(stage.Stage.Flying, b => !b.IsSmashed && b.SceneObject.ActiveInHierarchy);
        Assert.Equal("new_highscore", stage.Announcer.Clips.Last());

        // The continue button marks step 2 and the playing voice marks step 3, one second later.
        var step2 = WhenTrue(stage, () => Shown(stage.Story.ContinueButton), 5f, "panel step 2");
        Assert.Equal(smash + WaveStage.D, step2, Tolerance);
        Assert.True(Shown(stage.Story.NextButton));
        Assert.False(Shown(stage.Story.RetryButton) || Shown(stage.Story.ExitButton));
        var step3 = WhenTrue(stage, () => stage.Story.YoungZadaravivSource!.IsPlaying, 3f, "panel step 3");
        Assert.Equal(smash + WaveStage.D + 1f, step3, Tolerance);
        Assert.Equal("zkr_young_president_highscore_001", stage.Story.YoungZadaravivSource!.Clip!.Name);
        Assert.Empty(stage.Unlocks);
    }

    [Fact]
    public void The_third_wave_shows_the_first_unrecorded_figure_with_its_call_and_the_achievement_at_D_then_step_2_at_D_plus_5()
    {
        using var stage = new WaveStage();
        // Recording the golf bat beforehand makes the director pass over it, so the figure
        // expected is the one at index 1.
        ElevatorSavegameManager.Instance!.FoundWeapon(WeaponType.GolfBat);
        // Two full waves with their continues come first, so the smash timed below belongs to the
        // third.
        for (var wave = 0; wave < 2; wave++)
        {
            stage.BeatNextWave();
            stage.Stage.RunFor(4f);
            stage.Continue();
        }

        var smash = stage.Now;
        stage.BeatNextWave();
        var sword = stage.Director.MyWeaponUnlockables[1]!;
        var shown = WhenTrue(stage, () => sword.Activated, 3f, "the figure");
        Assert.Equal(smash + WaveStage.D, shown, Tolerance);
        Assert.Equal("new_weapon", stage.Announcer.Clips.Last());
        Assert.True(ElevatorSavegameManager.Instance.HasFoundWeapon(WeaponType.SwordBat));
        // Exactly one unlock, at the very time the figure was seen.
        Assert.Equal(("story.beat", shown), Assert.Single(stage.Unlocks));
        // A figure holds the panel back: step 2 comes at D + 5 instead of D, and step 3 again one
        // second after it.
        Assert.False(Shown(stage.Story.ContinueButton));

        var step2 = WhenTrue(stage, () => Shown(stage.Story.ContinueButton), 6f, "panel step 2");
        Assert.Equal(smash + WaveStage.D + 5f, step2, Tolerance);
        var step3 = WhenTrue(stage, () => stage.Story.YoungZadaravivSource!.IsPlaying, 3f, "panel step 3");
        Assert.Equal(smash + WaveStage.D + 6f, step3, Tolerance);

        stage.Continue();
        Assert.True(sword == null, "the figure dissolves at the continue");
        stage.Stage.RunFor(3f);
        stage.BeatNextWave();
        // Runs past D + 1, when a panel without a figure has finished arriving, so a figure would
        // have shown by now.
        stage.Stage.RunFor(WaveStage.D + 1.5f);
        Assert.Equal(2, stage.Unlocks.Count);
        Assert.Equal("story.beat", stage.Unlocks[1].Name);
        // The first unlock keeps its time, so the second was added and did not replace it.
        Assert.Equal(smash + WaveStage.D, stage.Unlocks[0].Time, Tolerance);
        Assert.False(stage.Director.MyWeaponUnlockables[0]!.Activated, "the fourth wave shows no figure");
    }

    /// <summary>
    /// Both rows award at E + 1. Showing a figure delays the losing panel by another 3 s; with none
    /// to show, the panel arrives together with the achievement.
    /// </summary>
    [Theory]
    [InlineData(false, 1f + WaveStage.E, 1f + WaveStage.E + 3f)]
    [InlineData(true, 1f + WaveStage.E, 1f + WaveStage.E)]
    public void A_game_over_after_three_waves_awards_the_figure_and_the_achievement_at_E_plus_1_and_the_losing_panel_after(
        bool figureAlready, float award, float panel)
    {
        using var stage = new WaveStage();
        for (var wave = 0; wave < 3; wave++)
        {
            // In the first row the third wave finds no figures to give, which leaves the award to
            // the game over. In the second row the wave gives one itself.
            if (wave == 2 && !figureAlready) stage.Director.MyWeaponUnlockables = Array.Empty<WeaponUnlockable?>();
            stage.BeatNextWave();
            // Longer than the 4 s used for plain waves, since a figure puts off the panel by 5 s.
            stage.Stage.RunFor(8f);
            stage.Continue();
        }

        // Both rows get the same new figure, so what differs at the game over is only whether one
        // was already given.
        stage.Director.MyWeaponUnlockables = new[] { Kavu.Content.Arcade.WeaponFigures.Figure(WeaponType.CricketBat, System.Numerics.Vector3.One) };
        // The continue call is over: the end call does not cut into it.
        stage.Stage.RunFor(1.5f);
        // Drops the unlocks of the waves, so the count below covers the game over alone.
        stage.Unlocks.Clear();
        var end = stage.Now;
        stage.Director.OnZeroHealthPoints();
        stage.Stage.Step();
        Assert.True(Shown(stage.Director.GameOverText));
        Assert.Equal("end", stage.Announcer.Clips.Last());
        var awarded = WhenTrue(stage, () => stage.Unlocks.Count > 0, 5f, "the achievement");
        Assert.Equal(end + award, awarded, Tolerance);
        Assert.Equal(!figureAlready, stage.Director.MyWeaponUnlockables[0]!.Activated);
        var losing = WhenTrue(stage, () => Shown(stage.Story.RetryButton), 5f, "the losing panel");
        Assert.Equal(end + panel, losing, Tolerance);
        Assert.True(Shown(stage.Story.ExitButton));
        Assert.False(Shown(stage.Director.GameOverText));
        Assert.Single(stage.Unlocks);
    }

    [Fact]
    public void Escapes_during_a_panel_cost_nothing_and_the_continue_brings_the_run_back_with_the_music_and_a_call()
    {
        using var stage = new WaveStage(configure: s => s.Director.EndlessContinueAudioClips = new AudioClip?[] { AudioClip.Create("endless_continue", 1f) });
        stage.BeatNextWave();
        var health = stage.Stage.Health._currentHealthPoints;
        // A copy of the template is reported as escaped directly, so no bat has to fly the whole
        // way.
        var bat = EngineObject.Instantiate(stage.Stage.BatTemplate).GetComponent<BatZonkyBatItem>()!;
        stage.Director.OnDestroyedBat(bat, BatZonkyBatItem.DestroyReason.Escaped);
        Assert.Equal(health, stage.Stage.Health._currentHealthPoints);
        stage.Stage.RunFor(4f);

        // Counted before the continue, so that only a launch after it satisfies the wait below.
        var launched = stage.Stage.Launches.Count;
        var continued = stage.Now;
        stage.Continue();
        Assert.Equal("endless_continue", stage.Announcer.Clips.Last());
        Assert.False(stage.Director._silentMusic);
        Assert.False(Shown(stage.Story.ContinueButton) || Shown(stage.Story.NextButton) || Shown(stage.Story.MyHighscoreAnimator));
        Assert.Equal(State.BatSpawnDefault, stage.Director.CurrentState);
        var spawned = WhenTrue(stage, () => stage.Stage.Launches.Count > launched, 2f, "a bat after the continue");
        Assert.True(spawned - continued <= 1f + Tolerance);
    }

    [Fact]
    public void Without_endless_continue_clips_the_continue_plays_the_continue_clip()
    {
        // This stage is given no endless continue clips, unlike the test above, so the director
        // falls back to its continue clip.
        using var stage = new WaveStage();
        stage.BeatNextWave();
        stage.Stage.RunFor(4f);
        stage.Continue();
        Assert.Equal("continue", stage.Announcer.Clips.Last());
    }

    [Fact]
    public void The_next_target_is_the_second_after_wave_one_and_none_after_the_last()
    {
        using var stage = new WaveStage();
        stage.BeatNextWave();
        Assert.Equal(2500, stage.Director.GetNextHighscoreStep());
        // Beats waves two to four. With the first that makes four, after which no target is left
        // and the next step reads 0.
        for (var wave = 1; wave < 4; wave++)
        {
            stage.Stage.RunFor(8f);
            stage.Continue();
            stage.BeatNextWave();
        }

        Assert.Equal(0, stage.Director.GetNextHighscoreStep());
        stage.Stage.RunFor(8f);
        stage.Continue();
        // Even a huge score leaves the run going, because there is no further target to pause for.
        stage.Smash(100000);
        Assert.Equal(State.BatSpawnDefault, stage.Director.CurrentState);
    }
}
