using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Episode2;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Scenes;

public static partial class EpisodeThreeScene
{
    public const string ShowerName = "MeteorShowerManager";
    public const string FireName = "Fire";
    public const string FireTag = "fire";
    public const string PowerSourceName = "PowerSource";
    public const int MeteorHits = 14;

    /// <summary>Where the three fires break out on the floor, around the player and within the extinguisher's reach.</summary>
    public static readonly Vector3[] FirePlaces = { new(0.6f, 0f, 0.15f), new(-0.65f, 0f, -0.75f), new(0.55f, 0f, -1.15f) };

    private static readonly Color MeteorOrange = new(1f, 0.55f, 0.2f);

    /// <summary>
    /// The shower outside the windows with its rumble, fourteen dents on the walls where the meteors strike (each with
    /// its sparks and bang), the fires the strikes set, the glow and debris the clean-up switches off, and the power
    /// source behind its flap on wall 5.
    /// </summary>
    private static MeteorShowerManager BuildShower(FireExtinguisherItem extinguisher)
    {
        var go = new SceneObject(ShowerName);
        var shower = go.AddComponent<MeteorShowerManager>();
        shower.MeteorShowerPartSys = new[] { 0, 1, 5 }.Select(wall => (ParticleSystem?)Meteors(wall)).ToArray();
        shower.MeteorShowerAudio = SceneKit.Source(go, 0.4f, spatial: false);
        shower.MeteorShowerAudio.Clip = AudioClip.Create("ep03_meteor_rumble", 20f);
        shower.MeteorShowerAudio.Loop = true;
        shower.MeteorShowerVolumes = new[] { 0.4f, 0.9f, 0.5f, 0.25f };
        var dents = Enumerable.Range(0, MeteorHits).Select(Dent).ToArray();
        shower.MeteorHitsMeshes = dents.Select(d => (Transform?)d).ToArray();
        shower.SparkParticleSys = dents.Select((d, i) => (ParticleSystem?)Sparks("Meteor Sparks " + i, d.Position)).ToArray();
        shower.MeteorShowerHitsAudio = dents.Select((d, i) => (AudioSource?)SceneKit.Source(SceneKit.Empty("Meteor Hit Sound " + i, null, d.Position))).ToArray();
        shower.MeteorHitsClips = Enumerable.Range(0, MeteorHits).Select(i => (AudioClip?)AudioClip.Create("ep03_meteor_hit_" + i % 4, 1.2f)).ToArray();
        shower.MeteorShowerHitVolume = 0.9f;
        shower.FireItems = FirePlaces.Select((at, i) => (FireItem?)BuildFire(FireName + " " + i, at, extinguisher)).ToArray();
        var glow = SceneKit.PointLight(null, "Meteor Glow", OnWall(0, 0f, 1.4f, -3f), MeteorOrange, 1.2f, 6f);
        var debris = CastShapes.Box("Meteor Debris", null, OnWall(1, 0.4f, 1.3f, -2.5f), new Vector3(0.3f, 0.25f, 0.3f),
            new Color(0.35f, 0.28f, 0.22f), collider: false);
        shower.CleanupTransforms = new Transform?[] { glow.Transform, debris.Transform };
        BuildPowerSource();
        BuildLooseBurnables();
        return shower;
    }

    /// <summary>Paper and cardboard lying about the cabin floor: they drift when gravity turns and char in the fires.</summary>
    private static void BuildLooseBurnables()
    {
        Burnable("Old Newspaper", PrimitiveShape.Cube, new Vector3(0.35f, 0.01f, -0.2f), new Vector3(0.3f, 0.02f, 0.22f), new Color(0.85f, 0.84f, 0.78f));
        Burnable("Cardboard Box", PrimitiveShape.Cube, new Vector3(-0.45f, 0.09f, -0.35f), new Vector3(0.18f, 0.18f, 0.18f), new Color(0.65f, 0.48f, 0.3f));
        Burnable("Paper Cup", PrimitiveShape.Cylinder, new Vector3(0.2f, 0.06f, -1.3f), new Vector3(0.07f, 0.06f, 0.07f), new Color(0.95f, 0.95f, 0.9f));
    }

    private static void Burnable(string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color color)
    {
        var go = CastShapes.Shape(shape, name, null, at, size, color);
        go.Layer = GameLayers.Interactable;
        go.AddComponent<RigidBody>().Mass = 0.15f;
        var item = go.AddComponent<BurnableItem>();
        item.Type = VRInteractiveItem.InteractType.Grab;
        item.ItemAudioSource = SceneKit.Source(go);
        item.MyMeshFilter = go.GetComponent<MeshShape>();
        // Charred, it curls up into a lump.
        item.BurnedMesh = Primitives.CreateMesh(PrimitiveShape.Sphere);
    }

    /// <summary>Glowing rocks streaking past a window from above, out of the player's reach.</summary>
    private static ParticleSystem Meteors(int wall)
    {
        var go = SceneKit.Empty("Meteors " + wall, null, OnWall(wall, -1.5f, 4f, -4f));
        go.Transform.LocalRotation = Rotation.Euler(50f, WallYaw(wall) + 90f, 0f);
        var fx = go.AddComponent<ParticleSystem>();
        fx.PlayAtStart = false;
        fx.StartColor = MeteorOrange;
        fx.StartSize = 0.25f;
        fx.StartSpeed = 5f;
        fx.StartLifetime = 2f;
        fx.EmissionRateOverTime = 3f;
        fx.ShapeAngle = 15f;
        return fx;
    }

