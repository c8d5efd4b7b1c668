using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Kavu.Desktop;

/// <summary>What the host itself draws over the view: the error screen, the frame-rate counter and the controls list.</summary>
public static class ScreenPanels
{
    public static readonly RColor FaultBackground = new(60, 10, 14, 255);

    public static void DrawText(TextFont font, string text, Vector2 position, float size, RColor color)
    {
        font.Require(text);
        Raylib.DrawTextEx(font.Font, text, position, size, 1f, color);
    }

    public static Vector2 Measure(TextFont font, string text, float size)
    {
        font.Require(text);
        return Raylib.MeasureTextEx(font.Font, text, size, 1f);
    }

    /// <summary>A scene failed to build: the window stays open on the error instead of the scene.</summary>
    public static void DrawFault(TextFont font, SceneFault fault, int width, int height)
    {
        Raylib.ClearBackground(FaultBackground);
        DrawText(font, fault.Message, new Vector2(40, 40), 28, RColor.White);
        DrawText(font, "The full error and stack trace are in the log.", new Vector2(40, height - 60), 22,
            new RColor(230, 180, 180, 255));
    }

    public static void DrawFrameRate(TextFont font, int framesPerSecond)
    {
        var text = $"{framesPerSecond} FPS";
        var size = Measure(font, text, 24);
        Raylib.DrawRectangle(8, 8, (int)size.X + 16, (int)size.Y + 8, new RColor(0, 0, 0, 160));
        DrawText(font, text, new Vector2(16, 12), 24, RColor.Green);
    }

    /// <summary>The first seconds of play: a line at the foot of the window that says where the controls are.</summary>
    public static void DrawHint(TextFont font, string text, int width, int height, float alpha)
    {
        const float size = 20f;
        var measured = Measure(font, text, size);
        var box = new Vector2(measured.X + 28f, measured.Y + 12f);
        var corner = new Vector2((width - box.X) / 2f, height - box.Y - 18f);
        var a = (int)(255 * Math.Clamp(alpha, 0f, 1f));
        Raylib.DrawRectangleRounded(new Rectangle(corner.X, corner.Y, box.X, box.Y), 0.4f, 6, new RColor(0, 0, 0, a * 2 / 3));
        DrawText(font, text, corner + new Vector2(14f, 6f), size, new RColor(255, 255, 255, a));
    }

    /// <summary>The controls list, its letters as large as fit the window (20 px at most).</summary>
    public static void DrawControls(TextFont font, DesktopControls controls, int width, int height)
    {
        const float largest = 20f;
        const float margin = 24f;
        var lines = ControlsHelp.Lines;
        var rows = lines.Count + 3;
        var size = MathF.Min(largest, (height - 2f * margin) / (rows * 1.3f + 1f));
        float Gap(float s) => s * 1.2f;
        float Widest(float s) => lines.Max(l => Measure(font, l.Input, s).X) + Gap(s) + lines.Max(l => Measure(font, l.Action, s).X);
        // Letter spacing does not shrink with the letters, so the width is measured again at each size tried.
        while (size > 8f && Widest(size) > width - 2f * margin) size -= 0.5f;
        var inputWidth = lines.Max(l => Measure(font, l.Input, size).X) + Gap(size);
        var lineHeight = size * 1.3f;
        var panelHeight = lineHeight * rows + size;
        var left = margin;
        var top = MathF.Max(margin, (height - panelHeight) * 0.5f);
        Raylib.DrawRectangle(0, 0, width, height, new RColor(0, 0, 0, 190));
        DrawText(font, "Controls", new Vector2(left, top), size * 1.3f, RColor.White);
        var y = top + lineHeight * 1.6f;
        foreach (var (input, action) in lines)
        {
            DrawText(font, input, new Vector2(left, y), size, new RColor(255, 220, 120, 255));
            DrawText(font, action, new Vector2(left + inputWidth, y), size, RColor.RayWhite);
            y += lineHeight;
        }

        var hand = controls.IsTwoHandMode ? (controls.LeftHandDriven ? ", left hand" : ", right hand") : "";
        DrawText(font, $"Control mode: {controls.Mode}{hand}", new Vector2(left, y + lineHeight * 0.4f), size,
            new RColor(150, 220, 255, 255));
    }
}
