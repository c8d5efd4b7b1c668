namespace Kavu.Platform.Online;

/// <summary>The requests of the online platform, each answered by one reply.</summary>
public enum PlatformOperation
{
    GetLoggedInUser,
    GetAchievementDefinitions,
    GetAchievementProgress,
    UnlockAchievement,
    AddAchievementCount,
    WriteLeaderboardEntry,
    GetLeaderboardEntries,
    GetNextLeaderboardEntries,
    SaveCloudBlob,
    LoadCloudBlob,
    DeleteCloudBlob,
}
