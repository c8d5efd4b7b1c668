/*
 * Drives VRHandController through grabbing, swapping, passing, using and resetting items, then
 * checks what each hand holds along with sounds, cursor states and layers. A PointerFixture
 * supplies hands, rays and rig for one controller mode. A test either scripts buttons through
 * f.Next and steps the host, or calls GrabItem to begin with an item already taken. Several run
 * the host for a second first, because a one-pointer release soon after a turn is ignored. A
 * second class checks the text that lists the hand's current input.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.vr;

public class HandGrabTests
{
    /// <summary>
    /// Scripts a trigger tap and runs two frames, so that the release, on which the hand acts, is
    /// handled before the caller asserts.
    /// </summary>
    private static void Trigger(PointerFixture f)
    {
        f.Next.Tap(VrButton.PrimaryIndexTrigger);
        f.Host.Step(2);
    }

    [Fact]
    public void A_tracked_remote_takes_the_focused_item_with_its_sounds_and_cursor_feedback()
    {
        using var f = new PointerFixture(VrController.RTrackedRemote);
        var a = f.NewItem("A", new Vector3(0f, 0f, 5f), InteractType.Grab);
        // Gets past the half second after a turn in which a release does nothing; without this
        // wait the tap could be ignored.
        f.Host.RunFor(1f);

        f.Next.Tap(VrButton.PrimaryIndexTrigger);
        f.Host.Step(2);

        Assert.Same(a, f.Right.CurrentInteractible);
        Assert.Equal("startgrab", PointerFixture.Sound(f.Right));
        Assert.Equal(VRCursor.BaseState.Hold, f.Cursor(f.Right)._cursorBaseState);
        Assert.Equal(VRCursor.ActionState.Grabbing, f.Cursor(f.Right)._cursorActionState);
        // The hand names the item as held at once, while the item itself travels for some frames.
        // The finish sound and the layer are therefore checked only after the moving flag has
        // dropped.
        f.Host.RunUntil(() => !f.Right._moveItemIntoHand, 3f, "the item arrives in the hand");
        Assert.Equal("finishgrab", PointerFixture.Sound(f.Right));
        Assert.Equal(GameLayers.HoldInteractable, a.SceneObject.Layer);
    }

    /// <summary>
    /// B alone gets its answer from the row. With Ignore the hand lets A go and takes B; with Wait
    /// the two might still combine, so A stays in the hand.
    /// </summary>
    [Theory]
    [InlineData(ValidateCombineReturn.Ignore, "B")]
    [InlineData(ValidateCombineReturn.Wait, "A")]
    public void The_one_pointer_swap_drops_the_held_item_only_when_both_ignore(ValidateCombineReturn answer, string heldAfter)
    {
        using var f = new PointerFixture(VrController.RTrackedRemote);
        var a = f.NewItem("A", new Vector3(0f, -5f, 5f), InteractType.Grab, body: true);
        var b = f.NewItem("B", new Vector3(0f, 0f, 5f), InteractType.Grab);
        f.Right.GrabItem(a, false);
        f.Host.RunFor(1f);
        b.ValidateAnswer = answer;

        Trigger(f);

        Assert.Equal(heldAfter, f.Right.CurrentInteractible!.Name);
        // The layer tells the two outcomes apart as well: a dropped A is back on Interactable, a
        // kept A remains on HoldInteractable.
        Assert.Equal(heldAfter == "B" ? GameLayers.Interactable : GameLayers.HoldInteractable, a.SceneObject.Layer);
    }

    [Fact]
    public void A_left_preferring_item_goes_to_the_empty_left_hand_and_a_second_to_the_right()
    {
        using var f = new PointerFixture(VrController.RTrackedRemote);
        var a = f.NewItem("A", new Vector3(0f, 0f, 5f), InteractType.Grab);
        a.PreferredHand = VRHandController.Hand.Left;
        f.Host.RunFor(1f);
        Trigger(f);
        Assert.Same(a, f.Left.CurrentInteractible);
        Assert.True(f.Right.CurrentInteractible == null);

        // B has the same preference, but the left hand is now full with A, so B goes to the right
        // hand instead.
        var b = f.NewItem("B", new Vector3(0f, 0f, 5f), InteractType.Grab);
        b.PreferredHand = VRHandController.Hand.Left;
        f.Host.RunFor(1f);
        Trigger(f);
        Assert.Same(b, f.Right.CurrentInteractible);
    }

    [Theory]
    [InlineData(true, "startgrab")]
    [InlineData(false, "")]
    public void A_touch_grip_takes_from_the_zone_silently_else_from_the_ray(bool fromRay, string sound)
    {
        using var f = new PointerFixture(VrController.Touch);
        var a = f.NewItem("A", new Vector3(0.5f, 0f, 5f), InteractType.Grab);
        // Exactly one source can offer the item in each row: either the ray is active and the zone
        // is empty, or the ray is switched off and the zone names the item.
        f.Ray(f.Right).SceneObject.SetActive(fromRay);
        if (!fromRay) f.Right.MyVrTriggerCollider!.CurrentInteractible = a;
        f.Aim(f.Right, a.Transform.Position);
        f.Host.RunFor(1f);

        f.Next.Press(VrButton.SecondaryHandTrigger);
        f.Host.Step(2);

        Assert.Same(a, f.Right.CurrentInteractible);
        Assert.Equal(sound, PointerFixture.Sound(f.Right));
        Assert.Equal(VRCursor.BaseState.Hold, f.Cursor(f.Right)._cursorBaseState);
    }

    /// <summary>
    /// Without a part, A itself changes hands and the right hand ends empty. With a part, the left
    /// hand gets only the part and the right hand keeps A.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reaching_into_the_other_hands_item_passes_it_or_takes_its_part(bool withPart)
    {
        using var f = new PointerFixture(VrController.Touch);
        var a = f.NewItem("A", new Vector3(0f, -5f, 5f), InteractType.Grab);
        var part = f.NewItem("part", new Vector3(2f, -5f, 5f), InteractType.Grab);
        f.Right.GrabItem(a, false);
        if (withPart) a.Part = part;
        f.Host.RunFor(1f);
        f.Left.MyVrTriggerCollider!.CurrentInteractible = a;
        f.Left.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        // The left ray points at the sky, so that the touch zone is the only thing that can supply
        // a target.
        f.Aim(f.Left, new Vector3(0f, 50f, 1f));

        f.Next.Press(VrButton.PrimaryHandTrigger);
        f.Host.Step(2);

        Assert.Same(withPart ? part : a, f.Left.CurrentInteractible);
        Assert.Equal(withPart ? "A" : null, f.Right.CurrentInteractible == null ? null : f.Right.CurrentInteractible.Name);
        Assert.Equal("switch", PointerFixture.Sound(f.Left));
    }

    /// <summary>
    /// A button under the ray takes the release before the held item can be used. With nothing
    /// under the ray the item's Use is called, and its answer decides: true keeps the item in the
    /// hand, false lets it go.
    /// </summary>
    [Theory]
    [InlineData("button", true, "button.ButtonUpClick", "A")]
    [InlineData("sky", true, "A.Use right", "A")]
    [InlineData("sky", false, "A.Use right", null)]
    public void A_release_clicks_a_button_or_uses_the_item(string target, bool useAnswer, string call, string? heldAfter)
    {
        using var f = new PointerFixture(VrController.RTrackedRemote);
        f.NewItem("button", new Vector3(0f, 0f, 5f));
        var a = f.NewItem("A", new Vector3(0f, -0.5f, 0.5f), InteractType.Grab);
        a.UseAnswer = useAnswer;
        a.Type = InteractType.Grab;
        f.Host.Step();
        f.Right.GrabItem(a, false);
        if (target == "sky") f.Aim(f.Right, new Vector3(0f, 50f, 1f));
        f.Host.RunFor(1f);
        var where = a.Transform.Position;
        // Taking the journal also empties it, so the check below sees only the calls caused by the
        // release.
        f.TakeJournal();

        Trigger(f);

        Assert.Contains(call, f.TakeJournal());
        Assert.Equal(heldAfter, f.Right.CurrentInteractible == null ? null : f.Right.CurrentInteractible.Name);
        // No body was requested for A, and its place must not change in any row, not even when the
        // hand lets it go.
        Assert.Equal(where, a.Transform.Position);
    }

    [Fact]
    public void A_one_pointer_release_within_half_a_second_after_a_turn_does_nothing()
    {
        using var f = new PointerFixture(VrController.RTrackedRemote);
        var a = f.NewItem("A", new Vector3(5f, 0f, 0f), InteractType.Grab);
        f.Host.RunFor(1f);
        f.Ray(f.Right).RotateRight(0f);
        // 0.2 seconds and the frames of the tap stay inside the half second after the turn, so the
        // release must find the hand still locked.
        f.Host.RunFor(0.2f);

        Trigger(f);

        Assert.True(f.Right.CurrentInteractible == null);
    }

    /// <summary>
    /// A height of 2 is kept, and -0.5 is raised to 0.01, just above the floor. In the arcade mode
    /// -0.5 is left as it is.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 2f)]
    [InlineData(-0.5f, false, 0.01f)]
    [InlineData(-0.5f, true, -0.5f)]
    public void Reset_puts_the_item_back_in_the_world_above_the_floor_except_in_the_arcade(float height, bool arcade, float expected)
    {
        using var f = new PointerFixture(VrController.RTrackedRemote);
        var a = f.NewItem("A", new Vector3(0f, 0f, 5f), InteractType.Grab, body: true);
        f.Rig.BatZonkybatsMode = arcade;
        f.Right.GrabItem(a, false);
        a.Transform.Position = new Vector3(0f, height, 5f);

        f.Right.ResetItem();

        Assert.True(a.Transform.Parent == null);
        Assert.Equal(expected, a.Transform.Position.Y, 4);
        Assert.Equal(GameLayers.Interactable, a.SceneObject.Layer);
        Assert.False(a.GetComponent<RigidBody>()!.IsKinematic);
        // After a reset the same item has to be accepted for pickup again.
        Assert.True(f.Right.ValidateItemForPickup(a));
    }

    [Fact]
    public void A_gamepad_stick_moves_the_hand_at_most_its_reach_and_never_behind_its_rest()
    {
        using var f = new PointerFixture(VrController.Gamepad);
        // Starting from the rest position makes the difference below the pure offset caused by the
        // stick.
        f.Rig.CurrentRightHandPosition = f.Rig.FixedRightHandPoistion;
        f.Next.Stick(VrAxis2D.SecondaryThumbstick, new Vector2(1f, -1f));

        // A hundred frames of full deflection are far more than the reach needs, so X ends at its
        // limit of 0.2. The stick is also pulled back, yet Z stays at 0, because the hand may not
        // go behind its rest.
        f.Host.Step(100);

        var moved = f.Rig.CurrentRightHandPosition - f.Rig.FixedRightHandPoistion;
        Assert.Equal(0.2f, moved.X, 4);
        Assert.Equal(0f, moved.Z, 4);
    }

    [Fact]
    public void The_crane_hook_stops_moving_in_after_a_second_and_is_held_in_its_pose()
    {
        using var f = new PointerFixture(VrController.RTrackedRemote);
        ZudevHookItem hook = null!;
        f.Game.Build(() =>
        {
            var go = GameHost.Object("hook", GameLayers.Interactable);
            go.Transform.Position = new Vector3(0f, 0f, 50f);
            go.AddComponent<RigidBody>();
            hook = go.AddComponent<ZudevHookItem>();
            hook.Type = InteractType.Grab;
        });
        // At this speed and from 50 units away the hook cannot arrive in time, so only the time
        // limit of one second can end the move.
        f.Right.MoveIntoHandSpeed = 0.01f;
        f.Right.GrabItem(hook, false);

        var start = f.Host.GameTime;
        f.Host.RunUntil(() => !f.Right._moveItemIntoHand, 2f, "the hook stops moving in");

        Assert.InRange(f.Host.GameTime - start, 1f, 1.05f);
        Assert.Equal("finishgrab", PointerFixture.Sound(f.Right));
        var pose = hook.Transform.LocalPosition;
        f.Host.Step(10);
        // The local position still changes after the flag has dropped: the hook had not reached
        // its pose, and holding it goes on pulling it there.
        Assert.NotEqual(pose, hook.Transform.LocalPosition);
    }

    [Fact]
    public void An_empty_clip_array_or_missing_source_skips_the_sound_and_logs_once_per_hand()
    {
        using var f = new PointerFixture(VrController.RTrackedRemote);
        var a = f.NewItem("A", new Vector3(0f, 0f, 5f), InteractType.Grab);
        // The three sounds wanted here fail in different calls: the start array is empty, the
        // finish array is null, and the rotate sound is asked for directly. The hand must still
        // complete the grab and report one error for all of them.
        f.Right.StartGrabClips = Array.Empty<AudioClip>();
        f.Right.FinishGrabClips = null;
        f.Host.RunFor(1f);

        Trigger(f);
        f.Host.RunFor(2f);
        f.Right.PlayRotateAudio();

        Assert.Same(a, f.Right.CurrentInteractible);
        Assert.False(f.Right._moveItemIntoHand);
        Assert.Single(f.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("sounds are skipped"));
    }
}

public class HandDebugInputTests
{
    [Fact]
    public void The_debug_listing_names_held_and_near_touched_controls_then_the_axes()
    {
        using var f = new PointerFixture(VrController.Touch);
        f.Next.Press(VrButton.One).Do(i =>
        {
            i.SetNearTouched(VrNearTouch.SecondaryIndexTrigger, true);
            i.SetAxis1D(VrAxis1D.PrimaryIndexTrigger, 0.46f);
            i.SetAxis(VrAxis2D.PrimaryThumbstick, new Vector2(0.25f, -1f));
        });
        f.Host.Step();

        var lines = f.Right.DebugInputString().Split('\n');

        Assert.Equal("One, SecondaryIndexTrigger", lines[0]);
        Assert.Equal("PrimaryIndexTrigger:0.5", lines[1]);
        // Values are shown with one decimal and a half is rounded away from zero: 0.46 reads 0.5,
        // 0.25 reads 0.3 and -1 reads -1.0. Entry 0 holds the controls, so four axis lines come
        // before this one.
        Assert.Equal("PrimaryThumbstick:0.3,-1.0", lines[5]);
        Assert.Equal(9, lines.Length);
    }
}
