/*
 * Calls the interaction methods of the contract, the pen and the apple on a simulated scene and
 * checks the resulting pose, sounds, spoken lines, log entries and lock state. Each test takes its
 * scene from Rig, which returns a HookRig together with the Props that the rig's build callback
 * has filled, and disposes the rig through a using variable. Timed effects are reached by
 * advancing the rig with RunFor, RunUntil or Step between a call and its check, so the durations
 * are part of what is tested. Validation and execution are separate calls, and some tests execute
 * a combination without validating it first.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Kavu.Game.ContractItem;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>The contract's poses, reminder and signature, the pen's sounds and the apple that holds the pen.</summary>
public class ContractPenAppleTests
{
    /// <summary>
    /// Created before the rig because the build callback captures it. The fields are null until
    /// that callback has run, which has happened by the time Rig returns.
    /// </summary>
    private sealed class Props
    {
        public ContractItem Contract = null!;
        public PenItem Pen = null!;
        public PenItem SecondPen = null!;
        public AppleItem Apple = null!;
    }

    private static (HookRig Rig, Props Props) Rig(int state = 3, VrController mode = VrController.RTrackedRemote, bool president = true)
    {
        var props = new Props();
        var rig = new HookRig(state, mode: mode, president: president, set: _ =>
        {
            props.Contract = HookRig.Item<ContractItem>("Contract", new Vector3(0f, 1f, 0.5f));
            // Starts with the unsigned look shown and the signed one hidden, so that the signature
            // test can see the unsigned look switch off.
            props.Contract.Unsigned = Look("Unsigned", props.Contract, true);
            props.Contract.Signed = Look("Signed", props.Contract, false);
            props.Contract.ScribleSound = AudioClip.Create("scribble", 1f);
            props.Contract.FallInLavaClip = AudioClip.Create("contract_lava", 1f);
            // The two pivot points lie about 0.28 apart (0.2 up and 0.2 forward), far more than
            // the 0.05 tolerance of the pose check, so a contract in the wrong pose cannot pass.
            props.Contract.PivotPoint = new Vector3(0f, 0f, 0.1f);
            props.Contract.CenteredPivotPoint = new Vector3(0f, 0.2f, 0.3f);
            props.Contract.CenteredPivotRotation = new Vector3(-60f, 0f, 0f);
            props.Pen = HookRig.Item<PenItem>("Pen", new Vector3(0.3f, 1f, 0.5f));
            props.Pen.CollisionSound = AudioClip.Create("pen_knock", 0.5f);
            props.SecondPen = HookRig.Item<PenItem>("Second pen", new Vector3(0.6f, 1f, 0.5f));
            // Both pens are listed here and on the apple. When the second pen is refused later,
            // the cause is therefore the signature or the pen already stuck in, not a missing list
            // entry.
            props.Contract.ValidCombinationItems = new List<VRInteractiveItem> { props.Pen, props.SecondPen };
            props.Apple = HookRig.Item<AppleItem>("Apple", new Vector3(-0.3f, 1f, 0.5f));
            props.Apple.PenStickPosition = new SceneObject("Stick").Transform;
            props.Apple.PenStickPosition.SetParent(props.Apple.Transform, false);
            props.Apple.ValidCombinationItems = new List<VRInteractiveItem> { props.Pen, props.SecondPen };
        });
        return (rig, props);
    }

    private static SceneObject Look(string name, VRInteractiveItem item, bool active)
    {
        var look = new SceneObject(name);
        look.Transform.SetParent(item.Transform, false);
        look.SetActive(active);
        return look;
    }

    /// <summary>
    /// With the first two modes a click toggles: one click ends centred, two clicks end back at the
    /// pivot. With Touch and Gamepad the click changes nothing, so the contract is still at the
    /// pivot.
    /// </summary>
    [Theory]
    // mode, clicks in hand, the pose after the moves
    [InlineData(VrController.RTrackedRemote, 1, ContractHoldPosition.Centered)]
    [InlineData(VrController.Touchpad, 2, ContractHoldPosition.Pivot)]
    [InlineData(VrController.Touch, 1, ContractHoldPosition.Pivot)]
    [InlineData(VrController.Gamepad, 1, ContractHoldPosition.Pivot)]
    public void A_click_in_one_hand_toggles_the_reading_pose_and_in_two_hands_does_nothing(VrController mode, int clicks,
        ContractHoldPosition pose)
    {
        var (rig, p) = Rig(mode: mode);
        using var _ = rig;
        rig.Grab(p.Contract);
        rig.RunFor(2f);
        for (var i = 0; i < clicks; i++)
        {
            p.Contract.ButtonUpClickInHand(rig.Hand, rig.Now);
            // The pose is read before time advances, so it must be the moving one: click 0 starts
            // the move to the centre and click 1 the move back. The three seconds that follow let
            // the move finish.
            if (mode is VrController.RTrackedRemote or VrController.Touchpad)
                Assert.Equal(i % 2 == 0 ? ContractHoldPosition.MoveToCentered : ContractHoldPosition.MoveToPivot, p.Contract.CurrentHoldPosition);
            rig.RunFor(3f);
        }

        Assert.Equal(pose, p.Contract.CurrentHoldPosition);
        var expected = pose == ContractHoldPosition.Centered ? p.Contract.CenteredPivotPoint : p.Contract.PivotPoint;
        Assert.True(Vector3.Distance(expected, p.Contract.Transform.LocalPosition) < 0.05f);
    }

    [Fact]
    public void On_the_hook_a_click_leaves_the_contract_where_it_is()
    {
        var (rig, p) = Rig();
        using var _ = rig;
        // The rig's default mode is one in which a click in hand toggles the pose, so it is the
        // hook that holds the contract still here.
        p.Contract.OnMoveToHook();
        p.Contract.ButtonUpClickInHand(rig.Hand, rig.Now);
        Assert.Equal(ContractHoldPosition.Hook, p.Contract.CurrentHoldPosition);
    }

    [Fact]
    public void Held_unsigned_for_five_seconds_the_president_urges_the_signature_once_in_the_run()
    {
        var (rig, p) = Rig();
        using var _ = rig;
        rig.Grab(p.Contract);
        rig.RunFor(5f);
        // Brackets the limit: nothing has been said after 5 s in the hand, and the line is there
        // by 5.1 s.
        Assert.False(rig.HasSaid(10));
        rig.RunFor(0.1f);
        Assert.True(rig.HasSaid(10));
        // A second hold of 10 s, twice the limit, must not bring the line again, so the reminder
        // is remembered across a drop and not just within one grab.
        rig.Hand.TryThrowItem(VRHandController.ThrowMode.Drop);
        rig.RunFor(3f);
        rig.Grab(p.Contract);
        rig.RunFor(10f);
        Assert.Equal(1, rig.Count(10));
    }

    [Fact]
    public void The_pen_signs_once_and_the_controllers_reminders_are_over()
    {
        var (rig, p) = Rig();
        using var _ = rig;
        rig.President!.PlaySound(40, 1);
        rig.President.QueueSound(8, 0, 0f);
        Assert.Equal(VRInteractiveItem.ValidateCombineReturn.Success, p.Contract.ValidateCombination(rig.Hand, p.Pen));
        Assert.Equal(VRInteractiveItem.ExecuteCombineReturn.Ignore, p.Contract.ExecuteCombination(rig.Hand, p.Pen));
        Assert.True(p.Contract.IsSigned());
        Assert.False(p.Contract.Unsigned!.ActiveSelf);
        Assert.Contains("scribble", rig.Heard.Played);
        Assert.True(rig.HasSaid(7) && rig.HasSaid(8));
        rig.RunFor(8f);
        Assert.Equal(0, rig.Count(8));
        Assert.Equal(VRInteractiveItem.ValidateCombineReturn.Failed, p.Contract.ValidateCombination(rig.Hand, p.SecondPen));
    }

    [Fact]
    public void The_lost_contract_sounds_and_the_president_remarks_once()
    {
        var (rig, p) = Rig();
        using var _ = rig;
        p.Contract.OnGetLost();
        // Longer than the one-second lava clip, so the second loss starts a fresh sound. The sound
        // is heard for both losses, the President's remark for one.
        rig.RunFor(1.5f);
        p.Contract.OnGetLost();
        rig.RunFor(5f);
        Assert.Equal(2, rig.Heard.Played.Count(c => c == "contract_lava"));
        Assert.Equal(1, rig.Count(9));
    }

    [Fact]
    public void Lost_without_the_president_the_contract_logs_one_error_and_still_sounds()
    {
        var (rig, p) = Rig(president: false);
        using var _ = rig;
        p.Contract.OnGetLost();
        Assert.Contains("contract_lava", rig.Heard.Played);
        Assert.Single(rig.Host.Log.Errors, e => e.Message.Contains("without a PresidentSoundMachine"));
    }

    [Theory]
    // speed of the first contact
    [InlineData(0.01f)]
    [InlineData(3f)]
    public void The_pens_first_landing_sounds_at_twice_the_volume_however_slow_and_later_slow_knocks_are_silent(float speed)
    {
        // The slow case lands at 0.01, yet sounds at double volume, while the later knock at 0.1
        // is ten times faster and silent. It is being the first contact that counts there, not the
        // speed.
        var (rig, p) = Rig();
        using var _ = rig;
        p.Pen.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, -speed, 0f);
        p.Pen.OnContact(GameLayers.Default);
        Assert.Equal(("pen_knock", 2f * p.Pen.CollisionSoundVolume), (p.Pen.ItemAudioSource!.Clip!.Name, p.Pen.ItemAudioSource.Volume));
        rig.RunFor(1f);
        // Forgets the landing, so that the empty list below speaks for the second contact alone.
        rig.Heard.Played.Clear();
        p.Pen.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, -0.1f, 0f);
        p.Pen.OnContact(GameLayers.Default);
        Assert.Empty(rig.Heard.Played);
    }

    [Fact]
    public void The_pen_stuck_into_the_apple_unlocks_only_on_arrival_and_keeps_the_apple_from_being_eaten()
    {
        var (rig, p) = Rig();
        using var _ = rig;
        rig.Grab(p.Pen);
        rig.RunFor(1f);
        Assert.Equal(VRInteractiveItem.ValidateCombineReturn.Success, p.Apple.ValidateCombination(rig.Hand, p.Pen));
        Assert.Equal(VRInteractiveItem.ExecuteCombineReturn.ReleaseItemInHand, p.Apple.ExecuteCombination(rig.Hand, p.Pen));
        // While the pen is still on its way it can be neither grabbed nor hit, since its type is
        // inactive and its collider off. The achievement waits until it has arrived.
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, p.Pen.Type);
        Assert.False(p.Pen.GetComponent<BoxCollider>()!.Enabled);
        Assert.DoesNotContain(rig.Host.Log.Entries, e => e.Message == "achievement: ep01.apple.pen");
        rig.RunUntil(() => rig.Host.Log.Entries.Any(e => e.Message == "achievement: ep01.apple.pen"), 3f, "the pen in place");
        // Compared exactly, without a tolerance, so the arrival must put the pen on its target and
        // not merely near it.
        Assert.Equal(Vector3.Zero, p.Pen.Transform.LocalPosition);
        Assert.Equal(VRInteractiveItem.ValidateCombineReturn.Failed, p.Apple.ValidateCombination(rig.Hand, p.SecondPen));
        // The click returns true but the apple stays whole. Once the pen is out, the same click
        // returns false and the apple is consumed.
        Assert.True(p.Apple.ButtonUpClickInHand(rig.Other, rig.Now));
        Assert.False(p.Apple.IsConsumed);
    }

    [Fact]
    public void A_grab_at_the_apple_pulls_the_pen_out_and_the_apple_is_edible_again()
    {
        var one = (EpisodeOneManager)null!;
        var (rig, p) = Rig(state: 4);
        using var _ = rig;
        rig.Host.Build(() => one = new SceneObject("EpisodeOneManager").AddComponent<EpisodeOneManager>());
        one.ShowTutorial = true;
        var sign = new SceneObject("Sign 3").AddComponent<TutorialItem>();
        // The sign stands at index 3 with empty slots before it, so the array keeps the position
        // the pull looks up.
        one.TutorialItems = new TutorialItem?[] { null, null, null, sign };
        rig.Step();
        p.Apple.ExecuteCombination(rig.Hand, p.Pen);
        rig.RunFor(1f);
        // Shown just before the pull, so that finding it hidden afterwards is the work of
        // TryGrabCombinedItem.
        sign.SceneObject.SetActive(true);
        Assert.Same(p.Pen, p.Apple.TryGrabCombinedItem(rig.Hand));
        Assert.False(sign.SceneObject.ActiveSelf);
        Assert.Equal(VRInteractiveItem.InteractType.Grab, p.Pen.Type);
        Assert.True(p.Pen.GetComponent<BoxCollider>()!.Enabled);
        // With the pen gone there is nothing left to pull out, and the answer is null instead of
        // the same pen again.
        Assert.Null(p.Apple.TryGrabCombinedItem(rig.Hand));
        Assert.False(p.Apple.ButtonUpClickInHand(rig.Other, rig.Now));
        Assert.True(p.Apple.IsConsumed);
    }
}
