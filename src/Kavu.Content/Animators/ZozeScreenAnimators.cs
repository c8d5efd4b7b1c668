using Kavu.Engine;

namespace Kavu.Content;

/// <summary>
/// The parts of Zoze's screen that episode 3 adds to episode 2's face: the smoke that an extinguisher puts out, and
/// the deletion picture. Every trigger leads from any state straight to its own state, so none lingers to fire later;
/// short states return by themselves.
/// </summary>
public static class ZozeScreenAnimators
{
    public const float SmokeLength = 2f;
    public const float LetterLength = 1f;

    public static readonly string[] Letters = { "ZozeA", "ZozeB", "ZozeC", "ZozeD" };

    /// <summary>The smoke: her usual haze and its puffs carry the tag "Neutral"; braindead or put out, no smoke shows.</summary>
    public static AnimatorController Smoke()
    {
        var controller = new AnimatorController("Zoze Smoke");
        var layer = controller.AddLayer("Base Layer");
        var haze = Follow(controller, layer, "Neutral", 2f, loop: true, tag: "Neutral");
        var off = Follow(controller, layer, "SmokeOff", 2f, loop: true);
        Follow(controller, layer, "Smoke", SmokeLength, tag: "Neutral").AddTransition(haze).WithExitTime();
        Follow(controller, layer, "SmokeExtinguished", 1.5f).AddTransition(off).WithExitTime();
        layer.DefaultState = haze;
        return controller;
    }

    /// <summary>The deletion picture: hidden, deleting, a letter flash that returns to deleting, complete.</summary>
    public static AnimatorController Deletion()
    {
        var controller = new AnimatorController("Zoze Deletion");
        var layer = controller.AddLayer("Base Layer");
        layer.DefaultState = layer.AddState("Hidden", 1f, loop: true);
        var deleting = Follow(controller, layer, "Deletion", 2f, loop: true);
        foreach (var letter in Letters) Follow(controller, layer, letter, LetterLength).AddTransition(deleting).WithExitTime();
        Follow(controller, layer, "DeletionComplete", 2f, loop: true);
        return controller;
    }

    private static AnimatorState Follow(AnimatorController controller, AnimatorLayer layer, string name, float length,
        bool loop = false, string tag = "")
    {
        controller.AddTrigger(name);
        var state = layer.AddState(name, length, loop, tag);
        layer.AddAnyStateTransition(state).OnTrigger(name);
        return state;
    }
}
