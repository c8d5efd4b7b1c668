using Kavu.Engine;
using static Kavu.Game.EpisodeThreeButtonItem;
using static Kavu.Game.ZozeEpisodeThreeItem;

namespace Kavu.Game;

/// <summary>
/// States 58 to 61: the meteor shower strikes the cabin fourteen times, blacks it out and sets its fires; once they
/// are out the cabin turns through gravity fluctuations and the ride into the Rock is called.
/// </summary>
public partial class EpisodeThreeManager
{
    public const string PowerSourceOpenTrigger = "PowerSource_Open";

    /// <summary>The wall whose power source opens in the blackout.</summary>
    public const int PowerSourceWall = 5;

    public const float MeteorHitInterval = 1f;
    public const float LastHitDelay = 0.5f;
    public const float RotationDuration = 20f;

    /// <summary>The third fire's line is the President's for a draw of 0 to this (of 0 to 99), Zoze's above.</summary>
    public const int PresidentThirdFireChance = 60;

    private int _extinguishedFires;

    /// <summary>The quarrel is over: the meteor shower begins, with the alarm.</summary>
    public void StartMeteorShower()
    {
        SetStoryState(GameStateManager.GameState.EnterMeteorShower);
        ArmAlarm();
        var shower = Shower();
        if (shower != null) shower.StartMeteorShower();
        ZozePlays(9, Mood.Neutral, 0);
        CallLater(nameof(StrengthenMeteorShower), QV);
    }

    public void StrengthenMeteorShower()
    {
        var shower = Shower();
        if (shower != null) shower.StrengthenMeteorShower();
        var shutter = GetEpisodeThreeButton(Episode3ButtonType.ShutterDoors);
        if (shutter != null) shutter.DisableButton();
        ZozeQueues(14, Mood.Neutral, 0, 1f);
        CallLater(nameof(CloseShuttersMeteorShower), QV + 1f);
    }

    /// <summary>The shutters come down (by their button, so that it shows it) and stay locked down.</summary>
    public void CloseShuttersMeteorShower()
    {
        var shower = Shower();
        if (shower != null) shower.MeteorShowerPartSysStop();
        var shutter = GetEpisodeThreeButton(Episode3ButtonType.ShutterDoors);
        if (shutter != null)
        {
            if (_currentShuttersState == ShuttersState.Open)
            {
                shutter.EnableButton(false);
                shutter.ButtonUpClickSimulate();
            }

            shutter.SetPressedState(true);
        }

        ZozeTries(10, Mood.Neutral, 0);
        CallLater(nameof(BromScreaming), QV);
    }

    public void BromScreaming()
    {
        Hit(0);
        PresidentQueues(57, 0, 1f);
        CallLater(nameof(FirstFireBreakOut), QP + 1f);
    }

    /// <summary>A hit cuts the power: the blackout, the Earth gone from view, the power source open and the first fire.</summary>
    public void FirstFireBreakOut()
    {
        Blackout();
        if (MyRockManager != null) MyRockManager.DeactivateEarthOrbit();
        var wall = PowerSourceWall < WallAnimators.Length ? WallAnimators[PowerSourceWall] : null;
        if (wall != null) wall.SetTrigger(PowerSourceOpenTrigger);
        else ReportMissing(nameof(WallAnimators), "has no power source wall");
        Hit(1);
        BreakOut(0);
        ZozeQueues(11, Mood.Neutral, 1, 1f);
        CallLater(nameof(BromAnswerFirstFireBreakOut), QV);
    }

    public void BromAnswerFirstFireBreakOut()
    {
        PresidentTries(58, 1);
        CallLater(nameof(MeteorHitTwo), QP + 1f);
    }

    public void MeteorHitTwo() => HitThen(2, nameof(MeteorHitThree));

    public void MeteorHitThree() => HitThen(3, nameof(MeteorHitFour));

    public void MeteorHitFour() => HitThen(4, nameof(MeteorHitFive));

    public void MeteorHitFive() => HitThen(5, nameof(MeteorHitSix));

    public void MeteorHitSix() => HitThen(6, nameof(SecondFireBreakOut));

    public void SecondFireBreakOut()
    {
        Hit(7);
        BreakOut(1);
        ZozeQueues(12, Mood.Neutral, 1, 1f);
        CallLater(nameof(MeteorHitEight), QV + 1f);
    }

    public void MeteorHitEight() => HitThen(8, nameof(MeteorHitNine));

    public void MeteorHitNine() => HitThen(9, nameof(MeteorHitTen));

    public void MeteorHitTen() => HitThen(10, nameof(MeteorHitEleven));

    public void MeteorHitEleven() => HitThen(11, nameof(MeteorHitTwelve));

