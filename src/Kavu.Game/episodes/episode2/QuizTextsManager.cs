/*
 * Runs the quiz as a loop of question, button press and pause. Start or StartQuiz initialises it
 * once; StartQuiz and NextQuizQuestion then put a position of the id list on the fields, and
 * OnButtonPressQuiz judges the answer and schedules NextQuizQuestion or, on a win, QuizFinsihed.
 * _currentQuizState decides which steps may run and which music Update starts, and
 * _hasAnsweredQuestion keeps a cartridge change from retyping a question during the pause after
 * its answer. The difficulty is read afresh at each step, so a change of cartridges can alter the
 * quiz between two questions.
 */
using Kavu.Engine;
using static Kavu.Game.EpisodeTwoButtonItem;
using static Kavu.Game.QuizTextfield;

namespace Kavu.Game;

/// <summary>
/// Zoze's TV quiz: the TV's pictures and music, the five text fields and the result text, the answer buttons,
/// Zoze's spoken questions and reactions, the difficulty her cartridges set, the score, and the finish with confetti
/// and a printed certificate. On Easy and Medium six right answers in a row win; on Hard the questions never end.
/// </summary>
public partial class QuizTextsManager : Behaviour
{
    public enum QuizState
    {
        Waiting = 0,
        Load = 1,
        Start = 2,
        Jingle = 3,
        Running = 4,
        Interrupted = 5,
        Stopped = 6,
        Finished = 7,
        StartPrinting = 8,
        Printing = 9,
        PrintingFinished = 10,
    }

    public enum QuizLightsState
    {
        Off = 0,
        TurnOff = 1,
        On = 2,
        TurnOn = 3,
    }

    /// <summary>Past the list, Easy and Medium ask the first ten ids again.</summary>
    public const int RepeatedQuestions = 10;

    public const float RightAnswerPause = 4f;
    public const float WrongAnswerPause = 5f;
    public const float RetypeDelay = 3f;

    public AudioSource? TvAudioSource;
    public AudioClip? QuizShowJingle;
    public float QuizShowJingleVolume = 1f;
    public AudioClip? QuizShowMusicStart;
    public AudioClip? QuizShowMusic;
    public AudioClip? QuizShowInterupt;
    public AudioClip? QuizShowFinish;
    public float QuizShowMusicVolume = 0.5f;
    public ZozeEpisodeTwoItem? ZozeItem;
    public Animator? TvAnimator;
    /// <summary>
    /// Numbers used in the text keys and for Zoze's sounds, in the order asked; a position in this
    /// list is not an id.
    /// </summary>
    public int[] QuizQuestionIds = Array.Empty<int>();

    /// <summary>
    /// A position in QuizQuestionIds, not an id; it goes on past the end of the list, where IdAt
    /// wraps it or Hard turns to random digits.
    /// </summary>
    private int _currentIndex;
    /// <summary>
    /// Runs on across difficulties and the break; a wrong answer or StartQuiz sets it to 0.
    /// </summary>
    private int _answeredRightQuestions;

    /// <summary>
    /// Order matters: index 0 is the question, 1 to 4 are answers A to D.
    /// </summary>
    public QuizTextfield?[] QuizTexts = Array.Empty<QuizTextfield?>();
    public WorldText? ResultTextMesh;
    /// <summary>
    /// A question id, not a position: ApplyId uses it in the keys once Hard runs past the list.
    /// </summary>
    public int RandomizeIndex = 13;
    /// <summary>
    /// Shown in the score on Hard, where reaching it ends nothing.
    /// </summary>
    public int MaxQuizQuestionsHard = 157;
    public int MaxQuizQuestions = 6;

    private QuizState _currentQuizState;
    private DifficultyType _currentDifficulty = DifficultyType.Hard;
    private bool _initialized;
    private bool _firstQuestion;
    private int _answeredOnMedium;
    private bool _hasAnsweredQuestion;
    private bool _subscribed;

    public DifficultyType CurrentDifficulty => _currentDifficulty;

    public QuizState CurrentQuizState => _currentQuizState;

    public int AnsweredRightQuestions => _answeredRightQuestions;

    public void StartQuiz()
    {
        if (_currentQuizState == QuizState.Interrupted) return;
        _hasAnsweredQuestion = false;
        _answeredOnMedium = 0;
        // Must come before the steps below: if StartQuiz runs before Start, this first Initialize
        // hides the fields and sets Waiting and Hard, which would undo them.
        Initialize();
        ShowTv("DuringQuiz");
        HideResultText();
        _currentIndex = 0;
        _answeredRightQuestions = 0;
        var first = IdAt(0);
        if (first.HasValue)
        {
            ApplyId(first.Value);
            var zoze = Zoze;
            if (zoze != null) zoze.PlayQuizSounds(first.Value, _currentDifficulty, _currentDifficulty);
        }

        EnableAnswerButtons();
        // A jingle still playing is left to end; Update then starts the main music because the
        // state is Running.
        PlayStartMusicIfSilent();
        _currentQuizState = QuizState.Running;
    }

