using System.Numerics;

namespace Kavu.Desktop;

/// <summary>
/// The one place where engine space (left-handed, Y up, Z forward) becomes the window library's right-handed frame:
/// Z is mirrored. Geometry keeps its engine coordinates and is mirrored by its model matrix; the picture stays the
/// same, so front faces still wind clockwise on screen and the renderer culls the library's front side.
/// </summary>
public static class RaylibSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    public static Vector3 Direction(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine local-to-world matrix (row vectors) as the library's model matrix (column vectors), mirror included.</summary>
    public static Matrix4x4 Model(Matrix4x4 engineLocalToWorld) => Matrix4x4.Transpose(engineLocalToWorld * Mirror);
}
