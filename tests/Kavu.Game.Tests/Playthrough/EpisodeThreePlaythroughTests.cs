using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeThreeButtonItem;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// Episode 3's first half played headless from the build list's scene, saved at the start, by a scripted player with
/// the right tracked remote: the motor fire, the extinguisher, the screwdriver and the gravity cover, Verivu's bomb,
/// the motor floated back into its mount, the weld and the start, and Zoze's quarrel with the President.
/// </summary>
public sealed partial class EpisodeThreePlaythroughTests : IDisposable
{
    // Either the episode's scene started at a saved state, or the whole game booted into the hub.
    private EpisodeThreeRun? _run;
    private HubSession? _session;
    private readonly List<GameState> _states = new();

    private HeadlessHost Host => _run != null ? _run.Host : _session!.Host;

    private ScriptedPlayer Player => _run != null ? _run.Player : _session!.Player;

    private static int State => (int)GameStateManager.Instance!.CurrentGameState;

    private static EpisodeThreeManager Controller => EpisodeThreeManager.Instance!;

    private static PresidentSoundMachine President => PresidentSoundMachine.Instance!;

    private VRInteractiveItem? Held => Player.Hand().CurrentInteractible;

    public void Dispose()
    {
        if (_run != null) _run.Dispose();
        if (_session != null) _session.Dispose();
    }

    private void Start(int story = 48)
    {
        _run = new EpisodeThreeRun(story);
        GameStateManager.Instance!.OnChangedGameState += _states.Add;
    }

    private static string Button(Episode3ButtonType type) => type + " Button";

    private void RunUntilState(GameState state, float seconds) =>
        Host.RunUntil(() => State == (int)state, seconds, state.ToString());

    /// <summary>Takes an item: pointed at, the trigger pulled, it flies into the hand.</summary>
    private void Take(string name)
    {
        Player.PointAndClick(name);
        Assert.True(Held != null && Held.Name == name, $"{name} in the hand, not {(Held == null ? "nothing" : Held.Name)}");
    }

    private void Press(Episode3ButtonType type) => Player.PointAndClick(Button(type));

    private bool Blinks(Episode3ButtonType type) =>
        Controller.GetEpisodeThreeButton(type)!.CurrentButtonState is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff;

    /// <summary>Walks to a spot on the floor, puts the held item down there and walks back, so that it is out of the way.</summary>
    private void PutDown(Vector3 spot)
    {
        var standing = Player.StepTo(spot);
        Player.Drop();
        Player.StandAt(standing);
    }

    // Floor spots to either side behind the player, clear of the motor at the player's feet.
    private static readonly Vector3 LeftBehind = new(-0.7f, 0f, -1.1f);
    private static readonly Vector3 RightBehind = new(0.7f, 0f, -1.1f);

    /// <summary>The accident: Zoze's three cheerful lines, the blackout, the burning motor and the President's return.</summary>
    private void WaitOutTheAccident()
    {
        var motor = Controller.Engine!;
        Assert.Equal((int)GameState.StartMotorEpisodeThree, State);
        RunUntilState(GameState.PrezBackMotorBurning, 40f);
        Assert.Equal(EngineItem.MotorState.Burning, motor.MyMotorState);
        Assert.True(motor.Transform.Position.Y < 1f, $"the motor lies in the cabin at {motor.Transform.Position}");
        Assert.True(motor.BurnPartSys!.IsEmitting, "it burns");
        Assert.Equal(EpisodeThreeManager.ShuttersState.Blackout, Controller.CurrentShuttersState);
        Assert.Equal(SecurityDoorItem.DoorState.Closed, Controller.FingerPrintSecurityDoor!.CurrentDoorState);
    }

    /// <summary>The screwdriver breaks the extinguisher's glass; the extinguisher puts the motor out.</summary>
    private void PutOutTheFire()
    {
        Take(EpisodeThreeScene.ScrewDriverName);
        Player.PointAndClick(EpisodeThreeScene.ExtinguisherGlassName);
        Assert.True(Controller.FireExtinguisherGlass == null, "the glass is broken");
        Take(FireExtinguisherPrefab.Name);
        Player.PointAndClick(MotorPrefab.Name);
        Assert.Equal(EngineItem.MotorState.Extinguished, Controller.Engine!.MyMotorState);
        RunUntilState(GameState.ExtinguishedMotor, 4f);
        Assert.Equal(EpisodeThreeManager.ShuttersState.Open, Controller.CurrentShuttersState);
        Assert.Equal(ButtonState.Enabled, Controller.GetEpisodeThreeButton(Episode3ButtonType.LoadingStation)!.CurrentButtonState);
        PutDown(LeftBehind);
    }

