/*
 * Plays story and endless stages to a win or a loss and checks what the result panel then does. A
 * WaveStage supplies the director, both panels and the announcer. Tests beat a wave or drain the
 * health, run until a button or text appears or for a set time, and then read the panel. Others
 * call a panel's methods directly after switching it on and stepping once. The last ones take
 * parts of a panel away and check that the run goes on with one logged error per missing part.
 */
using Kavu.Engine;
using static Kavu.Game.BatZonkyBatBaseballBatItem;

namespace Kavu.Game.Tests.arcade;

/// <summary>The result panels as the stages build them: which buttons show, the ribbon, the voice lines, the task line and the hand-over.</summary>
public class ResultPanelTests
{
    /// <summary>
    /// Takes the parents into account, so a button whose own switch is on still counts as hidden
    /// while its panel is off. Null counts as hidden too.
    /// </summary>
    private static bool Shown(Component? part) => part != null && part.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Waits for the ribbon to stop and for the right waypoint together, since a ribbon at rest may
    /// still be at the place it has yet to leave. Waypoint 0 is the place in view and 1 the hidden
    /// one.
    /// </summary>
    private static void BoardArrives(WaveStage stage, int waypoint) =>
        stage.Stage.RunUntil(() => !stage.Director.MyDestinyManager!.RibbonMoveInPlace!.IsMoving
            && stage.Story.RibbonMoveInPlace!.ReachedWaypoint == waypoint, 5f, "the board at waypoint " + waypoint);

    [Fact]
    public void A_lost_story_run_shows_retry_and_exit_and_calls_for_a_destiny_only_once_the_board_is_in_place()
    {
        using var stage = new WaveStage();
        stage.Director.OnZeroHealthPoints();
        stage.Stage.RunUntil(() => Shown(stage.Story.RetryButton), 5f, "the losing panel");
        Assert.True(Shown(stage.Story.ExitButton));
        Assert.False(Shown(stage.Story.ContinueButton) || Shown(stage.Story.NextButton));
        stage.Stage.Step();
        // Checked while the ribbon is still moving, which the next assertion confirms. Without
        // that pair, a call made too early would go unnoticed.
        Assert.DoesNotContain("choose_destiny", stage.Announcer.Clips);
        Assert.True(stage.Story.RibbonMoveInPlace!.IsMoving);
        BoardArrives(stage, 0);
        stage.Stage.Step();
        Assert.Equal("choose_destiny", stage.Announcer.Clips.Last());
    }

    [Fact]
    public void The_continue_hides_every_button_and_the_story_panel_switches_off_at_its_hidden_place_clearing_the_menu_cursor()
    {
        using var stage = new WaveStage();
        Assert.False(stage.Rig.ManualGameMenuActive);
        stage.BeatNextWave();
        stage.Stage.Step();
        Assert.True(stage.Rig.ManualGameMenuActive);
        stage.Stage.RunUntil(() => Shown(stage.Story.ContinueButton), 4f, "the winning panel");
        BoardArrives(stage, 0);
        stage.Continue();
        Assert.False(Shown(stage.Story.ContinueButton) || Shown(stage.Story.NextButton) || Shown(stage.Story.RetryButton)
            || Shown(stage.Story.ExitButton) || Shown(stage.Story.MyHighscoreAnimator));
        // The buttons vanish at once but the panel has to stay on, because its ribbon still
        // travels to waypoint 1 before the panel is switched off.
        Assert.True(stage.Story.SceneObject.ActiveSelf);
        stage.Stage.RunUntil(() => !stage.Story.SceneObject.ActiveSelf, 5f, "the panel off");
        Assert.Equal(1, stage.Story.RibbonMoveInPlace!.ReachedWaypoint);
        Assert.False(stage.Rig.ManualGameMenuActive);
    }

    /// <summary>
    /// Step 2 finds the clip numbered 002. Step 7 lies beyond the five clips and step 0 has none of
    /// its own, so both get the default.
    /// </summary>
    [Theory]
    [InlineData(7, "zkr_young_president_highscore")]
    [InlineData(2, "zkr_young_president_highscore_002")]
    [InlineData(0, "zkr_young_president_highscore")]
    public void A_story_voice_line_takes_the_steps_clip_or_the_default(int step, string clip)
    {
        using var stage = new WaveStage();
        stage.Story.SceneObject.SetActive(true);
        stage.Stage.Step();
        Assert.Equal(5, stage.Story.YoungZadaravivHighscoreClips.Length);
        stage.Story.YoungZadaravivVoiceline(step);
        Assert.Equal(clip, stage.Story.YoungZadaravivSource!.Clip!.Name);
        Assert.Equal(stage.Story.YoungZadaravivVolume, stage.Story.YoungZadaravivSource.Volume);
    }

