using Kavu.Content.Sandbox;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Scenes;

/// <summary>
/// A cabin's looks for its lighting manager: one scene material per kind of part (the console first, then three more
/// kinds), shared by every part of that kind, and a set of the four in the colours of each look. The console comes
/// first, so that the manager's console colours follow its entries.
/// </summary>
public sealed class CabinLooks
{
    public const int ConsoleKind = 0;
    public const int WallKind = 1;
    public const int FloorKind = 2;

    /// <summary>Episode 3's roof, episode 4's trim.</summary>
    public const int FourthKind = 3;

    /// <summary>One colour per kind of part, in kind order, for each look; the third look is an episode's own, if any.</summary>
    public sealed record Palette(string[] Kinds, Color[] Open, Color[] Closed, Color[] Party1, Color[] Party2, Color[] Party3,
        Color[] Blackout, Color[]? Third = null);

    /// <summary>Episode 3's cabin: console, wall, floor, roof, with the rock as its third look.</summary>
    public static readonly Palette EpisodeThree = new(
        new[] { "Console", "Wall", "Floor", "Roof" },
        Open: new Color[] { new(0.32f, 0.34f, 0.4f), new(0.62f, 0.64f, 0.7f), new(0.34f, 0.35f, 0.38f), new(0.5f, 0.52f, 0.56f) },
        Closed: new Color[] { new(0.3f, 0.28f, 0.26f), new(0.55f, 0.5f, 0.45f), new(0.3f, 0.27f, 0.25f), new(0.42f, 0.4f, 0.37f) },
        Party1: new Color[] { new(0.45f, 0.15f, 0.4f), new(0.85f, 0.3f, 0.75f), new(0.4f, 0.15f, 0.38f), new(0.7f, 0.25f, 0.62f) },
        Party2: new Color[] { new(0.15f, 0.42f, 0.2f), new(0.3f, 0.85f, 0.4f), new(0.15f, 0.38f, 0.18f), new(0.25f, 0.7f, 0.33f) },
        Party3: new Color[] { new(0.15f, 0.25f, 0.48f), new(0.3f, 0.5f, 0.95f), new(0.14f, 0.22f, 0.42f), new(0.25f, 0.42f, 0.8f) },
        Blackout: new Color[] { new(0.1f, 0.05f, 0.05f), new(0.18f, 0.08f, 0.08f), new(0.08f, 0.04f, 0.04f), new(0.12f, 0.06f, 0.06f) },
        Third: new Color[] { new(0.3f, 0.25f, 0.38f), new(0.5f, 0.42f, 0.62f), new(0.28f, 0.24f, 0.34f), new(0.4f, 0.34f, 0.5f) });

    private readonly Palette _palette;
    private readonly Material[] _materials;
    private readonly Renderer?[] _first;

    private CabinLooks(Palette palette)
    {
        _palette = palette;
        _materials = palette.Kinds.Select((kind, i) => Look("Cabin " + kind, palette.Open[i])).ToArray();
        _first = new Renderer?[palette.Kinds.Length];
    }

    public static CabinLooks Create() => new(EpisodeThree);

    public static CabinLooks Create(Palette palette) => new(palette);

    public void Console(SceneObject part) => Use(part, ConsoleKind);

    public void Wall(SceneObject part) => Use(part, WallKind);

    public void Floor(SceneObject part) => Use(part, FloorKind);

    public void Roof(SceneObject part) => Use(part, FourthKind);

    /// <summary>The part shows its kind's scene material; the first part of a kind is the one the manager blends.</summary>
    public void Use(SceneObject part, int kind)
    {
        var renderer = part.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = _materials[kind];
        if (_first[kind] == null) _first[kind] = renderer;
    }

    /// <summary>Hands the common sets and the shared renderers to the lighting manager.</summary>
    public void Apply(CabinLightingManager manager)
    {
        manager.SharedMaterialRenderers = (Renderer?[])_first.Clone();
        manager.OpenMaterialsMobile = Set("Open", _palette.Open);
        manager.ClosedMaterialsMobile = Set("Closed", _palette.Closed);
        manager.Party1MaterialsMobile = Set("Party 1", _palette.Party1);
        manager.Party2MaterialsMobile = Set("Party 2", _palette.Party2);
        manager.Party3MaterialsMobile = Set("Party 3", _palette.Party3);
        manager.BlackOutMaterialsMobile = Set("Blackout", _palette.Blackout);
    }

    public void Apply(MaterialManagerEp03 manager)
    {
        Apply((CabinLightingManager)manager);
        manager.InsideTheRockMaterialsMobile = Set("Rock", _palette.Third!);
    }

    private Material?[] Set(string look, Color[] colors) =>
        _palette.Kinds.Select((kind, i) => (Material?)Look(look + " " + kind, colors[i])).ToArray();

    /// <summary>A cabin material: its colour as base and fresnel colour, so that the console can take either.</summary>
    private static Material Look(string name, Color color)
    {
        var material = new Material("Standard", name) { Color = color };
        material.SetColor(EpisodeThreeButtonItem.BaseColorProperty, color);
        material.SetColor(EpisodeThreeButtonItem.FresnelColorProperty, color * 1.3f);
        material.SetFloat(SceneRendererProperties.EmissiveIntensity, 0f);
        return material;
    }
}
