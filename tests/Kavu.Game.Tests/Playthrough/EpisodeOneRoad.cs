using System.Numerics;
using Kavu.Content.Episode1;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeOneButtonItem;
using static Kavu.Game.ElevatorWallManager;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// Episode 1's road as a player walks it, step by step, on whichever host has the episode loaded: the pen and the
/// contract, the robot and its walls, the roof's call, the welds, the console's rally, the launch and Zoze.
/// </summary>
public sealed class EpisodeOneRoad
{
    private const VrButton Trigger = VrButton.PrimaryIndexTrigger;
    private const VrButton LeftGrip = VrButton.PrimaryHandTrigger;
    private const VrButton RightGrip = VrButton.SecondaryHandTrigger;

    public EpisodeOneRoad(ScriptedPlayer player) => Player = player;

    public ScriptedPlayer Player { get; }

    private HeadlessHost Host => Player.Host;

    private static EpisodeOneManager One => EpisodeOneManager.Instance!;

    private static ElevatorWallManager Walls => ElevatorWallManager.Instance!;

    private static ZudevHookItem Hook => One.ZudevHook!;

    private static ZudevHookCableRotator Rotator => Hook.MyZudevHookCableRotator!;

    public static int State => (int)GameStateManager.Instance!.CurrentGameState;

    public void RunUntilState(int state, float seconds) => Host.RunUntil(() => State == state, seconds, "state " + state);

    private T Item<T>(string name) where T : class => Player.Find(name).GetComponent<T>()!;

    private static ElevatorWallItem Wall(ColorCode code) => Walls.GetWallItem(code)!;

    public void UseController(VrController mode)
    {
        Player.SwitchTo(mode);
        Host.RunUntil(() => Player.Mode == mode, 1.5f, "the switch to " + mode);
    }

    // From the introduction to the robot.

    /// <summary>The pen in hand brings the contract; the pen signs it and the hook comes down for it.</summary>
    public void SignTheContract()
    {
        Player.Take(EpisodeOneScene.PenName);
        Assert.Equal(3, State);
        Player.Wait(2f);
        Player.PointAt(EpisodeOneScene.ContractName);
        Player.Click(Trigger, after: 0.5f);
        Assert.True(One.Contract!.IsSigned());
        Assert.Equal(4, State);
        Player.Drop();
        Assert.Null(Player.Hand().CurrentInteractible);
        Host.RunUntil(() => Hook.Type == VRInteractiveItem.InteractType.Grab, 10f, "the hook down");
    }

    /// <summary>The contract, taken and clicked onto the hook, rides up a second after it hangs there.</summary>
    public void SendTheContractUp()
    {
        Player.Take(EpisodeOneScene.ContractName);
        Player.Wait(1f);
        Player.PointAt(Hook.Name);
        Player.Click(Trigger, after: 0.1f);
        Assert.Null(Player.Hand().CurrentInteractible);
        Assert.NotNull(Hook.MovingItem);
        RunUntilState(5, 5f);
        var hung = Host.GameTime;
        Host.RunUntil(() => Hook.MyZudevHookCable!.MyEasyMove!.IsMoving, 2f, "the ride up");
        Assert.InRange(Host.GameTime - hung, 0.95f, 1.1f);
    }

    /// <summary>The menu's tutorial: the clipboard opened and closed again; then the robot falls in.</summary>
    public void OpenAndCloseTheClipboard()
    {
        RunUntilState(7, 10f);
        Player.Wait(0.1f);
        Player.Click(VrButton.Back, after: 1f);
        Player.Click(VrButton.Back, after: 1f);
        Assert.Equal(6, State);
        RunUntilState(8, 60f);
    }

    // From the robot to the walls.

    /// <summary>The robot taken up and clicked aimed at nothing: it boots, and its walls come up to wait.</summary>
    public void BootTheRobot()
    {
        Host.RunUntil(() => One.DurazAdi!.SceneObject.ActiveSelf, 5f, "the robot in the cabin");
        Player.Take(EpisodeOneScene.RobotName);
        Player.UseHeldItem();
        Host.RunUntil(() => Walls.ElevatorWalls.All(w => w!.MyEasyMove!.ReachedWaypoint == ElevatorWallItem.EXTENDED_DEFAULT_WAYPOINT),
            15f, "the walls waiting");
    }

