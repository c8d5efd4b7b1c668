/*
 * Follows the story from the pen to the wall puzzle by calling the controller as the props, hook
 * and menu would. The usual route is pen (2), contract (3), signature (4), contract on the hook
 * (5) and then, with tutorials, the menu lesson at 7 before 6 and the robot at 8; without
 * tutorials 5 leads straight to 6. Most tests enter a state directly through the Rig helper, which
 * also clears the signs' shown flags. Delays are checked by looking shortly before and after the
 * moment they end.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>The course from the pen to the robot, as the props and the hook report to the controller.</summary>
public class EpisodeOneCourseTests
{
    private static bool Shown(EpisodeOneRig rig, int sign) => rig.One.TutorialItems[sign]!.SceneObject.ActiveSelf;

    /// <summary>
    /// Returns the indexes of the arrows now visible. Arrow 0 stands for the hook and arrow 1 for
    /// the contract, so an empty result means that neither is still pointed at.
    /// </summary>
    private static int[] Arrows(EpisodeOneRig rig) =>
        Enumerable.Range(0, 2).Where(i => rig.One.TutorialItems[EpisodeOneManager.HookSign]!.Arrows![i].SceneObject.ActiveSelf).ToArray();

    /// <summary>The controller entered at the state, the hook sign with its two arrows.</summary>
    private static EpisodeOneRig Rig(int state, bool tutorials = true)
    {
        // The controller restores checkpoint 0 and is then put into the wanted state, so the scene
        // is not rebuilt for that state. The arrows are attached in the callback, before the
        // controller starts.
        var rig = new EpisodeOneRig(0, set: r =>
        {
            r.One.ShowTutorial = tutorials;
            var sign = r.One.TutorialItems[EpisodeOneManager.HookSign]!;
            sign.Arrows = new[] { new SceneObject("Arrow 0").Transform, new SceneObject("Arrow 1").Transform };
        });
        rig.SetState(state);
        rig.Step();
        // This comes last because a sign that counts as shown will not appear again, and the start
        // and the step above may have left that mark.
        NeverShown(rig);
        return rig;
    }

    /// <summary>The cabin's signs were switched off at the start and have not been seen since.</summary>
    private static void NeverShown(EpisodeOneRig rig)
    {
        foreach (var sign in rig.One.TutorialItems) sign!.HasBeenShown = false;
    }

    [Fact]
    public void The_pen_in_hand_brings_the_contract_and_swaps_the_pen_sign_for_the_contract_sign()
    {
        using var rig = Rig(2);
        // The pen sign is put up first, so its absence after the pick-up shows that it was hidden
        // and not merely never shown.
        rig.One.ShowPenTutorial();
        rig.One.OnPickedUpPen();
        Assert.Equal(3, rig.State);
        Assert.True(rig.One.Contract!.SceneObject.ActiveSelf);
        Assert.False(Shown(rig, EpisodeOneManager.PenSign));
        Assert.True(rig.President!.HasPlayedSound(4));
        // The checks lie one frame either side of three seconds, which pins the delay of the
        // contract sign from both directions.
        rig.RunTo(3f - EpisodeOneRig.Frame);
        Assert.False(Shown(rig, EpisodeOneManager.ContractSign));
        rig.RunTo(3f + EpisodeOneRig.Frame);
        Assert.True(Shown(rig, EpisodeOneManager.ContractSign));
        // A second pick-up in state 3 must not push the story on again.
        rig.One.OnPickedUpPen();
        Assert.Equal(3, rig.State);
    }

    [Theory]
    // the pen held at the signature, the pen-in-hand sign shown
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_signature_brings_the_hook_down_and_the_pen_sign_while_the_pen_is_held(bool held, bool sign)
    {
        using var rig = Rig(3);
        rig.One.ShowContractTutorial();
        // What counts is whether the pen is in a hand at the moment of signing: the sign tells the
        // player what to do with a held pen, so it stays away if there is none.
        if (held) rig.One.Pen!.Grab(null!);
        rig.One.OnSignContract();
        Assert.Equal(4, rig.State);
        Assert.False(Shown(rig, EpisodeOneManager.ContractSign));
        Assert.Equal(sign, Shown(rig, EpisodeOneManager.PenInHandSign));
        Assert.True(rig.CableMover.IsMoving);
        // Destination 0 is the lower end of the cable and 1 the upper, so this is the ride down.
        Assert.Equal(0, rig.CableMover.CurrentDestination);
        Assert.True(rig.President!.HasPlayedSound(11));
        rig.One.OnSignContract();
        Assert.Equal(4, rig.State);
    }

    /// <summary>
    /// An arrow stays only for something not yet grabbed. With the hook grabbed before, a thrown
    /// pen leaves only arrow 1, for the contract; grabbing the contract after the hook leaves none,
    /// though the sign itself is still shown.
    /// </summary>
    [Theory]
    // what happens in state 4, hook grabbed before, contract grabbed before: the hook sign's arrows
    [InlineData("pen thrown", false, false, new[] { 0, 1 })]
    [InlineData("pen thrown", true, false, new[] { 1 })]
    [InlineData("pen thrown", false, true, new[] { 0 })]
    [InlineData("contract grabbed", false, false, new[] { 0 })]
    [InlineData("contract grabbed", true, false, new int[0])]
    [InlineData("hook grabbed", false, false, new[] { 1 })]
    [InlineData("hook grabbed", false, true, new int[0])]
    public void In_state_4_the_hook_sign_points_at_what_is_yet_to_be_grabbed(string what, bool hookBefore, bool contractBefore, int[] arrows)
    {
        using var rig = Rig(4);
        // These grabs also happen in state 4, so the controller has to remember them until the
        // event under test arrives.
        if (hookBefore) rig.One.ZudevHook!.Grab(null!);
        if (contractBefore) rig.One.Contract!.Grab(null!);
        switch (what)
        {
            case "pen thrown": rig.One.Pen!.Throw(null!); break;
            case "contract grabbed": rig.One.Contract!.Grab(null!); break;
            default: rig.One.ZudevHook!.Grab(null!); break;
        }

        Assert.True(Shown(rig, EpisodeOneManager.HookSign));
        Assert.Equal(arrows, Arrows(rig));
    }

    [Fact]
    public void The_pen_sign_shows_once_on_a_pick_up_in_state_4_and_hides_when_the_pen_is_let_go()
    {
        using var rig = Rig(4);
        rig.One.OnPickedUpPen();
        Assert.True(Shown(rig, EpisodeOneManager.PenInHandSign));
        rig.One.OnPenThrowed();
        Assert.False(Shown(rig, EpisodeOneManager.PenInHandSign));
        // The sign has been seen by now, so picking the pen up again does not bring it back.
        rig.One.OnPickedUpPen();
        Assert.False(Shown(rig, EpisodeOneManager.PenInHandSign));
    }

    [Theory]
    [InlineData(true, 7)]
    [InlineData(false, 6)]
    public void The_contract_on_the_hook_rides_up_a_second_later_and_at_the_top_the_story_moves_on(bool tutorials, int state)
    {
        using var rig = Rig(4, tutorials);
        rig.One.ShowTutorialSign(EpisodeOneManager.HookSign);
        rig.One.OnContractMovedToHook();
        Assert.Equal(5, rig.State);
        Assert.False(Shown(rig, EpisodeOneManager.HookSign));
        // One frame short of a second the cable is still at rest, and one frame past it the ride
        // to the top has begun.
        rig.RunTo(1f - EpisodeOneRig.Frame);
        Assert.False(rig.CableMover.IsMoving);
        rig.RunTo(1f + EpisodeOneRig.Frame);
        Assert.Equal(1, rig.CableMover.CurrentDestination);
        rig.Host.RunUntil(() => rig.State != 5, 5f, "the top");
        Assert.Equal(state, rig.State);
        rig.Step();
        Assert.True(rig.One.Contract == null, "the contract is gone");
        // These lines are marked as played within a step of the top, before there was time to
        // speak them. The order in which they are really heard is therefore checked later against
        // Said.
        var lines = tutorials ? new[] { 89, 90, 91 } : new[] { 12, 13, 14, 15, 17 };
        Assert.All(lines, l => Assert.True(rig.President!.HasPlayedSound(l)));
        if (tutorials)
        {
            rig.Host.RunUntil(() => Shown(rig, EpisodeOneManager.MenuSign), 10f, "menu sign");
            Assert.Equal(new[] { 89, 90, 91 }, rig.Said.TakeLast(3));
            return;
        }

        rig.Host.RunUntil(() => rig.State == 8, 20f, "the robot falls in");
        Assert.Equal(new[] { 12, 13, 14, 15 }, rig.Said.TakeLast(4));
        rig.Host.RunUntil(() => rig.One.DurazAdiInstructions!.SceneObject.ActiveSelf, 10f, "the instructions");
        rig.Host.RunUntil(() => rig.Said.Contains(87), 5f, "line 87");
    }

    [Fact]
    public void The_hook_grabbed_at_its_ride_up_is_let_go()
    {
        using var rig = Rig(5);
        var hand = new SceneObject("hand").AddComponent<VRHandController>();
        rig.Step();
        // The layer and type are set by hand so that the hand can take hold of the hook; without a
        // real grab the null check at the end would prove nothing.
        rig.One.ZudevHook!.SceneObject.Layer = Kavu.Content.GameLayers.Interactable;
        rig.One.ZudevHook.Type = VRInteractiveItem.InteractType.Grab;
        hand.GrabItem(rig.One.ZudevHook, false);
        rig.One.MoveHookUp();
        Assert.Null(hand.CurrentInteractible);
    }

    /// <summary>
    /// The numbers run backwards here: the menu lesson is 7 and closing the menu leads to 6, from
    /// which the story reaches 8. In 5 and 8 closing the menu only hides the sign.
    /// </summary>
    [Theory]
    // the menu closes in state: the state after
    [InlineData(7, 6)]
    [InlineData(5, 5)]
    [InlineData(8, 8)]
    public void Closing_the_menu_hides_its_sign_and_moves_on_only_from_the_menu_tutorial(int state, int after)
    {
        using var rig = Rig(state);
        rig.One.ShowMenuTutorial();
        rig.One.OnCloseGameMenu();
        Assert.False(Shown(rig, EpisodeOneManager.MenuSign));
        Assert.Equal(after, rig.State);
        if (state != 7) return;
        Assert.All(new[] { 92, 93, 13, 14, 15, 17 }, l => Assert.True(rig.President!.HasPlayedSound(l)));
        rig.Host.RunUntil(() => rig.State == 8, 20f, "the robot falls in");
    }

    [Theory]
    // state, tutorials: the robot's sign on the grab
    [InlineData(8, true, true)]
    [InlineData(9, true, false)]
    [InlineData(8, false, false)]
    public void The_robots_sign_shows_on_its_first_grab_in_state_8_and_hides_on_its_action(int state, bool tutorials, bool shown)
    {
        // Restoring at 8 turns tutorials off, so the switch is set again and the shown flags
        // cleared afterwards. Setting them before the restore would have no effect on the grab.
        using var rig = new EpisodeOneRig(8);
        rig.One.ShowTutorial = tutorials;
        NeverShown(rig);
        rig.SetState(state);
        rig.One.OnDurazAdiGrab();
        Assert.Equal(shown, rig.One.TutorialItems[EpisodeOneManager.RobotSign]!.SceneObject.ActiveSelf);
        rig.One.OnDurazAdiAction();
        Assert.False(rig.One.TutorialItems[EpisodeOneManager.RobotSign]!.SceneObject.ActiveSelf);
        // Still hidden on a second grab, either because the sign was already seen or because this
        // state and setting do not show it.
        rig.One.OnDurazAdiGrab();
        Assert.False(rig.One.TutorialItems[EpisodeOneManager.RobotSign]!.SceneObject.ActiveSelf);
    }

    [Theory]
    // state at the explosion: the state after, whether the story moves on
    [InlineData(2, 2, false)]
    [InlineData(8, 11, true)]
    [InlineData(9, 11, true)]
    [InlineData(10, 11, true)]
    [InlineData(13, 13, false)]
    public void An_explosion_moves_the_story_only_in_the_walls_course(int state, int after, bool movesOn)
    {
        // The rig starts from a nearby checkpoint and is moved to the exact state below: 2 starts
        // from 0, while 13 starts from 8 so that the walls are not already installed.
        using var rig = new EpisodeOneRig(state <= 7 ? 0 : 8);
        var purple = rig.Walls!.GetWallItem(ElevatorWallManager.ColorCode.Purple)!;
        rig.Walls.ActivateWalls();
        rig.Walls.ActivateLamps();
        // The walls need time to reach their waiting state; an explosion before that would not
        // test the exchange from its proper start.
        rig.Host.RunUntil(() => purple.CurrentExchangeState == ElevatorWallItem.ExchangeState.Default, 5f, "the walls waiting");
        rig.SetState(state);
        rig.CableMover.SceneObject.SetActive(true);
        // The hook is put at the lower end, since a ride up could not be recognised from the top.
        rig.CableMover.ApplyWaypoint(0);
        rig.One.OnExplosion();
        Assert.Equal(after, rig.State);
        rig.Host.RunFor(3f - EpisodeOneRig.Frame);
        // One frame before three seconds the cable must still be at rest in every case, and two
        // frames later it moves up only where the story moved on.
        Assert.Equal(0, rig.CableMover.IsMoving ? 1 : 0);
        rig.Host.RunFor(2 * EpisodeOneRig.Frame);
        Assert.Equal(movesOn, rig.CableMover.IsMoving && rig.CableMover.CurrentDestination == 1);
        rig.Host.RunUntil(() => !rig.CableMover.IsMoving, 5f, "the top");
        // After the ride the cable's rotator is hidden only if the explosion counted; otherwise
        // the hook keeps it.
        Assert.Equal(!movesOn, rig.One.ZudevHook!.MyZudevHookCableRotator!.SceneObject.ActiveSelf);
        rig.Host.RunFor(3f);
        // Three further seconds give the exchange time to send the purple wall towards its
        // installed place, which must not happen in states 2 and 13.
        Assert.Equal(movesOn, purple.MyEasyMove!.CurrentDestination == ElevatorWallItem.INSTALLED_WAYPOINT);
    }
}
