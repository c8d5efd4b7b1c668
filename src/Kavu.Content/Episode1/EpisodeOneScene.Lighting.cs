/*
 * Builds the light groups and stage materials for the episode and hands them to one
 * MaterialManagerEp01, which ends up on the episode manager. BuildLighting only creates and wires:
 * it starts no fade and picks no stage. It reads cabin.FrameParts to size its renderer and
 * material arrays, so the cabin's frame must be complete before it runs.
 */
using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Episode1;

public static partial class EpisodeOneScene
{
    /// <summary>
    /// The three looks: warm cabin lamps while the walls go in, red alarm light for the launch, daylight over the
    /// clouds. This build fades the lights; the headset's material sets are built alongside.
    /// </summary>
    private static void BuildLighting(EpisodeOneManager one, Cabin cabin)
    {
        SceneLighting.AmbientLight = new Color(0.3f, 0.3f, 0.34f);
        var root = new SceneObject("Lighting").Transform;
        var manager = root.SceneObject.AddComponent<MaterialManagerEp01>();
        manager.MyPlatform = MaterialManagerEp01.Platform.PC;
        manager.StartLightsPC = new Light?[]
        {
            PointLight(root, "StartLight Front", new Vector3(0.3f, 2.4f, 0.7f), new Color(1f, 0.9f, 0.75f), 1.2f, 6f),
            PointLight(root, "StartLight Back", new Vector3(-0.4f, 2.4f, -0.9f), new Color(1f, 0.88f, 0.72f), 1.0f, 6f),
        };
        manager.TransitLightsPC = new Light?[]
        {
            PointLight(root, "TransitLight Left", new Vector3(-1f, 2.2f, 0.3f), new Color(1f, 0.15f, 0.1f), 1.6f, 5f),
            PointLight(root, "TransitLight Right", new Vector3(1f, 2.2f, -0.3f), new Color(1f, 0.2f, 0.1f), 1.6f, 5f),
        };
        var sun = new SceneObject("EndLight Sun");
        sun.Transform.SetParent(root, false);
        // A positive pitch turns the forward axis downwards, so 55 degrees gives a steep sun. No
        // position is set, because a directional light shines the same way everywhere.
        sun.Transform.LocalRotation = Rotation.Euler(55f, -35f, 0f);
        var daylight = sun.AddComponent<Light>();
        daylight.Type = Light.LightKind.Directional;
        daylight.Color = new Color(1f, 0.97f, 0.92f);
        daylight.Intensity = 1.1f;
        manager.EndLightsPC = new Light?[] { daylight, PointLight(root, "EndLight Cabin", new Vector3(0f, 2.3f, 0f), new Color(0.85f, 0.92f, 1f), 0.9f, 5f) };

        var start = SceneKit.Material("Cabin Start", Frame);
        var transit = SceneKit.Material("Cabin Transit", new Color(0.55f, 0.42f, 0.42f));
        var end = SceneKit.Material("Cabin End", new Color(0.72f, 0.8f, 0.86f));
        // These four arrays run in step: entry i of each material array belongs to renderer i, so
        // all must be built from the same FrameParts in the same order. Within a stage each entry
        // is the same material object, so changing that object changes the whole frame's look.
        manager.SharedMaterialRenderers = cabin.FrameParts.Select(r => (Renderer?)r).ToArray();
        manager.StartMaterialsMobile = cabin.FrameParts.Select(_ => (Material?)start).ToArray();
        manager.TransitMaterialsMobile = cabin.FrameParts.Select(_ => (Material?)transit).ToArray();
        manager.EndMaterialsMobile = cabin.FrameParts.Select(_ => (Material?)end).ToArray();
        one.MyMaterialManager = manager;
    }

    private static Light PointLight(Transform parent, string name, Vector3 position, Color color, float intensity, float range) =>
        SceneKit.PointLight(parent, name, position, color, intensity, range);
}
