using System.Numerics;
using Kavu.Content.Episode1;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Kavu.Game.ElevatorWallManager;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>Episode 1 from the robot in the cabin to the installed walls, played headless by a scripted player.</summary>
public sealed class EpisodeOneWallsPlaythroughTests : IDisposable
{
    private const VrButton Trigger = VrButton.PrimaryIndexTrigger;
    private const VrButton LeftGrip = VrButton.PrimaryHandTrigger;

    private readonly EpisodeOneRun _run = new(story: 8);

    private ScriptedPlayer Player => _run.Player;

    private ElevatorWallManager Walls => ElevatorWallManager.Instance!;

    private EasyMove Cable => _run.Hook.MyZudevHookCable!.MyEasyMove!;

    private ZudevHookCableRotator Rotator => _run.Hook.MyZudevHookCableRotator!;

    public void Dispose() => _run.Dispose();

    private ElevatorWallItem Wall(ColorCode code) => Walls.GetWallItem(code)!;

    private static string Screen(Animator screen) => Kavu.Game.Tests.cast.CastFixture.NameOf(screen);

    /// <summary>The robot taken up and clicked aimed at nothing: it boots, and its walls come up to wait.</summary>
    private void BootTheRobot()
    {
        Player.Take(EpisodeOneScene.RobotName);
        Player.UseHeldItem();
        _run.Host.RunUntil(() => Walls.ElevatorWalls.All(w => w!.MyEasyMove!.ReachedWaypoint == ElevatorWallItem.EXTENDED_DEFAULT_WAYPOINT),
            15f, "the walls waiting");
    }

    /// <summary>The held robot pointed at a lamp offers the install, and a click calls the wall in.</summary>
    private void CallIn(ColorCode code)
    {
        Player.PointAt(EpisodeOneScene.LampName(code));
        Player.Click(Trigger, after: 0.5f);
    }

    private void Settle() => _run.Host.RunUntil(() => Walls.ElevatorWalls.All(w => !w!.MyEasyMove!.IsMoving), 10f, "the walls still");

    /// <summary>The robot pointed at the hook brings its arrows out; a click on one of them turns the crane a step.</summary>
    private void Turn(string arrow)
    {
        var from = Rotator.CurrentTargetRotationIndex;
        // A click of the robot on the swaying hook steadies it first.
        Player.PointAt(_run.Hook.Name);
        Player.Click(Trigger, after: 0.5f);
        Player.PointAt("ZudevHook " + arrow, settle: 0f);
        Player.Click(Trigger, after: 0.2f);
        _run.Host.RunUntil(() => !Rotator.IsRotating, 14f, "the turn");
        Assert.NotEqual(from, Rotator.CurrentTargetRotationIndex);
    }

    /// <summary>
    /// With the Touch controllers the left hand grips the hook, pulls it back away from a standing sign and lets go:
    /// it swings across into the signs; again for each sign that still stands.
    /// </summary>
    private void SwingTheHookIntoTheSigns()
    {
        Player.SwitchTo(VrController.Touch);
        _run.Host.RunUntil(() => Player.Mode == VrController.Touch, 1.5f, "the switch to Touch");
        var signs = _run.One.RedLamp!.ProtestSigns;
        var anchor = _run.Hook.MyZudevHookCable!.Root!;
        for (var swing = 0; swing < 8 && signs.Any(s => s != null && !s.IsSmashed); swing++)
        {
            _run.Host.RunFor(2f);
            var sign = signs.First(s => s != null && !s.IsSmashed)!;
            var away = anchor.Position - sign.Transform.Position;
            away.Y = 0f;
            away = Vector3.Normalize(away) * 0.92f;
            GripTheHook();

            Player.ReachTo(VrController.LTouch, anchor.Position + away + new Vector3(0f, -0.42f, 0f), frames: 40);
            Player.Fling(VrController.LTouch, -away * 2f, LeftGrip);
            _run.Host.RunFor(2.5f);
        }



        Assert.All(signs, s => Assert.True(s == null || s.IsSmashed));
    }

    /// <summary>The left hand follows the swaying hook until it touches it, and grips.</summary>
    private void GripTheHook()
    {
        var hand = Player.Hand(left: true);
        for (var reach = 0; reach < 20 && hand.MyVrTriggerCollider!.CurrentInteractible != _run.Hook; reach++)
            Player.ReachTo(VrController.LTouch, _run.Hook.Transform.Position, frames: 4);
        Player.Press(LeftGrip);
        Player.Wait(1.2f);
        Assert.Same(_run.Hook, hand.CurrentInteractible);
    }

