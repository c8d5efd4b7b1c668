using System.Numerics;
using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Kavu.Desktop;

/// <summary>
/// Maps mouse and keyboard onto the VR runtime's hardware state, once per frame before the runtime takes its
/// snapshot. The mouse aims the driven controller so that its ray passes through the point under the cursor; the
/// right button turns the head; keys give the buttons of the current control mode.
/// </summary>
public sealed class DesktopControls
{
    /// <summary>The control modes in the order the mode key cycles through them.</summary>
    public static readonly IReadOnlyList<VrController> Modes = new[]
    {
        VrController.RTrackedRemote, VrController.LTrackedRemote, VrController.Touch, VrController.Remote,
        VrController.Gamepad, VrController.Touchpad,
    };

    public const float TurnDegreesPerPixel = 0.25f;

    public const float PitchLimit = 85f;
    public const float SwipeSeconds = 0.15f;
    public const float SwipeReach = 0.6f;

    /// <summary>
    /// What the aim probe looks for under the cursor: everything a ray would hit but the held items, which ride in the
    /// hand and must not catch the aim.
    /// </summary>
    public static readonly int AimLayers = Physics.DefaultRaycastLayers & ~(1 << Kavu.Content.GameLayers.HoldInteractable);

    /// <summary>How far away the aimed point is when nothing lies under the cursor.</summary>
    public const float DefaultAimDistance = 2.5f;

    /// <summary>How far from the head a hand reaches out, and how long the way out (or back) takes.</summary>
    public const float ArmReach = 1.1f;
    public const float ReachSeconds = 0.3f;

    // Where a hand rests relative to the head, turned with the head's heading only.
    private static readonly Vector3 RightHandOffset = new(0.2f, -0.4f, 0.3f);

    private readonly Dictionary<VrController, Vector3> _lastPositions = new();
    private readonly Dictionary<VrController, Quaternion> _lastRotations = new();
    // Per hand: how far it is out (0 at rest, 1 at the point) and the point it reaches for, fixed when the reach began.
    private readonly Dictionary<VrController, float> _reach = new();
    private readonly Dictionary<VrController, Vector3> _reachPoints = new();
    private int _modeIndex;
    private Vector2 _swipeDirection;
    private float _swipeElapsed = -1f;

    /// <param name="startMode">One of <see cref="Modes"/>; any other starts with the first.</param>
    public DesktopControls(VrController startMode = VrController.RTrackedRemote)
    {
        _modeIndex = Math.Max(0, Modes.ToList().IndexOf(startMode));
    }

    public VrController Mode => Modes[_modeIndex];

    /// <summary>In the two-hand modes, whether the mouse and keys drive the left hand.</summary>
    public bool LeftHandDriven { get; private set; }

    public float Yaw { get; private set; }

    public float Pitch { get; private set; }

    /// <summary>Distance along a world ray to the first thing it hits, or null; the host sets it when it can tell.</summary>
    public Func<Vector3, Vector3, float?>? AimProbe { get; set; }

    public bool IsTwoHandMode => Mode is VrController.Touch or VrController.Gamepad;

    /// <summary>The controller whose pose the mouse writes, or None in a mode without a tracked pointer.</summary>
    public VrController DrivenController => Mode switch
    {
        VrController.RTrackedRemote or VrController.LTrackedRemote => Mode,
        VrController.Touch => LeftHandDriven ? VrController.LTouch : VrController.RTouch,
        _ => VrController.None,
    };

    /// <summary>Writes this frame's hardware state from the window's input and the view drawn last.</summary>
    public void Apply(DesktopInputFrame input, ViewCamera view, VrRuntime vr)
    {
        var state = vr.Input;
        if (input.WasPressed(Key.M)) SetMode((_modeIndex + 1) % Modes.Count, state);
        state.ConnectedControllers = Mode;
        state.ActiveController = Mode;
        if (input.WasPressed(Key.Q)) LeftHandDriven = true;
        if (input.WasPressed(Key.E)) LeftHandDriven = false;

        TurnHead(input, vr);
        AimController(input, view, vr);
        WriteButtons(input, state);

        if (input.WasPressed(Key.R)) vr.RecenterPose();
        if (input.WasPressed(Key.H))
        {
            if (state.HeadsetMounted) state.TakeOffHeadset();
            else state.PutOnHeadset();
        }
    }

