namespace Kavu.Engine;

/// <summary>The root of a user interface: drawn over the view, or placed in the world like any object.</summary>
public sealed class Canvas : ToggleComponent
{
    public enum CanvasRenderMode
    {
        /// <summary>Drawn over the whole view; positions are pixels from the screen's centre.</summary>
        ScreenSpaceOverlay,

        /// <summary>A plane in the world at the canvas object; positions are units in the canvas object's space.</summary>
        WorldSpace,
    }

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Canvases draw in increasing order.</summary>
    public int SortingOrder { get; set; }
}
