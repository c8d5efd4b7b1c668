using Kavu.Engine;

namespace Kavu.Content.Sandbox;

/// <summary>Fades the sandbox in from black when it starts, through the camera's screen overlay.</summary>
public sealed class SandboxFadeIn : Behaviour
{
    public float FadeTime { get; set; } = 1f;

    private ScreenOverlay? _overlay;
    private float _elapsed;

    protected override void Start()
    {
        _overlay = GetComponent<ScreenOverlay>();
        if (_overlay != null) _overlay.Color = Color.Black;
    }

    protected override void Update()
    {
        if (_overlay == null) return;
        // The first frame shows full black; the fade runs from there.
        var alpha = FadeTime > 0f ? 1f - _elapsed / FadeTime : 0f;
        _overlay.Color = Color.Black.WithAlpha(Scalar.Clamp01(alpha));
        if (alpha <= 0f) _overlay.Enabled = false;
        _elapsed += Time.UnscaledDeltaTime;
    }
}
