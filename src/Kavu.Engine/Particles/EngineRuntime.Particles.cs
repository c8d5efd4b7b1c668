namespace Kavu.Engine;

/// <summary>The runtime's particle simulation, made when the first particle system is enabled.</summary>
public sealed partial class EngineRuntime
{
    private ParticleSimulation? _particles;

    internal ParticleSimulation Particles => _particles ??= new ParticleSimulation(this);

    internal ParticleSimulation? ParticlesIfCreated => _particles;
}
