using Kavu.Content.Sandbox;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Scenes;

/// <summary>
/// The cabin's looks for its lighting manager: one scene material each for the console, the walls, the floor and the
/// roof, shared by every part of that kind, and seven sets of the four in the colours of each look. The console comes
/// first, so that the manager's console colours follow its entries.
/// </summary>
public sealed class CabinLooks
{
    private readonly Material _console;
    private readonly Material _wall;
    private readonly Material _floor;
    private readonly Material _roof;
    private readonly Renderer?[] _first = new Renderer?[4];

    private CabinLooks()
    {
        _console = Look("Cabin Console", Open[0]);
        _wall = Look("Cabin Wall", Open[1]);
        _floor = Look("Cabin Floor", Open[2]);
        _roof = Look("Cabin Roof", Open[3]);
    }

    /// <summary>Console, wall, floor, roof.</summary>
    private static readonly Color[] Open =
        { new(0.32f, 0.34f, 0.4f), new(0.62f, 0.64f, 0.7f), new(0.34f, 0.35f, 0.38f), new(0.5f, 0.52f, 0.56f) };

    private static readonly Color[] Closed =
        { new(0.3f, 0.28f, 0.26f), new(0.55f, 0.5f, 0.45f), new(0.3f, 0.27f, 0.25f), new(0.42f, 0.4f, 0.37f) };

    private static readonly Color[] Rock =
        { new(0.3f, 0.25f, 0.38f), new(0.5f, 0.42f, 0.62f), new(0.28f, 0.24f, 0.34f), new(0.4f, 0.34f, 0.5f) };

    private static readonly Color[] Party1 =
        { new(0.45f, 0.15f, 0.4f), new(0.85f, 0.3f, 0.75f), new(0.4f, 0.15f, 0.38f), new(0.7f, 0.25f, 0.62f) };

    private static readonly Color[] Party2 =
        { new(0.15f, 0.42f, 0.2f), new(0.3f, 0.85f, 0.4f), new(0.15f, 0.38f, 0.18f), new(0.25f, 0.7f, 0.33f) };

    private static readonly Color[] Party3 =
        { new(0.15f, 0.25f, 0.48f), new(0.3f, 0.5f, 0.95f), new(0.14f, 0.22f, 0.42f), new(0.25f, 0.42f, 0.8f) };

    private static readonly Color[] Blackout =
        { new(0.1f, 0.05f, 0.05f), new(0.18f, 0.08f, 0.08f), new(0.08f, 0.04f, 0.04f), new(0.12f, 0.06f, 0.06f) };

    public static CabinLooks Create() => new();

    public void Console(SceneObject part) => Use(part, _console, 0);

    public void Wall(SceneObject part) => Use(part, _wall, 1);

    public void Floor(SceneObject part) => Use(part, _floor, 2);

    public void Roof(SceneObject part) => Use(part, _roof, 3);

    /// <summary>Hands the sets and the shared renderers to the lighting manager.</summary>
    public void Apply(MaterialManagerEp03 manager)
    {
        manager.SharedMaterialRenderers = (Renderer?[])_first.Clone();
        manager.OpenMaterialsMobile = Set("Open", Open);
        manager.ClosedMaterialsMobile = Set("Closed", Closed);
        manager.InsideTheRockMaterialsMobile = Set("Rock", Rock);
        manager.Party1MaterialsMobile = Set("Party 1", Party1);
        manager.Party2MaterialsMobile = Set("Party 2", Party2);
        manager.Party3MaterialsMobile = Set("Party 3", Party3);
        manager.BlackOutMaterialsMobile = Set("Blackout", Blackout);
    }

    private void Use(SceneObject part, Material material, int kind)
    {
        var renderer = part.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = material;
        if (_first[kind] == null) _first[kind] = renderer;
    }

    private static Material?[] Set(string look, Color[] colors) =>
        new Material?[]
        {
            Look(look + " Console", colors[0]), Look(look + " Wall", colors[1]), Look(look + " Floor", colors[2]),
            Look(look + " Roof", colors[3]),
        };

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
