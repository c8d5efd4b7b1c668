using Kavu.Engine;

namespace Kavu.Content;

/// <summary>
/// The six controls pictures, painted in code: each shows its controller on a panel of its own colour, with the
/// buttons the game uses lit in yellow, so that the display tells the modes apart at a glance.
/// </summary>
public static class ControlPictureArt
{
    public const int Width = 128;
    public const int Height = 64;

    private static readonly Color Body = new(0.16f, 0.17f, 0.2f);
    private static readonly Color Edge = new(0.85f, 0.87f, 0.9f);
    private static readonly Color Lit = new(1f, 0.8f, 0.15f);

    /// <summary>The picture of one name of <see cref="PlayerRigPrefab.ControlPictureNames"/>; a plain panel for any other.</summary>
    public static Texture Paint(string name)
    {
        var index = PlayerRigPrefab.ControlPictureNames.ToList().IndexOf(name);
        var canvas = new PixelCanvas(Width, Height, Panel(index)).RoundedRect(2, 2, Width - 4, Height - 4, 8, Edge)
            .RoundedRect(4, 4, Width - 8, Height - 8, 7, Panel(index));
        switch (index)
        {
            case 0: Touch(canvas); break;
            case 1: Remote(canvas, tracked: false); break;
            case 2: Gamepad(canvas); break;
            case 3: Headset(canvas, withControllers: false); break;
            case 4: Remote(canvas, tracked: true); break;
            case 5: Headset(canvas, withControllers: true); break;
        }

        return canvas.ToTexture(name);
    }

    private static Color Panel(int index) => index switch
    {
        0 => new Color(0.2f, 0.42f, 0.62f),
        1 => new Color(0.3f, 0.52f, 0.32f),
        2 => new Color(0.55f, 0.3f, 0.3f),
        3 => new Color(0.45f, 0.35f, 0.58f),
        4 => new Color(0.22f, 0.5f, 0.52f),
        5 => new Color(0.52f, 0.45f, 0.25f),
        _ => new Color(0.35f, 0.35f, 0.38f),
    };

    // Two hand controllers, each a ring over a grip, with trigger and grip lit.
    private static void Touch(PixelCanvas c)
    {
        foreach (var x in new[] { 40f, 88f })
        {
            c.Line(x, 18, x + (x < 64 ? 4 : -4), 36, 12, Body).Ring(x, 42, 9, 15, Body).Circle(x, 40, 5, Edge);
            c.Circle(x + (x < 64 ? 7 : -7), 26, 3, Lit).Circle(x, 40, 2.5f, Lit);
        }
    }

    // A pointer remote lying across: its round pad lit, a trigger and a ray for the tracked one.
    private static void Remote(PixelCanvas c, bool tracked)
    {
        c.RoundedRect(30, 24, 64, 18, 9, Body).Ring(48, 33, 5, 7.5f, Edge).Circle(48, 33, 5, Lit).Circle(68, 33, 3, Edge);
        if (!tracked) return;
        c.RoundedRect(52, 19, 12, 6, 2, Lit).Line(96, 33, 120, 44, 2, Lit);
    }

    // A gamepad with two sticks, a d-pad and four face buttons; trigger and shoulder lit.
    private static void Gamepad(PixelCanvas c)
    {
        c.RoundedRect(24, 16, 80, 30, 14, Body).Circle(30, 20, 10, Body).Circle(98, 20, 10, Body);
        c.RoundedRect(30, 44, 18, 5, 2, Lit).RoundedRect(80, 44, 18, 5, 2, Lit);
        c.Circle(46, 26, 5, Edge).Circle(76, 26, 5, Edge);
        c.RoundedRect(34, 34, 12, 4, 1, Edge).RoundedRect(38, 30, 4, 12, 1, Edge);
        foreach (var (x, y) in new[] { (86f, 36f), (92f, 32f), (86f, 28f), (80f, 32f) }) c.Circle(x, y, 2.5f, Lit);
    }

    // A headset from the side with its touchpad lit, and for the standalone one two hand controllers beside it.
    private static void Headset(PixelCanvas c, bool withControllers)
    {
        var left = withControllers ? 36f : 24f;
        c.RoundedRect(left, 20, 56, 26, 10, Body).Line(left + 4, 40, left - 10, 50, 4, Body);
        c.RoundedRect(left + 6, 24, 20, 12, 4, Edge).RoundedRect(left + 30, 24, 20, 12, 4, Edge);
        if (!withControllers)
        {
            c.Ring(84, 33, 7, 10, Body).Circle(84, 33, 7, Lit);
            return;
        }

        foreach (var x in new[] { 18f, 110f }) c.Line(x, 14, x, 30, 8, Body).Ring(x, 36, 5, 9, Body).Circle(x, 36, 2.5f, Lit);
    }
}
