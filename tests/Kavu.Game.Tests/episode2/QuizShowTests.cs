/*
 * Plays the quiz of QuizTextsManager on a QuizStage, which builds the TV, Zoze, the controller and
 * four answer buttons that are really clicked. The number of slotted cartridges sets the
 * difficulty: three for hard, two for medium, one for easy and none for braindead. A typical test
 * makes its stage, answers, lets the rig's clock run and then reads the text fields, result, TV
 * picture, spoken lines, story state or log. The next question comes about four seconds after a
 * right answer and five after a wrong one, and the waits are chosen around those times.
 */
using Kavu.Content.Episode2;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeTwoButtonItem;
using static Kavu.Game.QuizTextsManager;
using DifficultyType = Kavu.Game.QuizTextfield.DifficultyType;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.episode2;

/// <summary>The quiz show with the game's texts: scoring, the end and its certificate, the difficulty and the TV.</summary>
public class QuizShowTests : IDisposable
{
    /// <summary>
    /// Null until the test makes its stage, so Rig and Quiz can't be used before that. A test makes
    /// only one, since a second would replace the first without disposing it.
    /// </summary>
    private QuizStage _stage = null!;

    public void Dispose()
    {
        // The field is still null if building the stage threw, and the null check keeps that first
        // error from being followed by another one here.
        if (_stage != null) _stage.Dispose();
    }

    private ZozeRig Rig => _stage.Rig;

    private QuizTextsManager Quiz => _stage.Quiz;

    /// <summary>
    /// setUp runs before the quiz object is activated, so it can replace data that start-up reads,
    /// such as the question ids. With start false, StartQuiz isn't called.
    /// </summary>
    private QuizStage Stage(int cartridges = 3, bool start = true, Action<QuizTextsManager>? setUp = null) =>
        _stage = new QuizStage(cartridges, start: start, setUp: setUp);

    /// <summary>
    /// Gives a text as the screen shows it, with its line breaks. It needs the dictionary instance,
    /// so it works only after a stage with texts has been built.
    /// </summary>
    private static string T(string key) => TextFormatting.WithLineBreaks(LanguageTextsDictionary.Instance!.GetTextValueForKey(key));

    /// <summary>
    /// The sixth answer uses Answer and not AnswerAndWait, which would run past the four-second
    /// mark: the story must still stand at QuizContinue after 3.9 seconds and have reached QuizEnd
    /// by 4.1.
    /// </summary>
    [Fact]
    public void Six_right_answers_on_easy_end_the_quiz_four_seconds_later_and_print_the_easy_certificate()
    {
        Stage(cartridges: 1);
        Assert.Equal(DifficultyType.Easy, Quiz.CurrentDifficulty);
        for (var i = 0; i < 5; i++) _stage.AnswerAndWait(true);

        _stage.Answer(true);
        Assert.Equal(T("result.easy.right") + "\n\n6 / 6", _stage.Result);
        Rig.RunFor(3.9f);
        Assert.Equal(State.QuizContinue, Rig.Story.CurrentGameState);
        Rig.RunFor(0.2f);

        Assert.Equal(State.QuizEnd, Rig.Story.CurrentGameState);
        Assert.Contains(22, _stage.Voice.PlayedSounds);
        Assert.Equal("EndQuiz", _stage.Tv);
        Assert.True(Quiz.SilverConfetti!.IsPlaying);
        Assert.Equal(QuizState.Printing, Quiz.CurrentQuizState);
        var certificate = Certificates().Single();
        Assert.Equal(QuizTvPrefab.CertificateNameOf(0), certificate.Name);
        Rig.RunUntil(() => Quiz.CurrentQuizState == QuizState.PrintingFinished, 5f, "printed");
        // Once printed, the certificate has to be let go by the TV: no parent, grabbable, and
        // falling, which the height taken now and again 0.3 seconds later shows.
        Assert.Null(certificate.Transform.Parent);
        Assert.Equal(VRInteractiveItem.InteractType.Grab, certificate.GetComponent<VRInteractiveItem>()!.Type);
        var y = certificate.Transform.Position.Y;
        Rig.RunFor(0.3f);
        Assert.True(certificate.Transform.Position.Y < y, "it drops");
        Rig.RunFor(20f);
        Assert.Equal(State.AfterQuiz, Rig.Story.CurrentGameState);
        Assert.Equal("Install", _stage.Tv);
        Assert.False(Quiz.SilverConfetti.IsPlaying);
        Assert.Empty(Rig.Log.Errors);
    }

