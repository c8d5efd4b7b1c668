/*
 * Each method builds a separate controller with one layer, and shares nothing with the others but
 * the trigger names. The room and the arcade machine take their triggers from any state, while the
 * button goes strictly from up to down and back. States named after a trigger constant change name
 * with it.
 */
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content;

/// <summary>The hub room's projector hatch, the arcade machine's two moods and the push buttons' stroke.</summary>
public static class HubAnimators
{
    public const string ButtonPressTrigger = "Press";
    public const string ButtonReleaseTrigger = "Release";

    public static AnimatorController Room()
    {
        var controller = new AnimatorController("Hubworld").AddTrigger(HubworldManager.ProjectorOpenTrigger)
            .AddTrigger(HubworldManager.ProjectorCloseTrigger);
        var layer = controller.AddLayer("Base Layer");
        var closed = layer.AddState("Closed", 1f, loop: true);
        // This state neither loops nor has an exit, so the hatch stays in it until a trigger
        // arrives.
        var open = layer.AddState(HubworldManager.ProjectorOpenTrigger, 1f);
        var close = layer.AddState(HubworldManager.ProjectorCloseTrigger, 1f);
        layer.DefaultState = closed;
        layer.AddAnyStateTransition(open).OnTrigger(HubworldManager.ProjectorOpenTrigger);
        layer.AddAnyStateTransition(close).OnTrigger(HubworldManager.ProjectorCloseTrigger);
        // Closing plays for 1 s and then settles in the looping closed state by itself.
        close.AddTransition(closed).WithExitTime();
        return controller;
    }

    public static AnimatorController ArcadeMachine()
    {
        var controller = new AnimatorController("ArcadeMachine").AddTrigger(HubworldManager.ArcadeActiveTrigger)
            .AddTrigger(HubworldManager.ArcadeInactiveTrigger);
        var layer = controller.AddLayer("Base Layer");
        // Both moods loop without a timed exit, so the machine keeps the last one triggered; it
        // starts inactive.
        var off = layer.AddState(HubworldManager.ArcadeInactiveTrigger, 1f, loop: true);
        var on = layer.AddState(HubworldManager.ArcadeActiveTrigger, 2f, loop: true);
        layer.DefaultState = off;
        layer.AddAnyStateTransition(on).OnTrigger(HubworldManager.ArcadeActiveTrigger);
        layer.AddAnyStateTransition(off).OnTrigger(HubworldManager.ArcadeInactiveTrigger);
        return controller;
    }

    public static AnimatorController Button()
    {
        var controller = new AnimatorController("PushButton").AddTrigger(ButtonPressTrigger).AddTrigger(ButtonReleaseTrigger);
        var layer = controller.AddLayer("Base Layer");
        var up = layer.AddState("Up", 1f, loop: true);
        var down = layer.AddState("Down", 0.2f);
        layer.DefaultState = up;
        // A press is taken only from up, so pressing again while down does not restart the stroke.
        up.AddTransition(down).OnTrigger(ButtonPressTrigger);
        // The stroke lasts 0.2 s, but nothing except the release trigger leads out of down, so a
        // held button stays down.
        down.AddTransition(up).OnTrigger(ButtonReleaseTrigger);
        return controller;
    }
}
