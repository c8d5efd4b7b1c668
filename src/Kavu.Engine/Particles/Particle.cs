using System.Numerics;

namespace Kavu.Engine;

/// <summary>One live particle in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all; it dies when its age reaches this.</summary>
    public float Lifetime;

    public float Size;
    public Color Color;

    public readonly float RemainingLifetime => MathF.Max(0f, Lifetime - Age);

    /// <summary>0 at emission, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
