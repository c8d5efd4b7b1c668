namespace Kavu.Engine;

/// <summary>
/// Keeps the enabled cameras and renderers of one runtime and decides, once per frame after the per-frame callbacks,
/// which renderers a camera sees (recording trails first), raising the visibility callbacks on the changes.
/// </summary>
internal sealed class RenderingSystem
{
    private readonly CreationOrderList<Camera> _cameras = new();
    private readonly CreationOrderList<Renderer> _renderers = new();

    // Reused each pass: the views of the enabled cameras, and the renderers as the pass began, since the visibility
    // callbacks may switch renderers on or off.
    private readonly List<ViewVolume> _views = new();
    private readonly List<Renderer> _pass = new();

    private readonly EngineRuntime _runtime;

    public RenderingSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddHook(FramePhase.AfterUpdate, UpdateVisibility);
    }

    public static RenderingSystem Of(EngineRuntime runtime) => runtime.Rendering;

    /// <summary>The current runtime's system, or null when no runtime runs or nothing registered yet.</summary>
    public static RenderingSystem? Current() => EngineRuntime.Current?.RenderingIfCreated;

    public IReadOnlyList<Renderer> Renderers => _renderers.Items;

    public CreationOrderList<Light> Lights { get; } = new();

    public CreationOrderList<WorldText> Texts { get; } = new();

    public CreationOrderList<Graphic> Graphics { get; } = new();

    public CreationOrderList<ScreenOverlay> Overlays { get; } = new();

    public CreationOrderList<FrameRateCounter> FrameRateCounters { get; } = new();

    public void Add(Camera camera) => _cameras.Add(camera);

    public void Remove(Camera camera) => _cameras.Remove(camera);

    public void Add(Renderer renderer) => _renderers.Add(renderer);

    /// <summary>A renderer that stops running is no longer seen.</summary>
    public void Remove(Renderer renderer)
    {
        _renderers.Remove(renderer);
        SetVisible(renderer, false);
    }

    public IEnumerable<Camera> EnabledCameras() => _cameras.Items.Where(c => c.IsActiveAndEnabled);

    /// <summary>The first enabled camera tagged as the main one, else the first enabled one.</summary>
    public Camera? ViewCamera()
    {
        var main = MainCamera();
        if (main != null) return main;
        foreach (var camera in _cameras.Items)
            if (camera.IsActiveAndEnabled) return camera;
        return null;
    }

    public Camera? MainCamera()
    {
        foreach (var camera in _cameras.Items)
            if (camera.IsActiveAndEnabled && camera.CompareTag(Camera.MainCameraTag)) return camera;
        return null;
    }

    public void UpdateVisibility()
    {
        _views.Clear();
        foreach (var camera in _cameras.Items)
            if (camera.IsActiveAndEnabled) _views.Add(camera.CaptureView());
        _pass.Clear();
        _pass.AddRange(_renderers.Items);
        var now = _runtime.Clock.GameTimeExact;
        foreach (var renderer in _pass)
        {
            if (!renderer.IsActiveAndEnabled) continue;
            if (renderer is TrailRenderer trail) trail.Record(now);
            SetVisible(renderer, renderer.VisibilityOverride ?? SeenByAny(renderer));
        }

        _pass.Clear();
    }

    private bool SeenByAny(Renderer renderer)
    {
        if (_views.Count == 0) return false;
        var bounds = renderer.Bounds;
        var layer = renderer.SceneObject.Layer;
        foreach (var view in _views)
            if (Layers.MaskContains(view.CullingMask, layer) && view.CanSee(bounds)) return true;
        return false;
    }

    private static void SetVisible(Renderer renderer, bool visible)
    {
        if (renderer.IsVisible == visible) return;
        renderer.IsVisible = visible;
        foreach (var behaviour in renderer.GetComponents<Behaviour>())
        {
            if (!behaviour.Live) continue;
            try
            {
                if (visible) behaviour.RunOnShown();
                else behaviour.RunOnHidden();
            }
            catch (Exception e)
            {
                var name = visible ? "OnShown" : "OnHidden";
                Log.Exception(e, $"{behaviour.GetType().Name}.{name} on '{renderer.Name}': ");
            }
        }
    }
}
