/*
 * Assembles the elevator motor and hands its sounds, effects, lights and weld seam to the
 * EngineItem on the root. The private helpers build the repeated parts: Particles sets the common
 * defaults, Flames overrides them for fire, and Glow ties a light to an effect through EffectGlow.
 * Nothing here starts an effect or a sound; each is created with its play-at-start switch off.
 * FireExtinguisherPrefab also uses Particles, so a change to its defaults reaches the
 * extinguisher's spray.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Cast;

/// <summary>The elevator's motor: six clips, the flap, flames, sparks with their own source, a body held in its mount, a seam.</summary>
public static class MotorPrefab
{
    public const string Name = "Motor";
    public const string Tag = "motor";

    public static readonly (string Field, float Length)[] Clips =
    {
        ("FirstStartMotorClip", 4f), ("SecondStartMotorClip", 3f), ("RunnginMotorClip", 2f), ("FuckedMotorClip", 2.5f),
        ("StopMotorClip", 1.5f), ("BurnMotorClip", 3f),
    };

    public static SceneObject Create()
    {
        var root = CastShapes.Box(Name, null, Vector3.Zero, new Vector3(0.6f, 0.5f, 0.6f), new Color(0.35f, 0.35f, 0.33f));
        root.Layer = GameLayers.Interactable;
        root.Tag = Tag;
        var body = root.AddComponent<RigidBody>();
        body.Mass = 20f;
        // Kinematic and without gravity, the motor stays in its mount whatever hits it. Letting it
        // fall takes both switches, since clearing the kinematic flag alone leaves it weightless.
        body.IsKinematic = true;
        body.UseGravity = false;
        var motor = root.AddComponent<EngineItem>();
        motor.Type = VRInteractiveItem.InteractType.OnlyCombine;
        motor.MotorAudioSource = Source(root, "Motor Sound");
        // The names in Clips must equal the public field names of EngineItem letter for letter,
        // odd spellings included. A mismatch compiles but throws here, when the motor is built.
        foreach (var (field, length) in Clips)
            typeof(EngineItem).GetField(field)!.SetValue(motor, AudioClip.Create("Motor_" + field, length));
        motor.FlapAudioSource = Source(root, "Flap Sound");
        motor.FlapOpenClip = AudioClip.Create("Motor_FlapOpen", 0.6f);

        var flames = new SceneObject("Flames");
        flames.Transform.SetParent(root.Transform, false);
        flames.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        // StayUpright rewrites the world position after each update, so the local position above
        // is just a starting value. That value is 0.3 × 0.5 = 0.15 above the centre; the component
        // then holds the flames at 0.3, just over the top face at 0.25.
        flames.AddComponent<StayUpright>().Height = 0.3f;
        motor.BurnPartSys = Flames(flames, new Color(1f, 0.4f, 0.08f), 0.07f, 0.35f, 0.5f, 55f, 80f);
        // A yellow core, low in the flames; it burns and dies with them.
        var core = new SceneObject("Flame Core");
        core.Transform.SetParent(flames.Transform, false);
        Flames(core, new Color(1f, 0.85f, 0.3f), 0.045f, 0.25f, 0.35f, 35f, 60f);
        motor.FireLight = Glow(flames, motor.BurnPartSys, new Color(1f, 0.5f, 0.15f), 1.4f, 2f);

        var sparks = new SceneObject("Sparks");
        sparks.Transform.SetParent(root.Transform, false);
        motor.SparksPartSys = Particles(sparks, new Color(1f, 0.95f, 0.5f), true);
        motor.SparkLight = Glow(sparks, motor.SparksPartSys, new Color(1f, 0.95f, 0.6f), 1.2f, 1.5f);
        var sparkSound = new SceneObject("Sparks Sound");
        sparkSound.Transform.SetParent(sparks.Transform, false);
        var sparkSource = sparkSound.AddComponent<AudioSource>();
        sparkSource.Clip = AudioClip.Create("Motor_Sparks", 1f);
        sparkSource.Loop = true;
        sparkSource.PlayAtStart = false;
        // Particles, light and sound all sit on or under this object, so switching it off silences
        // and darkens them together. Activating it is not enough to start the particles or the
        // sound, as neither plays at start.
        sparks.SetActive(false);

        var seam = CastShapes.Box("Weld Seam", root.Transform, new Vector3(0f, 0f, -0.52f), new Vector3(0.8f, 0.1f, 0.04f),
            new Color(0.7f, 0.7f, 0.75f), collider: false);
        var spot = seam.AddComponent<WeldingSpotItem>();
        spot.MyWeldSpot = WeldingSpotItem.WeldSpot.Engine;
        // Zero offset and unit scale make the chunk fill the seam's box exactly.
        spot.WeldingChunk = CastShapes.Box("Weld Chunk", seam.Transform, Vector3.Zero, Vector3.One,
            new Color(0.9f, 0.6f, 0.3f), collider: false);
        motor.WeldSpot = spot;
        return CastShapes.Template(root);
    }

    /// <summary>Flames licking upward.</summary>
    private static ParticleSystem Flames(SceneObject owner, Color color, float size, float speed, float lifetime, float spread, float rate)
    {
        var flames = Particles(owner, color, true);
        flames.StartSize = size;
        flames.StartSpeed = speed;
        flames.StartLifetime = lifetime;
        flames.ShapeAngle = spread;
        flames.EmissionRateOverTime = rate;
        // Negative gravity pulls the particles upward, so the flames keep rising after their first
        // push.
        flames.GravityModifier = -0.15f;
        return flames;
    }

    /// <summary>A short-reaching light that glows only while its effect emits.</summary>
    private static Light Glow(SceneObject owner, ParticleSystem effect, Color color, float intensity, float range)
    {
        var light = owner.AddComponent<Light>();
        light.Type = Light.LightKind.Point;
        light.Color = color;
        light.Range = range;
        light.Enabled = false;
        // EffectGlow sets the light's Enabled and Intensity itself on its updates, so values
        // written to the light elsewhere don't last. With its default flicker of 0.2, an intensity
        // of 1.4 wavers between 1.12 and 1.4.
        var glow = owner.AddComponent<EffectGlow>();
        glow.Effect = effect;
        glow.Glow = light;
        glow.Intensity = intensity;
        return light;
    }

    /// <summary>
    /// Gives each sound a child object with its own source, so that motor and flap can sound at the
    /// same time.
    /// </summary>
    private static AudioSource Source(SceneObject owner, string name)
    {
        var go = new SceneObject(name);
        go.Transform.SetParent(owner.Transform, false);
        var source = go.AddComponent<AudioSource>();
        source.PlayAtStart = false;
        return source;
    }

    internal static ParticleSystem Particles(SceneObject owner, Color color, bool loop)
    {
        var system = owner.AddComponent<ParticleSystem>();
        system.PlayAtStart = false;
        system.Loop = loop;
        system.StartColor = color;
        system.StartSize = 0.08f;
        system.StartSpeed = 1f;
        system.StartLifetime = 0.8f;
        system.EmissionRateOverTime = 30f;
        return system;
    }
}
