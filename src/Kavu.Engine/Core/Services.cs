namespace Kavu.Engine;

/// <summary>Services the host registers with the current runtime (the VR runtime, the online platform, ...).</summary>
public static class Services
{
    public static void Register<T>(T service) where T : class => EngineRuntime.Require().ServiceTable[typeof(T)] = service;

    public static bool TryGet<T>(out T service) where T : class
    {
        if (EngineRuntime.Current is { } runtime && runtime.ServiceTable.TryGetValue(typeof(T), out var found))
        {
            service = (T)found;
            return true;
        }

        service = null!;
        return false;
    }

    /// <summary>The registered service; throws when the host registered none, which is a set-up fault.</summary>
    public static T Get<T>() where T : class =>
        TryGet<T>(out var service) ? service : throw new InvalidOperationException($"No {typeof(T).Name} is registered.");

    public static T? Find<T>() where T : class => TryGet<T>(out var service) ? service : null;
}
