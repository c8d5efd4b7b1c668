using Kavu.Engine;
using Mood = Kavu.Game.ZozeEpisodeTwoItem.Mood;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game;

/// <summary>
/// The story from the quiz's end to the wifi task: the President back in the cabin's speakers, Zoze's flap closed and
/// welded, the ceiling door that will not shut because of a key card, the first motor start and the quarrel between
/// Zoze and the President that ends with the router to destroy.
/// </summary>
public partial class EpisodeTwoManager
{
    public const string CameraTrigger = "Camera";
    public const string TryCloseCeilingTrigger = "TopDoorRight_Zoze_TryClose";
    public const string CloseCeilingTrigger = "TopDoorRight_Zoze_Close";
    public const string CoverOpenTrigger = "StartMainCover_Open";
    public const string CoverCloseTrigger = "StartMainCover_Close";

    /// <summary>The cabin speakers' volume once the President is back in them.</summary>
    public const float CabinSpeakerVolume = 0.9f;

    /// <summary>Seconds after the first try to close the ceiling door at which it tries again.</summary>
    public static readonly float[] CeilingDoorRetries = { 2f, 4f, 6f };

    public const float KeyCardDelay = 7f;

    /// <summary>The wall animator whose wall holds the President's camera.</summary>
    private const int CameraWall = 2;

    /// <summary>The key card behind Zoze; the story goes on without it when the scene has none.</summary>
    public KeyCardItem? ZozeKeyCardItem;

    /// <summary>The quiz is over: the President speaks through the cabin again, loud and unfiltered, and the robot hangs up.</summary>
    public void OnQuizEnd()
    {
        SetState(State.QuizEnd);
        var president = PresidentSoundMachine.Instance;
        if (president != null)
        {
            president.ClearQueue();
            president.CurrentSource = president.DefaultSource;
            if (president.DefaultSource != null) president.DefaultSource.Volume = CabinSpeakerVolume;
            president.Muted = false;
        }

        var source = RobotSource;
        if (source != null)
        {
            source.MinDistance = 0.05f;
            SetPhoneFilter(source, false);
        }

        if (DurazAdi != null) DurazAdi.ResetCallToNeutral();
    }

    /// <summary>After the finish speech: the after-quiz state, and the TV asks for the brain units unless all are in.</summary>
    public void AfterQuizValidateZozeState()
    {
        SetState(State.AfterQuiz);
        if (ZozeItem != null && !ZozeItem.ValidateCartridgesAfterQuiz() && MyQuizTextsManager != null)
            MyQuizTextsManager.ShowInstallBrainUnitsTV();
    }

    /// <summary>Zoze's flap shut over her three cartridges: she wants it welded.</summary>
    public void ZozeDoorClosed()
    {
        var zoze = Zoze;
        if (zoze != null) zoze.ClearQueue();
        ZozeTries(23, Mood.Concerned, 2);
        ZozeQueues(24, Mood.Neutral, 1, 20f);
        if (MyQuizTextsManager != null) MyQuizTextsManager.ShowWeldTV();
        SetState(State.WeldZozeDoor);
    }

    /// <summary>The flap's seam is welded: Zoze thanks the player and tries to shut the ceiling door after her lines.</summary>
    public void OnWeldZozeDoor()
    {
        if (StoryState != (int)State.WeldZozeDoor) return;
        SetState(State.KeycardEvent);
        var zoze = Zoze;
        if (zoze != null) zoze.ClearQueue();
        ZozeTries(105, Mood.Neutral, 2);
        ZozeQueues(99, Mood.Concerned, 1, 1f);
        ZozeQueues(100, Mood.Neutral, 1, 2f);
        ZozeQueues(101, Mood.Neutral, 1, 1f);
        if (MyQuizTextsManager != null) MyQuizTextsManager.FinishTV();
        CallLater(nameof(ZozeTryCloseCeilingDoor), ZozeQueueLength);
    }

