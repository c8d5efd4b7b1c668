using System.Numerics;
using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Kavu.Desktop;

/// <summary>
/// Maps mouse and keyboard onto the VR runtime's hardware state, once per frame before the runtime takes its
/// snapshot. The game's pointer runs from the eye through its cursor, so the mouse aims it from there: with a tracked
/// remote or Touch controllers the driven hand sits at the eye (and is drawn apart, where a hand would be) and points
/// through the point under the mouse; in the modes that point with the head, the head turns toward that point while
/// the window keeps drawing the view the right button turned to. Keys give the buttons of the current control mode.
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

    /// <summary>
    /// Where a right hand at rest is seen from the eye, turned with the head's heading only: low on the right, at the
    /// view's lower edge when the head is level and before the eyes when it looks down.
    /// </summary>
    public static readonly Vector3 RightHandRest = new(0.17f, -0.24f, 0.4f);

    private readonly Dictionary<VrController, Vector3> _lastPositions = new();
    private readonly Dictionary<VrController, Quaternion> _lastRotations = new();
    // Per hand: how far it is out (0 at rest, 1 at the point) and the point it reaches for, fixed when the reach began.
    private readonly Dictionary<VrController, float> _reach = new();
    private readonly Dictionary<VrController, Vector3> _reachPoints = new();
    private int _modeIndex;
    private Vector2 _swipeDirection;
    private float _swipeElapsed = -1f;
    private bool _backHeldBefore;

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

    /// <summary>The game's pointer of a hand (true: the left one) after the last frame; the host reads it from the scene.</summary>
    public Func<bool, GamePointer?>? PointerProbe { get; set; }

    /// <summary>What the rig adds to a tracked remote's position, so that the hand lands at the eye all the same.</summary>
    public Vector3 RemoteHandOffset { get; set; } = new(0f, 0f, 0.1f);

    /// <summary>
    /// In the modes that point with the head, the head's turn from the drawn view toward the mouse (identity in the
    /// others): the window draws the view without it.
    /// </summary>
    public Quaternion AimTurn { get; private set; } = Quaternion.Identity;

    /// <summary>
    /// How far the driven hand is drawn from where the game has it, in the head's frame: a resting hand is at the eye
    /// for the game but seen low at its side; a hand reached out is seen where it is.
    /// </summary>
    public Vector3 HandDrawOffset { get; private set; }

    public bool IsTwoHandMode => Mode is VrController.Touch or VrController.Gamepad;

    /// <summary>The modes whose pointer follows the head: the mouse turns the head, not a hand.</summary>
    public bool PointsWithTheHead => Mode is VrController.Remote or VrController.Touchpad or VrController.Gamepad;

    /// <summary>Whether the hand object the mouse drives is the rig's left one (a tracked remote moves the right one).</summary>
    public bool DrivesLeftHand => IsTwoHandMode && LeftHandDriven;

    /// <summary>The controller whose pose the mouse writes, or None in a mode without a tracked pointer.</summary>
    public VrController DrivenController => Mode switch
    {
        VrController.RTrackedRemote or VrController.LTrackedRemote => Mode,
        VrController.Touch => LeftHandDriven ? VrController.LTouch : VrController.RTouch,
        _ => VrController.None,
    };

    /// <summary>Where a hand of one side rests, from the eye, turned with the head's heading only.</summary>
    public static Vector3 RestFor(bool left) => left ? RightHandRest with { X = -RightHandRest.X } : RightHandRest;

    private bool _minimised;

    /// <summary>Writes this frame's hardware state from the window's input and the view drawn last.</summary>
    public void Apply(DesktopInputFrame input, ViewCamera view, VrRuntime vr)
    {
        var state = vr.Input;
        if (input.WasPressed(Key.M)) SetMode((_modeIndex + 1) % Modes.Count, state);
        state.ConnectedControllers = Mode;
        state.ActiveController = Mode;
        if (input.WasPressed(Key.Q)) LeftHandDriven = true;
        if (input.WasPressed(Key.E)) LeftHandDriven = false;

        var look = TurnView(input);
        var mouse = view.LocalDirectionThrough(input.MousePosition, input.ViewSize);
        var pointer = PointerProbe?.Invoke(DrivesLeftHand);
        // The menu opens where the head looks, so while the back button is pressed the head looks along the view.
        var backPressed = input.IsHeld(Key.Escape) || _backHeldBefore;
        _backHeldBefore = input.IsHeld(Key.Escape);
        AimTurn = PointsWithTheHead && !backPressed ? HeadTurn(pointer, mouse) : Quaternion.Identity;
        var head = vr.TrackingOrigin == TrackingOrigin.FloorLevel ? new Vector3(0f, vr.UserEyeHeight, 0f) : Vector3.Zero;
        state.HeadPose = new VrPose(head, look * AimTurn);

        HandDrawOffset = Vector3.Zero;
        if (!PointsWithTheHead) AimHands(input, view, vr, look, mouse, pointer);
        WriteButtons(input, state);

        if (input.WasPressed(Key.R)) vr.RecenterPose();
        if (input.WasPressed(Key.H))
        {
            if (state.HeadsetMounted) state.TakeOffHeadset();
            else state.PutOnHeadset();
        }

        // Minimising the window sends the game to the background as the headset's home button does; restoring it resumes.
        if (input.Minimised == _minimised) return;
        _minimised = input.Minimised;
        if (_minimised) state.PauseApplication();
        else state.ResumeApplication();
    }

    private void SetMode(int index, VrInputState state)
    {
        _modeIndex = index;
        _swipeElapsed = -1f;
        _reach.Clear();
        state.ReleaseAll();
        foreach (VrAxis2D axis in Enum.GetValues<VrAxis2D>()) state.SetAxis(axis, Vector2.Zero);
    }

    /// <summary>The right button drags the view round; the result is the view's orientation in tracking space.</summary>
    private Quaternion TurnView(DesktopInputFrame input)
    {
        if (input.RightButton)
        {
            Yaw = Scalar.Repeat(Yaw + input.MouseDelta.X * TurnDegreesPerPixel, 360f);
            Pitch = Math.Clamp(Pitch + input.MouseDelta.Y * TurnDegreesPerPixel, -PitchLimit, PitchLimit);
        }

        return Rotation.Euler(Pitch, Yaw, 0f);
    }

    /// <summary>
    /// The head's turn that lays the game's pointer onto the mouse direction. The pointer runs from the eye through its
    /// cursor, which sits ahead of its ray object along the head's forward axis: straight ahead with the remote, off to
    /// the side of a gamepad's hand. That direction, in the head's frame, is turned onto the mouse.
    /// </summary>
    private static Quaternion HeadTurn(GamePointer? pointer, Vector3 mouse)
    {
        var pointing = VectorMath.Forward;
        if (pointer is { } p)
        {
            var start = p.InEyeFrame(p.RayStart);
            var steady = start + VectorMath.Forward * Vector3.Distance(p.Cursor, p.RayStart);
            if (steady.Z > 0.05f) pointing = Vector3.Normalize(steady);
        }

        return Rotation.FromToRotation(pointing, mouse);
    }

    private void AimHands(DesktopInputFrame input, ViewCamera view, VrRuntime vr, Quaternion look, Vector3 mouse,
        GamePointer? pointer)
    {
        var head = vr.Input.HeadPose.Position;
        var along = Vector3.Normalize(Rotation.Rotate(look, mouse));
        var distance = AimProbe?.Invoke(view.Position, Vector3.Normalize(Rotation.Rotate(view.Rotation, mouse)))
                       ?? DefaultAimDistance;
        var driven = DrivenController;
        if (driven == VrController.None) return;

        // A tracked remote's hand sits the rig's offset past the reported position; reported back, it lands at the eye.
        var atEye = Mode is VrController.RTrackedRemote or VrController.LTrackedRemote
            ? vr.ToInputSpace(vr.HeadPose.Position - RemoteHandOffset) - vr.ToInputSpace(vr.HeadPose.Position) + head
            : head;
        var reach = Reach(input, driven, head, head + along * distance);
        var position = reach <= 0f ? atEye : Vector3.Lerp(atEye, _reachPoints[driven], reach);
        var direction = reach <= 0f ? along : ReachedDirection(position, head, along, head + along * distance, pointer);
        WritePose(input, vr, driven, position, direction);
        // The rest is turned with the heading; in the head's frame that is the pitch undone.
        var rest = RestFor(Mode == VrController.LTrackedRemote || driven == VrController.LTouch);
        HandDrawOffset = (1f - reach) * Rotation.Rotate(Rotation.Inverse(Rotation.Euler(Pitch, 0f, 0f)), rest);

        if (Mode != VrController.Touch) return;
        // The other hand rests low at its side and points ahead, unless it was left reaching out.
        var other = driven == VrController.LTouch ? VrController.RTouch : VrController.LTouch;
        if (_reach.GetValueOrDefault(other) > 0f) return;
        var heading = Rotation.Euler(0f, Yaw, 0f);
        WritePose(input, vr, other, head + Rotation.Rotate(heading, RestFor(other == VrController.LTouch)),
            Rotation.Rotate(heading, VectorMath.Forward));
    }

    /// <summary>
    /// A hand out of the eye's line points so that its cursor, as far ahead of it as the game placed it last, lies on
    /// the line from the eye through the mouse; without that knowledge, or where no such point exists, at the aimed point.
    /// </summary>
    private static Vector3 ReachedDirection(Vector3 hand, Vector3 eye, Vector3 along, Vector3 aimed, GamePointer? pointer)
    {
        var fallback = aimed - hand;
        if (pointer is not { } p) return fallback;
        var cursorDistance = Vector3.Distance(p.Cursor, p.RayStart);
        var w = eye - hand;
        var b = Vector3.Dot(along, w);
        var discriminant = b * b - w.LengthSquared() + cursorDistance * cursorDistance;
        if (discriminant < 0f) return fallback;
        var onLine = eye + along * (-b + MathF.Sqrt(discriminant));
        var direction = onLine - hand;
        return direction.LengthSquared() > 1e-6f ? direction : fallback;
    }

    private void WritePose(DesktopInputFrame input, VrRuntime vr, VrController controller, Vector3 position, Vector3 direction)
    {
        var pose = vr.Input.Controller(controller);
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
    /// Gives how far out the driven hand is, from 0 to 1.
    /// </summary>
    private float Reach(DesktopInputFrame input, VrController controller, Vector3 head, Vector3 aimed)
    {
        if (Mode != VrController.Touch) return 0f;
        if (input.WasPressed(Key.F))
        {
            var toPoint = aimed - head;
            _reachPoints[controller] = toPoint.Length() > ArmReach ? head + Vector3.Normalize(toPoint) * ArmReach : aimed;
        }

        var step = Math.Max(input.DeltaTime, 0f) / ReachSeconds;
        var reach = _reach.GetValueOrDefault(controller);
        reach = Math.Clamp(reach + (input.IsHeld(Key.F) ? step : -step), 0f, 1f);
        _reach[controller] = reach;
        return reach;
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
