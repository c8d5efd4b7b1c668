using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Episode1;

/// <summary>
/// The animator controllers and clips of episode 1's scene: the colour circle, the walls, the bats, the lamps'
/// flicker, the console's buttons, and Zoze's face and smoke. Every trigger the code sets is taken by a transition, so
/// none stays set to fire later.
/// </summary>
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

    public const string ButtonActivateTrigger = "Activate";
    public const string ButtonPressTrigger = "Press";
    public const string ButtonPressedTrigger = "PressedState";
    public const string ButtonReleasedTrigger = "ReleasedState";
    public const string ButtonDeactivateTrigger = "Deactivate";
    public const string ButtonShakeTrigger = "Shake";

    /// <summary>The states a button's cap (or the cover) shows: up, and pressed in (the cover: lifted open).</summary>
    public const string ButtonUpState = EpisodeFourAnimators.ButtonUpState;

    public const string ButtonDownState = EpisodeFourAnimators.ButtonDownState;

    /// <summary>The cover shakes through the whole of the launch's full thrust.</summary>
    public const float ShakeLength = 20f;

    public const string ZozeNeutralState = "Neutral";
    public const string ZozeSpeechTag = "Speech";

    /// <summary>Her speech up to its smoke, and the smoke that ends it.</summary>
    public const float ZozeSpeechLength = 9.5f;

    public const float ZozeSmokeSpeechLength = 2.8f;
    public const float ZozeSmokeLength = 2f;
    public const float ZozeBlinkLength = 0.25f;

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

    /// <summary>
    /// A console button: up while it blinks or is dark, pressed in by a click or its pressed look until it is let up or
    /// switched off. The cover instead lifts open when clicked and stays open once switched off, and it shakes on a
    /// layer of its own.
    /// </summary>
    public static AnimatorController ConsoleButton(bool cover)
    {
        var controller = new AnimatorController(cover ? "ConsoleCover" : "ConsoleButton").AddTrigger(ButtonActivateTrigger)
            .AddTrigger(ButtonPressTrigger).AddTrigger(ButtonPressedTrigger).AddTrigger(ButtonReleasedTrigger)
            .AddTrigger(ButtonDeactivateTrigger);
        var layer = controller.AddLayer("Base Layer");
        var up = layer.AddState(ButtonUpState, 1f, loop: true);
        var down = layer.AddState(ButtonDownState, 1f, loop: true);
        layer.DefaultState = up;
        Enter(layer, up, ButtonActivateTrigger);
        Enter(layer, down, ButtonPressTrigger);
        Enter(layer, down, ButtonPressedTrigger);
        Enter(layer, up, ButtonReleasedTrigger);
        Enter(layer, cover ? down : up, ButtonDeactivateTrigger);
        if (!cover) return controller;
        controller.AddTrigger(ButtonShakeTrigger);
        var shake = controller.AddLayer(ShakeLayer);
        var still = shake.AddState("Still", 1f, loop: true);
        var shaking = shake.AddState(ShakingState, ShakeLength);
        shake.DefaultState = still;
        Enter(shake, shaking, ButtonShakeTrigger);
        shaking.AddTransition(still).WithExitTime();
        return controller;
    }

    /// <summary>
    /// Zoze's face: neutral, and her speech, the smoke that ends it, an idle smoke and a blink, each entered on its
    /// trigger and back to neutral when it has played. The two speech states carry the speech tag her display talks by.
    /// </summary>
    public static AnimatorController ZozeScreen()
    {
        var controller = new AnimatorController("ZozeScreenEpisode1");
        var layer = controller.AddLayer("Base Layer");
        var neutral = layer.AddState(ZozeNeutralState, 2f, loop: true);
        layer.DefaultState = neutral;
        foreach (var (name, length, tag) in new[]
                 {
                     ("Speech", ZozeSpeechLength, ZozeSpeechTag), ("SmokeSpeech", ZozeSmokeSpeechLength, ZozeSpeechTag),
                     ("Smoke", ZozeSmokeLength, ""), ("Blink", ZozeBlinkLength, ""),
                 })
        {
            controller.AddTrigger(name);
            var state = layer.AddState(name, length, tag: tag);
            Enter(layer, state, name);
            state.AddTransition(neutral).WithExitTime();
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

    /// <summary>The smoke over her face: a puff that settles back.</summary>
    public static AnimatorController ZozeSmoke()
    {
        var controller = new AnimatorController("ZozeSmokeEpisode1").AddTrigger("Smoke");
        var layer = controller.AddLayer("Base Layer");
        var neutral = layer.AddState("Neutral", 1f, loop: true);
        var puff = layer.AddState(EpisodeFourAnimators.SmokePuffState, ZozeSmokeLength);
        layer.DefaultState = neutral;
        Enter(layer, puff, "Smoke");
        puff.AddTransition(neutral).WithExitTime();
        return controller;
    }

    private static void Enter(AnimatorLayer layer, AnimatorState state, string trigger) =>
        layer.AddAnyStateTransition(state).OnTrigger(trigger);
}
