using Kavu.Engine;

namespace Kavu.Desktop;

/// <summary>The enabled UI graphics of one kind of canvas, in drawing order: canvas sorting order, then creation.</summary>
public static class UiGraphics
{
    // Reused each call; the renderer draws on one thread and reads each list before asking for the next.
    private static readonly List<(Graphic Graphic, Canvas Canvas, int Order)> Found = new();

    /// <summary>The graphics to draw; valid until the next call.</summary>
    public static List<(Graphic Graphic, Canvas Canvas, int Order)> Of(Canvas.CanvasRenderMode mode)
    {
        Found.Clear();
        var graphics = EnabledComponents.Graphics;
        for (var i = 0; i < graphics.Count; i++)
        {
            var graphic = graphics[i];
            if (!graphic.IsActiveAndEnabled) continue;
            var canvas = graphic.Canvas;
            if (canvas == null || !canvas.IsActiveAndEnabled || canvas.RenderMode != mode) continue;
            Found.Add((graphic, canvas, i));
        }

        Found.Sort(static (a, b) => a.Canvas.SortingOrder != b.Canvas.SortingOrder
            ? a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder)
            : a.Order.CompareTo(b.Order));
        return Found;
    }

    /// <summary>Where in a rectangle an alignment puts its text: the column and row of the anchor, 0..2 each.</summary>
    public static (int Column, int Row) Cell(TextAlign anchor) => ((int)anchor % 3, (int)anchor / 3);
}
