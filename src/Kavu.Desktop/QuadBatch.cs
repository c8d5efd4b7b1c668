using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Kavu.Desktop;

/// <summary>Textured, coloured quads given in engine space, sent to the library's immediate-mode batch.</summary>
public static class QuadBatch
{
    /// <summary>Starts quads with a texture (0: plain white).</summary>
    public static void Begin(uint textureId)
    {
        Rlgl.SetTexture(textureId == 0 ? Rlgl.GetTextureIdDefault() : textureId);
        Rlgl.Begin(DrawMode.Quads);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// One quad from its four engine-space corners, bottom-left, bottom-right, top-right, top-left, with the texture
    /// rectangle (u0, v0) top-left to (u1, v1) bottom-right in the library's texture space.
    /// </summary>
    public static void Quad(Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Vector3 topLeft, RColor color,
        float u0 = 0f, float v0 = 0f, float u1 = 1f, float v1 = 1f)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(topLeft, u0, v0);
        Vertex(bottomLeft, u0, v1);
        Vertex(bottomRight, u1, v1);
        Vertex(topRight, u1, v0);
    }

    private static void Vertex(Vector3 engine, float u, float v)
    {
        var p = RaylibSpace.Point(engine);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