    public void MeteorHitTwelve() => HitThen(12, nameof(ThirdFireBreakOut), LastHitDelay);

    /// <summary>The last hit sets the last fire and ends the shower; the President or Zoze remarks on it.</summary>
    public void ThirdFireBreakOut()
    {
        Hit(13);
        BreakOut(2);
        var shower = Shower();
        if (shower != null) shower.Cleanup();
        if (GameRandom.Range(0, 100) <= PresidentThirdFireChance) PresidentTries(59, 1);
        else ZozeTries(13, Mood.Neutral, 1);
        if (FiresToPutOut() > 0) return;
        // A shower without fires has nothing for the player to put out; the story must not wait for it.
        ReportMissing(nameof(MeteorShowerManager.FireItems), "has no fire for the shower");
        AllFiresOut();
    }

    /// <summary>A fire is out; once the last of the shower's fires is, the lights come back.</summary>
    public void OnExtinguishFire()
    {
        if (State > (int)GameStateManager.GameState.EnterMeteorShower) return;
        _extinguishedFires++;
        if (_extinguishedFires == FiresToPutOut()) AllFiresOut();
    }

    private void AllFiresOut()
    {
        SetStoryState(GameStateManager.GameState.FiresExtinguished);
        ReturnFromBlackout();
        ZozeClearsQueue();
        ZozeTries(15, Mood.Neutral, 2);
        CallLater(nameof(BromOnExtinguishedFires), QV + 1f);
    }

    public void BromOnExtinguishedFires()
    {
        var shower = Shower();
        if (shower != null) shower.WeakenMeteorShowerAudio_1();
        PresidentClearsQueue();
        PresidentTries(60, 1);
        CallLater(nameof(ZozeOnExtinguishedFires), QP);
    }

    /// <summary>State 60: the cabin starts to turn; the gravity fluctuations follow the end of Zoze's line.</summary>
    public void ZozeOnExtinguishedFires()
    {
        SetStoryState(GameStateManager.GameState.ElevatorRotation);
        var shower = Shower();
        if (shower != null) shower.WeakenMeteorShowerAudio_2();
        var gravity = Required(MyGravControlsManager, nameof(MyGravControlsManager));
        if (gravity != null) gravity.ElevatorRotation();
        ZozeTries(17, Mood.Neutral, 2);
        CallLater(nameof(StartGravFlucts), QV);
        ZozeQueues(16, Mood.Neutral, 2, 1f);
    }

    public void StartGravFlucts()
    {
        var shower = Shower();
        if (shower != null) shower.MeteorShowerAudioStop();
        var gravity = Required(MyGravControlsManager, nameof(MyGravControlsManager));
        if (gravity != null) gravity.StartGravFlucts();
        if (GarbageItemCompressor != null) GarbageItemCompressor.OnGravityChanged();
        var trash = GetEpisodeThreeButton(Episode3ButtonType.Trash);
        if (trash != null) trash.DisableButton();
        CallLater(nameof(RotationFinshed), RotationDuration);
    }

    /// <summary>State 61: the turn is over, gravity is back for good and the Rock comes into view.</summary>
    public void RotationFinshed()
    {
        SetStoryState(GameStateManager.GameState.ElevatorRotationFinished);
        if (MyRockManager != null) MyRockManager.ActivateTheRock();
        var switchButton = GetEpisodeThreeButton(Episode3ButtonType.GravButton);
        if (switchButton != null)
        {
            if (switchButton.CurrentButtonState == ButtonState.Pressed) switchButton.ButtonUpClickSimulate();
            switchButton.DisableButton();
            switchButton.HalfOn();
        }

        var trash = GetEpisodeThreeButton(Episode3ButtonType.Trash);
        if (trash != null) trash.EnableButton(false);
        var gravity = Required(MyGravControlsManager, nameof(MyGravControlsManager));
        if (gravity != null) gravity.StopGravFlucts();
        PresidentTries(74, 1);
        CallLater(nameof(EnterTheRock), QP + 1f);
    }

    private MeteorShowerManager? Shower() => Required(MyMeteorShowerManager, nameof(MyMeteorShowerManager));

    private int FiresToPutOut() => MyMeteorShowerManager == null ? 0 : MyMeteorShowerManager.MaxFires();

    private void Hit(int index)
    {
        var shower = Shower();
        if (shower != null) shower.MeteorHit(index);
    }

    private void HitThen(int index, string next, float delay = MeteorHitInterval)
    {
        Hit(index);
        CallLater(next, delay);
    }

    private void BreakOut(int fire)
    {
        var shower = Shower();
        if (shower != null) shower.FireBreakout(fire);
    }
}
