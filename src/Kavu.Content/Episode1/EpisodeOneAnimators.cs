using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Episode1;

/// <summary>The animator controllers and clips of episode 1's scene.</summary>
public static class EpisodeOneAnimators
{
    public const string ColorSwitchTrigger = "ColorSwitchMaterial";

    public const string ShuttersLayer = "Shutters";
    public const string ShakeLayer = "Shake";
    public const string MotionLayer = "Motion";
    public const string CameraLayer = "Camera";

    public const string ShuttersOpenState = "Open";
    public const string ShuttersClosedState = "Closed";
    public const string ShakingState = "Shaking";
    public const string MovingState = "Moving";
    public const string CameraTurnState = "CameraTurn";

    /// <summary>The triggers a wall's code sets when it starts and stops moving.</summary>
    public const string StartMoveTrigger = "StartMove";

    public const string StopMoveTrigger = "StopMove";

    public const string FlickerClip = "flicker";

    public const float FlickerLength = 0.6f;

    /// <summary>The colour circle: dark until the robot's boot switches it on for good.</summary>
    public static AnimatorController ColorCircle()
    {
        var controller = new AnimatorController("ColorCircle").AddTrigger(ColorSwitchTrigger);
        var layer = controller.AddLayer("Base Layer");
        var off = layer.AddState("Off", 1f, loop: true);
        var on = layer.AddState("On", 1f, loop: true);
        layer.DefaultState = off;
        off.AddTransition(on).OnTrigger(ColorSwitchTrigger);
        return controller;
    }

    /// <summary>
    /// A colour wall, a layer for each of its concerns: the shutters open or closed, the shaking of the launch, the
    /// wall on the move, and the camera's turn. Every state takes each of its layer's triggers, leading elsewhere or
    /// back to itself, so that no trigger waits to fire in a later state.
    /// </summary>
    public static AnimatorController Wall()
    {
        var controller = new AnimatorController("ElevatorWall");
        foreach (var trigger in new[] { "Camera", "ShuttersOpen", "ShuttersClose", "ShuttersShake", "StopShake", StartMoveTrigger, StopMoveTrigger })
            controller.AddTrigger(trigger);
        TwoStates(controller, ShuttersLayer, ShuttersOpenState, ShuttersClosedState, "ShuttersClose", "ShuttersOpen", loopOn: true);
        TwoStates(controller, ShakeLayer, "Still", ShakingState, "ShuttersShake", "StopShake", loopOn: true);
        TwoStates(controller, MotionLayer, "Resting", MovingState, StartMoveTrigger, StopMoveTrigger, loopOn: true);

        var camera = controller.AddLayer(CameraLayer);
        var idle = camera.DefaultState = camera.AddState("Idle", 1f, loop: true);
        var turn = camera.AddState(CameraTurnState, 2.5f);
        idle.AddTransition(turn).OnTrigger("Camera");
        turn.AddTransition(turn).OnTrigger("Camera");
        turn.AddTransition(idle).WithExitTime();
        return controller;
    }

    /// <summary>A layer of two states: the first at rest, the second entered on one trigger and left on the other.</summary>
    private static void TwoStates(AnimatorController controller, string layerName, string rest, string on, string enter, string leave,
        bool loopOn)
    {
        var layer = controller.AddLayer(layerName);
        var first = layer.DefaultState = layer.AddState(rest, 1f, loop: true);
        var second = layer.AddState(on, 1f, loop: loopOn);
        first.AddTransition(second).OnTrigger(enter);
        first.AddTransition(first).OnTrigger(leave);
        second.AddTransition(first).OnTrigger(leave);
        second.AddTransition(second).OnTrigger(enter);
    }

    /// <summary>An episode-1 bat's wings: beating from "Fly", still from "Stop".</summary>
    public static AnimatorController Bat()
    {
        var controller = new AnimatorController("EpisodeOneBat").AddTrigger(BatItem.FlyTrigger).AddTrigger(BatItem.StopTrigger);
        var layer = controller.AddLayer("Base Layer");
        var idle = layer.DefaultState = layer.AddState("Idle", 1f, loop: true);
        var fly = layer.AddState(BatItem.FlyTrigger, 0.3f, loop: true);
        var stop = layer.AddState(BatItem.StopTrigger, 1f, loop: true);
        foreach (var from in new[] { idle, fly, stop })
        {
            from.AddTransition(fly).OnTrigger(BatItem.FlyTrigger);
            from.AddTransition(stop).OnTrigger(BatItem.StopTrigger);
        }

        return controller;
    }

    /// <summary>A lamp light's flicker: two dips and a flare, calling its glow's <see cref="WallLampGlow"/> steps.</summary>
    public static AnimationClip LampFlicker() => new AnimationClip(FlickerClip, FlickerLength)
        .AddEvent(0f, nameof(WallLampGlow.FlickerDim))
        .AddEvent(0.12f, nameof(WallLampGlow.FlickerBright))
        .AddEvent(0.2f, nameof(WallLampGlow.FlickerDim))
        .AddEvent(0.3f, nameof(WallLampGlow.FlickerFlare))
        .AddEvent(0.45f, nameof(WallLampGlow.FlickerBright));
}
