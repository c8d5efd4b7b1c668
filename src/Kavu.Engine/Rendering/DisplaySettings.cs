namespace Kavu.Engine;

/// <summary>Display-side settings: the scale of the rendered image against the window. Reset with each runtime.</summary>
public static class DisplaySettings
{
    public const float MinRenderScale = 0.1f;
    public const float MaxRenderScale = 2f;

    private static readonly PerRuntime<State> Settings = new();

    /// <summary>1 renders at the window's size; kept within 0.1..2.</summary>
    public static float RenderScale
    {
        get => Settings.Value.RenderScale;
        set => Settings.Value.RenderScale = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, MaxRenderScale) : 1f;
    }

    private sealed class State
    {
        public float RenderScale = 1f;
    }
}
