using Kavu.Engine;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeFourButtonItem;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game;

/// <summary>
/// Rebuilding the cabin and restarting the motor (states 73 to 79): the chosen side talks the player through the
/// wall puzzle, remarks on single walls and failed rounds, plays the blue fridge's failure, closes the roof, gives
/// gravity back and lets the start button restart the motor.
/// </summary>
public partial class EpisodeFourManager
{
    public const int RebuildIntroLine = 15;
    public const int RebuildHowToLine = 16;
    public const int DroneIntroLine = 17;
    public const int FridgeFailedLine = 18;
    public const int SecondWallsLine = 19;
    public const int RoofLine = 20;
    public const int FailedRoundLine = 22;
    public const int FailedTwiceLine = 25;
    public const int ThirdWallsLine = 26;
    public const int RobotLostLine = 27;
    public const int RobotLostAgainLine = 28;
    public const int FailedThriceLine = 30;
    public const int StartButtonLine = 31;
    public const int FridgeFailingLine = 44;
    public const int FirstFailedRoundLine = 97;

    private const int RebuildPriority = 1;
    private const int DroneIntroPriority = 2;

    /// <summary>The remarks on single walls by draw (0 to 99), first band first; the last four are said once a run.</summary>
    private static readonly (int Last, int Line, bool Once)[] SingleWallRemarks =
    {
        (10, 23, false), (20, 24, false), (30, 29, false), (40, 45, true), (50, 46, true), (60, 47, true), (70, 48, true),
    };

    private int _installWallFailCounter;
    private bool _installWallFeedbackToggle;

    private static ElevatorWallManagerEp04? Walls => ElevatorWallManagerEp04.Instance;

    /// <summary>The wrecked cabin after the choice: its light, the helmet view, a free robot and the puzzle's first round.</summary>
    public void StartRebuildElevatorPuzzle()
    {
        SetState(GameState.RebuildElevatorPuzzle);
        ShowCabinAfterChoice(PuzzleSkyBox, fadeIn: true);
        foreach (var hand in FindAll<VRHandController>(true))
        {
            hand.BlockedDropInput = false;
            hand.ReleaseItem();
        }

        if (SpaceHelmet != null)
        {
            SpaceHelmet.Transform.SetParent(null, true);
            SpaceHelmet.SceneObject.SetActive(false);
        }

        HandleDurazAdiAfterChoice(false);
        if (MySpaceHelmetManager != null) MySpaceHelmetManager.SetAudioToSpaceHelmet();
        var walls = Walls;
        if (walls != null) walls.StartRebuildElevatorPuzzle();
        CallLater(nameof(ElevatorPuzzleVoiceover), 1f);
    }

    public void ElevatorPuzzleVoiceover()
    {
        TryPlaySound(RebuildIntroLine, RebuildPriority);
        QueueSound(RebuildHowToLine, RebuildPriority, 1f);
    }

    /// <summary>The robot was taken up in state 73: the drone comes in, and the side introduces it.</summary>
    public void OnGrabDurazAdiPuzzle()
    {
        CastCalls.Add(nameof(OnGrabDurazAdiPuzzle));
        if (CurrentState != (int)GameState.RebuildElevatorPuzzle) return;
        SetState(GameState.IntroZudevDrone);
        CancelCalls(nameof(ElevatorPuzzleVoiceover));
        ClearSound();
        var walls = Walls;
        if (walls != null && walls.ZudevDrone != null) walls.ZudevDrone.Init();
        TryPlaySound(DroneIntroLine, DroneIntroPriority);
    }

    /// <summary>The robot drifts out of reach; the side says so twice at most.</summary>
    public void OnDurazAdiLost()
    {
        CastCalls.Add(nameof(OnDurazAdiLost));
        if (!TryPlayUniqueSound(RobotLostLine, 0)) TryPlayUniqueSound(RobotLostAgainLine, 0);
    }

    // ---- the rounds ----

    /// <summary>The first round is right; the blue fridge then fails in five steps.</summary>
    public void OnInstalledFirstWalls()
    {
        SetState(GameState.RebuildFirstWalls);
        _installWallFailCounter = 0;
        if (LoadingStation != null) LoadingStation.Type = VRInteractiveItem.InteractType.Click;
        PlayRobotSuccess();
        CallLater(nameof(BeginInvalidBlueFridgeElevator), 1f);
        CallLater(nameof(VoiceLineInvalidBlueFridgeElevator), 3f);
        CallLater(nameof(FeedbackInvalidBlueFridgeElevator), 4f);
        CallLater(nameof(DoInvalidBlueFridgeElevator), 7f);
        CallLater(nameof(InvalidBlueFridgeElevatorVoiceover), 9f);
    }

    public void BeginInvalidBlueFridgeElevator()
    {
        var walls = Walls;
        if (walls != null) walls.BeginInvalidBlueFridgeElevator();
    }

