/*
 * Turns each request into a reply: Request has Answer work it out on the spot, then queues it, and
 * Pump delivers it later. Answer looks for an injected fault, then for initialisation, and only
 * then runs the request's own code, which checks its arguments before it touches the store. Known
 * achievements and boards are fixed at construction, while the store and the current user come
 * from the derived class. A derived class that wants rivals on its boards calls SeedBoards once
 * its store is ready.
 */
using System.Data.Common;
using Kavu.Engine;

namespace Kavu.Platform.Online;

/// <summary>
/// The body shared by both platform forms. Each request is carried out at once against the store, unless a fault
/// was injected for it, and its reply waits in <see cref="Replies"/> for a later frame. The forms differ only in
/// where they keep things and who the logged-in user is.
/// </summary>
/// <remarks>
/// Names, keys and texts that are not well-formed (an unpaired UTF-16 surrogate) are refused: the database stores
/// text as UTF-8, which would turn them into a replacement character and let two different keys share one row.
/// </remarks>
public abstract class OnlinePlatform : IOnlinePlatform, IDisposable
{
    /// <summary>
    /// Both lookups compare ordinally, so names that differ only in case are different achievements
    /// or boards.
    /// </summary>
    private readonly Dictionary<string, AchievementDefinition> _achievements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LeaderboardDefinition> _boards = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _clock;
    private bool _disposed;

    /// <summary>
    /// Must not use Store or CurrentUser: a derived class assigns the fields behind them only after
    /// this constructor returns.
    /// </summary>
    private protected OnlinePlatform(OnlinePlatformContent content, Func<DateTime> clock)
    {
        _clock = clock;
        // The first definition of a name wins, and a later one with the same name is ignored
        // without an error.
        foreach (var definition in content.Achievements) _achievements.TryAdd(definition.Name, definition);
        foreach (var board in content.Leaderboards) _boards.TryAdd(board.Name, board);
        // Keeps the content's order but drops a different definition that repeats a name. With "A"
        // at target 5 and another "A" at target 9, only the first is listed, in step with the
        // lookup.
        Definitions = content.Achievements.Where(d => ReferenceEquals(_achievements[d.Name], d)).ToList();
    }

    public PlatformReplyQueue Replies { get; } = new();

    public bool IsInitialized { get; private set; }

    private IReadOnlyList<AchievementDefinition> Definitions { get; }

    private protected abstract IPlatformStore Store { get; }

    /// <summary>The logged-in user, or null when nobody is signed in.</summary>
    protected abstract PlatformUser? CurrentUser { get; }

    public void Initialize() => IsInitialized = true;

    /// <summary>Delivers the replies that are due. The engine calls it once per frame, in the input phase.</summary>
    public void Pump(int frameCount) => Replies.Pump(frameCount);

    /// <summary>
    /// Nobody being signed in is a success without a value, not an error.
    /// </summary>
    public void GetLoggedInUser(Action<PlatformReply<PlatformUser>>? callback) =>
        Request(PlatformOperation.GetLoggedInUser, callback, op => PlatformReply<PlatformUser>.Success(op, CurrentUser));

    /// <summary>
    /// Replies with a copy, so a receiver that changes the list cannot alter the platform's own.
    /// </summary>
    public void GetAchievementDefinitions(Action<PlatformReply<IReadOnlyList<AchievementDefinition>>>? callback) =>
        Request(PlatformOperation.GetAchievementDefinitions, callback,
            op => PlatformReply<IReadOnlyList<AchievementDefinition>>.Success(op, Definitions.ToList()));

    public void GetAchievementProgress(Action<PlatformReply<IReadOnlyList<AchievementProgress>>>? callback) =>
        Request(PlatformOperation.GetAchievementProgress, callback, op =>
        {
            // An achievement the store has no record of is reported as locked with a count of 0,
            // so the reply covers every definition.
            var progress = Definitions.Select(d => Store.GetAchievement(d.Name) is { } stored
                    ? new AchievementProgress(d.Name, stored.Unlocked, stored.Count, stored.UnlockTime)
                    : new AchievementProgress(d.Name, false, 0, null))
                .ToList();
            return PlatformReply<IReadOnlyList<AchievementProgress>>.Success(op, progress);
        });

