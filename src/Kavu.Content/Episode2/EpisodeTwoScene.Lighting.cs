using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Episode2;

public static partial class EpisodeTwoScene
{
    /// <summary>Dim enough that the cabin's look comes from the light set of the moment.</summary>
    public static readonly Color Ambient = new(0.3f, 0.3f, 0.33f);

    /// <summary>
    /// Seven looks: daylight through open windows, the warm lamps behind closed shutters, moonlight, three party colours
    /// and the red emergency light of the blackout. This build fades the light sets; the headset's material sets over
    /// the cabin's walls, floor and ceiling are built alongside.
    /// </summary>
    private static void BuildLighting(EpisodeTwoManager two, Cabin cabin)
    {
        SceneLighting.AmbientLight = Ambient;
        var root = new SceneObject("Lighting").Transform;
        var manager = root.SceneObject.AddComponent<MaterialManagerEp02>();
        manager.MyPlatform = MaterialManagerEp02.Platform.PC;
        manager.OpenLightsPC = new Light?[]
        {
            Sun(root, "OpenLight Sun", new Vector3(35f, -30f, 0f), new Color(1f, 0.96f, 0.88f), 1.0f),
            Lamp(root, "OpenLight Cabin", new Vector3(0f, 2.5f, 0f), new Color(0.92f, 0.96f, 1f), 1.1f, 7f),
        };
        manager.CloseLightsPC = new Light?[]
        {
            Lamp(root, "CloseLight Front", new Vector3(0f, 2.6f, 1.2f), new Color(1f, 0.72f, 0.42f), 0.55f, 4.5f),
            Lamp(root, "CloseLight Back", new Vector3(0f, 2.6f, -1.2f), new Color(1f, 0.7f, 0.4f), 0.45f, 4.5f),
        };
        manager.NightLightsPC = new Light?[]
        {
            Sun(root, "NightLight Moon", new Vector3(35f, 140f, 0f), new Color(0.55f, 0.65f, 1f), 0.45f),
            Lamp(root, "NightLight Cabin", new Vector3(0f, 2.5f, 0f), new Color(0.6f, 0.7f, 1f), 0.4f, 6f),
        };
        manager.Party1LightsPC = PartyLights(root, 1, new Color(1f, 0.2f, 0.8f));
        manager.Party2LightsPC = PartyLights(root, 2, new Color(0.2f, 0.9f, 1f));
        manager.Party3LightsPC = PartyLights(root, 3, new Color(1f, 0.9f, 0.2f));
        manager.BlackOutLightsPC = new Light?[] { Lamp(root, "BlackOutLight", new Vector3(0f, 2.6f, 1.8f), new Color(1f, 0.1f, 0.05f), 0.5f, 5f) };

        manager.SharedMaterialRenderers = new Renderer?[] { cabin.Walls[0], cabin.Floor, cabin.Ceiling };
        // The cabin's own materials take the looks: a set holds copies, so that blending never writes into a look.
        foreach (var renderer in manager.SharedMaterialRenderers) Blendable(renderer!.SharedMaterial!, renderer.SharedMaterial!.Color);
        manager.OpenMaterialsMobile = Look("Open", Panel, Deck, Ceiling);
        manager.ClosedMaterialsMobile = Look("Closed", new Color(0.5f, 0.42f, 0.34f), new Color(0.22f, 0.19f, 0.17f), new Color(0.55f, 0.48f, 0.4f));
        manager.NightMaterialsMobile = Look("Night", new Color(0.3f, 0.34f, 0.5f), new Color(0.14f, 0.15f, 0.22f), new Color(0.36f, 0.4f, 0.55f));
        manager.Party1MaterialsMobile = Look("Party1", new Color(0.7f, 0.3f, 0.6f), new Color(0.3f, 0.12f, 0.28f), new Color(0.75f, 0.35f, 0.65f));
        manager.Party2MaterialsMobile = Look("Party2", new Color(0.3f, 0.62f, 0.7f), new Color(0.1f, 0.25f, 0.3f), new Color(0.35f, 0.68f, 0.75f));
        manager.Party3MaterialsMobile = Look("Party3", new Color(0.7f, 0.66f, 0.3f), new Color(0.3f, 0.28f, 0.1f), new Color(0.75f, 0.7f, 0.35f));
        manager.BlackOutMaterialsMobile = Look("BlackOut", new Color(0.25f, 0.08f, 0.07f), new Color(0.08f, 0.03f, 0.03f), new Color(0.28f, 0.1f, 0.09f));
        two.MyMaterialManager = manager;
    }

    private static Light?[] PartyLights(Transform root, int set, Color color) => new Light?[]
    {
        Lamp(root, $"Party{set}Light Left", new Vector3(-1.1f, 2.4f, 0.2f), color, 0.9f, 4.5f),
        Lamp(root, $"Party{set}Light Right", new Vector3(1.1f, 2.4f, -0.2f), color, 0.9f, 4.5f),
    };

    /// <summary>One material set: walls, floor and ceiling in the colours of a look, with the console's colours to blend.</summary>
    private static Material?[] Look(string name, Color walls, Color floor, Color ceiling) => new Material?[]
    {
        Shade("Cabin Walls " + name, walls), Shade("Cabin Floor " + name, floor), Shade("Cabin Ceiling " + name, ceiling),
    };

    private static Material Shade(string name, Color color) => Blendable(SceneKit.Material(name, color), color);

    /// <summary>The colours a blend of the looks and the console's buttons read.</summary>
    private static Material Blendable(Material material, Color color)
    {
        material.SetColor(EpisodeTwoButtonItem.BaseColor, color);
        material.SetColor(EpisodeTwoButtonItem.FresnelColor, Color.Lerp(color, Color.White, 0.5f));
        return material;
    }

    private static Light Sun(Transform root, string name, Vector3 euler, Color color, float intensity)
    {
        var go = SceneKit.Empty(name, root, Vector3.Zero);
        go.Transform.LocalRotation = Rotation.Euler(euler);
        var light = go.AddComponent<Light>();
        light.Type = Light.LightKind.Directional;
        light.Color = color;
        light.Intensity = intensity;
        return light;
    }

    private static Light Lamp(Transform root, string name, Vector3 position, Color color, float intensity, float range) =>
        SceneKit.PointLight(root, name, position, color, intensity, range);
}
