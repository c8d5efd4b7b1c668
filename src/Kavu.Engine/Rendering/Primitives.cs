/*
 * Builds simple meshes in code and can wrap one in a scene object ready to draw. CreateMesh picks
 * a shape method, which fills a new MeshBuilder with vertices and faces and turns it into a new
 * mesh, so calls share no geometry. The round shapes are put together from sphere bands, side
 * walls and caps that append to the same builder. Corners need only run in order around a face,
 * because the builder picks the winding from the vertex normals; a wrong normal would therefore
 * turn a face inside out.
 */
using System.Numerics;

namespace Kavu.Engine;

/// <summary>
/// The built-in shapes, centred on their origin: a 1-unit cube, a sphere of diameter 1, a cylinder and a capsule of
/// height 2 and diameter 1 along Y, a 10 x 10 plane on XZ facing up, and a 1 x 1 quad on XY facing -Z.
/// </summary>
public static class Primitives
{
    private const int Segments = 24;
    /// <summary>
    /// Must stay even: the capsule splits its sphere at Rings / 2, which has to fall on the
    /// equator. With 15 rings the split would be ring 7, at 84 degrees, and the lower half would no
    /// longer meet the wall.
    /// </summary>
    private const int Rings = 16;

    public static Mesh CreateMesh(PrimitiveShape type) => type switch
    {
        PrimitiveShape.Cube => Cube(),
        PrimitiveShape.Sphere => Sphere(),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Capsule => Capsule(),
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>A scene object named after the shape with a mesh filter and a mesh renderer with a default material.</summary>
    public static SceneObject CreateObject(PrimitiveShape type, string? name = null)
    {
        var go = new SceneObject(name ?? type.ToString());
        // Assigned as the shared mesh, so reading MeshShape.Mesh later makes a copy.
        go.AddComponent<MeshShape>().SharedMesh = CreateMesh(type);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material("Standard", "Default-Material");
        return go;
    }

    private static Mesh Cube()
    {
        var b = new MeshBuilder();
        foreach (var normal in new[] { VectorMath.Right, VectorMath.Left, VectorMath.Up, VectorMath.Down, VectorMath.Forward, VectorMath.Back })
        {
            var (u, v) = FaceAxes(normal);
            var centre = normal * 0.5f;
            // Each face gets four vertices of its own, 24 in all, so that normals stay flat and
            // edges sharp.
            var i0 = b.AddVertex(centre - u * 0.5f - v * 0.5f, normal, new Vector2(0, 0));
            var i1 = b.AddVertex(centre + u * 0.5f - v * 0.5f, normal, new Vector2(1, 0));
            var i2 = b.AddVertex(centre + u * 0.5f + v * 0.5f, normal, new Vector2(1, 1));
            var i3 = b.AddVertex(centre - u * 0.5f + v * 0.5f, normal, new Vector2(0, 1));
            b.AddQuad(i0, i1, i2, i3);
        }

        return b.Build("Cube");
    }

    private static Mesh Sphere()
    {
        var b = new MeshBuilder();
        AddSphereBand(b, 0.5f, 0f, 0, Rings, Rings);
        return b.Build("Sphere");
    }

    private static Mesh Capsule()
    {
        // Hemispheres of radius 0.5 centred 0.5 above and below the origin, joined by the side wall.
        var b = new MeshBuilder();
        AddSphereBand(b, 0.5f, 0.5f, 0, Rings / 2, Rings);
        AddSide(b, 0.5f, -0.5f, 0.5f);
        // Starts again at the equator ring, now shifted down, so the two bands and the wall meet
        // at y = 0.5 and y = -0.5.
        AddSphereBand(b, 0.5f, -0.5f, Rings / 2, Rings, Rings);
        return b.Build("Capsule");
    }

    private static Mesh Cylinder()
    {
        var b = new MeshBuilder();
        AddSide(b, 0.5f, -1f, 1f);
        AddCap(b, 0.5f, 1f, VectorMath.Up);
        AddCap(b, 0.5f, -1f, VectorMath.Down);
        return b.Build("Cylinder");
    }

    private static Mesh Plane()
    {
        const int cells = 10;
        var b = new MeshBuilder();
        for (var z = 0; z <= cells; z++)
        for (var x = 0; x <= cells; x++)
            b.AddVertex(new Vector3(x - cells / 2f, 0f, z - cells / 2f), VectorMath.Up, new Vector2(x / (float)cells, z / (float)cells));
        for (var z = 0; z < cells; z++)
        for (var x = 0; x < cells; x++)
        {
            // A row holds 11 vertices for 10 cells: the cell at z = 1, x = 2 starts at 13 and has
            // the corners 13, 14, 25 and 24.
            var i = z * (cells + 1) + x;
            b.AddQuad(i, i + 1, i + cells + 2, i + cells + 1);
        }

        return b.Build("Plane");
    }

    private static Mesh Quad()
    {
        var b = new MeshBuilder();
        var i0 = b.AddVertex(new Vector3(-0.5f, -0.5f, 0f), VectorMath.Back, new Vector2(0, 0));
        var i1 = b.AddVertex(new Vector3(0.5f, -0.5f, 0f), VectorMath.Back, new Vector2(1, 0));
        var i2 = b.AddVertex(new Vector3(0.5f, 0.5f, 0f), VectorMath.Back, new Vector2(1, 1));
        var i3 = b.AddVertex(new Vector3(-0.5f, 0.5f, 0f), VectorMath.Back, new Vector2(0, 1));
        b.AddQuad(i0, i1, i2, i3);
        return b.Build("Quad");
    }

    /// <summary>Rings <paramref name="fromRing"/>..<paramref name="toRing"/> of a sphere of <paramref name="rings"/> rings from the top pole, shifted up by <paramref name="centreY"/>.</summary>
    private static void AddSphereBand(MeshBuilder b, float radius, float centreY, int fromRing, int toRing, int rings)
    {
        // The builder may already hold other pieces, so indices count from this band's first
        // vertex; the capsule's lower band starts at 275.
        var first = -1;
        for (var r = fromRing; r <= toRing; r++)
        {
            var polar = MathF.PI * r / rings;
            // Runs to Segments inclusive: the last vertex repeats the first position with u = 1
            // instead of 0, so the texture does not run backwards across the seam.
            for (var s = 0; s <= Segments; s++)
            {
                var azimuth = 2f * MathF.PI * s / Segments;
                var normal = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                var index = b.AddVertex(normal * radius + new Vector3(0f, centreY, 0f), normal, new Vector2(s / (float)Segments, 1f - r / (float)rings));
                if (first < 0) first = index;
            }
        }

        for (var r = 0; r < toRing - fromRing; r++)
        for (var s = 0; s < Segments; s++)
        {
            var i = first + r * (Segments + 1) + s;
            // At a pole a whole ring falls on one point, so one triangle of each quad there has no
            // area and AddTriangle drops it.
            b.AddQuad(i, i + 1, i + Segments + 2, i + Segments + 1);
        }
    }

    private static void AddSide(MeshBuilder b, float radius, float bottom, float top)
    {
        var first = -1;
        for (var s = 0; s <= Segments; s++)
        {
            var azimuth = 2f * MathF.PI * s / Segments;
            var normal = new Vector3(MathF.Cos(azimuth), 0f, MathF.Sin(azimuth));
            var lower = b.AddVertex(normal * radius + new Vector3(0f, bottom, 0f), normal, new Vector2(s / (float)Segments, 0f));
            b.AddVertex(normal * radius + new Vector3(0f, top, 0f), normal, new Vector2(s / (float)Segments, 1f));
            if (first < 0) first = lower;
        }

        for (var s = 0; s < Segments; s++)
        {
            var i = first + s * 2;
            // Vertices alternate lower and upper, so i + 2 and i + 3 are the next segment's pair.
            b.AddQuad(i, i + 2, i + 3, i + 1);
        }
    }

    private static void AddCap(MeshBuilder b, float radius, float y, Vector3 normal)
    {
        // The cap has its own rim vertices, since the wall's normals point sideways.
        var centre = b.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = centre + 1;
        for (var s = 0; s <= Segments; s++)
        {
            var azimuth = 2f * MathF.PI * s / Segments;
            var (cos, sin) = (MathF.Cos(azimuth), MathF.Sin(azimuth));
            b.AddVertex(new Vector3(cos * radius, y, sin * radius), normal, new Vector2(0.5f + cos * 0.5f, 0.5f + sin * 0.5f));
        }

        for (var s = 0; s < Segments; s++) b.AddTriangle(centre, first + s, first + s + 1);
    }

    private static (Vector3 U, Vector3 V) FaceAxes(Vector3 normal)
    {
        // The helper axis must not be parallel to the normal, or the cross product would be zero
        // and the face would collapse.
        var v = MathF.Abs(normal.Y) > 0.5f ? VectorMath.Forward : VectorMath.Up;
        var u = Vector3.Cross(v, normal);
        return (u, v);
    }
}
