/*
 * Pins down the conventions of the rotation helpers: the order of Euler angles, the range they
 * read back in, the operand order of products, and the behaviour of the angle helpers. Fixed
 * tables cover cases that can be worked out by hand, and a seeded run of ten thousand rotations
 * covers the rest. Where several angle triples describe one rotation, the tests turn the read-back
 * angles into a rotation again and compare rotations instead of numbers.
 */
using System.Numerics;

namespace Kavu.Engine.Tests;

public class RotationTests
{
    /// <summary>
    /// The largest allowed distance between two unit vectors, which is about 0.06 degrees of turn.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// The last row can be followed by hand: a pitch of 90 sends up to forward, and the yaw of 90
    /// then sends forward to right. Applying the yaw first would leave up in place, and the pitch
    /// would then end at forward.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> TurnedAxes => new()
    {
        // Euler angles, axis, where the rotation sends it.
        { new Vector3(0, 90, 0), VectorMath.Forward, VectorMath.Right },
        { new Vector3(0, -90, 0), VectorMath.Forward, VectorMath.Left },
        { new Vector3(90, 0, 0), VectorMath.Forward, VectorMath.Down },
        { new Vector3(-90, 0, 0), VectorMath.Forward, VectorMath.Up },
        { new Vector3(0, 0, 90), VectorMath.Right, VectorMath.Up },
        // Z first, then X, then Y: roll 90 then yaw 90 sends right to up (yaw does not move up).
        { new Vector3(0, 90, 90), VectorMath.Right, VectorMath.Up },
        // Pitch 90 then yaw 90: forward goes down and stays down.
        { new Vector3(90, 90, 0), VectorMath.Forward, VectorMath.Down },
        { new Vector3(90, 90, 0), VectorMath.Up, VectorMath.Right },
    };

    [Theory]
    [MemberData(nameof(TurnedAxes))]
    public void EulerAnglesTurnAxesAsTheConventionSays(Vector3 euler, Vector3 axis, Vector3 expected)
    {
        var turned = Vector3.Transform(axis, Rotation.Euler(euler));
        Assert.True(Vector3.Distance(expected, turned) < Tolerance, $"{euler} sent {axis} to {turned}, not {expected}");
    }

    /// <summary>
    /// Angles wrap into 0 to under 360, so -10 reads back as 350 and 360 as 0. A pitch of 180 comes
    /// back as (0, 180, 180), which is the same rotation written with a level pitch.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(-10, 0, 0, 350, 0, 0)]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 360, 0, 0, 0, 0)]
    [InlineData(0, 359.9, 0, 0, 359.9, 0)]
    [InlineData(30, 200, -45, 30, 200, 315)]
    [InlineData(90, 45, 0, 90, 45, 0)]
    [InlineData(180, 0, 0, 0, 180, 180)]
    public void EulerAnglesReadBackInZeroToUnder360(float x, float y, float z, float ex, float ey, float ez)
    {
        var back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Assert.InRange(back.X, 0f, 359.9999f);
        Assert.InRange(back.Y, 0f, 359.9999f);
        Assert.InRange(back.Z, 0f, 359.9999f);
        // The comparison goes round the circle, so a tiny rounding error that reads 0 back as
        // 359.999 still counts as equal.
        Assert.True(AngleClose(ex, back.X) && AngleClose(ey, back.Y) && AngleClose(ez, back.Z),
            $"({x}, {y}, {z}) read back as {back}, not ({ex}, {ey}, {ez})");
    }

    /// <summary>
    /// Close to a pitch of 90 or -90, yaw and roll turn about nearly the same axis, so many pairs
    /// of them give almost the same rotation. The angles read back may differ from those put in,
    /// and only the resulting rotation is compared.
    /// </summary>
    [Theory]
    [InlineData(89.8f, 0f, 30f)]
    [InlineData(89.75f, 200f, 300f)]
    [InlineData(89.99f, 123f, 45f)]
    [InlineData(89.9999f, 10f, 170f)]
    [InlineData(-89.9f, 10f, 200f)]
    [InlineData(-89.999f, 350f, 90f)]
    [InlineData(90f, 45f, 0f)]
    [InlineData(-90f, 30f, 60f)]
    public void ReadBackNearStraightUpOrDownTurnsBackIntoTheSameRotation(float x, float y, float z) =>
        AssertReadBackReproduces(Rotation.Euler(x, y, z), $"({x}, {y}, {z})");

    [Fact]
    public void ReadBackOfTenThousandSeededRotationsTurnsBackIntoEachOne()
    {
        var random = new Random(19);
        for (var i = 0; i < 10_000; i++)
        {
            // Even indexes draw from all rotations, where poses near the poles are rare. Odd
            // indexes aim at the poles, and each index with i % 50 == 1 takes the pole exactly,
            // which makes 200 of the 10,000.
            Quaternion q;
            if (i % 2 == 0)
            {
                q = UniformRotation(random);
            }
            else
            {
                // The band around straight up and down: 1e-7 to 2 degrees from the pole, and the poles themselves.
                var offset = i % 50 == 1 ? 0.0 : Math.Pow(10, -7 + 7.3 * random.NextDouble());
                // The exponent runs from -7 to 0.3, so small offsets come up as often as large
                // ones. Floats near 90 are about 7.6e-6 apart, so the smallest offsets round to
                // exactly 90 in the cast.
                var pitch = (float)((random.Next(2) == 0 ? 1 : -1) * (90.0 - offset));
                q = Rotation.Euler(pitch, (float)(random.NextDouble() * 720 - 360), (float)(random.NextDouble() * 720 - 360));
            }

            AssertReadBackReproduces(q, $"rotation {i} {q}");
        }
    }

