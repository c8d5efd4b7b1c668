using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.episode3;

/// <summary>
/// The meteor shower's parts for tests: two shower systems of different sizes and rates, a rumble with four volumes,
/// fourteen hidden dents (each somewhere else, turned its own way) with sparks, a source and a bang of
/// <see cref="BangLength"/> s, the fires, and two leftovers the clean-up switches off. Build inside a host's build.
/// </summary>
public static class ShowerParts
{
    public const int Hits = 14;
    public const float BangLength = 0.5f;
    public const float HitVolume = 0.8f;
    public const float BurnLength = 2f;
    public static readonly float[] Volumes = { 0.3f, 0.9f, 0.5f, 0.2f };

    public sealed class Options
    {
        /// <summary>How many fires the list holds, and which of its entries are left empty.</summary>
        public int Fires = 3;

        public int[] EmptyFires = Array.Empty<int>();

        public bool Rumble = true;

        /// <summary>How many entries each per-hit array has, by field name; the others have <see cref="Hits"/>.</summary>
        public Dictionary<string, int> ShortArrays = new();
    }

    public static Vector3 DentAt(int hit) => new(hit * 0.3f - 2f, 2f, 1.5f);

    public static Quaternion DentTurn(int hit) => Rotation.Euler(0f, hit * 20f, 10f);

    public static MeteorShowerManager Shower(Options? options = null)
    {
        options ??= new Options();
        var shower = CastRig.Object("MeteorShowerManager").AddComponent<MeteorShowerManager>();
        shower.MeteorShowerPartSys = new ParticleSystem?[] { System("Meteors Near", 1f, 10f), System("Meteors Far", 0.5f, 4f) };
        if (options.Rumble)
        {
            shower.MeteorShowerAudio = Source(CastRig.Object("Rumble"));
            shower.MeteorShowerAudio.Clip = AudioClip.Create("meteor_rumble", 30f);
            shower.MeteorShowerAudio.Loop = true;
        }

        shower.MeteorShowerVolumes = Volumes.ToArray();
        int Count(string field) => options.ShortArrays.GetValueOrDefault(field, Hits);
        shower.MeteorHitsMeshes = Enumerable.Range(0, Count(nameof(MeteorShowerManager.MeteorHitsMeshes))).Select(Dent).ToArray();
        shower.SparkParticleSys = Enumerable.Range(0, Count(nameof(MeteorShowerManager.SparkParticleSys)))
            .Select(i => (ParticleSystem?)System("Sparks " + i, 0.1f, 50f)).ToArray();
        shower.MeteorShowerHitsAudio = Enumerable.Range(0, Count(nameof(MeteorShowerManager.MeteorShowerHitsAudio)))
            .Select(i => (AudioSource?)Source(CastRig.Object("Hit Source " + i))).ToArray();
        shower.MeteorHitsClips = Enumerable.Range(0, Count(nameof(MeteorShowerManager.MeteorHitsClips)))
            .Select(i => (AudioClip?)AudioClip.Create("meteor_hit_" + i, BangLength)).ToArray();
        shower.MeteorShowerHitVolume = HitVolume;
        shower.FireItems = Enumerable.Range(0, options.Fires)
            .Select(i => options.EmptyFires.Contains(i) ? null : Fire("Fire " + i, new Vector3(i * 1.5f - 1.5f, 0f, 0f))).ToArray();
        shower.CleanupTransforms = new Transform?[] { CastRig.Object("Meteor Debris").Transform, CastRig.Object("Meteor Glow").Transform };
        return shower;
    }

    /// <summary>
    /// A fire as the cabin builds one, inactive: a trigger box on "Interactable" with the extinguisher as its partner,
    /// a solid bed tagged "fire" that the spray hits, flare and flame particles and a looped crackle.
    /// </summary>
    public static FireItem Fire(string name, Vector3 at, FireExtinguisherItem? extinguisher = null)
    {
        var go = CastRig.Object(name, GameLayers.Interactable);
        go.Transform.Position = at;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.6f, 0.6f, 0.6f);
        var bed = CastRig.Object(name + " Bed", GameLayers.Default, go.Transform);
        bed.Tag = "fire";
        bed.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
        bed.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.05f, 0.5f);
        var fire = go.AddComponent<FireItem>();
        fire.Type = VRInteractiveItem.InteractType.OnlyCombine;
        fire.StartFirePartSys = System(name + " Flare", 0.5f, 30f, go.Transform);
        fire.BurnPartSys = System(name + " Flames", 0.4f, 20f, go.Transform);
        fire.BurnAudioSource = Source(go);
        fire.BurnClip = AudioClip.Create("fire_burn", BurnLength);
        if (extinguisher != null) fire.ValidCombinationItems = new List<VRInteractiveItem> { extinguisher };
        go.SetActive(false);
        return fire;
    }

    private static Transform? Dent(int hit)
    {
        var dent = CastRig.Object("Dent " + hit);
        dent.Transform.SetPositionAndRotation(DentAt(hit), DentTurn(hit));
        dent.SetActive(false);
        return dent.Transform;
    }

    private static ParticleSystem System(string name, float size, float rate, Transform? parent = null)
    {
        var system = CastRig.Object(name, GameLayers.Default, parent).AddComponent<ParticleSystem>();
        system.PlayAtStart = false;
        system.StartSize = size;
        system.EmissionRateOverTime = rate;
        return system;
    }

    private static AudioSource Source(SceneObject go)
    {
        var source = go.AddComponent<AudioSource>();
        source.PlayAtStart = false;
        return source;
    }
}
