namespace Kavu.Platform.Online;

/// <summary>
/// The online platform as the game sees it. Every request returns at once; its reply comes to the callback on the
/// main thread in a later frame (a callback may be null when the reply is not awaited). Requests before
/// <see cref="Initialize"/> are answered with an error.
/// </summary>
public interface IOnlinePlatform
{
    bool IsInitialized { get; }

    void Initialize();

    /// <summary>Replies with the logged-in user, with no user, or with an error.</summary>
    void GetLoggedInUser(Action<PlatformReply<PlatformUser>>? callback);

    void GetAchievementDefinitions(Action<PlatformReply<IReadOnlyList<AchievementDefinition>>>? callback);

    /// <summary>Replies with the player's progress on every defined achievement.</summary>
    void GetAchievementProgress(Action<PlatformReply<IReadOnlyList<AchievementProgress>>>? callback);

    void UnlockAchievement(string name, Action<PlatformReply<AchievementUpdate>>? callback = null);

    /// <summary>Adds to a counter achievement, which unlocks when the count reaches its target.</summary>
    void AddAchievementCount(string name, ulong count, Action<PlatformReply<AchievementUpdate>>? callback = null);

    /// <summary>Writes the viewer's score; without <paramref name="forceUpdate"/> only a better score replaces the stored one.</summary>
    void WriteLeaderboardEntry(string board, long score, bool forceUpdate, Action<PlatformReply<LeaderboardWriteResult>>? callback = null);

    void GetLeaderboardEntries(
        string board, int limit, LeaderboardFilter filter, LeaderboardStart start, Action<PlatformReply<LeaderboardPage>>? callback);

    /// <summary>The page after <paramref name="page"/>; an error when it has none.</summary>
    void GetNextLeaderboardEntries(LeaderboardPage page, Action<PlatformReply<LeaderboardPage>>? callback);

    void SaveCloudBlob(
        string bucket, string key, byte[] data, long counter, string extraData, Action<PlatformReply<CloudSaveResult>>? callback = null);

    /// <summary>Replies with the blob, with no blob when none is stored, or with an error.</summary>
    void LoadCloudBlob(string bucket, string key, Action<PlatformReply<CloudBlob>>? callback);

    void DeleteCloudBlob(string bucket, string key, Action<PlatformReply<CloudDeleteResult>>? callback = null);
}
