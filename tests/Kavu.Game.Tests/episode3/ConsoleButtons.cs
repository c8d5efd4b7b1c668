using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeThreeButtonItem;

namespace Kavu.Game.Tests.episode3;

/// <summary>
/// Console buttons of episode 3 for tests: one lit and one off part whose glow starts at <see cref="SceneGlow"/>, an
/// animator that keeps every trigger it is given, a source and a refusal sound.
/// </summary>
public static class ConsoleButtons
{
    public const float SceneGlow = -1f;
    public const string Press = "Press";
    public const string Release = "Release";
    public const string First = "First";
    public const string Refusal = "button_refused";

    public static EpisodeThreeButtonItem Make(Episode3ButtonType type, ButtonState start = ButtonState.Enabled, bool source = true,
        bool animator = true, string firstTrigger = "")
    {
        var go = new SceneObject(type + " Button") { Layer = GameLayers.Interactable };
        go.AddComponent<BoxCollider>();
        var button = go.AddComponent<EpisodeThreeButtonItem>();
        button.Type = VRInteractiveItem.InteractType.Click;
        button.MyButtonType = type;
        button.StartButtonState = start;
        button.ButtonRenderer = new Renderer?[] { Part(go, "Lit") };
        button.ButtonRendererOff = new Renderer?[] { Part(go, "Off") };
        if (animator) button.MyAnimator = TestAnimators.On(go, Triggers());
        button.PressAnimatorTrigger = Press;
        button.ReleasedAnimatorTrigger = Release;
        button.FirstAnimatorTrigger = firstTrigger;
        button.PressDisabledSound = AudioClip.Create(Refusal, 0.3f);
        if (source)
        {
            button.ItemAudioSource = go.AddComponent<AudioSource>();
            button.ItemAudioSource.PlayAtStart = false;
        }

        return button;
    }

    /// <summary>Triggers kept until read: no state takes them.</summary>
    private static AnimatorController Triggers()
    {
        var controller = new AnimatorController("console button").AddTrigger(Press).AddTrigger(Release).AddTrigger(First);
        var layer = controller.AddLayer("Base");
        layer.DefaultState = layer.AddState("Idle", 1f, loop: true);
        return controller;
    }

    private static Renderer Part(SceneObject button, string name)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(button.Transform, false);
        var renderer = part.AddComponent<MeshRenderer>();
        var material = new Material("Standard", name);
        material.SetFloat(EmissiveIntensityProperty, SceneGlow);
        renderer.SharedMaterial = material;
        return renderer;
    }

    public static float Glow(Renderer? renderer) => renderer!.Material!.GetFloat(EmissiveIntensityProperty);

    /// <summary>The light level of a button: "Off", "Half", "Full", "Scene" (untouched) or the two glows.</summary>
    public static string Light(EpisodeThreeButtonItem button)
    {
        var (lit, off) = (Glow(button.ButtonRenderer[0]), Glow(button.ButtonRendererOff[0]));
        return (lit, off) switch
        {
            (SceneGlow, SceneGlow) => "Scene",
            (0f, 4f) => "Off",
            (1f, 0f) => "Half",
            (4f, 0f) => "Full",
            _ => $"{lit}/{off}",
        };
    }

    /// <summary>The triggers the button has set, in a fixed order joined by "+", or "".</summary>
    public static string Triggered(EpisodeThreeButtonItem button)
    {
        var animator = button.MyAnimator!;
        return string.Join("+", new[] { First, Press, Release }.Where(animator.GetBool));
    }

    public static void ClearTriggers(EpisodeThreeButtonItem button)
    {
        foreach (var trigger in new[] { First, Press, Release }) button.MyAnimator!.ResetTrigger(trigger);
    }
}