    /// <summary>The left hand takes the baseball bat out of the trash chute's flap and swings it into a flying bat.</summary>
    private void SmashABat()
    {
        var baseballBat = _run.Item<BaseballBatItem>(EpisodeOneScene.BaseballBatName);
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
    private void ThrowTheNitroAtTheBarrier()
    {
        Player.Drop();
        Assert.Null(Player.Hand().CurrentInteractible);
        Player.SwitchTo(VrController.Touch);
        _run.Host.RunUntil(() => Player.Mode == VrController.Touch, 1.5f, "the switch to Touch");
        var nitro = _run.Item<ExplosiveItem>(EpisodeOneScene.NitroName);
        Player.ReachTo(VrController.RTouch, nitro.Transform.Position);
        Player.Press(VrButton.SecondaryHandTrigger);
        Player.Wait(1.2f);
        Assert.Same(nitro, Player.Hand().CurrentInteractible);
        var barrier = Player.Find(EpisodeOneScene.BarrierName).Transform.Position;
        var toBarrier = Vector3.Normalize(barrier - new Vector3(0f, barrier.Y, 0f));
        Player.ReachTo(VrController.RTouch, barrier - toBarrier * 0.7f, frames: 30);
        Player.Fling(VrController.RTouch, toBarrier * 4f, VrButton.SecondaryHandTrigger);
        _run.Host.RunUntil(() => nitro == null, 3f, "the blast");
    }

    [Fact]
    public void The_robot_boots_the_walls_go_in_the_hook_smashes_the_signs_and_the_nitro_clears_the_way_for_the_last_wall()
    {
        BootTheRobot();
        CallIn(ColorCode.Yellow);
        Settle();
        Assert.True(Wall(ColorCode.Yellow).Installed);
        Assert.Equal(8, _run.State);
        CallIn(ColorCode.Blue);
        Settle();
        Assert.True(Wall(ColorCode.Green).Installed, "green follows yellow and blue");
        Assert.Equal(9, _run.State);
        _run.Host.RunUntil(() => _run.Hook.Type == VRInteractiveItem.InteractType.Grab, 10f, "the hook down");
        Assert.True(PresidentSoundMachine.Instance!.HasPlayedSound(81));

        Turn("Arrow0 Left");
        Turn("Arrow0 Left");
        Assert.Equal(EpisodeOneScene.HookIndexOf(3), Rotator.CurrentTargetRotationIndex);
        SwingTheHookIntoTheSigns();
        Assert.NotEmpty(EngineObject.FindAll<BatItem>());
        SmashABat();

        // Back to the remote: the crane turns off the red opening, and the red wall comes in with orange and purple after it.
        Player.SwitchTo(VrController.RTrackedRemote);
        _run.Host.RunUntil(() => Player.Mode == VrController.RTrackedRemote, 1.5f, "the switch to the remote");
        Assert.Same(_run.One.DurazAdi, Player.Hand().CurrentInteractible);
        Turn("Arrow1 Right");
        CallIn(ColorCode.Red);
        Settle();
        Assert.Equal(10, _run.State);
        Assert.True(Wall(ColorCode.Red).Installed && Wall(ColorCode.Orange).Installed);
        Assert.False(Wall(ColorCode.Purple).Installed);
        _run.Host.RunUntil(() => PresidentSoundMachine.Instance!.HasPlayedSound(24), 5f, "line 24");

        ThrowTheNitroAtTheBarrier();
        Assert.Equal(11, _run.State);
        _run.Host.RunUntil(() => Cable.IsMoving && Cable.CurrentDestination == ZudevHookCable.UpWaypoint, 4f, "the hook rising");
        _run.RunUntilState(12, 15f);
        Assert.True(Wall(ColorCode.Purple).Installed);
        Assert.True(Walls.InstallationFinished);
        Assert.True(PresidentSoundMachine.Instance!.HasPlayedSound(29));
        Assert.True(_run.One.Roof!.SceneObject.ActiveSelf && _run.One.Roof.IsMoving);
        Assert.Empty(_run.Host.Log.Errors);
    }

    [Fact]
    public void In_state_9_the_robot_sends_the_hook_up_and_down_again_through_the_ceiling_tube()
    {
        BootTheRobot();
        CallIn(ColorCode.Yellow);
        CallIn(ColorCode.Blue);
        Settle();
        Assert.Equal(9, _run.State);
        _run.Host.RunUntil(() => _run.Hook.Type == VRInteractiveItem.InteractType.Grab, 10f, "the hook down");
        var tube = _run.Item<ZudevHookTubeItem>("CeilingTube");
        Assert.Equal(VRInteractiveItem.InteractType.OnlyCombine, tube.Type);

        Player.PointAt(tube.Name);
        Assert.Equal("HookUpOption", Screen(_run.One.DurazAdi!.MyZorovUvaScreenAnimator!));
        Player.Click(Trigger, after: 0.2f);
        Assert.Equal((ZudevHookCable.UpWaypoint, true), (Cable.CurrentDestination, Cable.IsMoving));
        _run.Host.RunUntil(() => !Cable.IsMoving, 10f, "the top");

        Player.PointAt(tube.Name);
        Assert.Equal("HookDownOption", Screen(_run.One.DurazAdi.MyZorovUvaScreenAnimator!));
        Player.Click(Trigger, after: 0.2f);
        Assert.Equal((ZudevHookCable.DownWaypoint, true), (Cable.CurrentDestination, Cable.IsMoving));
        _run.Host.RunUntil(() => _run.Hook.Type == VRInteractiveItem.InteractType.Grab, 10f, "the hook down again");
        Assert.Empty(_run.Host.Log.Errors);
    }
}
