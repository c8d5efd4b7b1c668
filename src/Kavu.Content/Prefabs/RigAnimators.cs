using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content;

/// <summary>The animator controllers of the player rig: the view overlay and the tutorial sign.</summary>
public static class RigAnimators
{
    public const string WeldingTrigger = "StartWelding";
    public const float WeldingLength = 2.5f;
    public const float DemonstrationLength = 2f;

    /// <summary>The overlay quad: idle until "StartWelding", then one glare that falls back to idle.</summary>
    public static AnimatorController ScreenOverlay()
    {
        var controller = new AnimatorController("ScreenOverlay").AddTrigger(WeldingTrigger);
        var layer = controller.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", 1f, loop: true);
        layer.DefaultState = idle;
        var welding = layer.AddState("Welding", WeldingLength);
        welding.AddTransition(idle).WithExitTime();
        layer.AddAnyStateTransition(welding).OnTrigger(WeldingTrigger);
        return controller;
    }

    /// <summary>The sign: its control method, and one demonstration per action that loops until the next.</summary>
    public static AnimatorController TutorialSign()
    {
        var controller = new AnimatorController("TutorialSign").AddInt(TutorialItem.ControlMethodParameter);
        var layer = controller.AddLayer("Base Layer");
        layer.DefaultState = layer.AddState("Idle", 1f, loop: true);
        foreach (var action in new[]
                 {
                     TutorialItem.AnimAction.Grab, TutorialItem.AnimAction.Interact, TutorialItem.AnimAction.Throw,
                     TutorialItem.AnimAction.Menu,
                 })
        {
            var name = action.ToString();
            controller.AddTrigger(name);
            layer.AddAnyStateTransition(layer.AddState(name, DemonstrationLength, loop: true)).OnTrigger(name);
        }

        return controller;
    }
}
