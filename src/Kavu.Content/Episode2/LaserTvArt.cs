/*
 * Paints the small pictures of the TV's laser view in code and hands each one back as a sprite.
 * The maps, the noise, the grid and the red flash share the size MapSize, so they match when laid
 * over one another, while the crosshair, the burnt cell and Verivu are one cell in size. Each
 * method draws on a PixelCanvas from back to front, because later shapes cover earlier ones, and
 * ends in Make. CellOrigin places both the blocks and the landmarks of a map, so a change there
 * moves them together. Nothing is cached: a call paints its sprite anew.
 */
using Kavu.Engine;
using Kavu.Game;
using static Kavu.Game.MegaDeathNonLethalRayItem;

namespace Kavu.Content.Episode2;

/// <summary>
/// The pictures of the TV's laser view, painted at start: the four city maps seen from above with what stands in each
/// cell, the noise of the locked map, the aiming grid, the red flash, the crosshair's looks, a burnt cell and Verivu.
/// </summary>
public static class LaserTvArt
{
    /// <summary>A cell's side in pixels; a map is three cells wide. At 100 pixels a metre a cell is 0.32 m on the TV.</summary>
    public const int Cell = 32;

    /// <summary>
    /// CellOrigin and Grid also count on three cells a side, so this factor cannot change alone.
    /// </summary>
    public const int MapSize = 3 * Cell;

    /// <summary>
    /// The block colour by map number. Map also compares that number with the target's own map
    /// value, so the order here must follow those values; a number outside 0 to 3 throws.
    /// </summary>
    public static readonly Color[] MapColors =
    {
        new(0.75f, 0.5f, 0.25f), new(0.7f, 0.3f, 0.28f), new(0.5f, 0.35f, 0.62f), new(0.28f, 0.42f, 0.7f),
    };

    /// <summary>
    /// Fills the whole map before the blocks are drawn, and so shows in the gaps between them.
    /// </summary>
    private static readonly Color Street = new(0.25f, 0.25f, 0.27f);

    /// <summary>The cell's bottom-left pixel: horizontal Right is the right column, vertical Down the bottom row.</summary>
    public static (int X, int Y) CellOrigin(int cell) => ((2 - cell / 3) * Cell, cell % 3 * Cell);

    public static Sprite Map(int map, IEnumerable<LaserHitTarget> targets)
    {
        var canvas = new PixelCanvas(MapSize, MapSize, Street);
        for (var cell = 0; cell < CellCount; cell++)
        {
            // For cell 5, 5 / 3 is 1 and 5 % 3 is 2, so the origin is (32, 64): middle column, top
            // row. Cell 0 gives (64, 0), the bottom right.
            var (x, y) = CellOrigin(cell);
            // Three pixels left free on each side make streets six pixels wide between neighbours
            // and three along the map's edge.
            canvas.RoundedRect(x + 3, y + 3, Cell - 6, Cell - 6, 3, MapColors[map]);
        }

        // Landmarks come after the blocks, which would otherwise hide them. Two targets with the
        // same index are drawn over each other, the later one on top.
        foreach (var target in targets.Where(t => (int)t.Map == map))
        {
            var (x, y) = CellOrigin(target.Index);
            Landmark(canvas, x, y, target);
        }

        // Map 0 is named LaserMapA, map 3 LaserMapD.
        return Make("LaserMap" + (char)('A' + map), canvas);
    }

    public static Sprite Noise()
    {
        var canvas = new PixelCanvas(MapSize, MapSize, new Color(0.3f, 0.3f, 0.3f));
        // The fixed seed gives the same noise at each call.
        var random = new Random(7);
        for (var y = 0; y < MapSize; y += 2)
        for (var x = 0; x < MapSize; x += 2)
        {
            var grey = (float)random.NextDouble();
            canvas.RoundedRect(x, y, 2, 2, 0f, new Color(grey, grey, grey));
        }

        // The panel is centred on the map (18 + 60 / 2 = 48, 38 + 20 / 2 = 48) and must follow the
        // noise to cover it; its signs come last.
        canvas.RoundedRect(18, 38, 60, 20, 4, new Color(0.1f, 0.1f, 0.12f));
        canvas.Line(26, 42, 34, 54, 3, new Color(0.9f, 0.2f, 0.2f)).Line(26, 54, 34, 42, 3, new Color(0.9f, 0.2f, 0.2f));
        canvas.Circle(48, 48, 5, new Color(0.9f, 0.85f, 0.3f)).RoundedRect(58, 43, 14, 10, 2, new Color(0.9f, 0.85f, 0.3f));
        return Make("LaserNoise", canvas);
    }

