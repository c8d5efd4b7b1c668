using System.Numerics;
using Kavu.Content.Sandbox;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Episode2;

/// <summary>
/// Paints Zoze's face from her face animator: the screen's glow in the colour of her mood, eyes that close for a
/// blink, a mouth that opens and shuts while she talks, and a grey haze while she smokes.
/// </summary>
public class ZozeFaceDisplay : Behaviour
{
    public static readonly Color[] MoodColors =
    {
        new(0.15f, 0.8f, 0.95f), // Neutral
        new(0.95f, 0.2f, 0.15f), // Angry
        new(0.6f, 0.2f, 0.9f), // Evil
        new(0.3f, 0.45f, 0.95f), // Chilled
        new(0.95f, 0.85f, 0.2f), // Dumb
        new(0.95f, 0.5f, 0.1f), // Dumberer
        new(0.3f, 0.9f, 0.55f), // Concerned
        new(0.25f, 0.25f, 0.28f), // Braindead
    };

    public static readonly Color SmokeColor = new(0.55f, 0.55f, 0.55f);

    public Animator? Face;
    public Renderer? Screen;
    public Transform? LeftEye;
    public Transform? RightEye;
    public Transform? Mouth;
    public Vector3 EyeSize = new(0.07f, 0.07f, 0.01f);
    public Vector3 MouthSize = new(0.22f, 0.03f, 0.01f);

    public static Color ColorOf(int mood) => MoodColors[Math.Clamp(mood, 0, MoodColors.Length - 1)];

    protected override void AfterUpdate()
    {
        if (Face == null || Face.RuntimeAnimatorController == null || Screen == null) return;
        var state = Face.StateOfLayer(0);
        var mood = Face.GetInteger(ZozeEpisodeTwoItem.StateParameter);
        var color = state.IsTag(ZozeEpisodeTwoItem.SmokeTag) ? SmokeColor : ColorOf(mood);
        var material = Screen.Material;
        if (material != null)
        {
            material.Color = new Color(color.R * 0.35f, color.G * 0.35f, color.B * 0.35f);
            material.SetColor(SceneRendererProperties.EmissionColor, color);
            material.SetFloat(SceneRendererProperties.EmissiveIntensity, 0.6f);
        }

        var blink = state.IsName("Blink") ? 0.15f : 1f;
        Scale(LeftEye, new Vector3(EyeSize.X, EyeSize.Y * blink, EyeSize.Z));
        Scale(RightEye, new Vector3(EyeSize.X, EyeSize.Y * blink, EyeSize.Z));
        var talking = state.IsTag(ZozeEpisodeTwoItem.SpeechTag);
        var open = talking ? 1.5f + 2.5f * MathF.Abs(MathF.Sin(Time.GameTime * 14f)) : 1f;
        Scale(Mouth, new Vector3(MouthSize.X, MouthSize.Y * open, MouthSize.Z));
    }

    private static void Scale(Transform? part, Vector3 size)
    {
        if (part != null) part.LocalScale = size;
    }
}
