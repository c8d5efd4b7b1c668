/*
 * Checks the built-in primitive meshes, recalculated normals, the combining of meshes and the
 * validation of triangle lists. The tests work on mesh data alone and need no HeadlessHost.
 * Triangles holds index triples into Vertices, and Normals and Uv run parallel to the vertices;
 * combining and assigning must keep these in step.
 */
using System.Numerics;

namespace Kavu.Engine.Tests.Rendering;

public class MeshTests
{
    [Theory]
    [InlineData(PrimitiveShape.Cube, 1, 1, 1)]
    [InlineData(PrimitiveShape.Sphere, 1, 1, 1)]
    [InlineData(PrimitiveShape.Cylinder, 1, 2, 1)]
    [InlineData(PrimitiveShape.Capsule, 1, 2, 1)]
    [InlineData(PrimitiveShape.Plane, 10, 0, 10)]
    [InlineData(PrimitiveShape.Quad, 1, 1, 0)]
    public void PrimitivesHaveTheirSizeValidTrianglesAndOutwardFaces(PrimitiveShape type, float sx, float sy, float sz)
    {
        var mesh = Primitives.CreateMesh(type);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var triangles = mesh.Triangles;

        AssertVector(Vector3.Zero, mesh.Bounds.Center, 4);
        AssertVector(new Vector3(sx, sy, sz), mesh.Bounds.Size, 3);
        Assert.Equal(vertices.Length, normals.Length);
        Assert.Equal(vertices.Length, mesh.Uv.Length);
        Assert.NotEmpty(triangles);
        Assert.Equal(0, triangles.Length % 3);
        Assert.All(triangles, i => Assert.InRange(i, 0, vertices.Length - 1));
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var (a, b, c) = (triangles[t], triangles[t + 1], triangles[t + 2]);
            // The cross product of two edges points to the side from which the winding makes the
            // triangle face, and its length is twice the area, so a zero length means a triangle
            // without area.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            Assert.True(face.LengthSquared() > 0f, $"triangle {t / 3} is degenerate");
            // A positive dot product means that the winding agrees with the stored normals.
            // Summing the three corner normals makes this work for curved shapes too, where they
            // differ.
            Assert.True(Vector3.Dot(face, normals[a] + normals[b] + normals[c]) > 0f, $"triangle {t / 3} faces inwards");
        }
    }

    /// <summary>
    /// Each triangle takes three indices, so the 12 triangles of a cube, two per side, come from 36
    /// entries.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Cube, 12)]
    [InlineData(PrimitiveShape.Quad, 2)]
    [InlineData(PrimitiveShape.Plane, 200)]
    public void FlatPrimitivesHaveTheExpectedTriangleCounts(PrimitiveShape type, int triangles) =>
        Assert.Equal(triangles, Primitives.CreateMesh(type).Triangles.Length / 3);

    [Fact]
    public void QuadFacesTheViewerLookingAlongZAndPlaneFacesUp()
    {
        // The quad's normal points along -Z, towards a viewer who looks along +Z.
        Assert.All(Primitives.CreateMesh(PrimitiveShape.Quad).Normals, n => AssertVector(VectorMath.Back, n, 5));
        Assert.All(Primitives.CreateMesh(PrimitiveShape.Plane).Normals, n => AssertVector(VectorMath.Up, n, 5));
    }

    [Fact]
    public void RecalculatedNormalsOfACubeMatchItsFaces()
    {
        var cube = Primitives.CreateMesh(PrimitiveShape.Cube);
        var expected = cube.Normals;

        // Clearing the normals first makes sure that the values compared below come from
        // RecalculateNormals and are not the ones the primitive was built with.
        cube.Normals = Array.Empty<Vector3>();
        cube.RecalculateNormals();

        var actual = cube.Normals;
        for (var i = 0; i < expected.Length; i++) AssertVector(expected[i], actual[i], 5);
    }

    [Fact]
    public void CombiningMovesEachEntryByItsMatrixAndOffsetsItsIndices()
    {
        var cube = Primitives.CreateMesh(PrimitiveShape.Cube);
        var quad = Primitives.CreateMesh(PrimitiveShape.Quad);
        var combined = new Mesh("Combined");

        // The matrices follow the row-vector order of System.Numerics, so the quad is scaled first
        // and moved second. Its corner (-0.5, -0.5, 0) becomes (-2, -1, 0) and then (-5, -1, 5).
        combined.CombineMeshes(new[]
        {
            new MeshPart(cube, Matrix4x4.CreateTranslation(2f, 0f, 0f)),
            new MeshPart(quad, Matrix4x4.CreateScale(4f, 2f, 1f) * Matrix4x4.CreateTranslation(-3f, 0f, 5f)),
        });

        Assert.Equal(cube.VertexCount + quad.VertexCount, combined.VertexCount);
        Assert.Equal(1, combined.SubMeshCount);
        var triangles = combined.Triangles;
        Assert.Equal(cube.Triangles.Length + quad.Triangles.Length, triangles.Length);
        // The quad's indices come after the cube's and are raised by the cube's vertex count; left
        // as they were, they would point at cube vertices.
        Assert.All(triangles[cube.Triangles.Length..], i => Assert.InRange(i, cube.VertexCount, combined.VertexCount - 1));
        // The quad sets the lowest X and Y and the highest Y and Z. The cube, moved to X from 1.5
        // to 2.5, sets the highest X and, with its half depth, the lowest Z of -0.5.
        AssertVector(new Vector3(-5f, -1f, -0.5f), combined.Bounds.Min, 4);
        AssertVector(new Vector3(2.5f, 1f, 5f), combined.Bounds.Max, 4);
        AssertVector(cube.Vertices[0] + new Vector3(2f, 0f, 0f), combined.Vertices[0], 5);
        AssertVector(new Vector3(-5f, -1f, 5f), combined.Vertices[cube.VertexCount], 5);
    }

    [Fact]
    public void CombiningTurnsNormalsAndCanKeepEntriesAsSubMeshes()
    {
        var quad = Primitives.CreateMesh(PrimitiveShape.Quad);
        var combined = new Mesh();

        combined.CombineMeshes(new[]
        {
            new MeshPart(quad, Matrix4x4.Identity),
            new MeshPart(quad, Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, 90f, 0f))),
        }, mergeSubMeshes: false);

        Assert.Equal(2, combined.SubMeshCount);
        // A quad has 4 vertices, so the second copy owns indices 4 to 7 even when it stays a
        // submesh of its own.
        Assert.All(combined.GetTriangles(1), i => Assert.InRange(i, 4, 7));
        // Vertex 4 is the first of the turned quad: a 90-degree yaw takes its normal from -Z to
        // -X.
        AssertVector(VectorMath.Left, combined.Normals[4], 5);
    }

    [Fact]
    public void InvalidTriangleListsAreRefused()
    {
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };

        // Two indices do not make a whole triangle, and in the next line index 3 lies past the
        // last of three vertices.
        Assert.Throws<ArgumentException>(() => mesh.Triangles = new[] { 0, 1 });
        Assert.Throws<ArgumentException>(() => mesh.Triangles = new[] { 0, 1, 3 });
        mesh.Triangles = new[] { 0, 1, 2 };
        // With one vertex left, indices 1 and 2 would point past the end, so the mesh drops its
        // triangles when the vertices are replaced.
        mesh.Vertices = new[] { Vector3.Zero };
        Assert.Empty(mesh.Triangles);
    }

    private static void AssertVector(Vector3 expected, Vector3 actual, int precision)
    {
        Assert.Equal(expected.X, actual.X, precision);
        Assert.Equal(expected.Y, actual.Y, precision);
        Assert.Equal(expected.Z, actual.Z, precision);
    }
}