    [Fact]
    public void A_finish_while_zoze_speaks_refuses_her_finishing_line()
    {
        Stage(cartridges: 1);
        for (var i = 0; i < 5; i++) _stage.AnswerAndWait(true);
        _stage.Answer(true);
        Rig.RunFor(3.5f);
        _stage.Voice.PlaySound(4, ZozeEpisodeTwoItem.Mood.Neutral, 0, false);

        Rig.RunFor(1f);

        Assert.Equal(State.QuizEnd, Rig.Story.CurrentGameState);
        Assert.DoesNotContain(22, _stage.Voice.PlayedSounds);
        Assert.Single(Certificates());
    }

    /// <summary>
    /// Compares only the start of the name, because the full name also depends on which certificate
    /// it is, and leaves out inactive objects. The query is lazy and searches the scene again each
    /// time it is enumerated.
    /// </summary>
    private static IEnumerable<SceneObject> Certificates() =>
        EngineObject.FindAll<VRInteractiveItem>().Select(i => i.SceneObject)
            .Where(o => o.Name.StartsWith(QuizTvPrefab.CertificateName, StringComparison.Ordinal) && o.ActiveInHierarchy);

    /// <summary>
    /// A wrong answer throws away the whole run, so five right ones become 0 / 6 and not 5 / 6. The
    /// next right answer must count as the first again.
    /// </summary>
    [Fact]
    public void A_wrong_answer_after_five_right_ones_shows_the_wrong_text_the_restart_and_zero_of_six()
    {
        Stage(cartridges: 2);
        for (var i = 0; i < 5; i++) _stage.AnswerAndWait(true);

        _stage.Answer(false);

        Assert.Equal(T("result.medium.wrong") + "\n" + T("restart.text") + "\n\n0 / 6", _stage.Result);
        Assert.Equal(0, Quiz.AnsweredRightQuestions);
        Rig.RunFor(5.1f);
        _stage.AnswerAndWait(true);
        Assert.Equal(1, Quiz.AnsweredRightQuestions);
    }

    /// <summary>
    /// Seven answers go one past the six that end the quiz on easy and medium.
    /// </summary>
    [Fact]
    public void On_hard_a_right_answer_counts_out_of_157_and_the_quiz_never_ends()
    {
        Stage();
        for (var i = 1; i <= 7; i++)
        {
            _stage.Answer(true);
            Assert.Equal(T("result.hard.right") + $"\n\n{i} / 157", _stage.Result);
            Rig.RunFor(4.1f);
        }

        Assert.Equal(State.QuizContinue, Rig.Story.CurrentGameState);
        Assert.Equal(QuizState.Running, Quiz.CurrentQuizState);
    }

    [Fact]
    public void Past_the_list_hard_asks_the_randomised_question_in_binary_with_lines_90_and_91_once()
    {
        Stage();
        // The first question is already on screen, so as many answers as there are listed
        // questions bring up the first one beyond the list.
        var listed = QuizQuestions.Listed.Length;
        for (var i = 0; i < listed; i++) _stage.AnswerAndWait(false);

        Assert.Equal("question." + QuizQuestions.RandomizedId, _stage.Field(0).Tag);
        Assert.Matches("^Question:\n[01]{6,14}\\?$", _stage.Field(0).CurrentText);
        Assert.Matches("^A: [01]{6,14}$", _stage.Field(1).CurrentText);
        Assert.Equal(1, Rig.Online.Unlocks.Count(u => u == "ep02.quiz.binary"));
        Rig.RunUntil(() => _stage.Voice.PlayedSounds.Contains(91), 10f, "line 91");
        var digits = string.Concat(Enumerable.Range(0, 5).Select(i => _stage.Field(i).CurrentText)).Count(c => c is '0' or '1');
        Assert.Equal(digits, _stage.Voice.SoundQueue.Count(r => r.QuizSound));

        _stage.AnswerAndWait(false);
        Assert.Equal(2, Rig.Online.Unlocks.Count(u => u == "ep02.quiz.binary"));
        Rig.RunFor(10f);
        Assert.Equal(1, _stage.Voice.PlayedSounds.Count(l => l == 90));
        Assert.Equal(1, _stage.Voice.PlayedSounds.Count(l => l == 91));
        Assert.False(Rig.Log.Contains("achievement: ep02.quiz.binary"));
    }

