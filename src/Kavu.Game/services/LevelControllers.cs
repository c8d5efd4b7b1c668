namespace Kavu.Game;

/// <summary>Finds the scene's level controller by testing the known controllers' instances in a caller's order.</summary>
public static class LevelControllers
{
    public static IEpisodeManager? FirstOf(params IEpisodeManager?[] candidates)
    {
        foreach (var candidate in candidates)
            if (Exists(candidate)) return candidate;
        return null;
    }

    /// <summary>Controllers are scene objects: a destroyed one counts as none.</summary>
    public static bool Exists(IEpisodeManager? controller) => controller is Kavu.Engine.EngineObject engineObject && engineObject;
}
