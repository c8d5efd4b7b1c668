using System.Numerics;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Scenes;

public static partial class EpisodeFourScene
{
    public const string MoonSurfaceName = "MoonSurface";
    public const string PresidentFlagName = "PresidentMoonFlag";
    public const string ZozeFlagName = "ZozeMoonFlag";

    private static readonly Color MoonDust = new(0.55f, 0.55f, 0.53f);
    private static readonly Color MoonShadow = new(0.32f, 0.32f, 0.31f);

    /// <summary>
    /// The moon the cabin crashed on, hidden until the wake-up: the grey plain with its craters, rocks and far ridges,
    /// the Earth over it and a low sun; each side plants its flag before the front window. The fall's streaks, the
    /// sparks and the moon seen from space go away.
    /// </summary>
    private static void BuildMoon(EpisodeFourManager director, Transform stars, Transform spaceMoon)
    {
        var surface = MoonSurface();
        var president = Flag(PresidentFlagName, new Vector3(-2.2f, 0f, 9f), new Color(0.75f, 0.08f, 0.1f), PresidentEmblem);
        var zoze = Flag(ZozeFlagName, new Vector3(2.2f, 0f, 9f), new Color(0.15f, 0.7f, 0.35f), ZozeEmblem);
        var gone = director.ActivateOnBossFight.Append(spaceMoon).ToArray();
        director.ActivateForMoonZadaraviv = new Transform?[] { surface, stars, president };
        director.DisableForMoonZadaraviv = gone;
        director.ActivateForMoonZoze = new Transform?[] { surface, stars, zoze };
        director.DisableForMoonZoze = gone;
    }

