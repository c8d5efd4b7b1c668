/*
 * Decides which controller is in force and attaches hands, rays and anchors to match. The physics
 * step calls UpdatePeripheralControlMode, which compares the runtime's active controller with
 * MyControlMode, adopts it or handles the dialog, and rebinds both hands if the mode differs from
 * _lastControlMode. ConfigureControlMode swaps the input registrations, takes a row from
 * PlacementFor and has Place carry it out. _lastControlMode must keep the old mode until both
 * hands are rebound, since it tells them what to unregister.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The once-a-second controller check, the controller-check dialog, and binding and placing the hands and rays for
/// the control mode in force.
/// </summary>
public partial class HmdCameraRig
{
    private const float ControllerCheckInterval = 1f;

    public bool ControllerCheck;
    public SceneObject? ControllerCheckDialog;
    public Transform? ControllerCheckDialogAnchor;

    /// <summary>The mode the hands and rays are bound to.</summary>
    internal VrController _lastControlMode = VrController.None;

    public VRHandController? MyRightHandController;
    public VRHandController? MyLeftHandController;

    /// <summary>
    /// Game time of the last check, where zero means none yet. Pause and headset events also write
    /// it, to postpone the next check.
    /// </summary>
    internal float _lastTimePeripheralControlModeCheck;

    /// <summary>
    /// Remembers which hands were reported, so a hand without a ray logs one error rather than one
    /// per mode change.
    /// </summary>
    private readonly HashSet<VRHandController> _handsWithoutRayReported = new();

    /// <summary>Where a hand, its ray and its anchor go in one control mode.</summary>
    internal enum RayParent
    {
        Unchanged,
        Hand,
        CenterEyeCamera,
    }

    internal enum HandParent
    {
        Unchanged,
        LeftAnchor,
        RightAnchor,
    }

    internal enum AnchorParent
    {
        TrackingSpace,
        CenterEyeCamera,
    }

    internal enum RestPosition
    {
        Unchanged,
        Zero,
        FixedLeft,
        FixedRight,
    }

    /// <summary>
    /// One row of the binding table. <see cref="Anchor"/> names the anchor whose parent changes: the hand's parent,
    /// or its own side's anchor when the hand stays where it is.
    /// </summary>
    internal readonly record struct HandPlacement(RayParent Ray, bool RayActive, RestPosition Rest, HandParent Hand,
        HandParent Anchor, AnchorParent AnchorUnder, bool? ShowHand);

    /// <summary>
    /// The null ShowHand marks this row as no placement; Place returns on it before reading the
    /// other columns.
    /// </summary>
    private static readonly HandPlacement NoChange =
        new(RayParent.Unchanged, false, RestPosition.Unchanged, HandParent.Unchanged, HandParent.Unchanged,
            AnchorParent.TrackingSpace, null);

    internal HandPlacement PlacementFor(VRHandController.Hand hand)
    {
        var left = hand == VRHandController.Hand.Left;
        var own = left ? HandParent.LeftAnchor : HandParent.RightAnchor;
        var fixedOwn = left ? RestPosition.FixedLeft : RestPosition.FixedRight;
        switch (MyControlMode)
        {
            case VrController.LTouch or VrController.RTouch or VrController.Touch:
                // With an avatar the hand keeps its parent and is hidden, but its ray stays active
                // and its own anchor still moves to the tracking space.
                return UseAvatar
                    ? new(RayParent.Hand, true, RestPosition.Zero, HandParent.Unchanged, own, AnchorParent.TrackingSpace, false)
                    : new(RayParent.Hand, true, RestPosition.Zero, own, own, AnchorParent.TrackingSpace, true);
            case VrController.Remote or VrController.Touchpad:
                // Only the right hand is shown and only its ray is active, cast from the centre
                // eye. With the default offsets its anchor rests at (0.2, -0.2, 0.4) from the
                // camera, so it moves with the head.
                return new(RayParent.CenterEyeCamera, !left, fixedOwn, own, own, AnchorParent.CenterEyeCamera, !left);
            case VrController.Gamepad:
                // Both hands are shown with active rays, each resting in front of the camera on
                // its own side.
                return new(RayParent.Hand, true, fixedOwn, own, own, AnchorParent.CenterEyeCamera, true);
            case VrController.LTrackedRemote:
                // The active right hand hangs from the left anchor, the idle left hand from the right one.
                return left
                    ? new(RayParent.Hand, false, RestPosition.FixedRight, HandParent.RightAnchor, HandParent.RightAnchor,
                        AnchorParent.CenterEyeCamera, false)
                    : new(RayParent.Hand, true, RestPosition.Zero, HandParent.LeftAnchor, HandParent.LeftAnchor,
                        AnchorParent.TrackingSpace, true);
            case VrController.RTrackedRemote:
                return left
                    ? new(RayParent.Hand, false, RestPosition.FixedLeft, own, own, AnchorParent.CenterEyeCamera, false)
                    : new(RayParent.Hand, true, RestPosition.Zero, own, own, AnchorParent.TrackingSpace, true);
            default:
                return NoChange;
        }
    }

    /// <summary>Rebinds one hand and its ray from the bound mode to the mode in force and places them.</summary>
    public void ConfigureControlMode(VRHandController? controller)
    {
        if (controller == null) return;
        var ray = controller.MyVrRaycaster;
        // Unregisters with the bound mode, not the new one, so the registrations being removed
        // match those made earlier.
        controller.UnregisterControls(_lastControlMode);
        controller.RegisterControls(MyControlMode);
        if (ray != null)
        {
            ray.UnregisterControls(_lastControlMode);
            ray.RegisterControls(MyControlMode);
        }
        else if (_handsWithoutRayReported.Add(controller))
        {
            Log.Error($"HmdCameraRig: hand '{controller.Name}' has no pointer ray; it is bound without one.");
        }

        Place(controller, ray, PlacementFor(controller.HandType));
        // The hand's offset is cleared even when no placement applied; where it appears is then
        // decided by its parent anchor.
        controller.Transform.LocalPosition = Vector3.Zero;
        controller.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Switches a ray on or off and puts it at the origin of its new parent with its cursor idle.</summary>
    public void ConfigureRaycaster(VRRaycaster raycaster, Transform? raycasterParent, bool isActive)
    {
        raycaster.SceneObject.SetActive(isActive);
        raycaster.Transform.SetParent(raycasterParent);
        raycaster.Transform.LocalPosition = Vector3.Zero;
        raycaster.Transform.LocalRotation = Quaternion.Identity;
        if (raycaster.MyCursor != null) raycaster.MyCursor.InitIdle();
    }

    public void UnregisterControlMode(VRHandController? controller)
    {
        if (controller == null) return;
        // _lastControlMode is left alone, so the periodic check does not bind this hand again
        // until the mode changes.
        controller.UnregisterControls(MyControlMode);
        if (controller.MyVrRaycaster != null) controller.MyVrRaycaster.UnregisterControls(MyControlMode);
    }

    public VRRaycaster? GetRayCaster(VRHandController.Hand hand)
    {
        var controller = hand switch
        {
            VRHandController.Hand.Left => MyLeftHandController,
            VRHandController.Hand.Right => MyRightHandController,
            _ => null,
        };
        // Null covers an unknown hand value, an unassigned hand and a hand without a ray.
        return controller != null ? controller.MyVrRaycaster : null;
    }

    /// <summary>At most once a second: adopt a newly active supported controller, or ask for one.</summary>
    public void UpdatePeripheralControlMode()
    {
        var now = Time.GameTime;
        // The first check runs at once because the stored time is zero. After a check at 12.0, a
        // call at 12.5 returns and one at 13.0 runs.
        if (_lastTimePeripheralControlModeCheck > 0f && now - _lastTimePeripheralControlModeCheck < ControllerCheckInterval)
            return;
        _lastTimePeripheralControlModeCheck = now;

        var vr = Services.Find<IVrRuntime>();
        var active = vr != null ? vr.ActiveController : VrController.None;
        if (active == MyControlMode)
        {
            if (active == VrController.None) ControlllerCheck();
            else HideControllerCheckDialog();
        }
        else if (SupportedController(active))
        {
            MyControlMode = active;
            HideControllerCheckDialog();
        }
        else if (active == VrController.None || MyControlMode == VrController.None)
        {
            ControlllerCheck();
        }
        else
        {
            // Reached when an unsupported controller is active while a mode is already set: the
            // mode stays and no dialog is needed.
            HideControllerCheckDialog();
        }

        // Compares the modes rather than relying on the branches above, so a MyControlMode written
        // elsewhere is also bound here.
        if (MyControlMode == _lastControlMode) return;
        ConfigureControlMode(MyLeftHandController);
        ConfigureControlMode(MyRightHandController);
        _lastControlMode = MyControlMode;
    }

    /// <summary>Shows the dialog exactly while no tracked remote is connected.</summary>
    public void ControlllerCheck()
    {
        if (!ControllerCheck || ControllerCheckDialog == null) return;
        var vr = Services.Find<IVrRuntime>();
        var show = vr == null || !vr.IsTrackedRemoteConnected;
        // Past this point visibility has changed, so the dialog is placed once as it opens and
        // does not follow its anchor afterwards.
        if (show == ControllerCheckDialog.ActiveSelf) return;
        ControllerCheckDialog.SetActive(show);
        // Detached from its parent so that it stays put in the world while the rig moves.
        ControllerCheckDialog.Transform.SetParent(null);
        if (ControllerCheckDialogAnchor != null)
            ControllerCheckDialog.Transform.SetPositionAndRotation(ControllerCheckDialogAnchor.Position,
                ControllerCheckDialogAnchor.Rotation);
    }

    private void HideControllerCheckDialog()
    {
        if (ControllerCheckDialog != null) ControllerCheckDialog.SetActive(false);
    }

    private void Place(VRHandController controller, VRRaycaster? ray, HandPlacement placement)
    {
        if (placement.ShowHand == null) return;
        var left = controller.HandType == VRHandController.Hand.Left;
        if (ray != null)
        {
            var rayParent = placement.Ray == RayParent.CenterEyeCamera ? CenterEyeTransform : controller.Transform;
            ConfigureRaycaster(ray, rayParent, placement.RayActive);
        }

        // Unchanged occurs only in the NoChange row, which has already returned, so the default
        // arm stands for FixedRight.
        var rest = placement.Rest switch
        {
            RestPosition.Zero => Vector3.Zero,
            RestPosition.FixedLeft => FixedLeftHandPoistion,
            _ => FixedRightHandPoistion,
        };
        // Only stores the rest position; TavUpdateAnchorPosition applies it to the anchor on a
        // later tracking pass.
        if (left) CurrentLeftHandPosition = rest;
        else CurrentRightHandPosition = rest;

        var anchor = placement.Anchor == HandParent.LeftAnchor ? leftHandAnchor : rightHandAnchor;
        if (placement.Hand != HandParent.Unchanged && anchor != null) controller.Transform.SetParent(anchor);
        // The anchor moves even if the hand did not: tracked anchors need the tracking space as
        // parent because runtime poses are local to it, while resting ones hang from the camera.
        if (anchor != null)
            anchor.SetParent(placement.AnchorUnder == AnchorParent.CenterEyeCamera ? CenterEyeTransform : trackingSpace);
        controller.ShowHand = placement.ShowHand.Value;
    }

    /// <summary>
    /// Falls back to the anchor while no centre camera has been set up; null if neither exists.
    /// </summary>
    private Transform? CenterEyeTransform => _centerEyeCamera != null ? _centerEyeCamera.Transform : centerEyeAnchor;
}