    /// <summary>
    /// i counts the answers given and so is also the position of the next question. Past the end
    /// the position is i % 10: with 23 ids, for example, the 23rd answer would bring position 3,
    /// not position 0.
    /// </summary>
    [Fact]
    public void Past_the_list_medium_asks_the_first_ten_again_by_position()
    {
        Stage(cartridges: 2);
        var ids = QuizQuestions.Ids;
        for (var i = 1; i <= ids.Length + 1; i++)
        {
            _stage.AnswerAndWait(false);
            Assert.Equal("question." + ids[i < ids.Length ? i : i % 10], _stage.Field(0).Tag);
        }
    }

    /// <summary>
    /// Going from three cartridges to two hides the fields and plays a transition. The same
    /// question returns after three seconds, hidden at 2.9 and shown at 3.1, and is then read aloud
    /// in its medium wording.
    /// </summary>
    [Fact]
    public void A_cartridge_pulled_during_an_unanswered_hard_question_rereads_it_in_the_medium_wording()
    {
        Stage();
        Rig.RunFor(4f);
        var hard = _stage.Field(0).CurrentText;

        ZozeParts.PullUntil(_stage.Zoze, 2);

        Assert.Equal("zoze_ep02_transition_4", _stage.Voice.CurrentSource!.Clip!.Name);
        Assert.False(_stage.Field(0).SceneObject.ActiveSelf);
        Rig.RunFor(2.9f);
        Assert.False(_stage.Field(0).SceneObject.ActiveSelf);
        Rig.RunFor(0.2f);
        Assert.True(_stage.Field(0).SceneObject.ActiveSelf);
        Assert.NotEqual(hard, _stage.Field(0).CurrentText);
        Assert.Equal("Question:\n" + QuizQuestions.Listed[0].Question.Medium, _stage.Field(0).CurrentText);
        Rig.RunUntil(() => _stage.Voice.CurrentSource!.Clip!.Name == ZozeVoice.ClipName(1, DifficultyType.Medium, 0), 3f, "the medium question read");
    }

    /// <summary>
    /// Once answered, the question is already hidden, so there is nothing to read again. The change
    /// shows only when the second question arrives in its medium wording.
    /// </summary>
    [Fact]
    public void After_the_answer_a_cartridge_change_only_changes_the_next_question()
    {
        Stage();
        _stage.Answer(true);

        ZozeParts.PullUntil(_stage.Zoze, 2);

        Assert.False(_stage.Voice.IsPlaying(), "no transition, no question read again");
        Assert.False(_stage.Field(0).SceneObject.ActiveSelf);
        Rig.RunFor(4.1f);
        Assert.Equal("Question:\n" + QuizQuestions.Listed[1].Question.Medium, _stage.Field(0).CurrentText);
    }

    /// <summary>
    /// Each number is the count of cartridges slotted for one answer. All six rows end the quiz,
    /// but a single easy answer, whether first or last, leaves only five on medium and so no
    /// achievement.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 2, 2, 2, 2, 2 }, true)]
    [InlineData(new[] { 2, 2, 2, 2, 2, 1 }, false)]
    [InlineData(new[] { 1, 2, 2, 2, 2, 2 }, false)]
    public void The_medium_achievement_needs_the_last_six_right_answers_on_medium(int[] cartridges, bool unlocked)
    {
        Stage(cartridges: cartridges[0]);
        foreach (var count in cartridges)
        {
            var before = _stage.Zoze.CartridgesSlotted;
            while (_stage.Zoze.CartridgesSlotted < count) _stage.SlotOneBack();
            // Only one of the two adjustments does anything: the loop above adds cartridges when
            // there are too few, and this call pulls them when there are too many.
            ZozeParts.PullUntil(_stage.Zoze, count);
            // A change retypes the question a little later; until then the fields still judge in the old wording.
            if (count != before) Rig.RunFor(3.1f);
            _stage.AnswerAndWait(true);
        }

        Assert.Equal(State.QuizEnd, Rig.Story.CurrentGameState);
        Assert.Equal(unlocked ? 1 : 0, Rig.Online.Unlocks.Count(u => u == "ep02.quiz.medium"));
        Assert.False(Rig.Log.Contains("achievement: ep02.quiz.medium"));
    }

