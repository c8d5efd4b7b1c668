using System.Numerics;
using Kavu.Engine;

namespace Kavu.Platform.Vr;

/// <summary>
/// The shared body of both runtime forms. The host or a script writes <see cref="Input"/>; once per frame, in the
/// input phase, <see cref="BeginFrame"/> takes a copy of it, works out which controls went down or came up, and
/// raises the headset and application events that were queued since the last frame.
/// </summary>
public abstract class VrRuntime : IVrRuntime
{
    private const uint DpadMask = (1u << (int)VrButton.DpadUp) | (1u << (int)VrButton.DpadDown)
        | (1u << (int)VrButton.DpadLeft) | (1u << (int)VrButton.DpadRight);

    /// <summary>Half the distance between the eyes, in metres.</summary>
    private const float HalfEyeSeparation = 0.032f;

    // This frame's copy of the input, taken anew into the same object each frame.
    private readonly VrInputState _frame = new();
    private uint _held;
    private uint _previousHeld;
    private Quaternion _recenterRotation = Quaternion.Identity;
    private Vector3 _recenterOrigin;

    protected VrRuntime()
    {
        Input.MoveFrameInto(_frame);
    }

    /// <summary>The hardware state for the coming frames.</summary>
    public VrInputState Input { get; } = new();

    /// <summary>The frame number of the last <see cref="BeginFrame"/>.</summary>
    public int FrameCount { get; private set; }

    public int RecenterCount { get; private set; }

    public int ConfirmQuitCount { get; private set; }

    public int ReturnToLauncherCount { get; private set; }

    /// <summary>Raised when the game opens the confirm-quit dialog; the desktop host answers it.</summary>
    public event Action? ConfirmQuitRequested;

    /// <summary>Raised when the game asks to return to the launcher; the desktop host closes the window.</summary>
    public event Action? ReturnToLauncherRequested;

    public event Action? HeadsetMounted;

    public event Action? HeadsetUnmounted;

    public event Action? ApplicationPaused;

    public event Action? ApplicationResumed;

    public VrController ActiveController =>
        (_frame.ConnectedControllers & _frame.ActiveController) != 0 ? _frame.ActiveController : VrController.None;

    public VrController ConnectedControllers => _frame.ConnectedControllers;

    public bool IsTrackedRemoteConnected =>
        (_frame.ConnectedControllers & (VrController.LTrackedRemote | VrController.RTrackedRemote)) != 0;

    public VrPose HeadPose => Rebase(_frame.HeadPose);

    public VrPose TrackerPose => Rebase(_frame.TrackerPose);

    public bool Monoscopic { get; set; }

    public TrackingOrigin TrackingOrigin { get; set; } = TrackingOrigin.EyeLevel;

    /// <summary>The user profile's eye height above the floor, in metres.</summary>
    public float UserEyeHeight { get; set; } = 1.675f;

    /// <summary>The user profile's distance from the neck pivot to the eyes, in metres.</summary>
    public float UserEyeDepth { get; set; } = 0.0805f;

    public bool IsHeadsetMounted => _frame.HeadsetMounted;

    public bool IsApplicationPaused => _frame.ApplicationPaused;

    public int CpuLevel { get; set; } = 2;

    public int GpuLevel { get; set; } = 2;

    public float DisplayFrequency { get; set; } = 72f;

    public TiledMultiResolution TiledMultiResolution { get; set; } = TiledMultiResolution.Off;

    /// <summary>Takes this frame's hardware state. The engine calls it once per frame, in the input phase.</summary>
    public void BeginFrame(int frameCount)
    {
        FrameCount = frameCount;
        BeforeSnapshot(frameCount);
        Input.MoveFrameInto(_frame);
        _previousHeld = _held;
        _held = ActiveController == VrController.None ? 0 : _frame.HeldMask;
        RaiseEvents(_frame.Events);
    }

    /// <summary>Lets a form change <see cref="Input"/> for the frame about to start.</summary>
    protected virtual void BeforeSnapshot(int frameCount)
    {
    }

    public bool IsControllerConnected(VrController controller)
    {
        if (controller == VrController.Active) return ActiveController != VrController.None;
        return (_frame.ConnectedControllers & controller & ~VrController.Active) != 0;
    }

    public bool IsOrientationTracked(VrController controller) =>
        IsControllerConnected(controller) && TryGetController(controller, out var state) && state.OrientationTracked;

    public bool GetHeld(VrButton button) => (_held & ~DpadMask & Bit(button)) != 0;