    /// <summary>An answer button was pressed during the quiz.</summary>
    public void OnButtonPressQuiz(Episode2ButtonType answerButton)
    {
        // Hiding clears the typed text but leaves the field's entry and difficulty, so the answer
        // can still be judged below.
        HideTextFields();
        if (ResultTextMesh != null) ResultTextMesh.SceneObject.SetActive(true);
        foreach (var button in AnswerButtons())
            if (button.MyButtonType != answerButton) button.DisableButton();

        if (HasRightAnswer(answerButton)) AnsweredRight();
        else AnsweredWrong();
        _hasAnsweredQuestion = true;
        // Cleared after the answer is handled, since both answer methods pass the flag to Zoze.
        _firstQuestion = false;
    }

    /// <summary>Answer buttons A to D ask text fields 1 to 4; any other button is wrong.</summary>
    public bool HasRightAnswer(Episode2ButtonType answer)
    {
        if (answer > Episode2ButtonType.ButtonD) return false;
        var field = FieldAt((int)answer + 1);
        // The field judges by its own difficulty: on Medium and Hard by IsCorrect, on Easy by the
        // error marker in the easy wording, so the same button can be right on one and wrong on
        // another.
        return field != null && field.HasRightAnswer();
    }

    /// <summary>The break: the questions stop, the TV shows its technical difficulties.</summary>
    public void QuizBreak()
    {
        CancelCalls(nameof(ApplyDifficultyToTexts));
        CancelCalls(nameof(NextQuizQuestion));
        _hasAnsweredQuestion = false;
        foreach (var button in AnswerButtons()) button.DisableButton();
        HideTextFields();
        HideResultText();
        PlayOnTv(QuizShowInterupt, TvAudioSource == null ? 1f : TvAudioSource.Volume);
        ShowTv("TechDifficulties");
        _currentQuizState = QuizState.Interrupted;
    }

    /// <summary>After the break the quiz goes on with the question at position 1; the count of right answers runs on.</summary>
    public void ContinueQuiz()
    {
        if (TvAnimator != null) TvAnimator.SceneObject.SetActive(false);
        // NextQuizQuestion returns at once in the Interrupted state, so Running has to be set
        // before the call.
        _currentQuizState = QuizState.Running;
        _firstQuestion = true;
        // NextQuizQuestion adds 1 before asking, so 0 here gives position 1.
        _currentIndex = 0;
        NextQuizQuestion();
    }

    public void NextQuizQuestion()
    {
        if (_currentQuizState == QuizState.Interrupted) return;
        _hasAnsweredQuestion = false;
        ShowTv("DuringQuiz");
        HideResultText();
        _currentIndex++;
        // With 20 ids the positions 0 to 19 are in the list, so the flag is true at 20 and false
        // from 21 on.
        AskPosition(_currentIndex, firstPastTheList: _currentIndex == QuizQuestionIds.Length);
        EnableAnswerButtons();
        PlayStartMusicIfSilent();
    }

    public void UpdateQuizLights()
    {
    }

    public void TurnOnQUizTvLight(bool enable)
    {
    }

    protected override void Start() => Initialize();

    protected override void Update()
    {
        if (_currentQuizState == QuizState.Running && TvAudioSource != null && !TvAudioSource.IsPlaying)
            PlayOnTv(QuizShowMusic, QuizShowMusicVolume);
        if (_currentQuizState == QuizState.Printing && PrintAudioSource != null && !PrintAudioSource.IsPlaying)
            PlayOnPrinter(LoopPrintCertificateSound, loop: true);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        CheckScene();
        _firstQuestion = true;
        HideTextFields();
        Subscribe();
        _currentQuizState = QuizState.Waiting;
        _currentDifficulty = DifficultyType.Hard;
        InitQuizLights();
    }

