using System.Numerics;

namespace Kavu.Engine;

/// <summary>Advances every running particle system of one runtime once per frame, in scaled game time.</summary>
internal sealed class ParticleSimulation
{
    public static readonly Vector3 StandardGravity = new(0f, -9.81f, 0f);

    private readonly EngineRuntime _runtime;
    private readonly List<ParticleSystem> _systems = new();
    private readonly List<ParticleSystem> _pass = new();

    public ParticleSimulation(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddHook(FramePhase.AfterUpdate, Step);
    }

    public void Add(ParticleSystem system)
    {
        if (_systems.Contains(system)) return;
        var index = _systems.FindIndex(other => other.Sequence > system.Sequence);
        if (index < 0) _systems.Add(system);
        else _systems.Insert(index, system);
    }

    public void Remove(ParticleSystem system) => _systems.Remove(system);

    /// <summary>The enabled systems in creation order.</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    private void Step()
    {
        var dt = _runtime.Clock.FrameDeltaTime;
        if (dt <= 0f || _systems.Count == 0) return;
        var physics = _runtime.ParticlePhysics;
        if (Services.TryGet<IParticlePhysics>(out var replacement)) physics = replacement;
        var gravity = physics is null ? StandardGravity : physics.Gravity;
        // A copy, reused: hits may start or stop systems while the others step.
        _pass.Clear();
        _pass.AddRange(_systems);
        foreach (var system in _pass)
        {
            if (system.IsDestroyed || !system.Live) continue;
            system.Simulate(dt, gravity, physics);
        }

        _pass.Clear();
    }
}
