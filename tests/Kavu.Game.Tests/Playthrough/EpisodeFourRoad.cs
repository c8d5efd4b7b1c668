using Kavu.Content.Cast;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeFourButtonItem;
using static Kavu.Game.GameStateManager;
using static Kavu.Game.VerivuDroidItem;
using Mode = Kavu.Game.ElevatorWallManagerEp04.Mode;
using PieceState = Kavu.Game.ElevatorWallItemEp04.State;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// Episode 4's road as a player walks it with the pointer remote, stretch by stretch, on whichever host has the
/// episode loaded: the choice, the rebuild, the fight with Verivu, the moon's party, either ending and the exit.
/// </summary>
public sealed class EpisodeFourRoad
{
    private const VrButton Trigger = VrButton.PrimaryIndexTrigger;

    public EpisodeFourRoad(ScriptedPlayer player) => Player = player;

    public ScriptedPlayer Player { get; }

    private HeadlessHost Host => Player.Host;

    public static EpisodeFourManager Director => EpisodeFourManager.Instance!;

    public static int State => (int)GameStateManager.Instance!.CurrentGameState;

    private static ElevatorWallManagerEp04 Walls => ElevatorWallManagerEp04.Instance!;

    public static ElevatorSavegameManager.EpisodeSaveGame Record =>
        ElevatorSavegameManager.Instance!.GetEpisodeSaveGameInfo(EpisodeFourManager.EpisodeId)!;

    public static string Button(Episode4ButtonType type) => EpisodeFourScene.ButtonName(type);

    public void WaitFor(int state, float timeout) => Host.RunUntil(() => State == state, timeout, "state " + state);

    private void PointAndClick(string name, float after)
    {
        Player.PointAt(name);
        Player.Click(Trigger, after);
    }

    // ---- the choice ----

    /// <summary>70 to 72: the memories, and the side taken by grabbing the helmet or the robot once both plead.</summary>
    public void Grab(ChoiceState side)
    {
        var target = side == ChoiceState.Zoze ? (VRInteractiveItem)Director.DurazAdi! : Director.SpaceHelmet!;
        Host.RunUntil(() => State == 71 && target.SceneObject.ActiveInHierarchy && target.Type == VRInteractiveItem.InteractType.Grab, 90f,
            "the choice");
        Player.Take(target.Name);
        Assert.Equal(72, State);
        Assert.Equal(side, Director.MyChoice);
    }

    /// <summary>70 to 73: the side grabbed, the last words, and the rebuild's start.</summary>
    public void Choose(ChoiceState side)
    {
        Grab(side);
        WaitFor(73, 90f);
    }

    // ---- the rebuild ----

    public void WaitUntilStill() =>
        Host.RunUntil(() => Walls.GetWalls().All(w => !w.MyEasyMove!.IsMoving) && !Walls.ZudevDrone!.MyMove!.IsMoving, 20f,
            "the round's pieces and the drone at rest");

    /// <summary>Clicks the piece with the held robot, then the gap, and waits until it sits in it.</summary>
    public void Install(ElevatorWallItemEp04 piece, ElevatorWallSpotItemEp04 gap)
    {
        Player.PointAt(piece.SceneObject);
        Player.Click(Trigger, after: 0.1f);
        Assert.Equal(PieceState.Highlighted, piece.CurrentState);
        WaitUntilStill();
        Assert.Equal(VRInteractiveItem.InteractType.OnlyCombine, gap.Type);
        Player.PointAt(gap.SceneObject);
        Player.Click(Trigger, after: 0.1f);
        Assert.Same(gap, piece.CurrentSpot);
        Host.RunUntil(() => !piece.MyEasyMove!.IsMoving, 10f, piece.Name + " in " + gap.Name);
    }

    public void SolveRound()
    {
        foreach (var piece in Walls.GetWalls().ToList()) Install(piece, piece.HomeSpot!);
    }

    /// <summary>The first round's two side pieces swapped: the round flies back and is offered again.</summary>
    public void FillTheFirstRoundWrongly()
    {
        var round = Walls.GetWalls().ToList();
        var (left, middle, right) = (round[0], round[1], round[2]);
        Install(left, right.HomeSpot!);
        Install(right, left.HomeSpot!);
        Install(middle, middle.HomeSpot!);
        Assert.Equal(Mode.Reset, Walls.CurrentMode);
        Host.RunUntil(() => Walls.CurrentMode == Mode.Install, 30f, "the round played again");
        Assert.All(round, w => Assert.Equal(PieceState.Selected, w.CurrentState));
        WaitUntilStill();
    }

