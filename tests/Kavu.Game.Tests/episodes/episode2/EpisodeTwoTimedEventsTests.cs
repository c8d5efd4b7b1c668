/*
 * Pins down when episode 2's timed lines and events happen, by running a headless stage on its
 * fixed clock to just before a moment and then just past it. Most tests enter a story state with
 * Enter, keep the returned start time and let Since turn the heard clips into line numbers with
 * seconds into the state. Exact clip lengths, 2 s for Zoze and 3 s for the President, make the
 * expected times computable. The ranting tests also replace the random source, so that the order
 * of the drawn lines can be asserted or compared between two runs.
 */
using Kavu.Engine;
using Kavu.Game.Tests.Motion;
using Tav.VR.Utils;
using Mood = Kavu.Game.ZozeEpisodeTwoItem.Mood;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.episodes.episode2;

/// <summary>The physics step's timed lines and events, at the edges of their windows, and the President's ranting.</summary>
public class EpisodeTwoTimedEventsTests
{
    /// <summary>
    /// One physics step. It serves both as the distance to stop short of a moment and as the
    /// tolerance for a line's start, so changing the stage's step means changing this too.
    /// </summary>
    private const float Edge = 0.02f;

    /// <summary>The lines a speaker began in the current state, with the seconds into it they began at.</summary>
    private static List<(float T, int Line)> Since(EpisodeTwoStage stage, string prefix, float stateStart) =>
        stage.Heard.LinesWithTimes(prefix).Where(l => l.Time >= stateStart).Select(l => (l.Time - stateStart, l.Line)).ToList();

    /// <summary>
    /// Sets the state and returns the game time of that change without running a frame. Since
    /// subtracts this value, so it must be taken before any step; otherwise every measured time
    /// would come out too small.
    /// </summary>
    private static float Enter(EpisodeTwoStage stage, State state)
    {
        stage.SetState(state);
        return stage.Now;
    }

    [Fact]
    public void Zoze_begins_in_the_first_step_after_three_seconds()
    {
        using var stage = new EpisodeTwoStage();
        // RunUntilT accepts a time half a step early, so this stops at 2.98 s. The two steps that
        // follow reach 3.02 s, just past the limit, whichever way the float sum at 3 s is rounded.
        stage.RunUntilT(3f - Edge);
        Assert.Equal((int)State.IntroEpisodeTwo, stage.State);
        stage.Steps(2);
        Assert.Equal((int)State.ZozeIntroduction, stage.State);
        Assert.Equal(new[] { 0 }, stage.ZozeSaid);
        Assert.Equal(5, stage.Zoze.SoundQueue.Count);
    }

    [Fact]
    public void Zoze_begins_at_once_when_the_player_points_at_her()
    {
        using var stage = new EpisodeTwoStage();
        // One second is well short of the three that start Zoze by herself, so the change below
        // comes from pointing. Over changes the state within the call, while the line is heard
        // only after a further step.
        stage.RunUntilT(1f);
        var hand = new SceneObject("hand").AddComponent<VRHandController>();
        stage.Two.ZozeItem!.Over(hand);
        Assert.Equal((int)State.ZozeIntroduction, stage.State);
        stage.Two.ZozeItem.Stay(hand);
        stage.Steps();
        Assert.Equal(new[] { 0 }, stage.ZozeSaid);
    }

    [Fact]
    public void In_the_introduction_the_first_figure_shows_between_21_and_22_s_once_and_the_call_comes_at_42_s_while_Zoze_speaks()
    {
        using var stage = new EpisodeTwoStage();
        Enter(stage, State.ZozeIntroduction);
        var figure = stage.Two.WeaponUnlockables[0]!;
        stage.RunUntilT(21f);
        Assert.False(figure.SceneObject.ActiveSelf);
        stage.RunUntilT(21f + Edge);
        Assert.True(figure.Activated && figure.SceneObject.ActiveSelf);
        // Hidden by hand inside the window from 21 to 22 s. If the event fired again in a later
        // step of that window, the figure would be active once more at 22 s.
        figure.SceneObject.SetActive(false);
        stage.RunUntilT(22f);
        Assert.False(figure.SceneObject.ActiveSelf, "shown once");

        stage.RunUntilT(41f);
        stage.Zoze.PlaySound(50, Mood.Neutral, 3, false);
        stage.RunUntilT(42f - Edge);
        Assert.Equal((int)State.ZozeIntroduction, stage.State);
        stage.Steps(2);
        Assert.Equal((int)State.Episode2IncomingCall, stage.State);
        Assert.True(stage.Zoze.IsPlaying());
        stage.Steps();
        Assert.Equal("IncomingCall", cast.CastFixture.NameOf(stage.Robot.MyZorovUvaScreenAnimator!));
        Assert.False(stage.Two.WeaponUnlockables[1]!.Activated);
    }