    /// <summary>The robot out of the station, the screwdriver in and charged, and the four screws of the cover driven out.</summary>
    private void UnscrewTheGravityCover()
    {
        var screwDriver = Controller.ScrewDriver!;
        Take(DurazAdiPrefab.Name);
        PutDown(RightBehind);
        Take(EpisodeThreeScene.ScrewDriverName);
        Player.PointAndClick(LoadingStationPrefab.Name);
        Host.RunUntil(() => screwDriver.MyLoadingStation != null && screwDriver.Type == VRInteractiveItem.InteractType.Grab, 5f,
            "the screwdriver docked");
        Assert.True(President.HasPlayedSound(ScrewDriverItem.DockedLine));
        Press(Episode3ButtonType.LoadingStation);
        Assert.True(screwDriver.IsCharged && screwDriver.HighEnergy!.SceneObject.ActiveSelf, "charged");
        Take(EpisodeThreeScene.ScrewDriverName);
        var cover = Controller.ScrewedPanels[0]!;
        foreach (var screw in cover.Screws) Player.PointAndClick(screw!.Name);
        RunUntilState(GameState.GravControlsUnlocked, 3f);
        Assert.True(Controller.VerivuBomb!.SceneObject.ActiveSelf, "the bomb shows where the cover was");
        Host.RunUntil(() => cover == null, 12f, "the cover floated off, dropped and cleared away");
        PutDown(LeftBehind);
    }

    /// <summary>The bomb picked up, dropped into the chute's mouth and sucked away with the blinking trash button.</summary>
    private void TrashTheBomb()
    {
        Take(EpisodeThreeScene.VerivuBombName);
        Assert.Equal((int)GameState.BombThread, State);
        Assert.True(Blinks(Episode3ButtonType.Trash), "the trash button blinks");
        var standing = Player.StepTo(EpisodeThreeScene.ChuteCentre);
        Player.Drop();
        Player.StandAt(standing);
        Assert.True(Controller.TrashItemSucker!.IsInRange(Controller.VerivuBomb!), $"the bomb in the chute at {Controller.VerivuBomb!.Transform.Position}");
        Press(Episode3ButtonType.Trash);
        RunUntilState(GameState.BombThreadSolved, 15f);
        Assert.True(Controller.GarbageItemCompressor!.IsTrashItem(Controller.VerivuBomb!), "the bomb lies in the compressor");
        Assert.True(President.HasPlayedSound(41), "the President's relief");
    }

    /// <summary>Gravity off, the floating motor taken and put up into its mount, gravity back on.</summary>
    private void ReinstallTheMotor()
    {
        var motor = Controller.Engine!;
        var resting = motor.Transform.Position;
        Press(Episode3ButtonType.GravButton);
        Player.Wait(2f);
        Assert.True(motor.Transform.Position.Y > resting.Y + 0.05f, $"the motor floats: {resting} to {motor.Transform.Position}");
        Take(MotorPrefab.Name);
        Player.PointAndClick(EpisodeThreeScene.EngineHolderName);
        Assert.Null(Held);
        RunUntilState(GameState.MotorReinstalled, 8f);
        Assert.Equal((EngineItem.MotorState.Installed, VRInteractiveItem.InteractType.Inactive), (motor.MyMotorState, motor.Type));
        Assert.True(Vector3.Distance(EpisodeThreeScene.MotorMount, motor.Transform.Position) < 0.05f, $"in its mount at {motor.Transform.Position}");
        Press(Episode3ButtonType.GravButton);
        Assert.Equal(EpisodeThreeScene.DefaultGravity, Physics.Gravity);
        Assert.True(Blinks(Episode3ButtonType.MainStartButton), "the start button blinks");
        Player.Wait(3f);
    }

