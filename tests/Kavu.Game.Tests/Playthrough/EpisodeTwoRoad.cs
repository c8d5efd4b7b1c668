using System.Numerics;
using Kavu.Content;
using Kavu.Content.Cast;
using Kavu.Content.Episode2;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeTwoButtonItem;
using static Kavu.Game.GameMenuItem;
using Story = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// Episode 2 played headless from the hub, as a player with a stored save of a finished episode 1 plays it: the game
/// booted, Start Episode 2 picked, and each stretch of the episode played by the scripted player's pointing and clicks.
/// </summary>
public sealed class EpisodeTwoRoad : IDisposable
{
    public const VrButton Trigger = VrButton.PrimaryIndexTrigger;

    private readonly HubSession _session = new();

    public EpisodeTwoRoad() => _session.Boot(ElevatorSavegameManager.SerializeObject(EpisodeOneFinished()));

    /// <summary>A new player's save after episode 1: it is finished, and episode 2 is open.</summary>
    private static ElevatorSavegameManager.SaveGame EpisodeOneFinished()
    {
        var save = BootScene.DefaultSaveGame();
        var one = save.Episodes!.First(e => e!.EpisodeId == 1)!;
        (one.Finshed, one.Time, one.BestTime) = (true, 900f, 900f);
        var two = save.Episodes!.First(e => e!.EpisodeId == 2)!;
        (two.Locked, two.Blink) = (false, true);
        save.SelectedEpisode = 2;
        return save;
    }

    public ScriptedPlayer Player => _session.Player;

    public HeadlessHost Host => _session.Host;

    public EpisodeTwoManager Two => EpisodeTwoManager.Instance!;

    public int State => (int)GameStateManager.Instance!.CurrentGameState;

    public VRHandController Hand => Player.Hand();

    public void Dispose() => _session.Dispose();

    public void InScene(string name, float timeout) => _session.InScene(name, timeout);

    public void WaitFor(Story state, float timeout) => Host.RunUntil(() => State == (int)state, timeout, state.ToString());

    public void PointAndClick(string name, float after = 0.3f) => _session.PointAndClick(name, after);

    /// <summary>Clicks with nothing under the pointer: the ray aims at the floor before the player's feet.</summary>
    public void ClickAtNothing()
    {
        Player.Next.AimAt(Player.PointingController(), new Vector3(0.3f, 0f, -0.6f), Player.TrackingSpacePose());
        Player.Frames(12);
        Assert.Null(Player.Ray().CurrentInteractible);
        Player.Click(Trigger, after: 0.2f);
    }

    /// <summary>The hub's episode 2 and its Start: the episode opens at its beginning.</summary>
    public void StartEpisodeTwo()
    {
        _session.OpenEpisodeMenu(2);
        PointAndClick("PlayEpisodeButton");
        InScene(EpisodeTwoScene.Name, 6f);
        Host.RunFor(2.1f);
    }

    /// <summary>The clipboard's last checkpoint: the scene reloads at the checkpoint at or below the story.</summary>
    public void LastCheckpoint()
    {
        var old = EpisodeTwoManager.Instance;
        Player.Click(VrButton.Back, after: 0.5f);
        PointAndClick($"Entry_{GameMenuType.LastCheckpoint}", after: 1.2f);
        PointAndClick($"Entry_{GameMenuType.LastCheckpointExecute}");
        Host.RunUntil(() => EpisodeTwoManager.Instance != null && !ReferenceEquals(EpisodeTwoManager.Instance, old), 5f, "the scene reloaded");
        Host.RunFor(2.1f);
    }

    // ---- the stretches of the episode ----

    /// <summary>24 to 28: the robot taken, the President's call answered and muted, the robot back in its station.</summary>
    public void AnswerAndMuteTheCall()
    {
        WaitFor(Story.ZozeIntroduction, 5f);
        Player.Take(DurazAdiPrefab.Name);
        WaitFor(Story.Episode2IncomingCall, 45f);
        ClickAtNothing();
        Assert.Equal((int)Story.Episode2AnswerCall, State);
        Player.Wait(1.2f);
        ClickAtNothing();
        WaitFor(Story.QuizIntroduction, 1.5f);
        DockTheRobot();
    }