    [Fact]
    public void After_the_quiz_a_cartridge_change_brings_the_new_finishing_line_a_second_later_once_per_line()
    {
        Stage(cartridges: 2);
        for (var i = 0; i < 6; i++) _stage.AnswerAndWait(true);
        Rig.RunUntil(() => !_stage.Voice.IsPlaying(), 10f, "the medium line over");
        Assert.Contains(21, _stage.Voice.PlayedSounds);

        ZozeParts.PullUntil(_stage.Zoze, 1);
        Rig.RunFor(0.9f);
        Assert.DoesNotContain(22, _stage.Voice.PlayedSounds);
        Rig.RunFor(0.2f);
        Assert.Equal(22, _stage.Voice.PlayedSounds[^1]);
        Assert.Equal(ZozeEpisodeTwoItem.Mood.Dumberer, _stage.Zoze.CurrentMood);

        // Goes back to medium and then to easy again. Each wait outlasts the one-second delay, so
        // a repeated line would have been played by the time they are counted.
        _stage.SlotOneBack();
        Rig.RunFor(1.1f);
        _stage.Zoze.Cartridges.First(c => c!.IsSlotted)!.UnSlot();
        Rig.RunFor(1.1f);
        Assert.Equal(1, _stage.Voice.PlayedSounds.Count(l => l == 22));
        Assert.Equal(1, _stage.Voice.PlayedSounds.Count(l => l == 21));
    }

    /// <summary>
    /// One right answer comes before the break and one after it, so a count of two at the end shows
    /// that the break didn't reset it.
    /// </summary>
    [Fact]
    public void The_break_interrupts_the_quiz_and_the_quiz_goes_on_at_position_one_with_the_count_running_on()
    {
        Stage();
        _stage.AnswerAndWait(true);

        Quiz.QuizBreak();
        Rig.Steps();
        Assert.Equal(QuizState.Interrupted, Quiz.CurrentQuizState);
        Assert.Equal("TechDifficulties", _stage.Tv);
        Assert.All(_stage.Buttons, b => Assert.Equal(ButtonState.Disabled, b.CurrentButtonState));
        // While interrupted, neither starting nor asking for the next question may have an effect.
        // The way back is the start picture, then the jingle, then ContinueQuiz.
        Quiz.StartQuiz();
        Quiz.NextQuizQuestion();
        Assert.Equal(QuizState.Interrupted, Quiz.CurrentQuizState);
        Assert.False(_stage.Field(0).SceneObject.ActiveSelf);

        Quiz.ShowStartQuizPicture();
        Quiz.PlayQuizShowJinge();
        Assert.Equal(QuizState.Jingle, Quiz.CurrentQuizState);
        Quiz.ContinueQuiz();

        Assert.Equal("question." + QuizQuestions.Ids[1], _stage.Field(0).Tag);
        _stage.Answer(true);
        Assert.Equal(2, Quiz.AnsweredRightQuestions);
    }

    /// <summary>
    /// Columns: the method to call, the quiz state before it, the picture expected and the state
    /// after it. An empty picture means that the screen stays as it was, except for the two Finish
    /// methods, where it means that no picture is shown.
    /// </summary>
    public static TheoryData<string, QuizState, string, QuizState> Pictures => new()
    {
        { "ShowLoadQuizPicture", QuizState.Waiting, "LoadQuiz", QuizState.Load },
        { "ShowLoadQuizPicture", QuizState.Load, "", QuizState.Load },
        { "ShowStartQuizPicture", QuizState.Load, "StartQuiz", QuizState.Start },
        { "ShowStartQuizPicture", QuizState.Waiting, "", QuizState.Waiting },
        { "PlayQuizShowJinge", QuizState.Start, "", QuizState.Jingle },
        { "PlayQuizShowJinge", QuizState.Load, "", QuizState.Load },
        { "ShowInstallBrainUnitsTV", QuizState.Waiting, "Install", QuizState.Waiting },
        { "ShowWeldTV", QuizState.Load, "Weld", QuizState.Load },
        { "ShowWifiDestroyTask", QuizState.Waiting, "WifiDestroy", QuizState.Waiting },
        { "FinishWifiDestroyTask", QuizState.Load, "", QuizState.Load },
        { "FinishTV", QuizState.Load, "", QuizState.Load },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_tv_pictures_follow_their_table(string operation, QuizState from, string picture, QuizState to)
    {
        Stage(start: false);
        // Load and Start are reached through the manager's own calls, in the order it demands;
        // Waiting is where an unstarted quiz already stands.
        if (from == QuizState.Load) Quiz.ShowLoadQuizPicture();
        if (from == QuizState.Start)
        {
            Quiz.ShowLoadQuizPicture();
            Quiz.ShowStartQuizPicture();
        }

        Rig.Steps(2);
        var before = _stage.Tv;
        // The method is found by its name at run time, so renaming it in QuizTextsManager breaks
        // these cases without a compile error.
        typeof(QuizTextsManager).GetMethod(operation)!.Invoke(Quiz, null);
        Rig.Steps();

        Assert.Equal(to, Quiz.CurrentQuizState);
        Assert.Equal(picture == "" && operation is not ("FinishTV" or "FinishWifiDestroyTask") ? before : picture, _stage.Tv);
        if (operation == "PlayQuizShowJinge" && to == QuizState.Jingle) Assert.Equal(Quiz.QuizShowJingle, Quiz.TvAudioSource!.Clip);
    }

    /// <summary>
    /// No field holds a right answer here, so the stage's Answer(true) would throw; the button is
    /// clicked directly instead.
    /// </summary>
    [Fact]
    public void Braindead_shows_the_braindead_screen_and_every_answer_is_wrong()
    {
        Stage();
        ZozeParts.PullUntil(_stage.Zoze, 0);

        Assert.Equal(T("state.braindead.screen"), _stage.Result);
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(_stage.Field(i).SceneObject.ActiveSelf));
        Assert.False(Quiz.HasRightAnswer(Episode2ButtonType.ButtonA));
        _stage.Buttons[0].ButtonUpClick(null!, Rig.Now);
        Assert.Equal(T("result.braindead.wrong") + "\n" + T("restart.text"), _stage.Result);
    }

