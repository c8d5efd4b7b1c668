using System.Numerics;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Episode2;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using static Kavu.Game.ElevatorWallManager;

namespace Kavu.Content.Episode1;

/// <summary>
/// The six colour walls: each waits below the shaft's floor line outside its opening, comes up to wait in front of
/// it when its lamp lights, and moves into the opening when called in. Each carries its part of the cabin on its
/// inner face and a shuttered window; over each opening hangs its lamp with its light, the robot's receiver and a
/// flicker. The manager holds the colours, the walls and the lamps.
/// </summary>
public static partial class EpisodeOneScene
{
    /// <summary>How far out of its opening a wall waits, and how far out it stops in front of the signs.</summary>
    public const float WallWaitingOut = 0.9f;

    public const float WallAtSignsOut = 0.35f;

    /// <summary>The wall's hidden start and its transit point, below its waiting place.</summary>
    public const float WallHiddenDepth = 2.35f;

    public const float WallTransitDepth = 1.85f;

    public const float WallThickness = 0.08f;

    /// <summary>The walls by colour: the cabin side each fills (0 straight ahead, counted to the right).</summary>
    public static readonly (ColorCode Code, int Side)[] WallSides =
    {
        (ColorCode.Yellow, 0), (ColorCode.Orange, 1), (ColorCode.Blue, 2), (ColorCode.Red, 3), (ColorCode.Green, 4),
        (ColorCode.Purple, 5),
    };

    public static string WallName(ColorCode code) => "ElevatorWall " + code;

    public static string LampName(ColorCode code) => "WallLamp " + code;

    /// <summary>The crane's rotator index that faces a cabin side.</summary>
    public static int HookIndexOf(int side) => Array.IndexOf(JibHeadings, 60f * side);

    private static float WallPanelHeight => LintelBottom - SillHeight + 0.1f;

    private static float WallPanelMiddle => (SillHeight + LintelBottom) / 2f;

    private static Color WallColorOf(ColorCode code) => WallColors.First(c => c.Code == code).Color;

    /// <summary>A wall's own paint: its lamp's colour, softened toward the cabin's steel.</summary>
    private static Color WallPaint(ColorCode code) => Color.Lerp(WallColorOf(code), Frame, 0.45f);

    private static void BuildWalls(EpisodeOneManager one, Cabin cabin)
    {
        var manager = new SceneObject("ElevatorWallManager").AddComponent<ElevatorWallManager>();
        foreach (var (code, color) in WallColors) manager.WallColorSettings.Add(new WallColorSetting { MyColorCode = code, MyColor = color });
        var rotator = one.ZudevHook!.MyZudevHookCableRotator!;
        var walls = new List<ElevatorWallItem?>();
        foreach (var (code, sideIndex) in WallSides)
        {
            var side = cabin.Sides[sideIndex];
            var lamp = BuildLamp(one, side, code, sideIndex);
            var wall = BuildWall(side, code, lamp, rotator);
            cabin.Walls[code] = wall;
            walls.Add(wall);
        }

        manager.ElevatorWalls = walls.ToArray();
        manager.ElevatorWallLampItems = walls.Select(w => w!.MyLampItem).ToArray();
        one.RedLamp = manager.ElevatorWallLampItems.First(l => l!.ColorCode == ColorCode.Red);
        BuildWallFittings(one, cabin);
        BuildProtestSigns(one, cabin);
    }

    /// <summary>A point of a wall's path: at a height and out from its opening, in the side's frame.</summary>
    private static Transform WallPoint(string name, Transform side, float up, float outward)
    {
        var go = SceneKit.Empty(name, null, side.Position + Rotation.Rotate(side.Rotation, new Vector3(0f, up, outward)));
        go.Transform.Rotation = side.Rotation;
        return go.Transform;
    }

