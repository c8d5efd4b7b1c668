using System.Numerics;
using Kavu.Engine;

namespace Kavu.Platform.Vr;

/// <summary>The steps written for one frame; each returns this frame so that steps chain.</summary>
public sealed class VrScriptFrame
{
    private readonly VrScript _script;
    private readonly VrRuntime _runtime;

    internal VrScriptFrame(VrScript script, VrRuntime runtime, int frame)
    {
        _script = script;
        _runtime = runtime;
        Frame = frame;
    }

    public int Frame { get; }

    /// <summary>Goes down in this frame and stays held until released.</summary>
    public VrScriptFrame Press(VrButton button) => Step(input => input.SetHeld(button, true));

    /// <summary>Comes up in this frame.</summary>
    public VrScriptFrame Release(VrButton button) => Step(input => input.SetHeld(button, false));

    /// <summary>Held from this frame for <paramref name="frames"/> frames; comes up in the frame after.</summary>
    public VrScriptFrame Hold(VrButton button, int frames)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "A hold lasts at least one frame.");
        Press(button);
        _script.Add(Frame + frames, input => input.SetHeld(button, false));
        return this;
    }

    /// <summary>Down in this frame, up in the next.</summary>
    public VrScriptFrame Tap(VrButton button) => Hold(button, 1);

    /// <summary>Deflects a thumbstick from this frame on; zero lets it go.</summary>
    public VrScriptFrame Stick(VrAxis2D stick, Vector2 position)
    {
        if (IsTouchpad(stick)) throw new ArgumentException($"{stick} is a touchpad; use Touch.", nameof(stick));
        return Step(input => input.SetAxis(stick, position));
    }

    /// <summary>Touches a touchpad at a position from this frame on.</summary>
    public VrScriptFrame Touch(VrAxis2D pad, Vector2 position)
    {
        if (!IsTouchpad(pad)) throw new ArgumentException($"{pad} is a thumbstick; use Stick.", nameof(pad));
        return Step(input => input.SetAxis(pad, position));
    }

    public VrScriptFrame LiftTouch(VrAxis2D pad) => Touch(pad, Vector2.Zero);

    /// <summary>
    /// Touches at <paramref name="from"/> in this frame, moves in equal steps to reach <paramref name="to"/> after
    /// <paramref name="frames"/> frames, and lifts the finger in the frame after that.
    /// </summary>
    public VrScriptFrame Swipe(VrAxis2D pad, Vector2 from, Vector2 to, int frames)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "A swipe lasts at least one frame.");
        Touch(pad, from);
        for (var i = 1; i <= frames; i++)
        {
            var position = Vector2.Lerp(from, to, (float)i / frames);
            _script.Add(Frame + i, input => input.SetAxis(pad, position));
        }

        _script.Add(Frame + frames + 1, input => input.SetAxis(pad, Vector2.Zero));
        return this;
    }

    public VrScriptFrame SetPose(VrController controller, Vector3 position, Quaternion rotation) =>
        Step(input =>
        {
            var state = input.Controller(controller);
            state.Position = position;
            state.Rotation = rotation;
        });

    public VrScriptFrame SetVelocity(VrController controller, Vector3 velocity, Vector3 angularVelocity) =>
        Step(input =>
        {
            var state = input.Controller(controller);
            state.Velocity = velocity;
            state.AngularVelocity = angularVelocity;
        });

    public VrScriptFrame SetHeadPose(Vector3 position, Quaternion orientation) =>
        Step(input => input.HeadPose = new VrPose(position, orientation));

    public VrScriptFrame SetTrackerPose(Vector3 position, Quaternion orientation) =>
        Step(input => input.TrackerPose = new VrPose(position, orientation));

    /// <summary>
    /// Turns a controller so that its forward axis points at a world point. <paramref name="trackingSpace"/> is the
    /// tracking space's pose in the world (the player rig's); identity when omitted. The controller keeps its position.
    /// </summary>
    public VrScriptFrame AimAt(VrController controller, Vector3 worldPoint, VrPose? trackingSpace = null) =>
        Step(input =>
        {
            var space = trackingSpace ?? VrPose.Identity;
            var reported = Rotation.Rotate(Rotation.Inverse(space.Orientation), worldPoint - space.Position);
            var target = _runtime.ToInputSpace(reported);
            var state = input.Controller(controller);
            state.Rotation = Rotation.LookRotation(target - state.Position);
        });

    public VrScriptFrame SetActiveController(VrController controller) =>
        Step(input => input.ActiveController = controller);

    public VrScriptFrame Connect(VrController controller) => Step(input => input.Connect(controller));

    public VrScriptFrame Disconnect(VrController controller) => Step(input => input.Disconnect(controller));

    public VrScriptFrame SetOrientationTracked(VrController controller, bool tracked) =>
        Step(input => input.Controller(controller).OrientationTracked = tracked);

    public VrScriptFrame TakeOffHeadset() => Step(input => input.TakeOffHeadset());

    public VrScriptFrame PutOnHeadset() => Step(input => input.PutOnHeadset());

    public VrScriptFrame PauseApplication() => Step(input => input.PauseApplication());

    public VrScriptFrame ResumeApplication() => Step(input => input.ResumeApplication());

    /// <summary>Any other change of the input for this frame.</summary>
    public VrScriptFrame Do(Action<VrInputState> step) => Step(step);

    private VrScriptFrame Step(Action<VrInputState> step)
    {
        _script.Add(Frame, step);
        return this;
    }

    private static bool IsTouchpad(VrAxis2D axis) =>
        axis is VrAxis2D.PrimaryTouchpad or VrAxis2D.SecondaryTouchpad;
}
