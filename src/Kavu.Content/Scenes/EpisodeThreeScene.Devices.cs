using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Scenes;

public static partial class EpisodeThreeScene
{
    public const string SecurityDoorName = "FingerPrintSecurityDoor";
    public const string VentName = "AirVent";
    public const string AlarmName = "AlarmLight";
    public const string RotationTvName = "RotationTv";

    /// <summary>The maintenance room behind the security door in wall 3: a small closet outside the hexagon.</summary>
    public static readonly Vector3 SecurityRoom = OnWall(3, 0f, 0f, -0.55f);

    /// <summary>The gravity controls' plate on wall 4, where the switch, its gauge and their covering panels sit.</summary>
    public static readonly Vector3 GravityPanel = OnWall(4, -0.1f, 1.35f, 0.16f);

    private static void BuildRoomDevices(EpisodeThreeManager controller)
    {
        BuildSecurityRoom(controller);
        controller.ScrewedPanels = new ScrewedPanelItem?[]
        {
            ScrewedPanel("Gravity Panel", GravityPanel + Across(4, 0.02f), new Vector3(0.6f, 0.5f, 0.03f)),
            ScrewedPanel("Gauge Panel", GravityPanel + Across(4, 0.33f) + new Vector3(0f, 0.1f, 0f), new Vector3(0.14f, 0.5f, 0.03f)),
        };

        var vent = CastShapes.Box(VentName, null, OnWall(4, -0.55f, 2.35f, 0.05f), new Vector3(0.4f, 0.25f, 0.04f), new Color(0.4f, 0.42f, 0.45f));
        vent.Transform.LocalRotation = Rotation.Euler(0f, WallYaw(4), 0f);
        vent.Layer = GameLayers.Interactable;
        for (var slat = 0; slat < 4; slat++)
            CastShapes.Box("Vent Slat", vent.Transform, new Vector3(0f, -0.35f + slat * 0.23f, -0.6f), new Vector3(0.9f, 0.08f, 0.5f),
                new Color(0.15f, 0.15f, 0.17f), collider: false);
        var ventItem = vent.AddComponent<VentItem>();
        ventItem.Type = VRInteractiveItem.InteractType.OnlyCombine;
        controller.MyVentItem = ventItem;

        var laser = CastShapes.Box("Satellite Laser", null, OnWall(1, 0f, 1.5f, -0.6f), new Vector3(0.25f, 0.25f, 0.8f), new Color(0.6f, 0.62f, 0.7f));
        laser.Transform.LocalRotation = Rotation.Euler(0f, WallYaw(1), 0f);
        var laserItem = laser.AddComponent<LaserEpisode3Item>();
        laserItem.Type = VRInteractiveItem.InteractType.Inactive;
        laser.SetActive(false);
        controller.Laser = laserItem;

        controller.MyMeteorShowerManager = new SceneObject("MeteorShowerManager").AddComponent<MeteorShowerManager>();
        controller.MyRockManager = new SceneObject("RockManager").AddComponent<RockManager>();

        var alarm = CastShapes.Shape(PrimitiveShape.Sphere, AlarmName, null, new Vector3(0f, CabinHeight - 0.06f, 1.45f),
            new Vector3(0.16f, 0.1f, 0.16f), new Color(0.95f, 0.12f, 0.08f), collider: false);
        controller.AlarmRenderer = ButtonMaterial(alarm, new Color(0.95f, 0.12f, 0.08f), controller.EmissionValueOff);
        var finale = new SceneObject("Finale Sounds");
        controller.HitAudio = SceneKit.Source(finale, 1f, spatial: false);
        controller.HitAudio.Clip = AudioClip.Create("ep03_shuttle_impact", 2f);
        controller.ArcadeAudio = SceneKit.Source(finale, 1f, spatial: false);
        controller.ArcadeAudio.Clip = AudioClip.Create("ep03_arcade_jingle", 3f);
    }

