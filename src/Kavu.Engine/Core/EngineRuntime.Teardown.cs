namespace Kavu.Engine;

/// <summary>The end of a runtime: what it created reads as destroyed, without callbacks.</summary>
public sealed partial class EngineRuntime
{
    /// <summary>
    /// Static singletons of game code outlive a runtime; marking its objects destroyed makes a stale instance compare
    /// equal to null in the next runtime, as if its scene had been unloaded.
    /// </summary>
    private void ForgetObjects()
    {
        foreach (var c in _components) c.IsDestroyed = true;
        foreach (var go in _objects)
        {
            foreach (var c in go.Components) c.IsDestroyed = true;
            go.IsDestroyed = true;
        }
    }
}
