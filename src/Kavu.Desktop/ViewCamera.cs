using System.Numerics;
using Kavu.Engine;

namespace Kavu.Desktop;

/// <summary>The view the renderer drew last, in engine space: where the camera is and how it projects.</summary>
public readonly record struct ViewCamera(Vector3 Position, Quaternion Rotation, float VerticalFieldOfView, float Aspect)
{
    public static ViewCamera Default => new(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f);

    /// <summary>A camera's view turned back by the turn of a head that points at the mouse (the window does not follow it).</summary>
    public static ViewCamera Of(Camera camera, Quaternion viewTurn, float aspect) =>
        new(camera.Transform.Position, camera.Transform.Rotation * Quaternion.Inverse(viewTurn), camera.FieldOfView, aspect);

    /// <summary>The direction, in engine space, through a window pixel (origin top left).</summary>
    public Vector3 DirectionThrough(Vector2 pixel, Vector2 viewSize)
    {
        var local = LocalDirectionThrough(pixel, viewSize);
        return Vector3.Normalize(Vector3.Transform(local, Rotation));
    }

    /// <summary>The same direction in the camera's own frame (x right, y up, z forward).</summary>
    public Vector3 LocalDirectionThrough(Vector2 pixel, Vector2 viewSize)
    {
        var tan = MathF.Tan(VerticalFieldOfView * Scalar.DegToRad * 0.5f);
        var ndcX = viewSize.X > 0 ? pixel.X / viewSize.X * 2f - 1f : 0f;
        var ndcY = viewSize.Y > 0 ? 1f - pixel.Y / viewSize.Y * 2f : 0f;
        return Vector3.Normalize(new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f));
    }
}