    [Fact]
    public void A_shown_figure_stays_for_the_player_and_a_click_collects_a_weapon_a_new_save_game_lacks()
    {
        using var stage = new EpisodeTwoStage();
        Enter(stage, State.ZozeIntroduction);
        var figure = stage.Two.WeaponUnlockables[0]!;
        Assert.False(stage.Saves!.HasFoundWeapon(figure.MyWeaponType), "a weapon not held from the start");
        // 23 s lies beyond the window in which the figure is shown, so the end of the window must
        // not hide it again.
        stage.RunUntilT(23f);
        Assert.True(figure != null && figure.SceneObject.ActiveSelf, "the figure stays once shown");

        Assert.Equal(VRInteractiveItem.ClickReturn.Success, figure.ButtonUpClick(null!, 0f));
        Assert.True(stage.Saves.HasFoundWeapon(figure.MyWeaponType));
        Assert.Empty(stage.Host.Log.Errors);
    }

    [Fact]
    public void During_the_call_Zoze_nags_with_line_6_at_5_s_line_7_at_25_s_and_line_7_again_at_40_s()
    {
        using var stage = new EpisodeTwoStage();
        var start = Enter(stage, State.Episode2AnswerCall);
        stage.RunUntilT(5f - Edge);
        Assert.Empty(Since(stage, EpisodeTwoStage.ZozePrefix, start));
        stage.RunUntilT(41.5f);

        var said = Since(stage, EpisodeTwoStage.ZozePrefix, start);
        Assert.Equal(new[] { 6, 7, 7 }, said.Select(l => l.Line));
        Assert.Equal(new[] { 5f, 25f, 40f }, said.Select(l => l.T), new ToleranceComparer(Edge));
    }

    [Fact]
    public void In_the_quiz_time_the_break_comes_in_the_first_step_after_300_s_without_answers()
    {
        // The stage starts directly in QuizTime, with no answer given. Stopping one step short and
        // then taking two steps brackets the limit: 299.98 s is still quiz time, 300.02 s is the
        // break.
        using var stage = new EpisodeTwoStage((int)State.QuizTime);
        stage.RunUntilT(300f - Edge);
        Assert.Equal((int)State.QuizTime, stage.State);
        stage.Steps(2);
        Assert.Equal((int)State.QuizBreak, stage.State);
    }

    [Fact]
    public void After_the_quiz_the_President_asks_for_the_brain_units_at_3_12_and_24_s_each_time_followed_once_by_line_10()
    {
        using var stage = new EpisodeTwoStage();
        var start = Enter(stage, State.AfterQuiz);
        stage.RunUntilT(3f - Edge);
        Assert.Empty(Since(stage, EpisodeTwoStage.PresidentPrefix, start));
        stage.RunUntilT(32f);

        var said = Since(stage, EpisodeTwoStage.PresidentPrefix, start);
        Assert.Equal(new[] { 8, 10, 9, 10, 8, 10 }, said.Select(l => l.Line));
        Assert.Equal(new[] { 3f, 7f, 12f, 16f, 24f, 28f }, said.Select(l => l.T), new ToleranceComparer(0.05f));
    }

