using System.Numerics;

namespace Kavu.Engine;

/// <summary>Particles fall with the world's gravity and stop at the first solid collider on their path.</summary>
internal sealed partial class PhysicsSystem : IParticlePhysics
{
    public bool SegmentCast(Vector3 from, Vector3 to, int layerMask, out ParticleCollisionHit hit)
    {
        hit = default;
        var path = to - from;
        var length = path.Length();
        if (length <= 1e-7f) return false;
        if (!Raycast(from, path / length, out var rayHit, length, layerMask, TriggerHits.Ignore)) return false;
        hit = new ParticleCollisionHit(rayHit.Collider.SceneObject, rayHit.Point, rayHit.Normal);
        return true;
    }
}
