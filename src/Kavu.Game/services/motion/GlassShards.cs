using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The shattering that breakable glass shares: a copy of a shard set at the glass's pose and world scale, each shard
/// in the shard material and of the shard mass, the shatter sound from its emitter, both cleared away after a while.
/// </summary>
public static class GlassShards
{
    /// <summary>A copy of <paramref name="template"/> in the glass's place; a lifetime of 0 or less keeps the shards.</summary>
    public static SceneObject Scatter(SceneObject template, Transform glass, Material? material, float mass, float lifetime)
    {
        var shards = EngineObject.Instantiate(template, glass.Position, glass.Rotation);
        shards.Transform.LocalScale = glass.LossyScale;
        foreach (var shard in shards.Transform.GetChildren())
        {
            var renderer = shard.GetComponent<Renderer>();
            if (renderer != null) renderer.Material = material;
            var body = shard.GetComponent<RigidBody>();
            if (body != null) body.Mass = mass;
        }

        shards.SetActive(true);
        if (lifetime > 0f) EngineObject.Destroy(shards, lifetime);
        return shards;
    }

    /// <summary>A copy of the sound emitter in the glass's place, gone after <paramref name="lifetime"/>.</summary>
    public static void Sound(SceneObject? emitter, Transform glass, float lifetime)
    {
        if (emitter == null) return;
        var sound = EngineObject.Instantiate(emitter, glass.Position, glass.Rotation);
        sound.SetActive(true);
        EngineObject.Destroy(sound, lifetime);
    }
}