    /// <summary>The held robot pointed at a lamp offers the install, and a click calls the wall in.</summary>
    public void CallIn(ColorCode code)
    {
        Player.PointAt(EpisodeOneScene.LampName(code));
        Player.Click(Trigger, after: 0.5f);
    }

    public void Settle() => Host.RunUntil(() => Walls.ElevatorWalls.All(w => !w!.MyEasyMove!.IsMoving), 10f, "the walls still");

    /// <summary>The robot pointed at the hook brings its arrows out; a click on one of them turns the crane a step.</summary>
    public void Turn(string arrow)
    {
        var from = Rotator.CurrentTargetRotationIndex;
        // A click of the robot on the swaying hook steadies it first.
        Player.PointAt(Hook.Name);
        Player.Click(Trigger, after: 0.5f);
        Player.PointAt("ZudevHook " + arrow, settle: 0f);
        Player.Click(Trigger, after: 0.2f);
        Host.RunUntil(() => !Rotator.IsRotating, 14f, "the turn");
        Assert.NotEqual(from, Rotator.CurrentTargetRotationIndex);
    }

    /// <summary>
    /// With the Touch controllers the left hand grips the hook, pulls it back away from a standing sign and lets go:
    /// it swings across into the signs; again for each sign that still stands.
    /// </summary>
    public void SwingTheHookIntoTheSigns()
    {
        UseController(VrController.Touch);
        var signs = One.RedLamp!.ProtestSigns;
        var anchor = Hook.MyZudevHookCable!.Root!;
        for (var swing = 0; swing < 8 && signs.Any(s => s != null && !s.IsSmashed); swing++)
        {
            Host.RunFor(2f);
            var sign = signs.First(s => s != null && !s.IsSmashed)!;
            var away = anchor.Position - sign.Transform.Position;
            away.Y = 0f;
            away = Vector3.Normalize(away) * 0.92f;
            GripTheHook();

            Player.ReachTo(VrController.LTouch, anchor.Position + away + new Vector3(0f, -0.42f, 0f), frames: 40);
            Player.Fling(VrController.LTouch, -away * 2f, LeftGrip);
            Host.RunFor(2.5f);
        }

        Assert.All(signs, s => Assert.True(s == null || s.IsSmashed));
    }

    /// <summary>The left hand follows the swaying hook until it touches it, and grips.</summary>
    private void GripTheHook()
    {
        var hand = Player.Hand(left: true);
        for (var reach = 0; reach < 20 && hand.MyVrTriggerCollider!.CurrentInteractible != Hook; reach++)
            Player.ReachTo(VrController.LTouch, Hook.Transform.Position, frames: 4);
        Player.Press(LeftGrip);
        Player.Wait(1.2f);
        Assert.Same(Hook, hand.CurrentInteractible);
    }

    /// <summary>The left hand takes the baseball bat out of the trash chute's flap and swings it into a flying bat.</summary>
    public void SmashABat()
    {
        var baseballBat = Item<BaseballBatItem>(EpisodeOneScene.BaseballBatName);
        var hand = Player.Hand(left: true);
        Player.ReachTo(VrController.LTouch, baseballBat.Transform.Position);
        Player.Press(LeftGrip);
        Player.Wait(1.2f);
        Assert.Same(baseballBat, hand.CurrentInteractible);
        Assert.False(baseballBat.Trashdoor!.IsKinematic, "the trash door drops free");
        BatItem? hit = null;
        for (var chase = 0; chase < 200 && hit == null; chase++)
        {
            var bat = EngineObject.FindAll<BatItem>().FirstOrDefault(b => !b.IsSmashed);
            if (bat == null) Player.Wait(0.5f);
            else Player.ReachTo(VrController.LTouch, bat.Transform.Position, frames: 3);
            hit = EngineObject.FindAll<BatItem>().FirstOrDefault(b => b.IsSmashed);
        }

        Assert.NotNull(hit);
        Player.Release(LeftGrip);
        Player.Frames(3);
    }

