using System.Numerics;

namespace Kavu.Game;

/// <summary>
/// Places a point at a fraction of a uniform Catmull-Rom curve through waypoint positions. Every section takes an
/// equal share of the fraction whatever its length; a path whose ends coincide closes smoothly.
/// </summary>
public static class CatmullRomPath
{
    private const float ClosedSquaredDistance = 1e-10f;

    /// <summary>The point at fraction <paramref name="p"/> (clamped to 0..1); needs at least two points.</summary>
    public static Vector3 PointAt(IReadOnlyList<Vector3> points, float p)
    {
        var n = points.Count;
        if (n < 2) throw new ArgumentException("A curve needs at least two points.", nameof(points));
        p = Math.Clamp(p, 0f, 1f);
        var sections = n - 1;
        var section = Math.Min((int)MathF.Floor(p * sections), n - 2);
        var u = p * sections - section;
        return Blend(Control(points, section - 1), points[section], points[section + 1], Control(points, section + 2), u);
    }

    public static bool IsClosed(IReadOnlyList<Vector3> points) =>
        points.Count >= 2 && Vector3.DistanceSquared(points[0], points[^1]) < ClosedSquaredDistance;

    /// <summary>A waypoint, or the phantom point before the first or after the last.</summary>
    private static Vector3 Control(IReadOnlyList<Vector3> points, int index)
    {
        var n = points.Count;
        if (index >= 0 && index < n) return points[index];
        var closed = IsClosed(points);
        if (index < 0) return closed ? points[n - 2] : points[0] + (points[0] - points[1]);
        return closed ? points[1] : points[n - 1] + (points[n - 1] - points[n - 2]);
    }

    private static Vector3 Blend(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
