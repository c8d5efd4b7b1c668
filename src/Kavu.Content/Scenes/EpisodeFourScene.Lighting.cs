using System.Numerics;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Scenes;

public static partial class EpisodeFourScene
{
    public const string LightingName = "MaterialManagerEp04";

    /// <summary>
    /// The cabin's moods: the console's tint first (dark, as the controls' unlit colour), then the walls, the floor
    /// and the window frames. Open is the cool grey of the hull in starlight; closed the warm, dimmer glow of the lamps
    /// behind shut shutters; the party's three colours; the blackout's red.
    /// </summary>
    public static readonly CabinLooks.Palette Looks = new(
        new[] { "Console", "Wall", "Floor", "Trim" },
        Open: new Color[] { new(0.22f, 0.24f, 0.28f), new(0.42f, 0.45f, 0.5f), new(0.2f, 0.21f, 0.24f), new(0.65f, 0.68f, 0.72f) },
        Closed: new Color[] { new(0.24f, 0.19f, 0.14f), new(0.5f, 0.38f, 0.25f), new(0.22f, 0.17f, 0.12f), new(0.75f, 0.58f, 0.36f) },
        Party1: new Color[] { new(0.3f, 0.1f, 0.28f), new(0.75f, 0.25f, 0.68f), new(0.32f, 0.12f, 0.3f), new(0.9f, 0.4f, 0.85f) },
        Party2: new Color[] { new(0.1f, 0.28f, 0.14f), new(0.28f, 0.72f, 0.36f), new(0.12f, 0.3f, 0.16f), new(0.45f, 0.9f, 0.5f) },
        Party3: new Color[] { new(0.1f, 0.16f, 0.32f), new(0.28f, 0.45f, 0.85f), new(0.12f, 0.18f, 0.36f), new(0.45f, 0.6f, 0.95f) },
        Blackout: new Color[] { new(0.08f, 0.04f, 0.04f), new(0.16f, 0.06f, 0.06f), new(0.07f, 0.03f, 0.03f), new(0.22f, 0.08f, 0.08f) });

    /// <summary>
    /// The lighting manager with the cabin's moods as material sets and a light set per mood: the cabin's own lamps
    /// are the open set, the others wait switched off under the cabin until the PC path fades them in.
    /// </summary>
    private static void BuildLighting(EpisodeFourManager director, Transform cabin, CabinLooks looks, bool pcLights)
    {
        var manager = new SceneObject(LightingName).AddComponent<MaterialManagerEp04>();
        if (pcLights) manager.MyPlatform = MaterialManagerEp04.Platform.PC;
        looks.Apply(manager);
        manager.OpenLightsPC = director.ActivateAfterChoice.SelectMany(t => t!.SceneObject.GetComponentsInChildren<Light>(true))
            .Select(l => (Light?)l).ToArray();
        var overhead = new[] { new Vector3(-0.95f, CabinHeight - 0.25f, 1.1f), new Vector3(0.95f, CabinHeight - 0.25f, 1.1f) };
        var middle = new[] { new Vector3(0f, CabinHeight - 0.4f, 0.6f) };
        manager.CloseLightsPC = Lamps("Closed Light", cabin, overhead, new Color(1f, 0.75f, 0.45f), 0.7f, 4f);
        manager.Party1LightsPC = Lamps("Party Light 1", cabin, middle, new Color(1f, 0.25f, 0.85f), 1.4f, 5f);
        manager.Party2LightsPC = Lamps("Party Light 2", cabin, middle, new Color(0.3f, 1f, 0.4f), 1.4f, 5f);
        manager.Party3LightsPC = Lamps("Party Light 3", cabin, middle, new Color(0.3f, 0.5f, 1f), 1.4f, 5f);
        manager.BlackOutLightsPC = Lamps("Blackout Light", cabin, new[] { new Vector3(0f, CabinHeight - 0.3f, 2f) }, new Color(0.9f, 0.1f, 0.08f), 0.6f, 4f);
        manager.BossFightLightsPC = Lamps("Boss Fight Light", cabin, overhead, new Color(1f, 0.2f, 0.15f), 1f, 4.5f);
        manager.ZozeLandedMoonLightsPC = Lamps("Zoze Moon Light", cabin, middle, new Color(0.55f, 1f, 0.7f), 1f, 5f);
        manager.BromLandedMoonLightsPC = Lamps("President Moon Light", cabin, middle, new Color(1f, 0.85f, 0.5f), 1f, 5f);
        manager.ZozeEndingTunnelLightsPC = Lamps("Tunnel Light", cabin, new[] { new Vector3(0f, 0.4f, 0.6f) }, new Color(0.3f, 0.95f, 1f), 1.2f, 4f);
        director.MyMaterialManager = manager;
    }

    private static Light?[] Lamps(string name, Transform cabin, Vector3[] positions, Color color, float intensity, float range)
    {
        var lights = SceneKit.PointLights(name, cabin, positions, color, intensity, range);
        foreach (var light in lights) light!.SceneObject.SetActive(false);
        return lights;
    }
}
