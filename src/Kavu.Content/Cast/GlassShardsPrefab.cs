using System.Numerics;
using Kavu.Engine;

namespace Kavu.Content.Cast;

/// <summary>
/// What breakable glass shatters into: sets of shards laid out in the glass's own unit box, each shard a small
/// falling slab, and the emitter that plays the shatter where the glass was.
/// </summary>
public static class GlassShardsPrefab
{
    public const string ShatterClipName = "glass_shatter";

    /// <summary>A shard set: <paramref name="pieces"/> slabs scattered through the box, tilted each its own way.</summary>
    public static SceneObject Create(string name, int pieces, int seed)
    {
        var root = new SceneObject(name);
        for (var i = 0; i < pieces; i++)
        {
            // A spread that differs from set to set without a random source at build time.
            var k = (i * 7 + seed * 3) % pieces;
            var at = new Vector3((k % 3 - 1) * 0.3f, (i % 3 - 1) * 0.3f, ((i + seed) % 2 - 0.5f) * 0.4f);
            var shard = CastShapes.Box(name + " Shard " + i, root.Transform, at, new Vector3(0.35f, 0.3f, 0.06f),
                new Color(0.75f, 0.88f, 0.95f, 0.5f));
            shard.Transform.LocalRotation = Rotation.Euler(i * 37f + seed * 11f, i * 53f, i * 29f);
            shard.GetComponent<MeshRenderer>()!.SharedMaterial!.IsTransparent = true;
            shard.AddComponent<RigidBody>().Mass = 0.1f;
        }

        return CastShapes.Template(root);
    }

    /// <summary>The shatter sound, played as soon as a copy is switched on.</summary>
    public static SceneObject SoundEmitter(string name)
    {
        var go = new SceneObject(name);
        var source = go.AddComponent<AudioSource>();
        source.Clip = AudioClip.Create(ShatterClipName, 1.2f);
        source.PlayAtStart = true;
        return CastShapes.Template(go);
    }

    /// <summary>The see-through glass the shards are in.</summary>
    public static Material ShardMaterial(string name)
    {
        var material = new Material("Standard", name) { Color = new Color(0.8f, 0.92f, 1f, 0.45f), IsTransparent = true };
        return material;
    }
}