    [Fact]
    public void A_President_still_speaking_at_3_s_lets_line_8_pass_and_queues_no_line_10_for_it()
    {
        using var stage = new EpisodeTwoStage();
        var start = Enter(stage, State.AfterQuiz);
        stage.RunUntilT(2.5f);
        Assert.True(stage.President.PlaySound(7, 2));
        stage.RunUntilT(4.5f);
        Assert.False(stage.President.HasQueued(), "nothing queued while line 8 was refused");
        stage.RunUntilT(21f);

        var said = Since(stage, EpisodeTwoStage.PresidentPrefix, start);
        Assert.Equal(new[] { 7, 9, 10 }, said.Select(l => l.Line));
    }

    [Fact]
    public void While_the_flap_waits_for_its_weld_Zoze_asks_at_20_s_and_again_at_60_s()
    {
        using var stage = new EpisodeTwoStage();
        var start = Enter(stage, State.WeldZozeDoor);
        stage.RunUntilT(20f - Edge);
        Assert.Empty(Since(stage, EpisodeTwoStage.ZozePrefix, start));
        stage.RunUntilT(62f);
        var said = Since(stage, EpisodeTwoStage.ZozePrefix, start);
        Assert.Equal(new[] { 49, 49 }, said.Select(l => l.Line));
        Assert.Equal(new[] { 20f, 60f }, said.Select(l => l.T), new ToleranceComparer(Edge));
    }

    [Theory]
    [InlineData(State.FirstPressMainButton)]
    [InlineData(State.SecondPressMainButton)]
    public void Before_a_motor_start_Zoze_points_at_the_button_at_30_s_and_60_s(State state)
    {
        using var stage = new EpisodeTwoStage();
        var start = Enter(stage, state);
        stage.RunUntilT(30f - Edge);
        Assert.Empty(Since(stage, EpisodeTwoStage.ZozePrefix, start));
        // Two seconds past the second prompt. Nothing else of Zoze's may sound in between, since
        // the whole list of her lines is compared.
        stage.RunUntilT(62f);
        var said = Since(stage, EpisodeTwoStage.ZozePrefix, start);
        Assert.Equal(new[] { 81, 81 }, said.Select(l => l.Line));
        Assert.Equal(new[] { 30f, 60f }, said.Select(l => l.T), new ToleranceComparer(Edge));
    }

    [Fact]
    public void At_the_laser_puzzles_start_Zoze_prompts_with_line_37_at_15_s_once()
    {
        using var stage = new EpisodeTwoStage();
        var start = Enter(stage, State.StartLaserPuzzle);
        stage.RunUntilT(15f - Edge);
        Assert.Empty(Since(stage, EpisodeTwoStage.ZozePrefix, start));
        // The prompt ends at 17 s; running on to 30 s gives a repeat time to show itself.
        stage.RunUntilT(30f);
        var said = Since(stage, EpisodeTwoStage.ZozePrefix, start);
        Assert.Equal(new[] { 37 }, said.Select(l => l.Line));
        Assert.Equal(15f, said[0].T, Edge);
    }

    [Theory]
    [InlineData(0, new[] { 38, 39, 40 })]
    [InlineData(1, new int[0])]
    public void In_the_laser_puzzle_Zoze_nags_at_60_90_and_120_s_only_before_the_first_shot_and_the_second_figure_shows_at_30_s(
        int shots, int[] lines)
    {
        using var stage = new EpisodeTwoStage();
        var start = Enter(stage, State.RunLaserPuzzle);
        // The shot count is the only difference between the two rows. The checks on the figure run
        // in both, so its appearance is shown not to depend on the shots, while the nagging is.
        stage.Two.LaserShots = shots;
        var figure = stage.Two.WeaponUnlockables[1]!;
        stage.RunUntilT(30f);
        Assert.False(figure.SceneObject.ActiveSelf);
        stage.RunUntilT(30f + Edge);
        Assert.True(figure.SceneObject.ActiveSelf);
        stage.RunUntilT(59.98f);
        Assert.Empty(Since(stage, EpisodeTwoStage.ZozePrefix, start));
        stage.RunUntilT(122f);

        var said = Since(stage, EpisodeTwoStage.ZozePrefix, start);
        Assert.Equal(lines, said.Select(l => l.Line));
        // With a shot fired the list of lines is empty and there are no times to compare.
        if (shots == 0) Assert.Equal(new[] { 60f, 90f, 120f }, said.Select(l => l.T), new ToleranceComparer(Edge));
    }

