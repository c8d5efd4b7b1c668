using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;

namespace Kavu.Content.Scenes;

/// <summary>
/// A lit room to try the clipboard menu in: the player rig, the menu prefab wired to it and the texts. The story
/// state and the save game come from the boot scene's managers, as in every level.
/// </summary>
public static class MenuTestScene
{
    public const string Name = "Rig_MenuTest";
    public const string FloorName = "Floor";

    /// <summary>Adds the scene to a build list under its own name.</summary>
    public static BuildList AddTo(BuildList buildList, VrController startMode = PlayerRigPrefab.DefaultStartMode) =>
        buildList.Add(Name, () => Build(startMode));

    public static void Build(VrController startMode = PlayerRigPrefab.DefaultStartMode)
    {
        GameLayers.Apply();
        SceneLighting.AmbientLight = new Color(0.35f, 0.35f, 0.4f);
        new SceneObject("Texts").AddComponent<LanguageTextsDictionary>();
        BuildRoom();
        var rig = PlayerRigPrefab.Build(startMode);
        var menu = GameMenuPrefab.Build();
        // Out of the way until the rig brings it to its anchor.
        menu.Transform.Position = new Vector3(0f, 1f, 2f);
        rig.GameMenu = menu;
    }

    private static void BuildRoom()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = Rotation.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = Light.LightKind.Directional;
        light.Intensity = 0.9f;

        var floor = Primitives.CreateObject(PrimitiveShape.Cube, FloorName);
        floor.Layer = GameLayers.Floor;
        floor.Transform.Position = new Vector3(0f, -0.05f, 0f);
        floor.Transform.LocalScale = new Vector3(8f, 0.1f, 8f);
        floor.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Standard", FloorName) { Color = new Color(0.5f, 0.5f, 0.52f) };
        floor.AddComponent<BoxCollider>();
    }
}
