/*
 * Assembles the extinguisher as a grabbable box with a spray child, whose particle system is
 * handed to FireExtinguisherItem. The spray takes its basic settings from MotorPrefab.Particles
 * and then overrides some of them.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Cast;

/// <summary>The extinguisher: a grabbable can whose spray collides and reports its hits, with its smoke sound.</summary>
public static class FireExtinguisherPrefab
{
    public const string Name = "FireExtinguisher";

    public static SceneObject Create()
    {
        var root = CastShapes.Box(Name, null, Vector3.Zero, new Vector3(0.12f, 0.4f, 0.12f), new Color(0.85f, 0.1f, 0.1f));
        root.Layer = GameLayers.Interactable;
        root.AddComponent<RigidBody>().Mass = 2f;
        var source = root.AddComponent<AudioSource>();
        source.PlayAtStart = false;
        var item = root.AddComponent<FireExtinguisherItem>();
        item.Type = VRInteractiveItem.InteractType.Grab;
        item.ItemAudioSource = source;
        item.PivotPoint = new Vector3(0.15f, -0.3f, 0.2f);
        item.CollisionSound = AudioClip.Create("Extinguisher_Collision", 0.3f);
        item.SmokeSound = AudioClip.Create("Extinguisher_Smoke", 3f);

        var nozzle = new SceneObject("Spray");
        nozzle.Transform.SetParent(root.Transform, false);
        // Measured in the can's scaled units: 0.5 is 0.2 up and 0.06 forward, the top front edge
        // of the box.
        nozzle.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.5f);
        var spray = MotorPrefab.Particles(nozzle, new Color(0.95f, 0.95f, 0.95f), true);
        // These must follow the Particles call, which sets a speed of 1 and a rate of 30. Its
        // lifetime of 0.8 stays, so a particle flies about 6 × 0.8 = 4.8 before it dies if nothing
        // slows it.
        spray.StartSpeed = 6f;
        spray.EmissionRateOverTime = 60f;
        spray.CollisionEnabled = true;
        spray.SendCollisionMessages = true;
        nozzle.AddComponent<FireExtinguisherParticle>();
        item.ParticleFx = new ParticleSystem?[] { spray };
        return CastShapes.Template(root);
    }
}
