/*
 * Wraps another online platform and forwards each call to it with unchanged arguments, so replies
 * still come from the inner one. Along the way it notes two kinds of request: unlocks go into a
 * list in call order, and achievement counts are summed by name. Tests read Unlocks, Counts and
 * Count afterwards.
 */
using Kavu.Platform.Online;

namespace Kavu.Game.Tests.cast;

/// <summary>Passes requests on to the scriptable platform and counts the achievement requests.</summary>
public sealed class CountingPlatform : IOnlinePlatform
{
    private readonly IOnlinePlatform _inner;

    public CountingPlatform(IOnlinePlatform inner) => _inner = inner;

    public Dictionary<string, int> Counts { get; } = new();

    public List<string> Unlocks { get; } = new();

    /// <summary>
    /// A name that was never requested gives 0 instead of throwing, which also lets
    /// AddAchievementCount start a new sum from it.
    /// </summary>
    public int Count(string name) => Counts.GetValueOrDefault(name);

    public bool IsInitialized => _inner.IsInitialized;

    public void Initialize() => _inner.Initialize();

    public void GetLoggedInUser(Action<PlatformReply<PlatformUser>>? callback) => _inner.GetLoggedInUser(callback);

    public void GetAchievementDefinitions(Action<PlatformReply<IReadOnlyList<AchievementDefinition>>>? callback) =>
        _inner.GetAchievementDefinitions(callback);

    public void GetAchievementProgress(Action<PlatformReply<IReadOnlyList<AchievementProgress>>>? callback) =>
        _inner.GetAchievementProgress(callback);

    public void UnlockAchievement(string name, Action<PlatformReply<AchievementUpdate>>? callback = null)
    {
        // Noted before forwarding, so the list holds requests, not successes: a refused unlock is
        // still there, and a repeated one appears twice.
        Unlocks.Add(name);
        _inner.UnlockAchievement(name, callback);
    }

    public void AddAchievementCount(string name, ulong count, Action<PlatformReply<AchievementUpdate>>? callback = null)
    {
        // Sums the amounts, not the calls: requests of 2 and then 3 under one name leave 5. The
        // total is kept as an int, so amounts have to stay within its range.
        Counts[name] = Count(name) + (int)count;
        _inner.AddAchievementCount(name, count, callback);
    }

    public void WriteLeaderboardEntry(string board, long score, bool forceUpdate,
        Action<PlatformReply<LeaderboardWriteResult>>? callback = null) =>
        _inner.WriteLeaderboardEntry(board, score, forceUpdate, callback);

    public void GetLeaderboardEntries(string board, int limit, LeaderboardFilter filter, LeaderboardStart start,
        Action<PlatformReply<LeaderboardPage>>? callback) =>
        _inner.GetLeaderboardEntries(board, limit, filter, start, callback);

    /// <summary>
    /// Paging goes straight through, with the page object handed back to the inner platform as the
    /// caller gave it.
    /// </summary>
    public void GetNextLeaderboardEntries(LeaderboardPage page, Action<PlatformReply<LeaderboardPage>>? callback) =>
        _inner.GetNextLeaderboardEntries(page, callback);

    public void SaveCloudBlob(string bucket, string key, byte[] data, long counter, string extraData,
        Action<PlatformReply<CloudSaveResult>>? callback = null) =>
        _inner.SaveCloudBlob(bucket, key, data, counter, extraData, callback);

    public void LoadCloudBlob(string bucket, string key, Action<PlatformReply<CloudBlob>>? callback) =>
        _inner.LoadCloudBlob(bucket, key, callback);

    /// <summary>
    /// Cloud and leaderboard calls leave no trace in the counters.
    /// </summary>
    public void DeleteCloudBlob(string bucket, string key, Action<PlatformReply<CloudDeleteResult>>? callback = null) =>
        _inner.DeleteCloudBlob(bucket, key, callback);
}