    /// <summary>
    /// The robot put down, the right hand takes the nitro off the red wall's shelf with the Touch controllers and
    /// throws it at the barrier in the purple opening.
    /// </summary>
    public void ThrowTheNitroAtTheBarrier()
    {
        Player.Drop();
        Assert.Null(Player.Hand().CurrentInteractible);
        UseController(VrController.Touch);
        var nitro = Item<ExplosiveItem>(EpisodeOneScene.NitroName);
        Player.ReachTo(VrController.RTouch, nitro.Transform.Position);
        Player.Press(RightGrip);
        Player.Wait(1.2f);
        Assert.Same(nitro, Player.Hand().CurrentInteractible);
        var barrier = Player.Find(EpisodeOneScene.BarrierName).Transform.Position;
        var toBarrier = Vector3.Normalize(barrier - new Vector3(0f, barrier.Y, 0f));
        Player.ReachTo(VrController.RTouch, barrier - toBarrier * 0.7f, frames: 30);
        Player.Fling(VrController.RTouch, toBarrier * 4f, RightGrip);
        Host.RunUntil(() => nitro == null, 3f, "the blast");
    }

    /// <summary>
    /// The whole wall puzzle from the booted robot: yellow and blue bring green and the hook, two turns bring it to the
    /// red opening, its swings smash the signs, a bat is knocked down, red brings orange, and the nitro clears the
    /// barrier for purple, the last wall: the roof comes down.
    /// </summary>
    public void InstallTheWalls()
    {
        BootTheRobot();
        CallIn(ColorCode.Yellow);
        Settle();
        Assert.True(Wall(ColorCode.Yellow).Installed);
        Assert.Equal(8, State);
        CallIn(ColorCode.Blue);
        Settle();
        Assert.True(Wall(ColorCode.Green).Installed, "green follows yellow and blue");
        Assert.Equal(9, State);
        Host.RunUntil(() => Hook.Type == VRInteractiveItem.InteractType.Grab, 10f, "the hook down");
        Assert.True(PresidentSoundMachine.Instance!.HasPlayedSound(81));

        Turn("Arrow0 Left");
        Turn("Arrow0 Left");
        Assert.Equal(EpisodeOneScene.HookIndexOf(3), Rotator.CurrentTargetRotationIndex);
        SwingTheHookIntoTheSigns();
        Assert.NotEmpty(EngineObject.FindAll<BatItem>());
        SmashABat();

        // Back to the remote: the crane turns off the red opening, and the red wall comes in with orange after it.
        UseController(VrController.RTrackedRemote);
        Assert.Same(One.DurazAdi, Player.Hand().CurrentInteractible);
        Turn("Arrow1 Right");
        CallIn(ColorCode.Red);
        Settle();
        Assert.Equal(10, State);
        Assert.True(Wall(ColorCode.Red).Installed && Wall(ColorCode.Orange).Installed);
        Assert.False(Wall(ColorCode.Purple).Installed);
        Host.RunUntil(() => PresidentSoundMachine.Instance!.HasPlayedSound(24), 5f, "line 24");

        ThrowTheNitroAtTheBarrier();
        Assert.Equal(11, State);
        var cable = Hook.MyZudevHookCable!.MyEasyMove!;
        Host.RunUntil(() => cable.IsMoving && cable.CurrentDestination == ZudevHookCable.UpWaypoint, 4f, "the hook rising");
        RunUntilState(12, 15f);
        Assert.True(Wall(ColorCode.Purple).Installed);
        Assert.True(Walls.InstallationFinished);
        Assert.True(PresidentSoundMachine.Instance!.HasPlayedSound(29));
        Assert.True(One.Roof!.SceneObject.ActiveSelf && One.Roof.IsMoving);
    }

    // From the roof to the launch.

    /// <summary>The robot rings on the roof's arrival; taken up wherever it lies and clicked in hand, it answers.</summary>
    public void AnswerTheCall()
    {
        RunUntilState(13, 30f);
        if (Player.Mode != VrController.RTrackedRemote) UseController(VrController.RTrackedRemote);
        var robot = One.DurazAdi!;
        if (Player.Hand().CurrentInteractible != robot) Player.Take(robot.Name);
        Player.UseHeldItem();
        Assert.Equal(14, State);
        Assert.Same(robot.ItemAudioSource, PresidentSoundMachine.Instance!.CurrentSource);
    }

