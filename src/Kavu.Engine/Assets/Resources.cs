namespace Kavu.Engine;

/// <summary>
/// Assets the game loads by path at run time (materials, clips, ...). Content registers each path with a factory;
/// the first load makes the asset and later loads share it. Paths are relative, with "/" or "\": a rooted path or one
/// with a ".." segment is refused with a logged error, a missing one is a logged warning, and both give null.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<EngineObject>> Factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, EngineObject> Loaded = new(StringComparer.Ordinal);

    /// <summary>Makes <paramref name="create"/> the source of the asset at <paramref name="path"/>; false when refused.</summary>
    public static bool Register(string path, Func<EngineObject> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        var key = Normalise(path);
        if (key == null) return false;
        Factories[key] = create;
        Loaded.Remove(key);
        return true;
    }

    public static bool Exists(string path) => Normalise(path, quiet: true) is { } key && Factories.ContainsKey(key);

    /// <summary>The asset at the path when it is a <typeparamref name="T"/>, else null.</summary>
    public static T? Load<T>(string path) where T : EngineObject
    {
        var key = Normalise(path);
        if (key == null) return null;
        if (!Loaded.TryGetValue(key, out var asset) || asset == null)
        {
            if (!Factories.TryGetValue(key, out var create))
            {
                Log.Warning($"Resource \"{path}\" not found");
                return null;
            }

            asset = create();
            Loaded[key] = asset;
        }

        if (asset is T typed) return typed;
        Log.Warning($"Resource \"{path}\" is a {asset.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    /// <summary>Forgets every registration; for tests that register their own assets.</summary>
    public static void Clear()
    {
        Factories.Clear();
        Loaded.Clear();
    }

    // Judged on both separators whatever the platform, as the text resources are.
    private static string? Normalise(string path, bool quiet = false)
    {
        if (!string.IsNullOrEmpty(path) && path[0] is not ('/' or '\\') && !path.Contains(':') && !Path.IsPathRooted(path))
        {
            var segments = path.Split('/', '\\');
            if (!segments.Contains("..") && !segments.Contains(""))
                return string.Join('/', segments);
        }

        if (!quiet) Log.Error($"Resource path \"{path}\" refused: it must be a plain relative path");
        return null;
    }
}
