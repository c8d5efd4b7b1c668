/*
 * Sets up the lamps for each look of the cabin and hands them, with the material sets, to a
 * MaterialManagerEp03. BuildLighting fills the manager first and then stores it on the episode's
 * controller, which reaches the lighting through MyMaterialManager.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Scenes;

public static partial class EpisodeThreeScene
{
    public const string LightingName = "MaterialManagerEp03";

    /// <summary>
    /// The lighting manager: the cabin's looks as material sets, and a set of lamps per look; the desktop build fades
    /// the lamps.
    /// </summary>
    private static void BuildLighting(EpisodeThreeManager controller, CabinLooks looks)
    {
        var go = new SceneObject(LightingName);
        var manager = go.AddComponent<MaterialManagerEp03>();
        manager.MyPlatform = MaterialManagerEp03.Platform.PC;
        looks.Apply(manager);
        // The open and closed looks share these two positions and differ in colour, strength and
        // range, so a fade between them seems to change the same lamps.
        var overhead = new[] { new Vector3(-0.7f, 2.55f, 0.3f), new Vector3(0.7f, 2.55f, 0.3f) };
        manager.OpenLightsPC = Lamps("Open Light", overhead, new Color(0.9f, 0.95f, 1f), 1.1f, 4.5f);
        manager.CloseLightsPC = Lamps("Closed Light", overhead, new Color(1f, 0.82f, 0.6f), 0.9f, 4f);
        manager.InsideTheRockLightsPC = Lamps("Rock Light", new[] { new Vector3(0f, 2.5f, 0.2f) }, new Color(0.65f, 0.45f, 1f), 1.3f, 5f);
        manager.Party1LightsPC = Lamps("Party Light 1", new[] { new Vector3(0f, 2.4f, 0f) }, new Color(1f, 0.25f, 0.85f), 1.4f, 5f);
        manager.Party2LightsPC = Lamps("Party Light 2", new[] { new Vector3(0f, 2.4f, 0f) }, new Color(0.3f, 1f, 0.4f), 1.4f, 5f);
        manager.Party3LightsPC = Lamps("Party Light 3", new[] { new Vector3(0f, 2.4f, 0f) }, new Color(0.3f, 0.5f, 1f), 1.4f, 5f);
        manager.BlackOutLightsPC = Lamps("Blackout Light", new[] { new Vector3(0f, 2.6f, 1.2f) }, new Color(0.9f, 0.1f, 0.08f), 0.7f, 4f);
        controller.MyMaterialManager = manager;
    }

    /// <summary>
    /// Makes one light per position, without a parent, so the lamps stay fixed in the room. An
    /// empty array of positions asks for no lamps.
    /// </summary>
    private static Light?[] Lamps(string name, Vector3[] positions, Color color, float intensity, float range) =>
        SceneKit.PointLights(name, null, positions, color, intensity, range);
}