    /// <summary>The door jams four times in six seconds; the key card that jams it comes free a second later.</summary>
    public void ZozeTryCloseCeilingDoor()
    {
        ZozeTries(102, Mood.Concerned, 1);
        if (KeyCardEventSparks != null)
        {
            KeyCardEventSparks.SceneObject.SetActive(true);
            KeyCardEventSparks.Play();
        }

        AnimTryCloseCeilingDoor();
        foreach (var delay in CeilingDoorRetries) CallLater(nameof(AnimTryCloseCeilingDoor), delay);
        CallLater(nameof(ActivateKeyCard), KeyCardDelay);
        CallLater(nameof(ElevatorIntergityVoiceSample), ZozeQueueLength + 0.5f);
    }

    public void AnimTryCloseCeilingDoor()
    {
        if (RoofAnimator != null) RoofAnimator.SetTrigger(TryCloseCeilingTrigger);
        PlayOnce(TopDoorAudioSource, TopDoorCantCloseClip);
    }

    public void ActivateKeyCard()
    {
        if (ZozeKeyCardItem != null) ZozeKeyCardItem.ActivateKeyCard();
    }

    /// <summary>The President reports the cabin's integrity; Zoze has the last word on the jammed door.</summary>
    public void ElevatorIntergityVoiceSample()
    {
        var president = PresidentSoundMachine.Instance;
        if (president != null)
        {
            president.PlaySound(9, 1);
            president.QueueSound(21, 1, 1f);
        }

        CallLater(nameof(ZozeTryCloseCeilingDoorFinalWord), PresidentQueueLength + 1f);
    }

    public void ZozeTryCloseCeilingDoorFinalWord() => ZozeTries(103, Mood.Angry, 1);

    /// <summary>The card is out: the door shuts, the shutters open, and the main start's cover opens over a blinking button.</summary>
    public void OnGrabKeycard()
    {
        if (StoryState != (int)State.KeycardEvent) return;
        CancelCalls(nameof(AnimTryCloseCeilingDoor));
        CancelCalls(nameof(ElevatorIntergityVoiceSample));
        CancelCalls(nameof(ZozeTryCloseCeilingDoorFinalWord));
        SetState(State.FirstPressMainButton);
        OpenShuttersByButton();
        if (RoofAnimator != null) RoofAnimator.SetTrigger(CloseCeilingTrigger);
        PlayOnce(TopDoorAudioSource, TopDoorShutClip);
        var zoze = Zoze;
        if (zoze != null) zoze.ClearQueue();
        ZozeTries(25, Mood.Neutral, 3);
        ZozeQueues(81, Mood.Neutral, 1, 1f);
        SetCover(CoverOpenTrigger);
        if (MainStartButton != null) MainStartButton.EnableButton(true);
    }

    /// <summary>The motor coughs and will not start; a plane passes, and Zoze asks the President why.</summary>
    public void TryStartMotorFirstTime()
    {
        SetState(State.BromZozeDiscuss);
        FlyAirplane(1);
        SetCover(CoverCloseTrigger);
        if (MainCoverButton != null) MainCoverButton.DisableButton();
        if (MainStartButton != null) MainStartButton.DisableButton();
        var start = 0.5f;
        if (Engine != null)
        {
            Engine.PlayFirstStartMotorClip();
            start += Engine.FirstStartMotorClipLength();
        }

        CallLater(nameof(ZozeQuestionOne), start);
    }

    // ---- the quarrel: each line waits for the other speaker to finish ----

    public void ZozeQuestionOne()
    {
        var zoze = Zoze;
        if (zoze != null) zoze.ClearQueue();
        ZozeTries(26, Mood.Neutral, 2);
        CallLater(nameof(BromAnswerOne), ZozeQueueLength + 0.5f);
    }

    public void BromAnswerOne()
    {
        Camera();
        PresidentTries(11, 2);
        PresidentQueues(12, 1, 1f);
        CallLater(nameof(ZozeAnswerTwo), PresidentQueueLength + 0.5f);
    }

    public void ZozeAnswerTwo() => ZozeAnswers(27, Mood.Neutral, nameof(BromAnswerThree));

    public void BromAnswerThree() => PresidentAnswers(13, nameof(ZozeAnswerFour));

    public void ZozeAnswerFour() => ZozeAnswers(28, Mood.Neutral, nameof(BromAnswerFive));