    /// <summary>
    /// The robot put down, the right hand takes the torch off the orange wall with the Touch controllers and welds the
    /// seams one by one; the sixth starts the rally. Then back to the remote for the console.
    /// </summary>
    public void WeldTheSeams()
    {
        Player.Drop();
        UseController(VrController.Touch);
        var torch = Item<WeldingGearItem>(EpisodeOneScene.TorchName);
        Player.PointAt(torch.Name);
        Player.Press(RightGrip);
        Player.Wait(1f);
        Assert.Same(torch, Player.Hand().CurrentInteractible);
        foreach (var (spot, _) in EpisodeOneScene.Seams)
        {
            var seam = Item<WeldingSpotItem>(EpisodeOneScene.SeamName(spot));
            // The torch held up to the seam from inside the cabin, as one steps up to a wall to weld it.
            var inward = -seam.Transform.Position with { Y = 0f };
            Player.ReachTo(VrController.RTouch, seam.Transform.Position + Vector3.Normalize(inward) * 0.5f + new Vector3(0f, 0.1f, 0f));
            // A seam is thin: a flash that slips off its edge is tried again, as a player would.
            for (var flash = 0; flash < 4 && !seam.IsWelded; flash++)
            {
                Player.PointAt(seam.Name);
                Player.Click(VrButton.SecondaryIndexTrigger, after: 0.1f);
                var fired = Host.GameTime;
                Host.RunFor(2.4f);
                // The torch fires once in its cooldown: a player waits for it between flashes.
                Player.Wait(MathF.Max(0f, torch.WeldCooldown + 0.1f - (Host.GameTime - fired)));
            }

            Assert.True(seam.IsWelded, seam.Name + " welded");
        }

        Assert.Equal(15, State);
        Player.Release(RightGrip);
        Player.Frames(3);
        UseController(VrController.RTrackedRemote);
    }

    /// <summary>
    /// A console button clicked with the remote; the cursor on its rim can slip onto the button behind it, so a click
    /// the button did not take (it stays clickable) is tried again, as a player would.
    /// </summary>
    public void Press(Episode1ButtonType type, float after = 0.3f)
    {
        var button = One.GetEpisodeOneButtonItem(type)!;
        for (var click = 0; click < 3 && button.Type == VRInteractiveItem.InteractType.Click; click++)
        {
            Player.PointAt(button.Name);
            Player.Click(Trigger, after);
        }

        Assert.NotEqual(VRInteractiveItem.InteractType.Click, button.Type);
    }

    /// <summary>The console's buttons pressed as they light, up to the main one: the launch begins.</summary>
    public void RallyToTheMainButton()
    {
        foreach (var type in new[] { Episode1ButtonType.First, Episode1ButtonType.Second, Episode1ButtonType.Third, Episode1ButtonType.Main })
        {
            var button = One.GetEpisodeOneButtonItem(type)!;
            Host.RunUntil(() => button.CurrentButtonState != ButtonState.Off, 5f, type + " lit");
            Press(type);
        }

        Assert.Equal(16, State);
    }

    // From the launch to the finish.

    /// <summary>The launch rides up above the clouds; the first button ends the music and Zoze rises.</summary>
    public void RideUpAndEndTheMusic()
    {
        RunUntilState(21, 50f);
        Player.Wait(2f);
        Press(Episode1ButtonType.First);
        Assert.Equal(22, State);
    }

    /// <summary>Zoze's screen looked at: her speech brings the to-be-continued sign.</summary>
    public void LookAtZoze()
    {
        var zoze = One.ZozeItem!;
        Host.RunUntil(() => zoze.SceneObject.ActiveSelf, 20f, "her screen on");
        Player.LookAt(zoze.Transform.Position);
        Host.RunUntil(() => zoze.StartedUnworthySpeech, 8f, "her speech");
        RunUntilState(23, 20f);
    }
}
