/*
 * Counts the platform's achievements per episode for the hub. InitAchievments sends two requests,
 * and each reply handler fills its own array of five counters, with slots 1 to 4 for the episodes
 * and 0 for the rest. Both sort by name through AchievementSlot. Failures are logged and not
 * passed on.
 */
using Kavu.Engine;
using Kavu.Platform.Online;

namespace Kavu.Game;

public partial class HubworldManager
{
    private static readonly string[] EpisodePrefixes = { "ep01", "ep02", "ep03", "ep04" };

    /// <summary>Asks the platform once for the defined and the unlocked achievements of the statistics screen.</summary>
    private void InitAchievments()
    {
        try
        {
            // A missing platform is thrown so that the catch below logs it like any other failure,
            // and the hub carries on.
            var platform = Services.Find<IOnlinePlatform>() ?? throw new InvalidOperationException("No online platform is registered.");
            if (!platform.IsInitialized) platform.Initialize();
            platform.GetAchievementDefinitions(OnAchievementDefinitionRequest);
            platform.GetAchievementProgress(OnAchievementProgressRequest);
        }
        catch (Exception e)
        {
            Log.Exception(e, "InitAchievments - Error: ");
        }
    }

    internal void OnAchievementDefinitionRequest(PlatformReply<IReadOnlyList<AchievementDefinition>> reply)
    {
        // Allocated before the error check, so a failed reply leaves five zeros.
        _episodesMaxAchievements = new int[5];
        if (reply.IsError || reply.Value == null)
        {
            LogPlatformError("OnAchievementDefinitionRequest", reply.Error);
            return;
        }

        foreach (var definition in reply.Value) _episodesMaxAchievements[AchievementSlot(definition.Name)]++;
    }

    internal void OnAchievementProgressRequest(PlatformReply<IReadOnlyList<AchievementProgress>> reply)
    {
        _episodesCompletedAchievements = new int[5];
        if (reply.IsError || reply.Value == null)
        {
            LogPlatformError("OnAchievementProgressRequest", reply.Error);
            return;
        }

        foreach (var progress in reply.Value)
            if (progress.IsUnlocked) _episodesCompletedAchievements[AchievementSlot(progress.Name)]++;
    }

    /// <summary>1 to 4 for an episode's achievements by the name's prefix, 0 for every other.</summary>
    internal static int AchievementSlot(string? name)
    {
        // The match is exact in case and starts at the first character: "ep03_x" matches index 2
        // and gives 3, while "EP03_x" and null give 0.
        for (var i = 0; i < EpisodePrefixes.Length; i++)
            if (name != null && name.StartsWith(EpisodePrefixes[i], StringComparison.Ordinal)) return i + 1;
        return 0;
    }

    /// <summary>
    /// The same slots by episode number: 4 stays 4, and 5 falls to 0.
    /// </summary>
    private static int AchievementSlot(int episode) => episode is >= 1 and <= 4 ? episode : 0;

    private static void LogPlatformError(string operation, PlatformError? error)
    {
        // The platform may be unregistered here too; the message then starts with an empty product
        // name.
        var platform = Services.Find<IOnlinePlatform>();
        var product = platform == null ? "" : platform.ProductName;
        Log.Error(product + " Platform - " + operation + " error: " + (error?.Message ?? "no answer"));
    }
}