    public void DockTheRobot()
    {
        Player.PointAt(LoadingStationPrefab.Name);
        Player.Click(Trigger, after: 2f);
        Assert.Null(Hand.CurrentInteractible);
    }

    /// <summary>Answers the question on the TV rightly, once the buttons take answers.</summary>
    public void AnswerRight()
    {
        var quiz = Two.MyQuizTextsManager!;
        Host.RunUntil(() => Two.AbcdButtons.All(b => b!.CurrentButtonState is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff),
            30f, "the answer buttons lit");
        PointAndClick(ConsoleButtonPrefab.NameOf(QuizTestScene.AnswerTypes.First(quiz.HasRightAnswer)));
    }

    /// <summary>
    /// 29 to 33: a right answer, the shuttle's break, one cartridge back into Zoze so that the quiz returns on easy.
    /// </summary>
    public void QuizToItsBreakAndBack()
    {
        WaitFor(Story.QuizTime, 60f);
        AnswerRight();
        WaitFor(Story.QuizBreakCartrides, 60f);
        SlotACartridge();
        WaitFor(Story.QuizContinue, 9f);
        Assert.Equal(QuizTextfield.DifficultyType.Easy, Two.MyQuizTextsManager!.CurrentDifficulty);
    }

    public void SlotACartridge()
    {
        var zoze = Two.ZozeItem!;
        var slotted = zoze.CartridgesSlotted;
        Player.TakeFirstInSight(Enumerable.Range(0, 3).Where(i => !zoze.Cartridges[i]!.IsSlotted).Select(ZozePrefab.CartridgeNameOf));
        Player.PointAt(ZozePrefab.ScreenName);
        Player.Click(Trigger);
        Assert.Null(Hand.CurrentInteractible);
        Host.RunUntil(() => zoze.CartridgesSlotted == slotted + 1, 3f, "the cartridge home");
    }

    /// <summary>34 and 35: the quiz answered to its end, then Zoze's other two cartridges back: her flap closes (36).</summary>
    public void FinishTheQuizAndRefillZoze()
    {
        while (State == (int)Story.QuizContinue) AnswerWhileAsked();
        WaitFor(Story.AfterQuiz, 60f);
        while (Two.ZozeItem!.CartridgesSlotted < 3) SlotACartridge();
        WaitFor(Story.WeldZozeDoor, 3f);
    }

    private void AnswerWhileAsked()
    {
        var quiz = Two.MyQuizTextsManager!;
        Host.RunUntil(() => State != (int)Story.QuizContinue
                            || Two.AbcdButtons.All(b => b!.CurrentButtonState is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff), 30f,
            "the next question");
        if (State != (int)Story.QuizContinue) return;
        var right = QuizTestScene.AnswerTypes.First(quiz.HasRightAnswer);
        PointAndClick(ConsoleButtonPrefab.NameOf(right));
        Host.RunFor(1f);
    }

    /// <summary>36: the seam welded with the torch in the Touch controllers' right hand, then the remote again.</summary>
    public void WeldTheFlap()
    {
        Player.SwitchTo(VrController.Touch);
        Host.RunUntil(() => Player.Mode == VrController.Touch, 1.5f, "the switch to Touch");
        var torch = SceneObject.Find(EpisodeTwoScene.TorchName)!.GetComponent<WeldingGearItem>()!;
        Player.PointAt(EpisodeTwoScene.TorchName);
        Player.Press(VrButton.SecondaryHandTrigger);
        Player.Wait(1f);
        Assert.Same(torch, Hand.CurrentInteractible);
        var seam = Two.ZozeItem!.WeldSpot!;
        Player.PointAt(seam.SceneObject);
        Player.Click(VrButton.SecondaryIndexTrigger, after: 0.1f);
        Host.RunUntil(() => seam.IsWelded, 2.4f, "the seam welded");
        Player.Release(VrButton.SecondaryHandTrigger);
        Player.Wait(1f);
        Player.SwitchTo(VrController.RTrackedRemote);
        Host.RunUntil(() => Player.Mode == VrController.RTrackedRemote, 1.5f, "the switch to the remote");
        Assert.Equal((int)Story.KeycardEvent, State);
    }

