namespace Kavu.Engine;

/// <summary>An image asset: a name and a size, with pixels only when something needs to read or draw them.</summary>
public sealed class Texture : EngineObject
{
    private Color[]? _pixels;

    public Texture(string name, int width, int height)
    {
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height));
        Name = name;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public bool HasPixels => _pixels is not null;

    /// <summary>Rows from the bottom up, Width pixels each; null for a texture without pixel data.</summary>
    public ReadOnlySpan<Color> Pixels => _pixels;

    /// <summary>Replaces every pixel; the array must hold Width x Height colours.</summary>
    public void SetPixels(Color[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != Width * Height)
            throw new ArgumentException($"Texture '{Name}' needs {Width * Height} pixels, got {pixels.Length}.", nameof(pixels));
        _pixels = (Color[])pixels.Clone();
    }

    /// <summary>A pixel, or white for a texture without pixel data; coordinates are clamped to the edges.</summary>
    public Color GetPixel(int x, int y)
    {
        if (_pixels is null) return Color.White;
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        return _pixels[y * Width + x];
    }
}
