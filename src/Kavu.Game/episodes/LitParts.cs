using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Lamps and lit arrows are lit through their material's glow; a missing renderer or material is skipped.</summary>
internal static class LitParts
{
    public const string EmissiveIntensity = "_EmissiveIntensity";

    public static void SetEmission(Renderer? renderer, float value)
    {
        var material = renderer == null ? null : renderer.Material;
        if (material != null) material.SetFloat(EmissiveIntensity, value);
    }

    public static void SetEmission(IEnumerable<Renderer?> renderers, float value)
    {
        foreach (var renderer in renderers) SetEmission(renderer, value);
    }
}
