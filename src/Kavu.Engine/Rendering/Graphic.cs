using System.Numerics;

namespace Kavu.Engine;

/// <summary>Base of the user-interface elements: a colour and a rectangle placed in the nearest parent canvas.</summary>
public abstract class Graphic : ToggleComponent
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The element's centre relative to the canvas centre, in the canvas's units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>The canvas on this object or its nearest parent, or null when the element has none.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(true);

    protected override void OnEnable() => RenderingSystem.Of(EngineRuntime.Require()).Graphics.Add(this);

    protected override void OnDisable() => RenderingSystem.Of(EngineRuntime.Require()).Graphics.Remove(this);
}
