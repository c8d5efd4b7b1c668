using Kavu.Engine;
using static Kavu.Game.EpisodeThreeButtonItem;
using static Kavu.Game.ZozeEpisodeThreeItem;

namespace Kavu.Game;

/// <summary>
/// States 48 to 51: the motor coughs, the flap opens and it dies into a blackout and falls burning into the cabin;
/// the President comes back with the alarm, and once the fire is out the lights and the console return.
/// </summary>
public partial class EpisodeThreeManager
{
    public const int CameraWall = 2;
    public const string CameraTrigger = "Camera";
    public const string EngineFlapTrigger = "EngineFlap_Open";

    /// <summary>Seconds from the motor's stop to its flames, its burning sound and the President's return.</summary>
    public const float FlamesAfterStop = 1f;

    public const float BurnSoundAfterStop = 2f;
    public const float PresidentBackAfterStop = 3f;

    /// <summary>Seconds from the fire going out to the console coming back.</summary>
    public const float AfterExtinguishDelay = 3f;

    /// <summary>Zoze's cheerful lines over the failing motor; each of the first three ends in the next failure.</summary>
    public void StartWithMotorAccident()
    {
        SetStoryState(GameStateManager.GameState.StartMotorEpisodeThree);
        var motor = Required(Engine, nameof(Engine));
        if (motor != null)
        {
            motor.PlaySecondStartMotorClip();
            CallLater(nameof(RunMotor), motor.SecondStartMotorClipLength());
        }

        ZozeQueues(0, Mood.Neutral, 1, 4f);
        CallLater(nameof(FuckedUpMotor), QV);
        ZozeQueues(1, Mood.Neutral, 1, 1f);
        CallLater(nameof(OpenMotorFlap), QV);
        ZozeQueues(2, Mood.Neutral, 1, 1f);
        CallLater(nameof(StopMotor), QV);
        ZozeQueues(3, Mood.Neutral, 1, 0f);
    }

    public void RunMotor()
    {
        var motor = Required(Engine, nameof(Engine));
        if (motor != null) motor.PlayRunMotor();
    }

    public void FuckedUpMotor()
    {
        var motor = Required(Engine, nameof(Engine));
        if (motor != null) motor.PlayFuckedMotor();
    }

    public void OpenMotorFlap()
    {
        if (RoofAnimator != null) RoofAnimator.SetTrigger(EngineFlapTrigger);
        else ReportMissing(nameof(RoofAnimator), "is not set");
        var motor = Required(Engine, nameof(Engine));
        if (motor == null) return;
        motor.SparksMotor();
        motor.OpenFlap();
    }

    /// <summary>The blackout: Zoze fades out and her screen goes black, the motor stops and falls.</summary>
    public void StopMotor()
    {
        Blackout();
        var zoze = ZozeSoundMachineEpisode3.Instance;
        if (zoze != null) zoze.FadeOut = true;
        var screen = Required(ZozeItem, nameof(ZozeItem));
        if (screen != null) screen.TurnToBlack();
        var robot = Required(DurazAdi, nameof(DurazAdi));
        if (robot != null) robot.Launch();
        var motor = Required(Engine, nameof(Engine));
        if (motor != null) motor.StopMotor();
        CallLater(nameof(StartBurnPartSys), FlamesAfterStop);
        CallLater(nameof(StartBurnSound), BurnSoundAfterStop);
        CallLater(nameof(PresidentBack), PresidentBackAfterStop);
    }

    public void StartBurnPartSys()
    {
        var motor = Required(Engine, nameof(Engine));
        if (motor != null) motor.StartBurnPartSys();
    }

    public void StartBurnSound()
    {
        var motor = Required(Engine, nameof(Engine));
        if (motor != null) motor.StartBurnSound();
    }

    /// <summary>The President is back on his camera: the alarm, the door unlocked, and his orders about the fire.</summary>
    public void PresidentBack()
    {
        SetStoryState(GameStateManager.GameState.PrezBackMotorBurning);
        ArmAlarm();
        if (MyMaterialManager != null) MyMaterialManager.SetLerpSpeed(0.5f);
        UnlockFingerPrintSecuritydoor();
        PresidentTries(0, 2);
        PresidentQueues(1, 1, 1f);
        CallLater(nameof(PrezCamera), QP);
        PresidentQueues(2, 1, 0.5f);
        PresidentQueues(3, 1, 1f);
    }

    public void UnlockFingerPrintSecuritydoor()
    {
        var door = Required(FingerPrintSecurityDoor, nameof(FingerPrintSecurityDoor));
        if (door != null) door.Unlock();
    }

    /// <summary>The motor is out: the robot dozes, the lights come back, and the console follows a moment later.</summary>
    public void OnExtinguishMotor()
    {
        var robot = Required(DurazAdi, nameof(DurazAdi));
        if (robot != null) robot.Sleepy();
        ReturnFromBlackout();
        CallLater(nameof(AfterExtinguishMotor), AfterExtinguishDelay);
    }

    /// <summary>
    /// State 51: the console's basic buttons and the shutters come back. A panel taken off the gravity controls before
    /// now unlocks them at once.
    /// </summary>
    public void AfterExtinguishMotor()
    {
        if (State >= (int)GameStateManager.GameState.ExtinguishedMotor) return;
        SetStoryState(GameStateManager.GameState.ExtinguishedMotor);
        PresidentClearsQueue();
        PresidentTries(8, 2);
        EnableBasicButtons();
        var shutter = GetEpisodeThreeButton(Episode3ButtonType.ShutterDoors);
        if (shutter != null)
        {
            shutter.SetPressedState(false);
            shutter.ButtonUpClickSimulate();
        }

        if (_gravControlsUnlockedEarly) OnGravControlsUnlocked();
    }

    /// <summary>The value, or none with one logged error for the field.</summary>
    private T? Required<T>(T? value, string field) where T : EngineObject
    {
        if (value != null) return value;
        ReportMissing(field, "is not set");
        return null;
    }
}
