namespace Kavu.Engine;

/// <summary>
/// A flat colour over the whole view, drawn after the scene by the host while the component is enabled; the screen
/// fade drives its colour and alpha. Overlays draw in increasing <see cref="SortingOrder"/>, then creation order.
/// </summary>
public sealed class ScreenOverlay : ToggleComponent
{
    public Color Color { get; set; } = Color.Clear;

    public int SortingOrder { get; set; }

    protected override void OnEnable() => RenderingSystem.Of(EngineRuntime.Require()).Overlays.Add(this);

    protected override void OnDisable() => RenderingSystem.Of(EngineRuntime.Require()).Overlays.Remove(this);
}