    [Fact]
    public void The_President_rants_in_every_silence_of_the_call_never_twice_unless_the_second_draw_hits_it_again()
    {
        // Draws: 22; 22 again, so 23; 24; 24 again, so 25; 25 and once more 25, which stands.
        var random = new ScriptedRandom(new[] { 0, 0, 1, 2, 2, 3, 3, 3 });
        using var stage = new EpisodeTwoStage(random: random);
        var start = Enter(stage, State.QuizIntroduction);
        // Rants follow one another without a gap, starting near 0, 3, 6, 9 and 12 s. Stopping at
        // 14.5 s, half a second before the fifth ends, keeps a sixth out of the list and out of
        // the scripted draws.
        stage.RunFor(5 * EpisodeTwoStage.PresidentLine - 0.5f);
        Assert.Equal(new[] { 22, 23, 24, 25, 25 }, Since(stage, EpisodeTwoStage.PresidentPrefix, start).Select(l => l.Line));
    }

    [Fact]
    public void A_one_line_ranting_table_repeats_its_line()
    {
        // Set before the scene's first frame. With a single entry a second draw can only give the
        // same line again, so the table must neither fall silent nor hang on it.
        using var stage = new EpisodeTwoStage(set: s => s.Two.PresidentRantingClipIndex = new[] { 24 });
        var start = Enter(stage, State.QuizIntroduction);
        stage.RunFor(3 * EpisodeTwoStage.PresidentLine - 0.5f);
        Assert.Equal(new[] { 24, 24, 24 }, Since(stage, EpisodeTwoStage.PresidentPrefix, start).Select(l => l.Line));
    }

    [Fact]
    public void The_rants_are_seeded_so_that_every_run_of_the_scene_draws_the_same_ones()
    {
        // Builds a fresh stage with a new seeded source for each run. Disposal puts the previous
        // random source back, and ToList copies the lines while the stage still lives, so the two
        // runs share nothing but the seed.
        IReadOnlyList<int> Rants()
        {
            using var stage = new EpisodeTwoStage(random: new SeededRandomSource());
            var start = Enter(stage, State.QuizIntroduction);
            stage.RunFor(6 * EpisodeTwoStage.PresidentLine - 0.5f);
            return Since(stage, EpisodeTwoStage.PresidentPrefix, start).Select(l => l.Line).ToList();
        }

        var first = Rants();
        Assert.Equal(6, first.Count);
        Assert.All(first, line => Assert.Contains(line, new[] { 22, 23, 24, 25 }));
        Assert.Equal(first, Rants());
    }

    /// <summary>
    /// Columns are the story state, an extra obstacle and whether a rant is expected. An empty
    /// obstacle tests the state alone; the two named ones are set up in the test body, which
    /// matches the strings exactly.
    /// </summary>
    public static TheoryData<State, string, bool> RantConditions => new()
    {
        { State.Episode2IncomingCall, "", false },
        { State.Episode2AnswerCall, "", true },
        { State.QuizContinue, "", true },
        { State.QuizEnd, "", false },
        { State.QuizTime, "muted robot", false },
        { State.QuizTime, "queued line", false },
    };

    [Theory]
    [MemberData(nameof(RantConditions))]
    public void The_President_rants_only_from_the_answered_call_to_the_quizs_return_through_an_audible_robot_when_silent_and_unqueued(
        State state, string condition, bool rants)
    {
        using var stage = new EpisodeTwoStage();
        var start = Enter(stage, state);
        var president = stage.President;
        if (condition == "muted robot")
        {
            // The President is routed through the robot's own source before it is muted, so that
            // the zero volume applies to the source he speaks from.
            president.CurrentSource = stage.Robot.ItemAudioSource;
            stage.Robot.ItemAudioSource!.Volume = 0f;
        }

        if (condition == "queued line") president.QueueSound(5, 1, 10f);
        stage.RunFor(2f);
        Assert.Equal(rants, Since(stage, EpisodeTwoStage.PresidentPrefix, start).Any(l => l.Line is >= 22 and <= 25));
    }
}
