namespace Kavu.Engine;

/// <summary>The particle-collision callback.</summary>
public abstract partial class MonoBehaviour
{
    /// <summary>
    /// Particles with collision messages met a collider: on the emitting object, <paramref name="other"/> is the object
    /// hit; on the object hit, it is the emitting object. Once per pair in each simulation step.
    /// </summary>
    protected virtual void OnParticleCollision(GameObject other) { }

    internal void RunOnParticleCollision(GameObject other) => OnParticleCollision(other);
}
