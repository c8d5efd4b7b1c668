using Kavu.Engine;

namespace Kavu.Content;

/// <summary>
/// The clipboard's pictures: the board with its clip and a clean sheet, and a sheet written all over, which the page
/// turn shows while the next page is being put up.
/// </summary>
public static class ClipboardArt
{
    public const int Width = 92;
    public const int Height = 100;
    public const int SheetWidth = 84;
    public const int SheetHeight = 88;

    private static readonly Color Board = new(0.45f, 0.3f, 0.17f);
    private static readonly Color BoardEdge = new(0.33f, 0.21f, 0.11f);
    private static readonly Color Paper = new(0.96f, 0.94f, 0.88f);
    private static readonly Color Rule = new(0.82f, 0.86f, 0.93f);
    private static readonly Color Writing = new(0.58f, 0.6f, 0.66f);
    private static readonly Color Clip = new(0.72f, 0.74f, 0.78f);
    private static readonly Color ClipShade = new(0.48f, 0.5f, 0.55f);

    /// <summary>The board: rounded wood, a clean sheet on it, the metal clip over its top edge.</summary>
    public static Texture Paint(string name)
    {
        var canvas = new PixelCanvas(Width, Height, BoardEdge)
            .RoundedRect(0, 0, Width, Height, 6, BoardEdge)
            .RoundedRect(1, 1, Width - 2, Height - 2, 5, Board)
            .RoundedRect(4, 4, SheetWidth, SheetHeight, 1, Paper);
        canvas.RoundedRect(Width / 2f - 16, Height - 14, 32, 12, 3, ClipShade)
            .RoundedRect(Width / 2f - 14, Height - 12, 28, 9, 2, Clip)
            .Circle(Width / 2f, Height - 4, 3, ClipShade);
        return canvas.ToTexture(name);
    }

    /// <summary>A sheet covered in lines of writing, seen from the front or, without writing, from the back.</summary>
    public static Texture PaintSheet(string name, bool written)
    {
        var canvas = new PixelCanvas(SheetWidth, SheetHeight, Paper);
        if (!written) return canvas.ToTexture(name);
        var lengths = new[] { 40, 62, 54, 70, 30, 66, 58, 48, 72, 36, 60, 52, 44 };
        var row = 0;
        for (var y = SheetHeight - 8; y > 6; y -= 6, row++)
        {
            canvas.Line(6, y, SheetWidth - 6, y, 1.2f, Rule);
            canvas.Line(8, y + 2.5f, 8 + lengths[row % lengths.Length], y + 2.5f, 1.5f, Writing);
        }

        return canvas.ToTexture(name);
    }
}
