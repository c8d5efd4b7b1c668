/*
 * Draws each enabled stroke on the camera's layers as a run of quads, one per segment, in a batch
 * of its own. Draw takes the points in world space, and Side gives the direction in which each
 * segment is widened to face the viewer.
 */
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Desktop;

/// <summary>Line and trail renderers as ribbons turned towards the camera, with widths and colours along their length.</summary>
public static class Strokes
{
    public static void Draw(Camera camera, Vector3 viewPosition, DrawShift shift)
    {
        var renderers = EnabledRenderers.All;
        for (var r = 0; r < renderers.Count; r++)
        {
            if (renderers[r] is not StrokeRenderer stroke || !stroke.IsActiveAndEnabled ||
                !Layers.MaskContains(camera.CullingMask, stroke.SceneObject.Layer)) continue;
            var count = stroke.PositionCount;
            if (count < 2) continue;
            var loop = stroke is LineRenderer { Loop: true };
            // A loop adds a segment from the last point back to the first: 4 points give 4
            // segments, or 3 when open.
            var segments = loop ? count : count - 1;
            var shifted = shift.Of(stroke.Transform);
            QuadBatch.Begin(0);
            for (var i = 0; i < segments; i++)
            {
                var a = stroke.GetWorldPosition(i) + shifted;
                var b = stroke.GetWorldPosition((i + 1) % count) + shifted;
                // Fractions count segments, not distance: the second of 4 spans 0.25 to 0.5
                // however long it is.
                var fa = (float)i / segments;
                var fb = (float)(i + 1) / segments;
                var sideA = Side(a, b, viewPosition) * stroke.WidthAt(fa) * 0.5f;
                var sideB = Side(a, b, viewPosition) * stroke.WidthAt(fb) * 0.5f;
                var color = SceneRenderer.ToRaylib(Color.Lerp(stroke.ColorAt(fa), stroke.ColorAt(fb), 0.5f));
                QuadBatch.Quad(a - sideA, b - sideB, b + sideB, a + sideA, color);
            }

            QuadBatch.End();
        }
    }

    private static Vector3 Side(Vector3 a, Vector3 b, Vector3 viewPosition)
    {
        var along = b - a;
        var side = Vector3.Cross(along, viewPosition - (a + b) * 0.5f);
        // A segment of no length, or one pointing at the viewer, has no usable side; zero
        // collapses its quad instead of normalizing to NaN.
        return side.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(side);
    }
}