    /// <summary>73 to 75: the robot taken, the first round filled wrongly, then rightly.</summary>
    public void RebuildTheFirstRound()
    {
        Host.RunUntil(() => Player.Hand().CurrentInteractible == null, 5f, "the hands free");
        Player.Take(EpisodeFourScene.RobotName);
        Assert.Equal(74, State);
        WaitUntilStill();
        FillTheFirstRoundWrongly();
        SolveRound();
        Assert.Equal(75, State);
    }

    /// <summary>75 to 78: the blue fridge's failure waited out, the other three rounds and the roof.</summary>
    public void PlayTheRebuildOn()
    {
        var red = Walls.RedFridgeElevator!;
        Host.RunUntil(() => red.Type == VRInteractiveItem.InteractType.OnlyCombine, 20f, "the red fridge free");
        WaitUntilStill();
        while (State < 77)
        {
            SolveRound();
            Host.RunFor(0.2f);
            if (State < 77) WaitUntilStill();
        }

        Assert.Equal(Mode.Finish, Walls.CurrentMode);
        WaitFor(78, 30f);
    }

    /// <summary>78 to 79: the blinking start button pressed; the motor restarts and the descent is due.</summary>
    public void PressTheStartButton()
    {
        var start = Director.GetEpisodeFourButton(Episode4ButtonType.MainStartButton)!;
        Host.RunUntil(() => start.CurrentButtonState is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff, 10f, "the start button blinking");
        PointAndClick(Button(Episode4ButtonType.MainStartButton), after: 0.1f);
        Assert.Equal(79, State);
    }

    // ---- the fight ----

    /// <summary>
    /// 80 to 81: the trash press bursts the door, the extinguisher taken; Verivu caught and sprayed while he laughs,
    /// once looked at through his flash (the hand lets go), sprayed again and taken into the compressor.
    /// </summary>
    public void FightVerivu()
    {
        WaitFor(80, 120f);
        var drone = EngineObject.FindFirst<VerivuDroidItem>(true)!;
        var trash = Director.TrashItemSucker!;
        Assert.True(drone.MyAdvancedMove!.IsMoving);
        PointAndClick(Button(Episode4ButtonType.Trash), after: 0.5f);
        Assert.All(trash.TrashDoorParts, p => Assert.False(p!.IsKinematic));
        Assert.True(trash.FireExtinguisher!.SceneObject.ActiveSelf);
        Host.RunUntil(() => !trash.IsSucking, 20f, "the first run's end");
        TakeTheExtinguisher(trash);

        CatchInTheTrap(drone, trash);
        SprayWhileItLaughs(drone);
        Assert.Equal(VerivuState.Hit, drone.MyVerivuState);

        CatchInTheTrap(drone, trash);
        LookAtTheFlash(drone);
        Assert.True(Player.Hand().CurrentInteractible == null, "the flash made the hand let go");
        Host.RunUntil(() => drone.MyVerivuState == VerivuState.FlashFinish, 5f, "the flash's end");
        Assert.Equal(1, drone.FlashedPlayerCounter);
        Player.TurnHead(0f);
        Host.RunFor(1f);
        TakeTheExtinguisher(trash);

        CatchInTheTrap(drone, trash);
        SprayWhileItLaughs(drone);
        Assert.Equal(2, drone.HitTimesCounter);

        CatchInTheTrap(drone, trash);
        WaitFor(81, 20f);
    }

    /// <summary>
    /// Takes the extinguisher from wherever it came to rest, aimed near the top of its body: lying on its side, its
    /// middle sits below the floor's balloon layer.
    /// </summary>
    public void TakeTheExtinguisher(ItemSuckInZoneEp04 trash)
    {
        var extinguisher = trash.FireExtinguisher!;
        var body = extinguisher.GetComponentInChildren<Collider>()!.Bounds;
        Player.PointAt(extinguisher.SceneObject, at: body.Center + new System.Numerics.Vector3(0f, body.Extents.Y * 0.75f, 0f));
        Player.Click(Trigger, after: 1f);
        Assert.Same(extinguisher, Player.Hand().CurrentInteractible);
    }

    /// <summary>81 to 82: the crash's warning and the fall, waking on the moon.</summary>
    public void CrashOnTheMoon() => WaitFor(82, 60f);