    /// <summary>
    /// The weapon part appears just in the first row, with four targets and a weapon still to find.
    /// Its 5500 equals the fourth target less the second, 8000 - 2500. The other rows keep the
    /// newline after the wave number although nothing follows it.
    /// </summary>
    public static TheoryData<int[], bool, string> TaskLines() => new()
    {
        { new[] { 1000, 2500, 5000, 8000 }, false, "zkr.endless.task.wave 1\n5500 zkr.endless.task.weapon" },
        { new[] { 1000, 2500, 5000, 8000 }, true, "zkr.endless.task.wave 1\n" },
        { new[] { 1000, 2500, 5000 }, false, "zkr.endless.task.wave 1\n" },
        { new[] { 1000 }, false, "zkr.endless.task.wave 1\n" },
    };

    [Theory]
    [MemberData(nameof(TaskLines))]
    public void The_endless_task_line_quotes_the_points_to_the_weapon_while_one_can_be_won_and_else_the_wave_alone(
        int[] targets, bool everyWeaponFound, string expected)
    {
        using var stage = new WaveStage(story: false, targets: targets);
        // Marks the weapon of each of the director's figures as found in the save game before the
        // wave is beaten, so that none is left to win when the panel builds its line.
        if (everyWeaponFound)
            foreach (var figure in stage.Director.MyWeaponUnlockables) ElevatorSavegameManager.Instance!.FoundWeapon(figure!.MyWeaponType);
        stage.BeatNextWave();
        stage.Stage.RunUntil(() => Shown(stage.Endless.TaskText), 4f, "the task line");
        Assert.Equal(expected, stage.Endless.TaskText!.Text);
        Assert.True(Shown(stage.Endless.ContinueButton));
        Assert.False(Shown(stage.Endless.ExitButton));
        // The voice line may start later than the text appears, so it gets a wait of its own. The
        // clip is matched by its prefix, which leaves open which of the wave lines is spoken.
        stage.Stage.RunUntil(() => stage.Endless.YoungZadaravivSource!.IsPlaying, 2f, "the wave's voice line");
        Assert.StartsWith("zkr_young_president_wave_", stage.Endless.YoungZadaravivSource!.Clip!.Name);
        Assert.Empty(stage.Stage.Host.Host.Log.Errors.Select(e => e.Message));
    }

    [Fact]
    public void Past_the_last_endless_target_the_panel_still_shows_the_wave_line_and_says_its_line()
    {
        using var stage = new WaveStage(story: false, targets: new[] { 1000, 2500, 5000, 8000 });
        for (var wave = 0; wave < 4; wave++)
        {
            stage.BeatNextWave();
            stage.Stage.RunFor(8f);
            // The fourth panel is left standing: continuing would take it away before its text and
            // voice can be read.
            if (wave < 3) stage.Continue();
        }

        Assert.Equal("zkr.endless.task.wave 4\n", stage.Endless.TaskText!.Text);
        // A clip that has already ended still passes, because the source keeps it after playing.
        // The check is that a line was chosen at all.
        Assert.True(stage.Endless.YoungZadaravivSource!.IsPlaying || stage.Endless.YoungZadaravivSource.Clip != null);
        Assert.Empty(stage.Stage.Host.Host.Log.Errors.Select(e => e.Message));
    }

    [Fact]
    public void The_endless_panel_names_the_new_weapon_and_a_missing_clip_is_one_logged_error()
    {
        using var stage = new WaveStage(story: false);
        var panel = stage.Endless;
        panel.SceneObject.SetActive(true);
        stage.Stage.Step();
        panel.YoungZadaravivNewWeaponFound((int)WeaponType.GolfBat);
        Assert.Equal("zkr_young_president_new_weapon_003", panel.YoungZadaravivSource!.Clip!.Name);
        panel.YoungZadaravivNewWeaponFoundClips = Array.Empty<AudioClip?>();
        // Called twice with no clips to choose from: the error must be logged the first time and
        // not repeated.
        panel.YoungZadaravivNewWeaponFound((int)WeaponType.GolfBat);
        panel.YoungZadaravivNewWeaponFound((int)WeaponType.GolfBat);
        Assert.Single(stage.Stage.Host.Host.Log.Errors);
    }

