/*
 * Turns an engine material into a plain value holding what drawing needs, with a fallback for each
 * property the material lacks. Being a record struct, looks with the same content compare equal,
 * and MaterialLooks uses them as dictionary keys to give such materials one id.
 */
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Desktop;

/// <summary>How the renderer reads an engine material: base colour, emission, texture placement and blending.</summary>
public readonly record struct MaterialLook(Color BaseColor, Vector3 Emission, Texture? Texture, Vector2 Offset, Vector2 Scale,
    bool Transparent, bool Lit)
{
    public const string BaseColorProperty = "_BaseColor";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string EmissiveIntensityProperty = "_EmissiveIntensity";

    /// <summary>Shader names that draw without lighting.</summary>
    private static readonly string[] UnlitShaders = { "Unlit", "UI", "Sprites", "Particles", "Skybox" };

    public static MaterialLook Of(Material? material)
    {
        if (material == null) return new MaterialLook(Color.White, Vector3.Zero, null, Vector2.Zero, Vector2.One, false, true);
        var baseColor = material.HasProperty(BaseColorProperty) ? material.GetColor(BaseColorProperty) : material.Color;
        var hasEmissionColor = material.HasProperty(EmissionColorProperty);
        var hasIntensity = material.HasProperty(EmissiveIntensityProperty);
        // A lamp that only sets an intensity glows in its own colour.
        var glow = hasEmissionColor ? material.GetColor(EmissionColorProperty) : hasIntensity ? baseColor : Color.Black;
        var intensity = hasIntensity ? material.GetFloat(EmissiveIntensityProperty) : 1f;
        // A negative intensity counts as 0, while nothing caps a high one: a glow of (1, 0.5, 0)
        // at intensity 2 gives (2, 1, 0).
        var emission = new Vector3(glow.R, glow.G, glow.B) * MathF.Max(0f, intensity);
        // One sign is enough: a base alpha of 0.5 makes the look transparent even when the flag
        // and the queue say opaque.
        var transparent = material.IsTransparent || material.RenderQueue >= Material.TransparentQueue || baseColor.A < 0.999f;
        var lit = true;
        // Only the start of the name has to match, in any case, so "ui/default" draws unlit.
        foreach (var unlit in UnlitShaders)
            if (material.ShaderName.StartsWith(unlit, StringComparison.OrdinalIgnoreCase)) lit = false;
        return new MaterialLook(baseColor, emission, material.MainTexture, material.MainTextureOffset, material.MainTextureScale,
            transparent, lit);
    }
}