    /// <summary>
    /// Waits for the drone on its round with its eyes on, the remote aimed at the trash button, and presses it as the
    /// drone flies into the volume: the drone is caught (or, after two hits, taken).
    /// </summary>
    public void CatchInTheTrap(VerivuDroidItem drone, ItemSuckInZoneEp04 trash)
    {
        Host.RunUntil(() => drone.MyVerivuState == VerivuState.EyesOn && !trash.IsSucking, 20f, "the drone's eyes on");
        Player.PointAt(Button(Episode4ButtonType.Trash));
        Host.RunUntil(() => drone.MyVerivuState == VerivuState.EyesOn && trash.IsInRange(drone), 20f, "the drone in the trap");
        var hits = drone.HitTimesCounter;
        Player.Click(Trigger, after: 0.1f);
        if (hits >= 2) Assert.True(trash.IsMovingItem(drone), "taken into the chute");
        else Assert.Equal(VerivuState.FlashReady, drone.MyVerivuState);
    }

    /// <summary>The head turns away from the flash; the drone laughs and the held extinguisher is clicked on it.</summary>
    public void SprayWhileItLaughs(VerivuDroidItem drone)
    {
        var hits = drone.HitTimesCounter;
        Player.TurnHead(180f);
        Host.RunUntil(() => drone.MyVerivuState == VerivuState.EvilLaughter, 10f, "the laugh");
        Player.PointAt(drone.SceneObject);
        Player.Click(Trigger, after: 0.2f);
        Assert.Equal(hits + 1, drone.HitTimesCounter);
        Player.TurnHead(0f);
    }

    /// <summary>The head looks at the drone through the whole flash.</summary>
    public void LookAtTheFlash(VerivuDroidItem drone)
    {
        Host.RunUntil(() => drone.MyVerivuState == VerivuState.FlashOn, 6f, "the flash");
        for (var i = 0; i < 20; i++)
        {
            Player.LookAt(drone.Transform.Position);
            Player.Frames(5);
        }
    }

    // ---- the moon and the endings ----

    /// <summary>Waits for the welcome's offer and pulls the lever; the party plays and the side's ending begins.</summary>
    public void Party(int endingState)
    {
        var lever = Director.GetEpisodeFourButton(Episode4ButtonType.PartyLever)!;
        Host.RunUntil(() => Director.PartyButtonAvailable()
            && lever.CurrentButtonState is ButtonState.Enabled or ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff, 20f, "the lever offered");
        PointAndClick(Button(Episode4ButtonType.PartyLever), after: 0.5f);
        Assert.NotEqual(PartyManager.PartyState.Waiting, Director.MyPartyManager!.CurrentPartyState);
        Host.RunUntil(() => State >= endingState, 240f, "the ending's start");
    }

    /// <summary>
    /// 83 to 94 on Zoze's side: the robot docked if it is not, the charge pressed, the cabin down into the moon base,
    /// the microphone clicked in 85 and again in 87 to wake a clone further down, and Zoze's credits board.
    /// </summary>
    public void ZozesEnding()
    {
        if (State == 83) DockTheRobot();
        WaitFor(84, 5f);
        PointAndClick(Button(Episode4ButtonType.LoadingStation), after: 0.5f);
        Assert.Equal(85, State);

        var descent = Director.MyDescentManager!;
        var microphone = Director.Microphone!;
        Host.RunUntil(() => microphone.SceneObject.ActiveSelf && !microphone.MyMove!.IsMoving, 60f, "the microphone lowered");
        Assert.True(Shows(EpisodeFourScene.MoonBaseName), "the moon base's lights");
        Assert.False(Shows(EpisodeFourScene.MoonSurfaceName), "the plain is gone overhead");
        Host.RunFor(microphone.MicrophoneCooldown);
        PointAndClick(EpisodeFourScene.MicrophoneName, after: 0.5f);
        Assert.Equal(86, State);
        WaitFor(87, 15f);
        Host.RunFor(microphone.MicrophoneCooldown);
        var woken = descent.CurrentCloneIndex;
        PointAndClick(EpisodeFourScene.MicrophoneName, after: 0.5f);
        Assert.True(descent.CurrentCloneIndex > woken, "the call woke a clone further down");

        WaitFor(94, 120f);
        Assert.True(Director.MyCreditsManager!.ZozeCreditsBase!.SceneObject.ActiveSelf, "her credits board");
        Assert.Equal(CreditsManager.CreditsState.Zoze, Director.MyCreditsManager!.MyCreditsState);
        Assert.True(Record.ZozeEnding, "her ending saved with the credits");
        Assert.True(Record.FoundTapeTwo);
    }

