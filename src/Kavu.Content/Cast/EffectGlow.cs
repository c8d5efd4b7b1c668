using Kavu.Engine;

namespace Kavu.Content.Cast;

/// <summary>
/// Scene decoration: a light that glows with a particle effect, on only while the effect emits and flickering a
/// little, as flames and sparks light what is around them.
/// </summary>
public class EffectGlow : Behaviour
{
    public ParticleSystem? Effect;
    public Light? Glow;
    public float Intensity = 1.5f;

    /// <summary>How far the glow dips, as a share of its intensity.</summary>
    public float Flicker = 0.2f;

    protected override void Update()
    {
        if (Glow == null) return;
        var on = Effect != null && Effect.IsEmitting;
        Glow.Enabled = on;
        if (on) Glow.Intensity = Intensity * (1f - Flicker * (0.5f + 0.5f * MathF.Sin(Time.GameTime * 23f) * MathF.Sin(Time.GameTime * 7f)));
    }
}
