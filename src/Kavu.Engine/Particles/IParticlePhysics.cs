using System.Numerics;

namespace Kavu.Engine;

/// <summary>
/// What particles need of the physics world: its gravity, and the first collider along a path. The physics system
/// registers its implementation with the runtime's services; without one particles fall at standard gravity and
/// collide with nothing.
/// </summary>
internal interface IParticlePhysics
{
    Vector3 Gravity { get; }

    /// <summary>The first non-trigger collider on the segment from <paramref name="from"/> to <paramref name="to"/> on the masked layers.</summary>
    bool SegmentCast(Vector3 from, Vector3 to, int layerMask, out ParticleCollisionHit hit);
}
