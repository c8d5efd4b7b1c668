/*
 * Plays the opening of episode 1 headless and checks story states, the player's hand and the
 * host's log. Each fact first creates its own run, through StartToThePen or directly with a chosen
 * controller and story state, since the helpers all read that field. Longer story steps go through
 * EpisodeOneRoad, which drives the run's scripted player and makes assertions of its own along the
 * way.
 */
using System.Numerics;
using Kavu.Content.Episode1;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>Episode 1 from the President's introduction to the robot, played headless by a scripted player.</summary>
public sealed class EpisodeOnePlaythroughTests : IDisposable
{
    private const VrButton Trigger = VrButton.PrimaryIndexTrigger;

    /// <summary>
    /// Null until a fact assigns it, so Player, RightHand and Road must not be read earlier; xUnit
    /// builds a new instance per fact, so no run is shared.
    /// </summary>
    private EpisodeOneRun _run = null!;

    private ScriptedPlayer Player => _run.Player;

    private VRHandController RightHand => Player.Hand();

    public void Dispose()
    {
        // Dispose is also called when creating the run threw, and the field is then still null.
        if (_run != null) _run.Dispose();
    }

    /// <summary>From the start to the pen lying in the cabin.</summary>
    private void StartToThePen(bool tutorials = true)
    {
        _run = new EpisodeOneRun();
        _run.One.ShowTutorial = tutorials;
        _run.RunUntilState(2, 120f);
        Player.Wait(2f);
    }

    private EpisodeOneRoad Road => new(Player);

    [Fact]
    public void With_the_tutorials_the_contract_rides_up_the_menu_opens_and_closes_and_the_robot_falls_in()
    {
        StartToThePen();
        Road.SignTheContract();
        Road.SendTheContractUp();
        // State numbers do not follow story order here: 7 comes before 6, which closing the
        // clipboard sets, and then 8 follows.
        _run.RunUntilState(7, 10f);
        Player.Wait(0.1f);
        Assert.True(_run.One.Contract == null, "the contract is gone at the top");
        Road.OpenAndCloseTheClipboard();
        Assert.True(_run.One.DurazAdi!.SceneObject.ActiveSelf);
        _run.Host.RunUntil(() => _run.One.DurazAdiInstructions!.SceneObject.ActiveSelf, 30f, "the robot's manual");
        _run.Host.RunUntil(() => PresidentSoundMachine.Instance!.GetLastIndex() == 87, 30f, "line 87");
        Assert.Empty(_run.Host.Log.Errors);
    }

    [Fact]
    public void Without_the_tutorials_the_contract_at_the_top_leads_straight_to_the_robot()
    {
        StartToThePen(tutorials: false);
        Road.SignTheContract();
        Road.SendTheContractUp();
        // Nobody clicks the clipboard here, so state 6 has to arrive by itself within 10 seconds.
        _run.RunUntilState(6, 10f);
        _run.RunUntilState(8, 60f);
        Assert.Empty(_run.Host.Log.Errors);
    }

    [Fact]
    public void The_pen_goes_into_the_apple()
    {
        StartToThePen();
        Player.Take(EpisodeOneScene.PenName);
        Player.PointAt(EpisodeOneScene.AppleName);
        Player.Click(Trigger, after: 2f);
        Assert.Null(RightHand.CurrentInteractible);
        var apple = Player.Find(EpisodeOneScene.AppleName).GetComponent<AppleItem>()!;
        Assert.Same(_run.One.Pen, apple.StuckItem);
        Assert.Contains(_run.Host.Log.Entries, e => e.Message == "achievement: ep01.apple.pen");
    }

    [Fact]
    public void With_the_touch_controllers_the_lowered_hook_swings_on_its_joints_and_settles_under_the_anchor()
    {
        _run = new EpisodeOneRun(VrController.Touch, story: 9);
        var mover = _run.Hook.MyZudevHookCable!.MyEasyMove!;
        // Starting at state 9 skips the steps that bring the hook down in play, so the test sends
        // the cable itself and waits for the hook to become grabbable.
        mover.SetWaypoint(0);
        mover.StartMove();
        _run.Host.RunUntil(() => _run.Hook.Type == VRInteractiveItem.InteractType.Grab, 10f, "the hook down");
        Player.Wait(1f);
        var rest = _run.Hook.Transform.Position;
        Player.ReachTo(VrController.RTouch, rest);
        Player.Press(VrButton.SecondaryHandTrigger);
        Player.Wait(1.2f);
        Assert.Same(_run.Hook, Player.Hand().CurrentInteractible);
        Player.ReachTo(VrController.RTouch, rest + new Vector3(0f, 0.1f, -0.4f));
        Player.Fling(VrController.RTouch, new Vector3(0f, 0f, 1f), VrButton.SecondaryHandTrigger);
        Assert.Null(Player.Hand().CurrentInteractible);
        var swing = 0f;
        for (var i = 0; i < 60; i++)
        {
            Player.Frames(1);
            // Keeps the peak, because a swinging hook passes back through rest: distances of 0.05,
            // 0.3 and 0.08 leave 0.3, which clears the 0.1 limit.
            swing = MathF.Max(swing, Vector3.Distance(_run.Hook.Transform.Position, rest));
        }

        Assert.True(swing > 0.1f, $"it swings ({swing})");
        Player.Wait(20f);
        var anchor = _run.Hook.MyZudevHookCable.Root!.Position;
        var hook = _run.Hook.Transform.Position;
        // Height is left out of this distance and checked next: offsets of 0.03 in X and 0.04 in Z
        // give 0.05 and pass.
        Assert.True(new Vector2(hook.X - anchor.X, hook.Z - anchor.Z).Length() < 0.1f, $"settled under the anchor: {hook} under {anchor}");
        Assert.True(hook.Y < anchor.Y - 0.8f, "hanging at the cable's length");
    }
}