    private void AnsweredRight()
    {
        _answeredRightQuestions++;
        var count = _answeredRightQuestions;
        switch (_currentDifficulty)
        {
            case DifficultyType.Hard:
                SetResult(TextOf("result.hard.right") + "\n\n" + count + " / " + MaxQuizQuestionsHard);
                _answeredOnMedium = 0;
                break;
            case DifficultyType.Medium:
                SetResult(TextOf("result.medium.right") + "\n\n" + count + " / " + MaxQuizQuestions);
                _answeredOnMedium++;
                break;
            case DifficultyType.Easy:
                SetResult(TextOf("result.easy.right") + "\n\n" + count + " / " + MaxQuizQuestions);
                _answeredOnMedium = 0;
                break;
            default:
                SetResult("");
                break;
        }

        var zoze = Zoze;
        if (zoze != null) zoze.PlayQuizReaction(_firstQuestion, true, _currentDifficulty);
        var episode = EpisodeTwoManager.Instance;
        if (episode != null) episode.OnQuizButton(true);
        // The count includes right answers from other difficulties: six on Hard do not win, but
        // the next right one on Easy makes 7, which is at least 6, and wins. Hard has no win and
        // goes on to the next question.
        var won = _currentDifficulty != DifficultyType.Hard && count >= MaxQuizQuestions;
        CallLater(won ? nameof(QuizFinsihed) : nameof(NextQuizQuestion), RightAnswerPause);
    }

    private void AnsweredWrong()
    {
        _answeredOnMedium = 0;
        // The score starts over but _currentIndex does not: after a wrong answer at position 4 the
        // next question is at position 5.
        _answeredRightQuestions = 0;
        var restart = "\n" + TextOf("restart.text");
        SetResult(_currentDifficulty switch
        {
            DifficultyType.Hard => TextOf("result.hard.wrong") + restart + "\n\n0 / " + MaxQuizQuestionsHard,
            DifficultyType.Medium => TextOf("result.medium.wrong") + restart + "\n\n0 / " + MaxQuizQuestions,
            DifficultyType.Easy => TextOf("result.easy.wrong") + restart + "\n\n0 / " + MaxQuizQuestions,
            _ => TextOf("result.braindead.wrong") + restart,
        });
        var zoze = Zoze;
        if (zoze != null) zoze.PlayQuizReaction(_firstQuestion, false, _currentDifficulty);
        var episode = EpisodeTwoManager.Instance;
        if (episode != null) episode.OnQuizButton(false);
        CallLater(nameof(NextQuizQuestion), WrongAnswerPause);
    }

    /// <summary>
    /// Puts up the question at a position of the list and lets Zoze read it; past the list Hard babbles binary and the
    /// others ask the first ten again.
    /// </summary>
    private void AskPosition(int position, bool firstPastTheList)
    {
        if (QuizQuestionIds.Length == 0) return;
        var zoze = Zoze;
        if (position >= QuizQuestionIds.Length && _currentDifficulty == DifficultyType.Hard)
        {
            // Has to come before Babble, which joins the texts that ShowText composes here;
            // otherwise Zoze would read what the fields held before.
            ApplyId(RandomizeIndex);
            var babble = Babble();
            // The first time, two lines lead into the babble, so it is queued behind them; later
            // it plays directly. If the difficulty is not Hard at that first position, later
            // positions do not make up for the lead-in.
            if (zoze != null && firstPastTheList)
            {
                zoze.PlaySound(90, ZozeEpisodeTwoItem.Mood.Neutral, 1, false);
                zoze.QueueSound(91, ZozeEpisodeTwoItem.Mood.Evil, 1, true, 0f);
                zoze.QueueRandomizedQuizSounds(babble);
            }
            else if (zoze != null)
            {
                zoze.PlayRandomizedQuizSounds(babble, _currentDifficulty, _currentDifficulty);
            }

            CastAchievements.UnlockWithoutLog("ep02.quiz.binary");
            return;
        }

        var id = IdAt(position);
        if (!id.HasValue) return;
        ApplyId(id.Value);
        if (zoze != null) zoze.PlayQuizSounds(id.Value, _currentDifficulty, _currentDifficulty);
    }

    /// <summary>The id at a position: past the list the first ten again, or all of a shorter list; none for no list.</summary>
    private int? IdAt(int position)
    {
        var count = QuizQuestionIds.Length;
        if (count == 0) return null;
        // The remainder is taken of the position itself: with 20 ids position 23 gives index 3,
        // with 25 ids position 25 gives index 5, and with 7 ids position 7 gives index 0.
        return position < count ? QuizQuestionIds[position] : QuizQuestionIds[position % Math.Min(count, RepeatedQuestions)];
    }

