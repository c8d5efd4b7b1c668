/*
 * Asks the player to confirm quitting, as a small state machine around IsOpen: Open shows the
 * prompt, Read turns a frame's input into an Answer and closes it, and Draw paints it while open.
 * Acting on the answer is left to the caller. The layout is worked out from the view size on each
 * call and not stored, so Read and Draw agree on where the buttons are only when both get the same
 * size.
 */
using System.Numerics;
using Kavu.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Kavu.Desktop;

/// <summary>
/// The desktop's form of the platform's confirm-quit dialog: a prompt drawn over the window. Enter or a click on
/// "Quit" quits; Escape or a click on "Back" goes back to play. While it is open the game hears none of the input.
/// </summary>
public sealed class QuitPrompt
{
    public const string Question = "Quit Kavu?";
    public const string QuitLabel = "Quit";
    public const string BackLabel = "Back";

    public enum Answer
    {
        /// <summary>
        /// No decision in this frame; an open prompt stays open.
        /// </summary>
        None,
        Quit,
        Back,
    }

    public bool IsOpen { get; private set; }

    public void Open() => IsOpen = true;

    /// <summary>Reads this frame's keys and mouse; an answer closes the prompt.</summary>
    public Answer Read(DesktopInputFrame input)
    {
        if (!IsOpen) return Answer.None;
        var answer = Answer.None;
        // The first match wins, so keys go before clicks, and Enter before Escape if both were
        // pressed in one frame.
        if (input.WasPressed(Key.Enter)) answer = Answer.Quit;
        else if (input.WasPressed(Key.Escape)) answer = Answer.Back;
        else if (input.LeftButtonPressed && Contains(QuitButton(input.ViewSize), input.MousePosition)) answer = Answer.Quit;
        else if (input.LeftButtonPressed && Contains(BackButton(input.ViewSize), input.MousePosition)) answer = Answer.Back;
        if (answer != Answer.None) IsOpen = false;
        return answer;
    }

    public static Rectangle Panel(Vector2 view)
    {
        // The panel is 440 wide, or leaves 20 free on each side of a narrower view. A 1280 by 720
        // view puts its corner at (420, 265).
        var size = new Vector2(MathF.Min(440f, view.X - 40f), 190f);
        var corner = (view - size) / 2f;
        return new Rectangle(corner.X, corner.Y, size.X, size.Y);
    }

    public static Rectangle QuitButton(Vector2 view) => Button(view, -1);

    public static Rectangle BackButton(Vector2 view) => Button(view, 1);

    public void Draw(TextFont font, Vector2 view, Vector2 mouse)
    {
        if (!IsOpen) return;
        // Later shapes cover earlier ones, so the dimming layer comes first, then the panel, then
        // its text and buttons.
        Raylib.DrawRectangle(0, 0, (int)view.X, (int)view.Y, new RColor(0, 0, 0, 150));
        var panel = Panel(view);
        Raylib.DrawRectangleRounded(panel, 0.12f, 8, new RColor(34, 38, 48, 245));
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.12f, 8, 2f, new RColor(150, 160, 180, 255));
        const float size = 30f;
        var width = ScreenPanels.Measure(font, Question, size).X;
        ScreenPanels.DrawText(font, Question, new Vector2(panel.X + (panel.Width - width) / 2f, panel.Y + 30f), size, RColor.White);
        DrawButton(font, QuitButton(view), QuitLabel + "  (Enter)", mouse, new RColor(170, 60, 60, 255));
        DrawButton(font, BackButton(view), BackLabel + "  (Esc)", mouse, new RColor(60, 90, 150, 255));
    }

    private static Rectangle Button(Vector2 view, int side)
    {
        var panel = Panel(view);
        const float height = 52f;
        // The 60 taken off is a margin of 20 at each side and a gap of 20 between the buttons. In
        // a 440 wide panel each button is 190 wide, starting 20 and 230 from the panel's left
        // edge.
        var width = (panel.Width - 60f) / 2f;
        var x = side < 0 ? panel.X + 20f : panel.X + panel.Width - 20f - width;
        return new Rectangle(x, panel.Y + panel.Height - height - 24f, width, height);
    }

    private static void DrawButton(TextFont font, Rectangle box, string label, Vector2 mouse, RColor color)
    {
        var over = Contains(box, mouse);
        // Hovering adds 40 to each channel, held at 255 so that a bright colour cannot leave the
        // byte range: (170, 60, 60) becomes (210, 100, 100).
        var fill = over ? new RColor(Math.Min(255, color.R + 40), Math.Min(255, color.G + 40), Math.Min(255, color.B + 40), 255) : color;
        Raylib.DrawRectangleRounded(box, 0.25f, 6, fill);
        const float size = 22f;
        var measured = ScreenPanels.Measure(font, label, size);
        ScreenPanels.DrawText(font, label, new Vector2(box.X + (box.Width - measured.X) / 2f, box.Y + (box.Height - measured.Y) / 2f),
            size, RColor.White);
    }

    private static bool Contains(Rectangle box, Vector2 point) =>
        point.X >= box.X && point.X <= box.X + box.Width && point.Y >= box.Y && point.Y <= box.Y + box.Height;
}
