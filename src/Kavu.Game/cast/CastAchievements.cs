using Kavu.Engine;
using Kavu.Platform.Online;

namespace Kavu.Game;

/// <summary>Achievement requests of the shared items and devices; a missing platform is logged, play goes on.</summary>
public static class CastAchievements
{
    /// <summary>Logs the unlock line and raises the counter by one.</summary>
    public static void Count(string name)
    {
        Log.Info("achievement: " + name);
        try
        {
            RequirePlatform().AddAchievementCount(name, 1);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Count achievement " + name + " - Error: ");
        }
    }

    public static void Unlock(string name)
    {
        Log.Info("achievement: " + name);
        UnlockWithoutLog(name);
    }

    /// <summary>The unlock without the "achievement: " line: most of the episodes' own unlocks go unlogged.</summary>
    public static void UnlockWithoutLog(string name)
    {
        try
        {
            RequirePlatform().UnlockAchievement(name);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Unlock achievement " + name + " - Error: ");
        }
    }

    private static IOnlinePlatform RequirePlatform() =>
        Services.Find<IOnlinePlatform>() ?? throw new InvalidOperationException("No online platform is registered.");
}
