using System.Numerics;
using Kavu.Content.Cast.Devices;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Scenes;

/// <summary>
/// Episode 3's scene: the hexagonal elevator cabin in orbit. Six walls with windows and shutters (the orange one on
/// wall 1, the President's camera on wall 2, the power source on wall 5), the roof with the motor above its flap, the
/// console with its fifteen buttons, Zoze's screen over the front window, the gravity controls behind their panels,
/// the shared cast and devices, the lighting manager's looks and light sets, and the level controller holding it all.
/// </summary>
public static partial class EpisodeThreeScene
{
    public const string Name = "ZKR_Episode03";
    public const int Episode = EpisodeThreeManager.EpisodeId;

    /// <summary>Distance from the cabin's centre to the middle of each wall.</summary>
    public const float Apothem = 1.7f;

    public const float CabinHeight = 2.8f;
    public const float WindowBottom = 1.05f;
    public const float WindowTop = 1.65f;
    public const float WindowWidth = 1.2f;
    public const string WindowPaneName = "Window Pane";

    /// <summary>The wall with the security door in place of a window.</summary>
    public const int DoorWall = 3;

    /// <summary>The wall that holds the gravity controls and the air vent, without a window.</summary>
    public const int ControlsWall = 4;

    public const float DoorWidth = 0.9f;
    public const float DoorHeight = 1.95f;

    /// <summary>Back toward the door, so that the motor falling from the roof lands in view before the player's feet.</summary>
    public static readonly Vector3 PlayerPosition = new(0f, 0f, -0.85f);

    /// <summary>The motor's place in its niche above the roof's flap.</summary>
    public static readonly Vector3 MotorMount = new(0f, CabinHeight + 0.35f, 0.975f);

    private static readonly float WallWidth = 2f * Apothem * MathF.Tan(30f * Scalar.DegToRad) + 0.02f;
    private static readonly Color ShutterGrey = new(0.42f, 0.44f, 0.48f);
    private static readonly Color ShutterOrange = new(0.95f, 0.5f, 0.1f);

    public static void Build()
    {
        // The runtime may have started after the build list set the layers: the Rock's hull must not meet the cabin's things.
        GameLayers.Apply();
        SceneLighting.AmbientLight = new Color(0.22f, 0.22f, 0.27f);
        new SceneObject("LanguageTextsDictionary").AddComponent<LanguageTextsDictionary>();
        var controller = new SceneObject("EpisodeThreeManager").AddComponent<EpisodeThreeManager>();
        var looks = CabinLooks.Create();
        BuildCabin(controller, looks);
        SceneKit.Player(PlayerPosition);
        BuildConsole(controller, looks);
        BuildZoze(controller);
        BuildCast(controller);
        BuildGravity(controller);
        BuildRoomDevices(controller);
        BuildRock(controller);
        BuildLighting(controller, looks);
    }

    /// <summary>A point on the inner face of wall <paramref name="wall"/>: across it, up, and in from its face.</summary>
    public static Vector3 OnWall(int wall, float across, float height, float inward = 0.06f)
    {
        var yaw = WallYaw(wall) * Scalar.DegToRad;
        var outward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        return outward * (Apothem - inward) + right * across + Vector3.UnitY * height;
    }

    /// <summary>Wall 0 is ahead of the player; the others follow clockwise seen from above.</summary>
    public static float WallYaw(int wall) => wall * 60f;

    private static void BuildCabin(EpisodeThreeManager controller, CabinLooks looks)
    {
        var floor = Primitives.CreateObject(PrimitiveShape.Cube, "Floor");
        floor.Layer = GameLayers.Floor;
        floor.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        floor.Transform.LocalScale = new Vector3(4.2f, 0.1f, 4.2f);
        floor.AddComponent<BoxCollider>();
        looks.Floor(floor);

        var walls = new Animator?[6];
        for (var i = 0; i < walls.Length; i++) walls[i] = BuildWall(i, looks);
        controller.WallAnimators = walls;
        BuildRoof(controller, looks);
        BuildOutside();
    }