    public void VoiceLineInvalidBlueFridgeElevator() => TryPlaySound(FridgeFailingLine, RebuildPriority);

    public void FeedbackInvalidBlueFridgeElevator()
    {
        var walls = Walls;
        if (walls != null) walls.FeedbackInvalidBlueFridgeElevator();
    }

    public void DoInvalidBlueFridgeElevator()
    {
        var walls = Walls;
        if (walls != null) walls.DoInvalidBlueFridgeElevator();
    }

    public void InvalidBlueFridgeElevatorVoiceover() => TryPlaySound(FridgeFailedLine, RebuildPriority);

    public void OnInstalledSecondWalls()
    {
        SetState(GameState.RebuildSecondWalls);
        PlayRobotSuccess();
        TryPlaySound(SecondWallsLine, RebuildPriority);
    }

    public void OnInstalledThirdWalls()
    {
        PlayRobotSuccess();
        TryPlaySound(ThirdWallsLine, RebuildPriority);
    }

    /// <summary>The last round is right: the music fades and the roof closes.</summary>
    public void OnInstalledAllWalls()
    {
        SetState(GameState.RebuildElevatorFinished);
        PlayRobotSuccess();
        if (BoomBox != null) BoomBox.FadeOut = true;
        var walls = Walls;
        if (walls != null) walls.StartMoveRoof();
        CallLater(nameof(OnStartRoofInstallVoiceline), 1.5f);
    }

    public void OnStartRoofInstallVoiceline() => TryPlaySound(RoofLine, RebuildPriority);

    /// <summary>A round was filled wrongly; the walls fly back by themselves.</summary>
    public void OnInstalledWallsFail()
    {
        _installWallFailCounter++;
        if (_installWallFailCounter >= 4) _installWallFailCounter = 0;
        if (DurazAdi != null) DurazAdi.PlayFailSoundDelayed();
        CallLater(nameof(SoundsGoodDoesNotWork), 2f);
    }

    /// <summary>The first failure has its own line; later ones take theirs from the counter.</summary>
    public void SoundsGoodDoesNotWork()
    {
        if (TryPlayUniqueSound(FirstFailedRoundLine, RebuildPriority)) return;
        var line = _installWallFailCounter switch
        {
            3 => FailedThriceLine,
            2 => FailedTwiceLine,
            _ => FailedRoundLine,
        };
        TryPlaySound(line, RebuildPriority);
    }

    /// <summary>
    /// A wall of the third or fourth round went in. A remark follows at most every other wall: after one, the next
    /// wall stays quiet.
    /// </summary>
    public void OnInstallSingleWall()
    {
        if (DurazAdi != null) DurazAdi.PlayInstallSoundDelayed();
        if (_installWallFeedbackToggle)
        {
            _installWallFeedbackToggle = false;
            return;
        }

        _installWallFeedbackToggle = true;
        var draw = GameRandom.Range(0, 100);
        foreach (var (last, line, once) in SingleWallRemarks)
        {
            if (draw > last) continue;
            if (once && HasPlayedSound(line)) break;
            TryPlaySound(line, RebuildPriority);
            return;
        }

        _installWallFeedbackToggle = false;
    }

    // ---- the roof and the motor ----

    public void OnRoofInstalled()
    {
        Physics.Gravity = DefaultGravityValue;
        CallLater(nameof(HitTheGoButton), 1f);
    }

    /// <summary>The roof is on: the main start button blinks for a press.</summary>
    public void HitTheGoButton()
    {
        SetState(GameState.HitTheGoButtonEp04);
        var button = GetEpisodeFourButton(Episode4ButtonType.MainStartButton);
        if (button != null) button.EnableButton(true);
        TryPlaySound(StartButtonLine, RebuildPriority);
    }

    /// <summary>The main start button was pressed: the motor coughs into life and the descent follows.</summary>
    public void RestartMotor()
    {
        if (CurrentState != (int)GameState.HitTheGoButtonEp04) return;
        SetState(GameState.StartVerivuBossfight);
        var walls = Walls;
        if (walls != null)
        {
            if (walls.ZudevDrone != null) walls.ZudevDrone.DeactivateVerivuInside();
            if (walls.VerivuDrone != null) walls.VerivuDrone.Init();
        }

        var start = 0f;
        if (Engine != null)
        {
            Engine.PlaySecondStartMotorClip();
            start = Engine.SecondStartMotorClipLength();
        }

        CallLater(nameof(RunMotor), start);
        CallLater(nameof(Descent), start + 3f);
    }

    public void RunMotor()
    {
        CloseShutters();
        var walls = Walls;
        if (walls != null) walls.OnShuttersEvent(true);
        if (Engine != null) Engine.PlayRunMotor();
    }

    private void PlayRobotSuccess()
    {
        if (DurazAdi != null) DurazAdi.PlaySuccessSoundDelayed();
    }
}