    public static Sprite Grid()
    {
        var canvas = new PixelCanvas(MapSize, MapSize, new Color(0f, 0f, 0f, 0f));
        var line = new Color(0.4f, 1f, 0.5f, 0.8f);
        // The inner lines at 32 and 64 fall on the cell borders of CellOrigin. The outer ones sit
        // a pixel inside the edge, so that their width of two is not cut off.
        foreach (var at in new[] { 1f, Cell, 2 * Cell, MapSize - 1f })
        {
            canvas.Line(at, 1, at, MapSize - 1, 2, line);
            canvas.Line(1, at, MapSize - 1, at, 2, line);
        }

        return Make("LaserGrid", canvas);
    }

    /// <summary>
    /// An alpha of 0.45 lets a picture behind it show through.
    /// </summary>
    public static Sprite Red() => Make("LaserRed", new PixelCanvas(MapSize, MapSize, new Color(1f, 0.1f, 0.05f, 0.45f)));

    /// <summary>The crosshair: a green sight, a yellow charge, an orange burst, a grey miss.</summary>
    public static Sprite Crosshair(string look)
    {
        var canvas = new PixelCanvas(Cell, Cell, new Color(0f, 0f, 0f, 0f));
        const float c = Cell / 2f;
        switch (look)
        {
            case PowerUpTrigger:
                canvas.Ring(c, c, 10, 14, new Color(1f, 0.9f, 0.2f)).Circle(c, c, 5, new Color(1f, 1f, 0.6f));
                break;
            case ExplosionTrigger:
                // Eight rays, 45 degrees apart and 14 pixels long, stay two pixels clear of the
                // sprite's edge: 16 + 14 = 30 of 32.
                for (var i = 0; i < 8; i++)
                {
                    var angle = i * MathF.PI / 4f;
                    canvas.Line(c, c, c + 14 * MathF.Cos(angle), c + 14 * MathF.Sin(angle), 4, new Color(1f, 0.55f, 0.1f));
                }

                // Drawn last to cover the spot where the rays meet.
                canvas.Circle(c, c, 7, new Color(1f, 0.9f, 0.3f));
                break;
            case WhiffTrigger:
                canvas.Line(7, 7, Cell - 7, Cell - 7, 4, new Color(0.7f, 0.7f, 0.7f)).Line(7, Cell - 7, Cell - 7, 7, 4, new Color(0.7f, 0.7f, 0.7f));
                break;
            default:
                // Any look without a case of its own ends here as the plain sight. The four ticks
                // cross the ring but stop six pixels short of the centre, which leaves the aimed
                // spot open.
                var green = new Color(0.3f, 1f, 0.4f);
                canvas.Ring(c, c, 9, 12, green).Line(c, 2, c, 10, 2, green).Line(c, Cell - 10, c, Cell - 2, 2, green)
                    .Line(2, c, 10, c, 2, green).Line(Cell - 10, c, Cell - 2, c, 2, green);
                break;
        }

        return Make("LaserCrosshair" + look, canvas);
    }

    public static Sprite Burnt()
    {
        var canvas = new PixelCanvas(Cell, Cell, new Color(0f, 0f, 0f, 0f));
        // The dark disc is three pixels smaller in radius than the orange one below it, which
        // leaves a glowing rim.
        canvas.Circle(16, 16, 14, new Color(1f, 0.45f, 0.1f, 0.9f)).Circle(16, 16, 11, new Color(0.12f, 0.1f, 0.1f, 0.95f))
            .Circle(12, 19, 3, new Color(0.35f, 0.3f, 0.28f)).Circle(20, 12, 2, new Color(0.35f, 0.3f, 0.28f));
        return Make("LaserBurnt", canvas);
    }