    /// <summary>37 and 38: the key card taken once it comes free, and slid into the reader, which opens its locker.</summary>
    public void TakeTheCardIntoTheReader()
    {
        var card = Two.ZozeKeyCardItem!;
        if (State == (int)Story.KeycardEvent) Host.RunUntil(() => card.Type == VRInteractiveItem.InteractType.Grab, 40f, "the card free");
        Player.Take(EpisodeTwoScene.KeyCardName);
        var reader = SceneObject.Find(EpisodeTwoScene.CardReaderName)!.GetComponent<CardReaderButtonItem>()!;
        PointAndClick(EpisodeTwoScene.CardReaderName);
        Assert.Null(Hand.CurrentInteractible);
        Host.RunUntil(() => reader.CurrentAccessState == CardReaderButtonItem.AccessState.Granted, 3f, "the reader open");
    }

    /// <summary>38 to 40 (or 41): the main start's first press, the quarrel it brings, and its end.</summary>
    public void FirstMotorStart(Story end)
    {
        WaitFor(Story.FirstPressMainButton, 5f);
        Host.RunUntil(() => Two.MainStartButton!.CurrentButtonState is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff, 5f,
            "the main start lit");
        PointAndClick(ConsoleButtonPrefab.NameOf(Episode2ButtonType.MainStartButton));
        Assert.Equal((int)Story.BromZozeDiscuss, State);
        WaitFor(end, 120f);
    }

    /// <summary>The bat out of the opened locker, swung into the router by combining them: the router breaks (41 in the task).</summary>
    public void SmashTheRouterWithTheBat()
    {
        var locker = SceneObject.Find(EpisodeTwoScene.SecurityLockerName)!.GetComponent<LockerDoorItem>()!;
        if (locker.CurrentDoorState != LockerDoorItem.DoorState.Open)
        {
            // The door turns on its hinge: the player points at the door itself.
            Player.PointAt(locker.SceneObject, at: locker.GetComponentInChildren<Collider>()!.Transform.Position);
            Player.Click(Trigger, after: 1.5f);
        }

        Player.Take(EpisodeTwoScene.BatName);
        PointAndClick(EpisodeTwoScene.RouterName);
        Assert.True(SceneObject.Find(EpisodeTwoScene.RouterName)!.GetComponent<WifiItem>()!.IsDestroyed);
        Player.Drop();
        Assert.Null(Hand.CurrentInteractible);
    }

    private MegaDeathNonLethalRayItem Cannon => Two.MyLaserItem!;

    /// <summary>41 to 45: the laser button held, the robot in the hand, three main targets, map D and Verivu shot twice.</summary>
    public void RunTheLaserPuzzle()
    {
        RunTheLaserPuzzleToVerivusEnd();
        WaitFor(Story.SecondPressMainButton, 30f);
        DockTheRobot();
    }

    /// <summary>41 to 44: the laser puzzle up to Verivu's second hit.</summary>
    public void RunTheLaserPuzzleToVerivusEnd()
    {
        WaitFor(Story.StartLaserPuzzle, 5f);
        Host.RunUntil(() => Two.LaserButton!.CurrentButtonState is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff, 5f, "the laser button lit");
        PointAndClick(ConsoleButtonPrefab.NameOf(Episode2ButtonType.Laser));
        Assert.Equal((int)Story.RunLaserPuzzle, State);
        Player.Take(DurazAdiPrefab.Name);
        foreach (var main in Cannon.Targets.Where(t => t.Type == MegaDeathNonLethalRayItem.LaserHitTargetType.MainTarget).Take(3).ToList())
            ShootAt(main.Map, main.Index);
        Assert.False(Cannon.map_d_locked);
        var verivu = Cannon.Targets.Single(t => t.IsVerivu);
        ShootAt(verivu.Map, verivu.Index);
        Assert.Equal((int)Story.VerivuLaserPuzzle, State);
        ShootAt(verivu.Map, verivu.Index);
        Assert.Equal((int)Story.FinishLaserPuzzle, State);
    }

    /// <summary>The console's party lever pulled as soon as a party may start: the party runs.</summary>
    public void StartTheParty()
    {
        Host.RunUntil(() => Two.PartyButtonAvailable(), 10f, "the party possible");
        PointAndClick(ConsoleButtonPrefab.NameOf(Episode2ButtonType.PartyLever));
        Assert.True(Two.MyPartyManager!.PartyRunning());
    }

    public void WaitForThePartysEnd() => Host.RunUntil(() => !Two.MyPartyManager!.PartyRunning(), 120f, "the party's end");

