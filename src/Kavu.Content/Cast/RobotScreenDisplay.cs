/*
 * Repaints the robot's screen after each update, in a colour that ColorOf picks from the current
 * state of the animator's first layer. It keeps no state of its own, so the colour follows the
 * graph built by DurazAdiScreenAnimator.
 */
using Kavu.Engine;

namespace Kavu.Content.Cast;

/// <summary>Paints the robot's screen by its animator state: dark while off, and a colour per kind of screen.</summary>
public class RobotScreenDisplay : Behaviour
{
    public static readonly Color OffColor = new(0.02f, 0.02f, 0.03f);
    public static readonly Color NeutralColor = new(0.1f, 0.85f, 0.95f);
    public static readonly Color OptionColor = new(0.95f, 0.8f, 0.1f);
    public static readonly Color ExecutionColor = new(0.2f, 0.95f, 0.3f);
    public static readonly Color MoodColor = new(0.55f, 0.35f, 0.95f);
    public static readonly Color BlockerColor = new(0.95f, 0.25f, 0.2f);

    public Animator? ScreenAnimator;

    public Renderer? ScreenRenderer;

    protected override void AfterUpdate()
    {
        if (ScreenAnimator == null || ScreenRenderer == null) return;
        var material = ScreenRenderer.Material;
        if (material == null) return;
        var color = ColorOf(ScreenAnimator.StateOfLayer(0));
        material.Color = color;
        material.SetColor(Sandbox.SceneRendererProperties.EmissionColor, color);
        // An off screen gives no light at all; the others glow in full in their own colour.
        material.SetFloat(Sandbox.SceneRendererProperties.EmissiveIntensity, color == OffColor ? 0f : 1f);
    }

    /// <summary>
    /// The order matters: "Empty" also carries the "Blocker" tag, so testing tags first would paint
    /// a switched-off screen red. Execution and mood states have an empty tag and must be matched
    /// by name. A new mood missing from the list here falls through to the neutral colour, as
    /// "Blink" and "LaserMoveA" do.
    /// </summary>
    private static Color ColorOf(AnimatorStateView state)
    {
        if (state.IsName("Empty")) return OffColor;
        if (state.IsTag("Option")) return OptionColor;
        if (state.IsTag("Blocker")) return BlockerColor;
        foreach (var execution in DurazAdiScreenAnimator.ExecutionStates)
            if (state.IsName(execution)) return ExecutionColor;
        foreach (var mood in new[] { "Sleepy", "Charging", "Chilled", "Music", "Party" })
            if (state.IsName(mood)) return MoodColor;
        return NeutralColor;
    }
}
