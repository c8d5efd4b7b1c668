/*
 * Connects the ray's handlers to the input events for one hand and control mode. RegisterControls
 * and UnregisterControls both go through Bind, which makes sure the input and hand are there, has
 * Bindings build a list of event names and handlers, and passes it to VRInputBinding.Apply with
 * the add flag. Hand type and the rig's SwitchButtons are read anew on each call, so a removal
 * matches the earlier registration only while both are unchanged. The handlers themselves feed the
 * click, turn and menu state of this ray.
 */
using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Tav.VR.Utils;

public partial class VRRaycaster
{
    /// <summary>Binds this ray's handlers for a control mode; the rig calls it after the hand's.</summary>
    public void RegisterControls(VrController controlMode) => Bind(controlMode, true);

    /// <summary>Removes exactly what <see cref="RegisterControls"/> adds for the same mode.</summary>
    public void UnregisterControls(VrController controlMode) => Bind(controlMode, false);

    private void Bind(VrController controlMode, bool add)
    {
        // Bindings reads SwitchButtons from the rig, so it is looked up here if the field is still
        // empty. A rig that cannot be found is no error: the buttons then count as not switched.
        if (_myHmdCameraRig == null) _myHmdCameraRig = FindFirst<Kavu.Game.HmdCameraRig>();
        MyVrInput = VRInputBinding.Resolve(MyVrInput, $"VRRaycaster '{Name}'");
        if (MyVrInput == null) return;
        if (MyVrHandController == null)
        {
            ReportWiring("has no hand");
            return;
        }

        VRInputBinding.Apply(MyVrInput, Bindings(MyVrHandController.HandType, controlMode), add);
    }