    [Fact]
    public void ProductAppliesTheRightOperandFirst()
    {
        // The operand order shows in the result: with yaw first, forward would go to right, and a
        // pitch about that same axis would leave it there instead of sending it down.
        var yaw = Rotation.Euler(0, 90, 0);
        var pitch = Rotation.Euler(90, 0, 0);
        // Pitch first sends forward down; yaw then leaves it down.
        Assert.True(Vector3.Distance(VectorMath.Down, Vector3.Transform(VectorMath.Forward, yaw * pitch)) < Tolerance);
        Assert.True(Vector3.Distance(VectorMath.Down, Vector3.Transform(VectorMath.Forward, Rotation.Euler(90, 90, 0))) < Tolerance);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(1, 1, 1)]
    [InlineData(0, 1, 0)]
    public void LookRotationPointsForwardAlongTheDirection(float x, float y, float z)
    {
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        var q = Rotation.LookRotation(direction, VectorMath.Up);
        Assert.True(Vector3.Distance(direction, Vector3.Transform(VectorMath.Forward, q)) < Tolerance);
        // For the straight-up direction the up hint is parallel to the view, so no roll can keep
        // up pointing up. That case checks only the forward axis.
        if (MathF.Abs(direction.Y) < 0.99f) Assert.True(Vector3.Transform(VectorMath.Up, q).Y > 0f, "up stays up");
    }

    [Fact]
    public void FromToAngleAndRotateTowardsAgree()
    {
        var q = Rotation.FromToRotation(VectorMath.Forward, VectorMath.Right);
        Assert.True(Vector3.Distance(VectorMath.Right, Vector3.Transform(VectorMath.Forward, q)) < Tolerance);
        Assert.Equal(90f, Rotation.Angle(Quaternion.Identity, q), 2);
        Assert.Equal(30f, Rotation.Angle(Quaternion.Identity, Rotation.RotateTowards(Quaternion.Identity, q, 30f)), 2);
        // A step of 120 is more than the 90 to go, so the result must stop at the target.
        Assert.Equal(0f, Rotation.Angle(q, Rotation.RotateTowards(Quaternion.Identity, q, 120f)), 2);
        // Negating all four components gives the same rotation, so the angle must be 0 and not
        // 360.
        Assert.Equal(0f, Rotation.Angle(q, new Quaternion(-q.X, -q.Y, -q.Z, -q.W)), 2);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.1f)]
    [InlineData(1f)]
    [InlineData(179f)]
    public void AngleBetweenRotationsIsPreciseForSmallTurnsToo(float degrees)
    {
        // The axis is passed with length sqrt(14), not 1, and the angle must still come out right.
        // At 0.01 degrees the cosine of the half angle is about 1 - 4e-9, which a float rounds to
        // 1, so a plain arccosine of a float dot product would read 0.
        var turned = Rotation.AngleAxis(degrees, new Vector3(1, 2, 3));
        var from = Rotation.Euler(20, 30, 40);
        // The right operand applies first, so the product is the start pose followed by the extra
        // turn, and the angle between the two is just that turn.
        Assert.Equal(degrees, Rotation.Angle(from, turned * from), 2);
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 2f, 3f, 2f)]
    [InlineData(5f, -5f, 4f, 1f)]
    public void MoveTowardsNeverOvershoots(float from, float to, float step, float expected) =>
        Assert.Equal(expected, Scalar.MoveTowards(from, to, step));

    /// <summary>
    /// The plain difference 10 - 350 = -340 becomes 20 after adding a full turn. The result keeps
    /// its sign, and an exact half turn from 0 to 180 comes out as +180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    public void DeltaAngleTakesTheShortWay(float a, float b, float expected) => Assert.Equal(expected, Scalar.DeltaAngle(a, b), 3);

    private static void AssertReadBackReproduces(Quaternion q, string what)
    {
        var back = Rotation.ToEuler(q);
        foreach (var angle in new[] { back.X, back.Y, back.Z })
            Assert.True(angle is >= 0f and < 360f, $"{what} read back as {back}, outside 0..<360");
        // Measures the turn between the two rotations, so it accepts any triple of angles that
        // describes the same pose.
        var error = Rotation.Angle(q, Rotation.Euler(back));
        Assert.True(error < 0.01f, $"{what} read back as {back}, {error} degrees away from where it came from");
    }

    private static Quaternion UniformRotation(Random random)
    {
        // Shoemake's method: uniform over all rotations.
        double u1 = random.NextDouble(), u2 = random.NextDouble() * 2 * Math.PI, u3 = random.NextDouble() * 2 * Math.PI;
        // The squares of a and b add up to 1, and each is spread over the sine and cosine of its
        // own angle, so the quaternion has length 1 without normalising.
        double a = Math.Sqrt(1 - u1), b = Math.Sqrt(u1);
        return new Quaternion((float)(a * Math.Sin(u2)), (float)(a * Math.Cos(u2)), (float)(b * Math.Sin(u3)), (float)(b * Math.Cos(u3)));
    }

    private static bool AngleClose(float a, float b) => MathF.Abs(Scalar.DeltaAngle(a, b)) < 0.01f;
}