    private static Transform MoonSurface()
    {
        var moon = new SceneObject(MoonSurfaceName);
        var t = moon.Transform;
        var dust = SceneKit.Material("MoonDust", MoonDust);
        var shadow = SceneKit.Material("MoonCrater", MoonShadow);
        var ground = SceneKit.Box("MoonGround", t, new Vector3(0f, -0.12f, 0f), new Vector3(240f, 0.2f, 240f), MoonDust);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = dust;
        var random = new Random(82);
        for (var i = 0; i < 14; i++)
        {
            var at = Outside(random, 9f, 70f);
            var size = 3f + random.NextSingle() * 7f;
            SceneKit.Part("Crater", PrimitiveShape.Cylinder, t, new Vector3(at.X, -0.015f, at.Y), new Vector3(size, 0.01f, size), shadow);
            SceneKit.Part("CraterRim", PrimitiveShape.Sphere, t, new Vector3(at.X, -0.02f, at.Y), new Vector3(size * 1.15f, 0.25f, size * 1.15f), dust);
        }

        for (var i = 0; i < 24; i++)
        {
            var at = Outside(random, 6f, 45f);
            var size = 0.3f + random.NextSingle() * 1.2f;
            SceneKit.Part("MoonRock", PrimitiveShape.Sphere, t, new Vector3(at.X, size * 0.2f, at.Y),
                new Vector3(size, size * 0.7f, size * 0.9f), i % 3 == 0 ? shadow : dust);
        }

        // From the seat the front window shows the sky from a few degrees above the horizon: the crater's far wall
        // and the boulders nearby stand high enough to be seen through it.
        for (var i = 0; i < 16; i++)
        {
            var angle = i / 16f * MathF.Tau + random.NextSingle() * 0.2f;
            var distance = 45f + random.NextSingle() * 20f;
            var width = 30f + random.NextSingle() * 20f;
            SceneKit.Part("MoonRidge", PrimitiveShape.Sphere, t, new Vector3(MathF.Sin(angle) * distance, -4f, MathF.Cos(angle) * distance),
                new Vector3(width, 20f + random.NextSingle() * 12f, width * 0.6f), i % 2 == 0 ? shadow : dust);
        }

        foreach (var (x, z, size) in new[] { (-6f, 14f, 3.2f), (5f, 18f, 4f), (12f, 11f, 2.4f), (-13f, 20f, 3.6f) })
            SceneKit.Part("MoonBoulder", PrimitiveShape.Sphere, t, new Vector3(x, size * 0.3f, z), new Vector3(size * 1.2f, size, size), dust);

        var earth = SceneKit.Part("Earth", PrimitiveShape.Sphere, t, new Vector3(-30f, 32f, 110f), new Vector3(16f, 16f, 16f),
            SceneKit.Material("EarthOcean", new Color(0.2f, 0.4f, 0.9f), 0.9f));
        SceneKit.Part("EarthLand", PrimitiveShape.Sphere, earth.Transform, new Vector3(-0.12f, 0.1f, -0.12f), new Vector3(0.6f, 0.45f, 0.8f),
            SceneKit.Material("EarthLand", new Color(0.25f, 0.6f, 0.3f), 0.9f));
        SceneKit.Part("EarthCloud", PrimitiveShape.Sphere, earth.Transform, new Vector3(0.1f, -0.15f, -0.1f), new Vector3(0.85f, 0.2f, 0.85f),
            SceneKit.Material("EarthCloud", new Color(0.95f, 0.97f, 1f), 1f));

        var sun = SceneKit.Empty("MoonSun", t, Vector3.Zero);
        sun.Transform.LocalRotation = Rotation.Euler(35f, -40f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = Light.LightKind.Directional;
        light.Color = new Color(1f, 0.98f, 0.92f);
        light.Intensity = 1.1f;
        moon.SetActive(false);
        return t;
    }

    /// <summary>A random point on the plain between the two distances, not behind the cabin's back wall.</summary>
    private static Vector2 Outside(Random random, float near, float far)
    {
        var angle = (random.NextSingle() * 1.6f - 0.8f) * MathF.PI;
        var distance = near + random.NextSingle() * (far - near);
        return new Vector2(MathF.Sin(angle) * distance, 0.6f + MathF.Cos(angle) * distance);
    }

    /// <summary>A flag planted in the dust: a pole on a mound, its cloth held out by a rod, and the side's emblem on it.</summary>
    private static Transform Flag(string name, Vector3 position, Color cloth, Action<Transform> emblem)
    {
        var flag = SceneKit.Empty(name, null, position);
        var t = flag.Transform;
        var metal = SceneKit.Material(name + "Pole", new Color(0.8f, 0.82f, 0.85f));
        SceneKit.Part("FlagMound", PrimitiveShape.Sphere, t, Vector3.Zero, new Vector3(0.6f, 0.25f, 0.6f), SceneKit.Material(name + "Mound", MoonShadow));
        SceneKit.Part("FlagPole", PrimitiveShape.Cylinder, t, new Vector3(0f, 1.6f, 0f), new Vector3(0.06f, 1.6f, 0.06f), metal);
        SceneKit.Part("FlagRod", PrimitiveShape.Cylinder, t, new Vector3(0.7f, 3.15f, 0f), new Vector3(0.03f, 0.7f, 0.03f), metal)
            .Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        SceneKit.Part("FlagCloth", PrimitiveShape.Cube, t, new Vector3(0.7f, 2.7f, 0f), new Vector3(1.4f, 0.9f, 0.02f),
            SceneKit.Material(name + "Cloth", cloth, 0.25f));
        emblem(SceneKit.Empty("FlagEmblem", t, new Vector3(0.7f, 2.7f, -0.015f)).Transform);
        flag.SetActive(false);
        return t;
    }

    /// <summary>The President's gold star on red.</summary>
    private static void PresidentEmblem(Transform emblem)
    {
        var gold = SceneKit.Material("PresidentStar", new Color(1f, 0.8f, 0.2f), 0.6f);
        foreach (var angle in new[] { 0f, 36f, 72f, 108f, 144f })
            SceneKit.Part("FlagStar", PrimitiveShape.Cube, emblem, Vector3.Zero, new Vector3(0.5f, 0.08f, 0.01f), gold)
                .Transform.LocalRotation = Rotation.Euler(0f, 0f, angle);
    }

    /// <summary>Zoze's round screen face with its two eyes and smile, on green.</summary>
    private static void ZozeEmblem(Transform emblem)
    {
        var face = SceneKit.Material("ZozeFlagFace", new Color(0.95f, 0.97f, 0.9f), 0.4f);
        var eye = SceneKit.Material("ZozeFlagEye", new Color(0.1f, 0.12f, 0.15f));
        SceneKit.Part("FlagFace", PrimitiveShape.Cylinder, emblem, Vector3.Zero, new Vector3(0.6f, 0.005f, 0.6f), face)
            .Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        foreach (var x in new[] { -0.1f, 0.1f })
            SceneKit.Part("FlagEye", PrimitiveShape.Sphere, emblem, new Vector3(x, 0.08f, -0.01f), new Vector3(0.07f, 0.12f, 0.01f), eye);
        SceneKit.Part("FlagSmile", PrimitiveShape.Cube, emblem, new Vector3(0f, -0.12f, -0.01f), new Vector3(0.22f, 0.04f, 0.01f), eye);
    }
}
