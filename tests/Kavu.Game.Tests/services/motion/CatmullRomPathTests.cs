/*
 * Tests CatmullRomPath.PointAt, which maps a fraction from 0 to 1 to a point on a smooth curve
 * through a list of points. Known positions are checked on an open path with uneven sections and
 * on a closed square. A second test compares the directions at both ends to see whether the seam
 * is smooth.
 */
using System.Numerics;
using static Kavu.Game.Tests.Motion.MotionFixtures;

namespace Kavu.Game.Tests.Motion;

public class CatmullRomPathTests
{
    private static readonly Vector3[] Uneven = { new(0, 0, 0), new(1, 0, 0), new(1, 0, 3) };

    private static readonly Vector3[] Square = { new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1), new(0, 0, 0) };

    /// <summary>
    /// At uneven 0.25 the first section is half done. The phantom start is (-1, 0, 0), and the
    /// midpoint weights (-1, 9, 9, -1) / 16 give x = (1 + 9 - 1) / 16 = 0.5625 and z = -3 / 16 =
    /// -0.1875. Fractions outside 0 to 1 are held at the ends.
    /// </summary>
    public static TheoryData<string, float, Vector3> Points => new()
    {
        // Each section takes an equal share of p, however long it is; phantom ends extend the end sections.
        { "uneven", 0f, new Vector3(0, 0, 0) },
        { "uneven", 0.25f, new Vector3(0.5625f, 0, -0.1875f) },
        { "uneven", 0.5f, new Vector3(1, 0, 0) },
        { "uneven", 0.75f, new Vector3(1.0625f, 0, 1.3125f) },
        { "uneven", 1f, new Vector3(1, 0, 3) },
        { "uneven", -0.5f, new Vector3(0, 0, 0) },
        { "uneven", 1.5f, new Vector3(1, 0, 3) },
        // Closed: the phantom ends are the neighbours across the seam.
        { "closed", 0f, new Vector3(0, 0, 0) },
        { "closed", 0.125f, new Vector3(0.5f, 0, -0.125f) },
        { "closed", 0.25f, new Vector3(1, 0, 0) },
        { "closed", 0.875f, new Vector3(-0.125f, 0, 0.5f) },
        { "closed", 1f, new Vector3(0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void PlacesPointsAtFractionsOfTheCurve(string path, float p, Vector3 expected) =>
        Near(expected, CatmullRomPath.PointAt(path == "closed" ? Square : Uneven, p));

    [Fact]
    public void AClosedPathIsSmoothAtItsSeamAndAnOpenOneIsNot()
    {
        const float h = 1e-3f;
        Vector3 StartTangent(Vector3[] pts) => (CatmullRomPath.PointAt(pts, h) - CatmullRomPath.PointAt(pts, 0f)) / h;
        Vector3 EndTangent(Vector3[] pts) => (CatmullRomPath.PointAt(pts, 1f) - CatmullRomPath.PointAt(pts, 1f - h)) / h;

        Near(StartTangent(Square), EndTangent(Square), 0.05f);
        // A copy, because Square is shared with the other test. Moving the last point by 0.001 is
        // enough to make the path count as open.
        var open = Square.ToArray();
        open[^1] = new Vector3(0, 0, 0.001f);
        Assert.False(CatmullRomPath.IsClosed(open));
        Assert.True(Vector3.Distance(StartTangent(open), EndTangent(open)) > 1f);
    }

    /// <summary>
    /// A single point has no section to place a fraction on.
    /// </summary>
    [Fact]
    public void FewerThanTwoPointsAreRefused() =>
        Assert.Throws<ArgumentException>(() => CatmullRomPath.PointAt(new[] { Vector3.One }, 0.5f));
}
