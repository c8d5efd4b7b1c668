using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Arcade;

/// <summary>
/// What the bats' power effects create: the bomb a bat turns into (a black ball with a burning fuse that drifts on its
/// body), the bomb's explosion (a flash and a burst that go by themselves; the bomb itself strikes the field), and the
/// light-sword's blast, whose sphere cast strikes every bat within three units.
/// </summary>
public static class ArcadeEffects
{
    public const string BombName = "BatBomb";
    public const string ExplosionName = "BatExplosion";
    public const string SaberExplosionName = "BatSaberExplosion";
    public const float SaberBlastRadius = 3f;

    public static SceneObject Bomb()
    {
        var go = new SceneObject(BombName) { Layer = GameLayers.Bat };
        SceneKit.Part("BombShell", PrimitiveShape.Sphere, go.Transform, Vector3.Zero, Vector3.One * 0.4f, SceneKit.Material("BombShell", new Color(0.08f, 0.08f, 0.1f)));
        SceneKit.Part("BombCap", PrimitiveShape.Cylinder, go.Transform, new Vector3(0f, 0.2f, 0f), new Vector3(0.12f, 0.03f, 0.12f),
            SceneKit.Material("BombCap", new Color(0.4f, 0.4f, 0.45f)));
        SceneKit.Part("BombFuse", PrimitiveShape.Cylinder, go.Transform, new Vector3(0f, 0.27f, 0f), new Vector3(0.02f, 0.05f, 0.02f),
            SceneKit.Material("BombFuse", new Color(0.6f, 0.5f, 0.3f)));
        var spark = Burst(go.Transform, "BombSpark", new Color(1f, 0.7f, 0.2f), loop: true, rate: 40f, size: 0.04f, speed: 0.6f);
        spark.Transform.LocalPosition = new Vector3(0f, 0.33f, 0f);
        var body = go.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = 0.5f;
        go.SetActive(false);
        return go;
    }

    public static SceneObject Explosion() => Blast(ExplosionName, new Color(1f, 0.55f, 0.15f), 3f);

    public static SceneObject SaberExplosion()
    {
        var go = Blast(SaberExplosionName, new Color(0.3f, 0.9f, 1f), 2f);
        go.AddComponent<SphereCastBomb>().Radius = SaberBlastRadius;
        return go;
    }

    private static SceneObject Blast(string name, Color color, float lightRange)
    {
        var go = new SceneObject(name);
        Burst(go.Transform, name + "Burst", color, loop: false, rate: 300f, size: 0.15f, speed: 4f);
        var light = go.AddComponent<Light>();
        light.Color = color;
        light.Range = lightRange;
        light.Intensity = 2f;
        go.AddComponent<AutoDestroyParticles>();
        go.SetActive(false);
        return go;
    }

    /// <summary>A burst of particles in every direction, once or on and on, under a parent.</summary>
    public static SceneObject Burst(Transform parent, string name, Color color, bool loop, float rate, float size, float speed,
        float lifetime = 0.6f, float duration = 0.3f)
    {
        var go = SceneKit.Empty(name, parent, Vector3.Zero);
        go.Layer = parent.SceneObject.Layer;
        var fx = go.AddComponent<ParticleSystem>();
        fx.Loop = loop;
        fx.Duration = loop ? 1f : duration;
        fx.EmissionRateOverTime = rate;
        fx.StartColor = color;
        fx.StartSize = size;
        fx.StartSpeed = speed;
        fx.StartLifetime = lifetime;
        fx.ShapeAngle = 180f;
        fx.PlayAtStart = true;
        return go;
    }
}
