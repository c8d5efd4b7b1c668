using System.Numerics;
using Kavu.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Kavu.Desktop;

/// <summary>
/// Lays out and draws text in a plane of the world: x right and y up in the given frame, readable from the side the
/// frame's forward axis looks away from. Sizes are in world units: <paramref name="lineHeight"/> per line.
/// </summary>
public static unsafe class TextDrawing
{
    /// <summary>World line height of a text mesh: a tenth of a unit per font-size point at character size 1.</summary>
    public static float LineHeightOf(WorldText text) =>
        text.CharacterSize * (text.FontSize > 0 ? text.FontSize : 10) * 0.1f;

    // Reused by every call: the renderer draws on one thread, and a steady frame allocates nothing.
    private static readonly List<(float X, float Y, float Width)> Underlines = new();

    public static void Draw(TextFont textFont, string text, Matrix4x4 frame, float lineHeight, float lineSpacing,
        TextAlign anchor, LineAlign alignment, RColor color, bool underline)
    {
        if (text.Length == 0 || lineHeight <= 0f) return;
        textFont.Require(text);
        var font = textFont.Font;
        var scale = lineHeight / font.BaseSize;
        var lineCount = 0;
        var blockWidth = 0f;
        foreach (var line in new LineSplitter(text))
        {
            lineCount++;
            blockWidth = MathF.Max(blockWidth, MeasureLine(textFont, line) * scale);
        }

        var step = lineHeight * lineSpacing;
        var blockHeight = step * (lineCount - 1) + lineHeight;
        var (left, top) = BlockCorner(anchor, blockWidth, blockHeight);

        Underlines.Clear();
        QuadBatch.Begin(font.Texture.Id);
        var l = 0;
        foreach (var line in new LineSplitter(text))
        {
            var width = MeasureLine(textFont, line) * scale;
            var x = left + alignment switch
            {
                LineAlign.Center => (blockWidth - width) * 0.5f,
                LineAlign.Right => blockWidth - width,
                _ => 0f,
            };
            var y = top - l++ * step;
            if (underline && width > 0f) Underlines.Add((x, y - lineHeight * 1.02f, width));
            DrawLine(textFont, line, frame, x, y, scale, color);
        }

        QuadBatch.End();
        if (Underlines.Count == 0) return;
        QuadBatch.Begin(0);
        foreach (var (x, y, width) in Underlines)
        {
            var thickness = lineHeight * 0.06f;
            QuadBatch.Quad(At(frame, x, y - thickness), At(frame, x + width, y - thickness), At(frame, x + width, y),
                At(frame, x, y), color);
        }

        QuadBatch.End();
        Underlines.Clear();
    }

    /// <summary>Where the block's top-left corner lies relative to the anchor point, in line units.</summary>
    public static (float Left, float Top) BlockCorner(TextAlign anchor, float width, float height)
    {
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        return (-width * column * 0.5f, height * row * 0.5f);
    }

    /// <summary>A line's width in font pixels; carriage returns take no room.</summary>
    public static float MeasureLine(TextFont font, ReadOnlySpan<char> line)
    {
        var width = 0f;
        foreach (var rune in line.EnumerateRunes())
            if (rune.Value != '\r') width += Advance(font.Font, font.GlyphIndex(rune.Value));
        return width;
    }

    private static void DrawLine(TextFont textFont, ReadOnlySpan<char> line, Matrix4x4 frame, float x, float top, float scale,
        RColor color)
    {
        var font = textFont.Font;
        var texture = font.Texture;
        var pad = font.GlyphPadding;
        foreach (var rune in line.EnumerateRunes())
        {
            if (rune.Value == '\r') continue;
            var index = textFont.GlyphIndex(rune.Value);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rune.Value != ' ' && rec.Width > 0)
            {
                var gx = x + (glyph.OffsetX - pad) * scale;
                var gy = top - (glyph.OffsetY - pad) * scale;
                var w = (rec.Width + 2 * pad) * scale;
                var h = (rec.Height + 2 * pad) * scale;
                var u0 = (rec.X - pad) / texture.Width;
                var v0 = (rec.Y - pad) / texture.Height;
                var u1 = (rec.X + rec.Width + pad) / texture.Width;
                var v1 = (rec.Y + rec.Height + pad) / texture.Height;
                QuadBatch.Quad(At(frame, gx, gy - h), At(frame, gx + w, gy - h), At(frame, gx + w, gy), At(frame, gx, gy),
                    color, u0, v0, u1, v1);
            }

            x += Advance(font, index) * scale;
        }
    }

    private static float Advance(Font font, int index) =>
        font.Glyphs[index].AdvanceX == 0 ? font.Recs[index].Width : font.Glyphs[index].AdvanceX;

    private static Vector3 At(Matrix4x4 frame, float x, float y) => Vector3.Transform(new Vector3(x, y, 0f), frame);
}