    /// <summary>A wall with its window and shutter; the shutter rests above the window and comes down over it.</summary>
    private static Animator BuildWall(int index, CabinLooks looks)
    {
        var wall = SceneKit.Empty("Wall " + index, null, Vector3.Zero, WallYaw(index));
        wall.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        if (index == DoorWall) BuildDoorFrame(wall, looks);
        else if (index == ControlsWall) Panel(wall, "Solid", 0f, CabinHeight / 2f, WallWidth, CabinHeight, looks);
        else BuildWindowFrame(wall, looks);

        var triggers = new List<string> { EpisodeThreeManager.ShuttersOpenTrigger, EpisodeThreeManager.ShuttersCloseTrigger };
        if (index == 2) triggers.Add("Camera");
        if (index == 5) triggers.Add("PowerSource_Open");
        var animator = DeviceAnimators.On(wall, DeviceAnimators.Triggers("Wall " + index, triggers.ToArray()));

        if (index is DoorWall or ControlsWall) return animator;
        var shutterHeight = WindowTop - WindowBottom + 0.06f;
        var raised = new Vector3(0f, WindowTop + shutterHeight / 2f + 0.02f, Apothem + 0.07f);
        var lowered = new Vector3(0f, (WindowBottom + WindowTop) / 2f, Apothem + 0.07f);
        var shutter = SceneKit.Box("Shutter", wall.Transform, raised, new Vector3(WindowWidth + 0.04f, shutterHeight, 0.03f),
            index == EpisodeThreeManager.OrangeShutterWall ? ShutterOrange : ShutterGrey);
        for (var slat = 1; slat < 5; slat++)
            SceneKit.Box("Slat", shutter.Transform, new Vector3(0f, -0.5f + slat * 0.2f, -0.6f), new Vector3(1f, 0.04f, 0.5f),
                new Color(0.3f, 0.31f, 0.34f));
        Pose(shutter.Transform, animator, EpisodeThreeManager.ShuttersCloseTrigger, lowered, Vector3.Zero, speed: 3f);
        return animator;
    }

    private static void BuildWindowFrame(SceneObject wall, CabinLooks looks)
    {
        var side = (WallWidth - WindowWidth) / 2f;
        Panel(wall, "Below", 0f, WindowBottom / 2f, WallWidth, WindowBottom, looks);
        Panel(wall, "Above", 0f, (WindowTop + CabinHeight) / 2f, WallWidth, CabinHeight - WindowTop, looks);
        Panel(wall, "Left", -(WindowWidth + side) / 2f, (WindowBottom + WindowTop) / 2f, side, WindowTop - WindowBottom, looks);
        Panel(wall, "Right", (WindowWidth + side) / 2f, (WindowBottom + WindowTop) / 2f, side, WindowTop - WindowBottom, looks);
        SceneKit.Box("Window Frame", wall.Transform, new Vector3(0f, WindowBottom - 0.02f, Apothem - 0.07f),
            new Vector3(WindowWidth + 0.06f, 0.04f, 0.06f), new Color(0.25f, 0.26f, 0.3f));
        WindowPane(wall);
    }

    /// <summary>
    /// The window's clear pane: it keeps what flies about the cabin inside (the robot is lost for good out there), while
    /// the pointer looks through it. It is not drawn, so that space shows through the window as it is.
    /// </summary>
    private static void WindowPane(SceneObject wall)
    {
        var pane = SceneKit.Empty(WindowPaneName, wall.Transform, new Vector3(0f, (WindowBottom + WindowTop) / 2f, Apothem));
        pane.Layer = GameLayers.Window;
        pane.AddComponent<BoxCollider>().Size = new Vector3(WindowWidth, WindowTop - WindowBottom, 0.04f);
        pane.AddComponent<WindowCollision>();
    }

    private static void BuildDoorFrame(SceneObject wall, CabinLooks looks)
    {
        var side = (WallWidth - DoorWidth) / 2f;
        Panel(wall, "Above", 0f, (DoorHeight + CabinHeight) / 2f, WallWidth, CabinHeight - DoorHeight, looks);
        Panel(wall, "Left", -(DoorWidth + side) / 2f, DoorHeight / 2f, side, DoorHeight, looks);
        Panel(wall, "Right", (DoorWidth + side) / 2f, DoorHeight / 2f, side, DoorHeight, looks);
    }

    private static void Panel(SceneObject wall, string name, float x, float y, float width, float height, CabinLooks looks)
    {
        var panel = SceneKit.Box(name, wall.Transform, new Vector3(x, y, Apothem), new Vector3(width, height, 0.1f), Color.White);
        looks.Wall(panel);
    }