    /// <summary>A dark scorch on a wall above the windows, hidden until its meteor strikes.</summary>
    private static Transform Dent(int hit)
    {
        var wall = hit % 6;
        var across = (hit / 6 - 1) * 0.4f;
        var height = wall is DoorWall ? 2.2f : 1.85f + hit % 3 * 0.25f;
        var dent = CastShapes.Shape(PrimitiveShape.Sphere, "Meteor Dent " + hit, null, OnWall(wall, across, height, 0.05f),
            new Vector3(0.22f, 0.18f, 0.05f), new Color(0.12f, 0.1f, 0.09f), collider: false);
        dent.Transform.LocalRotation = Rotation.Euler(0f, WallYaw(wall) + 180f, hit * 25f);
        CastShapes.Glow(CastShapes.Shape(PrimitiveShape.Sphere, "Glow", dent.Transform, new Vector3(0f, 0f, 0.3f), new Vector3(0.5f, 0.5f, 0.4f),
            Color.Black, collider: false), new Color(0.9f, 0.35f, 0.1f), 1.5f);
        dent.SetActive(false);
        return dent.Transform;
    }

    private static ParticleSystem Sparks(string name, Vector3 at)
    {
        var fx = CabinDevices.Effect(name, null, at);
        fx.StartColor = new Color(1f, 0.85f, 0.4f);
        fx.StartSpeed = 2.5f;
        fx.StartSize = 0.04f;
        fx.GravityModifier = 1f;
        fx.EmissionRateOverTime = 60f;
        fx.Loop = false;
        return fx;
    }

    /// <summary>
    /// A fire on the floor: a low scorched bed tagged for the spray, flames and a flare that rise from it with their
    /// own light, a looped crackle, and a trigger that burns what falls in. Hidden until its breakout.
    /// </summary>
    private static FireItem BuildFire(string name, Vector3 at, FireExtinguisherItem extinguisher)
    {
        var go = SceneKit.Empty(name, null, at);
        go.Layer = GameLayers.Interactable;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.5f, 0.6f, 0.5f);
        trigger.Center = new Vector3(0f, 0.3f, 0f);
        var bed = CastShapes.Shape(PrimitiveShape.Cylinder, name + " Bed", go.Transform, new Vector3(0f, 0.02f, 0f),
            new Vector3(0.4f, 0.02f, 0.4f), new Color(0.15f, 0.1f, 0.08f));
        bed.Tag = FireTag;
        var fire = go.AddComponent<FireItem>();
        fire.Type = VRInteractiveItem.InteractType.OnlyCombine;
        fire.ValidCombinationItems = new List<VRInteractiveItem> { extinguisher };
        fire.StartFirePartSys = Flames(name + " Flare", go.Transform, new Color(1f, 0.9f, 0.5f), 0.12f, 40f, 1.6f);
        fire.BurnPartSys = Flames(name + " Flames", go.Transform, new Color(1f, 0.45f, 0.1f), 0.09f, 30f, 0.8f);
        fire.BurnAudioSource = SceneKit.Source(go, 0.6f);
        fire.BurnClip = AudioClip.Create("ep03_fire_burn", 3f);
        SceneKit.PointLight(go.Transform, name + " Light", new Vector3(0f, 0.4f, 0f), new Color(1f, 0.5f, 0.15f), 1.6f, 3f);
        go.SetActive(false);
        return fire;
    }

    private static ParticleSystem Flames(string name, Transform parent, Color color, float size, float rate, float speed)
    {
        var fx = CabinDevices.Effect(name, parent, parent.Position + new Vector3(0f, 0.04f, 0f));
        fx.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        fx.StartColor = color;
        fx.StartSize = size;
        fx.StartSpeed = speed;
        fx.StartLifetime = 0.45f;
        fx.EmissionRateOverTime = rate;
        fx.ShapeAngle = 20f;
        return fx;
    }

    /// <summary>Below wall 5's window: a flap that swings open in the blackout over the glowing power cells behind it.</summary>
    private static void BuildPowerSource()
    {
        var wall = SceneObject.Find("Wall 5")!;
        var animator = wall.GetComponent<Animator>()!;
        var at = OnWall(5, 0.4f, 0.5f, 0.07f);
        var cells = SceneKit.Empty(PowerSourceName, null, at, WallYaw(5));
        for (var i = 0; i < 3; i++)
            CastShapes.Glow(CastShapes.Box("Power Cell " + i, cells.Transform, new Vector3(-0.1f + i * 0.1f, 0f, -0.02f), new Vector3(0.07f, 0.22f, 0.04f),
                Color.Black, collider: false), new Color(0.2f, 0.9f, 1f), 1.5f);
        var hinge = SceneKit.Empty("Power Source Hinge", cells.Transform, new Vector3(-0.17f, 0f, -0.05f));
        CastShapes.Box("Power Source Flap", hinge.Transform, new Vector3(0.17f, 0f, 0f), new Vector3(0.34f, 0.3f, 0.02f),
            new Color(0.38f, 0.4f, 0.44f), collider: false);
        Pose(hinge.Transform, animator, EpisodeThreeManager.PowerSourceOpenTrigger, hinge.Transform.LocalPosition, new Vector3(0f, 100f, 0f), speed: 2f);
    }
}