    public void BromAnswerFive() => PresidentAnswers(14, nameof(ZozeAnswerSix));

    public void ZozeAnswerSix()
    {
        ZozePlays(29, Mood.Angry, 1, smoke: true);
        ZozeQueues(30, Mood.Angry, 1, 2f);
        CallLater(nameof(BromAnswerSeven), ZozeQueueLength);
    }

    public void BromAnswerSeven() => PresidentAnswers(15, nameof(ZozeAnswerAight));

    public void ZozeAnswerAight()
    {
        ZozePlays(31, Mood.Neutral, 1);
        ZozeQueues(32, Mood.Neutral, 1, 2f);
        ZozeQueues(33, Mood.Angry, 1, 1f);
        CallLater(nameof(BromAnswerNine), ZozeQueueLength);
    }

    public void BromAnswerNine() => PresidentAnswers(16, nameof(ZozeAnswerTen));

    /// <summary>Zoze turns to the player: the router must go, unless it went already, and then the laser puzzle begins.</summary>
    public void ZozeAnswerTen()
    {
        ZozePlays(34, Mood.Neutral, 1);
        if (WifiDestroyed)
        {
            ZozeQueues(98, Mood.Neutral, 1, 1f);
            StartLaserPuzzle();
            return;
        }

        ZozeQueues(92, Mood.Neutral, 1, 2f);
        CallLater(nameof(ShowDestroyWifiTask), ZozeQueueLength);
        ZozeQueues(93, Mood.Neutral, 1, 1f, smoke: true);
        ZozeQueues(94, Mood.Neutral, 1, 1f);
        SetState(State.DestroyWifi);
    }

    public void ShowDestroyWifiTask()
    {
        if (MyQuizTextsManager != null) MyQuizTextsManager.ShowWifiDestroyTask();
    }

    /// <summary>The router is gone; while Zoze waits for it, the laser puzzle follows at once.</summary>
    public void OnDestroyedWlanRouter()
    {
        if (WifiDestroyed) return;
        WifiDestroyed = true;
        if (StoryState != (int)State.DestroyWifi) return;
        CancelCalls(nameof(ShowDestroyWifiTask));
        if (MyQuizTextsManager != null) MyQuizTextsManager.FinishWifiDestroyTask();
        var zoze = Zoze;
        if (zoze != null) zoze.ClearQueue();
        ZozePlays(98, Mood.Neutral, 1);
        StartLaserPuzzle();
    }

    public void ReturnDurazAdiToNeutral()
    {
        if (DurazAdi != null) DurazAdi.ResetCallToNeutral();
    }

    private void ZozeAnswers(int line, Mood mood, string next)
    {
        ZozePlays(line, mood, 1);
        CallLater(next, ZozeQueueLength);
    }

    private void PresidentAnswers(int line, string next)
    {
        Camera();
        PresidentTries(line, 1);
        CallLater(next, PresidentQueueLength);
    }

    /// <summary>The President's camera turns to the player when he speaks to them.</summary>
    private void Camera()
    {
        var walls = CameraWall < WallAnimators.Length ? WallAnimators[CameraWall] : null;
        if (walls != null) walls.SetTrigger(CameraTrigger);
    }

    private void SetCover(string trigger)
    {
        var cover = MainCoverButton == null ? null : MainCoverButton.MyAnimator;
        if (cover != null) cover.SetTrigger(trigger);
    }

    private static void PlayOnce(AudioSource? source, AudioClip? clip)
    {
        if (source != null && clip != null) source.PlayOneShot(clip);
    }

    private static void PresidentTries(int line, int prio)
    {
        var president = PresidentSoundMachine.Instance;
        if (president != null) president.TryPlaySound(line, prio);
    }

    private static void PresidentQueues(int line, int prio, float delay)
    {
        var president = PresidentSoundMachine.Instance;
        if (president != null) president.QueueSound(line, prio, delay);
    }

    /// <summary>Seconds until the President has said everything playing and queued; 0 without him.</summary>
    private static float PresidentQueueLength
    {
        get
        {
            var president = PresidentSoundMachine.Instance;
            return president != null ? president.QueuedClipLength() : 0f;
        }
    }
}