    /// <summary>The robot taken from wherever it floats and put into its station.</summary>
    public void DockTheRobot()
    {
        if (Player.Hand().CurrentInteractible != Director.DurazAdi) Player.Take(EpisodeFourScene.RobotName);
        PointAndClick(LoadingStationPrefab.Name, after: 2f);
        Assert.True(Player.Hand().CurrentInteractible == null, "the robot left the hand for its station");
    }

    /// <summary>
    /// 88 to 94 on the President's side: the album opened and a page turned, the syringe taken from its locker and
    /// used, and the headset taken off and put on again (or the application paused and resumed): his credits board.
    /// </summary>
    public void ThePresidentsEnding(bool byPause)
    {
        OpenTheAlbum();
        TakeAndUseTheSyringe(byPause);
    }

    /// <summary>88 to 89: the album taken from its stand, opened and a page turned, then dropped.</summary>
    public void OpenTheAlbum()
    {
        WaitFor(88, 5f);
        var album = Director.PhotoAlbum!;
        Assert.True(album.SceneObject.ActiveSelf, "the album on its stand");
        if (Player.Hand().CurrentInteractible != null) Player.Drop();
        Player.Take(EpisodeFourScene.PhotoAlbumName);
        Player.UseHeldItem(after: album.TurnPageCooldown + 0.1f);
        Assert.Equal(89, State);
        Assert.True(album.IsOpen);
        Player.UseHeldItem(after: album.TurnPageCooldown + 0.1f);
        Assert.Equal(1, album.CurrentPage);
        Player.Drop();
    }

    /// <summary>90 to 94: the locker open, the syringe taken and used, the headset off and on, his credits.</summary>
    public void TakeAndUseTheSyringe(bool byPause)
    {
        WaitFor(90, 120f);
        var syringe = Director.SyringeItem!;
        Host.RunUntil(() => Director.SyringeLocker!.CurrentDoorState == LockerDoorItem.DoorState.Open, 5f, "the locker open");
        Player.Take(EpisodeFourScene.SyringeName);
        Assert.Equal(91, State);
        Player.UseHeldItem();
        Assert.Equal(92, State);
        Assert.True(syringe.DrugHasBeenTaken);

        // The request to take the helmet off comes after the drug's effect.
        Host.RunUntil(() => Director.HasPendingCall(nameof(EpisodeFourManager.TakeOffHelmetRepeat)), 30f, "the take-off request");
        if (byPause)
        {
            Player.PauseApplication(after: 1f);
            Player.ResumeApplication(after: 0.5f);
        }
        else
        {
            Player.TakeOffHeadset(after: 1f);
            Player.PutOnHeadset(after: 0.5f);
        }

        Assert.Equal(94, State);
        Assert.True(Director.MyCreditsManager!.ZadaravivCreditsBase!.SceneObject.ActiveSelf, "his credits board");
        Assert.Equal(CreditsManager.CreditsState.Brom, Director.MyCreditsManager!.MyCreditsState);
        Assert.True(Record.BromEnding, "his ending saved at the re-mount");
    }

    /// <summary>Clicks the blinking exit and waits for the hub: the episode is finished and its checkpoint cleared.</summary>
    public void Exit()
    {
        var exit = Director.GetEpisodeFourButton(Episode4ButtonType.ExitButton)!;
        Host.RunUntil(() => exit.CurrentButtonState is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff, 30f, "the exit blinking");
        PointAndClick(Button(Episode4ButtonType.ExitButton), after: 0.1f);
        Host.RunUntil(() => Scenes.ActiveScene.Name == HubScene.Name, EpisodeFourManager.ExitDelay + 5f, "the hub");
        Assert.True(Record.Finshed, "the episode is finished");
        Assert.Equal(0, Record.ReachedEpisodeCheckpoint);
    }

    /// <summary>Whether the set of that name among the director's moon and ending sets shows.</summary>
    public static bool Shows(string name) => Director.ActivateForMoonZoze.Concat(Director.ActivateForMoonZadaraviv)
        .Concat(Director.ActivateForZozeTrueEnding).First(t => t!.Name == name)!.SceneObject.ActiveInHierarchy;
}
