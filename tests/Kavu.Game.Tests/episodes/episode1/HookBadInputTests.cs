/*
 * Takes parts or paths away from the crane through the rig's set callback, uses it as usual and
 * reads the error log afterwards. Each test repeats or combines calls that meet the gap, so an
 * exact count of errors shows that a missing part is reported once and not on each use. The hook,
 * rotator and cargo tests use HookRig; the cable mover test needs the story and so uses
 * EpisodeOneRig.
 */
using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>A crane missing its parts or paths logs one error for each and goes on working.</summary>
public class HookBadInputTests
{
    [Fact]
    public void A_hook_without_animator_trigger_or_speaker_logs_one_error_for_each_and_still_works()
    {
        using var rig = new HookRig(9, set: r =>
        {
            r.Hook.MyControlsAnimator = null;
            r.Hook.MyItemTrigger = null;
            r.Hook.ItemAudioSource = null;
        });
        rig.Lower();
        var nitro = HookRig.Item<ExplosiveItem>("Nitro", new Vector3(0.4f, 1f, 0f));
        rig.Hook.ValidCombinationItems = new List<VRInteractiveItem> { nitro };
        rig.Step();
        // The second round meets the same missing parts again; an error logged on each use would
        // push the count below past 3.
        for (var i = 0; i < 2; i++)
        {
            rig.Hook.MoveOutControls();
            rig.Hook.MoveControlsIn();
            rig.Raise();
            rig.Lower();
        }

        HookDescentTests.Hang(rig, nitro);
        Assert.Same(nitro, rig.Hook.TryGrabCombinedItem(rig.Hand));
        // Only messages that begin with the hook's name are counted, so errors from other objects
        // do not disturb the total.
        var errors = rig.Host.Log.Errors.Select(e => e.Message).Where(e => e.StartsWith("ZudevHookItem", StringComparison.Ordinal)).ToList();
        // On failure the joined messages are shown, which a bare count would not give.
        Assert.True(errors.Count == 3, string.Join(" / ", errors));
        Assert.Contains(errors, e => e.Contains("controls animator"));
        Assert.Contains(errors, e => e.Contains("item trigger"));
        Assert.Contains(errors, e => e.Contains("audio source"));
    }

    [Fact]
    public void A_rotator_without_target_rotations_logs_one_error_and_stands_still()
    {
        using var rig = new HookRig(set: r => r.Rotator.MyTargetRotations = Array.Empty<Vector3>());
        rig.Rotator.RotateZudevHookAnchor(ZudevHookCableRotator.RotateInDiration.Forward);
        // Turning and resetting both need a target rotation, yet the two calls together may leave
        // only one error.
        rig.Rotator.ResetRotation();
        rig.RunFor(1f);
        Assert.False(rig.Rotator.IsRotating);
        Assert.Single(rig.Host.Log.Errors, e => e.Message.Contains("no target rotations"));
    }

    [Fact]
    public void Cargo_whose_path_is_not_set_stays_in_the_hand_with_one_error()
    {
        using var rig = new HookRig(set: r => r.Hook.ExplosiveWayPoints = Array.Empty<Transform?>());
        rig.Lower();
        var nitro = HookRig.Item<ExplosiveItem>("Nitro", new Vector3(0.4f, 1f, 0f));
        rig.Step();
        rig.Grab(nitro);
        // A failed combination must leave things as they were: the cargo is still the hand's
        // current item, still of type Grab, and the hook has nothing on the move.
        Assert.Equal(VRInteractiveItem.ExecuteCombineReturn.Failed, rig.Hook.ExecuteCombination(rig.Hand, nitro));
        Assert.Same(nitro, rig.Hand.CurrentInteractible);
        Assert.Equal(VRInteractiveItem.InteractType.Grab, nitro.Type);
        Assert.Null(rig.Hook.MovingItem);
        Assert.Single(rig.Host.Log.Errors, e => e.Message.Contains("is not set"));
    }

    [Fact]
    public void Without_a_cable_mover_the_course_logs_one_error_and_the_story_goes_on()
    {
        using var rig = new EpisodeOneRig(0, set: r => r.One.ZudevHook!.MyZudevHookCable!.MyEasyMove = null);
        rig.SetState(3);
        // Signing and then raising the hook leave one error between them, and the story still
        // arrives at state 4.
        rig.One.OnSignContract();
        rig.One.MoveHookUp();
        Assert.Equal(4, rig.State);
        Assert.Single(rig.Host.Log.Errors, e => e.Message.Contains("cable mover"));
    }
}
