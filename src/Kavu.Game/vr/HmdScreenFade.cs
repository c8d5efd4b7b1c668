using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Kavu.Game;

/// <summary>
/// Covers the whole view with a flat colour and fades it in or out. Sits on the rig's eye camera; the host draws the
/// covering quad after the camera's view while drawing is on.
/// </summary>
public class HmdScreenFade : Behaviour
{
    public float fadeTime = 2f;
    public Color fadeColor = new(0.01f, 0.01f, 0.01f, 1f);
    public bool autoFadeIn = true;

    private readonly EndOfFrameWait fadeInstruction = Wait.EndOfFrame;
    private Material? fadeMaterial;
    private ScreenOverlay? quad;
    private bool isFading;

    // Each fade takes the next number when it begins; an older fade that sees a newer number has been superseded.
    private int currentFade;

    /// <summary>True while the covering quad is drawn.</summary>
    public bool IsDrawing => isFading;

    internal bool IsFading => isFading;

    /// <summary>The colour the quad is drawn in, alpha included.</summary>
    public Color CurrentColor => fadeMaterial != null ? fadeMaterial.Color : Color.Clear;

    internal Material? FadeMaterial => fadeMaterial;

    protected override void OnCreate()
    {
        var shader = Shader.Find(VrShaders.UnlitTransparentColor);
        if (shader == null)
            Log.Error($"HmdScreenFade: shader \"{VrShaders.UnlitTransparentColor}\" not found; fading with a plain colour.");
        fadeMaterial = new Material(shader == null ? "Standard" : shader.Name, "ScreenFade") { IsTransparent = true };
        quad = GetComponent<ScreenOverlay>() ?? SceneObject.AddComponent<ScreenOverlay>();
        ApplyDrawing();
    }

    protected override void OnEnable()
    {
        if (!autoFadeIn) return;
        StartInBlack();
        StartFadeIn();
    }

    protected override void OnDisable()
    {
        isFading = false;
        ApplyDrawing();
    }

    protected override void OnDestroy()
    {
        if (fadeMaterial != null) Destroy(fadeMaterial);
    }

    public void StartFadeOut() => StartRoutine(FadeOut());

    /// <summary>Fades the scene's view out over the given seconds, through its first fade; nothing without one.</summary>
    public static void FadeOutScene(float seconds)
    {
        var fade = FindFirst<HmdScreenFade>();
        if (fade == null) return;
        fade.fadeTime = seconds;
        fade.StartFadeOut();
    }

    public void StartFadeIn() => StartRoutine(FadeIn());

    /// <summary>Covers the view at once with the full fade colour; a running fade stops touching the view.</summary>
    public void StartInBlack()
    {
        currentFade++;
        SetColor(fadeColor);
        isFading = true;
        ApplyDrawing();
    }

    /// <summary>Fades the view out to the fade colour; afterwards it stays covered. Callers may wait on it.</summary>
    public IEnumerator<object?> FadeOut()
    {
        var fade = ++currentFade;
        var elapsed = 0f;
        var color = fadeColor;
        SetColor(color.WithAlpha(0f));
        isFading = true;
        ApplyDrawing();
        while (fadeTime > elapsed)
        {
            yield return fadeInstruction;
            if (fade != currentFade) yield break;
            elapsed += Time.DeltaTime;
            SetColor(color.WithAlpha(Scalar.Clamp01(elapsed / fadeTime)));
        }

        // A fade with no time left still has to cover the view.
        SetColor(color.WithAlpha(1f));
    }

    /// <summary>Fades the view in from the fade colour; afterwards nothing is drawn. Callers may wait on it.</summary>
    public IEnumerator<object?> FadeIn()
    {
        var fade = ++currentFade;
        var elapsed = 0f;
        var color = fadeColor;
        SetColor(color.WithAlpha(1f));
        isFading = true;
        ApplyDrawing();
        while (fadeTime > elapsed)
        {
            yield return fadeInstruction;
            if (fade != currentFade) yield break;
            elapsed += Time.DeltaTime;
            SetColor(color.WithAlpha(1f - Scalar.Clamp01(elapsed / fadeTime)));
        }

        isFading = false;
        ApplyDrawing();
    }

    private void SetColor(Color color)
    {
        if (fadeMaterial != null) fadeMaterial.Color = color;
        ApplyDrawing();
    }

    private void ApplyDrawing()
    {
        if (quad == null) return;
        quad.Enabled = isFading;
        quad.Color = CurrentColor;
    }
}
