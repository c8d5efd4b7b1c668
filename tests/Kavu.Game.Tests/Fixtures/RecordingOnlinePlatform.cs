/*
 * Wraps another platform so that a test can look at what the game asked of it and provoke two
 * kinds of trouble. Requests are noted first and then handed to the inner platform with the
 * caller's callback, so replies come from there unchanged. The two switches act before the
 * hand-over: one makes leaderboard calls throw, the other swaps the key of a load.
 */
using Kavu.Platform.Online;

namespace Kavu.Game.Tests.Fixtures;

/// <summary>Passes every request to the scriptable platform and remembers the cloud saves and unlocks asked for.</summary>
public sealed class RecordingOnlinePlatform : IOnlinePlatform
{
    private readonly IOnlinePlatform _inner;

    public RecordingOnlinePlatform(IOnlinePlatform inner) => _inner = inner;

    /// <summary>
    /// Data is the caller's own array, not a copy, so later writes to that array would show here
    /// too.
    /// </summary>
    public sealed record Save(string Bucket, string Key, byte[] Data, long Counter, string ExtraData);

    public List<Save> Saves { get; } = new();

    /// <summary>
    /// Holds the key the caller asked for, even while LoadKeyOverride sends another one on.
    /// </summary>
    public List<string> Loads { get; } = new();

    public List<string> Unlocks { get; } = new();

    public int UserRequests { get; private set; }

    /// <summary>While set, every leaderboard request throws before it goes out, as a broken platform binding would.</summary>
    public bool ThrowOnLeaderboardRequests { get; set; }

    /// <summary>
    /// Counts queries that start at the top and get past the throw switch; other starts and
    /// follow-up pages are left out.
    /// </summary>
    public int LeaderboardQueries { get; private set; }

    /// <summary>When set, loads ask for this key instead, so the reply names another key than the one asked for.</summary>
    public string? LoadKeyOverride { get; set; }

    public bool IsInitialized => _inner.IsInitialized;

    public void Initialize() => _inner.Initialize();

    public void GetLoggedInUser(Action<PlatformReply<PlatformUser>>? callback)
    {
        UserRequests++;
        _inner.GetLoggedInUser(callback);
    }

    public void GetAchievementDefinitions(Action<PlatformReply<IReadOnlyList<AchievementDefinition>>>? callback) =>
        _inner.GetAchievementDefinitions(callback);

    public void GetAchievementProgress(Action<PlatformReply<IReadOnlyList<AchievementProgress>>>? callback) =>
        _inner.GetAchievementProgress(callback);

    public void UnlockAchievement(string name, Action<PlatformReply<AchievementUpdate>>? callback = null)
    {
        // Noted before the call, so the list tells what was asked for, not what was granted.
        // Progress added through AddAchievementCount does not appear here.
        Unlocks.Add(name);
        _inner.UnlockAchievement(name, callback);
    }

    public void AddAchievementCount(string name, ulong count, Action<PlatformReply<AchievementUpdate>>? callback = null) =>
        _inner.AddAchievementCount(name, count, callback);

    public void WriteLeaderboardEntry(string board, long score, bool forceUpdate, Action<PlatformReply<LeaderboardWriteResult>>? callback = null)
    {
        ThrowIfBroken();
        _inner.WriteLeaderboardEntry(board, score, forceUpdate, callback);
    }

    public void GetLeaderboardEntries(
        string board, int limit, LeaderboardFilter filter, LeaderboardStart start, Action<PlatformReply<LeaderboardPage>>? callback)
    {
        // The check comes before the count, so a refused query is neither counted nor passed on.
        ThrowIfBroken();
        if (start == LeaderboardStart.Top) LeaderboardQueries++;
        _inner.GetLeaderboardEntries(board, limit, filter, start, callback);
    }

    public void GetNextLeaderboardEntries(LeaderboardPage page, Action<PlatformReply<LeaderboardPage>>? callback)
    {
        ThrowIfBroken();
        _inner.GetNextLeaderboardEntries(page, callback);
    }

    public void SaveCloudBlob(
        string bucket, string key, byte[] data, long counter, string extraData, Action<PlatformReply<CloudSaveResult>>? callback = null)
    {
        Saves.Add(new Save(bucket, key, data, counter, extraData));
        _inner.SaveCloudBlob(bucket, key, data, counter, extraData, callback);
    }

    public void LoadCloudBlob(string bucket, string key, Action<PlatformReply<CloudBlob>>? callback)
    {
        Loads.Add(key);
        // Only the outgoing key changes; the bucket and callback stay, and a null override leaves
        // the key as asked.
        _inner.LoadCloudBlob(bucket, LoadKeyOverride ?? key, callback);
    }

    public void DeleteCloudBlob(string bucket, string key, Action<PlatformReply<CloudDeleteResult>>? callback = null) =>
        _inner.DeleteCloudBlob(bucket, key, callback);

    /// <summary>
    /// Throws straight into the caller, so the callback is not invoked and no failed reply arrives.
    /// The three leaderboard methods call it first.
    /// </summary>
    private void ThrowIfBroken()
    {
        if (ThrowOnLeaderboardRequests) throw new InvalidOperationException("The leaderboard service is broken.");
    }
}
