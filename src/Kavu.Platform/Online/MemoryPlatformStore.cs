/*
 * Keeps platform data in dictionaries, so it is gone when the object is. Boards map a name to one
 * score per user id, and blobs map a bucket and key to the content with its version. Seeding turns
 * rival names into users and passes their scores through the same path as a player's score. Blob
 * bytes are copied on the way in and on the way out, so callers never hold the stored array.
 */
namespace Kavu.Platform.Online;

/// <summary>The store of the scriptable platform, and of a desktop session whose database could not be opened.</summary>
internal sealed class MemoryPlatformStore : IPlatformStore
{
    private readonly Dictionary<string, StoredAchievement> _achievements = new(StringComparer.Ordinal);
    private readonly HashSet<string> _seededBoards = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<ulong, StoredScore>> _boards = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Bucket, string Key), (CloudBlob Blob, long Version)> _blobs = new();
    /// <summary>
    /// Shared by all boards, so a rival name seen on two boards is one user with one id.
    /// </summary>
    private readonly Dictionary<string, PlatformUser> _rivals = new(StringComparer.Ordinal);

    public StoredAchievement? GetAchievement(string name) => _achievements.GetValueOrDefault(name);

    public void SetAchievement(StoredAchievement achievement) => _achievements[achievement.Name] = achievement;

    public bool IsBoardSeeded(string board) => _seededBoards.Contains(board);

    /// <summary>
    /// Does not look whether the board was seeded before; the caller asks first, since a second run
    /// would overwrite the rivals' scores. Two rivals with one display name share an id, so the
    /// later score stays.
    /// </summary>
    public void SeedBoard(string board, IReadOnlyList<RivalEntry> rivals, DateTime timestamp)
    {
        _seededBoards.Add(board);
        foreach (var rival in rivals) SetScore(board, new StoredScore(Rival(rival.DisplayName), rival.Score, timestamp));
    }

    /// <summary>
    /// Hands out a new list, so a later SetScore does not disturb a caller still going through it.
    /// </summary>
    public IReadOnlyList<StoredScore> GetScores(string board) =>
        _boards.TryGetValue(board, out var scores) ? scores.Values.ToList() : Array.Empty<StoredScore>();

    public StoredScore? GetScore(string board, ulong userId) =>
        _boards.TryGetValue(board, out var scores) ? scores.GetValueOrDefault(userId) : null;

    public void SetScore(string board, StoredScore score)
    {
        if (!_boards.TryGetValue(board, out var scores)) _boards[board] = scores = new Dictionary<ulong, StoredScore>();
        scores[score.User.Id] = score;
    }

    public CloudBlob? GetBlob(string bucket, string key) =>
        _blobs.TryGetValue((bucket, key), out var stored) ? Copy(stored.Blob) : null;

    public long PutBlob(string bucket, string key, byte[] data, long counter, string extraData)
    {
        // Versions count up from 1 per address. A delete drops the count too, so the next save of
        // that address is version 1 again.
        var version = _blobs.TryGetValue((bucket, key), out var old) ? old.Version + 1 : 1;
        _blobs[(bucket, key)] = (new CloudBlob(bucket, key, (byte[])data.Clone(), counter, extraData), version);
        return version;
    }

    public bool DeleteBlob(string bucket, string key) => _blobs.Remove((bucket, key));

    public void Dispose()
    {
    }

    private PlatformUser Rival(string displayName)
    {
        if (_rivals.TryGetValue(displayName, out var user)) return user;
        // Rivals take the small ids; players get large ones, so the two never meet.
        user = new PlatformUser((ulong)_rivals.Count + 1, displayName, displayName);
        _rivals[displayName] = user;
        return user;
    }

    private static CloudBlob Copy(CloudBlob blob) =>
        new(blob.Bucket, blob.Key, (byte[])blob.Data.Clone(), blob.Counter, blob.ExtraData);
}
