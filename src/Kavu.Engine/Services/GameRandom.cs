using System.Numerics;

namespace Kavu.Engine;

/// <summary>
/// The one random generator of the game. Every value comes from <see cref="Source"/>, and each method draws a fixed
/// number of values from it, so a scripted source gives exactly the results a test asks for.
/// </summary>
public static class GameRandom
{
    private static IRandomSource _source = new SeededRandomSource();

    public static IRandomSource Source
    {
        get => _source;
        set => _source = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Seed(int seed) => _source.Seed(seed);

    /// <summary>A value in 0..1, both ends included.</summary>
    public static float Value => _source.NextValue();

    /// <summary>A whole number from <paramref name="min"/> up to but excluding <paramref name="max"/>; min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : _source.NextInt(min, max);

    /// <summary>A number between the two ends, both included, in either order.</summary>
    public static float Range(float min, float max)
    {
        var t = _source.NextValue();
        // Weighted this way, t = 0 and t = 1 give the ends exactly, without rounding error.
        var value = min * (1f - t) + max * t;
        return Math.Clamp(value, MathF.Min(min, max), MathF.Max(min, max));
    }

    /// <summary>A point on the sphere of radius 1, evenly spread (two draws).</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            var z = 2f * _source.NextValue() - 1f;
            var angle = 2f * MathF.PI * _source.NextValue();
            var ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
        }
    }

    /// <summary>A point inside or on the sphere of radius 1, evenly spread by volume (three draws).</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            var direction = OnUnitSphere;
            return direction * MathF.Cbrt(_source.NextValue());
        }
    }

    /// <summary>A point inside or on the circle of radius 1, evenly spread by area (two draws).</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            var angle = 2f * MathF.PI * _source.NextValue();
            var radius = MathF.Sqrt(_source.NextValue());
            return new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
        }
    }

    /// <summary>Starts a runtime with a fresh clock-seeded source.</summary>
    internal static void Reset() => _source = new SeededRandomSource();
}
