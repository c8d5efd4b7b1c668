using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using static Kavu.Content.Scenes.SceneKit;

namespace Kavu.Content.Cast.Devices;

/// <summary>
/// The elevator devices that several cabins share, each with the scene data its code expects: the party with its
/// roof, disco ball, horn, decoration, balloons and TV; the garbage compressor; the suction chute; the fridge. Each
/// builder places its device at a point of the cabin; the test buttons that stand in for a console are the caller's.
/// </summary>
public static partial class CabinDevices
{
    public const string FridgeName = "Fridge";

    /// <summary>The fridge's outer size: a minibar as high as a table, with its top free for snacks.</summary>
    public static readonly Vector3 FridgeSize = new(0.6f, 1f, 0.6f);

    /// <summary>Height of the fridge's cold floor above its foot.</summary>
    public const float FridgeFloor = 0.12f;

    private const float FridgeWall = 0.04f;

    /// <summary>
    /// A minibar without its door, centred at a point and turned by a yaw so that its open front faces the cabin
    /// (its own -Z): white walls, top and foot that things rest on and bounce off, a frost-blue inside lit by a lamp.
    /// The cold volume fills the inside on the trigger layer, which the pointer's ray passes through, so that what
    /// lies in the fridge can be pointed at and taken out again.
    /// </summary>
    public static FridgeZone Fridge(Vector3 position, float yaw = 0f)
    {
        var fridge = Empty(FridgeName, null, position, yaw);
        fridge.Layer = GameLayers.GameTrigger;
        var (w, h, d) = (FridgeSize.X, FridgeSize.Y, FridgeSize.Z);
        var body = new Color(0.92f, 0.94f, 0.96f);
        var inner = new Color(0.7f, 0.84f, 0.95f);
        FridgePanel("Fridge Back", fridge, new Vector3(0f, 0f, (d - FridgeWall) / 2f), new Vector3(w, h, FridgeWall), body);
        FridgePanel("Fridge Left", fridge, new Vector3(-(w - FridgeWall) / 2f, 0f, 0f), new Vector3(FridgeWall, h, d), body);
        FridgePanel("Fridge Right", fridge, new Vector3((w - FridgeWall) / 2f, 0f, 0f), new Vector3(FridgeWall, h, d), body);
        FridgePanel("Fridge Top", fridge, new Vector3(0f, (h - FridgeWall) / 2f, 0f), new Vector3(w, FridgeWall, d), body);
        FridgePanel("Fridge Foot", fridge, new Vector3(0f, (FridgeFloor - h) / 2f, 0f), new Vector3(w, FridgeFloor, d), body);
        var inside = new Vector3(w - 2f * FridgeWall, h - FridgeFloor - FridgeWall, d - FridgeWall);
        var middle = new Vector3(0f, (FridgeFloor - FridgeWall) / 2f, -FridgeWall / 2f);
        var liner = new Material("Standard", "Fridge Liner") { Color = inner };
        Part("Fridge Liner", PrimitiveShape.Cube, fridge.Transform, new Vector3(0f, middle.Y, d / 2f - FridgeWall - 0.005f),
            new Vector3(inside.X, inside.Y, 0.01f), liner);
        Part("Fridge Cold Floor", PrimitiveShape.Cube, fridge.Transform, new Vector3(0f, (FridgeFloor - h) / 2f + FridgeFloor / 2f + 0.003f, 0f),
            new Vector3(inside.X, 0.005f, d - FridgeWall), liner);
        var lamp = Part("Fridge Lamp", PrimitiveShape.Cube, fridge.Transform, new Vector3(0f, h / 2f - FridgeWall - 0.015f, 0.05f),
            new Vector3(0.22f, 0.02f, 0.08f), liner);
        CastShapes.Glow(lamp, new Color(0.85f, 0.95f, 1f), 1.5f);
        PointLight(fridge.Transform, "Fridge Light", new Vector3(0f, 0.2f, 0f), new Color(0.7f, 0.85f, 1f), 0.8f, 0.9f);
        for (var slat = 0; slat < 3; slat++)
            Part("Fridge Grille", PrimitiveShape.Cube, fridge.Transform,
                new Vector3(0f, -h / 2f + 0.025f + slat * 0.035f, -d / 2f - 0.002f), new Vector3(w - 0.12f, 0.012f, 0.004f),
                new Material("Standard", "Fridge Grille") { Color = new Color(0.3f, 0.32f, 0.35f) });
        var cold = fridge.AddComponent<BoxCollider>();
        cold.IsTrigger = true;
        cold.Center = middle;
        cold.Size = inside;
        return fridge.AddComponent<FridgeZone>();
    }

    private static void FridgePanel(string name, SceneObject fridge, Vector3 localPosition, Vector3 size, Color color)
    {
        var panel = Solid(name, PrimitiveShape.Cube, Vector3.Zero, size, GameLayers.Default, color);
        panel.Transform.SetParent(fridge.Transform, false);
        panel.Transform.LocalPosition = localPosition;
    }

    internal static AudioClip Clip(string name, float length) => AudioClip.Create(name, length);

    internal static Transform Point(string name, Vector3 position, Vector3? euler = null)
    {
        var go = new SceneObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = Rotation.Euler(euler ?? Vector3.Zero);
        return go.Transform;
    }

    internal static ParticleSystem Effect(string name, Transform? parent, Vector3 position, bool playAtStart = false)
    {
        var go = new SceneObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.Position = position;
        var fx = DevicePrefabs.PropEffect(go);
        fx.PlayAtStart = playAtStart;
        return fx;
    }

    internal static Renderer Lamp(string name, Vector3 position, Color color)
    {
        var lamp = Solid(name, PrimitiveShape.Sphere, position, new Vector3(0.08f, 0.08f, 0.08f), GameLayers.Default, color,
            collider: false);
        return lamp.GetComponent<MeshRenderer>()!;
    }

    private static AudioSource Silent(SceneObject go)
    {
        var source = go.AddComponent<AudioSource>();
        source.PlayAtStart = false;
        return source;
    }
}