    /// <summary>The door in wall 3 and, behind it, a closet with a shelf where Verivu's bomb waits.</summary>
    private static void BuildSecurityRoom(EpisodeThreeManager controller)
    {
        var door = CastShapes.Box(SecurityDoorName, null, OnWall(3, 0f, 0.97f, 0.02f), new Vector3(0.88f, 1.93f, 0.05f), new Color(0.5f, 0.52f, 0.58f));
        door.Transform.LocalRotation = Rotation.Euler(0f, WallYaw(3), 0f);
        door.Layer = GameLayers.Interactable;
        var sensor = CastShapes.Box("Fingerprint Sensor", door.Transform, new Vector3(0.35f, 0.05f, -0.8f), new Vector3(0.12f, 0.05f, 0.5f),
            new Color(0.1f, 0.6f, 0.9f), collider: false);
        CastShapes.Glow(sensor, new Color(0.1f, 0.6f, 0.9f), 0.8f);
        var item = door.AddComponent<SecurityDoorItem>();
        item.Type = VRInteractiveItem.InteractType.Click;
        controller.FingerPrintSecurityDoor = item;

        var closet = SceneKit.Empty("Maintenance Closet", null, SecurityRoom, WallYaw(3));
        foreach (var (name, position, size) in new[]
                 {
                     ("Closet Back", new Vector3(0f, 1.2f, 0.45f), new Vector3(1.1f, 2.4f, 0.05f)),
                     ("Closet Left", new Vector3(-0.55f, 1.2f, 0f), new Vector3(0.05f, 2.4f, 0.9f)),
                     ("Closet Right", new Vector3(0.55f, 1.2f, 0f), new Vector3(0.05f, 2.4f, 0.9f)),
                     ("Closet Roof", new Vector3(0f, 2.4f, 0f), new Vector3(1.1f, 0.05f, 0.9f)),
                     ("Closet Floor", new Vector3(0f, 0f, 0f), new Vector3(1.1f, 0.05f, 0.9f)),
                 })
            SceneKit.Box(name, closet.Transform, position, size, new Color(0.3f, 0.31f, 0.34f));
        SceneKit.Box("Closet Shelf", closet.Transform, new Vector3(0f, 1f, 0.3f), new Vector3(0.9f, 0.04f, 0.25f), new Color(0.45f, 0.32f, 0.2f));
    }

    /// <summary>An object on the closet's shelf, grabbable, with a body.</summary>
    private static SceneObject SecurityRoomShelf(string name, Color color)
    {
        var shelf = SecurityRoom + new Vector3(0f, 1.1f, 0f) + OutOf(3, 0.3f);
        var go = CastShapes.Shape(PrimitiveShape.Sphere, name, null, shelf, new Vector3(0.16f, 0.16f, 0.16f), color);
        go.Layer = GameLayers.Interactable;
        go.AddComponent<RigidBody>().Mass = 1f;
        return go;
    }

    private static ScrewedPanelItem ScrewedPanel(string name, Vector3 position, Vector3 size)
    {
        var panel = CastShapes.Box(name, null, position, size, new Color(0.55f, 0.57f, 0.6f));
        panel.Transform.LocalRotation = Rotation.Euler(0f, WallYaw(4), 0f);
        panel.Layer = GameLayers.Interactable;
        foreach (var (x, y) in new[] { (-0.42f, 0.42f), (0.42f, 0.42f), (-0.42f, -0.42f), (0.42f, -0.42f) })
            CastShapes.Shape(PrimitiveShape.Cylinder, "Screw", panel.Transform, new Vector3(x, y, -0.6f), new Vector3(0.05f, 0.5f, 0.05f),
                new Color(0.8f, 0.8f, 0.82f), collider: false).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var item = panel.AddComponent<ScrewedPanelItem>();
        item.Type = VRInteractiveItem.InteractType.OnlyCombine;
        return item;
    }

    /// <summary>Outward through wall <paramref name="wall"/>, that far.</summary>
    private static Vector3 OutOf(int wall, float distance)
    {
        var yaw = WallYaw(wall) * Scalar.DegToRad;
        return new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * distance;
    }
}
