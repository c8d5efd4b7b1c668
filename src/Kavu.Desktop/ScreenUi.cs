/*
 * Draws the graphics of overlay canvases in window pixels, in the order UiGraphics.Of lists them,
 * so later ones cover earlier ones. Draw turns each centre-based position into a top-left corner
 * for DrawImage or DrawText. That list is reused, so nothing called inside the loop may ask
 * UiGraphics.Of for another.
 */
using System.Numerics;
using Kavu.Engine;
using Raylib_cs;
using Image = Kavu.Engine.Image;

namespace Kavu.Desktop;

/// <summary>
/// Screen-space UI: a graphic's anchored position is in pixels from the window's centre, y up, and its size in
/// pixels; images fill from the left by their fill amount.
/// </summary>
public static class ScreenUi
{
    public static void Draw(TextFont font, GpuResources gpu, int width, int height)
    {
        foreach (var (graphic, _, _) in UiGraphics.Of(Canvas.CanvasRenderMode.ScreenSpaceOverlay))
        {
            // Y is subtracted because window pixels count downward: in an 800 by 600 window,
            // position (100, 50) gives centre (500, 250).
            var centre = new Vector2(width * 0.5f + graphic.AnchoredPosition.X, height * 0.5f - graphic.AnchoredPosition.Y);
            var topLeft = centre - graphic.Size * 0.5f;
            var color = SceneRenderer.ToRaylib(graphic.Color);
            switch (graphic)
            {
                case Image image:
                    DrawImage(gpu, image, topLeft, color);
                    break;
                case UIText text when text.Text.Length > 0:
                    DrawText(font, text, topLeft, color);
                    break;
            }
        }
    }

    private static void DrawImage(GpuResources gpu, Image image, Vector2 topLeft, Raylib_cs.Color color)
    {
        var size = image.Size;
        var fill = image.FillAmount;
        if (fill <= 0f) return;
        var sprite = image.Sprite;
        var texture = gpu.Get(sprite == null ? null : sprite.Texture);
        var (u0, v0, u1, v1) = Sprites.TextureRect(sprite);
        // Source and target widths both shrink by the fill, so the image is cropped, not squeezed:
        // at 0.25, a 200-pixel image shows its left quarter over 50 pixels.
        var source = new Rectangle(u0 * texture.Width, v0 * texture.Height, (u1 - u0) * texture.Width * fill, (v1 - v0) * texture.Height);
        var target = new Rectangle(topLeft.X, topLeft.Y, size.X * fill, size.Y);
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, color);
    }

    private static void DrawText(TextFont font, UIText text, Vector2 topLeft, Raylib_cs.Color color)
    {
        var size = ScreenPanels.Measure(font, text.Text, text.FontSize);
        var (column, row) = UiGraphics.Cell(text.Alignment);
        // Column and row run from 0 to 2, so the text is moved by none, half or all of the spare
        // room.
        var position = topLeft + new Vector2((text.Size.X - size.X) * column * 0.5f, (text.Size.Y - size.Y) * row * 0.5f);
        ScreenPanels.DrawText(font, text.Text, position, text.FontSize, color);
    }
}
