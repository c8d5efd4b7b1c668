using Kavu.Engine;
using Mood = Kavu.Game.ZozeEpisodeTwoItem.Mood;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game;

/// <summary>
/// The story from Zoze's introduction to the quiz's return after the break: the quiz introduction and start, the
/// answers that bring the break, the space shuttle that shakes the cabin and throws Zoze's brain cartridges out,
/// and the quiz resuming at the difficulty the cartridges give. Most steps are scheduled by name.
/// </summary>
public partial class EpisodeTwoManager
{
    public const float RightAnswerBreakDelay = 5f;
    public const float WrongAnswerBreakDelay = 6f;
    public const float QuizTimeLimit = 300f;

    /// <summary>Zoze introduces herself; from state 24 only, once more than 3 s passed or the player looked at her.</summary>
    public void StartWithZozeSoundMachine()
    {
        if (StoryState != (int)State.IntroEpisodeTwo) return;
        SetState(State.ZozeIntroduction);
        ZozePlays(0, Mood.Neutral, 1, smoke: true);
        ZozeQueues(1, Mood.Angry, 1, 2f);
        ZozeQueues(2, Mood.Neutral, 1, 1f, smoke: true);
        ZozeQueues(3, Mood.Evil, 1, 2f);
        ZozeQueues(4, Mood.Neutral, 1, 1f);
        ZozeQueues(5, Mood.Angry, 1, 2f);
    }

    /// <summary>The President is muted at last: Zoze opens her quiz show and schedules its pictures and start.</summary>
    public void QuizIntroductionZozeSoundMachine()
    {
        if (StoryState != (int)State.Episode2AnswerCall) return;
        SetState(State.QuizIntroduction);
        ZozeTries(8, Mood.Angry, 3, smoke: true);
        ZozeQueues(9, Mood.Concerned, 1, 2f);
        ZozeQueues(10, Mood.Neutral, 1, 1f);
        ZozeQueues(11, Mood.Neutral, 1, 1f);
        ZozeQueues(12, Mood.Neutral, 1, 1f);
        CallLater(nameof(ShowLoadQuizPicture), 20f);
        var q = ZozeQueueLength;
        CallLater(nameof(ShowStartQuizPicture), q - 4f);
        CallLater(nameof(LoadQuiz), q + 1f);
        CallLater(nameof(StartQuiz), q + 7f);
    }

    public void ShowLoadQuizPicture()
    {
        if (MyQuizTextsManager != null) MyQuizTextsManager.ShowLoadQuizPicture();
    }

    public void ShowStartQuizPicture()
    {
        if (MyQuizTextsManager != null) MyQuizTextsManager.ShowStartQuizPicture();
    }

    /// <summary>The jingle, and the shutters shut and locked for the show.</summary>
    public void LoadQuiz()
    {
        AnnounceTheQuiz();
        CloseShuttersByButton();
    }

    public void StartQuiz()
    {
        if (MyQuizTextsManager != null) MyQuizTextsManager.StartQuiz();
        SetState(State.QuizTime);
    }

    /// <summary>The quiz reports an answer; the first right and the first wrong answer of the quiz time each call the break.</summary>
    public void OnQuizButton(bool rightAnswer)
    {
        if (StoryState != (int)State.QuizTime) return;
        var first = rightAnswer ? _rightQuizAnswers++ == 0 : _wrongQuizAnswers++ == 0;
        if (first) CallLater(nameof(StartQuizBreak), rightAnswer ? RightAnswerBreakDelay : WrongAnswerBreakDelay);
    }

    /// <summary>
    /// The break: shutters open, the shuttle flies past, Zoze shouts, the quiz stops. Only during the quiz time, and
    /// once: a second call (the other first answer, or the time limit) would throw the cartridges out again and
    /// reset the quiz, so it is dropped and every other pending call of it cancelled.
    /// </summary>
    public void StartQuizBreak()
    {
        if (StoryState != (int)State.QuizTime) return;
        CancelCalls(nameof(StartQuizBreak));
        OpenShuttersByButton();
        if (ShuttersButton != null) ShuttersButton.DisableButton();
        if (MyCloudManager != null) MyCloudManager.StartSpaceShuttle();
        var zoze = Zoze;
        if (zoze != null)
        {
            zoze.ClearQueue();
            if (!zoze.HasPlayedSound(16)) zoze.PlaySound(16, Mood.Angry, 2, false);
        }

        CallLater(nameof(OnSpaceShuttleVisible), 9f);
        if (MyQuizTextsManager != null) MyQuizTextsManager.QuizBreak();
        SetState(State.QuizBreak);
    }

