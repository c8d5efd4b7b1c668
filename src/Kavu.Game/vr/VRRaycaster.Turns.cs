/*
 * Turns the camera rig in quarter turns and recentres the view from swipes, D-pad, thumbsticks and
 * held presses, and passes short menu presses to the rig. _recenterPoseTimestamp ties these
 * together: turns, the double press and the thumbstick press set it, and HasJustRotated compares
 * it with TurnLock to block further turns and the click release. Touchpad and menu handlers work
 * in pairs, the down call storing the position or time that the up call measures against.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Tav.VR.Utils;

public partial class VRRaycaster
{
    private const float SwipeSpeed = 1f;
    private const float SwipeSide = 0.5f;
    private const float StickDeadZone = 0.5f;
    private const float StickTurn = 0.6f;

    public float RecenterPoseHoldDuration = 1f;

    /// <summary>The longest menu-button press that counts.</summary>
    public float shortPressDelay = 0.25f;

    internal float _recenterPoseTimestamp;

    private Vector2 _touchDownPosition;
    private float _touchDownTime;
    private float _pressMenuTimeStamp;

    /// <summary>
    /// A turn at 10 locks up to and including 10.5.
    /// </summary>
    public bool HasJustRotated() => Time.GameTime - _recenterPoseTimestamp <= TurnLock;

    public void HandleTouchDownOrientation(float t)
    {
        _touchDownPosition = TouchpadPosition();
        _touchDownTime = Time.GameTime;
    }

    public void HandlTouchUpOrientation(float t)
    {
        // The swipe counts only while the click button is held. A turn then sets the lock, so
        // letting go of the button soon after does not click.
        if (!_triggerDown) return;
        var v = SwipeVelocity(TouchpadPosition(), _touchDownPosition, Time.GameTime - _touchDownTime);
        // Moving 0.3 to the right in 0.2 s gives a speed of 1.5 and turns right. A straight
        // vertical swipe can be fast enough too, but fails both side tests.
        if (v.Length() <= SwipeSpeed) return;
        if (v.X > SwipeSide) RotateRight(t);
        else if (v.X < -SwipeSide) RotateLeft(t);
    }

    /// <summary>Down and up in one frame, or a stopped clock, count as a tap rather than an endless speed.</summary>
    internal static Vector2 SwipeVelocity(Vector2 now, Vector2 down, float interval) =>
        interval > 0f ? (now - down) / interval : Vector2.Zero;

    public void RotateRight(float t) => Rotate(90f);

    public void RotateLeft(float t) => Rotate(-90f);

    public void HandleThumbStickAxis(Vector2 v)
    {
        if (v.Length() < StickDeadZone || HasJustRotated()) return;
        // Set before the sides are tested, so pushing the stick straight up starts the lock
        // without a turn. A stick held aside turns again after each lock, as long as this is
        // called.
        _recenterPoseTimestamp = Time.GameTime;
        if (v.X > StickTurn) TurnRig(90f);
        else if (v.X < -StickTurn) TurnRig(-90f);
    }

    public void HandleDoubleThumbsticksPressed(float t)
    {
        if (HasJustRotated()) return;
        _recenterPoseTimestamp = Time.GameTime;
        Recenter();
        PlayRotateAudio();
    }

    public void HandlePrimaryThumbstickDown(float t)
    {
        if (!HasJustRotated()) _recenterPoseTimestamp = Time.GameTime;
    }

    public void HandlePrimaryThumbstickPressed(float t)
    {
        if (_recenterPoseTimestamp <= 0f || Time.GameTime - _recenterPoseTimestamp <= RecenterPoseHoldDuration) return;
        // Zero marks the hold as used, so holding on does not recentre again until the timestamp
        // is set anew.
        _recenterPoseTimestamp = 0f;
        Recenter();
        PlayRotateAudio();
    }

    public void HandleMenuButtonDown(float t) => _pressMenuTimeStamp = Time.GameTime;

    public void HandleMenuButtonUp(float t)
    {
        if (Time.GameTime - _pressMenuTimeStamp > shortPressDelay) return;
        if (_myHmdCameraRig != null) _myHmdCameraRig.HandleMenuButtonUp();
    }

    public void StartResetOrientation(float t)
    {
        if (_myHmdCameraRig != null) _myHmdCameraRig.ResetAnchorMode = true;
    }

    public void FinishResetOrientation(float t)
    {
        if (_myHmdCameraRig != null) _myHmdCameraRig.ResetAnchorMode = false;
    }

    private void Rotate(float degrees)
    {
        if (HasJustRotated()) return;
        _recenterPoseTimestamp = Time.GameTime;
        TurnRig(degrees, playSound: false);
        PlayRotateAudio();
        Recenter();
    }

    private void TurnRig(float degrees, bool playSound = true)
    {
        if (_myHmdCameraRig != null)
        {
            var rig = _myHmdCameraRig.Transform;
            // Only the yaw is kept; pitch and roll are set to 0. A yaw of 350 plus 90 gives 440,
            // the same heading as 80.
            rig.LocalRotation = Rotation.Euler(0f, rig.LocalEulerAngles.Y + degrees, 0f);
        }

        if (playSound) PlayRotateAudio();
    }

    private void PlayRotateAudio()
    {
        if (MyVrHandController != null) MyVrHandController.PlayRotateAudio();
    }

    private static void Recenter()
    {
        if (Services.TryGet<IVrRuntime>(out var vr)) vr.RecenterPose();
    }

    // The left hand reads the secondary touchpad, the right hand the primary one.
    private Vector2 TouchpadPosition()
    {
        if (!Services.TryGet<IVrRuntime>(out var vr)) return Vector2.Zero;
        var left = MyVrHandController != null && MyVrHandController.HandType == VRHandController.Hand.Left;
        return vr.GetAxis(left ? VrAxis2D.SecondaryTouchpad : VrAxis2D.PrimaryTouchpad);
    }
}
