/*
 * Checks the arrows that turn the hook or send it up, and the ceiling tube that sends it whichever
 * way it is not. The nested Controls class wires them to a HookRig and puts the robot in the hand,
 * so a test can begin by clicking. A click passes from the arrow to the rotator or the cable's
 * mover, and its effect is read from the target index, the destination, the arrow's state and
 * glow, and the robot's screen. Turns and trips take time, so the tests step the rig before they
 * check how one ends.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using static Kavu.Game.ZudevHookCableRotator;
using static Kavu.Game.ZudevHookControlItem;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>The hook's arrows and the ceiling tube, worked with the robot in the hand.</summary>
public class HookControlsTests
{
    /// <summary>
    /// Owns the rig and disposes it, so a test needs a using on this object alone.
    /// </summary>
    private sealed class Controls : IDisposable
    {
        /// <summary>
        /// Switching off manager or renderers leaves out the wall manager or the arrows' materials,
        /// for the case where arrows must work dark. With lowered false the test brings the hook
        /// into position itself.
        /// </summary>
        public Controls(int state = 9, bool manager = true, bool renderers = true, bool lowered = true)
        {
            Rig = new HookRig(state, set: r =>
            {
                if (manager) Walls = WallKit.Furnish(null, ElevatorWallManager.ColorCode.Red);
                // An arrow's click is handed the raycaster and not the hand, so the raycaster must
                // lead back to the hand that holds the robot. The callback uses r because Rig is
                // not assigned until the HookRig constructor returns.
                r.Hand.MyVrRaycaster!.MyVrHandController = r.Hand;
                Left = Arrow(r, 0, ControlTyoe.Rotate, RotateInDiration.Backwards, renderers);
                Right = Arrow(r, 1, ControlTyoe.Rotate, RotateInDiration.Forward, renderers);
                Up = Arrow(r, 2, ControlTyoe.SendHookUp, RotateInDiration.Forward, renderers);
                foreach (var arrow in r.Controls) arrow.OtherControllers = r.Controls.Where(a => a != arrow).Select(a => (ZudevHookControlItem?)a).ToArray();
                Tube = EpisodeOneRig.Item<ZudevHookTubeItem>("Tube");
                Tube.MyZudevHookItem = r.Hook;
                // The tube starts Inactive; once the hook has been lowered it is expected to be
                // OnlyCombine without the test setting it.
                Tube.Type = VRInteractiveItem.InteractType.Inactive;
                Tube.ValidCombinationItems = new List<VRInteractiveItem> { r.Robot };
            });
            Rig.Robot.MyZorovUvaScreenAnimator!.Play("Neutral", 0, 0f);
            if (lowered) Rig.Lower();
            Rig.Grab(Rig.Robot);
            Rig.Step();
        }

        public HookRig Rig { get; }

        public ElevatorWallManager? Walls { get; private set; }

        public ZudevHookControlItem Left { get; private set; } = null!;

        public ZudevHookControlItem Right { get; private set; } = null!;

        public ZudevHookControlItem Up { get; private set; } = null!;

        public ZudevHookTubeItem Tube { get; private set; } = null!;

        public string Screen => CastFixture.NameOf(Rig.Robot.MyZorovUvaScreenAnimator!);

        /// <summary>Points at the arrow for a few frames, as a player aims, and clicks it.</summary>
        public VRInteractiveItem.ClickReturn Click(ZudevHookControlItem arrow)
        {
            // Over comes first, then a Stay after each frame, and the click last with the current
            // time. A click made this way therefore costs three frames, which matters to tests
            // that time a turn.
            arrow.Over(Rig.Hand);
            for (var i = 0; i < 3; i++)
            {
                Rig.Step();
                arrow.Stay(Rig.Hand);
            }

            return arrow.ButtonUpClick(Rig.Hand.MyVrRaycaster!, Rig.Now);
        }

        /// <summary>The screen at rest: neutral, or one of its idle looks.</summary>
        public bool ScreenAtRest => Screen is "Neutral" or "Blink" or "LookLeftRight";

        /// <summary>
        /// Usable only on arrows built with a renderer, as it reads the first one's material.
        /// </summary>
        public float Glow(ZudevHookControlItem arrow) => arrow.ArrowRenderer[0]!.Material!.GetFloat(EmissiveIntensityProperty);

        public void Dispose() => Rig.Dispose();

        private static ZudevHookControlItem Arrow(HookRig rig, int index, ControlTyoe type, RotateInDiration direction, bool renderers)
        {
            var arrow = rig.Controls[index];
            arrow.MyControlType = type;
            arrow.MyRotateInDir = direction;
            arrow.MyZudevHookItem = rig.Hook;
            arrow.MyZudevHookCableRotator = rig.Rotator;
            if (!renderers) return arrow;
            var renderer = arrow.SceneObject.AddComponent<MeshRenderer>();
            // Each arrow gets a material of its own, so that the glow of one can change without
            // the others'.
            renderer.SharedMaterial = new Material("Standard", "arrow " + index);
            arrow.ArrowRenderer = new Renderer?[] { renderer };
            return arrow;
        }
    }

    [Theory]
    // what the clicking hand holds: the answer, the hook turned
    [InlineData("nothing", VRInteractiveItem.ClickReturn.Failed, false)]
    [InlineData("other", VRInteractiveItem.ClickReturn.Failed, false)]
    [InlineData("robot", VRInteractiveItem.ClickReturn.Success, true)]
    public void Only_the_robot_in_the_hand_works_an_arrow(string held, VRInteractiveItem.ClickReturn answer, bool turned)
    {
        using var c = new Controls();
        var rig = c.Rig;
        // The constructor has already put the robot in the hand, so it must be let go before the
        // other cases are set up.
        if (held != "robot") rig.Hand.ResetItem();
        if (held == "other") rig.Grab(HookRig.Item<VRInteractiveItem>("Other"));
        rig.Step();
        Assert.Equal(answer, c.Click(c.Left));
        Assert.Equal(turned, rig.Rotator.IsRotating);
        Assert.Equal(turned, rig.Hook.InteractedWithDurazAdi);
        // The hook starts at index 2, so the left arrow's backward turn makes the target 1, while
        // a refused click leaves it at 2.
        Assert.Equal(turned ? 1 : 2, rig.Rotator.CurrentTargetRotationIndex);
    }

    [Fact]
    public void A_rotate_click_in_the_first_half_of_a_turn_waits_and_from_half_way_starts_the_next_step_at_once()
    {
        using var c = new Controls();
        var rig = c.Rig;
        Assert.Equal(VRInteractiveItem.ClickReturn.Success, c.Click(c.Right));
        rig.Step();
        Assert.Equal("HookRightExecution", c.Screen);
        Assert.Same(c.Right, rig.Robot.LastInteractedWith);
        rig.RunFor(1.4f);
        // Clicked directly and not through Click, whose three frames would bring the half-way
        // point closer. The refused click leaves the target at 3, one step forward from 2.
        Assert.Equal(VRInteractiveItem.ClickReturn.Wait, c.Right.ButtonUpClick(rig.Hand.MyVrRaycaster!, rig.Now));
        Assert.Equal(3, rig.Rotator.CurrentTargetRotationIndex);
        rig.RunUntil(() => rig.Rotator.AvailableForRotation(), 0.3f, "half way");
        // Half way the robot's screen goes back to neutral.
        rig.Step(2);
        Assert.True(c.ScreenAtRest, c.Screen);
        Assert.Equal(VRInteractiveItem.ClickReturn.Success, c.Click(c.Right));
        // The target moves from 3 to 4 although the first turn was only half done, so the second
        // step does not wait for its end.
        Assert.Equal(4, rig.Rotator.CurrentTargetRotationIndex);
    }

    [Fact]
    public void The_rotate_arrows_go_dark_half_way_through_every_turn_and_blink_every_three_tenths_while_it_runs()
    {
        using var c = new Controls();
        var rig = c.Rig;
        var walls = c.Walls!;
        c.Click(c.Left);
        // The pointer moves from the clicked arrow to the other one; the clicked arrow must stay
        // lit as executing, while the other only shows the hover.
        c.Left.Out(rig.Hand);
        c.Right.Over(rig.Hand);
        Assert.Equal(ArrowState.ExecuteOn, c.Left.CurrentArrowState);
        Assert.Equal(ArrowState.HoverOver, c.Right.CurrentArrowState);
        var switches = new List<float>();
        var last = c.Glow(c.Left);
        // Notes the time of each change of glow until the rotator is free for another turn, which
        // is the half-way point.
        while (rig.Rotator.IsRotating && !rig.Rotator.AvailableForRotation())
        {
            rig.Step();
            if (c.Glow(c.Left) != last) switches.Add(rig.Now);
            last = c.Glow(c.Left);
        }

        Assert.True(switches.Count >= 4, $"blinks: {switches.Count}");
        // The gap after the first switch is left out: with four switches the pairs are second to
        // third and third to fourth. A change can only fall on a frame, hence the allowance of two
        // frames.
        foreach (var (a, b) in switches.Skip(1).Zip(switches.Skip(2))) Assert.InRange(b - a, 0.3f, 0.3f + 2 * HookRig.Frame);
        rig.Step();
        // The right arrow was only hovered over and never clicked, yet it goes dark with the left
        // one.
        Assert.Equal((ArrowState.Off, ArrowState.Off), (c.Left.CurrentArrowState, c.Right.CurrentArrowState));
        Assert.Equal((walls.EmissionValueOff, walls.EmissionValueOff), (c.Glow(c.Left), c.Glow(c.Right)));
        Assert.Equal(ArrowState.Off, c.Up.CurrentArrowState);
    }

    [Theory]
    // where the hook is: the send-up arrow's answer
    [InlineData("down", VRInteractiveItem.ClickReturn.Success)]
    [InlineData("going down", VRInteractiveItem.ClickReturn.Success)]
    [InlineData("never arrived", VRInteractiveItem.ClickReturn.Success)]
    [InlineData("up", VRInteractiveItem.ClickReturn.Wait)]
    [InlineData("going up", VRInteractiveItem.ClickReturn.Wait)]
    [InlineData("cable off", VRInteractiveItem.ClickReturn.Wait)]
    public void The_send_up_arrow_waits_while_the_hook_is_up_or_rising(string where, VRInteractiveItem.ClickReturn answer)
    {
        // Only these cases start from a hook that is down; the others move it, or swap its mover,
        // from where the rig leaves it.
        using var c = new Controls(lowered: where is "down" or "going up" or "cable off");
        var rig = c.Rig;
        switch (where)
        {
            case "going down":
                rig.Mover.SetWaypoint(0);
                rig.Mover.StartMove();
                rig.Step();
                break;
            case "never arrived":
                // A fresh mover with the same destinations has not completed any move, so the
                // arrow cannot rely on an earlier arrival to learn where the hook is.
                rig.Host.Build(() =>
                {
                    var fresh = new SceneObject("Fresh cable").AddComponent<EasyMove>();
                    fresh.dest = rig.Mover.dest;
                    rig.Cable.MyEasyMove = fresh;
                });
                rig.Step();
                break;
            case "up":
                rig.Raise();
                break;
            case "going up":
                rig.Mover.SetWaypoint(1);
                rig.Mover.StartMove();
                rig.Step();
                break;
            case "cable off":
                rig.Mover.SceneObject.SetActive(false);
                break;
        }

        Assert.Equal(answer, c.Click(c.Up));
        if (answer != VRInteractiveItem.ClickReturn.Success) return;
        // Taken from the cable again, since one case has put another mover there. Destination 1 is
        // the top and 0 the bottom.
        var mover = rig.Cable.MyEasyMove!;
        Assert.Equal((1, true), (mover.CurrentDestination, mover.IsMoving));
        if (where == "never arrived") return;
        rig.Step();
        Assert.Equal("HookUpExecution", c.Screen);
        // The arrow blinks while the hook rises, so either half of the blink may be showing on
        // this frame.
        Assert.Contains(c.Up.CurrentArrowState, new[] { ArrowState.ExecuteOn, ArrowState.ExecuteOff });
        rig.RunUntil(() => !rig.Mover.IsMoving, 5f, "the top");
        Assert.Equal(ArrowState.Off, c.Up.CurrentArrowState);
        rig.Step(2);
        Assert.True(c.ScreenAtRest, c.Screen);
    }

    /// <summary>
    /// The answer follows the story state alone: Wait in 8, Success in 9 and 10, Failed in 11. The
    /// offer also needs the OnlyCombine phase, so the Inactive tube shows none yet accepts, and in
    /// 11 the offer still shows though the combination fails.
    /// </summary>
    [Theory]
    // story state, the tube's phase, where the hook is: the offer on the robot's screen, the combination's answer
    [InlineData(8, "OnlyCombine", "up", "Neutral", VRInteractiveItem.ValidateCombineReturn.Wait)]
    [InlineData(9, "Inactive", "up", "Neutral", VRInteractiveItem.ValidateCombineReturn.Success)]
    [InlineData(9, "OnlyCombine", "up", "HookDownOption", VRInteractiveItem.ValidateCombineReturn.Success)]
    [InlineData(9, "OnlyCombine", "down", "HookUpOption", VRInteractiveItem.ValidateCombineReturn.Success)]
    [InlineData(10, "OnlyCombine", "down", "HookUpOption", VRInteractiveItem.ValidateCombineReturn.Success)]
    [InlineData(11, "OnlyCombine", "down", "HookUpOption", VRInteractiveItem.ValidateCombineReturn.Failed)]
    public void The_tube_offers_down_when_the_hook_is_up_and_up_when_it_is_down_in_9_and_10(int state, string phase, string where,
        string offer, VRInteractiveItem.ValidateCombineReturn answer)
    {
        using var c = new Controls(state, lowered: false);
        var rig = c.Rig;
        // The hook is lowered before it is raised, so that it reaches the top by a real trip.
        if (where == "up") rig.Lower();
        if (where == "up") rig.Raise();
        else rig.Lower();
        // Set after the trips, because lowering the hook changes the tube's type by itself and
        // would overwrite an earlier value.
        c.Tube.Type = Enum.Parse<VRInteractiveItem.InteractType>(phase);
        rig.Step();
        c.Tube.Over(rig.Hand);
        rig.Step();
        Assert.Equal(offer, c.Screen);
        Assert.Equal(answer, c.Tube.ValidateCombination(rig.Hand, rig.Robot));
        c.Tube.Out(rig.Hand);
        rig.Step();
        Assert.True(c.ScreenAtRest, c.Screen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tube_sends_the_hook_the_other_way_and_turns_it_back_first_from_an_installed_wall(bool facingInstalled)
    {
        using var c = new Controls(lowered: false);
        var rig = c.Rig;
        var red = c.Walls!.ElevatorWalls[0]!;
        // Index 3 is one forward turn from the start at 2, so the forward case ends facing this
        // installed wall, and the backward case ends at 1 with no installed wall.
        red.MyLampItem!.ZudevHookRotationIndex = 3;
        red.CurrentExchangeState = ElevatorWallItem.ExchangeState.Installed;
        rig.Lower();
        Assert.Equal(VRInteractiveItem.InteractType.OnlyCombine, c.Tube.Type);
        c.Tube.ExecuteCombination(rig.Hand, rig.Robot);
        Assert.Equal((1, true), (rig.Mover.CurrentDestination, rig.Mover.IsMoving));
        rig.Step();
        Assert.Equal("HookUpExecution", c.Screen);
        Assert.Same(c.Tube, rig.Robot.LastInteractedWith);
        rig.RunUntil(() => !rig.Mover.IsMoving, 5f, "the top");
        rig.Rotator.RotateZudevHookAnchor(facingInstalled ? RotateInDiration.Forward : RotateInDiration.Backwards);
        // Longer than a whole turn, so the hook is at rest before the tube is used again.
        rig.RunFor(3.5f);
        c.Tube.ExecuteCombination(rig.Hand, rig.Robot);
        // From 3 the target returns to the start index, while from 1 it is left alone. The way
        // down is started in the same call in both cases.
        Assert.Equal(facingInstalled ? rig.Rotator.StartRotationIndex : 1, rig.Rotator.CurrentTargetRotationIndex);
        Assert.Equal((0, true), (rig.Mover.CurrentDestination, rig.Mover.IsMoving));
        rig.Step();
        Assert.Equal("HookDownExecution", c.Screen);
    }

    [Fact]
    public void Arrows_without_renderers_or_a_wall_manager_stay_dark_with_one_error_each_and_still_work()
    {
        using var c = new Controls(manager: false, renderers: false);
        var rig = c.Rig;
        Assert.Equal(VRInteractiveItem.ClickReturn.Success, c.Click(c.Left));
        // Lets the turn finish before the next arrow is clicked.
        rig.RunFor(4f);
        Assert.Equal(VRInteractiveItem.ClickReturn.Success, c.Click(c.Up));
        rig.RunFor(4f);
        Assert.Equal(1, rig.Rotator.CurrentTargetRotationIndex);
        // Three arrows give three errors: each reports its lack once, however many frames run and
        // whether or not it was clicked.
        Assert.Equal(3, rig.Host.Log.Errors.Count(e => e.Message.StartsWith("ZudevHookControlItem", StringComparison.Ordinal)));
    }
}
