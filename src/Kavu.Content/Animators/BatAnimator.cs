using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content;

/// <summary>The arcade bat: flying, hovering at a path's end, a short flinch when hit, and dead once smashed.</summary>
public static class BatAnimator
{
    public const float HitLength = 0.4f;

    public static AnimatorController Build()
    {
        var controller = new AnimatorController("ArcadeBat").AddTrigger(BatZonkyBatItem.FlyTrigger)
            .AddTrigger(BatZonkyBatItem.HoverTrigger).AddTrigger(BatZonkyBatItem.DeadTrigger).AddTrigger(BatZonkyBatItem.HitTrigger);
        var layer = controller.AddLayer("Base Layer");
        var fly = layer.AddState(BatZonkyBatItem.FlyTrigger, 0.5f, loop: true);
        var hover = layer.AddState(BatZonkyBatItem.HoverTrigger, 0.8f, loop: true);
        var hit = layer.AddState(BatZonkyBatItem.HitTrigger, HitLength);
        var dead = layer.AddState(BatZonkyBatItem.DeadTrigger, 1f, loop: true);
        layer.DefaultState = fly;
        // Flying and hovering each take their own trigger too, so that none is left waiting to fire later.
        foreach (var from in new[] { fly, hover })
        {
            from.AddTransition(fly).OnTrigger(BatZonkyBatItem.FlyTrigger);
            from.AddTransition(hover).OnTrigger(BatZonkyBatItem.HoverTrigger);
            from.AddTransition(hit).OnTrigger(BatZonkyBatItem.HitTrigger);
        }

        hit.AddTransition(fly).WithExitTime();
        // Once dead the bat stays dead; a later flight trigger finds no way out.
        layer.AddAnyStateTransition(dead).OnTrigger(BatZonkyBatItem.DeadTrigger).CanTransitionToSelf = false;
        return controller;
    }
}
