/*
 * Assembles the whole test room from code. Build sets up layers, ambient light and texts, then the
 * room and the player, and then calls one method per group of devices. The robot is made before
 * the groups because food, compressor, party and shared props receive it as an argument. The
 * generic helpers at the end create a configured item and return it, and the caller then fills in
 * what it acts on.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using Kavu.Content.Scenes;
using static Kavu.Content.Scenes.SceneKit;

namespace Kavu.Content.Cast.Devices;

/// <summary>
/// A cabin-sized room with the shared items and devices of the episodes, each with the scene data its code expects:
/// signs to smash, food and drink, the fridge, the compressor, the chute, lockers, the welding gear, the party, the
/// plunger, the sensor, the folder and the furniture props, and the test buttons that stand in for the episodes' calls.
/// </summary>
public static partial class DevicesTestScene
{
    public const string Name = "Cast_DevicesTest";

    /// <summary>
    /// Tables and the things on them take their height from this, as in TableHeight + 0.1 for the
    /// robot. Wall signs and the device centres use fixed heights and do not follow a change.
    /// </summary>
    public const float TableHeight = 0.8f;

    /// <summary>Adds the scene to a build list under its own name.</summary>
    public static BuildList AddTo(BuildList buildList, VrController startMode = PlayerRigPrefab.DefaultStartMode) =>
        buildList.Add(Name, () => Build(startMode));

    public static void Build(VrController startMode = PlayerRigPrefab.DefaultStartMode)
    {
        GameLayers.Apply();
        SceneLighting.AmbientLight = new Color(0.35f, 0.35f, 0.4f);
        new SceneObject("Texts").AddComponent<LanguageTextsDictionary>();
        BuildRoom();
        PlayerRigPrefab.Build(startMode);
        BuildPresident();
        var robot = BuildRobot();
        BuildSigns();
        BuildFood(robot);
        BuildCompressor(robot);
        BuildChute();
        BuildLockers();
        BuildWelding();
        BuildParty(robot);
        BuildSharedProps(robot);
        BuildFurniture();
    }

    private static void BuildRoom()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = Rotation.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = Light.LightKind.Directional;
        light.Intensity = 0.9f;

        // Centred at -0.5 and 1 thick, so the walking surface is at y = 0, from which the other
        // heights are measured.
        Solid(FloorName, PrimitiveShape.Cube, new Vector3(0f, -0.5f, 0f), new Vector3(16f, 1f, 16f), GameLayers.Floor,
            new Color(0.5f, 0.5f, 0.52f));
        // Centring a box at half its height stands it on the floor with its top at TableHeight.
        // This table ends at x = 1.2 and z from 0.8 to 1.6; the right one starts at that x and
        // ends at z = 0.8, so they meet at a corner without overlapping.
        Solid("FrontTable", PrimitiveShape.Cube, new Vector3(0f, TableHeight / 2f, 1.2f), new Vector3(2.4f, TableHeight, 0.8f),
            GameLayers.Default, new Color(0.45f, 0.3f, 0.2f));
        Solid("RightTable", PrimitiveShape.Cube, new Vector3(1.6f, TableHeight / 2f, -0.4f), new Vector3(0.8f, TableHeight, 2.4f),
            GameLayers.Default, new Color(0.45f, 0.3f, 0.2f));
    }

    public const string FloorName = "Floor";
    public const string PresidentName = "PresidentSoundMachine";
    public const int PresidentLineCount = 100;
    public const float PresidentLineLength = 2f;

    /// <summary>The President's voice with a table of generated lines, for the props that make him talk.</summary>
    private static void BuildPresident()
    {
        var go = new SceneObject(PresidentName);
        var source = go.AddComponent<AudioSource>();
        source.PlayAtStart = false;
        // The object is inactive while the component gets its source and clips, so whatever the
        // component does on activation finds both in place. Adding it to an active object would
        // lose that order.
        go.SetActive(false);
        var president = go.AddComponent<PresidentSoundMachine>();
        president.DefaultSource = source;
        // Gives president_0 to president_99, each PresidentLineLength long; the index in the array
        // equals the number in the name.
        president.PresidentClips = Enumerable.Range(0, PresidentLineCount)
            .Select(i => (AudioClip?)Clip("president_" + i, PresidentLineLength)).ToArray();
        go.SetActive(true);
    }

    public const string RobotName = "DurazAdi";

    private static DurazAdiItem BuildRobot()
    {
        var robot = Grabbable<DurazAdiItem>(RobotName, new Vector3(-0.9f, TableHeight + 0.1f, 1.0f), new Color(0.85f, 0.85f, 0.9f),
            new Vector3(0.18f, 0.18f, 0.18f));
        // The screen is a child, so it travels with the robot when grabbed, and the animator sits
        // on it rather than on the robot's body.
        var screen = Child(robot.Transform, RobotName + "Screen", new Vector3(0f, 0f, -0.1f)).SceneObject;
        robot.MyZorovUvaScreenAnimator = DeviceAnimators.On(screen, DeviceAnimators.Triggers("DurazAdiScreen",
            "Neutral", "Sleepy", "Chilled", "Party"));
        return robot;
    }

    /// <summary>
    /// The result is clickable but not yet connected: the caller must set its target afterwards. A
    /// TestCompressButton without its Compressor, for instance, answers a click with Failed.
    /// </summary>
    internal static T Button<T>(string name, Vector3 position, Color color) where T : VRInteractiveItem, new()
    {
        var go = Solid(name, PrimitiveShape.Cube, position, new Vector3(0.2f, 0.2f, 0.08f), GameLayers.Interactable, color);
        var button = go.AddComponent<T>();
        button.Type = VRInteractiveItem.InteractType.Click;
        button.ItemAudioSource = go.AddComponent<AudioSource>();
        button.ItemAudioSource.PlayAtStart = false;
        return button;
    }

    /// <summary>
    /// A size left out is passed on as null, not replaced here, so CabinDevices.Grabbable decides
    /// what it means.
    /// </summary>
    internal static T Grabbable<T>(string name, Vector3 position, Color color, Vector3? size = null,
        VRInteractiveItem.InteractType type = VRInteractiveItem.InteractType.Grab) where T : VRInteractiveItem, new() =>
        CabinDevices.Grabbable<T>(name, position, color, size, type);

    internal static Transform Point(string name, Vector3 position, Vector3? euler = null) => CabinDevices.Point(name, position, euler);

    internal static AudioClip Clip(string name, float length) => CabinDevices.Clip(name, length);

    internal static ParticleSystem Effect(string name, Transform? parent, Vector3 position, bool playAtStart = false) =>
        CabinDevices.Effect(name, parent, position, playAtStart);

    internal static Renderer Lamp(string name, Vector3 position, Color color) => CabinDevices.Lamp(name, position, color);
}