    [Fact]
    public void A_lost_endless_run_shows_the_game_over_banner_and_exit_only()
    {
        using var stage = new WaveStage(story: false);
        stage.Director.OnZeroHealthPoints();
        stage.Stage.RunUntil(() => Shown(stage.Endless.ExitButton), 5f, "the losing panel");
        Assert.False(Shown(stage.Endless.ContinueButton) || Shown(stage.Endless.TaskText));
        // The animator needs a frame to act on the trigger before its state can be read. The state
        // goes by the same name as the trigger.
        stage.Stage.Step();
        Assert.True(stage.Endless.MyWaveBeatenAnimator!.StateOfLayer(0).IsName(WaveBeatenManager.GameOverTrigger));
    }

    /// <summary>
    /// The number is the total expected in the carrier: 40 already there plus 300 from the stage
    /// makes 340. The 0 for retry is a mark for "nothing added", and the test then expects the 40
    /// unchanged.
    /// </summary>
    public static TheoryData<string, int, bool> Leaving() => new()
    {
        { nameof(DestinyManager.NextButton), 340, false },
        { nameof(DestinyManager.ExitButton), 340, true },
        { nameof(DestinyManager.RetryButton), 0, false },
    };

    [Theory]
    [MemberData(nameof(Leaving))]
    public void Next_adds_the_stages_score_to_the_carrier_exit_adds_and_submits_and_retry_adds_nothing(string button, int carried, bool submitted)
    {
        using var stage = new WaveStage();
        stage.Stage.Step();
        var carrier = ScoreManager.Instance!;
        carrier.CurrentHighScore = 40;
        stage.Smash(300);
        stage.Story.SceneObject.SetActive(true);
        // Restart runs twice with opposite values and ends on true for Next alone, so each button
        // is pressed on a panel that has been through both.
        stage.Story.Restart(button != nameof(DestinyManager.NextButton));
        stage.Story.Restart(button == nameof(DestinyManager.NextButton));
        stage.Stage.Step();
        // The button is looked up by field name. GetField without flags finds public fields only,
        // so making one private or turning it into a property makes this fail at run time, not at
        // compile time.
        var press = (RestartButton)typeof(DestinyManager).GetField(button)!.GetValue(stage.Story)!;
        // The long delay keeps the scene load out of the few frames stepped here, so the carrier
        // and the director can still be read.
        press.LoadDelay = 60f;
        press.ButtonUpClick(null!, 0f);
        if (carried > 0) Assert.Equal(carried, carrier.CurrentHighScore);
        else Assert.Equal(40, carrier.CurrentHighScore);
        stage.Stage.Step();
        // A submitting carrier removes itself, which shows after a step. That is why the sum above
        // is read from the held reference and not through Instance.
        Assert.Equal(submitted, ScoreManager.Instance == null);
        Assert.Equal(300, stage.Director._highscore);
    }

    [Fact]
    public void An_endless_panel_without_its_task_text_or_voice_clips_logs_one_error_each_and_the_run_goes_on()
    {
        using var endless = new WaveStage(story: false, configure: s =>
        {
            s.Director.MyWaveBeatenManager!.TaskText = null;
            s.Director.MyWaveBeatenManager.YoungZadaravivWaveBeatenClips = Array.Empty<AudioClip?>();
        });
        for (var wave = 0; wave < 2; wave++)
        {
            endless.BeatNextWave();
            endless.Stage.RunFor(4f);
            endless.Continue();
        }

        // One error for the text and one for the clips, although both are missing in each of the
        // two waves: repeats would make it four.
        Assert.Equal(2, endless.Stage.Host.Host.Log.Errors.Count());
        Assert.Equal(BatZonkyBatsManager.State.BatSpawnDefault, endless.Director.CurrentState);
    }

    [Fact]
    public void A_story_panel_without_its_banner_trigger_logs_one_error_and_the_run_goes_on()
    {
        using var story = new WaveStage(configure: s => s.Director.MyDestinyManager!.HighscoreanimTrigger = "");
        story.BeatNextWave();
        story.Stage.RunFor(4f);
        story.Continue();
        // The second wave shows that the run survived the first panel and that its error is not
        // logged again. The panel is not continued this time, so its button is still there to
        // check.
        story.BeatNextWave();
        story.Stage.RunFor(4f);
        Assert.Single(story.Stage.Host.Host.Log.Errors.Select(e => e.Message));
        Assert.True(Shown(story.Story.ContinueButton));
    }
}