    /// <summary>The door opened and the torch taken from the maintenance closet.</summary>
    private void FetchTheTorch()
    {
        Player.PointAndClick(EpisodeThreeScene.SecurityDoorName);
        Assert.True(Controller.FingerPrintSecurityDoor!.IsOpen());
        Player.Wait(2f);
        Take(EpisodeThreeScene.TorchName);
    }

    private void WeldTheMotor()
    {
        var seam = Controller.Engine!.WeldSpot!;
        Player.PointAndClick(seam.Name, after: 0.1f);
        Host.RunUntil(() => seam.IsWelded, 3f, "the seam welded");
        Assert.True(President.HasPlayedSound(76));
        Player.Wait(3f);
    }

    /// <summary>The welded motor started: Zoze is back, and the quarrel runs to the President's last word.</summary>
    private void StartTheMotorAndHearTheQuarrel()
    {
        Press(Episode3ButtonType.MainStartButton);
        Assert.Equal((int)GameState.ZozeReturns, State);
        Assert.Equal(ButtonState.Disabled, Controller.GetEpisodeThreeButton(Episode3ButtonType.Vent)!.CurrentButtonState);
        var zoze = ZozeSoundMachineEpisode3.Instance!;
        Host.RunUntil(() => President.HasPlayedSound(56), 90f, "the President's last word");
        Assert.All(new[] { 4, 5, 6, 7, 8 }, line => Assert.True(zoze.HasPlayedSound(line), $"Zoze line {line}"));
        Assert.All(new[] { 53, 54, 55 }, line => Assert.True(President.HasPlayedSound(line), $"President line {line}"));
        Assert.Equal(ZozeEpisodeThreeItem.Mood.Angry, Controller.ZozeItem!.CurrentMood);
        Host.RunUntil(() => !President.IsPlaying(), 10f, "the end of the quarrel");
    }

    [Fact]
    public void The_player_repairs_the_elevator_from_the_motor_fire_to_Zozes_return()
    {
        Start();
        WaitOutTheAccident();
        PutOutTheFire();
        UnscrewTheGravityCover();
        TrashTheBomb();
        ReinstallTheMotor();

        FetchTheTorch();
        Player.PointAndClick(EpisodeThreeScene.MainStartCoverName);
        Assert.True(Controller.MainStartButtonCover == null, "the cover is broken");
        Press(Episode3ButtonType.MainStartButton);
        Assert.Equal((int)GameState.WeldMotor, State);
        WeldTheMotor();
        StartTheMotorAndHearTheQuarrel();

        // The accident begins before the view has faded in; from the President's return every step comes once, in
        // order, up to the meteor shower that ends the quarrel.
        Assert.Equal(Enumerable.Range(50, 9).Select(s => (GameState)s), _states);
        Assert.Equal(58, ElevatorSavegameManager.Instance!.GetEpisodeSaveGameInfo(3)!.ReachedEpisodeCheckpoint);
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void A_bomb_left_to_tick_out_fizzles_and_the_story_goes_on()
    {
        Start();
        WaitOutTheAccident();
        PutOutTheFire();
        UnscrewTheGravityCover();
        Take(EpisodeThreeScene.VerivuBombName);
        PutDown(RightBehind);

        RunUntilState(GameState.BombThreadSolved, 90f);
        Assert.True(President.HasPlayedSound(42), "the President's scorn");
        Assert.True(VerivuSoundMachine.Instance!.HasPlayedSound(4), "Verivu's last word");
        Assert.Equal(ButtonState.Enabled, Controller.GetEpisodeThreeButton(Episode3ButtonType.Trash)!.CurrentButtonState);
        ReinstallTheMotor();
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void A_motor_welded_before_the_first_press_starts_at_once()
    {
        Start();
        WaitOutTheAccident();
        PutOutTheFire();
        UnscrewTheGravityCover();
        TrashTheBomb();
        ReinstallTheMotor();
        FetchTheTorch();
        WeldTheMotor();
        Player.PointAndClick(EpisodeThreeScene.MainStartCoverName);

        StartTheMotorAndHearTheQuarrel();
        Assert.DoesNotContain(GameState.WeldMotor, _states);
        Assert.Empty(Host.Log.Errors);
    }
}