    /// <summary>
    /// Picks the list by hand first, then by mode; a mode with no case gives an empty list, so
    /// nothing is bound. The delegates are new on each call, but C# compares delegates by target
    /// and method, so one built for removal equals the one that was added.
    /// </summary>
    private IEnumerable<(string, Delegate)> Bindings(VRHandController.Hand hand, VrController mode)
    {
        var switchButtons = _myHmdCameraRig != null && _myHmdCameraRig.SwitchButtons;
        var touch = mode is VrController.LTouch or VrController.RTouch or VrController.Touch;
        var trackedRemote = mode is VrController.LTrackedRemote or VrController.RTrackedRemote;
        Action<float> down = HandlePointClickDown, pressed = HandlePointClickPressed, up = HandlePointClickUp;
        Action<float> menuDown = HandleMenuButtonDown, menuUp = HandleMenuButtonUp;

        if (hand == VRHandController.Hand.Left)
        {
            // Both Touch hands turn with their own thumbstick, but only the left one recentres on
            // a held thumbstick; the right one recentres on the double press.
            if (touch)
                return new (string, Delegate)[]
                {
                    (nameof(VRInput.OnPrimaryIndexUp), up), (nameof(VRInput.OnPrimaryIndexPressed), pressed),
                    (nameof(VRInput.OnPrimaryIndexDown), down),
                    (nameof(VRInput.OnButtonStartDown), menuDown), (nameof(VRInput.OnButtonStartUp), menuUp),
                    (nameof(VRInput.OnPrimaryThumbstickAxis), (Action<System.Numerics.Vector2>)HandleThumbStickAxis),
                    (nameof(VRInput.OnPrimaryThumbstickDown), (Action<float>)HandlePrimaryThumbstickDown),
                    (nameof(VRInput.OnPrimaryThumbstickPressed), (Action<float>)HandlePrimaryThumbstickPressed),
                };
            // Index and shoulder buttons share the click handlers. Menu buttons and D-pad turns
            // are bound by the other hand alone in this mode, so one press does not run them for
            // both rays.
            if (mode == VrController.Gamepad)
                return new (string, Delegate)[]
                {
                    (nameof(VRInput.OnPrimaryIndexDown), down), (nameof(VRInput.OnPrimaryIndexPressed), pressed),
                    (nameof(VRInput.OnPrimaryIndexUp), up),
                    (nameof(VRInput.OnPrimaryShoulderDown), down), (nameof(VRInput.OnPrimaryShoulderPressed), pressed),
                    (nameof(VRInput.OnPrimaryShoulderUp), up),
                };
            // Must come before the plain tracked-remote case, which would match as well and bind
            // the index trigger instead of the touchpad.
            if (trackedRemote && switchButtons)
                return new (string, Delegate)[]
                {
                    (nameof(VRInput.OnSecondaryTouchpadDown), down), (nameof(VRInput.OnSecondaryTouchpadPressed), pressed),
                    (nameof(VRInput.OnSecondaryTouchpadUp), up),
                };
            if (trackedRemote)
                return new (string, Delegate)[]
                {
                    (nameof(VRInput.OnSecondaryIndexDown), down), (nameof(VRInput.OnSecondaryIndexPressed), pressed),
                    (nameof(VRInput.OnSecondaryIndexUp), up),
                };
            // Remote and Touchpad modes end here: only the other hand's ray has bindings for them.
            return Array.Empty<(string, Delegate)>();
        }

        if (touch)
            return new (string, Delegate)[]
            {
                (nameof(VRInput.OnSecondaryIndexUp), up), (nameof(VRInput.OnSecondaryIndexPressed), pressed),
                (nameof(VRInput.OnSecondaryIndexDown), down),
                (nameof(VRInput.OnButtonBackDown), menuDown), (nameof(VRInput.OnButtonBackUp), menuUp),
                (nameof(VRInput.OnSecondaryThumbstickAxis), (Action<System.Numerics.Vector2>)HandleThumbStickAxis),
                (nameof(VRInput.OnDoubleThumbstickPressed), (Action<float>)HandleDoubleThumbsticksPressed),
            };
        if (mode is VrController.Remote or VrController.Touchpad)
            return new (string, Delegate)[]
            {
                (nameof(VRInput.OnButtonOneDown), down), (nameof(VRInput.OnButtonOnePressed), pressed),
                (nameof(VRInput.OnButtonOneUp), up),
                (nameof(VRInput.OnButtonTwoDown), menuDown), (nameof(VRInput.OnButtonTwoUp), menuUp),
                (nameof(VRInput.OnDpadRight), (Action<float>)RotateRight), (nameof(VRInput.OnDpadLeft), (Action<float>)RotateLeft),
            };
        if (mode == VrController.Gamepad)
            return new (string, Delegate)[]
            {
                (nameof(VRInput.OnSecondaryIndexDown), down), (nameof(VRInput.OnSecondaryIndexPressed), pressed),
                (nameof(VRInput.OnSecondaryIndexUp), up),
                (nameof(VRInput.OnSecondaryShoulderDown), down), (nameof(VRInput.OnSecondaryShoulderPressed), pressed),
                (nameof(VRInput.OnSecondaryShoulderUp), up),
                (nameof(VRInput.OnButtonStartDown), menuDown), (nameof(VRInput.OnButtonStartUp), menuUp),
                (nameof(VRInput.OnButtonBackDown), menuDown), (nameof(VRInput.OnButtonBackUp), menuUp),
                (nameof(VRInput.OnDpadRight), (Action<float>)RotateRight), (nameof(VRInput.OnDpadLeft), (Action<float>)RotateLeft),
            };
        // The touchpad clicks here, so the swipe handlers are left out.
        if (trackedRemote && switchButtons)
            return new (string, Delegate)[]
            {
                (nameof(VRInput.OnPrimaryTouchpadDown), down), (nameof(VRInput.OnPrimaryTouchpadPressed), pressed),
                (nameof(VRInput.OnPrimaryTouchpadUp), up),
                (nameof(VRInput.OnButtonBackDown), menuDown), (nameof(VRInput.OnButtonBackUp), menuUp),
            };
        // The index trigger clicks and the touchpad swipes. The two work together:
        // HandlTouchUpOrientation turns only while _triggerDown is set, which the click handlers
        // bound here do.
        if (trackedRemote)
            return new (string, Delegate)[]
            {
                (nameof(VRInput.OnPrimaryIndexDown), down), (nameof(VRInput.OnPrimaryIndexPressed), pressed),
                (nameof(VRInput.OnPrimaryIndexUp), up),
                (nameof(VRInput.OnPrimaryTouchpadDown), (Action<float>)HandleTouchDownOrientation),
                (nameof(VRInput.OnPrimaryTouchpadUp), (Action<float>)HandlTouchUpOrientation),
                (nameof(VRInput.OnButtonBackDown), menuDown), (nameof(VRInput.OnButtonBackUp), menuUp),
            };
        return Array.Empty<(string, Delegate)>();
    }
}