    public void UnlockAchievement(string name, Action<PlatformReply<AchievementUpdate>>? callback = null) =>
        Request(PlatformOperation.UnlockAchievement, callback, op =>
        {
            if (IllFormed(op, name) is { } error) return PlatformReply<AchievementUpdate>.Failure(op, error);
            if (!_achievements.ContainsKey(name)) return UnknownAchievement(op, name);
            var stored = Store.GetAchievement(name);
            // A repeated unlock writes nothing, which keeps the first unlock time, and reports
            // that this request did not unlock it.
            if (stored is { Unlocked: true }) return PlatformReply<AchievementUpdate>.Success(op, new AchievementUpdate(name, false));
            // Carries the stored count over, so a counter unlocked by name keeps the progress it
            // had.
            Store.SetAchievement(new StoredAchievement(name, stored?.Count ?? 0, true, _clock()));
            return PlatformReply<AchievementUpdate>.Success(op, new AchievementUpdate(name, true));
        });

    public void AddAchievementCount(string name, ulong count, Action<PlatformReply<AchievementUpdate>>? callback = null) =>
        Request(PlatformOperation.AddAchievementCount, callback, op =>
        {
            if (IllFormed(op, name) is { } error) return PlatformReply<AchievementUpdate>.Failure(op, error);
            if (!_achievements.TryGetValue(name, out var definition)) return UnknownAchievement(op, name);
            if (definition.Kind != AchievementKind.Count)
                return PlatformReply<AchievementUpdate>.Failure(op, PlatformErrorCode.WrongAchievementKind,
                    "Achievement is not a counter: " + name);
            var stored = Store.GetAchievement(name) ?? new StoredAchievement(name, 0, false, null);
            if (stored.Unlocked) return PlatformReply<AchievementUpdate>.Success(op, new AchievementUpdate(name, false));
            // Works out what is still missing before adding, so the sum can never overflow. With
            // target 10 and 7 stored, room is 3: adding 2 gives 9, adding 5 gives 10. The Min
            // keeps the unsigned subtraction from wrapping when the stored count is above the
            // target.
            var room = definition.Target - Math.Min(stored.Count, definition.Target);
            var total = count >= room ? definition.Target : stored.Count + count;
            // A target of 0 leaves no room, so the first request unlocks it, even one that adds 0.
            var unlocked = total >= definition.Target;
            Store.SetAchievement(new StoredAchievement(name, total, unlocked, unlocked ? _clock() : null));
            return PlatformReply<AchievementUpdate>.Success(op, new AchievementUpdate(name, unlocked));
        });

    public void WriteLeaderboardEntry(
        string board, long score, bool forceUpdate, Action<PlatformReply<LeaderboardWriteResult>>? callback = null) =>
        Request(PlatformOperation.WriteLeaderboardEntry, callback, op =>
        {
            if (IllFormed(op, board) is { } error) return PlatformReply<LeaderboardWriteResult>.Failure(op, error);
            if (!_boards.ContainsKey(board)) return UnknownBoard<LeaderboardWriteResult>(op, board);
            if (CurrentUser is not { } user) return NoUser<LeaderboardWriteResult>(op);
            var stored = Store.GetScore(board, user.Id);
            // An equal score is not better. With 500 stored, writing 500 again leaves the old
            // timestamp and thus the place among ties; with forceUpdate it is written with the
            // current time, and a lower score would replace it as well.
            var better = stored == null || score > stored.Score;
            if (better || forceUpdate) Store.SetScore(board, new StoredScore(user, score, _clock()));
            return PlatformReply<LeaderboardWriteResult>.Success(op, new LeaderboardWriteResult(board, better || forceUpdate));
        });

    public void GetLeaderboardEntries(
        string board, int limit, LeaderboardFilter filter, LeaderboardStart start,
        Action<PlatformReply<LeaderboardPage>>? callback) =>
        Request(PlatformOperation.GetLeaderboardEntries, callback, op =>
        {
            if (IllFormed(op, board) is { } error) return PlatformReply<LeaderboardPage>.Failure(op, error);
            if (!_boards.ContainsKey(board)) return UnknownBoard<LeaderboardPage>(op, board);
            // Checked before any page is cut, as a page of no entries would never move the next
            // start forward.
            if (limit < 1) return InvalidArgument<LeaderboardPage>(op, "The page size must be at least 1.");
            // Stays null when nobody is signed in; the friends filter then matches no entry and a
            // centred start finds no viewer.
            var viewer = CurrentUser?.Id;
            var entries = Entries(board, filter, viewer);
            // For 20 entries and a limit of 5, a viewer at index 10 gives a start of 8, and one at
            // index 19 gives 15 so that the page stays full. Null means a centred query without
            // the viewer, which gets the empty page.
            var first = LeaderboardRanking.FirstPageStart(entries, start, limit, viewer);
            var page = first is { } index
                ? LeaderboardRanking.Page(board, entries, filter, limit, index)
                : LeaderboardRanking.EmptyPage(board, filter, limit);
            return PlatformReply<LeaderboardPage>.Success(op, page);
        });

