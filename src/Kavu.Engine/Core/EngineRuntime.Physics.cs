namespace Kavu.Engine;

/// <summary>The runtime's physics system, made when the first physics component or call needs it.</summary>
public sealed partial class EngineRuntime
{
    private PhysicsSystem? _physics;

    internal PhysicsSystem PhysicsSystem => _physics ??= new PhysicsSystem(this);

    /// <summary>The physics world as particles see it; none until a physics component or call has made it.</summary>
    internal IParticlePhysics? ParticlePhysics => _physics;

    private void NotifyPhysicsOfParentChange(Transform t) => _physics?.OnHierarchyChanged(t);
}
