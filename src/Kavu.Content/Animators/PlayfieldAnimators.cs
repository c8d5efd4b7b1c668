/*
 * Two builders do the work here. Triggers makes the simple graphs, where each trigger plays one
 * short state that returns to idle, and Vehicle makes a richer one whose looping states hold until
 * another trigger. In both, each state takes its trigger's name and is entered from any state.
 */
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content;

/// <summary>The playfield's animator graphs: lit bumpers, bells, ramps' fades, briefcases and the bonanza vehicles.</summary>
public static class PlayfieldAnimators
{
    /// <summary>
    /// Both states fall back to idle after 0.5 s, so the graph itself does not keep which trigger
    /// came last.
    /// </summary>
    public static AnimatorController LitBumper() =>
        Triggers("LitBumper", BumperEvent.ActivateTrigger, BumperEvent.DeactivateTrigger);

    public static AnimatorController Bell() => Triggers("Bell", BumperEvent.RingBellTrigger);

    public static AnimatorController RampFade() => Triggers("RampFade", BatRamp.FadeInTrigger, BatRamp.FadeOutTrigger);

    public static AnimatorController Briefcase() => Triggers("Briefcase", BriefcaseProjectile.OpenTrigger);

    /// <summary>The vehicles' eight triggers; the launch clip releases the projectile at its frame.</summary>
    public static AnimatorController Vehicle()
    {
        var controller = new AnimatorController("BonanzaVehicle");
        var layer = controller.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", 1f, loop: true);
        layer.DefaultState = idle;
        foreach (var trigger in new[]
                 {
                     BonanzaEventItem.SpawnItemTrigger, BonanzaEventItem.ShootTrigger, BonanzaEventItem.JustDanceTrigger,
                     BonanzaEventItem.FlyTrigger, BonanzaEventItem.HoverTrigger, BonanzaEventItem.EatingTrigger,
                     BonanzaEventItem.HitTrigger, BonanzaEventItem.DeadTrigger,
                 })
        {
            controller.AddTrigger(trigger);
            // Looping states get no timed exit below: flying goes on until another trigger, while
            // a hit plays 0.8 s and returns to idle. A trigger missing from this list is played
            // once.
            var looping = trigger is BonanzaEventItem.ShootTrigger or BonanzaEventItem.JustDanceTrigger or BonanzaEventItem.FlyTrigger
                or BonanzaEventItem.HoverTrigger or BonanzaEventItem.DeadTrigger;
            var state = layer.AddState(trigger, trigger == BonanzaEventItem.SpawnItemTrigger ? 0.3f : 0.8f, loop: looping);
            // The event comes halfway through the 0.3 s state and calls the helper by method name,
            // so nameof keeps the two in step.
            if (trigger == BonanzaEventItem.SpawnItemTrigger) state.AddEvent(0.15f, nameof(BonanzaAnimHelper.ExecuteSpawnItem));
            if (!looping) state.AddTransition(idle).WithExitTime();
            // Once dead the boss stays dead.
            if (trigger != BonanzaEventItem.DeadTrigger)
                layer.AddAnyStateTransition(state).OnTrigger(trigger).CanTransitionToSelf = true;
            else
                layer.AddAnyStateTransition(state).OnTrigger(trigger).CanTransitionToSelf = false;
        }

        return controller;
    }

    /// <summary>
    /// Builds a graph of one-shot states around a looping idle. Without triggers it would hold the
    /// idle state alone.
    /// </summary>
    private static AnimatorController Triggers(string name, params string[] triggers)
    {
        var controller = new AnimatorController(name);
        var layer = controller.AddLayer("Base Layer");
        // The default state is set before the loop because each state's exit leads to it.
        layer.DefaultState = layer.AddState("Idle", 1f, loop: true);
        foreach (var trigger in triggers)
        {
            controller.AddTrigger(trigger);
            var state = layer.AddState(trigger, 0.5f);
            state.AddTransition(layer.DefaultState).WithExitTime();
            // A trigger repeated during its own state starts it again: a second ring at 0.2 s
            // restarts the bell instead of waiting for 0.5 s.
            layer.AddAnyStateTransition(state).OnTrigger(trigger).CanTransitionToSelf = true;
        }

        return controller;
    }
}
