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

    /// <param name="logged">Whether the unlock is first logged with "achievement: ".</param>
    public static void Unlock(string name, bool logged = true)
    {
        if (logged) Log.Info("achievement: " + name);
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
