using Kavu.Engine;
using Kavu.Game;
using Zoze = Kavu.Game.ZozeEpisodeFourItem;

namespace Kavu.Content;

/// <summary>
/// The animator graphs of the episode-4 cabin: Zoze's screen and smoke layer, the console's buttons and the walls'
/// shutters. Every trigger the code sets is taken by a transition from any state, so none stays set by surprise.
/// </summary>
public static class EpisodeFourAnimators
{
    public const string ButtonFirstTrigger = "FirstPress";
    public const string ButtonPressTrigger = "Press";
    public const string ButtonReleaseTrigger = "Release";
    public const string ButtonUpState = "Up";
    public const string ButtonDownState = "Down";

    public const string ShuttersOpenState = "Open";
    public const string ShuttersClosedState = "Closed";
    public const string ShakeState = "Shaking";

    public const string ScreenIdleState = "Idle";
    public const string ScreenSpeechState = "Speech";
    public const string ScreenBlinkState = "Blink";
    public const string ScreenSmokeState = "Smoke";
    public const float SmokeLength = 2f;

    public const string SmokeNeutralState = "Neutral";
    public const string SmokePuffState = "Smoke";
    public const string SmokeOffState = "Off";

    /// <summary>Zoze's face: "State" holds her mood; idle (a blink is idle too), speech, and a smoke that ends in idle.</summary>
    public static AnimatorController ZozeScreen()
    {
        var controller = new AnimatorController("ZozeScreen").AddInt(Zoze.StateParameter).AddTrigger(Zoze.IdleTrigger)
            .AddTrigger(Zoze.SpeechTrigger).AddTrigger(Zoze.BlinkTrigger).AddTrigger(Zoze.SmokeTrigger);
        var layer = controller.AddLayer("Base Layer");
        var idle = layer.AddState(ScreenIdleState, 2f, loop: true, tag: Zoze.IdleTag);
        var speech = layer.AddState(ScreenSpeechState, 0.6f, loop: true, tag: Zoze.SpeechTag);
        var blink = layer.AddState(ScreenBlinkState, 0.25f, tag: Zoze.IdleTag);
        var smoke = layer.AddState(ScreenSmokeState, SmokeLength, tag: Zoze.SmokeTag);
        layer.DefaultState = idle;
        layer.AddAnyStateTransition(idle).OnTrigger(Zoze.IdleTrigger);
        layer.AddAnyStateTransition(speech).OnTrigger(Zoze.SpeechTrigger);
        layer.AddAnyStateTransition(blink).OnTrigger(Zoze.BlinkTrigger);
        layer.AddAnyStateTransition(smoke).OnTrigger(Zoze.SmokeTrigger);
        blink.AddTransition(idle).WithExitTime();
        smoke.AddTransition(idle).WithExitTime();
        return controller;
    }

    /// <summary>The smoke over her face: a puff that settles back, off while she is braindead, and neutral again.</summary>
    public static AnimatorController ZozeSmoke()
    {
        var controller = new AnimatorController("ZozeSmoke").AddTrigger(Zoze.SmokeTrigger).AddTrigger(Zoze.SmokeOffTrigger)
            .AddTrigger(Zoze.SmokeNeutralTrigger);
        var layer = controller.AddLayer("Base Layer");
        var neutral = layer.AddState(SmokeNeutralState, 1f, loop: true);
        var puff = layer.AddState(SmokePuffState, SmokeLength);
        var off = layer.AddState(SmokeOffState, 1f, loop: true);
        layer.DefaultState = neutral;
        layer.AddAnyStateTransition(puff).OnTrigger(Zoze.SmokeTrigger);
        layer.AddAnyStateTransition(off).OnTrigger(Zoze.SmokeOffTrigger);
        layer.AddAnyStateTransition(neutral).OnTrigger(Zoze.SmokeNeutralTrigger);
        puff.AddTransition(neutral).WithExitTime();
        return controller;
    }

    /// <summary>A console button or lever: up, and down from its first or any press until it is let up.</summary>
    public static AnimatorController Button()
    {
        var controller = new AnimatorController("ConsoleButton").AddTrigger(ButtonFirstTrigger).AddTrigger(ButtonPressTrigger)
            .AddTrigger(ButtonReleaseTrigger);
        var layer = controller.AddLayer("Base Layer");
        var up = layer.AddState(ButtonUpState, 1f, loop: true);
        var down = layer.AddState(ButtonDownState, 1f, loop: true);
        layer.DefaultState = up;
        layer.AddAnyStateTransition(down).OnTrigger(ButtonFirstTrigger);
        layer.AddAnyStateTransition(down).OnTrigger(ButtonPressTrigger);
        layer.AddAnyStateTransition(up).OnTrigger(ButtonReleaseTrigger);
        return controller;
    }

    /// <summary>A cabin wall: its shutters open or closed, and on a layer of its own the shaking of the descent.</summary>
    public static AnimatorController Wall()
    {
        var controller = new AnimatorController("CabinWall").AddTrigger(ElevatorWallManagerEp04.ShuttersOpenTrigger)
            .AddTrigger(ElevatorWallManagerEp04.ShuttersCloseTrigger).AddTrigger(ElevatorWallManagerEp04.ShuttersShakeTrigger)
            .AddTrigger(ElevatorWallManagerEp04.StopShakeTrigger);
        var shutters = controller.AddLayer("Shutters");
        var open = shutters.AddState(ShuttersOpenState, 1f, loop: true);
        var closed = shutters.AddState(ShuttersClosedState, 1f, loop: true);
        shutters.DefaultState = open;
        shutters.AddAnyStateTransition(open).OnTrigger(ElevatorWallManagerEp04.ShuttersOpenTrigger);
        shutters.AddAnyStateTransition(closed).OnTrigger(ElevatorWallManagerEp04.ShuttersCloseTrigger);
        var shake = controller.AddLayer("Shake");
        var still = shake.AddState("Still", 1f, loop: true);
        var shaking = shake.AddState(ShakeState, 0.3f, loop: true);
        shake.DefaultState = still;
        shake.AddAnyStateTransition(shaking).OnTrigger(ElevatorWallManagerEp04.ShuttersShakeTrigger);
        shake.AddAnyStateTransition(still).OnTrigger(ElevatorWallManagerEp04.StopShakeTrigger);
        return controller;
    }
}