    /// <summary>
    /// The story is moved from QuizContinue to QuizTime, where the controller takes the answer and
    /// calls the break after five seconds in place of a next question.
    /// </summary>
    [Fact]
    public void In_the_quiz_time_an_answer_is_reported_to_the_controller_which_calls_the_break()
    {
        Stage(cartridges: 1);
        Rig.SetState(State.QuizTime);
        _stage.Answer(true);
        Rig.RunFor(4.9f);
        Assert.Equal(State.QuizTime, Rig.Story.CurrentGameState);
        Rig.RunFor(0.2f);
        Assert.Equal(State.QuizBreak, Rig.Story.CurrentGameState);
        Assert.Equal(QuizState.Interrupted, Quiz.CurrentQuizState);
    }

    /// <summary>
    /// The list wraps at its own length, so after id 6 comes id 4 again. The five ids collected are
    /// the opening question and the one after each of four answers.
    /// </summary>
    [Fact]
    public void A_short_question_list_is_said_once_and_repeats_as_it_is()
    {
        Stage(cartridges: 2, setUp: quiz => quiz.QuizQuestionIds = new[] { 4, 5, 6 });
        Assert.Equal(1, Rig.Log.Count("3 question ids"));
        var asked = new List<string> { _stage.Field(0).Tag };
        for (var i = 0; i < 4; i++)
        {
            _stage.AnswerAndWait(false);
            asked.Add(_stage.Field(0).Tag);
        }

        Assert.Equal(new[] { "question.4", "question.5", "question.6", "question.4", "question.5" }, asked);
        Assert.Single(Rig.Log.Errors);
    }

    /// <summary>
    /// Built directly, since Stage has no option to leave out the texts. Only the start of the
    /// result key is compared, because the first button may hold a right or a wrong answer.
    /// </summary>
    [Fact]
    public void Without_a_texts_dictionary_the_quiz_says_so_once_and_shows_the_keys()
    {
        _stage = new QuizStage(texts: false);
        Rig.RunFor(1f);
        Assert.Equal("question.text:\nquestion." + QuizQuestions.Ids[0], _stage.Field(0).TextMesh!.Text);
        _stage.Buttons[0].ButtonUpClick(null!, Rig.Now);
        Assert.StartsWith("result.hard.", _stage.Result);
        Rig.RunFor(5f);
        Assert.Single(Rig.Log.Errors);
    }

    /// <summary>
    /// Six seconds outlast the wait after a right or a wrong answer, so a failing attempt to ask
    /// another question would show up as a further error.
    /// </summary>
    [Fact]
    public void An_empty_question_list_asks_nothing_and_plays_on()
    {
        Stage(cartridges: 1, setUp: quiz => quiz.QuizQuestionIds = Array.Empty<int>());
        Assert.False(_stage.Field(0).SceneObject.ActiveSelf);
        _stage.Buttons[0].ButtonUpClick(null!, Rig.Now);
        Rig.RunFor(6f);
        Assert.Equal(QuizState.Running, Quiz.CurrentQuizState);
        Assert.Single(Rig.Log.Errors);
    }
}