    /// <summary>Picks the map on the console, aims with the cannon's arrows and fires, then waits for the shot's end.</summary>
    public void ShootAt(Episode2ButtonType map, int cell)
    {
        var cannon = Cannon;
        Host.RunUntil(() => cannon.CurrentState == MegaDeathNonLethalRayItem.State.InsideWindow, 20f, "the cannon at rest");
        if ((int)cannon.CurrentWindow != (int)map)
        {
            var button = Two.AbcdButtons[(int)map]!;
            Host.RunUntil(() => button.CurrentButtonState is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff, 10f, "the map button lit");
            PointAndClick(ConsoleButtonPrefab.NameOf(map));
            Host.RunUntil(() => cannon.CurrentState == MegaDeathNonLethalRayItem.State.InsideWindow && cannon.CurrentWindow == (MegaDeathNonLethalRayItem.WindowPosition)map,
                20f, "the cannon at its window");
        }

        Aim(MegaDeathLaserControlItem.ControlTyoe.Left, MegaDeathLaserControlItem.ControlTyoe.Right, () => cannon.GetCurrentPositionIndex() / 3, cell / 3);
        Aim(MegaDeathLaserControlItem.ControlTyoe.Up, MegaDeathLaserControlItem.ControlTyoe.Down, () => cannon.GetCurrentPositionIndex() % 3, cell % 3);
        var shots = Two.LaserShots;
        var state = State;
        ClickControl(MegaDeathLaserControlItem.ControlTyoe.Shoot);
        Assert.NotEqual(MegaDeathNonLethalRayItem.State.InsideWindow, cannon.CurrentState);
        Host.RunUntil(() => cannon.CurrentState == MegaDeathNonLethalRayItem.State.InsideWindow || State > (int)Story.FinishLaserPuzzle, 20f, "the shot's end");
        Assert.True(Two.LaserShots > shots || State > state, "the shot was judged");
    }

    private void Aim(MegaDeathLaserControlItem.ControlTyoe up, MegaDeathLaserControlItem.ControlTyoe down, Func<int> at, int goal)
    {
        while (at() != goal)
        {
            var before = at();
            ClickControl(at() < goal ? up : down);
            Assert.NotEqual(before, at());
            Host.RunUntil(() => !Cannon.MyEasyMove!.IsMoving, 5f, "the cannon on its cell");
        }
    }

    private void ClickControl(MegaDeathLaserControlItem.ControlTyoe type)
    {
        var name = EpisodeTwoScene.CannonName + " " + type;
        var control = SceneObject.Find(name)!.GetComponent<MegaDeathLaserControlItem>()!;
        // Pointed at with the robot in the hand, the controls come out of the housing and take clicks.
        Player.PointAt(name);
        Host.RunUntil(() => control.Type == VRInteractiveItem.InteractType.Click, 3f, "the controls out");
        Player.Click(Trigger, after: 0.1f);
    }

    /// <summary>45 to the hub: the main start's second press, the motor's fall, the sign, the President and the fade.</summary>
    public void SecondMotorStartToTheHub()
    {
        WaitFor(Story.SecondPressMainButton, 5f);
        if (Hand.CurrentInteractible != null) DockTheRobot();
        Host.RunUntil(() => Two.MainStartButton!.CurrentButtonState is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff, 5f,
            "the main start lit");
        PointAndClick(ConsoleButtonPrefab.NameOf(Episode2ButtonType.MainStartButton));
        Assert.Equal((int)Story.StartingMotor, State);
        WaitFor(Story.FallenMotor, 60f);
        InScene(HubScene.Name, 90f);
        Host.RunFor(0.5f);
    }

    /// <summary>The record of a finished episode 2, and episode 3 open and selected.</summary>
    public void AssertFinished()
    {
        var saves = ElevatorSavegameManager.Instance!;
        var two = saves.GetEpisodeSaveGameInfo(EpisodeTwoManager.EpisodeId)!;
        Assert.True(two.Finshed);
        Assert.True(two.Time > 0f);
        Assert.Equal(0, two.ReachedEpisodeCheckpoint);
        var three = saves.GetEpisodeSaveGameInfo(3)!;
        Assert.False(three.Locked);
        Assert.Equal(3, saves.CurrentSaveGame!.SelectedEpisode);
    }
}