    public void GetNextLeaderboardEntries(LeaderboardPage page, Action<PlatformReply<LeaderboardPage>>? callback) =>
        Request(PlatformOperation.GetNextLeaderboardEntries, callback, op =>
        {
            if (!page.HasNextPage)
                return PlatformReply<LeaderboardPage>.Failure(op, PlatformErrorCode.NoFurtherPage, "No further page of " + page.Board);
            // Reads and ranks the board afresh instead of keeping the first query's result. A
            // score written between two pages shifts the places: if a new entry goes in above, the
            // last line of the previous page appears again at the top of this one.
            var entries = Entries(page.Board, page.Filter, CurrentUser?.Id);
            return PlatformReply<LeaderboardPage>.Success(op,
                LeaderboardRanking.Page(page.Board, entries, page.Filter, page.Limit, page.NextStart));
        });

    public void SaveCloudBlob(
        string bucket, string key, byte[] data, long counter, string extraData,
        Action<PlatformReply<CloudSaveResult>>? callback = null)
    {
        // Thrown straight at the caller, outside Request, so no reply is queued for a null array.
        ArgumentNullException.ThrowIfNull(data);
        Request(PlatformOperation.SaveCloudBlob, callback, op =>
        {
            // The address is checked before the extra text, and the first problem found is the one
            // reported. Null extra text is stored as an empty string.
            if ((BadBlobAddress(op, bucket, key) ?? IllFormed(op, extraData ?? "")) is { } error)
                return PlatformReply<CloudSaveResult>.Failure(op, error);
            var version = Store.PutBlob(bucket, key, data, counter, extraData ?? "");
            return PlatformReply<CloudSaveResult>.Success(op,
                new CloudSaveResult(bucket, key, CloudSaveStatus.Ok, version.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        });
    }

    /// <summary>
    /// A blob that is not stored gives a success without a value. The last argument builds the
    /// blob, with no bytes and a counter of 0, that an injected empty-blob fault answers with.
    /// </summary>
    public void LoadCloudBlob(string bucket, string key, Action<PlatformReply<CloudBlob>>? callback) =>
        Request(PlatformOperation.LoadCloudBlob, callback, op =>
            BadBlobAddress(op, bucket, key) is { } error
                ? PlatformReply<CloudBlob>.Failure(op, error)
                : PlatformReply<CloudBlob>.Success(op, Store.GetBlob(bucket, key)),
            () => new CloudBlob(bucket, key, Array.Empty<byte>(), 0, ""));

    /// <summary>
    /// The store's answer whether it removed something becomes Existed, so a missing blob is still
    /// a success.
    /// </summary>
    public void DeleteCloudBlob(string bucket, string key, Action<PlatformReply<CloudDeleteResult>>? callback = null) =>
        Request(PlatformOperation.DeleteCloudBlob, callback, op =>
            BadBlobAddress(op, bucket, key) is { } error
                ? PlatformReply<CloudDeleteResult>.Failure(op, error)
                : PlatformReply<CloudDeleteResult>.Success(op, new CloudDeleteResult(bucket, key, Store.DeleteBlob(bucket, key))));

    /// <summary>
    /// Disposes the store with the platform; a second call does nothing.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Store.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Gives every board that has not been seeded yet its rivals.</summary>
    private protected void SeedBoards()
    {
        foreach (var board in _boards.Values)
        {
            // Caught per board, so a storage failure on one is logged and the others still get
            // their rivals.
            try
            {
                if (!Store.IsBoardSeeded(board.Name)) Store.SeedBoard(board.Name, board.Rivals, _clock());
            }
            catch (DbException exception)
            {
                Log.Exception(exception, "Online platform - seeding leaderboard failed: ");
            }
        }
    }

    private void Request<T>(
        PlatformOperation operation, Action<PlatformReply<T>>? callback, Func<PlatformOperation, PlatformReply<T>> execute,
        Func<T>? emptyBlob = null)
        where T : class
    {
        // The answer is complete before it is queued, so the store has already changed when this
        // returns, even if the callback is null or runs much later.
        Replies.Enqueue(Answer(operation, execute, emptyBlob), callback);
    }

    private PlatformReply<T> Answer<T>(
        PlatformOperation operation, Func<PlatformOperation, PlatformReply<T>> execute, Func<T>? emptyBlob)
        where T : class
    {
        // Comes before the initialisation check, so an injected fault answers even on a platform
        // that was never initialised. The request's own code does not run and the store stays
        // untouched.
        if (Replies.TakeFault(operation) is { } fault)
        {
            return fault.Kind switch
            {
                PlatformFault.FaultKind.Error => PlatformReply<T>.Failure(operation, fault.Error!),
                PlatformFault.FaultKind.EmptyBlob => PlatformReply<T>.Success(operation, emptyBlob?.Invoke()),
                _ => PlatformReply<T>.Success(operation, null),
            };
        }

        if (!IsInitialized)
            return PlatformReply<T>.Failure(operation, PlatformErrorCode.NotInitialized, "The platform is not initialised.");
        // Only database failures become an error reply. Any other exception leaves through the
        // request call itself, and nothing is queued for it.
        try
        {
            return execute(operation);
        }
        catch (DbException exception)
        {
            Log.Error("Online platform - " + operation + " failed in storage: " + exception.Message);
            return PlatformReply<T>.Failure(operation, PlatformErrorCode.StorageFailure, exception.Message);
        }
    }

    /// <summary>
    /// Ranks the whole board before filtering, so a viewer in seventh place who asks for friends
    /// gets a single line that still says rank 7.
    /// </summary>
    private List<LeaderboardEntry> Entries(string board, LeaderboardFilter filter, ulong? viewer) =>
        LeaderboardRanking.Filter(LeaderboardRanking.Rank(Store.GetScores(board)), filter, viewer);

    /// <summary>
    /// Null means the address can be used. The empty check runs first because the surrogate scan
    /// needs a non-null text.
    /// </summary>
    private static PlatformError? BadBlobAddress(PlatformOperation operation, string bucket, string key) =>
        string.IsNullOrEmpty(bucket) || string.IsNullOrEmpty(key)
            ? new PlatformError("A cloud blob needs a bucket and a key.", PlatformErrorCode.InvalidArgument)
            : IllFormed(operation, bucket) ?? IllFormed(operation, key);

    private static PlatformError? IllFormed(PlatformOperation operation, string text) =>
        IsWellFormed(text)
            ? null
            : new PlatformError(operation + ": a name or text holds an unpaired surrogate and is not valid Unicode.",
                PlatformErrorCode.InvalidArgument);

    /// <summary>
    /// Accepts surrogates only as a high one directly followed by a low one. A low one met first, a
    /// high one at the end of the text, or a high one before anything else fails. The length test
    /// stands before the look at the next character, which would otherwise read past the end.
    /// </summary>
    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (!char.IsHighSurrogate(text[i]) || i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
            // Steps over the low half of a valid pair, which the next round would otherwise take
            // for an unpaired one.
            i++;
        }

        return true;
    }

    private static PlatformReply<AchievementUpdate> UnknownAchievement(PlatformOperation operation, string name) =>
        PlatformReply<AchievementUpdate>.Failure(operation, PlatformErrorCode.UnknownAchievement, "Unknown achievement: " + name);

    private static PlatformReply<T> UnknownBoard<T>(PlatformOperation operation, string board)
        where T : class =>
        PlatformReply<T>.Failure(operation, PlatformErrorCode.UnknownLeaderboard, "Unknown leaderboard: " + board);

    private static PlatformReply<T> NoUser<T>(PlatformOperation operation)
        where T : class =>
        PlatformReply<T>.Failure(operation, PlatformErrorCode.NoLoggedInUser, "No user is logged in.");

    private static PlatformReply<T> InvalidArgument<T>(PlatformOperation operation, string message)
        where T : class =>
        PlatformReply<T>.Failure(operation, PlatformErrorCode.InvalidArgument, message);
}
