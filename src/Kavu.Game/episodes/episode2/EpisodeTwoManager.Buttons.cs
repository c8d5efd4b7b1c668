using Kavu.Engine;
using static Kavu.Game.EpisodeTwoButtonItem;
using Mood = Kavu.Game.ZozeEpisodeTwoItem.Mood;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game;

/// <summary>What the console's buttons do when pressed and released, and the answer buttons as the cannon's map picker.</summary>
public partial class EpisodeTwoManager
{
    private bool _earlyStartReported;

    public void OnHitButton(Episode2ButtonType hitButtonType)
    {
        var state = StoryState;
        switch (hitButtonType)
        {
            case <= Episode2ButtonType.ButtonD:
                PressAnswer(hitButtonType, state);
                break;
            case Episode2ButtonType.RadioMusic:
                PlayRadio();
                PromptForTheLaser(state);
                break;
            case Episode2ButtonType.LoadingStation:
                if (DurazAdi != null && DurazAdi.MyLoadingStation != null) DurazAdi.Charging();
                PromptForTheLaser(state);
                break;
            case Episode2ButtonType.Vent:
                if (AirVentSound != null) AirVentSound.Play();
                if (AirVentDust != null) AirVentDust.Play();
                PromptForTheLaser(state);
                break;
            case Episode2ButtonType.Laser:
                PressLaser(state);
                break;
            case Episode2ButtonType.Trash:
                if (TrashItemSucker != null) TrashItemSucker.SuckIt();
                break;
            case Episode2ButtonType.GarbageCompressor:
                if (GarbageItemCompressor != null) GarbageItemCompressor.CompressIt();
                break;
            case Episode2ButtonType.ShutterDoors:
                CloseShutters();
                break;
            case Episode2ButtonType.PartyLever:
                PullPartyLever();
                break;
            case Episode2ButtonType.MainCoverButton:
                if (state is >= (int)State.StartLaserPuzzle and <= (int)State.VerivuLaserPuzzle && !ZozePlayed(35))
                    ZozeTries(35, Mood.Neutral, 1);
                break;
            case Episode2ButtonType.MainStartButton:
                PressMainStart(state);
                break;
        }
    }

    public void OnReleasedButton(Episode2ButtonType hitButtonType)
    {
        var state = StoryState;
        switch (hitButtonType)
        {
            case Episode2ButtonType.RadioMusic:
                if (ElevatorMusicRadio != null) ElevatorMusicRadio.Stop();
                break;
            case Episode2ButtonType.LoadingStation:
                if (state >= (int)State.QuizEnd && DurazAdi != null && DurazAdi.MyLoadingStation != null) DurazAdi.ResetToNeutral();
                break;
            case Episode2ButtonType.Vent:
                if (AirVentSound != null) AirVentSound.Stop();
                if (AirVentDust != null) AirVentDust.Stop();
                break;
            case Episode2ButtonType.Laser:
                if (state >= (int)State.StartLaserPuzzle && MyLaserItem != null) MyLaserItem.MoveOutOfWindow();
                break;
            case Episode2ButtonType.ShutterDoors:
                OpenShutters();
                break;
        }
    }

    /// <summary>The chosen map's button pressed and locked, the others blinking; only up to the laser puzzle.</summary>
    public void EnableAbcButtons(Episode2ButtonType hitButtonType) => ForAbcButtons(hitButtonType, button => button.EnableButton(true));

    /// <summary>The chosen map's button pressed and locked, the others dark; only up to the laser puzzle.</summary>
    public void DisableAbcButtons(Episode2ButtonType hitButtonType) => ForAbcButtons(hitButtonType, button => button.DisableButton());

    private void ForAbcButtons(Episode2ButtonType chosen, Action<EpisodeTwoButtonItem> others)
    {
        if (StoryState > (int)State.RunLaserPuzzle) return;
        foreach (var button in AbcdButtons)
        {
            if (button == null) continue;
            if (button.MyButtonType == chosen) button.SetPressedState(true);
            else others(button);
        }
    }

    /// <summary>Answers go to the quiz while it asks, to the cannon from the router task on; Zoze comments in the laser puzzle.</summary>
    private void PressAnswer(Episode2ButtonType answer, int state)
    {
        if (state is (int)State.QuizTime or (int)State.QuizContinue)
        {
            if (MyQuizTextsManager != null) MyQuizTextsManager.OnButtonPressQuiz(answer);
        }
        else if (state > (int)State.DestroyWifi && MyLaserItem != null)
        {
            MyLaserItem.OnAbcdButtonPress(answer);
        }

        if (state != (int)State.RunLaserPuzzle) return;
        if (_targetsEliminated == 0 && !ZozePlayed(60)) ZozeTries(60, Mood.Neutral, 1);
        else if (!ZozePlayed(104)) ZozeTries(104, Mood.Neutral, 0, smoke: true);
    }

    private void PlayRadio()
    {
        if (ElevatorMusicRadio == null) return;
        ElevatorMusicRadio.Clip = ElevatorMusicClip;
        ElevatorMusicRadio.Loop = true;
        ElevatorMusicRadio.Play();
    }

    /// <summary>Touching the radio, charging or vent button while Zoze waits for the laser button prompts her.</summary>
    private void PromptForTheLaser(int state)
    {
        if (state == (int)State.StartLaserPuzzle && !ZozePlayed(37)) ZozeTries(37, Mood.Neutral, 1);
    }

    private void PressLaser(int state)
    {
        if (state < (int)State.StartLaserPuzzle) return;
        OpenShuttersByButton();
        if (MyLaserItem != null) MyLaserItem.MoveToCurrentWaypointInsideWindow(false);
        if (state == (int)State.StartLaserPuzzle) RunLaserPuzzle();
    }

    private void PullPartyLever()
    {
        if (PartyButtonAvailable())
        {
            PrepareParty();
            if (MyPartyManager != null) MyPartyManager.StartParty();
            SavePartyStarted();
            return;
        }

        if (MyPartyManager != null) MyPartyManager.PlayTryLaterAudio();
        if (PartyButton != null) PartyButton.EnableButton(false);
    }

    /// <summary>
    /// The first motor start waits for the key card (state 38), the second for the laser puzzle's end (from 44). The
    /// button refuses every other state, so that bad scene data enabling it early cannot skip the quiz, the flap and
    /// the key card.
    /// </summary>
    private void PressMainStart(int state)
    {
        if (state == (int)State.FirstPressMainButton)
        {
            TryStartMotorFirstTime();
        }
        else if (state >= (int)State.FinishLaserPuzzle)
        {
            if (MyLaserItem != null) MyLaserItem.MoveOutOfWindow();
            StartMotorFinishEpisode();
        }
        else if (state is >= (int)State.IntroEpisodeTwo and < (int)State.FirstPressMainButton && !_earlyStartReported)
        {
            _earlyStartReported = true;
            Log.Error($"EpisodeTwoManager: the main start button took a press in story state {state}, before the key card; the scene enables it too early.");
        }
    }

}