    /// <summary>Puts a question's keys on the fields and types them, or shows the braindead screen.</summary>
    private void ApplyId(int currentId)
    {
        for (var i = 0; i < QuizTexts.Length; i++)
        {
            var field = QuizTexts[i];
            if (field == null) continue;
            // For id 7, index 0 becomes question.7 and index 3 becomes answer.7.C ('A' + 3 - 1).
            // The key must be set before Init, which looks the entry up by it.
            field.Tag = i switch
            {
                0 => "question." + currentId,
                <= 4 => "answer." + currentId + "." + (char)('A' + i - 1),
                _ => field.Tag,
            };
            field.Init(_currentDifficulty);
            // Init has loaded the entries even on Braindead, so a later cartridge can retype the
            // question through ShowText alone.
            if (_currentDifficulty == DifficultyType.Braindead)
            {
                HideTextFields();
                ShowBraindeadScreen();
            }
            else
            {
                HideResultText();
                field.SceneObject.SetActive(true);
                field.ShowText(_currentDifficulty);
            }
        }
    }

    /// <summary>The fields' randomised digits, all five joined, as Zoze babbles them.</summary>
    private string Babble() => string.Concat(QuizTexts.Where(f => f != null).Select(f => f!.CurrentText));

    private QuizTextfield? FieldAt(int index) => index < QuizTexts.Length ? QuizTexts[index] : null;

    private IEnumerable<EpisodeTwoButtonItem> AnswerButtons()
    {
        var episode = EpisodeTwoManager.Instance;
        if (episode == null) return Array.Empty<EpisodeTwoButtonItem>();
        return episode.AbcdButtons.Where(b => b != null).Select(b => b!);
    }

    private void EnableAnswerButtons()
    {
        foreach (var button in AnswerButtons()) button.EnableButton(true);
    }

    private void HideTextFields()
    {
        foreach (var field in QuizTexts)
        {
            if (field == null) continue;
            // HideText also empties the field's target text, so CurrentText is blank and typing
            // does not resume until ShowText composes a new one.
            field.HideText();
            field.SceneObject.SetActive(false);
        }
    }

    private void HideResultText()
    {
        if (ResultTextMesh == null) return;
        ResultTextMesh.Text = "";
        ResultTextMesh.SceneObject.SetActive(false);
    }

    private void ShowBraindeadScreen()
    {
        if (ResultTextMesh == null) return;
        ResultTextMesh.SceneObject.SetActive(true);
        ResultTextMesh.Text = TextOf("state.braindead.screen");
    }

    private void SetResult(string text)
    {
        // Sets the wording alone; OnButtonPressQuiz has already switched the object on.
        if (ResultTextMesh != null) ResultTextMesh.Text = text;
    }

    private void ShowTv(string trigger)
    {
        if (TvAnimator == null) return;
        // Switched on first, because ContinueQuiz and the finish methods leave the object off.
        TvAnimator.SceneObject.SetActive(true);
        TvAnimator.SetTrigger(trigger);
    }

    private void PlayStartMusicIfSilent()
    {
        if (TvAudioSource != null && !TvAudioSource.IsPlaying) PlayOnTv(QuizShowMusicStart, QuizShowMusicVolume);
    }

    /// <summary>The TV's sound stops, and the clip plays when there is one.</summary>
    private void PlayOnTv(AudioClip? clip, float volume)
    {
        if (TvAudioSource == null) return;
        TvAudioSource.Stop();
        ClipPlayer.Play(TvAudioSource, clip, volume);
    }

    private static ZozeSoundMachineEpisode2? Zoze => ZozeSoundMachineEpisode2.Instance;

    private static string TextOf(string key)
    {
        var texts = LanguageTextsDictionary.Instance;
        return texts == null ? key : TextFormatting.WithLineBreaks(texts.GetTextValueForKey(key));
    }

    private void Subscribe()
    {
        // The flag keeps the handler from being added twice and tells Unsubscribe whether there is
        // one to remove, so FinishTV and OnDestroy can both call it.
        if (ZozeItem == null || _subscribed) return;
        ZozeItem.OnChangedCartridge += OnChangedCartridge;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (ZozeItem != null) ZozeItem.OnChangedCartridge -= OnChangedCartridge;
    }

    /// <summary>
    /// Reports gaps without stopping the quiz; missing fields are skipped and, without a
    /// dictionary, texts fall back to their keys.
    /// </summary>
    private void CheckScene()
    {
        if (LanguageTextsDictionary.Instance == null) Log.Error("QuizTextsManager: no texts dictionary; the TV shows the keys.");
        if (ZozeItem == null) Log.Error("QuizTextsManager: no Zoze screen; her cartridges do not set the difficulty.");
        if (QuizTexts.Length < 5 || QuizTexts.Take(5).Any(f => f == null))
            Log.Error("QuizTextsManager: the question and four answer fields are not all set.");
        if (QuizQuestionIds.Length < RepeatedQuestions)
            Log.Error($"QuizTextsManager: {QuizQuestionIds.Length} question ids, fewer than {RepeatedQuestions}; a short list repeats as it is.");
    }
}