    /// <summary>The roof, the motor's niche with its flap, and the collision shell that gravity-free items meet.</summary>
    private static void BuildRoof(EpisodeThreeManager controller, CabinLooks looks)
    {
        // Around the party's middle door (centre) and the motor's flap (front): x, z, width, depth.
        var pieces = new[]
        {
            ("Roof Back", 0f, -1.35f, 4f, 1.5f), ("Roof Left", -1.3f, 0f, 1.4f, 1.2f), ("Roof Right", 1.3f, 0f, 1.4f, 1.2f),
            ("Roof Flap Left", -1.2f, 0.975f, 1.6f, 0.75f), ("Roof Flap Right", 1.2f, 0.975f, 1.6f, 0.75f), ("Roof Front", 0f, 1.725f, 4f, 0.75f),
        };
        foreach (var (name, x, z, width, depth) in pieces)
            looks.Roof(SceneKit.Box(name, null, new Vector3(x, CabinHeight + 0.05f, z), new Vector3(width, 0.1f, depth), Color.White));
        SceneKit.Box("Motor Niche", null, new Vector3(0f, CabinHeight + 0.75f, MotorMount.Z), new Vector3(1f, 0.1f, 1f), new Color(0.2f, 0.2f, 0.22f));

        var roof = SceneKit.Empty("Roof Animator", null, Vector3.Zero);
        controller.RoofAnimator = DeviceAnimators.On(roof, DeviceAnimators.Triggers("Roof", "EngineFlap_Open"));
        var hinge = SceneKit.Empty("Motor Flap Hinge", null, new Vector3(0f, CabinHeight + 0.02f, MotorMount.Z + 0.4f));
        SceneKit.Box("Motor Flap", hinge.Transform, new Vector3(0f, 0f, -0.4f), new Vector3(0.8f, 0.04f, 0.8f), new Color(0.35f, 0.36f, 0.4f));
        Pose(hinge.Transform, controller.RoofAnimator, "EngineFlap_Open", hinge.Transform.LocalPosition, new Vector3(-100f, 0f, 0f),
            speed: 2f);

        // Under the ceiling all round the flap's opening, so that what floats up with gravity off stays in the cabin
        // or in the niche; the motor goes up through the opening to its mount.
        const float y = CabinHeight - 0.02f;
        controller.RoofCollision = new Transform?[]
        {
            Shell("Roof Collision Back", new Vector3(0f, y, -0.6f), new Vector3(3.6f, 0.04f, 2.4f)),
            Shell("Roof Collision Front", new Vector3(0f, y, 1.575f), new Vector3(3.6f, 0.04f, 0.45f)),
            Shell("Roof Collision Left", new Vector3(-1.1f, y, 0.975f), new Vector3(1.4f, 0.04f, 0.75f)),
            Shell("Roof Collision Right", new Vector3(1.1f, y, 0.975f), new Vector3(1.4f, 0.04f, 0.75f)),
            Shell("Motor Niche Collision", new Vector3(0f, CabinHeight + 0.7f, MotorMount.Z), new Vector3(0.9f, 0.04f, 0.9f)),
        };
    }

    private static Transform Shell(string name, Vector3 position, Vector3 size)
    {
        var go = SceneKit.Empty(name, null, position);
        go.AddComponent<BoxCollider>().Size = size;
        go.SetActive(false);
        return go.Transform;
    }

    /// <summary>Space outside the windows: a dark sky with stars all round and the Earth below the front.</summary>
    private static void BuildOutside()
    {
        var sky = Primitives.CreateObject(PrimitiveShape.Sphere, "Sky");
        sky.Transform.LocalScale = new Vector3(60f, 60f, 60f);
        sky.GetComponent<MeshRenderer>()!.SharedMaterial = SceneKit.Material("Space", new Color(0.02f, 0.03f, 0.08f), 0.4f);
        var star = SceneKit.Material("Star", new Color(1f, 1f, 0.95f), 2f);
        for (var i = 0; i < 36; i++)
        {
            var yaw = i * 47f * Scalar.DegToRad;
            var pitch = (i * 23 % 50 - 10) * Scalar.DegToRad;
            var at = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * 25f;
            var dot = Primitives.CreateObject(PrimitiveShape.Sphere, "Star");
            dot.Transform.LocalPosition = at + new Vector3(0f, 1.5f, 0f);
            dot.Transform.LocalScale = Vector3.One * (0.12f + i % 3 * 0.05f);
            dot.GetComponent<MeshRenderer>()!.SharedMaterial = star;
        }

        var earth = Primitives.CreateObject(PrimitiveShape.Sphere, "Earth");
        earth.Transform.LocalPosition = new Vector3(2f, -14f, 22f);
        earth.Transform.LocalScale = new Vector3(30f, 30f, 30f);
        earth.GetComponent<MeshRenderer>()!.SharedMaterial = SceneKit.Material("Earth", new Color(0.15f, 0.35f, 0.8f), 0.5f);
    }

    /// <summary>A part that moves to a pose while its animator is in a state (or one of several), and back to where it was built otherwise.</summary>
    private static void Pose(Transform part, Animator animator, string state, Vector3 position, Vector3 euler, float speed)
    {
        // A part posed for several states of its animator keeps one pose list.
        var pose = part.SceneObject.GetComponent<Episode2.AnimatorStatePose>();
        if (pose == null) pose = part.SceneObject.AddComponent<Episode2.AnimatorStatePose>();
        pose.Source = animator;
        pose.Poses.Add((state, position, euler));
        pose.Speed = speed;
    }
}
