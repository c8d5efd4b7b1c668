/*
 * Feeds made-up mouse and key frames to DesktopControls and checks the controller, button and head
 * state that DesktopVrRuntime then reports. Step plays one frame: it begins the input frame,
 * applies the change, lets the controls write to the runtime and begins the runtime's frame, after
 * which the assertions read it. The fields carry state from step to step within a test, and xUnit
 * makes a new instance for each test. Tests that start in another mode build their own controls
 * and play the same sequence by hand.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Kavu.Desktop.Tests;

[Collection(InProcessEngine.Serial)]
public class DesktopControlsTests
{
    private readonly DesktopControls _controls = new();
    private readonly DesktopVrRuntime _vr = new();
    /// <summary>
    /// The view's centre is (640, 360), and a frame lasts 1/72 s; the speeds expected below rest on
    /// that time.
    /// </summary>
    private readonly DesktopInputFrame _input = new() { ViewSize = new Vector2(1280, 720), DeltaTime = 1f / 72f };
    private int _frame;

    private void Step(Action<DesktopInputFrame>? change = null)
    {
        // The change comes after the input's BeginFrame so that Apply sees it as this frame's
        // input. The runtime's BeginFrame comes last, with a rising frame number, so GetDown and
        // GetUp tell of the frame just applied.
        _input.BeginFrame();
        change?.Invoke(_input);
        _controls.Apply(_input, ViewCamera.Default, _vr);
        _vr.BeginFrame(++_frame);
    }

    /// <summary>
    /// Each call counts as a new press, even with no Release between: two Press(Key.M) move on two
    /// modes. The key then stays held through plain steps until it is released.
    /// </summary>
    private void Press(Key key) => Step(i => i.SetKey(key, true, true));

    private void Release(Key key) => Step(i => i.SetKey(key, false, false));

    [Fact]
    public void The_default_mode_is_the_right_tracked_remote_with_the_left_button_as_trigger()
    {
        Step(i => i.LeftButton = true);
        Assert.Equal(VrController.RTrackedRemote, _vr.ActiveController);
        Assert.True(_vr.GetDown(VrButton.PrimaryIndexTrigger));
        Step(i => i.LeftButton = false);
        Assert.True(_vr.GetUp(VrButton.PrimaryIndexTrigger));
    }

    /// <summary>
    /// None falls back to the right tracked remote, so its next mode is the left one. Touchpad goes
    /// back to the right tracked remote, which closes the cycle.
    /// </summary>
    [Theory]
    [InlineData(VrController.Remote, VrController.Gamepad)]
    [InlineData(VrController.Touchpad, VrController.RTrackedRemote)]
    [InlineData(VrController.None, VrController.LTrackedRemote)]
    public void A_start_mode_is_reported_from_the_first_frame_and_the_mode_key_goes_on_from_it(VrController start,
        VrController next)
    {
        var controls = new DesktopControls(start);
        controls.Apply(_input, ViewCamera.Default, _vr);
        _vr.BeginFrame(++_frame);
        Assert.Equal(start == VrController.None ? VrController.RTrackedRemote : start, _vr.ActiveController);
        _input.BeginFrame();
        _input.SetKey(Key.M, true, true);
        controls.Apply(_input, ViewCamera.Default, _vr);
        _vr.BeginFrame(++_frame);
        Assert.Equal(next, _vr.ActiveController);
    }

    [Fact]
    public void In_the_two_hand_mode_f_reaches_the_hand_out_an_arm_at_most_with_a_velocity_and_brings_it_back()
    {
        // From the right tracked remote, the first press gives the left one and the second gives
        // Touch.
        Press(Key.M);
        Press(Key.M);
        // The aim point lies 5 m off, beyond the arm, so ArmReach and not the target sets how far
        // the hand goes.
        _controls.AimProbe = (_, _) => 5f;
        Step();
        var rest = _vr.Input.Controller(VrController.RTouch).Position;
        var head = _vr.Input.HeadPose.Position;

        Press(Key.F);
        Assert.True(_vr.Input.Controller(VrController.RTouch).Velocity.Length() > 1f, "the reach moves the hand fast");
        // Forty frames are about 0.56 s, enough for the hand to arrive; once there it must report
        // no velocity, or it would seem to be still moving.
        for (var i = 0; i < 40; i++) Step();
        var reached = _vr.Input.Controller(VrController.RTouch).Position;
        Assert.Equal(DesktopControls.ArmReach, Vector3.Distance(head, reached), 3);
        Assert.Equal(Vector3.Zero, _vr.Input.Controller(VrController.RTouch).Velocity);

        Release(Key.F);
        for (var i = 0; i < 40; i++) Step();
        // Compared exactly: the hand comes back to its resting place without drift.
        Assert.Equal(rest, _vr.Input.Controller(VrController.RTouch).Position);
    }

    [Fact]
    public void The_mode_key_cycles_every_mode_and_comes_back()
    {
        var seen = new List<VrController>();
        for (var i = 0; i < DesktopControls.Modes.Count; i++)
        {
            Press(Key.M);
            Release(Key.M);
            seen.Add(_vr.ActiveController);
        }

        // The start mode is first in Modes, so the presses visit the rest in order and the last
        // one returns to it.
        Assert.Equal(DesktopControls.Modes.Skip(1).Append(VrController.RTrackedRemote), seen);
    }

    /// <summary>
    /// With both hands in play, the left hand's buttons are the Primary ones and the right hand's
    /// the Secondary ones.
    /// </summary>
    [Theory]
    [InlineData(false, VrButton.SecondaryIndexTrigger, VrButton.SecondaryHandTrigger, VrController.RTouch)]
    [InlineData(true, VrButton.PrimaryIndexTrigger, VrButton.PrimaryHandTrigger, VrController.LTouch)]
    public void In_the_two_hand_mode_keys_choose_the_hand_and_give_grip_and_trigger(bool left, VrButton trigger, VrButton grip,
        VrController driven)
    {
        Press(Key.M);
        Press(Key.M);
        Assert.Equal(VrController.Touch, _vr.ActiveController);
        // The hand is chosen a frame before grip and trigger go down, so both land on that hand.
        Press(left ? Key.Q : Key.E);
        Step(i =>
        {
            i.SetKey(Key.G, true, true);
            i.SetKey(Key.T, true, true);
        });
        Assert.True(_vr.GetDown(trigger));
        Assert.True(_vr.GetDown(grip));
        Assert.Equal(driven, _controls.DrivenController);
    }

    [Fact]
    public void The_remote_clicks_with_button_one_and_the_arrows_give_the_dpad()
    {
        // Left tracked remote, Touch, then Remote.
        for (var i = 0; i < 3; i++) Press(Key.M);
        Assert.Equal(VrController.Remote, _vr.ActiveController);
        Step(i =>
        {
            i.LeftButton = true;
            i.SetKey(Key.UpArrow, true, true);
        });
        Assert.True(_vr.GetDown(VrButton.One));
        Assert.True(_vr.GetDown(VrButton.DpadUp));
        // The left button is the trigger for the tracked remotes, but must not be here.
        Assert.False(_vr.GetDown(VrButton.PrimaryIndexTrigger));
    }

    [Theory]
    [InlineData(Key.DownArrow, 0f, -1f)]
    [InlineData(Key.UpArrow, 0f, 1f)]
    [InlineData(Key.LeftArrow, -1f, 0f)]
    [InlineData(Key.RightArrow, 1f, 0f)]
    public void An_arrow_swipes_the_touchpad_quickly_in_its_direction(Key arrow, float x, float y)
    {
        Press(arrow);
        Assert.True(_vr.GetDown(VrButton.PrimaryTouchpad));
        var start = _vr.GetAxis(VrAxis2D.PrimaryTouchpad);
        var frames = 1;
        Vector2 last = start;
        // The arrow is let go on the first pass, yet the swipe runs on to its own end. The limit
        // of 100 frames stops the loop if the touch never lifts, and the assertion after it then
        // fails.
        while (!_vr.GetUp(VrButton.PrimaryTouchpad) && frames < 100)
        {
            last = _vr.GetAxis(VrAxis2D.PrimaryTouchpad);
            Release(arrow);
            frames++;
        }

        Assert.True(_vr.GetUp(VrButton.PrimaryTouchpad));
        // The press is frame 1 and the lift is frame number frames, so last was read one frame
        // before the lift. If the lift comes on frame 8, last is from frame 7, six frames after
        // start, or 6/72 s.
        var velocity = (last - start) / ((frames - 2) / 72f);
        // The game reads a swipe faster than 1 unit per second; a swipe down also has to go below -0.5.
        Assert.True(velocity.Length() > 1f, $"swipe speed {velocity.Length()}");
        // A dot product above 0.99 allows about 8 degrees off the arrow's direction.
        Assert.True(Vector2.Dot(Vector2.Normalize(velocity), new Vector2(x, y)) > 0.99f);
    }

    [Fact]
    public void Space_holds_the_touchpad_at_its_centre()
    {
        // Unlike an arrow, Space touches without moving, so it cannot be read as a swipe.
        Step(i => i.SetKey(Key.Space, true, true));
        Assert.True(_vr.GetHeld(VrButton.PrimaryTouchpad));
        Assert.Equal(Vector2.Zero, _vr.GetAxis(VrAxis2D.PrimaryTouchpad));
    }

    [Theory]
    [InlineData(VrController.RTrackedRemote, 640f, 360f)]
    [InlineData(VrController.RTrackedRemote, 100f, 80f)]
    [InlineData(VrController.LTrackedRemote, 1200f, 700f)]
    [InlineData(VrController.Touch, 100f, 700f)]
    public void The_driven_hand_sits_at_the_eye_and_points_through_the_point_under_the_cursor(VrController mode, float x,
        float y)
    {
        var controls = new DesktopControls(mode) { AimProbe = (_, _) => 4f };
        _input.MousePosition = new Vector2(x, y);
        controls.Apply(_input, ViewCamera.Default, _vr);
        _vr.BeginFrame(++_frame);

        var driven = controls.DrivenController;
        // For the tracked remotes the reported position leaves out RemoteHandOffset, so it is
        // added back before comparing with the eye; Touch reports the hand's place directly.
        var offset = mode == VrController.Touch ? Vector3.Zero : controls.RemoteHandOffset;
        var hand = _vr.GetLocalControllerPosition(driven) + offset;
        Assert.True(Vector3.Distance(hand, _vr.HeadPose.Position) < 1e-5f, $"the hand at {hand}, the eye at {_vr.HeadPose.Position}");
        var forward = Rotation.Rotate(_vr.GetLocalControllerRotation(driven), VectorMath.Forward);
        var through = ViewCamera.Default.DirectionThrough(new Vector2(x, y), _input.ViewSize);
        // The tolerance is about a quarter of a degree.
        Assert.True(Vector3.Dot(forward, through) > 0.99999f, $"points {forward}, the mouse lies along {through}");
        // The hand aims from the eye, so it is drawn aside by its resting offset; the flag picks
        // the left hand's.
        Assert.Equal(DesktopControls.RestFor(mode == VrController.LTrackedRemote), controls.HandDrawOffset);
        Assert.Equal(Quaternion.Identity, controls.AimTurn);
    }

    [Theory]
    [InlineData(VrController.Remote, 200f, 600f)]
    [InlineData(VrController.Touchpad, 1100f, 100f)]
    [InlineData(VrController.Gamepad, 640f, 360f)]
    public void Where_the_head_points_it_turns_toward_the_mouse_and_the_view_stays(VrController mode, float x, float y)
    {
        var controls = new DesktopControls(mode);
        _input.MousePosition = new Vector2(x, y);
        controls.Apply(_input, ViewCamera.Default, _vr);
        _vr.BeginFrame(++_frame);

        var gaze = Rotation.Rotate(_vr.HeadPose.Orientation, VectorMath.Forward);
        var through = ViewCamera.Default.DirectionThrough(new Vector2(x, y), _input.ViewSize);
        Assert.True(Vector3.Dot(gaze, through) > 0.99999f, $"looks along {gaze}, the mouse lies along {through}");
        // Only the head pose follows the mouse; the yaw that turns the view stays put.
        Assert.Equal(0f, controls.Yaw);
        Assert.Equal(Vector3.Zero, controls.HandDrawOffset);

        // The back button opens the menu where the head looks: while it is pressed, the head looks along the view.
        _input.SetKey(Key.Escape, true, true);
        controls.Apply(_input, ViewCamera.Default, _vr);
        _vr.BeginFrame(++_frame);
        // The view has not been turned in this test, so looking along it is the identity.
        Assert.Equal(Quaternion.Identity, _vr.HeadPose.Orientation);
    }

    [Fact]
    public void A_sweep_of_the_mouse_reports_the_controllers_turn_in_radians_per_second_and_a_still_mouse_none()
    {
        _controls.AimProbe = (_, _) => 4f;
        Step(i => i.MousePosition = new Vector2(640f, 360f));
        // The same position twice: the first step may itself turn the hand there, and only the
        // second shows a still mouse.
        Step(i => i.MousePosition = new Vector2(640f, 360f));
        Assert.Equal(Vector3.Zero, _vr.GetLocalControllerAngularVelocity(VrController.RTrackedRemote));
        var before = _vr.GetLocalControllerRotation(VrController.RTrackedRemote);

        Step(i => i.MousePosition = new Vector2(900f, 360f));

        var after = _vr.GetLocalControllerRotation(VrController.RTrackedRemote);
        var turn = _vr.GetLocalControllerAngularVelocity(VrController.RTrackedRemote);
        // The angle comes in degrees, so it is turned into radians and divided by the one frame
        // the sweep took.
        var expected = Rotation.Angle(before, after) * Scalar.DegToRad / _input.DeltaTime;
        Assert.Equal(expected, turn.Length(), 2);
        Assert.True(turn.Y > 0f, $"a turn to the right about the up axis: {turn}");
        Assert.Equal(Vector3.Zero, DesktopControls.AngularVelocity(after, after, 0.1f));
        // A quarter turn is π/2, and over 0.5 s that makes π radians per second about the up axis.
        Assert.Equal(0f, Vector3.Distance(new Vector3(0f, MathF.PI, 0f), DesktopControls.AngularVelocity(Quaternion.Identity,
            Rotation.Euler(0f, 90f, 0f), 0.5f)), 3);
    }

    [Fact]
    public void The_aim_probe_passes_over_held_items()
    {
        // AimLayers has one bit per layer: a clear bit lets the probe through, a set one lets it
        // hit.
        Assert.Equal(0, DesktopControls.AimLayers & (1 << Kavu.Content.GameLayers.HoldInteractable));
        Assert.NotEqual(0, DesktopControls.AimLayers & (1 << Kavu.Content.GameLayers.Bat));
        Assert.NotEqual(0, DesktopControls.AimLayers & (1 << Kavu.Content.GameLayers.Interactable));
    }

    [Fact]
    public void Dragging_with_the_right_button_turns_the_head_and_plain_moves_do_not()
    {
        Step(i => i.MouseDelta = new Vector2(100f, 0f));
        Assert.Equal(0f, _controls.Yaw);
        Step(i =>
        {
            i.RightButton = true;
            // Moving 1000 pixels down asks for more than the head may pitch, so the pitch stops at
            // PitchLimit while the yaw follows in full.
            i.MouseDelta = new Vector2(100f, 1000f);
        });
        Assert.Equal(100f * DesktopControls.TurnDegreesPerPixel, _controls.Yaw, 3);
        Assert.Equal(DesktopControls.PitchLimit, _controls.Pitch);
        var forward = Rotation.Rotate(_vr.HeadPose.Orientation, VectorMath.Forward);
        // Positive pitch looks down, hence the negative Y.
        Assert.True(forward.X > 0f && forward.Y < 0f, "turned right and down");
    }

    [Fact]
    public void Keys_give_back_start_recentring_and_the_headset()
    {
        Step(i =>
        {
            i.SetKey(Key.Escape, true, true);
            i.SetKey(Key.Enter, true, true);
        });
        Assert.True(_vr.GetDown(VrButton.Back));
        Assert.True(_vr.GetDown(VrButton.Start));

        // H toggles the headset on each press, and each change must raise its own event just once.
        var unmounted = 0;
        var mounted = 0;
        _vr.HeadsetUnmounted += () => unmounted++;
        _vr.HeadsetMounted += () => mounted++;
        Press(Key.H);
        Release(Key.H);
        Assert.False(_vr.IsHeadsetMounted);
        Press(Key.H);
        Assert.True(_vr.IsHeadsetMounted);
        Assert.Equal((1, 1), (unmounted, mounted));

        Press(Key.R);
        Assert.Equal(1, _vr.RecenterCount);
    }

    [Fact]
    public void Minimising_the_window_pauses_the_game_once_and_restoring_it_resumes_it_once()
    {
        var paused = 0;
        var resumed = 0;
        _vr.ApplicationPaused += () => paused++;
        _vr.ApplicationResumed += () => resumed++;
        Step(i => i.Minimised = true);
        // Repeated minimised frames must not pause again: the events come from the change, not
        // from the state. The plain step after restoring checks the same for resuming.
        Step(i => i.Minimised = true);
        Step(i => i.Minimised = true);
        Assert.Equal((1, 0), (paused, resumed));
        Step(i => i.Minimised = false);
        Step();
        Assert.Equal((1, 1), (paused, resumed));
    }
}
