using Kavu.Engine;

namespace Kavu.Desktop;

/// <summary>The enabled UI graphics of one kind of canvas, in drawing order: canvas sorting order, then creation.</summary>
public static class UiGraphics
{
    public static IEnumerable<(Graphic Graphic, Canvas Canvas)> Of(Canvas.CanvasRenderMode mode)
    {
        var found = new List<(Graphic, Canvas, int)>();
        var order = 0;
        foreach (var graphic in EngineObject.FindAll<Graphic>())
        {
            if (!graphic.IsActiveAndEnabled) continue;
            var canvas = graphic.Canvas;
            if (canvas == null || !canvas.IsActiveAndEnabled || canvas.RenderMode != mode) continue;
            found.Add((graphic, canvas, order++));
        }

        return found.OrderBy(f => f.Item2.SortingOrder).ThenBy(f => f.Item3).Select(f => (f.Item1, f.Item2));
    }

    /// <summary>Where in a rectangle an alignment puts its text: the column and row of the anchor, 0..2 each.</summary>
    public static (int Column, int Row) Cell(TextAlign anchor) => ((int)anchor % 3, (int)anchor / 3);
}
