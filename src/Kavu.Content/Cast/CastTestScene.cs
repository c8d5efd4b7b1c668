/*
 * Builds a whole cabin in code for trying the cast's robot, motor, rings and other devices by hand
 * or by lookup. AddTo registers the scene with a build list, which later runs Build with the
 * chosen start state, episode and controller mode. Build sets up layers, light, texts and story
 * first, then the room and the player, then the devices. Devices that accept another item hold a
 * reference to it, so the accepted item has to be made earlier. The public names identify the
 * objects in the finished scene.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Content.Cast;

/// <summary>
/// A lit cabin to try the shared cast in: the robot switched off on the table, its loading station, two targets
/// for its commands, the motor with a stop button, a burnable box, the extinguisher, a status light, cloud rings
/// with their button and the President's voice machine.
/// </summary>
public static class CastTestScene
{
    public const string Name = "Cast_TestCabin";

    /// <summary>
    /// Names of prefab-made objects are taken from their prefabs, so a rename there carries over;
    /// the others are given to the boxes built below.
    /// </summary>
    public const string RobotName = DurazAdiPrefab.Name;
    public const string StationName = LoadingStationPrefab.Name;
    public const string WallTargetName = "WallTarget";
    public const string SmallWallName = "SmallWall";
    public const string LightTargetName = "LightTarget";
    public const string MotorName = MotorPrefab.Name;
    public const string StopButtonName = "StopButton";
    public const string BoxName = "BurnableBox";
    public const string ExtinguisherName = FireExtinguisherPrefab.Name;
    public const string StatusLightName = StatusLightPrefab.Name;
    public const string RingsName = CloudRingsPrefab.Name;
    public const string RingsButtonName = "RingsButton";
    public const string BackWallName = "BackWall";
    public const string FloorName = "Floor";
    /// <summary>
    /// World height of the table's top; whatever lies on the table adds its own offset to this.
    /// </summary>
    public const float TableHeight = 0.8f;

    /// <summary>The President's lines the cast asks for.</summary>
    public static readonly int[] PresidentLines = { 0, 5, 10, 16, 20, 38, 50 };

    /// <summary>
    /// Where the motor is placed. The mount above it and the shelf below take their places from
    /// here too, though the shelf keeps its own height.
    /// </summary>
    public static readonly Vector3 MotorMount = new(-0.1f, 1.4f, 2.6f);

    /// <summary>Adds the scene to a build list under its own name.</summary>
    public static BuildList AddTo(BuildList buildList, GameStateManager.GameState startState = GameStateManager.GameState.IntroEpisodeOne,
        int episode = 0, VrController startMode = PlayerRigPrefab.DefaultStartMode) =>
        buildList.Add(Name, () => Build(startState, episode, startMode));

    /// <summary>
    /// The order matters: the robot must exist before the station and the targets, and the
    /// extinguisher before the motor, because each goes into the other's ValidCombinationItems.
    /// </summary>
    public static void Build(GameStateManager.GameState startState = GameStateManager.GameState.IntroEpisodeOne,
        int episode = 0, VrController startMode = PlayerRigPrefab.DefaultStartMode)
    {
        GameLayers.Apply();
        SceneLighting.AmbientLight = new Color(0.35f, 0.35f, 0.4f);
        new SceneObject("Texts").AddComponent<LanguageTextsDictionary>();
        BuildStory(startState, episode);
        BuildCabin();
        PlayerRigPrefab.Build(startMode);
        // Starts 0.1 above the table top. The table reaches from z 0.65 to 1.35, so 0.9 is over
        // it.
        var robot = Scenes.SceneKit.Place(DurazAdiPrefab.Create(), new Vector3(0f, TableHeight + 0.1f, 0.9f)).GetComponent<DurazAdiItem>()!;
        BuildPresident();
        var station = Scenes.SceneKit.Place(LoadingStationPrefab.Create(), new Vector3(-0.6f, TableHeight + 0.15f, 1.1f)).GetComponent<LoadingStationItem>()!;
        station.ValidCombinationItems = new List<VRInteractiveItem> { robot };
        BuildTargets(robot);
        var extinguisher = Scenes.SceneKit.Place(FireExtinguisherPrefab.Create(), new Vector3(-0.25f, TableHeight + 0.2f, 0.85f))
            .GetComponent<FireExtinguisherItem>()!;
        BuildMotor(extinguisher);
        BuildBox();
        Scenes.SceneKit.Place(StatusLightPrefab.Create(), new Vector3(0.8f, 2.6f, 2f));
        BuildRings();
    }

    /// <summary>
    /// The story manager is made in any case, but a controller component only for episodes 1 to 4.
    /// Another number, the default 0 included, leaves EpisodeController as an empty object.
    /// </summary>
    private static void BuildStory(GameStateManager.GameState startState, int episode)
    {
        var story = new SceneObject("Story").AddComponent<GameStateManager>();
        story.DebugStartGameState = startState;
        var controller = new SceneObject("EpisodeController");
        switch (episode)
        {
            case 1: controller.AddComponent<EpisodeOneManager>(); break;
            // Episode 2's controller answers the cast here but directs no story: the room has none of its cabin.
            case 2: controller.AddComponent<EpisodeTwoManager>().Enabled = false; break;
            case 3: controller.AddComponent<EpisodeThreeManager>(); break;
            case 4: controller.AddComponent<EpisodeFourManager>(); break;
        }
    }

    private static void BuildCabin()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = Rotation.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = Light.LightKind.Directional;
        light.Intensity = 0.9f;
        var lamp = new SceneObject("CabinLamp");
        lamp.Transform.Position = new Vector3(0f, 2.7f, 1.2f);
        var point = lamp.AddComponent<Light>();
        point.Type = Light.LightKind.Point;
        // Sun and ambient already light the cabin; the lamp only warms the table without washing out the floor.
        point.Intensity = 0.5f;
        point.Range = 4.5f;

        // Boxes are placed by their centre: a floor 0.1 thick at y -0.05 has its top at 0, and
        // walls 3 high centred at 1.5 stand exactly on it.
        Solid(FloorName, new Vector3(0f, -0.05f, 0f), new Vector3(8f, 0.1f, 8f), GameLayers.Floor, new Color(0.3f, 0.3f, 0.32f));
        Solid(BackWallName, new Vector3(0f, 1.5f, 3.5f), new Vector3(8f, 3f, 0.2f), GameLayers.Default, new Color(0.6f, 0.55f, 0.5f));
        Solid("LeftWall", new Vector3(-3.5f, 1.5f, 0f), new Vector3(0.2f, 3f, 8f), GameLayers.Default, new Color(0.58f, 0.53f, 0.48f));
        Solid("RightWall", new Vector3(3.5f, 1.5f, 0f), new Vector3(0.2f, 3f, 8f), GameLayers.Default, new Color(0.58f, 0.53f, 0.48f));
        // Centred at half its height, 0.4 for 0.8, so the block stands on the floor and its top is
        // at TableHeight.
        Solid("Table", new Vector3(0f, TableHeight / 2f, 1.0f), new Vector3(2.2f, TableHeight, 0.7f), GameLayers.Default,
            new Color(0.45f, 0.3f, 0.2f));
    }

    /// <summary>
    /// Has no parent, so the position given is a world position, and keeps the box's default
    /// collider so that things can rest on it or be stopped by it.
    /// </summary>
    private static SceneObject Solid(string name, Vector3 position, Vector3 size, int layer, Color color)
    {
        var go = CastShapes.Box(name, null, position, size, color);
        go.Layer = layer;
        return go;
    }

    private static void BuildPresident()
    {
        var go = new SceneObject("PresidentSoundMachine");
        go.Transform.Position = new Vector3(0f, 2.5f, 3f);
        var source = go.AddComponent<AudioSource>();
        source.PlayAtStart = false;
        var machine = go.AddComponent<PresidentSoundMachine>();
        machine.DefaultSource = source;
        // The index is the line number, so the array has to reach the highest one: 50 gives 51
        // slots. Slots for lines not listed stay null.
        machine.PresidentClips = new AudioClip?[PresidentLines.Max() + 1];
        foreach (var line in PresidentLines) machine.PresidentClips[line] = AudioClip.Create("President_" + line, 2f);
    }

    /// <summary>
    /// Both targets accept nothing but the robot and react only to a combination. What the command
    /// then moves or switches, a small wall or a lamp, is handed to them here.
    /// </summary>
    private static void BuildTargets(DurazAdiItem robot)
    {
        var wall = CastShapes.Box(WallTargetName, null, new Vector3(0.9f, 1.5f, 2.6f), new Vector3(0.5f, 0.5f, 0.1f),
            new Color(0.2f, 0.5f, 0.9f));
        wall.Layer = GameLayers.Interactable;
        var wallTarget = wall.AddComponent<CastTestWallTarget>();
        wallTarget.Type = VRInteractiveItem.InteractType.OnlyCombine;
        wallTarget.ValidCombinationItems = new List<VRInteractiveItem> { robot };
        // Starts at the same place as its away point below and has no collider, so it cannot block
        // the way to the target in front of it.
        var small = CastShapes.Box(SmallWallName, null, new Vector3(0.9f, 2.6f, 2.9f), new Vector3(0.4f, 0.4f, 0.05f),
            new Color(0.8f, 0.8f, 0.85f), collider: false);
        var mover = small.AddComponent<EasyMove>();
        // Index 0 is the installed place and index 1 the spot above it. The wall target applies 1
        // and then sets 0 as its goal, so swapping the two would send the wall out instead of in.
        mover.dest = new[]
        {
            CastShapes.Point("SmallWall Installed", null, new Vector3(0.9f, 1.5f, 2.9f)).SceneObject,
            CastShapes.Point("SmallWall Away", null, new Vector3(0.9f, 2.6f, 2.9f)).SceneObject,
        };
        mover.speed = 2f;
        wallTarget.SmallWall = mover;

        var light = CastShapes.Box(LightTargetName, null, new Vector3(1.7f, 1.5f, 2.6f), new Vector3(0.5f, 0.5f, 0.1f),
            new Color(0.95f, 0.85f, 0.3f));
        light.Layer = GameLayers.Interactable;
        var lightTarget = light.AddComponent<CastTestLightTarget>();
        lightTarget.Type = VRInteractiveItem.InteractType.OnlyCombine;
        lightTarget.ValidCombinationItems = new List<VRInteractiveItem> { robot };
        // A separate object, because the target switches this light on and off with each command
        // while the target itself stays as it is.
        var lamp = new SceneObject("TargetLamp");
        lamp.Transform.Position = new Vector3(1.7f, 2.2f, 2.4f);
        lightTarget.Lamp = lamp.AddComponent<Light>();
        lightTarget.Lamp.Type = Light.LightKind.Point;
        // Lights its target's corner, not the whole cabin.
        lightTarget.Lamp.Range = 2.5f;
    }

    private static void BuildMotor(FireExtinguisherItem extinguisher)
    {
        // The mount's underside is 0.3 above the motor's position, 0.35 less half its thickness of
        // 0.1.
        var mount = CastShapes.Box("MotorMount", null, MotorMount + new Vector3(0f, 0.35f, 0f), new Vector3(0.8f, 0.1f, 0.8f),
            new Color(0.3f, 0.3f, 0.3f));
        mount.Layer = GameLayers.Default;
        // Reaches from the floor up to 0.4, a full 1.0 below the motor's position at 1.4, so a
        // stopped motor has a drop and something to land on.
        var shelf = CastShapes.Box("MotorShelf", null, new Vector3(MotorMount.X, 0.2f, MotorMount.Z), new Vector3(0.9f, 0.4f, 0.9f),
            new Color(0.25f, 0.25f, 0.27f));
        shelf.Layer = GameLayers.Default;
        var motor = Scenes.SceneKit.Place(MotorPrefab.Create(), MotorMount).GetComponent<EngineItem>()!;
        motor.ValidCombinationItems = new List<VRInteractiveItem> { extinguisher };
        var button = CastShapes.Box(StopButtonName, null, new Vector3(-0.9f, TableHeight + 0.05f, 0.95f),
            new Vector3(0.15f, 0.08f, 0.15f), new Color(0.9f, 0.1f, 0.1f));
        button.Layer = GameLayers.Interactable;
        var stop = button.AddComponent<CastTestStopButton>();
        stop.Type = VRInteractiveItem.InteractType.Click;
        // Without this reference the button's click fails and the motor keeps running.
        stop.Motor = motor;
    }

    private static void BuildBox()
    {
        // Half of 0.18 is 0.09, so the underside is 0.01 above the table and the rigid body has
        // hardly any way to fall.
        var box = CastShapes.Box(BoxName, null, new Vector3(0.45f, TableHeight + 0.1f, 0.9f), new Vector3(0.18f, 0.18f, 0.18f),
            new Color(0.8f, 0.6f, 0.35f));
        box.Layer = GameLayers.Interactable;
        box.AddComponent<RigidBody>().Mass = 0.25f;
        var item = box.AddComponent<CastTestBurnableBox>();
        item.Type = VRInteractiveItem.InteractType.Grab;
        item.PivotPoint = new Vector3(0.15f, -0.1f, 0.25f);
    }

    private static void BuildRings()
    {
        // Placed beyond the back wall, whose far face is at z 3.6. The manager is kept because the
        // button needs it to start the chain.
        var rings = Scenes.SceneKit.Place(CloudRingsPrefab.Create(), new Vector3(0f, 0f, 6f)).GetComponent<MoveCloudRingsManager>()!;
        var button = CastShapes.Box(RingsButtonName, null, new Vector3(0.95f, TableHeight + 0.05f, 0.95f),
            new Vector3(0.15f, 0.08f, 0.15f), new Color(0.3f, 0.6f, 1f));
        button.Layer = GameLayers.Interactable;
        var start = button.AddComponent<CastTestRingsButton>();
        start.Type = VRInteractiveItem.InteractType.Click;
        start.Rings = rings;
    }
}
