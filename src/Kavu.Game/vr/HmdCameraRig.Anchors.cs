/*
 * Builds the rig's anchor hierarchy and poses it from the VR runtime. UpdateAnchors first repairs
 * missing anchors and cameras, then either resets the eyes on a skipped pass or has TrackAnchors
 * write rotations and then positions, and finally raises UpdatedAnchors. The hand anchors branch
 * on the control mode: touch controllers, tracked remotes, or rest positions with a rotation that
 * follows the head. The rest positions are written by Place when a mode is bound, and _skipUpdate
 * is shared with the lifecycle methods, which set it at creation and clear it in Update.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Kavu.Game;

/// <summary>
/// Anchor tracking: the eye anchors follow the head, the hand anchors the controllers or rest positions whose rotation
/// follows the head. Missing anchors and cameras are made, so that a bare rig object works.
/// </summary>
public partial class HmdCameraRig
{
    public Transform? trackingSpace { get; private set; }
    public Transform? leftEyeAnchor { get; private set; }
    public Transform? centerEyeAnchor { get; private set; }
    public Transform? rightEyeAnchor { get; private set; }
    public Transform? leftHandAnchor { get; private set; }
    public Transform? rightHandAnchor { get; private set; }
    public Transform? trackerAnchor { get; private set; }

    /// <summary>Raised with the rig after each anchor update.</summary>
    public event Action<HmdCameraRig>? UpdatedAnchors;

    public bool usePerEyeCameras;
    /// <summary>
    /// While set, UpdateAnchors only resets the eye anchors. It is set at creation and whenever the
    /// enabled cameras change, and Update clears it before its own anchor pass.
    /// </summary>
    internal bool _skipUpdate;

    public string trackingSpaceName = "TrackingSpace";
    public string trackerAnchorName = "TrackerAnchor";
    public string leftEyeAnchorName = "LeftEyeAnchor";
    public string centerEyeAnchorName = "CenterEyeAnchor";
    public string rightEyeAnchorName = "RightEyeAnchor";
    public string leftHandAnchorName = "LeftHandAnchor";
    public string rightHandAnchorName = "RightHandAnchor";

    private Camera? _centerEyeCamera;
    private Camera? _leftEyeCamera;
    private Camera? _rightEyeCamera;

    /// <summary>Rate of the head-following rotation of an untracked hand anchor.</summary>
    public float Smoothing = 10f;

    /// <summary>Rate of the smoothing of tracked-remote anchors.</summary>
    public float RemoteAimSmooting = 20f;

    public Vector3 RemoteHandOffset = new(0f, 0f, 0.1f);

    /// <summary>
    /// With per-eye cameras off, the centre camera renders both eyes, so both eye properties return
    /// it.
    /// </summary>
    public Camera? leftEyeCamera => usePerEyeCameras ? _leftEyeCamera : _centerEyeCamera;

    public Camera? rightEyeCamera => usePerEyeCameras ? _rightEyeCamera : _centerEyeCamera;

    internal Camera? centerEyeCamera => _centerEyeCamera;

    public virtual void UpdateAnchors()
    {
        // Must come before the flag is tested, because it can set _skipUpdate itself, and because
        // TrackAnchors uses the anchors without null checks.
        EnsureGameObjectIntegrity();
        if (_skipUpdate)
        {
            foreach (var eye in new[] { leftEyeAnchor, centerEyeAnchor, rightEyeAnchor })
            {
                if (eye == null) continue;
                eye.LocalRotation = Quaternion.Identity;
                eye.LocalPosition = Vector3.Zero;
            }

            // A skipped pass does not raise UpdatedAnchors; a pass without a VR runtime still
            // does, with the anchors left where they were.
            return;
        }

        var vr = Services.Find<IVrRuntime>();
        if (vr != null) TrackAnchors(vr);
        RaiseUpdatedAnchorsEvent();
    }

    public virtual void RaiseUpdatedAnchorsEvent() => UpdatedAnchors?.Invoke(this);

    public virtual void EnsureGameObjectIntegrity()
    {
        // The tracking space comes first because the other anchors are parented to it; a null root
        // puts the tracking space directly under the rig.
        if (trackingSpace == null) trackingSpace = ConfigureAnchor(null, trackingSpaceName);
        if (leftEyeAnchor == null) leftEyeAnchor = ConfigureAnchor(trackingSpace, leftEyeAnchorName);
        if (centerEyeAnchor == null) centerEyeAnchor = ConfigureAnchor(trackingSpace, centerEyeAnchorName);
        if (rightEyeAnchor == null) rightEyeAnchor = ConfigureAnchor(trackingSpace, rightEyeAnchorName);
        if (leftHandAnchor == null) leftHandAnchor = ConfigureAnchor(trackingSpace, leftHandAnchorName);
        if (rightHandAnchor == null) rightHandAnchor = ConfigureAnchor(trackingSpace, rightHandAnchorName);
        if (trackerAnchor == null) trackerAnchor = ConfigureAnchor(trackingSpace, trackerAnchorName);

        // One missing camera makes all three be fetched again; EyeCamera reuses a camera already
        // on its anchor, so only the missing ones are added.
        if (_centerEyeCamera == null || _leftEyeCamera == null || _rightEyeCamera == null)
        {
            _centerEyeCamera = EyeCamera(centerEyeAnchor!, Camera.EyeTarget.Both);
            _leftEyeCamera = EyeCamera(leftEyeAnchor!, Camera.EyeTarget.Left);
            _rightEyeCamera = EyeCamera(rightEyeAnchor!, Camera.EyeTarget.Right);
        }

        // Exactly one set may be enabled: the centre camera, or the two eye cameras. If
        // usePerEyeCameras turns true while the centre camera is on, the first test matches, the
        // cameras are swapped and the current anchor pass is skipped.
        if (_centerEyeCamera.Enabled == usePerEyeCameras || _leftEyeCamera.Enabled != usePerEyeCameras
            || _rightEyeCamera.Enabled != usePerEyeCameras)
        {
            _skipUpdate = true;
            _centerEyeCamera.Enabled = !usePerEyeCameras;
            _leftEyeCamera.Enabled = usePerEyeCameras;
            _rightEyeCamera.Enabled = usePerEyeCameras;
        }
    }

    public virtual Transform ConfigureAnchor(Transform? root, string name)
    {
        // Searches under the named root, then directly under the rig, then under the centre-eye
        // camera, where Place hangs hand anchors in some modes. Only when these fail is a new
        // object made, so existing anchors are not duplicated.
        var anchor = (root != null ? Transform.Find(root.Name + "/" + name) : null)
                     ?? Transform.Find(name)
                     ?? (_centerEyeCamera != null ? _centerEyeCamera.Transform.Find(name) : null)
                     ?? new SceneObject(name).Transform;
        anchor.SceneObject.Name = name;
        anchor.SetParent(root != null ? root : Transform, false);
        // An anchor that was found loses its authored local pose and scale here, just as a new one
        // starts without any.
        anchor.LocalScale = Vector3.One;
        anchor.LocalPosition = Vector3.Zero;
        anchor.LocalRotation = Quaternion.Identity;
        return anchor;
    }

    public virtual Matrix4x4 ComputeTrackReferenceMatrix()
    {
        if (centerEyeAnchor == null)
        {
            Log.Error("centerEyeAnchor is required");
            return Matrix4x4.Identity;
        }

        // The result maps tracking space to the world. With no rotation, the head at (0, 1.6, 0)
        // and the centre eye at (5, 1.6, 0) in the world, the tracking origin goes to (0, -1.6, 0)
        // and then to (5, 0, 0).
        var head = Services.Find<IVrRuntime>() is { } vr ? vr.HeadPose : VrPose.Identity;
        var headMatrix = Matrix4x4.CreateFromQuaternion(head.Orientation) * Matrix4x4.CreateTranslation(head.Position);
        Matrix4x4.Invert(headMatrix, out var inverseHead);
        // Row vectors: the inverse head pose applies first, then the centre eye's place in the world.
        return inverseHead * centerEyeAnchor.LocalToWorldMatrix;
    }

    public void TavUpdateAnchorOrientation()
    {
        var vr = Services.Find<IVrRuntime>();
        if (vr == null || rightHandAnchor == null || leftHandAnchor == null) return;
        if (IsTouch())
        {
            // With an avatar, touch modes leave both hand anchors untouched; the position method
            // returns on the same condition.
            if (UseAvatar) return;
            TouchRotation(vr, rightHandAnchor, VrController.RTouch);
            TouchRotation(vr, leftHandAnchor, VrController.LTouch);
        }
        else if (IsOrientationRemote())
        {
            RemoteRotation(vr, rightHandAnchor, VrController.RTrackedRemote);
            RemoteRotation(vr, leftHandAnchor, VrController.LTrackedRemote);
        }
        else
        {
            UpdateFixedAnchorRotation(rightHandAnchor);
            UpdateFixedAnchorRotation(leftHandAnchor);
        }
    }

    public void TavUpdateAnchorPosition()
    {
        var vr = Services.Find<IVrRuntime>();
        if (vr == null || rightHandAnchor == null || leftHandAnchor == null) return;
        if (IsTouch())
        {
            if (UseAvatar) return;
            // Tests orientation tracking, as TouchRotation does, so position and rotation switch
            // to their fallbacks together.
            rightHandAnchor.LocalPosition = vr.IsOrientationTracked(VrController.RTouch)
                ? vr.GetLocalControllerPosition(VrController.RTouch)
                : CurrentRightHandPosition;
            leftHandAnchor.LocalPosition = vr.IsOrientationTracked(VrController.LTouch)
                ? vr.GetLocalControllerPosition(VrController.LTouch)
                : CurrentLeftHandPosition;
        }
        else if (IsOrientationRemote())
        {
            RemotePosition(vr, rightHandAnchor, VrController.RTrackedRemote, CurrentRightHandPosition);
            RemotePosition(vr, leftHandAnchor, VrController.LTrackedRemote, CurrentLeftHandPosition);
        }
        else
        {
            rightHandAnchor.LocalPosition = CurrentRightHandPosition;
            leftHandAnchor.LocalPosition = CurrentLeftHandPosition;
        }
    }

    /// <summary>Turns an anchor smoothly toward the direction the centre-eye camera looks in.</summary>
    public void UpdateFixedAnchorRotation(Transform anchor)
    {
        if (_centerEyeCamera == null) return;
        // The direction is in world space, so the world rotation is set; this works whether the
        // anchor hangs from the tracking space or from the camera.
        var target = Rotation.LookRotation(_centerEyeCamera.Transform.Forward);
        // The step scales with frame time: at rate 10 and 60 frames a second, each call covers
        // about a sixth of the remaining turn.
        anchor.Rotation = Rotation.Slerp(anchor.Rotation, target, Smoothing * Time.DeltaTime);
    }

    private void TrackAnchors(IVrRuntime vr)
    {
        var tracker = vr.TrackerPose;
        var head = vr.HeadPose;
        // In monoscopic mode both eyes take the head pose, which leaves no separation between
        // them.
        var left = vr.Monoscopic ? head : vr.GetEyePose(VrEye.Left);
        var right = vr.Monoscopic ? head : vr.GetEyePose(VrEye.Right);

        trackerAnchor!.LocalRotation = tracker.Orientation;
        centerEyeAnchor!.LocalRotation = head.Orientation;
        leftEyeAnchor!.LocalRotation = left.Orientation;
        rightEyeAnchor!.LocalRotation = right.Orientation;
        // Runs after the centre eye has been turned, because untracked hands aim along that
        // camera's forward direction and would otherwise use the previous pass's head rotation.
        TavUpdateAnchorOrientation();

        trackerAnchor.LocalPosition = tracker.Position;
        centerEyeAnchor.LocalPosition = head.Position;
        leftEyeAnchor.LocalPosition = left.Position;
        rightEyeAnchor.LocalPosition = right.Position;
        TavUpdateAnchorPosition();
    }

    private void TouchRotation(IVrRuntime vr, Transform anchor, VrController touch)
    {
        if (vr.IsOrientationTracked(touch)) anchor.LocalRotation = vr.GetLocalControllerRotation(touch);
        else UpdateFixedAnchorRotation(anchor);
    }

    private void RemoteRotation(IVrRuntime vr, Transform anchor, VrController remote)
    {
        // ResetAnchorMode makes even a connected remote's anchor turn with the head; its position
        // still follows the remote.
        if (ResetAnchorMode || !vr.IsControllerConnected(remote))
        {
            UpdateFixedAnchorRotation(anchor);
            return;
        }

        anchor.LocalRotation = Rotation.Lerp(anchor.LocalRotation, vr.GetLocalControllerRotation(remote),
            RemoteAimSmooting * Time.DeltaTime);
    }

    private void RemotePosition(IVrRuntime vr, Transform anchor, VrController remote, Vector3 rest)
    {
        // A connected remote is approached smoothly: at rate 20 and 60 frames a second, a third of
        // the remaining distance per call. A disconnected one puts the anchor at its rest position
        // at once.
        anchor.LocalPosition = vr.IsControllerConnected(remote)
            ? VectorMath.Lerp(anchor.LocalPosition, vr.GetLocalControllerPosition(remote) + RemoteHandOffset,
                RemoteAimSmooting * Time.DeltaTime)
            : rest;
    }

    private static Camera EyeCamera(Transform anchor, Camera.EyeTarget eye)
    {
        var camera = anchor.GetComponent<Camera>();
        if (camera == null)
        {
            // Only a camera created here gets the main-camera tag; an existing one keeps its tag
            // but has its target eye overwritten below.
            camera = anchor.SceneObject.AddComponent<Camera>();
            anchor.SceneObject.Tag = Camera.MainCameraTag;
        }

        camera.StereoTargetEye = eye;
        return camera;
    }
}
