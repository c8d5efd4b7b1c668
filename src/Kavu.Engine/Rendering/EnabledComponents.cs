namespace Kavu.Engine;

/// <summary>
/// The enabled components on active objects that a host draws besides the renderers, in creation order, as the engine
/// keeps them while they are switched on and off: walking these costs nothing like searching every component of the
/// scene. Live views; read them while drawing and do not keep them across frames.
/// </summary>
public static class EnabledComponents
{
    public static IReadOnlyList<Light> Lights => Lists()?.Lights.Items ?? (IReadOnlyList<Light>)Array.Empty<Light>();

    public static IReadOnlyList<WorldText> Texts => Lists()?.Texts.Items ?? (IReadOnlyList<WorldText>)Array.Empty<WorldText>();

    public static IReadOnlyList<Graphic> Graphics => Lists()?.Graphics.Items ?? (IReadOnlyList<Graphic>)Array.Empty<Graphic>();

    public static IReadOnlyList<ScreenOverlay> Overlays =>
        Lists()?.Overlays.Items ?? (IReadOnlyList<ScreenOverlay>)Array.Empty<ScreenOverlay>();

    public static IReadOnlyList<FrameRateCounter> FrameRateCounters =>
        Lists()?.FrameRateCounters.Items ?? (IReadOnlyList<FrameRateCounter>)Array.Empty<FrameRateCounter>();

    public static IReadOnlyList<ParticleSystem> ParticleSystems =>
        EngineRuntime.Current?.ParticlesIfCreated?.Systems ?? (IReadOnlyList<ParticleSystem>)Array.Empty<ParticleSystem>();

    /// <summary>The camera a host draws the view of: the main camera, else the first enabled one, else none.</summary>
    public static Camera? ViewCamera => Lists()?.ViewCamera();

    private static RenderingSystem? Lists() => RenderingSystem.Current();
}
