using Raylib_cs;

namespace Kavu.Desktop.Tests;

/// <summary>A PNG written by the executable, read back pixel by pixel.</summary>
public sealed class Screenshot : IDisposable
{
    private readonly Image _image;

    public Screenshot(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        _image = Raylib.LoadImage(path);
        Assert.True(_image.Width > 0, $"{path} could not be read as an image");
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public Color this[int x, int y] => Raylib.GetImageColor(_image, Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1));

    /// <summary>How many pixels of the rectangle pass the test.</summary>
    public int Count(int left, int top, int right, int bottom, Func<Color, bool> test)
    {
        var count = 0;
        for (var y = Math.Max(0, top); y < Math.Min(Height, bottom); y++)
        for (var x = Math.Max(0, left); x < Math.Min(Width, right); x++)
            if (test(this[x, y])) count++;
        return count;
    }

    /// <summary>
    /// How tall the first line of lettering stands in the rectangle: the rows from the highest with a pixel that passes
    /// the test down to the last before a row without one.
    /// </summary>
    public int FirstLineHeight(int left, int top, int right, int bottom, Func<Color, bool> test)
    {
        var height = 0;
        for (var y = Math.Max(0, top); y < Math.Min(Height, bottom); y++)
        {
            var ink = Count(left, y, right, y + 1, test) > 0;
            if (ink) height++;
            else if (height > 0) break;
        }

        return height;
    }

    public void Dispose() => Raylib.UnloadImage(_image);
}
