/*
 * Polls three animators after each update and turns their current state on layer 0 into colours,
 * scales, visibility and text, without changing the animators. Start has to run before the first
 * paint, because it records the mouth and haze scales that later frames multiply. The three paint
 * steps don't depend on one another, and each returns early when the parts it cannot work without
 * are missing.
 */
using System.Numerics;
using Kavu.Content.Sandbox;
using Kavu.Engine;

namespace Kavu.Content.Scenes;

/// <summary>
/// Paints Zoze's screen from her animators: the face's colour by her mood, eyes shut while she blinks, a mouth that
/// moves while she talks, the smoke over the screen while it shows, and the deletion picture with its letters.
/// </summary>
public class ZozeFaceDisplay : Behaviour
{
    /// <summary>Face colours by mood number: neutral, angry, evil, chilled, dumb, dumberer, concerned, braindead.</summary>
    public static readonly Color[] MoodColors =
    {
        new(0.1f, 0.75f, 0.8f), new(0.95f, 0.2f, 0.15f), new(0.6f, 0.15f, 0.85f), new(0.25f, 0.45f, 0.95f),
        new(0.95f, 0.85f, 0.2f), new(0.95f, 0.55f, 0.1f), new(0.5f, 0.9f, 0.45f), new(0.45f, 0.45f, 0.45f),
    };

    public static readonly Color DeletionColor = new(0.6f, 0.05f, 0.05f);

    public Animator? Face;
    public Animator? Smoke;
    public Animator? Deletion;
    public Renderer? FaceRenderer;
    public Transform[] Eyes = Array.Empty<Transform>();
    public Transform? Mouth;
    public Transform? Haze;
    public WorldText? DeletionText;

    /// <summary>
    /// Rest scales, read once in Start. Each frame multiplies these and not the current scale, so
    /// the factors never compound.
    /// </summary>
    private Vector3 _mouthScale;
    private Vector3 _hazeScale;

    protected override void Start()
    {
        if (Mouth != null) _mouthScale = Mouth.LocalScale;
        if (Haze != null) _hazeScale = Haze.LocalScale;
    }

    protected override void AfterUpdate()
    {
        PaintFace();
        PaintSmoke();
        PaintDeletion();
    }

    private void PaintFace()
    {
        if (Face == null || !Face.SceneObject.ActiveInHierarchy) return;
        var state = Face.StateOfLayer(0);
        // The clamp keeps the mood a valid index: with eight colours, -1 becomes 0 and 9 becomes
        // 7.
        var mood = Math.Clamp(Face.GetInteger(ZozeScreenAnimators.MoodParameter), 0, MoodColors.Length - 1);
        if (FaceRenderer != null && FaceRenderer.Material != null) Glow(FaceRenderer.Material, MoodColors[mood], 1.2f);
        foreach (var eye in Eyes) eye.SceneObject.SetActive(!state.IsName("Blink"));
        if (Mouth == null) return;
        // The sine's absolute value runs from 0 to 1, so speech stretches the mouth between 1 and
        // 2.5 times its rest height.
        var open = state.IsTag("Speech") ? 1f + 1.5f * MathF.Abs(MathF.Sin(Time.GameTime * 14f)) : 1f;
        Mouth.LocalScale = new Vector3(_mouthScale.X, _mouthScale.Y * open, _mouthScale.Z);
    }

    private void PaintSmoke()
    {
        if (Haze == null) return;
        // A missing or inactive smoke animator hides the haze, and its state is read only once
        // both checks pass.
        var shown = Smoke != null && Smoke.SceneObject.ActiveInHierarchy && Smoke.StateOfLayer(0).IsTag("Neutral");
        Haze.SceneObject.SetActive(shown);
        if (!shown) return;
        var puff = Smoke!.StateOfLayer(0).IsName("Smoke") ? 1.8f : 1f;
        Haze.LocalScale = _hazeScale * puff;
    }

    private void PaintDeletion()
    {
        if (Deletion == null || DeletionText == null || !Deletion.SceneObject.ActiveInHierarchy) return;
        var state = Deletion.StateOfLayer(0);
        // Null when no letter state is playing; otherwise the last character of the matching name
        // is shown, so a name ending in "A" shows "A".
        var letter = ZozeScreenAnimators.Letters.FirstOrDefault(l => state.IsName(l));
        DeletionText.Text = letter != null ? letter[^1].ToString() : state.IsName("DeletionComplete") ? "DELETED" : "DELETING...";
    }

    private static void Glow(Material material, Color color, float intensity)
    {
        material.Color = color;
        material.SetColor(SceneRendererProperties.EmissionColor, color);
        material.SetFloat(SceneRendererProperties.EmissiveIntensity, intensity);
    }
}