    public bool GetDown(VrButton button) => (_held & ~_previousHeld & Bit(button)) != 0;

    public bool GetUp(VrButton button) => (_previousHeld & ~_held & ~DpadMask & Bit(button)) != 0;

    public Vector2 GetAxis(VrAxis2D axis) => ActiveController == VrController.None ? Vector2.Zero : _frame.GetAxis(axis);

    public float GetAxis1D(VrAxis1D axis) => ActiveController == VrController.None ? 0f : _frame.GetAxis1D(axis);

    public bool GetNearTouch(VrNearTouch control) => ActiveController != VrController.None && _frame.IsNearTouched(control);

    public Vector3 GetLocalControllerPosition(VrController controller) =>
        TryGetController(controller, out var state) ? RebasePoint(state.Position) : Vector3.Zero;

    public Quaternion GetLocalControllerRotation(VrController controller) =>
        TryGetController(controller, out var state) ? _recenterRotation * state.Rotation : Quaternion.Identity;

    public Vector3 GetLocalControllerVelocity(VrController controller) =>
        TryGetController(controller, out var state) ? Rotation.Rotate(_recenterRotation, state.Velocity) : Vector3.Zero;

    public Vector3 GetLocalControllerAngularVelocity(VrController controller) =>
        TryGetController(controller, out var state)
            ? Rotation.Rotate(_recenterRotation, state.AngularVelocity)
            : Vector3.Zero;

    public VrPose GetEyePose(VrEye eye)
    {
        var head = HeadPose;
        if (Monoscopic) return head;
        var side = eye == VrEye.Left ? -HalfEyeSeparation : HalfEyeSeparation;
        return head with { Position = head.Position + Rotation.Rotate(head.Orientation, VectorMath.Right) * side };
    }

    public void RecenterPose()
    {
        var head = _frame.HeadPose;
        var forward = Rotation.Rotate(head.Orientation, VectorMath.Forward);
        var yaw = MathF.Atan2(forward.X, forward.Z) * Scalar.RadToDeg;
        _recenterRotation = Rotation.AngleAxis(-yaw, VectorMath.Up);
        _recenterOrigin = TrackingOrigin == TrackingOrigin.FloorLevel
            ? new Vector3(head.Position.X, 0f, head.Position.Z)
            : head.Position;
        RecenterCount++;
    }

    /// <summary>A point given in the reported (recentred) tracking space, expressed in the space of <see cref="Input"/>.</summary>
    public Vector3 ToInputSpace(Vector3 reportedPoint) =>
        Rotation.Rotate(Rotation.Inverse(_recenterRotation), reportedPoint) + _recenterOrigin;

    /// <summary>A rotation given in the reported tracking space, expressed in the space of <see cref="Input"/>.</summary>
    public Quaternion ToInputSpace(Quaternion reportedRotation) => Rotation.Inverse(_recenterRotation) * reportedRotation;

    public void ShowConfirmQuitDialog()
    {
        ConfirmQuitCount++;
        ConfirmQuitRequested?.Invoke();
    }

    public void ReturnToLauncher()
    {
        ReturnToLauncherCount++;
        ReturnToLauncherRequested?.Invoke();
    }

    public abstract void SetControllerVibration(float frequency, float amplitude, VrController controller);

    protected VrController Resolve(VrController controller) =>
        controller == VrController.Active ? ActiveController : controller;

    private bool TryGetController(VrController controller, out VrControllerState state) =>
        _frame.TryGetController(Resolve(controller), out state);

    private VrPose Rebase(VrPose pose) => new(RebasePoint(pose.Position), _recenterRotation * pose.Orientation);

    private Vector3 RebasePoint(Vector3 point) => Rotation.Rotate(_recenterRotation, point - _recenterOrigin);

    private void RaiseEvents(List<VrRuntimeEvent> events)
    {
        foreach (var runtimeEvent in events)
        {
            var handler = runtimeEvent switch
            {
                VrRuntimeEvent.HeadsetMounted => HeadsetMounted,
                VrRuntimeEvent.HeadsetUnmounted => HeadsetUnmounted,
                VrRuntimeEvent.ApplicationPaused => ApplicationPaused,
                _ => ApplicationResumed,
            };
            if (handler == null) continue;
            // One failing listener must not keep the others from hearing of the event.
            foreach (var listener in handler.GetInvocationList().Cast<Action>())
            {
                try
                {
                    listener();
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, "VR runtime event " + runtimeEvent + ": ");
                }
            }
        }
    }

    private static uint Bit(VrButton button) => 1u << (int)button;
}