    private void SetMode(int index, VrInputState state)
    {
        _modeIndex = index;
        _swipeElapsed = -1f;
        _reach.Clear();
        state.ReleaseAll();
        foreach (VrAxis2D axis in Enum.GetValues<VrAxis2D>()) state.SetAxis(axis, Vector2.Zero);
    }

    private void TurnHead(DesktopInputFrame input, VrRuntime vr)
    {
        if (input.RightButton)
        {
            Yaw = Scalar.Repeat(Yaw + input.MouseDelta.X * TurnDegreesPerPixel, 360f);
            Pitch = Math.Clamp(Pitch + input.MouseDelta.Y * TurnDegreesPerPixel, -PitchLimit, PitchLimit);
        }

        var position = vr.TrackingOrigin == TrackingOrigin.FloorLevel ? new Vector3(0f, vr.UserEyeHeight, 0f) : Vector3.Zero;
        vr.Input.HeadPose = new VrPose(position, Rotation.Euler(Pitch, Yaw, 0f));
    }

    private void AimController(DesktopInputFrame input, ViewCamera view, VrRuntime vr)
    {
        var controller = DrivenController;
        if (controller == VrController.None) return;

        var head = vr.Input.HeadPose;
        var offset = controller is VrController.LTrackedRemote or VrController.LTouch
            ? RightHandOffset with { X = -RightHandOffset.X }
            : RightHandOffset;
        var position = head.Position + Rotation.Rotate(Rotation.Euler(0f, Yaw, 0f), offset);

        // The aimed point, found in the camera's frame, lands in tracking space through the head pose it shows.
        var localDirection = view.LocalDirectionThrough(input.MousePosition, input.ViewSize);
        var worldDirection = Vector3.Normalize(Rotation.Rotate(view.Rotation, localDirection));
        var distance = AimProbe?.Invoke(view.Position, worldDirection) ?? DefaultAimDistance;
        var reportedHead = vr.HeadPose;
        var reportedTarget = reportedHead.Position + Rotation.Rotate(reportedHead.Orientation, localDirection * distance);
        var target = vr.ToInputSpace(reportedTarget);

        position = Reach(input, controller, position, head.Position, target);
        var pose = vr.Input.Controller(controller);
        var direction = target - position;
        // A hand out at the aimed point keeps pointing the way the eye looks through the cursor.
        if (direction.LengthSquared() < 0.02f) direction = target - head.Position;
        if (direction.LengthSquared() > 1e-8f) pose.Rotation = Rotation.LookRotation(direction, VectorMath.Up);
        var last = _lastPositions.GetValueOrDefault(controller, position);
        pose.Velocity = input.DeltaTime > 0f ? (position - last) / input.DeltaTime : Vector3.Zero;
        pose.Position = position;
        _lastPositions[controller] = position;
        // A sweep of the mouse turns the controller: its turn this frame, in radians per second.
        var lastRotation = _lastRotations.GetValueOrDefault(controller, pose.Rotation);
        pose.AngularVelocity = AngularVelocity(lastRotation, pose.Rotation, input.DeltaTime);
        _lastRotations[controller] = pose.Rotation;
    }

