using System.Numerics;

namespace Kavu.Desktop;

/// <summary>
/// Where a source is heard from. Loudness falls as min distance / distance beyond the min distance and stays at the
/// floor min / max from the max distance on; the pan follows the side of the listener the source is on. The spatial
/// blend mixes both in: 0 is heard the same everywhere, 1 fully placed.
/// </summary>
public static class SpatialMix
{
    /// <param name="Volume">The loudness the place gives, 0..1, before the source's own volume.</param>
    /// <param name="Pan">-1 fully left, 0 centre, 1 fully right.</param>
    public readonly record struct Placement(float Volume, float Pan)
    {
        /// <summary>The gain of each channel under a constant-power pan law, centre at full volume on both sides.</summary>
        public (float Left, float Right) Channels =>
            (Volume * MathF.Min(1f, MathF.Sqrt(2f) * MathF.Cos((Pan + 1f) * MathF.PI / 4f)),
             Volume * MathF.Min(1f, MathF.Sqrt(2f) * MathF.Sin((Pan + 1f) * MathF.PI / 4f)));
    }

    public static readonly Placement Everywhere = new(1f, 0f);

    public static Placement Place(Vector3 listener, Vector3 listenerRight, Vector3 source, float spatialBlend, float minDistance, float maxDistance)
    {
        var blend = Math.Clamp(float.IsFinite(spatialBlend) ? spatialBlend : 0f, 0f, 1f);
        if (blend <= 0f) return Everywhere;
        var offset = source - listener;
        var distance = offset.Length();
        var min = MathF.Max(1e-3f, float.IsFinite(minDistance) ? minDistance : 1f);
        var max = MathF.Max(min, float.IsFinite(maxDistance) ? maxDistance : min);
        var attenuation = distance <= min ? 1f : min / MathF.Min(distance, max);
        var right = listenerRight.LengthSquared() > 1e-8f ? Vector3.Normalize(listenerRight) : Vector3.UnitX;
        var side = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset / distance, right), -1f, 1f) : 0f;
        return new Placement(1f + (attenuation - 1f) * blend, side * blend);
    }

    /// <summary>The floor the rule gives beyond the max distance.</summary>
    public static float Floor(float minDistance, float maxDistance) => MathF.Max(1e-3f, minDistance) / MathF.Max(minDistance, maxDistance);
}