    /// <summary>Verivu's purple cube face in his hideout, his mouth shut or open.</summary>
    public static Sprite Verivu(bool talking)
    {
        var canvas = new PixelCanvas(Cell, Cell, new Color(0f, 0f, 0f, 0f));
        canvas.RoundedRect(4, 4, 24, 24, 4, new Color(0.55f, 0.2f, 0.75f)).Circle(11, 20, 3, Color.White).Circle(21, 20, 3, Color.White)
            .Circle(11, 20, 1.5f, Color.Black).Circle(21, 20, 1.5f, Color.Black);
        // The shut mouth lies at height 11, the middle of the open one (8 to 14), so the face does
        // not jump when the two sprites alternate.
        if (talking) canvas.RoundedRect(10, 8, 12, 6, 2, new Color(0.15f, 0.05f, 0.1f));
        else canvas.Line(10, 11, 22, 11, 2, new Color(0.15f, 0.05f, 0.1f));
        return Make(talking ? "LaserVerivuTalking" : "LaserVerivuIdle", canvas);
    }

    /// <summary>What a target looks like from above: an antenna mast, the President's poster, a tree, a car, a gym, a house.</summary>
    private static void Landmark(PixelCanvas canvas, int x, int y, LaserHitTarget target)
    {
        var (cx, cy) = (x + Cell / 2f, y + Cell / 2f);
        switch (target.Type)
        {
            case LaserHitTargetType.MainTarget:
                // The tip reaches 12 + 3 = 15 pixels above the centre, one short of the cell's
                // border; a taller mast would run into the next cell.
                canvas.Circle(cx, cy, 9, new Color(0.85f, 0.85f, 0.9f)).Line(cx, cy - 9, cx, cy + 12, 3, new Color(0.9f, 0.15f, 0.1f))
                    .Circle(cx, cy + 12, 3, new Color(1f, 0.3f, 0.2f));
                break;
            case LaserHitTargetType.BromCampaign:
                canvas.RoundedRect(x + 5, y + 11, 22, 12, 1, new Color(0.95f, 0.9f, 0.4f)).Circle(cx, cy + 1, 4, new Color(0.9f, 0.6f, 0.5f))
                    .Line(cx, y + 5, cx, y + 11, 2, new Color(0.3f, 0.3f, 0.3f));
                break;
            case LaserHitTargetType.Tree:
                canvas.Circle(cx, cy, 11, new Color(0.15f, 0.5f, 0.15f)).Circle(cx - 3, cy + 3, 5, new Color(0.25f, 0.65f, 0.2f));
                break;
            case LaserHitTargetType.Car:
                canvas.RoundedRect(x + 8, y + 11, 16, 10, 3, new Color(0.2f, 0.4f, 0.9f)).RoundedRect(x + 12, y + 13, 8, 6, 1, new Color(0.7f, 0.85f, 1f));
                break;
            case LaserHitTargetType.Gym:
                canvas.RoundedRect(x + 5, y + 6, 22, 20, 2, new Color(0.85f, 0.85f, 0.8f)).Line(x + 9, cy, x + 23, cy, 2, Color.Black)
                    .Circle(x + 9, cy, 3, Color.Black).Circle(x + 23, cy, 3, Color.Black);
                break;
            default:
                // Also catches any target type that has no case above.
                canvas.RoundedRect(x + 7, y + 7, 18, 18, 1, new Color(0.6f, 0.55f, 0.5f)).Line(x + 7, y + 7, x + 25, y + 25, 2, new Color(0.45f, 0.4f, 0.35f))
                    .Line(x + 7, y + 25, x + 25, y + 7, 2, new Color(0.45f, 0.4f, 0.35f));
                break;
        }
    }

    /// <summary>
    /// The rectangle spans the whole canvas, so a sprite's size on the TV follows from its canvas
    /// size alone.
    /// </summary>
    private static Sprite Make(string name, PixelCanvas canvas) =>
        new(name, canvas.ToTexture(name), new Rect(0, 0, canvas.Width, canvas.Height), Sprite.DefaultPixelsPerUnit);
}
