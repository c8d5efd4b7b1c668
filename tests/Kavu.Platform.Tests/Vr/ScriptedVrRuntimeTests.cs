/*
 * Exercises the scripted runtime, in which steps are written against frame numbers through Script
 * and applied when BeginFrame reaches them. Tests write the script, begin frames in rising order
 * and read controls, poses, events or recorded requests back. RunFrames does the stepping where a
 * whole sequence is compared, and the assertion helpers at the end handle geometry and rounding.
 * Directional pad buttons are tested apart because they report just the frame in which they go
 * down.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Kavu.Platform.Tests.Vr;

public class ScriptedVrRuntimeTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with an empty script
    /// and no frame begun.
    /// </summary>
    private readonly ScriptedVrRuntime _vr = new();

    /// <summary>
    /// Drawn from the enum, so a newly added button is tested as a held control unless IsDpad names
    /// it.
    /// </summary>
    public static TheoryData<VrButton> HeldButtons()
    {
        var data = new TheoryData<VrButton>();
        foreach (var button in Enum.GetValues<VrButton>())
            if (!IsDpad(button)) data.Add(button);
        return data;
    }

    public static TheoryData<VrButton> DpadButtons() =>
        new() { VrButton.DpadUp, VrButton.DpadDown, VrButton.DpadLeft, VrButton.DpadRight };

    [Theory]
    [MemberData(nameof(HeldButtons))]
    public void Held_control_goes_down_stays_held_and_comes_up_in_the_scripted_frames(VrButton button)
    {
        // Three frames from frame 2 cover 2, 3 and 4, so the release falls in 2 + 3 = 5.
        _vr.Script.At(2).Hold(button, 3);

        var seen = RunFrames(1, 6, () => (_vr.GetDown(button), _vr.GetHeld(button), _vr.GetUp(button)));

        Assert.Equal(new[]
        {
            (false, false, false), // 1
            (true, true, false), // 2: down and held
            (false, true, false), // 3
            (false, true, false), // 4
            (false, false, true), // 5: up, not held
            (false, false, false), // 6
        }, seen);
        AssertNoOtherControl(button);
    }

    [Theory]
    [MemberData(nameof(DpadButtons))]
    public void Dpad_reports_only_its_down_frame(VrButton direction)
    {
        // A three-frame hold reads just like a tap here: down in frame 1, with neither held nor up
        // at any point. The tap in frame 6 shows that a later press is reported afresh.
        _vr.Script.At(1).Hold(direction, 3);
        _vr.Script.At(6).Tap(direction);

        var seen = RunFrames(1, 7, () => (_vr.GetDown(direction), _vr.GetHeld(direction), _vr.GetUp(direction)));

        Assert.Equal(new[]
        {
            (true, false, false), (false, false, false), (false, false, false), (false, false, false),
            (false, false, false), (true, false, false), (false, false, false),
        }, seen);
    }

    [Fact]
    public void Press_and_release_written_separately_and_overlapping_controls_stay_apart()
    {
        _vr.Script.At(1).Press(VrButton.PrimaryIndexTrigger);
        _vr.Script.At(2).Press(VrButton.SecondaryIndexTrigger);
        _vr.Script.At(3).Release(VrButton.PrimaryIndexTrigger);

        _vr.BeginFrame(1);
        _vr.BeginFrame(2);
        Assert.True(_vr.GetHeld(VrButton.PrimaryIndexTrigger));
        Assert.False(_vr.GetDown(VrButton.PrimaryIndexTrigger));
        Assert.True(_vr.GetDown(VrButton.SecondaryIndexTrigger));
        _vr.BeginFrame(3);
        Assert.True(_vr.GetUp(VrButton.PrimaryIndexTrigger));
        Assert.True(_vr.GetHeld(VrButton.SecondaryIndexTrigger));
        Assert.False(_vr.GetUp(VrButton.SecondaryIndexTrigger));
    }

    [Fact]
    public void Sticks_keep_their_deflection_and_a_swipe_moves_in_equal_steps_then_lifts()
    {
        // Written once, the deflection also holds for frame 2 and ends with the explicit zero in
        // frame 3.
        _vr.Script.At(1).Stick(VrAxis2D.PrimaryThumbstick, new Vector2(0.7f, -0.2f));
        _vr.Script.At(3).Stick(VrAxis2D.PrimaryThumbstick, Vector2.Zero);

        var sticks = RunFrames(1, 3, () => _vr.GetAxis(VrAxis2D.PrimaryThumbstick));
        Assert.Equal(new[] { new Vector2(0.7f, -0.2f), new Vector2(0.7f, -0.2f), Vector2.Zero }, sticks);

        var vr = new ScriptedVrRuntime();
        // Four steps from -0.8 to 0.8 are 0.4 apart and need five frames, 1 to 5; the finger lifts
        // in frame 6 and the axis returns to zero.
        vr.Script.At(1).Swipe(VrAxis2D.PrimaryTouchpad, new Vector2(-0.8f, 0f), new Vector2(0.8f, 0f), 4);
        var xs = new List<float>();
        for (var frame = 1; frame <= 7; frame++)
        {
            vr.BeginFrame(frame);
            xs.Add(vr.GetAxis(VrAxis2D.PrimaryTouchpad).X);
            Assert.Equal(Vector2.Zero, vr.GetAxis(VrAxis2D.SecondaryTouchpad));
        }

        Assert.Equal(new[] { -0.8f, -0.4f, 0f, 0.4f, 0.8f, 0f, 0f }, xs, new FloatComparer(1e-6f));
    }

    [Fact]
    public void Sticks_and_pads_are_not_mixed_up_by_the_script()
    {
        // The mistake surfaces while the script is being written, before any frame begins.
        Assert.Throws<ArgumentException>(() => _vr.Script.At(1).Stick(VrAxis2D.PrimaryTouchpad, Vector2.One));
        Assert.Throws<ArgumentException>(() => _vr.Script.At(1).Touch(VrAxis2D.SecondaryThumbstick, Vector2.One));
    }

    [Fact]
    public void Poses_and_velocities_show_from_their_frame_per_controller()
    {
        var rotation = Rotation.Euler(10f, 20f, 30f);
        _vr.Script.At(2)
            .SetPose(VrController.LTouch, new Vector3(-0.2f, 1.1f, 0.3f), rotation)
            .SetVelocity(VrController.LTouch, new Vector3(1f, 2f, 3f), new Vector3(0f, 4f, 0f))
            .SetHeadPose(new Vector3(0f, 1.6f, 0f), Rotation.Euler(0f, 45f, 0f))
            .SetTrackerPose(new Vector3(0f, 1f, 1f), Rotation.Euler(0f, 180f, 0f));

        _vr.BeginFrame(1);
        Assert.Equal(Vector3.Zero, _vr.GetLocalControllerPosition(VrController.LTouch));
        Assert.Equal(Vector3.Zero, _vr.GetLocalControllerVelocity(VrController.LTouch));

        _vr.BeginFrame(2);
        Assert.Equal(new Vector3(-0.2f, 1.1f, 0.3f), _vr.GetLocalControllerPosition(VrController.LTouch));
        Assert.Equal(rotation, _vr.GetLocalControllerRotation(VrController.LTouch));
        Assert.Equal(new Vector3(1f, 2f, 3f), _vr.GetLocalControllerVelocity(VrController.LTouch));
        Assert.Equal(new Vector3(0f, 4f, 0f), _vr.GetLocalControllerAngularVelocity(VrController.LTouch));
        Assert.Equal(Vector3.Zero, _vr.GetLocalControllerVelocity(VrController.RTouch));
        Assert.Equal(new VrPose(new Vector3(0f, 1.6f, 0f), Rotation.Euler(0f, 45f, 0f)), _vr.HeadPose);
        Assert.Equal(new VrPose(new Vector3(0f, 1f, 1f), Rotation.Euler(0f, 180f, 0f)), _vr.TrackerPose);
    }

    [Fact]
    public void Eye_poses_sit_either_side_of_the_head_unless_monoscopic()
    {
        _vr.Script.At(1).SetHeadPose(new Vector3(0f, 1.6f, 0f), Rotation.Euler(0f, 90f, 0f));
        _vr.BeginFrame(1);

        var left = _vr.GetEyePose(VrEye.Left).Position;
        var right = _vr.GetEyePose(VrEye.Right).Position;
        // Facing +X, the head's right is -Z.
        Assert.True(left.Z > 0f && right.Z < 0f);
        Assert.Equal(0.064f, Vector3.Distance(left, right), 4);

        // Takes effect without another BeginFrame: the eye pose collapses onto the head pose.
        _vr.Monoscopic = true;
        Assert.Equal(_vr.HeadPose, _vr.GetEyePose(VrEye.Left));
    }

    [Fact]
    public void Headset_and_application_events_fire_in_their_frames_each_time_they_are_reported()
    {
        var log = new List<string>();
        // Each entry captures the frame count and mounted flag as the listener sees them, which
        // shows that both are updated before the event is raised.
        _vr.HeadsetUnmounted += () => log.Add($"off@{_vr.FrameCount}:{_vr.IsHeadsetMounted}");
        _vr.HeadsetMounted += () => log.Add($"on@{_vr.FrameCount}:{_vr.IsHeadsetMounted}");
        _vr.ApplicationPaused += () => log.Add($"pause@{_vr.FrameCount}");
        _vr.ApplicationResumed += () => log.Add($"resume@{_vr.FrameCount}");
        _vr.Script.At(2).TakeOffHeadset();
        // The headset is already off, yet the second report raises the event again; no change of
        // state is needed.
        _vr.Script.At(3).TakeOffHeadset();
        // Steps of one frame run in the order written, so the mount is logged before the pause.
        _vr.Script.At(5).PutOnHeadset().PauseApplication();
        _vr.Script.At(6).ResumeApplication();

        RunFrames(1, 7, () => 0);

        Assert.Equal(new[] { "off@2:False", "off@3:False", "on@5:True", "pause@5", "resume@6" }, log);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear_the_event()
    {
        var sink = new CapturingLogSink();
        Log.AddSink(sink);
        try
        {
            var heard = false;
            // Subscribed first, so the second listener hears the event only if the exception is
            // contained.
            _vr.HeadsetUnmounted += () => throw new InvalidOperationException("broken listener");
            _vr.HeadsetUnmounted += () => heard = true;
            _vr.Script.At(1).TakeOffHeadset();

            _vr.BeginFrame(1);

            Assert.True(heard);
            Assert.True(sink.Contains("broken listener"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Without_a_connected_active_controller_no_control_reads_as_pressed()
    {
        _vr.Script.At(1).Press(VrButton.One).Stick(VrAxis2D.PrimaryThumbstick, Vector2.One);
        // Disconnecting hides the press without erasing it. Button One reads as up in frame 2 and
        // the stick as zero, and after the reconnection in frame 3 the button goes down again
        // although the script never presses it a second time.
        _vr.Script.At(2).Disconnect(VrController.RTrackedRemote);
        _vr.Script.At(3).Connect(VrController.RTrackedRemote);

        _vr.BeginFrame(1);
        Assert.True(_vr.GetDown(VrButton.One));
        _vr.BeginFrame(2);
        Assert.Equal(VrController.None, _vr.ActiveController);
        Assert.False(_vr.IsControllerConnected(VrController.Active));
        Assert.True(_vr.GetUp(VrButton.One));
        Assert.Equal(Vector2.Zero, _vr.GetAxis(VrAxis2D.PrimaryThumbstick));
        _vr.BeginFrame(3);
        Assert.Equal(VrController.RTrackedRemote, _vr.ActiveController);
        Assert.True(_vr.GetDown(VrButton.One));
    }

    [Fact]
    public void Connection_and_orientation_tracking_follow_the_script()
    {
        _vr.Script.At(1).Connect(VrController.LTrackedRemote).Disconnect(VrController.RTrackedRemote)
            .SetActiveController(VrController.LTrackedRemote);
        // Touch stands for the left and right Touch controllers together, so tracking can then be
        // switched off for the right one alone.
        _vr.Script.At(2).Disconnect(VrController.LTrackedRemote).Connect(VrController.Touch)
            .SetActiveController(VrController.Touch).SetOrientationTracked(VrController.RTouch, false);

        _vr.BeginFrame(1);
        Assert.True(_vr.IsTrackedRemoteConnected);
        Assert.True(_vr.IsControllerConnected(VrController.LTrackedRemote));
        Assert.False(_vr.IsControllerConnected(VrController.RTrackedRemote));
        Assert.True(_vr.IsOrientationTracked(VrController.Active));

        _vr.BeginFrame(2);
        Assert.False(_vr.IsTrackedRemoteConnected);
        Assert.Equal(VrController.Touch, _vr.ActiveController);
        Assert.True(_vr.IsOrientationTracked(VrController.LTouch));
        Assert.False(_vr.IsOrientationTracked(VrController.RTouch));
        Assert.False(_vr.IsOrientationTracked(VrController.LTrackedRemote));
        // All is true although both tracked remotes are disconnected, so it does not demand that
        // every controller be connected.
        Assert.True(_vr.IsControllerConnected(VrController.All));
    }

    [Fact]
    public void Aim_at_turns_the_controller_toward_a_world_point_through_the_tracking_space()
    {
        var space = new VrPose(new Vector3(10f, 0f, 5f), Rotation.Euler(0f, 90f, 0f));
        var target = new Vector3(10f, 1f, 0f);
        // SetPose also writes a rotation, so it comes before AimAt, which replaces it. The space
        // turns local forward to +X and local right to -Z, so the controller sits at (10.3, 1,
        // 4.8) in the world and must point along (-0.3, 0, -4.8).
        _vr.Script.At(1).SetPose(VrController.RTrackedRemote, new Vector3(0.2f, 1f, 0.3f), Quaternion.Identity)
            .AimAt(VrController.RTrackedRemote, target, space);
        _vr.BeginFrame(1);

        AssertPointsAt(target, space, VrController.RTrackedRemote);
    }

    [Fact]
    public void Recentring_makes_the_current_head_the_origin_and_aiming_still_hits_afterwards()
    {
        _vr.Script.At(1).SetHeadPose(new Vector3(1f, 1.6f, 2f), Rotation.Euler(0f, 90f, 0f))
            .SetPose(VrController.RTrackedRemote, new Vector3(2f, 1.6f, 2f), Quaternion.Identity)
            .SetVelocity(VrController.RTrackedRemote, new Vector3(1f, 0f, 0f), Vector3.Zero);
        _vr.BeginFrame(1);

        // Acts on the current frame at once: the head was 1.6 high and turned 90 degrees, and both
        // the offset and the turn are gone from what is read below.
        _vr.RecenterPose();

        Assert.Equal(1, _vr.RecenterCount);
        AssertNear(Vector3.Zero, _vr.HeadPose.Position);
        AssertNear(VectorMath.Forward, Rotation.Rotate(_vr.HeadPose.Orientation, VectorMath.Forward));
        // The controller was 1 m along the old heading, so it is now 1 m straight ahead.
        AssertNear(new Vector3(0f, 0f, 1f), _vr.GetLocalControllerPosition(VrController.RTrackedRemote));
        // Velocity is turned with the heading but not shifted, so (1, 0, 0) becomes (0, 0, 1).
        AssertNear(new Vector3(0f, 0f, 1f), _vr.GetLocalControllerVelocity(VrController.RTrackedRemote));

        var target = new Vector3(-3f, 2f, 4f);
        // With no space given, the target is read in tracking space, here the recentred one, which
        // is why the check uses the identity pose.
        _vr.Script.At(2).AimAt(VrController.RTrackedRemote, target);
        _vr.BeginFrame(2);
        AssertPointsAt(target, VrPose.Identity, VrController.RTrackedRemote);
    }

    [Fact]
    public void Recentring_at_floor_level_keeps_the_height()
    {
        // At this origin recentring clears x and z but leaves the height of 1.7, whereas the test
        // above, which keeps the default origin, sees the height go to zero.
        _vr.TrackingOrigin = TrackingOrigin.FloorLevel;
        _vr.Script.At(1).SetHeadPose(new Vector3(1f, 1.7f, 2f), Quaternion.Identity);
        _vr.BeginFrame(1);

        _vr.RecenterPose();

        AssertNear(new Vector3(0f, 1.7f, 0f), _vr.HeadPose.Position);
    }

    [Fact]
    public void Vibration_dialogs_and_launcher_requests_are_recorded()
    {
        var quits = 0;
        _vr.ConfirmQuitRequested += () => quits++;
        _vr.BeginFrame(4);

        // Recorded under the controller that Active resolves to, the right tracked remote, rather
        // than as Active.
        _vr.SetControllerVibration(0.1f, 0.2f, VrController.Active);
        _vr.SetControllerVibration(0f, 0f, VrController.LTouch);
        _vr.ShowConfirmQuitDialog();
        _vr.ReturnToLauncher();

        Assert.Equal(new[]
        {
            new VibrationRecord(4, VrController.RTrackedRemote, 0.1f, 0.2f),
            new VibrationRecord(4, VrController.LTouch, 0f, 0f),
        }, _vr.Vibrations);
        Assert.Equal(1, quits);
        Assert.Equal(1, _vr.ConfirmQuitCount);
        Assert.Equal(1, _vr.ReturnToLauncherCount);
    }

    [Fact]
    public void Steps_written_for_a_frame_already_begun_run_before_the_next()
    {
        _vr.BeginFrame(5);
        // Frame 3 has already passed when this is written, so the step runs at the next
        // BeginFrame. After(1) counts from the current frame, 5, and so also lands in 6.
        _vr.Script.At(3).Press(VrButton.Two);
        _vr.Script.After(1).Press(VrButton.Three);

        _vr.BeginFrame(6);

        Assert.True(_vr.GetDown(VrButton.Two));
        Assert.True(_vr.GetDown(VrButton.Three));
    }

    /// <summary>
    /// Both ends are included, so entry i of the result belongs to frame first + i. The read
    /// happens after BeginFrame, once that frame's steps have been applied.
    /// </summary>
    private List<T> RunFrames<T>(int first, int last, Func<T> read)
    {
        var seen = new List<T>();
        for (var frame = first; frame <= last; frame++)
        {
            _vr.BeginFrame(frame);
            seen.Add(read());
        }

        return seen;
    }

    /// <summary>
    /// Uses a runtime of its own, since _vr has already played its script, and looks at the frame
    /// in which the button goes down.
    /// </summary>
    private void AssertNoOtherControl(VrButton except)
    {
        var vr = new ScriptedVrRuntime();
        vr.Script.At(1).Hold(except, 1);
        vr.BeginFrame(1);
        foreach (var other in Enum.GetValues<VrButton>().Where(b => b != except))
            Assert.False(vr.GetDown(other) || vr.GetHeld(other), $"{other} reacted to {except}");
    }

    /// <summary>
    /// Rotates the controller's local position and forward vector by the space, and adds the
    /// space's position to the point but not to the direction. The target must differ from the
    /// controller's position, as normalising a zero vector gives NaN and the comparison then fails.
    /// </summary>
    private void AssertPointsAt(Vector3 worldTarget, VrPose space, VrController controller)
    {
        var localPosition = _vr.GetLocalControllerPosition(controller);
        var worldPosition = space.Position + Rotation.Rotate(space.Orientation, localPosition);
        var localForward = Rotation.Rotate(_vr.GetLocalControllerRotation(controller), VectorMath.Forward);
        var worldForward = Rotation.Rotate(space.Orientation, localForward);
        AssertNear(Vector3.Normalize(worldTarget - worldPosition), worldForward);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static bool IsDpad(VrButton button) =>
        button is VrButton.DpadUp or VrButton.DpadDown or VrButton.DpadLeft or VrButton.DpadRight;

    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
