/*
 * Checks how HmdCameraRig places its eye and hand anchors from the poses of head and controllers,
 * and how it creates missing anchors and cameras. RigFixture supplies a rig with scripted devices:
 * poses are written to the input directly or scheduled with Script.After, and then the host is
 * run. Some anchors reach their target over several frames, so tests either run long enough for
 * them to settle or measure the movement between two frames. Tests of a rig without prepared
 * anchors build a bare object on a GameHost instead.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Kavu.Game.Tests.vr;

public class HmdCameraRigAnchorTests
{
    private static readonly Quaternion HeadTurned = Rotation.Euler(0f, 90f, 0f);
    private static readonly Vector3 HeadPosition = new(0.1f, 0.2f, 0.3f);

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    /// <summary>
    /// Rotations are compared by the angle between them. Callers pass a wider limit where an anchor
    /// only approaches its target gradually.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual, float degrees = 0.05f) =>
        Assert.True(Rotation.Angle(expected, actual) < degrees, $"{Rotation.Angle(expected, actual)} degrees apart");

    [Fact]
    public void Eye_anchors_stay_at_identity_until_the_first_frame_then_the_centre_eye_follows_the_head()
    {
        using var f = new RigFixture(VrController.RTrackedRemote);
        f.Vr.Input.HeadPose = new VrPose(HeadPosition, HeadTurned);
        // Even an explicit update before the first frame must leave the centre eye at identity,
        // although a head pose is already there.
        f.Rig.UpdateAnchors();
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (f.Rig.centerEyeAnchor!.LocalPosition, f.Rig.centerEyeAnchor.LocalRotation));

        f.Host.Step();
        Near(HeadPosition, f.Rig.centerEyeAnchor.LocalPosition);
        Near(HeadTurned, f.Rig.centerEyeAnchor.LocalRotation);

        var turned = Rotation.Euler(10f, -30f, 0f);
        f.Vr.Script.After(1).SetHeadPose(HeadPosition, turned);
        f.Host.Step();
        Near(turned, f.Rig.centerEyeAnchor.LocalRotation);
    }

    [Fact]
    public void In_stereo_the_eye_anchors_sit_apart_and_monoscopic_they_sit_at_the_head()
    {
        using var f = new RigFixture(VrController.RTrackedRemote);
        f.Host.Step();
        Assert.NotEqual(f.Rig.leftEyeAnchor!.LocalPosition, f.Rig.rightEyeAnchor!.LocalPosition);
        f.Vr.Monoscopic = true;
        f.Host.Step();
        Assert.Equal(f.Rig.centerEyeAnchor!.LocalPosition, f.Rig.leftEyeAnchor.LocalPosition);
    }

    [Fact]
    public void With_an_avatar_in_touch_mode_the_hand_anchors_never_move()
    {
        using var f = new RigFixture(VrController.Touch, rig => rig.UseAvatar = true);
        // Both hands and the head get poses far from identity, so an anchor that followed any of
        // them would show it.
        f.Vr.Script.After(1).SetPose(VrController.RTouch, Vector3.One, HeadTurned).SetPose(VrController.LTouch, -Vector3.One, HeadTurned)
            .SetHeadPose(HeadPosition, HeadTurned);
        f.Host.RunFor(1f);
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (f.Rig.rightHandAnchor!.LocalPosition, f.Rig.rightHandAnchor.LocalRotation));
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (f.Rig.leftHandAnchor!.LocalPosition, f.Rig.leftHandAnchor.LocalRotation));
    }

    [Fact]
    public void A_tracked_touch_controller_carries_its_anchor_and_an_untracked_one_rests_turning_with_the_head()
    {
        using var f = new RigFixture(VrController.Touch);
        f.Vr.Input.Connect(VrController.Touch);
        var pose = new Vector3(0.3f, -0.2f, 0.4f);
        f.Vr.Script.After(1).SetPose(VrController.RTouch, pose, Rotation.Euler(0f, 20f, 0f))
            .SetOrientationTracked(VrController.LTouch, false).SetHeadPose(Vector3.Zero, HeadTurned);
        f.Host.RunFor(2f);
        Near(pose, f.Rig.rightHandAnchor!.LocalPosition);
        Near(Rotation.Euler(0f, 20f, 0f), f.Rig.rightHandAnchor.LocalRotation);
        // The untracked left hand takes its position from the rest position and its direction from
        // the head. The turn is gradual, hence the limit of half a degree.
        Near(f.Rig.CurrentLeftHandPosition, f.Rig.leftHandAnchor!.LocalPosition);
        Near(f.Rig.centerEyeAnchor!.Rotation, f.Rig.leftHandAnchor.Rotation, 0.5f);
    }

    [Fact]
    public void A_tracked_remote_pulls_its_anchor_smoothly_and_ResetAnchorMode_turns_it_with_the_head()
    {
        using var f = new RigFixture(VrController.RTrackedRemote);
        var remote = new Vector3(0.25f, -0.3f, 0.2f);
        var aim = Rotation.Euler(-20f, 10f, 0f);
        f.Vr.Script.After(1).SetPose(VrController.RTrackedRemote, remote, aim);
        f.Host.Step(2);
        // After two frames the anchor must still be more than 0.01 short of its target, which
        // shows that it is pulled and not set. A second later it has to be there.
        Assert.True(Vector3.Distance(remote + f.Rig.RemoteHandOffset, f.Rig.rightHandAnchor!.LocalPosition) > 0.01f);
        f.Host.RunFor(1f);
        Near(remote + f.Rig.RemoteHandOffset, f.Rig.rightHandAnchor.LocalPosition);
        Near(aim, f.Rig.rightHandAnchor.LocalRotation);

        f.Rig.ResetAnchorMode = true;
        f.Vr.Script.After(1).SetHeadPose(Vector3.Zero, HeadTurned);
        f.Host.RunFor(2f);
        // ResetAnchorMode changes only the rotation: the position still follows the remote with
        // its offset.
        Near(remote + f.Rig.RemoteHandOffset, f.Rig.rightHandAnchor.LocalPosition);
        Near(f.Rig.centerEyeAnchor!.Rotation, f.Rig.rightHandAnchor.Rotation, 0.5f);
    }

    [Fact]
    public void A_disconnected_remote_leaves_its_anchor_at_the_rest_position()
    {
        using var f = new RigFixture(VrController.RTrackedRemote);
        f.Vr.Script.After(1).SetPose(VrController.RTrackedRemote, Vector3.One, Quaternion.Identity);
        f.Host.RunFor(0.5f);
        // The rest position is changed while the remote is still connected, so the anchor can
        // match it only by reading the current value after the disconnect.
        f.Rig.CurrentRightHandPosition = new Vector3(0.2f, -0.2f, 0.4f);
        f.Vr.Script.After(1).Disconnect(VrController.RTrackedRemote);
        f.Host.Step(2);
        Assert.Equal(f.Rig.CurrentRightHandPosition, f.Rig.rightHandAnchor!.LocalPosition);
    }

    [Fact]
    public void An_untracked_anchor_closes_a_sixth_of_the_angle_to_the_head_each_frame_at_sixty_frames()
    {
        // The right anchor of a disconnected right remote hangs from the tracking space and turns with the head.
        using var f = new RigFixture(VrController.RTrackedRemote, frameTime: 1f / 60f);
        f.Vr.Input.Disconnect(VrController.RTrackedRemote);
        f.Host.RunFor(1f);
        f.Vr.Script.After(1).SetHeadPose(Vector3.Zero, HeadTurned);
        // This frame brings in the new head pose. The angle is measured after it, so that the next
        // frame is one plain step towards a target that stands still.
        f.Host.Step();
        var target = Rotation.LookRotation(f.Rig.centerEyeAnchor!.Forward);
        var anchor = f.Rig.rightHandAnchor!;
        var before = Rotation.Angle(anchor.Rotation, target);
        f.Host.Step();
        var after = Rotation.Angle(anchor.Rotation, target);
        // Closing a sixth leaves five sixths: an angle of 60 degrees would be 50 one frame later.
        // The share holds for the frame time of 1/60 chosen above.
        Assert.InRange(after / before, 5f / 6f - 0.01f, 5f / 6f + 0.01f);
    }

    [Fact]
    public void A_bare_rig_object_gets_its_anchors_and_cameras()
    {
        using var host = new GameHost();
        HmdCameraRig rig = null!;
        host.Build(() => rig = new SceneObject("bare").AddComponent<HmdCameraRig>());
        Assert.Equal("TrackingSpace", rig.trackingSpace!.Name);
        Assert.Same(rig.Transform, rig.trackingSpace.Parent);
        foreach (var anchor in new[] { rig.leftEyeAnchor, rig.centerEyeAnchor, rig.rightEyeAnchor, rig.leftHandAnchor,
                     rig.rightHandAnchor, rig.trackerAnchor })
            Assert.Same(rig.trackingSpace, anchor!.Parent);
        Assert.Equal(new[] { "LeftEyeAnchor", "CenterEyeAnchor", "RightEyeAnchor", "LeftHandAnchor", "RightHandAnchor", "TrackerAnchor" },
            rig.trackingSpace.GetChildren().Select(c => c.Name));
        Assert.Same(rig.centerEyeCamera, Camera.Main);
        // Without per-eye cameras one centre camera serves both eyes, so the left eye's own camera
        // exists but is disabled.
        Assert.Same(rig.centerEyeCamera, rig.leftEyeCamera);
        Assert.Equal(Camera.EyeTarget.Both, rig.centerEyeCamera!.StereoTargetEye);
        Assert.False(rig.leftEyeAnchor!.GetComponent<Camera>()!.Enabled);

        rig.usePerEyeCameras = true;
        // Cleared by hand, so that the check below proves that the call set it again when the
        // camera setup changed.
        rig._skipUpdate = false;
        rig.EnsureGameObjectIntegrity();
        Assert.True(rig._skipUpdate);
        Assert.False(rig.centerEyeCamera.Enabled);
        Assert.Same(rig.leftEyeAnchor.GetComponent<Camera>(), rig.leftEyeCamera);
    }

    [Fact]
    public void The_reference_matrix_is_the_tracking_space_and_needs_the_centre_eye()
    {
        using var f = new RigFixture(VrController.RTrackedRemote);
        f.Rig.Transform.Position = new Vector3(1f, 2f, 3f);
        f.Vr.Script.After(1).SetHeadPose(HeadPosition, HeadTurned);
        f.Host.Step(2);
        var reference = f.Rig.ComputeTrackReferenceMatrix();
        var expected = f.Rig.trackingSpace!.LocalToWorldMatrix;
        // The matrices are compared by where they send the point (1, 1, 1), which allows for small
        // rounding differences.
        Near(Vector3.Transform(Vector3.One, expected), Vector3.Transform(Vector3.One, reference));

        using var bare = new GameHost();
        HmdCameraRig rig = null!;
        bare.Build(() => rig = new SceneObject("bare").AddComponent<HmdCameraRig>());
        // Without the centre eye the method cannot work out a reference: it logs an error and
        // returns the identity matrix.
        EngineObject.Destroy(rig.centerEyeAnchor!.SceneObject);
        bare.Step();
        Assert.Equal(Matrix4x4.Identity, rig.ComputeTrackReferenceMatrix());
        Assert.Contains(bare.Host.Log.Errors, e => e.Message == "centerEyeAnchor is required");
    }

    [Fact]
    public void Low_quality_in_touchpad_mode_tracks_in_the_physics_step()
    {
        using var f = new RigFixture(VrController.Touchpad);
        f.Rig.UpdateQualitySettings(HmdCameraRig.QualitySetting.Low, false);
        var updates = 0;
        f.Rig.UpdatedAnchors += _ => updates++;
        // At 72 frames a second and 50 physics steps, a second holds 72 frames but 50 steps.
        f.Host.RunFor(1f);
        // One step either way is allowed, because the second need not begin exactly on a physics
        // step.
        Assert.InRange(updates, 49, 51);
        f.Rig.UpdateQualitySettings(HmdCameraRig.QualitySetting.Medium, false);
        // The count starts again, so that the second figure belongs to Medium alone, where the
        // anchors follow the 72 frames and not the 50 steps.
        updates = 0;
        f.Host.RunFor(1f);
        Assert.InRange(updates, 71, 73);
    }
}