    /// <summary>The turn from one rotation to the next as an axis scaled by its rate, in radians per second.</summary>
    public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float seconds)
    {
        if (seconds <= 0f) return Vector3.Zero;
        var turn = Rotation.Normalize(to * Quaternion.Inverse(from));
        if (turn.W < 0f) turn = Quaternion.Negate(turn);
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        var sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, turn.W);
        return axis / sinHalf * (angle / seconds);
    }

    /// <summary>
    /// With two hands, F held moves the driven hand out to the point that was under the cursor when F went down, no
    /// farther than an arm's length; let go, it comes back. The hand that is not driven stays where it was left.
    /// </summary>
    private Vector3 Reach(DesktopInputFrame input, VrController controller, Vector3 rest, Vector3 head, Vector3 aimed)
    {
        if (Mode != VrController.Touch) return rest;
        if (input.WasPressed(Key.F))
        {
            var toPoint = aimed - head;
            _reachPoints[controller] = toPoint.Length() > ArmReach ? head + Vector3.Normalize(toPoint) * ArmReach : aimed;
        }

        var step = Math.Max(input.DeltaTime, 0f) / ReachSeconds;
        var reach = _reach.GetValueOrDefault(controller);
        reach = Math.Clamp(reach + (input.IsHeld(Key.F) ? step : -step), 0f, 1f);
        _reach[controller] = reach;
        return reach <= 0f ? rest : Vector3.Lerp(rest, _reachPoints.GetValueOrDefault(controller, rest), reach);
    }

    private void WriteButtons(DesktopInputFrame input, VrInputState state)
    {
        var trigger = input.LeftButton || input.IsHeld(Key.T);
        var grip = input.IsHeld(Key.G);
        var tap = input.IsHeld(Key.Space);
        var arrow = ArrowDirection(input, pressedOnly: false);
        var primary = !IsTwoHandMode || LeftHandDriven;

        switch (Mode)
        {
            case VrController.RTrackedRemote or VrController.LTrackedRemote:
                state.SetHeld(VrButton.PrimaryIndexTrigger, trigger);
                WriteTouchpad(input, state, tap);
                break;
            case VrController.Touch:
                state.SetHeld(primary ? VrButton.PrimaryIndexTrigger : VrButton.SecondaryIndexTrigger, trigger);
                state.SetHeld(primary ? VrButton.PrimaryHandTrigger : VrButton.SecondaryHandTrigger, grip);
                state.SetAxis(primary ? VrAxis2D.PrimaryThumbstick : VrAxis2D.SecondaryThumbstick, arrow);
                break;
            case VrController.Gamepad:
                state.SetHeld(primary ? VrButton.PrimaryIndexTrigger : VrButton.SecondaryIndexTrigger, trigger);
                state.SetHeld(primary ? VrButton.PrimaryShoulder : VrButton.SecondaryShoulder, grip);
                // The gamepad throws with a stick click; without one the desktop could take but never throw.
                state.SetHeld(primary ? VrButton.PrimaryThumbstick : VrButton.SecondaryThumbstick, tap);
                WriteDpad(input, state);
                break;
            default:
                state.SetHeld(VrButton.One, trigger || tap);
                WriteDpad(input, state);
                break;
        }

        state.SetHeld(VrButton.Back, input.IsHeld(Key.Escape));
        state.SetHeld(VrButton.Start, input.IsHeld(Key.Enter));
    }

    /// <summary>A tap holds the touchpad at its centre; an arrow plays a quick swipe from one edge to the other.</summary>
    private void WriteTouchpad(DesktopInputFrame input, VrInputState state, bool tap)
    {
        var pressed = ArrowDirection(input, pressedOnly: true);
        if (pressed != Vector2.Zero)
        {
            _swipeDirection = pressed;
            _swipeElapsed = 0f;
        }

        var position = Vector2.Zero;
        var swiping = false;
        if (_swipeElapsed >= 0f)
        {
            var t = _swipeElapsed / SwipeSeconds;
            if (t > 1f)
            {
                _swipeElapsed = -1f;
            }
            else
            {
                swiping = true;
                position = Vector2.Lerp(-_swipeDirection * SwipeReach, _swipeDirection * SwipeReach, t);
                _swipeElapsed += Math.Max(input.DeltaTime, 1e-3f);
            }
        }

        state.SetHeld(VrButton.PrimaryTouchpad, tap || swiping);
        state.SetAxis(VrAxis2D.PrimaryTouchpad, position);
    }

    private static void WriteDpad(DesktopInputFrame input, VrInputState state)
    {
        state.SetHeld(VrButton.DpadUp, input.IsHeld(Key.UpArrow));
        state.SetHeld(VrButton.DpadDown, input.IsHeld(Key.DownArrow));
        state.SetHeld(VrButton.DpadLeft, input.IsHeld(Key.LeftArrow));
        state.SetHeld(VrButton.DpadRight, input.IsHeld(Key.RightArrow));
    }

    private static Vector2 ArrowDirection(DesktopInputFrame input, bool pressedOnly)
    {
        bool Read(Key key) => pressedOnly ? input.WasPressed(key) : input.IsHeld(key);
        var direction = Vector2.Zero;
        if (Read(Key.UpArrow)) direction.Y += 1f;
        if (Read(Key.DownArrow)) direction.Y -= 1f;
        if (Read(Key.RightArrow)) direction.X += 1f;
        if (Read(Key.LeftArrow)) direction.X -= 1f;
        return direction == Vector2.Zero ? direction : Vector2.Normalize(direction);
    }
}
