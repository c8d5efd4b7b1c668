using Kavu.Engine;

namespace Kavu.Content.Episode1;

/// <summary>The animator controllers of episode 1's scene.</summary>
public static class EpisodeOneAnimators
{
    public const string ColorSwitchTrigger = "ColorSwitchMaterial";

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
}
