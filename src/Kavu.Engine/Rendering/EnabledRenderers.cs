namespace Kavu.Engine;

/// <summary>
/// The enabled renderers of the current runtime on active objects, in creation order, as the rendering system keeps
/// them: a host draws from this list each frame instead of searching every component of the scene. It is a live view;
/// read it while drawing and do not keep it across frames.
/// </summary>
public static class EnabledRenderers
{
    public static IReadOnlyList<Renderer> All => RenderingSystem.Current()?.Renderers ?? Array.Empty<Renderer>();
}
