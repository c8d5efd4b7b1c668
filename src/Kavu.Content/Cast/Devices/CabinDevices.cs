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

    public static FridgeZone Fridge(Vector3 position)
    {
        var fridge = Solid(FridgeName, PrimitiveShape.Cube, position, new Vector3(0.6f, 1f, 0.6f), GameLayers.Default,
            new Color(0.9f, 0.95f, 1f), collider: false);
        var inside = fridge.AddComponent<BoxCollider>();
        inside.IsTrigger = true;
        return fridge.AddComponent<FridgeZone>();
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
