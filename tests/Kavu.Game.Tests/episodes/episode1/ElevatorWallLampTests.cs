/*
 * Checks how a wall lamp reacts to the robot held in the hand, from pointing at it to the install
 * command and the blink that follows. Most tests start from HeldRobot, which builds the walls,
 * brings them in, grabs the robot and hands back the first lamp. Results are read from the robot's
 * screen state and top light, the bulb's glow and colour, the wall's mover and the error log. The
 * last two tests take away bulbs, walls, lamps or movers and check that the remaining calls still
 * run and that errors are logged sparingly.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.Motion;
using Tav.VR.Utils;
using static Kavu.Game.ElevatorWallManager;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>A lamp under the robot's pointer, a bare click, the install command and its blink, and the lamps' flicker.</summary>
public class ElevatorWallLampTests
{
    /// <summary>Two walls come in; the hand holds the switched-on robot, which each lamp lists.</summary>
    private static (HookRig Rig, ElevatorWallManager Walls, ElevatorWallLampItem Lamp) HeldRobot(params ColorCode[] codes)
    {
        // Without arguments the walls are blue and yellow, so the returned lamp, the first one, is
        // blue. The colour checks below rely on that order.
        var (rig, walls) = ElevatorWallTests.Rig(codes: codes.Length == 0 ? new[] { ColorCode.Blue, ColorCode.Yellow } : codes);
        foreach (var lamp in walls.ElevatorWallLampItems) lamp!.ValidCombinationItems = new List<VRInteractiveItem> { rig.Robot };
        ElevatorWallTests.BringIn(rig, walls);
        rig.Grab(rig.Robot);
        rig.Step();
        return (rig, walls, walls.ElevatorWallLampItems[0]!);
    }

    private static string Screen(HookRig rig) => CastFixture.NameOf(rig.Robot.MyZorovUvaScreenAnimator!);

    private static Color TopLight(HookRig rig) => rig.Robot.MyDurazAdiTopLight!.Material!.GetColor(DurazAdiItem.BaseColorProperty);

    /// <summary>
    /// A blocking screen stops the offer but not the tint, as the third row shows. A closed puzzle
    /// or an inactive lamp stops both.
    /// </summary>
    [Theory]
    // the lamp's phase, the puzzle closed, the robot's screen blocking: the top light tinted, the install offered
    [InlineData(InteractType.Click, false, false, true, true)]
    [InlineData(InteractType.OnlyCombine, false, false, true, true)]
    [InlineData(InteractType.Click, false, true, true, false)]
    [InlineData(InteractType.Click, true, false, false, false)]
    [InlineData(InteractType.Inactive, false, false, false, false)]
    public void The_robot_pointed_at_an_active_lamp_takes_its_colour_and_offers_the_install(InteractType phase, bool finished,
        bool blocked, bool tinted, bool offered)
    {
        var (rig, walls, lamp) = HeldRobot();
        using var _ = rig;
        // Set after the walls have come in, so it replaces whatever phase the lamp reached by
        // itself.
        lamp.Type = phase;
        if (finished) walls.InstallFinishedCheckpoint(false);
        if (blocked) rig.Robot.MyZorovUvaScreenAnimator!.Play("IncomingCall", 0, 0f);
        rig.Step();
        // Taken after the step, once the blocking state has taken hold. It is the screen expected
        // when no install is offered, and again after the pointer leaves, unless a call is
        // showing.
        var before = Screen(rig);
        lamp.Over(rig.Hand);
        rig.Step();
        Assert.Equal(tinted, TopLight(rig) == WallKit.ColorOf(ColorCode.Blue));
        Assert.Equal(offered ? "InstallWallOption" : before, Screen(rig));

        lamp.Out(rig.Hand);
        rig.Step();
        // Checked just for the tinted rows, because the others had no tint to take back.
        if (tinted) Assert.Equal(WallKit.ColorOf(ColorCode.Neutral), TopLight(rig));
        Assert.Equal(blocked ? "IncomingCall" : before, Screen(rig));
    }

    [Fact]
    public void A_bare_click_is_refused_and_counted()
    {
        var (rig, walls, lamp) = HeldRobot();
        using var _ = rig;
        rig.Hand.ResetItem();
        // Outlasts the half second within which a further bare click is not counted.
        rig.RunFor(0.6f);
        Assert.Equal(ClickReturn.Failed, lamp.ButtonUpClick(rig.Hand.MyVrRaycaster!, rig.Now));
        Assert.Equal(1, walls.ClickOnWallLampCounter);
    }

    [Fact]
    public void The_install_command_shows_on_the_robot_blinks_the_bulb_half_and_full_for_two_seconds_and_leaves_it_steady()
    {
        var (rig, walls, lamp) = HeldRobot();
        using var _ = rig;
        var wall = lamp.MyWallItem!;
        Assert.Equal(ValidateCombineReturn.Success, lamp.ValidateCombination(rig.Hand, rig.Robot));
        var start = rig.Now;
        Assert.Equal(ExecuteCombineReturn.Ignore, lamp.ExecuteCombination(rig.Hand, rig.Robot));
        Assert.Same(lamp, rig.Robot.LastInteractedWith);
        // Either form is accepted: the flag may still be set, or the body animator may already
        // have used it to enter the state.
        Assert.True(rig.Robot.MyZorovUvaBodyAnimator!.GetBool("Click") || TestAnimators.InState(rig.Robot.MyZorovUvaBodyAnimator, "Click"));
        Assert.Equal(InteractType.OnlyCombine, lamp.Type);
        Assert.Equal(ElevatorWallItem.INSTALLED_WAYPOINT, wall.MyEasyMove!.CurrentDestination);

        var glows = new List<(float T, float Glow)>();
        // One glow sample is taken per frame, the first before any step after the command. The
        // screen is checked once, directly after the first step.
        while (rig.Now - start < 3f)
        {
            glows.Add((rig.Now - start, WallKit.BulbGlow(lamp)));
            rig.Step();
            if (glows.Count == 1) Assert.Equal("InstallWallExecution", Screen(rig));
        }

        // Pairs each sample with the next and keeps the time and glow of the later one where they
        // differ. Samples of full, full, half at frames 0, 1 and 2 give a single change, to half,
        // at frame 2.
        var changes = glows.Zip(glows.Skip(1)).Where(p => p.First.Glow != p.Second.Glow).Select(p => (p.Second.T, p.Second.Glow)).ToList();
        // The first toggle to half comes at once, then full and half by turns every 0.3 s, and full at the end.
        Assert.Equal(walls.EmissionValueHalf, changes[0].Glow);
        Assert.InRange(changes[0].T, 0f, 2 * HookRig.Frame);
        // The first and last changes are left out: the first has no predecessor to measure from,
        // and the last is set by the total time, not by the 0.3 s rhythm. Odd entries are full and
        // even ones half. Two frames of slack absorb the step size.
        for (var i = 1; i < changes.Count - 1; i++)
        {
            Assert.Equal(i % 2 == 1 ? walls.EmissionValueOn : walls.EmissionValueHalf, changes[i].Glow);
            Assert.InRange(changes[i].T - changes[i - 1].T, 0.3f, 0.3f + 2 * HookRig.Frame);
        }

        // After 2.1 s the blink ends at full, whatever its phase.
        Assert.Equal((walls.EmissionValueOn, walls.EmissionValueOn), (changes[^1].Glow, glows[^1].Glow));
        Assert.InRange(changes[^1].T, 2.1f, 2.1f + 2 * HookRig.Frame);
        Assert.Equal(ElevatorWallLampItem.LightBulbState.On, lamp.CurrentLightBulbState);
        Assert.Equal(WallKit.ColorOf(ColorCode.Blue), WallKit.BulbColor(lamp));
    }

    /// <summary>
    /// An unready robot or a missing wall answers Wait, a wall that cannot come in answers Failed,
    /// and an item missing from the list answers Ignore. A listed item that is not the robot
    /// succeeds, so the list decides what is accepted.
    /// </summary>
    [Theory]
    // what the hand holds, the robot switched on, the lamp has a wall, the wall may come in: the answer
    [InlineData("robot", true, true, true, ValidateCombineReturn.Success)]
    [InlineData("robot", false, true, true, ValidateCombineReturn.Wait)]
    [InlineData("robot", true, false, true, ValidateCombineReturn.Wait)]
    [InlineData("robot", true, true, false, ValidateCombineReturn.Failed)]
    [InlineData("listed", true, true, true, ValidateCombineReturn.Success)]
    [InlineData("other", true, true, true, ValidateCombineReturn.Ignore)]
    public void The_lamp_takes_the_switched_on_robot_when_its_wall_may_come_in(string held, bool on, bool hasWall, bool wallReady,
        ValidateCombineReturn answer)
    {
        var (rig, walls, lamp) = HeldRobot();
        using var _ = rig;
        var listed = HookRig.Item<VRInteractiveItem>("Listed");
        lamp.ValidCombinationItems!.Add(listed);
        // The empty screen state is what makes the robot count as switched off.
        if (!on) rig.Robot.MyZorovUvaScreenAnimator!.Play("Empty", 0, 0f);
        if (!hasWall) lamp.MyWallItem = null;
        // No row combines a missing wall with an unready one, so the wall is not null here.
        if (!wallReady) lamp.MyWallItem!.CurrentExchangeState = ElevatorWallItem.ExchangeState.FirstTry;
        rig.Step();
        VRInteractiveItem item = held switch
        {
            "robot" => rig.Robot,
            "listed" => listed,
            _ => HookRig.Item<VRInteractiveItem>("Other"),
        };
        Assert.Equal(answer, lamp.ValidateCombination(rig.Hand, item));
    }

    [Fact]
    public void A_blocked_wall_leaves_its_lamp_taking_the_robot_for_another_try()
    {
        var (rig, walls, lamp) = HeldRobot();
        using var _ = rig;
        WallKit.Sign(lamp);
        lamp.ExecuteCombination(rig.Hand, rig.Robot);
        // Waits for both the return to the default waypoint and the standstill, because the lamp's
        // answer depends on the state of its wall.
        rig.RunUntil(() => lamp.MyWallItem!.MyEasyMove!.ReachedWaypoint == ElevatorWallItem.EXTENDED_DEFAULT_WAYPOINT
                           && !lamp.MyWallItem.MyEasyMove.IsMoving, 3f, "back");
        Assert.Equal(InteractType.OnlyCombine, lamp.Type);
        Assert.Equal(ValidateCombineReturn.Success, lamp.ValidateCombination(rig.Hand, rig.Robot));
    }

    [Fact]
    public void A_lamp_without_a_bulb_or_a_wall_still_takes_part_without_an_exception()
    {
        var (rig, walls, lamp) = HeldRobot(ColorCode.Blue, ColorCode.Yellow);
        using var _ = rig;
        var bare = walls.ElevatorWallLampItems[1]!;
        bare.MyLightBulb = null;
        bare.MyWallItem = null;
        // Both calls would normally touch the bulb. Without one they must pass quietly and leave
        // the bulb state at Off.
        bare.ActivateLamp();
        bare.LightBulbBlink();
        rig.Step();
        Assert.Equal(ElevatorWallLampItem.LightBulbState.Off, bare.CurrentLightBulbState);
        Assert.Equal(ValidateCombineReturn.Wait, bare.ValidateCombination(rig.Hand, rig.Robot));
        Assert.Equal(ExecuteCombineReturn.Ignore, bare.ExecuteCombination(rig.Hand, rig.Robot));
        // Even without a wall the command moves the lamp on to the combine-only phase, just as it
        // does for a complete lamp.
        Assert.Equal(InteractType.OnlyCombine, bare.Type);
        // Gives a delayed blink step time to run, so that an error raised later would also show up
        // in the log.
        rig.RunFor(1f);
        Assert.DoesNotContain(rig.Host.Log.Errors, e => e.Message.StartsWith("ElevatorWall", StringComparison.Ordinal));
    }

    [Fact]
    public void A_wall_without_its_lamp_or_its_mover_stays_where_it_is_with_one_error_each()
    {
        var (rig, walls, _) = HeldRobot(ColorCode.Blue, ColorCode.Yellow);
        using var __ = rig;
        var lampless = walls.ElevatorWalls[0]!;
        // This wall keeps its mover and loses its lamp, while the other keeps its lamp and loses
        // its mover. Each error below can thus be put down to one wall.
        lampless.MyLampItem = null;
        var moverless = walls.ElevatorWalls[1]!;
        Kavu.Engine.EngineObject.Destroy(moverless.MyEasyMove);
        moverless.MyEasyMove = null;
        rig.Step();
        foreach (var wall in new[] { lampless, moverless })
        {
            // Taken before the calls, so neither the set-up nor the finish may shift the wall, at
            // once or within the following second.
            var at = wall.Transform.Position;
            wall.Init();
            wall.OnAllWallsInstallFinsihed(true);
            if (wall == moverless) wall.Install();
            rig.RunFor(1f);
            Assert.Equal(at, wall.Transform.Position);
        }

        Assert.Equal(VRInteractiveItem.ValidateCombineReturn.Failed, moverless.ValidateWallState());
        // Several calls meet the same gap, but each wall may report it once.
        Assert.Single(rig.Host.Log.Errors, e => e.Message.Contains("no lamp with its five waypoints"));
        Assert.Single(rig.Host.Log.Errors, e => e.Message.Contains("has no mover"));
    }
}
