/*
 * Paints filled shapes into one flat colour array by testing the centre of each pixel against a
 * distance rule. The shape methods only build that test; Fill runs it over the canvas and returns
 * the same instance, so calls chain and a later shape covers an earlier one. Colours are replaced
 * and not blended, even translucent ones. ToTexture passes the pixels to a new texture once the
 * painting is done.
 */
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Content;

/// <summary>A small image painted with a few filled shapes, rows from the bottom up as textures keep them.</summary>
public sealed class PixelCanvas
{
    private readonly Color[] _pixels;

    public PixelCanvas(int width, int height, Color background)
    {
        Width = width;
        Height = height;
        _pixels = Enumerable.Repeat(background, width * height).ToArray();
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y] => _pixels[y * Width + x];

    /// <summary>A rectangle with rounded corners of <paramref name="radius"/> pixels; (x, y) is its bottom-left.</summary>
    public PixelCanvas RoundedRect(float x, float y, float width, float height, float radius, Color color)
    {
        radius = Math.Min(radius, Math.Min(width, height) * 0.5f);
        var min = new Vector2(x + radius, y + radius);
        var max = new Vector2(x + width - radius, y + height - radius);
        return Fill(p => Vector2.Distance(p, Vector2.Clamp(p, min, max)) <= radius, color);
    }

    public PixelCanvas Circle(float centreX, float centreY, float radius, Color color) =>
        Fill(p => Vector2.Distance(p, new Vector2(centreX, centreY)) <= radius, color);

    /// <summary>A ring between two radii.</summary>
    public PixelCanvas Ring(float centreX, float centreY, float inner, float outer, Color color) =>
        Fill(p =>
        {
            var d = Vector2.Distance(p, new Vector2(centreX, centreY));
            return d >= inner && d <= outer;
        }, color);

    /// <summary>A straight stroke of <paramref name="thickness"/> pixels with round ends.</summary>
    public PixelCanvas Line(float x0, float y0, float x1, float y1, float thickness, Color color)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        var ab = b - a;
        var length = ab.LengthSquared();
        return Fill(p =>
        {
            // Finds the nearest point of the stroke as a fraction from a to b. The length here is
            // squared, as the projection needs, and a stroke of no length keeps t at 0, which
            // paints a dot.
            var t = length > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f) : 0f;
            return Vector2.Distance(p, a + ab * t) <= thickness * 0.5f;
        }, color);
    }

    public Texture ToTexture(string name)
    {
        var texture = new Texture(name, Width, Height);
        texture.SetPixels(_pixels);
        return texture;
    }

    private PixelCanvas Fill(Func<Vector2, bool> inside, Color color)
    {
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
            if (inside(new Vector2(x + 0.5f, y + 0.5f)))
                _pixels[y * Width + x] = color;
        return this;
    }
}
