/*
 * Builds the robot body's state graph by giving each state a transition for each trigger, so a new
 * button event cuts into whatever is playing, even the same state again.
 */
using Kavu.Engine;

namespace Kavu.Content.Cast;

/// <summary>The robot's body: pressed while its button is held, a short release or click, then at rest.</summary>
public static class DurazAdiBodyAnimator
{
    public static readonly string[] Triggers = { "Press", "Release", "Click" };

    public static AnimatorController Create()
    {
        var controller = new AnimatorController("DurazAdi Body");
        foreach (var trigger in Triggers) controller.AddTrigger(trigger);
        var layer = controller.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", 1f, true);
        var press = layer.AddState("Press", 0.2f, false);
        var release = layer.AddState("Release", 0.2f, false);
        var click = layer.AddState("Click", 0.3f, false);
        var byTrigger = new Dictionary<string, AnimatorState> { ["Press"] = press, ["Release"] = release, ["Click"] = click };
        foreach (var state in layer.States)
        foreach (var trigger in Triggers)
            state.AddTransition(byTrigger[trigger]).OnTrigger(trigger);
        // Release and Click fall back to Idle when their clip ends. Press gets no such exit, so a
        // held button keeps it there until another trigger arrives.
        release.AddTransition(idle).WithExitTime();
        click.AddTransition(idle).WithExitTime();
        return controller;
    }
}
