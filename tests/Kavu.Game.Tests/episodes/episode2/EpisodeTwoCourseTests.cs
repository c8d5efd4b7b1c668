/*
 * Checks the order and timing of the story between the answered call and the quiz's return after
 * its break. A test puts the stage at a state, calls the controller method that starts a stretch
 * of story, and runs the clock to just before and just after each expected moment. The stretches
 * follow one another: muting the President leads to the introduction, the introduction to the
 * quiz, a first answer to the break, and the cartridges put back into Zoze to the quiz's return.
 * Other tests call the same methods late or twice, where the story must not move again.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using static Kavu.Game.EpisodeTwoButtonItem;
using Mood = Kavu.Game.ZozeEpisodeTwoItem.Mood;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.episodes.episode2;

/// <summary>The story from the answered call to the quiz's return, step by step on the fixed clock.</summary>
public class EpisodeTwoCourseTests
{
    /// <summary>
    /// Margin in seconds on either side of an expected moment. A change that is absent at t - Edge
    /// and present at t + Edge is fixed to within 0.06 s.
    /// </summary>
    private const float Edge = 0.03f;


    /// <summary>
    /// Gives the animator's state only while the TV is visible in the hierarchy, so a state left
    /// over in a hidden TV is not taken for a picture on the screen.
    /// </summary>
    private static string Tv(EpisodeTwoStage stage) =>
        stage.Quiz.TvAnimator!.SceneObject.ActiveInHierarchy ? EpisodeTwoStage.StateOf(stage.Quiz.TvAnimator) : "";

    /// <summary>
    /// Nothing is stepped after the call, so source, volume, filter, clip and story state must all
    /// be set within AnswerTheCall itself.
    /// </summary>
    [Fact]
    public void Answering_the_call_puts_the_President_into_the_robot_like_a_phone_and_his_first_line_starts_at_once()
    {
        using var stage = new EpisodeTwoStage();
        stage.SetState(State.Episode2IncomingCall);
        var robot = stage.Robot.ItemAudioSource!;

        stage.Two.AnswerTheCall();

        Assert.Same(robot, stage.President.CurrentSource);
        Assert.Equal((0.6f, 0.1f), (robot.Volume, robot.MinDistance));
        Assert.True(robot.GetComponent<HighPassFilter>()!.Enabled);
        Assert.True(robot.IsPlaying);
        Assert.Equal("brom_ep02_000", robot.Clip!.Name);
        Assert.Equal((int)State.Episode2AnswerCall, stage.State);
    }

    [Fact]
    public void A_second_mute_within_the_second_starts_the_second_again_and_muting_later_in_the_quiz_only_silences()
    {
        using var stage = new EpisodeTwoStage();
        stage.SetState(State.Episode2AnswerCall);
        stage.Two.MutedPresident();
        stage.RunFor(0.5f);
        stage.Two.MutedPresident();
        // The second mute came at 0.5 s, so the introduction is due at 1.5 s. This looks at 1.47
        // s: had the first mute's second still been running, the state would have changed at 1 s.
        stage.RunFor(1f - Edge);
        Assert.Equal((int)State.Episode2AnswerCall, stage.State);
        stage.RunFor(2 * Edge);
        Assert.Equal((int)State.QuizIntroduction, stage.State);

        // Once the quiz runs, muting must not schedule the introduction again, which would throw
        // the story back.
        stage.SetState(State.QuizTime);
        stage.Two.MutedPresident();
        Assert.False(stage.Two.HasPendingCall(nameof(EpisodeTwoManager.QuizIntroductionZozeSoundMachine)));
    }

    [Theory]
    [InlineData(State.QuizTime, true)]
    [InlineData(State.QuizContinue, true)]
    [InlineData(State.QuizBreak, false)]
    [InlineData(State.QuizBreakCartrides, false)]
    [InlineData(State.QuizBreakEnd, false)]
    public void Unmuted_during_the_quiz_the_President_protests_once_for_the_phone_achievement(State state, bool protests)
    {
        using var stage = new EpisodeTwoStage();
        stage.SetState(state);
        stage.Two.UnMutePresident();
        // Waits until the President's line is over, so that a second protest would not be hidden
        // behind the first one still being spoken.
        stage.RunFor(EpisodeTwoStage.PresidentLine + 0.5f);
        stage.Two.UnMutePresident();
        stage.Steps();

        Assert.Equal(protests ? 1 : 0, stage.PresidentSaid.Count(l => l == 7));
        Assert.Equal(protests ? 1 : 0, stage.Online.Unlocks.Count(a => a == EpisodeTwoManager.PhoneAchievement));
        Assert.Equal(0, stage.Log.Count("achievement: " + EpisodeTwoManager.PhoneAchievement));
    }

    [Fact]
    public void The_introduction_shows_its_pictures_at_20_s_and_four_seconds_before_Zoze_ends_loads_the_quiz_a_second_after_and_starts_it_seven()
    {
        // Five-second lines: Zoze's lines 8 to 12 and their pauses last 30 s.
        const float q = 30f;
        // Clips of equal, known length make the introduction's length computable: five lines of 5
        // s are 25 s, and the pauses between them add the other 5 s of q.
        using var stage = new EpisodeTwoStage(set: s =>
            s.Zoze.ZozeClips = Enumerable.Range(0, 106).Select(i => (AudioClip?)AudioClip.Create($"zoze_ep02_{i:000}", 5f)).ToArray());
        stage.SetState(State.Episode2AnswerCall);
        stage.Two.QuizIntroductionZozeSoundMachine();
        Assert.Equal((int)State.QuizIntroduction, stage.State);
        Assert.Equal(q, stage.Zoze.QueuedClipLength(), 2);

        // With q = 30 the moments are 20 s for the first picture, 26 s for the second, 31 s for
        // loading the quiz and 37 s for its start.
        stage.RunUntilT(20f - Edge);
        Assert.Equal("", Tv(stage));
        stage.RunUntilT(20f + Edge);
        Assert.Equal("LoadQuiz", Tv(stage));
        stage.RunUntilT(q - 4f - Edge);
        Assert.Equal("LoadQuiz", Tv(stage));
        stage.RunUntilT(q - 4f + Edge);
        Assert.Equal("StartQuiz", Tv(stage));

        // Loading comes at 31 s, when Zoze has been silent for a second. It closes and locks the
        // shutters and starts the jingle, while the story state stays at QuizIntroduction for six
        // seconds more.
        stage.RunUntilT(q + 1f - Edge);
        Assert.Equal(ButtonState.Enabled, stage.Two.ShuttersButton!.CurrentButtonState);
        stage.RunUntilT(q + 1f + Edge);
        Assert.Equal(ButtonState.PressedDisabled, stage.Two.ShuttersButton.CurrentButtonState);
        Assert.Equal(EpisodeTwoManager.ShuttersState.Closed, stage.Two.CurrentShuttersState);
        Assert.Equal(QuizTextsManager.QuizState.Jingle, stage.Quiz.CurrentQuizState);

        stage.RunUntilT(q + 7f - Edge);
        Assert.Equal((int)State.QuizIntroduction, stage.State);
        stage.Steps(3);
        Assert.Equal((int)State.QuizTime, stage.State);
        Assert.Equal(QuizTextsManager.QuizState.Running, stage.Quiz.CurrentQuizState);
    }

    /// <summary>
    /// A wrong answer delays the break by one second more than a right one. The state is read on
    /// both sides of the due time.
    /// </summary>
    [Theory]
    [InlineData(true, 5f)]
    [InlineData(false, 6f)]
    public void The_first_answer_of_the_quiz_time_brings_the_break_five_or_six_seconds_later(bool right, float delay)
    {
        using var stage = new EpisodeTwoStage((int)State.QuizTime);
        stage.Two.OnQuizButton(right);
        stage.RunFor(delay - Edge);
        Assert.Equal((int)State.QuizTime, stage.State);
        stage.RunFor(2 * Edge);
        Assert.Equal((int)State.QuizBreak, stage.State);
    }

    [Fact]
    public void A_right_and_a_wrong_first_answer_bring_one_break_only_which_the_time_limit_does_not_repeat()
    {
        using var stage = new EpisodeTwoStage((int)State.QuizTime);
        stage.Two.OnQuizButton(true);
        stage.RunFor(1f);
        stage.Two.OnQuizButton(false);
        stage.Two.OnQuizButton(true);
        // This is 5.1 s after the first answer. The answers given at 1 s would have brought the
        // break at 6 or 7 s, so a break that has begun by now is due to the first.
        stage.RunFor(4.1f);
        Assert.Equal((int)State.QuizBreak, stage.State);
        Assert.False(stage.Two.HasPendingCall(nameof(EpisodeTwoManager.StartQuizBreak)), "the wrong answer's break is cancelled");
        var zoze = stage.Two.ZozeItem!;
        // The cartridges fall 12.5 s into the break, so they must be out after this wait. They are
        // counted before the break is called again.
        stage.RunFor(14f);
        var fallen = zoze.Cartridges.Count(c => !c!.IsSlotted);
        stage.Two.StartQuizBreak();
        stage.RunFor(10f);
        Assert.Equal(1, stage.ZozeSaid.Count(l => l == 16));
        Assert.Equal(3, fallen);
        Assert.Equal(QuizTextsManager.QuizState.Interrupted, stage.Quiz.CurrentQuizState);
    }

    /// <summary>
    /// The break belongs to QuizTime. Neither an answer nor a direct call may start it in
    /// QuizContinue, and the 7 s waited exceed the longer of the two answer delays.
    /// </summary>
    [Fact]
    public void Answers_after_the_break_call_none_and_the_break_waits_for_the_quiz_time()
    {
        using var stage = new EpisodeTwoStage((int)State.QuizTime);
        stage.SetState(State.QuizContinue);
        stage.Two.OnQuizButton(true);
        stage.Two.StartQuizBreak();
        stage.RunFor(7f);
        Assert.Equal((int)State.QuizContinue, stage.State);
        Assert.False(stage.Clouds.SpaceShuttle!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_break_opens_the_shutters_sends_the_shuttle_and_nine_seconds_later_shakes_the_cabin_step_by_step()
    {
        using var stage = new EpisodeTwoStage((int)State.QuizTime);
        var two = stage.Two;
        Assert.Equal(EpisodeTwoManager.ShuttersState.Closed, two.CurrentShuttersState);
        two.StartQuizBreak();
        var start = stage.Now;
        float At() => stage.Now - start;
        // Runs the stage to a time counted from the start of the break, with a limit one second
        // above it, so a clock that stands still ends in a named failure.
        void RunTo(float t) => stage.RunUntil(() => At() >= t, t + 1f, $"{t} s into the break");

        Assert.Equal((EpisodeTwoManager.ShuttersState.Open, ButtonState.Disabled), (two.CurrentShuttersState, two.ShuttersButton!.CurrentButtonState));
        Assert.True(stage.Clouds.SpaceShuttle!.IsMoving);
        Assert.True(stage.Zoze.HasPlayedSound(16), "Zoze shouts about the shuttle");
        stage.Steps(3);
        Assert.Equal("TechDifficulties", Tv(stage));

        var walls = two.WallAnimators.Select(a => a!).ToArray();
        var lockers = walls.SelectMany(w => w.GetComponentsInChildren<LockerDoorItem>()).ToArray();
        var zoze = two.ZozeItem!;
        var flap = zoze.FlapDoor!;
        var flapCollider = flap.GetComponentInChildren<Collider>()!;
        var rumble = stage.Clouds.ElevatorShakeSound!;
        // Assert.All passes on an empty list, so without this check the locker assertions could
        // succeed without having looked at a single door.
        Assert.NotEmpty(lockers);

        RunTo(9f - Edge);
        Assert.False(rumble.IsPlaying);
        RunTo(9f + Edge);
        stage.Steps();
        Assert.True(rumble.IsPlaying);
        Assert.All(walls, w => Assert.Equal("Shaking", EpisodeTwoStage.StateOf(w, 1)));
        // Only some walls have a third animator layer, so the count is tested before index 2 is
        // read. Comparing with a list of two entries also fixes how many walls carry glasses.
        Assert.Equal(new[] { "Rattling", "Rattling" }, walls.Where(w => w.RuntimeAnimatorController!.Layers.Count > 2
            && w.RuntimeAnimatorController.Layers[2].Name == EpisodeTwoManager.GlassesLayer).Select(w => EpisodeTwoStage.StateOf(w, 2)));
        Assert.All(lockers, l => Assert.Equal(LockerDoorItem.DoorState.Open, l.CurrentDoorState));

        RunTo(10f + Edge);
        stage.Steps();
        Assert.All(lockers, l => Assert.Equal("Shake", EpisodeTwoStage.StateOf(l.Anim!)));
        // From here the steps overlap: the flap opens at 12 s with its collider off, the
        // cartridges come out at 12.5 s, the roof opens a gap at 13 s, and the collider is on
        // again at 14 s.
        RunTo(12f - Edge);
        Assert.False(flap.IsOpen());
        RunTo(12f + Edge);
        Assert.True(flap.IsOpen());
        Assert.False(flapCollider.Enabled);
        RunTo(12.5f - Edge);
        Assert.Equal(3, zoze.CartridgesSlotted);
        RunTo(12.5f + Edge);
        Assert.Equal(0, zoze.CartridgesSlotted);
        RunTo(13f + Edge);
        stage.Steps();
        Assert.Equal("Gap", EpisodeTwoStage.StateOf(two.RoofAnimator!));
        RunTo(14f + Edge);
        Assert.True(flapCollider.Enabled);

        // The shaking lasts from 9 s to 41 s, that is 32 s, and must still be going on just before
        // its end.
        RunTo(41f - Edge);
        Assert.All(walls, w => Assert.Equal("Shaking", EpisodeTwoStage.StateOf(w, 1)));
        RunTo(41f + Edge);
        stage.Steps();
        Assert.All(walls, w => Assert.Equal("Still", EpisodeTwoStage.StateOf(w, 1)));
        Assert.All(walls.Where(w => w.RuntimeAnimatorController!.Layers.Count > 2 && w.RuntimeAnimatorController.Layers[2].Name == "Glasses"),
            w => Assert.Equal("Still", EpisodeTwoStage.StateOf(w, 2)));
        // The stop parameter is a bool that does not clear itself, so it has to be set back to
        // false, here within a second of the stop.
        RunTo(42f + Edge);
        Assert.All(walls, w => Assert.False(w.GetBool(EpisodeTwoManager.StopShakeTrigger)));

        RunTo(45f - Edge);
        Assert.Equal((int)State.QuizBreak, stage.State);
        RunTo(45f + Edge);
        Assert.Equal((int)State.QuizBreakCartrides, stage.State);
        Assert.Equal("Install", Tv(stage));
    }

    [Fact]
    public void A_cartridge_slotted_in_the_wait_ends_the_break_and_a_second_one_restarts_the_countdown_at_its_shorter_pace()
    {
        using var stage = new EpisodeTwoStage((int)State.QuizTime);
        var hand = stage.Hand();
        stage.Two.StartQuizBreak();
        // The wait begins 45 s into the break, so the limit of 50 s leaves some room.
        stage.RunUntil(() => stage.State == (int)State.QuizBreakCartrides, 50f, "the wait for cartridges");
        // With no cartridge slotted the story must stay in this state; time alone does not end the
        // wait.
        stage.RunFor(2f);
        Assert.Equal((int)State.QuizBreakCartrides, stage.State);

        stage.SlotOneBack(hand);
        var slotted = stage.Now;
        stage.RunUntil(() => stage.Zoze.GetLastIndex() == 19, 2f, "Zoze's report of one brain unit");
        Assert.Equal(1f, stage.Now - slotted, 0.1f);
        stage.RunFor(0.5f);

        // Slotted about 1.5 s after the first one, while the return is still being counted down.
        // The times below are measured from this second cartridge: report at 0.5 s, announcement
        // at 5 s and quiz at 9 s.
        stage.SlotOneBack(hand);
        var second = stage.Now;
        stage.RunUntil(() => stage.Zoze.GetLastIndex() == 18, 2f, "Zoze's report of two");
        Assert.Equal(0.5f, stage.Now - second, 0.1f);
        stage.RunUntil(() => stage.State == (int)State.QuizBreakEnd, 6f, "the quiz's return announced");
        Assert.Equal(5f, stage.Now - second, 0.1f);
        Assert.Equal((EpisodeTwoManager.ShuttersState.Closed, ButtonState.PressedDisabled),
            (stage.Two.CurrentShuttersState, stage.Two.ShuttersButton!.CurrentButtonState));
        stage.RunUntil(() => stage.State == (int)State.QuizContinue, 5f, "the quiz's return");
        Assert.Equal(9f, stage.Now - second, 0.1f);
        // Two cartridges give medium questions; with all three in place the quiz returns with hard
        // ones.
        Assert.Equal(QuizTextfield.DifficultyType.Medium, stage.Quiz.CurrentDifficulty);
        Assert.Equal(QuizTextsManager.QuizState.Running, stage.Quiz.CurrentQuizState);
    }

    [Fact]
    public void With_all_three_cartridges_still_in_the_quiz_returns_without_waiting_one_four_and_eight_seconds_after_the_check()
    {
        using var stage = new EpisodeTwoStage((int)State.QuizTime);
        // The state is set directly and StartQuizBreak is not called, so no cartridge falls and
        // the check finds all three. Zoze is silenced next, so that no earlier line holds up her
        // report.
        stage.SetState(State.QuizBreak);
        stage.Zoze.Stop(false);
        stage.Two.QuizBreakCartridgesCheck();
        var check = stage.Now;
        stage.RunUntil(() => stage.Zoze.GetLastIndex() == 17, 2f, "Zoze's report of all her brain");
        Assert.Equal(1f, stage.Now - check, 0.05f);
        stage.RunUntil(() => stage.State == (int)State.QuizBreakEnd, 4f, "the return announced");
        Assert.Equal(4f, stage.Now - check, 0.05f);
        stage.RunUntil(() => stage.State == (int)State.QuizContinue, 5f, "the quiz's return");
        Assert.Equal(8f, stage.Now - check, 0.05f);
        Assert.Equal(QuizTextfield.DifficultyType.Hard, stage.Quiz.CurrentDifficulty);
        Assert.True(stage.Clouds.CloudsBeforeQuiz == null, "the clouds before the quiz are gone");
        Assert.True(stage.Clouds.CloudsAfterQuiz!.ActiveSelf);
        Assert.Same(stage.Clouds.SkyBoyAfterQuiz, SceneLighting.Skybox);
    }

    /// <summary>
    /// The check acts only in QuizBreak. Zoze is emptied first, and the 9 s waited are longer than
    /// the 8 s in which a valid check with a full brain brings the quiz back.
    /// </summary>
    [Theory]
    [InlineData(State.QuizBreakCartrides)]
    [InlineData(State.QuizBreakEnd)]
    [InlineData(State.QuizContinue)]
    public void A_late_cartridge_check_leaves_the_story_where_it_is(State state)
    {
        using var stage = new EpisodeTwoStage();
        ZozeEmpty(stage);
        stage.SetState(state);
        stage.Two.QuizBreakCartridgesCheck();
        stage.RunFor(9f);
        Assert.Equal((int)state, stage.State);
    }

    /// <summary>
    /// Takes out all of Zoze's cartridges at once, without waiting for the break to shake them
    /// loose.
    /// </summary>
    private static void ZozeEmpty(EpisodeTwoStage stage)
    {
        foreach (var cartridge in stage.Two.ZozeItem!.Cartridges) cartridge!.UnSlot();
    }

    [Fact]
    public void Zoze_reports_her_brain_at_ever_higher_priority_so_that_a_later_report_cuts_in()
    {
        using var stage = new EpisodeTwoStage();
        stage.SetState(State.QuizBreakCartrides);
        stage.Two.ZozeAfterQuizBreak();
        Assert.Equal(17, stage.Zoze.GetLastIndex());
        stage.Two.ZozeItem!.Cartridges[0]!.UnSlot();
        stage.Zoze.Stop(false);
        stage.Zoze.PlaySound(40, Mood.Neutral, 1, false);
        stage.Two.ZozeAfterQuizBreak();
        stage.RunFor(1.5f);
        Assert.Equal(18, stage.Zoze.GetLastIndex());
    }
}
