using System.Numerics;

namespace Kavu.Platform.Vr;

/// <summary>
/// What the hardware would report, written by the host (desktop mapping) or by a test script. The runtime takes a
/// copy of it at the start of each frame, so writes made during a frame show from the next one.
/// </summary>
public sealed class VrInputState
{
    private static readonly VrController[] PhysicalControllers =
    {
        VrController.LTouch, VrController.RTouch, VrController.LTrackedRemote, VrController.RTrackedRemote,
    };

    private readonly Dictionary<VrController, VrControllerState> _controllers;
    private readonly Vector2[] _axes = new Vector2[4];
    private readonly float[] _axes1D = new float[4];
    private uint _nearTouched;
    private readonly List<VrRuntimeEvent> _pendingEvents = new();
    private uint _held;

    public VrInputState()
    {
        _controllers = PhysicalControllers.ToDictionary(c => c, _ => new VrControllerState());
    }

    /// <summary>The controller the runtime reads the virtual controls from; counts only while it is connected.</summary>
    public VrController ActiveController { get; set; } = VrController.RTrackedRemote;

    public VrController ConnectedControllers { get; set; } = VrController.RTrackedRemote;

    public VrPose HeadPose { get; set; } = VrPose.Identity;

    public VrPose TrackerPose { get; set; } = VrPose.Identity;

    public bool HeadsetMounted { get; private set; } = true;

    public bool ApplicationPaused { get; private set; }

    internal uint HeldMask => _held;

    public void SetHeld(VrButton button, bool held)
    {
        var bit = 1u << (int)button;
        _held = held ? _held | bit : _held & ~bit;
    }

    public bool IsHeld(VrButton button) => (_held & (1u << (int)button)) != 0;

    public void ReleaseAll() => _held = 0;

    /// <summary>A stick deflection or touch position; a touchpad that is not touched reads zero.</summary>
    public void SetAxis(VrAxis2D axis, Vector2 value) => _axes[(int)axis] = value;

    public Vector2 GetAxis(VrAxis2D axis) => _axes[(int)axis];

    /// <summary>How far a trigger is pulled, kept within 0..1.</summary>
    public void SetAxis1D(VrAxis1D axis, float value) =>
        _axes1D[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    public float GetAxis1D(VrAxis1D axis) => _axes1D[(int)axis];

    public void SetNearTouched(VrNearTouch control, bool near)
    {
        var bit = 1u << (int)control;
        _nearTouched = near ? _nearTouched | bit : _nearTouched & ~bit;
    }

    public bool IsNearTouched(VrNearTouch control) => (_nearTouched & (1u << (int)control)) != 0;

    /// <summary>The state of one physical controller: LTouch, RTouch, LTrackedRemote or RTrackedRemote.</summary>
    public VrControllerState Controller(VrController controller) =>
        _controllers.TryGetValue(controller, out var state)
            ? state
            : throw new ArgumentException($"{controller} is not a single tracked controller.", nameof(controller));

    internal bool TryGetController(VrController controller, out VrControllerState state) =>
        _controllers.TryGetValue(controller, out state!);

    public void Connect(VrController controller) => ConnectedControllers |= controller;

    public void Disconnect(VrController controller) => ConnectedControllers &= ~controller;

    // Each call queues its event, even a repeated one: the runtime reports what the hardware says, and callers
    // (the game's lifecycle manager) must cope with a second removal without a return in between.
    public void TakeOffHeadset() => Queue(VrRuntimeEvent.HeadsetUnmounted, () => HeadsetMounted = false);

    public void PutOnHeadset() => Queue(VrRuntimeEvent.HeadsetMounted, () => HeadsetMounted = true);

    public void PauseApplication() => Queue(VrRuntimeEvent.ApplicationPaused, () => ApplicationPaused = true);

    public void ResumeApplication() => Queue(VrRuntimeEvent.ApplicationResumed, () => ApplicationPaused = false);

    /// <summary>Copies this state into a frame's snapshot, which the runtime reuses; the queued events move to it.</summary>
    internal void MoveFrameInto(VrInputState snapshot)
    {
        foreach (var (controller, state) in _controllers) state.CopyTo(snapshot._controllers[controller]);
        _axes.CopyTo(snapshot._axes, 0);
        _axes1D.CopyTo(snapshot._axes1D, 0);
        snapshot._nearTouched = _nearTouched;
        snapshot._held = _held;
        snapshot.ActiveController = ActiveController;
        snapshot.ConnectedControllers = ConnectedControllers;
        snapshot.HeadPose = HeadPose;
        snapshot.TrackerPose = TrackerPose;
        snapshot.HeadsetMounted = HeadsetMounted;
        snapshot.ApplicationPaused = ApplicationPaused;
        snapshot._pendingEvents.Clear();
        snapshot._pendingEvents.AddRange(_pendingEvents);
        _pendingEvents.Clear();
    }

    internal List<VrRuntimeEvent> Events => _pendingEvents;

    private void Queue(VrRuntimeEvent runtimeEvent, Action apply)
    {
        apply();
        _pendingEvents.Add(runtimeEvent);
    }
}