    private static ElevatorWallLampItem BuildLamp(EpisodeOneManager one, Transform side, ColorCode code, int sideIndex)
    {
        var bulb = Part(LampName(code), side, new Vector3(0f, 2.3f, -0.12f), new Vector3(0.14f, 0.14f, 0.14f), Bulb, PrimitiveShape.Sphere);
        bulb.Layer = GameLayers.Interactable;
        var material = bulb.GetComponent<MeshRenderer>()!.SharedMaterial!;
        material.SetColor(ElevatorWallLampItem.BaseColorProperty, Bulb);
        material.SetFloat(ElevatorWallLampItem.EmissiveIntensityProperty, 0f);
        var lamp = bulb.AddComponent<ElevatorWallLampItem>();
        lamp.Type = VRInteractiveItem.InteractType.Inactive;
        lamp.ColorCode = code;
        lamp.ZudevHookRotationIndex = HookIndexOf(sideIndex);
        lamp.MyLightBulb = bulb.GetComponent<MeshRenderer>();
        lamp.ItemAudioSource = SceneKit.Source(bulb, 0.6f);
        lamp.LightSwitchSound = AudioClip.Create("ep01_lamp_switch", 0.2f);
        lamp.WallSwitchSound = AudioClip.Create("ep01_wall_switch", 0.4f);
        lamp.ValidCombinationItems = new List<VRInteractiveItem> { one.DurazAdi! };
        lamp.Destinations = new[]
        {
            WallPoint(WallName(code) + " Waiting", side, 0f, WallWaitingOut),
            WallPoint(WallName(code) + " Installed", side, 0f, 0f),
            WallPoint(WallName(code) + " Transit", side, -WallTransitDepth, WallWaitingOut),
            WallPoint(WallName(code) + " Hidden", side, -WallHiddenDepth, WallWaitingOut),
            WallPoint(WallName(code) + " AtTheSigns", side, 0f, WallAtSignsOut),
        }.Select(t => (Transform?)t).ToArray();

        // The robot's receiver: a little antenna beside the bulb, up while the lamp waits for the robot.
        var receiver = SceneKit.Empty(LampName(code) + " Receiver", side, new Vector3(0.2f, 2.3f, -0.1f));
        Part(receiver.Name + " Mast", receiver.Transform, new Vector3(0f, 0.05f, 0f), new Vector3(0.015f, 0.1f, 0.015f), Trim,
            PrimitiveShape.Cylinder, collider: false);
        var tip = Part(receiver.Name + " Tip", receiver.Transform, new Vector3(0f, 0.11f, 0f), new Vector3(0.03f, 0.03f, 0.03f),
            new Color(0.3f, 1f, 0.4f), PrimitiveShape.Sphere, collider: false);
        tip.GetComponent<MeshRenderer>()!.SharedMaterial = SceneKit.Material(tip.Name, new Color(0.3f, 1f, 0.4f), 2f);
        lamp.DurazAdiReceiver = receiver;
        BuildLampLight(side, code, lamp);
        return lamp;
    }

    /// <summary>The lamp's light, washing its wall in the bulb's colour, with the flicker that now and then shakes it.</summary>
    private static void BuildLampLight(Transform side, ColorCode code, ElevatorWallLampItem lamp)
    {
        var reflector = Part(LampName(code) + " Reflector", side, new Vector3(0f, 2.3f, -0.055f), new Vector3(0.3f, 0.3f, 0.015f),
            new Color(0.55f, 0.56f, 0.58f), PrimitiveShape.Cylinder, collider: false);
        reflector.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var reflectorMaterial = reflector.GetComponent<MeshRenderer>()!.SharedMaterial!;
        reflectorMaterial.SetColor(Sandbox.SceneRendererProperties.EmissionColor, Color.Black);

        var go = SceneKit.Empty(LampName(code) + " Light", side, new Vector3(0f, 2.1f, -0.35f));
        var light = go.AddComponent<Light>();
        light.Type = Light.LightKind.Point;
        light.Range = 1.6f;
        light.Intensity = 0f;
        var glow = go.AddComponent<WallLampGlow>();
        glow.Bulb = lamp.MyLightBulb;
        glow.Light = light;
        var animation = go.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.AddClip(EpisodeOneAnimators.LampFlicker());
        var flicker = go.AddComponent<ElevatorWallLampAnimationPlayer>();
        flicker.MyLight = light;
        flicker.SyncRenderer = reflector.GetComponent<MeshRenderer>();
        flicker.Min = 8f;
        flicker.Max = 25f;
        flicker.MaxTimes = 0f;
    }

