/*
 * Builds a looping two-state animator controller in one call, with a named trigger for each
 * direction; whoever plays it moves the arrows by firing those triggers.
 */
using Kavu.Engine;

namespace Kavu.Content;

/// <summary>The crane hook's arrow controls: "In" at rest, "Out" after "ArrowsGoOut", back "In" on "ArrowsGoIn".</summary>
public static class ZudevHookControlsAnimator
{
    public const string GoOutTrigger = "ArrowsGoOut";
    public const string GoInTrigger = "ArrowsGoIn";

    public static AnimatorController Create()
    {
        var controller = new AnimatorController("ZudevHookControls").AddTrigger(GoOutTrigger).AddTrigger(GoInTrigger);
        var layer = controller.AddLayer("Base Layer");
        var inside = layer.AddState("In", 0.5f, loop: true);
        var outside = layer.AddState("Out", 0.5f, loop: true);
        layer.DefaultState = inside;
        // Each transition leaves one particular state, so "ArrowsGoOut" moves nothing while the
        // arrows are already "Out".
        inside.AddTransition(outside).OnTrigger(GoOutTrigger);
        outside.AddTransition(inside).OnTrigger(GoInTrigger);
        return controller;
    }
}
