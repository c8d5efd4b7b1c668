using System.Numerics;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Scenes;

/// <summary>
/// The arcade's loading scene, where episode 3 hands over: for now a dark room with the player, the minimal level
/// controller and the arcade's title on the wall ahead.
/// </summary>
public static class ArcadeLoadingScene
{
    public const string Name = VRGameHelper.BAT_ZONKY_BATS_START_SCENE;
    public const string TitleName = "Arcade Title";

    public static void Build()
    {
        SceneLighting.AmbientLight = new Color(0.12f, 0.1f, 0.16f);
        new SceneObject("LanguageTextsDictionary").AddComponent<LanguageTextsDictionary>();
        new SceneObject("EpisodeXManager").AddComponent<EpisodeXManager>();
        SceneKit.Floor(8f, new Color(0.12f, 0.1f, 0.16f));
        var hall = new Color(0.16f, 0.14f, 0.22f);
        SceneKit.Box("Back Wall", null, new Vector3(0f, 2f, 3f), new Vector3(8f, 4f, 0.2f), hall);
        SceneKit.Box("Front Wall", null, new Vector3(0f, 2f, -3f), new Vector3(8f, 4f, 0.2f), hall);
        SceneKit.Box("Left Wall", null, new Vector3(-4f, 2f, 0f), new Vector3(0.2f, 4f, 6f), hall);
        SceneKit.Box("Right Wall", null, new Vector3(4f, 2f, 0f), new Vector3(0.2f, 4f, 6f), hall);
        SceneKit.Box("Ceiling", null, new Vector3(0f, 4f, 0f), new Vector3(8f, 0.2f, 6f), hall);
        SceneKit.PointLight(null, "Title Light", new Vector3(0f, 3f, 1.5f), new Color(1f, 0.4f, 0.8f), 2f, 8f);
        // Texts read from their -Z side, which faces the player here.
        SceneKit.Text(TitleName, null, new Vector3(0f, 1.9f, 2.85f), "BAT ZONKY BATS\nLoading...", 0.12f, new Color(1f, 0.3f, 0.75f));
        SceneKit.Player(Vector3.Zero);
    }
}
