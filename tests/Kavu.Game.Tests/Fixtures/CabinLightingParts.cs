using Kavu.Engine;
using Kavu.Game.Tests.cast;

namespace Kavu.Game.Tests.Fixtures;

/// <summary>
/// What a cabin-lighting test hands its manager: renderers with materials of their own, a material set per look with
/// two entries (the second darker), each entry's colour as its colour, base and fresnel colour and a glow, and one
/// light of intensity 1 per light set, kept by the set's name. Build them inside the scene.
/// </summary>
public sealed class CabinLightingParts
{
    private readonly IReadOnlyDictionary<string, Color> _looks;

    public CabinLightingParts(IReadOnlyDictionary<string, Color> looks) => _looks = looks;

    public Dictionary<string, Light> Lights { get; } = new();

    public static Renderer Renderer(string name)
    {
        var renderer = CastRig.Object(name).AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Standard", name);
        return renderer;
    }

    public Material?[] Set(string look) => new Material?[] { Look(look, 1f), Look(look, 0.5f) };

    public Material Look(string look, float shade)
    {
        var color = _looks[look] * shade;
        var material = new Material("Standard", look) { Color = color };
        material.SetColor(EpisodeFourButtonItem.BaseColorProperty, color);
        material.SetColor(EpisodeFourButtonItem.FresnelColorProperty, color);
        material.SetFloat(EpisodeFourButtonItem.EmissiveIntensityProperty, shade * 4f);
        return material;
    }

    public Light?[] LightSet(string set)
    {
        var light = CastRig.Object(set + " light").AddComponent<Light>();
        light.Intensity = 1f;
        Lights[set] = light;
        return new Light?[] { light };
    }
}
