using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Removes its object once the longest of its particle systems has had time to finish.</summary>
public class AutoDestroyParticles : Behaviour
{
    protected override void Start()
    {
        var lifetime = 1f;
        foreach (var system in GetComponentsInChildren<ParticleSystem>(true))
            if (system.Duration > lifetime) lifetime = system.Duration + 1f;
        Destroy(SceneObject, lifetime);
    }
}
