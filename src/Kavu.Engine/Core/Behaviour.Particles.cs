namespace Kavu.Engine;

/// <summary>The particle-collision callback.</summary>
public abstract partial class Behaviour
{
    /// <summary>
    /// Particles with collision messages met a collider: on the emitting object, <paramref name="other"/> is the object
    /// hit; on the object hit, it is the emitting object. Once per pair in each simulation step.
    /// </summary>
    protected virtual void OnParticleHit(SceneObject other) { }

    internal void RunOnParticleHit(SceneObject other) => OnParticleHit(other);
}
