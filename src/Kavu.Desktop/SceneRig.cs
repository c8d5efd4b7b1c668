using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Desktop;

/// <summary>
/// The scene's player rig as the desktop reads it to stand in for the headset: the hands, the pointer of the hand the
/// mouse drives, and the offset the rig adds to a tracked remote. It only reads the scene.
/// </summary>
public sealed class SceneRig
{
    private HmdCameraRig? _rig;
    private long _lookedInFrame = -1;

    /// <summary>The scene's rig; a scene without one is searched at most once a frame.</summary>
    public HmdCameraRig? Rig
    {
        get
        {
            if (_rig != null || EngineRuntime.Current == null || _lookedInFrame == Time.FrameCount) return _rig;
            _lookedInFrame = Time.FrameCount;
            _rig = EngineObject.FindFirst<HmdCameraRig>();
            return _rig;
        }
    }

    public Vector3 RemoteHandOffset
    {
        get
        {
            var rig = Rig;
            return rig != null ? rig.RemoteHandOffset : Vector3.Zero;
        }
    }

    public VRHandController? Hand(bool left)
    {
        var rig = Rig;
        if (rig == null) return null;
        return left ? rig.MyLeftHandController : rig.MyRightHandController;
    }

    /// <summary>
    /// Sets what the window draws displaced: the hand the mouse drives, by the offset the controls give, in the view
    /// the window draws; nothing when the hand is seen where it is.
    /// </summary>
    public void ShiftDrivenHand(DrawShift shift, DesktopControls controls)
    {
        var hand = Hand(controls.DrivesLeftHand);
        var camera = Camera.Main;
        if (hand == null || camera == null || controls.HandDrawOffset == Vector3.Zero)
        {
            shift.Clear();
            return;
        }

        var view = ViewCamera.Of(camera, controls.AimTurn, 1f);
        var ray = hand.MyVrRaycaster;
        shift.Set(hand.Transform, ray != null ? ray.Transform : null, Rotation.Rotate(view.Rotation, controls.HandDrawOffset));
    }

    /// <summary>The pointer of one hand, or null when the scene has no rig or that hand no working ray.</summary>
    public GamePointer? Pointer(bool left)
    {
        var hand = Hand(left);
        var ray = hand == null ? null : hand.MyVrRaycaster;
        if (ray == null || !ray.SceneObject.ActiveInHierarchy || ray.MyCamera == null || ray.MyCursor == null) return null;
        var root = ray.MyCursor.RootTransform;
        if (root == null) return null;
        var eye = ray.MyCamera.Transform;
        return new GamePointer(eye.Position, eye.Rotation, ray.Transform.Position, root.Position);
    }
}
