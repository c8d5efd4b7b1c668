namespace Kavu.Platform.Online;

/// <summary>
/// Where the platform keeps what a real one would keep on its servers. Every write is one atomic step; names and
/// keys are data, never part of a statement or a path.
/// </summary>
internal interface IPlatformStore : IDisposable
{
    StoredAchievement? GetAchievement(string name);

    void SetAchievement(StoredAchievement achievement);

    bool IsBoardSeeded(string board);

    /// <summary>Marks the board seeded and gives it the rivals' entries, as one step.</summary>
    void SeedBoard(string board, IReadOnlyList<RivalEntry> rivals, DateTime timestamp);

    IReadOnlyList<StoredScore> GetScores(string board);

    StoredScore? GetScore(string board, ulong userId);

    void SetScore(string board, StoredScore score);

    CloudBlob? GetBlob(string bucket, string key);

    /// <summary>Stores the blob and returns its new version number.</summary>
    long PutBlob(string bucket, string key, byte[] data, long counter, string extraData);

    bool DeleteBlob(string bucket, string key);
}
