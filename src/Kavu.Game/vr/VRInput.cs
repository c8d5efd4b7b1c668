/*
 * Polls the VR runtime each frame and turns its down, held and up states and stick or pad
 * positions into C# events. Update needs a rig and a registered runtime; without either the frame
 * is skipped. Poll uses the rig's control mode only to choose which groups of controls to read,
 * and each Read method asks the runtime and passes the answers to Raise. Nothing is queued:
 * handlers run synchronously inside Update, in the order of the Raise calls. Apart from the
 * double-press flag of the thumbsticks, no control state is kept between frames.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;

namespace Tav.VR.Utils;

/// <summary>
/// The single entry of every player action: once per frame it reads the active controller's controls that the
/// rig's control mode uses and raises one event per change, stamped with the frame's game time.
/// </summary>
public class VRInput : Behaviour
{
    /// <summary>
    /// Compared with the length of the position, not with each axis: (0.003, 0.004) has length
    /// 0.005 and is dropped, while (0.03, 0.04) has length 0.05 and is reported.
    /// </summary>
    private const float AxisDeadZone = 0.01f;

    /// <summary>The rig whose control mode picks the controls; the first rig of the scene when not set.</summary>
    internal HmdCameraRig? _myHmdCameraRig;

    /// <summary>
    /// Set while both sticks are held and kept across frames, because the release may come many
    /// frames later and must then be reported as the end of a double press.
    /// </summary>
    private bool _doublePressThumbstick;
    /// <summary>
    /// Limits the missing-runtime error to one per instance; Update would otherwise log it each
    /// frame. It is not reset when a runtime turns up.
    /// </summary>
    private bool _missingRuntimeReported;

    /// <summary>
    /// VRInputBinding finds these events by name through reflection among public instance members,
    /// so an event made private or static is logged as missing and stays unbound. Handlers arrive
    /// there as plain Delegate values, so a changed event signature shows up as an exception at
    /// binding time, not as a build error.
    /// </summary>
    public event Action<float>? OnPrimaryHandDown;
    public event Action<float>? OnPrimaryHandPressed;
    public event Action<float>? OnPrimaryHandUp;
    public event Action<float>? OnSecondaryHandDown;
    public event Action<float>? OnSecondaryHandPressed;
    public event Action<float>? OnSecondaryHandUp;

    public event Action<float>? OnPrimaryIndexDown;
    public event Action<float>? OnPrimaryIndexPressed;
    public event Action<float>? OnPrimaryIndexUp;
    public event Action<float>? OnSecondaryIndexDown;
    public event Action<float>? OnSecondaryIndexPressed;
    public event Action<float>? OnSecondaryIndexUp;

    public event Action<float>? OnPrimaryShoulderDown;
    public event Action<float>? OnPrimaryShoulderPressed;
    public event Action<float>? OnPrimaryShoulderUp;
    public event Action<float>? OnSecondaryShoulderDown;
    public event Action<float>? OnSecondaryShoulderPressed;
    public event Action<float>? OnSecondaryShoulderUp;

    /// <summary>
    /// Touchpad events, axes included, come only in the two tracked-remote modes.
    /// </summary>
    public event Action<float>? OnPrimaryTouchpadDown;
    public event Action<float>? OnPrimaryTouchpadPressed;
    public event Action<float>? OnPrimaryTouchpadUp;
    public event Action<float>? OnSecondaryTouchpadDown;
    public event Action<float>? OnSecondaryTouchpadPressed;
    public event Action<float>? OnSecondaryTouchpadUp;

    /// <summary>The touch position, and whether the same pad is clicked in this frame.</summary>
    public event Action<Vector2, bool>? OnPrimaryTouchpadAxis;
    public event Action<Vector2, bool>? OnSecondaryTouchpadAxis;

    /// <summary>
    /// Buttons One to Four are read in the touch, Remote and Touchpad modes, but not for Gamepad or
    /// the tracked remotes.
    /// </summary>
    public event Action<float>? OnButtonOneDown;
    public event Action<float>? OnButtonOnePressed;
    public event Action<float>? OnButtonOneUp;
    public event Action<float>? OnButtonTwoDown;
    public event Action<float>? OnButtonTwoPressed;
    public event Action<float>? OnButtonTwoUp;
    public event Action<float>? OnButtonThreeDown;
    public event Action<float>? OnButtonThreePressed;
    public event Action<float>? OnButtonThreeUp;
    public event Action<float>? OnButtonFourDown;
    public event Action<float>? OnButtonFourPressed;
    public event Action<float>? OnButtonFourUp;

    /// <summary>
    /// Start and Back have no event for being held; a handler that needs a long press must compare
    /// the times of Down and Up.
    /// </summary>
    public event Action<float>? OnButtonStartDown;
    public event Action<float>? OnButtonStartUp;
    public event Action<float>? OnButtonBackDown;
    public event Action<float>? OnButtonBackUp;

    // Directions of the d-pad, raised only in the frame they went down.
    public event Action<float>? OnDpadUp;
    /// <summary>
    /// Down is the direction here, not the phase of the press as in the other event names.
    /// </summary>
    public event Action<float>? OnDpadDown;
    public event Action<float>? OnDpadLeft;
    public event Action<float>? OnDpadRight;

    public event Action<float>? OnPrimaryThumbstickDown;
    public event Action<float>? OnPrimaryThumbstickPressed;
    public event Action<float>? OnPrimaryThumbstickUp;
    public event Action<float>? OnSecondaryThumbstickDown;
    public event Action<float>? OnSecondaryThumbstickPressed;
    public event Action<float>? OnSecondaryThumbstickUp;
    /// <summary>
    /// Raised in each frame with both sticks held, in place of the two single Pressed events.
    /// </summary>
    public event Action<float>? OnDoubleThumbstickPressed;
    public event Action<float>? OnDoubleThumbstickUp;

    /// <summary>
    /// Raised only outside the dead zone, so a stick that returns to the centre sends no final
    /// zero; a listener must take a frame without the event as centred.
    /// </summary>
    public event Action<Vector2>? OnPrimaryThumbstickAxis;
    public event Action<Vector2>? OnSecondaryThumbstickAxis;

    protected override void OnCreate()
    {
        // A rig assigned beforehand is kept. The search runs once, so when it finds nothing,
        // Update does nothing until a rig is assigned.
        if (_myHmdCameraRig == null) _myHmdCameraRig = FindFirst<HmdCameraRig>();
    }

    protected override void Update()
    {
        if (_myHmdCameraRig == null) return;
        var vr = Runtime();
        if (vr == null) return;
        // The time is read once, so all events of a frame carry the same stamp and can be compared
        // for equality.
        Poll(vr, _myHmdCameraRig.MyControlMode, Time.GameTime);
    }

    private IVrRuntime? Runtime()
    {
        // Asked again each frame, so a runtime registered later is picked up without a restart.
        if (Services.TryGet<IVrRuntime>(out var vr)) return vr;
        if (!_missingRuntimeReported)
        {
            _missingRuntimeReported = true;
            Log.Error("VRInput: no VR runtime is registered; controller input is not read.");
        }

        return null;
    }

    private void Poll(IVrRuntime vr, VrController mode, float t)
    {
        switch (mode)
        {
            // The three touch modes read the same groups, primary and secondary side alike; the
            // mode is not passed on to the runtime.
            case VrController.LTouch:
            case VrController.RTouch:
            case VrController.Touch:
                ReadButtons(vr, t);
                ReadHand(vr, t);
                ReadIndex(vr, t);
                ReadThumbstick(vr, t);
                break;
            case VrController.Remote:
            case VrController.Touchpad:
                ReadButtons(vr, t);
                ReadDpad(vr, t);
                break;
            case VrController.Gamepad:
                ReadShoulder(vr, t);
                ReadIndex(vr, t);
                ReadThumbstick(vr, t);
                ReadDpad(vr, t);
                break;
            case VrController.LTrackedRemote:
            case VrController.RTrackedRemote:
                ReadIndex(vr, t);
                ReadShoulder(vr, t);
                ReadTouchpad(vr, t);
                break;
            default:
                // Returns instead of breaking, so a mode not listed above gets no Start or Back
                // events either.
                return;
        }

        ReadStartAndBack(vr, t);
    }

    private void ReadButtons(IVrRuntime vr, float t)
    {
        // All Down events come before the Up and Pressed ones. Raise receives the delegate as it
        // is at that moment, so a Down handler that subscribes to a Pressed event is already
        // called in the same frame if the button is held.
        Raise(OnButtonOneDown, vr.GetDown(VrButton.One), t);
        Raise(OnButtonTwoDown, vr.GetDown(VrButton.Two), t);
        Raise(OnButtonThreeDown, vr.GetDown(VrButton.Three), t);
        Raise(OnButtonFourDown, vr.GetDown(VrButton.Four), t);
        Raise(OnButtonOneUp, vr.GetUp(VrButton.One), t);
        Raise(OnButtonTwoUp, vr.GetUp(VrButton.Two), t);
        Raise(OnButtonThreeUp, vr.GetUp(VrButton.Three), t);
        Raise(OnButtonFourUp, vr.GetUp(VrButton.Four), t);
        Raise(OnButtonOnePressed, vr.GetHeld(VrButton.One), t);
        Raise(OnButtonTwoPressed, vr.GetHeld(VrButton.Two), t);
        Raise(OnButtonThreePressed, vr.GetHeld(VrButton.Three), t);
        Raise(OnButtonFourPressed, vr.GetHeld(VrButton.Four), t);
    }

    private void ReadHand(IVrRuntime vr, float t)
    {
        Raise(OnPrimaryHandDown, vr.GetDown(VrButton.PrimaryHandTrigger), t);
        Raise(OnSecondaryHandDown, vr.GetDown(VrButton.SecondaryHandTrigger), t);
        Raise(OnPrimaryHandPressed, vr.GetHeld(VrButton.PrimaryHandTrigger), t);
        Raise(OnSecondaryHandPressed, vr.GetHeld(VrButton.SecondaryHandTrigger), t);
        Raise(OnPrimaryHandUp, vr.GetUp(VrButton.PrimaryHandTrigger), t);
        Raise(OnSecondaryHandUp, vr.GetUp(VrButton.SecondaryHandTrigger), t);
    }

    private void ReadIndex(IVrRuntime vr, float t)
    {
        Raise(OnPrimaryIndexDown, vr.GetDown(VrButton.PrimaryIndexTrigger), t);
        Raise(OnSecondaryIndexDown, vr.GetDown(VrButton.SecondaryIndexTrigger), t);
        Raise(OnPrimaryIndexUp, vr.GetUp(VrButton.PrimaryIndexTrigger), t);
        Raise(OnSecondaryIndexUp, vr.GetUp(VrButton.SecondaryIndexTrigger), t);
        Raise(OnPrimaryIndexPressed, vr.GetHeld(VrButton.PrimaryIndexTrigger), t);
        Raise(OnSecondaryIndexPressed, vr.GetHeld(VrButton.SecondaryIndexTrigger), t);
    }

    private void ReadShoulder(IVrRuntime vr, float t)
    {
        Raise(OnPrimaryShoulderDown, vr.GetDown(VrButton.PrimaryShoulder), t);
        Raise(OnSecondaryShoulderDown, vr.GetDown(VrButton.SecondaryShoulder), t);
        Raise(OnPrimaryShoulderUp, vr.GetUp(VrButton.PrimaryShoulder), t);
        Raise(OnSecondaryShoulderUp, vr.GetUp(VrButton.SecondaryShoulder), t);
        Raise(OnPrimaryShoulderPressed, vr.GetHeld(VrButton.PrimaryShoulder), t);
        Raise(OnSecondaryShoulderPressed, vr.GetHeld(VrButton.SecondaryShoulder), t);
    }

    private void ReadTouchpad(IVrRuntime vr, float t)
    {
        // Read once and used twice, so the Pressed event and the click flag sent with the position
        // agree within the frame.
        var primaryHeld = vr.GetHeld(VrButton.PrimaryTouchpad);
        var secondaryHeld = vr.GetHeld(VrButton.SecondaryTouchpad);
        Raise(OnPrimaryTouchpadDown, vr.GetDown(VrButton.PrimaryTouchpad), t);
        Raise(OnSecondaryTouchpadDown, vr.GetDown(VrButton.SecondaryTouchpad), t);
        Raise(OnPrimaryTouchpadPressed, primaryHeld, t);
        Raise(OnSecondaryTouchpadPressed, secondaryHeld, t);
        Raise(OnPrimaryTouchpadUp, vr.GetUp(VrButton.PrimaryTouchpad), t);
        Raise(OnSecondaryTouchpadUp, vr.GetUp(VrButton.SecondaryTouchpad), t);

        var primary = vr.GetAxis(VrAxis2D.PrimaryTouchpad);
        // The position is sent on touch alone; the flag is false while the pad is not clicked.
        if (OutsideDeadZone(primary)) OnPrimaryTouchpadAxis?.Invoke(primary, primaryHeld);
        var secondary = vr.GetAxis(VrAxis2D.SecondaryTouchpad);
        if (OutsideDeadZone(secondary)) OnSecondaryTouchpadAxis?.Invoke(secondary, secondaryHeld);
    }

    private void ReadDpad(IVrRuntime vr, float t)
    {
        Raise(OnDpadDown, vr.GetDown(VrButton.DpadDown), t);
        Raise(OnDpadUp, vr.GetDown(VrButton.DpadUp), t);
        Raise(OnDpadLeft, vr.GetDown(VrButton.DpadLeft), t);
        Raise(OnDpadRight, vr.GetDown(VrButton.DpadRight), t);
    }

    private void ReadStartAndBack(IVrRuntime vr, float t)
    {
        Raise(OnButtonStartDown, vr.GetDown(VrButton.Start), t);
        Raise(OnButtonBackDown, vr.GetDown(VrButton.Back), t);
        Raise(OnButtonStartUp, vr.GetUp(VrButton.Start), t);
        Raise(OnButtonBackUp, vr.GetUp(VrButton.Back), t);
    }

    private void ReadThumbstick(IVrRuntime vr, float t)
    {
        // Down is reported for each stick even when the press completes a double press, so a
        // listener to single Down events also sees its start.
        Raise(OnPrimaryThumbstickDown, vr.GetDown(VrButton.PrimaryThumbstick), t);
        Raise(OnSecondaryThumbstickDown, vr.GetDown(VrButton.SecondaryThumbstick), t);

        var primaryHeld = vr.GetHeld(VrButton.PrimaryThumbstick);
        var secondaryHeld = vr.GetHeld(VrButton.SecondaryThumbstick);
        if (primaryHeld && secondaryHeld)
        {
            // Example: both sticks are held in frame 1, the primary is let go in frame 2 and the
            // secondary in frame 3. Frame 1 raises the double Pressed event and sets the flag.
            // Frame 2 raises the secondary's Pressed event, then the double Up event, and clears
            // the flag. Frame 3 finds the flag cleared and raises the secondary's own Up event.
            _doublePressThumbstick = true;
            Raise(OnDoubleThumbstickPressed, true, t);
        }
        else
        {
            Raise(OnPrimaryThumbstickPressed, primaryHeld, t);
            Raise(OnSecondaryThumbstickPressed, secondaryHeld, t);
        }

        var primaryUp = vr.GetUp(VrButton.PrimaryThumbstick);
        var secondaryUp = vr.GetUp(VrButton.SecondaryThumbstick);
        // Must run after the held check, which sets the flag. If both sticks go up in the same
        // frame, one double Up event covers them.
        if ((primaryUp || secondaryUp) && _doublePressThumbstick)
        {
            // Letting go of either stick ends the double press; neither stick reports its own release then.
            _doublePressThumbstick = false;
            Raise(OnDoubleThumbstickUp, true, t);
        }
        else
        {
            Raise(OnPrimaryThumbstickUp, primaryUp, t);
            Raise(OnSecondaryThumbstickUp, secondaryUp, t);
        }

        var primary = vr.GetAxis(VrAxis2D.PrimaryThumbstick);
        if (OutsideDeadZone(primary)) OnPrimaryThumbstickAxis?.Invoke(primary);
        var secondary = vr.GetAxis(VrAxis2D.SecondaryThumbstick);
        if (OutsideDeadZone(secondary)) OnSecondaryThumbstickAxis?.Invoke(secondary);
    }

    /// <summary>
    /// Strictly greater, so a position exactly at the limit counts as rest.
    /// </summary>
    private static bool OutsideDeadZone(Vector2 position) => position.Length() > AxisDeadZone;

    // The delegate is taken before the call, so a handler that subscribes or unsubscribes changes only later raises.
    private static void Raise(Action<float>? handlers, bool condition, float t)
    {
        if (condition) handlers?.Invoke(t);
    }
}