    private static ElevatorWallItem BuildWall(Transform side, ColorCode code, ElevatorWallLampItem lamp, ZudevHookCableRotator rotator)
    {
        var root = SceneKit.Empty(WallName(code), null, lamp.Destinations[ElevatorWallItem.INSTALLED_WAYPOINT]!.Position);
        root.Transform.Rotation = side.Rotation;
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var mover = root.AddComponent<EasyMove>();
        var wall = root.AddComponent<ElevatorWallItem>();
        mover.speed = wall.StartSpeed;
        wall.MyEasyMove = mover;
        wall.Type = VRInteractiveItem.InteractType.Inactive;
        wall.MyLampItem = lamp;
        wall.MyZudevHookCableRotator = rotator;
        wall.ItemAudioSource = SceneKit.Source(root, 0.8f);
        wall.InstallSuccessSound = AudioClip.Create("ep01_wall_installed", 1.2f);
        wall.ResetWallSound = AudioClip.Create("ep01_wall_reset", 0.8f);
        wall.InstallFailSound = AudioClip.Create("ep01_wall_failed", 0.8f);
        wall.InstallFailProtestSignSound = AudioClip.Create("ep01_wall_blocked", 0.9f);
        wall.InstallProgressSound = AudioClip.Create("ep01_wall_moving", 0.6f);
        wall.PowerOnSound = AudioClip.Create("ep01_wall_power_on", 1f);
        wall.MyAnimator = root.AddComponent<Animator>();
        wall.MyAnimator.RuntimeAnimatorController = EpisodeOneAnimators.Wall();
        wall.AnimTriggersStartMoving = new[] { EpisodeOneAnimators.StartMoveTrigger };
        wall.AnimTriggersStopMoving = new[] { EpisodeOneAnimators.StopMoveTrigger };

        var width = OpeningWidth + 0.12f;
        var paint = WallPaint(code);
        // The panel around a window in its upper half: below, either side and above the glass.
        var windowBottom = 1.45f;
        var windowTop = 1.95f;
        var windowWidth = 0.7f;
        WallPart(root, "Lower", new Vector3(0f, (SillHeight - 0.05f + windowBottom) / 2f, 0f), new Vector3(width, windowBottom - SillHeight + 0.05f, WallThickness), paint);
        WallPart(root, "Upper", new Vector3(0f, (windowTop + LintelBottom + 0.05f) / 2f, 0f), new Vector3(width, LintelBottom + 0.05f - windowTop, WallThickness), paint);
        foreach (var x in new[] { -1f, 1f })
            WallPart(root, x < 0 ? "Left" : "Right", new Vector3(x * (width + windowWidth) / 4f, (windowBottom + windowTop) / 2f, 0f),
                new Vector3((width - windowWidth) / 2f, windowTop - windowBottom, WallThickness), paint);
        var glass = Part(root.Name + " Window", root.Transform, new Vector3(0f, (windowBottom + windowTop) / 2f, 0f),
            new Vector3(windowWidth, windowTop - windowBottom, 0.01f), new Color(0.5f, 0.65f, 0.8f, 0.3f), collider: false);
        glass.GetComponent<MeshRenderer>()!.SharedMaterial!.IsTransparent = true;
        // The stripe of its colour across the wall's inner face, so that the cabin reads as coloured walls.
        Part(root.Name + " Stripe", root.Transform, new Vector3(0f, 1.25f, -WallThickness / 2f - 0.005f), new Vector3(width, 0.08f, 0.01f),
            WallColorOf(code), collider: false);
        BuildShutter(root, wall, windowBottom, windowTop, windowWidth);

        var clips = SceneKit.Empty(root.Name + " Clips", root.Transform, Vector3.Zero);
        foreach (var (x, y) in new[] { (-1f, SillHeight), (1f, SillHeight), (-1f, LintelBottom), (1f, LintelBottom) })
            Part(root.Name + " Clip", clips.Transform, new Vector3(x * (width / 2f - 0.06f), y, WallThickness / 2f + 0.03f),
                new Vector3(0.1f, 0.1f, 0.06f), new Color(0.95f, 0.75f, 0.1f), collider: false);
        wall.Clips = clips;

        var call = SceneKit.Empty(root.Name + " CallCollider", root.Transform, new Vector3(0f, WallPanelMiddle, 0f));
        var callBox = call.AddComponent<BoxCollider>();
        callBox.Size = new Vector3(width, WallPanelHeight, 0.12f);
        callBox.IsTrigger = true;
        wall.CallCollider = call;
        return wall;
    }

    private static void WallPart(SceneObject root, string name, Vector3 position, Vector3 size, Color color) =>
        Part(root.Name + " " + name, root.Transform, position, size, color);

    /// <summary>Slats outside the window: raised behind the cabin's lintel while open, down over the glass when closed.</summary>
    private static void BuildShutter(SceneObject root, ElevatorWallItem wall, float bottom, float top, float width)
    {
        var closed = new Vector3(0f, top + 0.02f, WallThickness / 2f + 0.02f);
        var shutter = SceneKit.Empty(root.Name + " Shutter", root.Transform, closed + new Vector3(0f, top - bottom + 0.04f, 0f));
        for (var i = 0; i < 5; i++)
            Part(shutter.Name + " Slat" + i, shutter.Transform, new Vector3(0f, -0.05f - i * 0.1f, 0f), new Vector3(width + 0.06f, 0.09f, 0.015f),
                new Color(0.36f, 0.38f, 0.4f), collider: false);
        var pose = shutter.AddComponent<AnimatorStatePose>();
        pose.Source = wall.MyAnimator;
        pose.Layer = 0;
        pose.Speed = 3f;
        pose.Poses.Add((EpisodeOneAnimators.ShuttersClosedState, closed, Vector3.Zero));
    }
}
