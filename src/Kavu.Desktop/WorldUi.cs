using System.Numerics;
using Kavu.Engine;

namespace Kavu.Desktop;

/// <summary>
/// World-space UI: a graphic's rectangle lies in the plane of its own transform, centred on its anchored position,
/// in the transform's local units (the canvas scale shrinks them to the world).
/// </summary>
public static class WorldUi
{
    public static void Draw(TextFont font, GpuResources gpu, Camera camera, DrawShift shift)
    {
        foreach (var (graphic, _, _) in UiGraphics.Of(Canvas.CanvasRenderMode.WorldSpace))
        {
            if (!Layers.MaskContains(camera.CullingMask, graphic.SceneObject.Layer)) continue;
            var frame = shift.Matrix(graphic.Transform);
            var corner = graphic.AnchoredPosition - graphic.Size * 0.5f;
            var color = SceneRenderer.ToRaylib(graphic.Color);
            switch (graphic)
            {
                case Image image:
                    Sprites.DrawQuad(gpu, image.Sprite, frame, corner, image.Size, image.FillAmount, color);
                    break;
                case UIText text when text.Text.Length > 0:
                    var (column, row) = UiGraphics.Cell(text.Alignment);
                    var anchorPoint = corner + new Vector2(text.Size.X * column * 0.5f, text.Size.Y * (2 - row) * 0.5f);
                    var alignment = (LineAlign)column;
                    TextDrawing.Draw(font, text.Text, Matrix4x4.CreateTranslation(anchorPoint.X, anchorPoint.Y, 0f) * frame,
                        text.FontSize, 1f, text.Alignment, alignment, color, false);
                    break;
            }
        }
    }
}
