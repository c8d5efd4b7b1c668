using Kavu.Engine;
using Mood = Kavu.Game.ZozeEpisodeTwoItem.Mood;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game;

/// <summary>
/// The scene rebuilt for the checkpoint at or below the saved state: the episode's start, the quiz's introduction, or
/// the quiz from its first question for every state from 29 to 40, the laser puzzle's start, or the second motor
/// start. The planes' flights and the party's record.
/// </summary>
public partial class EpisodeTwoManager
{
    private void Restore(int state)
    {
        switch (state)
        {
            case > (int)State.VerivuLaserPuzzle: LoadFinishEpisodeCheckpoint(); break;
            case >= (int)State.StartLaserPuzzle: LoadLaserPuzzleCheckpoint(); break;
            case >= (int)State.QuizTime: LoadQuizTimeCheckpoint(); break;
            case (int)State.QuizIntroduction: LoadStartQuizCheckpoint(); break;
            case >= (int)State.IntroEpisodeTwo: LoadStartEpisode2Checkpoint(); break;
        }
    }

    /// <summary>From the start: the robot asleep in its station, a plane passing by, the shutters open.</summary>
    public void LoadStartEpisode2Checkpoint()
    {
        SetState(State.IntroEpisodeTwo);
        _currentShuttersState = ShuttersState.Open;
        HideTheMotor();
        var robot = DockTheRobot();
        if (robot != null) robot.Sleepy();
        FlyAirplane(0);
    }

    /// <summary>The call already muted: Zoze introduces her quiz again.</summary>
    public void LoadStartQuizCheckpoint()
    {
        HideTheMotor();
        OpenLook();
        PresidentThroughTheRobot();
        MuteTheDockedRobot();
        SetState(State.Episode2AnswerCall);
        QuizIntroductionZozeSoundMachine();
    }

    /// <summary>The quiz from its first question, behind closed shutters, the President muted in the robot.</summary>
    public void LoadQuizTimeCheckpoint()
    {
        OpenLook();
        if (ShuttersButton != null)
        {
            ShuttersButton.EnableButton(false);
            ShuttersButton.ButtonUpClick(null!, Time.GameTime);
        }

        HideTheMotor();
        PresidentThroughTheRobot();
        MuteTheDockedRobot();
        SetState(State.QuizTime);
        if (MyQuizTextsManager == null) return;
        MyQuizTextsManager.ShowLoadQuizPicture();
        MyQuizTextsManager.StartQuiz();
    }

    /// <summary>
    /// The laser puzzle from its start: the flap welded, the key card out, the clouds and a plane outside, the console
    /// blinking round the laser button and Zoze announcing the cannon again.
    /// </summary>
    public void LoadLaserPuzzleCheckpoint()
    {
        EnableClouds();
        OpenLook();
        HideTheMotor();
        WeldZozesFlap();
        CheckpointKeyCard();
        foreach (var button in new[] { VentButton, MusicButton, LaserButton, ChargingButton })
            if (button != null) button.EnableButton(true);
        if (MainCoverButton != null) MainCoverButton.EnableButton(false);
        if (MyCloudManager != null) MyCloudManager.StartLaserCheckpoint();
        var robot = DockTheRobot();
        if (robot != null) robot.Sleepy();
        FlyAirplane(1);
        ZozeQueues(36, Mood.Neutral, 2, 1f);
        SetState(State.StartLaserPuzzle);
    }

    /// <summary>Past Verivu: the console dark but for the main start, blinking under its open cover, and Zoze asking for it.</summary>
    public void LoadFinishEpisodeCheckpoint()
    {
        EnableClouds();
        HideTheMotor();
        WeldZozesFlap();
        OpenLook();
        CheckpointKeyCard();
        foreach (var button in AbcdButtons.Concat(new[] { VentButton, MusicButton, LaserButton, ChargingButton }))
            if (button != null) button.DisableButton();
        SetCover(CoverOpenTrigger);
        if (MainStartButton != null)
        {
            MainStartButton.DisableButton();
            MainStartButton.EnableButton(true);
        }

        if (MyCloudManager != null) MyCloudManager.StartLaserCheckpoint();
        var robot = DockTheRobot();
        if (robot != null) robot.Sleepy();
        ZozeTries(56, Mood.Neutral, 1);
        SetState(State.SecondPressMainButton);
    }

    /// <summary>The key card lies where a player who had taken it would find it.</summary>
    public void CheckpointKeyCard()
    {
        if (ZozeKeyCardItem != null) ZozeKeyCardItem.ApplyCheckpoint();
    }

    private void WeldZozesFlap()
    {
        var seam = ZozeItem == null ? null : ZozeItem.WeldSpot;
        if (seam == null) return;
        seam.SceneObject.SetActive(true);
        seam.FinsihedWeld();
    }

    /// <summary>A plane that has crossed the sky is gone.</summary>
    public void OnReachedWaypointAirplane(int wp, EasyMoveRotate airplane)
    {
        airplane.OnReachedWaypoint -= OnReachedWaypointAirplane;
        airplane.SceneObject.SetActive(false);
    }

    /// <summary>The party is recorded and saved at once, so that a quit before the next story change keeps it.</summary>
    public void SavePartyStarted()
    {
        var saves = ElevatorSavegameManager.Instance;
        var record = saves == null ? null : saves.GetEpisodeSaveGameInfo(EpisodeId);
        if (record == null || record.PartyStarted) return;
        record.PartyStarted = true;
        saves!.Save();
    }

    private void FlyAirplane(int index)
    {
        var plane = index < Airplanes.Length ? Airplanes[index] : null;
        if (plane == null) return;
        plane.SceneObject.SetActive(true);
        plane.OnReachedWaypoint += OnReachedWaypointAirplane;
        plane.StartMove();
    }

    private void HideTheMotor()
    {
        if (Engine != null) Engine.SceneObject.SetActive(false);
    }

    /// <summary>The open look, blended in from the start.</summary>
    private void OpenLook()
    {
        _currentShuttersState = ShuttersState.Open;
        _currentLerp = 0f;
    }

    private DurazAdiItem? DockTheRobot()
    {
        if (DurazAdi == null) return null;
        RobotDock.Dock(DurazAdi, LoadingStation);
        return DurazAdi;
    }

    /// <summary>Docked with the call muted, his voice still sounding like a phone when unmuted.</summary>
    private void MuteTheDockedRobot()
    {
        var robot = DockTheRobot();
        if (robot == null) return;
        robot.Mute();
        var source = robot.ItemAudioSource;
        if (source != null) SetPhoneFilter(source, true);
    }
}
