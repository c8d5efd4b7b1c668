/*
 * Checks the conversion from the engine's space to the drawing library's, which negates Z, for
 * points, directions and whole model matrices. The matrix test reaches each place by two routes,
 * through the converted matrix and through the engine's transform followed by the mirror, and
 * compares them.
 */
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Desktop.Tests;

[Collection(InProcessEngine.Serial)]
public class RaylibSpaceTests
{
    [Fact]
    public void Points_and_directions_mirror_the_forward_axis()
    {
        Assert.Equal(new Vector3(1f, 2f, -3f), RaylibSpace.Point(new Vector3(1f, 2f, 3f)));
        Assert.Equal(new Vector3(0f, 0f, -1f), RaylibSpace.Direction(VectorMath.Forward));
        Assert.Equal(VectorMath.Right, RaylibSpace.Direction(VectorMath.Right));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(-80f, 200f, 95f)]
    public void A_model_matrix_places_local_points_where_the_engine_puts_them(float x, float y, float z)
    {
        // Row vectors apply the leftmost matrix first: scale, then rotation, then translation. The
        // uneven scale makes a wrong order show.
        var world = Matrix4x4.CreateScale(0.5f, 2f, 1.5f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(x, y, z)) *
                    Matrix4x4.CreateTranslation(3f, -1f, 7f);
        var model = RaylibSpace.Model(world);
        foreach (var local in new[] { Vector3.Zero, VectorMath.Forward, new Vector3(0.3f, -0.2f, 0.9f) })
        {
            // The library multiplies column vectors: p' = M p.
            var column = new Vector4(local, 1f);
            // The translation is read from M14, M24 and M34, while the world matrix keeps it in
            // M41 to M43, so the model must be transposed as well as mirrored.
            var placed = new Vector3(
                model.M11 * column.X + model.M12 * column.Y + model.M13 * column.Z + model.M14,
                model.M21 * column.X + model.M22 * column.Y + model.M23 * column.Z + model.M24,
                model.M31 * column.X + model.M32 * column.Y + model.M33 * column.Z + model.M34);
            // The zero point, for example, goes to (3, -1, 7) in the engine and must be placed at
            // (3, -1, -7).
            var expected = RaylibSpace.Point(Vector3.Transform(local, world));
            Assert.True(Vector3.Distance(expected, placed) < 1e-4f, $"{placed} should be {expected}");
        }
    }

    [Fact]
    public void Looking_along_engine_forward_with_right_on_the_right_survives_the_mirror()
    {
        // A camera looking along the engine's forward axis sees the engine's right on its right: in the library's
        // right-handed frame, right = forward x up must still give the mirrored engine right.
        var forward = RaylibSpace.Direction(VectorMath.Forward);
        var up = RaylibSpace.Direction(VectorMath.Up);
        // With numbers: (0, 0, -1) x (0, 1, 0) = (1, 0, 0).
        Assert.Equal(RaylibSpace.Direction(VectorMath.Right), Vector3.Cross(forward, up));
    }
}
