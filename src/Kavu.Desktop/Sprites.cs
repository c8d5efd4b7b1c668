using System.Numerics;
using Kavu.Engine;
using RColor = Raylib_cs.Color;

namespace Kavu.Desktop;

/// <summary>Sprite images as quads in a plane of the world, filled from the left by a fraction.</summary>
public static class Sprites
{
    /// <summary>A quad from <paramref name="corner"/> (bottom-left, local units) over <paramref name="size"/>.</summary>
    public static void DrawQuad(GpuResources gpu, Sprite? sprite, Matrix4x4 frame, Vector2 corner, Vector2 size, float fill,
        RColor color)
    {
        if (fill <= 0f || size.X == 0f || size.Y == 0f) return;
        var (u0, v0, u1, v1) = TextureRect(sprite);
        u1 = u0 + (u1 - u0) * fill;
        var width = size.X * fill;
        var texture = gpu.Get(sprite == null ? null : sprite.Texture);
        QuadBatch.Begin(texture.Id);
        QuadBatch.Quad(At(frame, corner.X, corner.Y), At(frame, corner.X + width, corner.Y),
            At(frame, corner.X + width, corner.Y + size.Y), At(frame, corner.X, corner.Y + size.Y), color, u0, v0, u1, v1);
        QuadBatch.End();
    }

    /// <summary>The sprite's rectangle in the library's texture space: (u0, v0) top-left, (u1, v1) bottom-right.</summary>
    public static (float U0, float V0, float U1, float V1) TextureRect(Sprite? sprite)
    {
        var texture = sprite == null ? null : sprite.Texture;
        if (sprite == null || texture == null) return (0f, 0f, 1f, 1f);
        var r = sprite.Rect;
        return (r.X / texture.Width, 1f - (r.Y + r.Height) / texture.Height, (r.X + r.Width) / texture.Width, 1f - r.Y / texture.Height);
    }

    private static Vector3 At(Matrix4x4 frame, float x, float y) => Vector3.Transform(new Vector3(x, y, 0f), frame);
}
