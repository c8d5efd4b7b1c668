using System.Globalization;
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Desktop.Tests;

/// <summary>Turns the mouse and keys of each frame into the steps of an input script that replays them in the window.</summary>
public sealed class InputRecorder
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly List<string> _lines = new();
    private readonly HashSet<Key> _held = new();
    private Vector2 _mouse;
    private bool _left;
    private bool _right;

    public InputRecorder(Vector2 startMouse) => _mouse = startMouse;

    /// <summary>Frames written so far; the window must run at least this many for the script to be accepted.</summary>
    public int Frames { get; private set; }

    public IReadOnlyList<string> Lines => _lines;

    public void Write(DesktopInputFrame input)
    {
        Frames++;
        if (input.MouseDelta != Vector2.Zero && input.MouseDelta != input.MousePosition - _mouse)
            throw new InvalidOperationException("A script moves the mouse by its position only; a drag without a move cannot be replayed.");
        if (input.MousePosition != _mouse)
            Add($"mouse move {Pixel(input.MousePosition.X)} {Pixel(input.MousePosition.Y)}");
        _mouse = input.MousePosition;
        Button(input.LeftButton, ref _left, "left");
        Button(input.RightButton, ref _right, "right");
        foreach (var key in Keys)
        {
            if (input.IsHeld(key) && _held.Add(key)) Add($"key down {key}");
            else if (!input.IsHeld(key) && _held.Remove(key)) Add($"key up {key}");
        }
    }

    /// <summary>Writes the steps up to a frame (all of them by default) and gives the file's path.</summary>
    public string Save(string path, int lastFrame = int.MaxValue)
    {
        File.WriteAllLines(path, _lines.Where(line => int.Parse(line[..line.IndexOf(' ')], CultureInfo.InvariantCulture) <= lastFrame));
        return path;
    }

    private void Button(bool now, ref bool before, string name)
    {
        if (now != before) Add($"mouse {(now ? "down" : "up")} {name}");
        before = now;
    }

    private void Add(string step) => _lines.Add($"{Frames} {step}");

    private static string Pixel(float value) => ((int)value).ToString(CultureInfo.InvariantCulture);
}