    /// <summary>The shuttle passes close: the cabin shakes, the lockers and Zoze's flap fly open, her cartridges fall out.</summary>
    public void OnSpaceShuttleVisible()
    {
        StartLaunchLockers();
        CallLater(nameof(ShakeLockers), 1f);
        CallLater(nameof(OpenZozeFlapDoor), 3f);
        CallLater(nameof(ReleaseCartridges), 3.5f);
        CallLater(nameof(OpenCeilingGap), 4f);
        CallLater(nameof(ShakeZozeFlapDoor), 5f);
        CallLater(nameof(StopShakeLockers), 32f);
        CallLater(nameof(StopShakeLockers2), 33f);
        CallLater(nameof(QuizBreakCartridgesCheck), 36f);
    }

    /// <summary>
    /// Waits in <see cref="State.QuizBreakCartrides"/> while Zoze has no cartridge, else ends the break. Only during
    /// the break itself: a late call must not send the story back from its end or the quiz's return.
    /// </summary>
    public void QuizBreakCartridgesCheck()
    {
        if (StoryState != (int)State.QuizBreak) return;
        if (MyQuizTextsManager != null) MyQuizTextsManager.ShowInstallBrainUnitsTV();
        if (ZozeItem != null && ZozeItem.CartridgesSlotted <= 0) SetState(State.QuizBreakCartrides);
        else EndQuizBreak();
    }

    /// <summary>The countdown to the quiz's return; a cartridge slotted while it runs starts it again.</summary>
    public void EndQuizBreak()
    {
        CancelCalls(nameof(ZozeAfterQuizBreak));
        CancelCalls(nameof(PrepareContinueQuiz));
        CancelCalls(nameof(ContinueQuiz));
        var reported = ZozePlayed(19) || ZozePlayed(18) || ZozePlayed(17);
        CallLater(nameof(ZozeAfterQuizBreak), reported ? 0.5f : 1f);
        CallLater(nameof(PrepareContinueQuiz), reported ? 5f : 4f);
        CallLater(nameof(ContinueQuiz), reported ? 9f : 8f);
    }

    /// <summary>Zoze tells how much brain she has back, each report above the last.</summary>
    public void ZozeAfterQuizBreak()
    {
        _afterShuttlePrio++;
        var slotted = ZozeItem == null ? 0 : ZozeItem.CartridgesSlotted;
        switch (slotted)
        {
            case >= 3: ZozePlays(17, Mood.Neutral, _afterShuttlePrio); break;
            case 2: ZozePlays(18, Mood.Dumb, _afterShuttlePrio); break;
            case 1: ZozePlays(19, Mood.Dumberer, _afterShuttlePrio); break;
        }
    }

    public void PrepareContinueQuiz()
    {
        SetState(State.QuizBreakEnd);
        CloseShuttersByButton();
        AnnounceTheQuiz();
    }

    /// <summary>The sky after the break, the answer counts afresh, and the quiz goes on.</summary>
    public void ContinueQuiz()
    {
        if (MyCloudManager != null) MyCloudManager.FinishSpaceShuttleEvent();
        _rightQuizAnswers = 0;
        _wrongQuizAnswers = 0;
        if (MyQuizTextsManager != null) MyQuizTextsManager.ContinueQuiz();
        SetState(State.QuizContinue);
    }

    private void AnnounceTheQuiz()
    {
        if (MyQuizTextsManager == null) return;
        MyQuizTextsManager.ShowStartQuizPicture();
        MyQuizTextsManager.PlayQuizShowJinge();
    }
}
