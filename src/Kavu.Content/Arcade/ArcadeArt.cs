using Kavu.Engine;

namespace Kavu.Content.Arcade;

/// <summary>The arcade's painted pictures: the banana bar for every health value and the stages' title emblem.</summary>
public static class ArcadeArt
{
    public const int BarWidth = 200;
    public const int BarHeight = 56;
    public const int EmblemSize = 128;

    public static readonly Color BananaYellow = new(1f, 0.86f, 0.2f);
    private static readonly Color BananaTip = new(0.35f, 0.22f, 0.08f);
    private static readonly Color EatenSlot = new(0.35f, 0.3f, 0.2f, 0.55f);
    private static readonly Color BarBack = new(0.06f, 0.05f, 0.09f, 0.85f);
    private static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>The bar's picture for <paramref name="health"/> bananas out of <paramref name="max"/>: the eaten ones as dim slots.</summary>
    public static Sprite BananaBar(int health, int max)
    {
        var canvas = new PixelCanvas(BarWidth, BarHeight, Clear).RoundedRect(0f, 0f, BarWidth, BarHeight, 12f, BarBack);
        var step = (BarWidth - 20f) / max;
        for (var i = 0; i < max; i++)
        {
            var x = 10f + step * (i + 0.5f);
            if (i < health) Banana(canvas, x, BarHeight * 0.5f);
            else canvas.Ring(x, BarHeight * 0.5f, 9f, 12f, EatenSlot);
        }

        var name = "BananaBar_" + health;
        return new Sprite(name, canvas.ToTexture(name), new Rect(0, 0, BarWidth, BarHeight), BarWidth / 1.6f);
    }

    /// <summary>A bat's silhouette in a ring of the stage's colour: the title shown while a stage starts.</summary>
    public static Sprite Emblem(string stage, Color accent)
    {
        var c = EmblemSize * 0.5f;
        var dark = new Color(0.05f, 0.04f, 0.08f);
        var canvas = new PixelCanvas(EmblemSize, EmblemSize, Clear)
            .Circle(c, c, c - 2f, accent)
            .Circle(c, c, c - 12f, new Color(0.95f, 0.92f, 0.75f))
            // Wings: two wide ovals of circles, cut by the scallops of their lower edge.
            .Circle(c - 26f, c + 2f, 22f, dark).Circle(c + 26f, c + 2f, 22f, dark)
            .Circle(c - 44f, c + 10f, 12f, dark).Circle(c + 44f, c + 10f, 12f, dark)
            .Circle(c - 34f, c - 20f, 11f, new Color(0.95f, 0.92f, 0.75f)).Circle(c + 34f, c - 20f, 11f, new Color(0.95f, 0.92f, 0.75f))
            .Circle(c - 14f, c - 18f, 9f, new Color(0.95f, 0.92f, 0.75f)).Circle(c + 14f, c - 18f, 9f, new Color(0.95f, 0.92f, 0.75f))
            .Circle(c, c + 4f, 14f, dark)
            .Line(c - 8f, c + 14f, c - 12f, c + 28f, 6f, dark).Line(c + 8f, c + 14f, c + 12f, c + 28f, 6f, dark)
            .Circle(c - 5f, c + 8f, 2.5f, BananaYellow).Circle(c + 5f, c + 8f, 2.5f, BananaYellow);
        var name = "StageEmblem_" + stage;
        return new Sprite(name, canvas.ToTexture(name), new Rect(0, 0, EmblemSize, EmblemSize), EmblemSize / 2.2f);
    }

    /// <summary>A crescent banana with brown tips, standing on its end.</summary>
    private static void Banana(PixelCanvas canvas, float x, float y)
    {
        canvas.Circle(x, y, 13f, BananaYellow).Circle(x + 8f, y + 3f, 11f, BarBack).Circle(x - 2f, y + 12f, 2.5f, BananaTip)
            .Circle(x - 1f, y - 12f, 2.5f, BananaTip);
    }
}
