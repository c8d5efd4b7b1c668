/*
 * Keeps users, achievements, board scores and cloud blobs in SQLite tables reached through one
 * shared connection. Open configures that connection and creates the tables before handing out a
 * store, while DamageOf examines a file on a short-lived connection of its own. Reads go through
 * QueryOne or Query, and writes run their statements with Run inside InTransaction, which commits
 * them together or not at all. Board reads join scores to users, so a score's user row has to be
 * written along with it. Nothing here locks the connection, so calls must not overlap across
 * threads.
 */
using Microsoft.Data.Sqlite;

namespace Kavu.Platform.Online;

/// <summary>
/// The desktop store: one SQLite database in write-ahead-log mode, every write its own transaction, so that a
/// process killed at any moment leaves the last committed state. Every name and key travels as a parameter.
/// </summary>
internal sealed class SqlitePlatformStore : IPlatformStore
{
    /// <summary>
    /// Runs at every open, and IF NOT EXISTS turns it into a no-op on an existing database. For the
    /// same reason, editing a column here does not alter a table that already exists.
    /// </summary>
    private static readonly string[] Schema =
    {
        "CREATE TABLE IF NOT EXISTS users (id INTEGER PRIMARY KEY, platform_id TEXT NOT NULL, display_name TEXT NOT NULL, is_local INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS achievements (name TEXT PRIMARY KEY, count INTEGER NOT NULL, unlocked INTEGER NOT NULL, unlock_time INTEGER)",
        "CREATE TABLE IF NOT EXISTS seeded_boards (name TEXT PRIMARY KEY)",
        "CREATE TABLE IF NOT EXISTS scores (board TEXT NOT NULL, user_id INTEGER NOT NULL, score INTEGER NOT NULL, time INTEGER NOT NULL, PRIMARY KEY (board, user_id))",
        "CREATE TABLE IF NOT EXISTS blobs (bucket TEXT NOT NULL, key TEXT NOT NULL, data BLOB NOT NULL, counter INTEGER NOT NULL, extra TEXT NOT NULL, version INTEGER NOT NULL, PRIMARY KEY (bucket, key))",
    };

    private readonly SqliteConnection _connection;

    private SqlitePlatformStore(SqliteConnection connection)
    {
        _connection = connection;
    }

    /// <summary>Called inside every write transaction just before it commits; tests stop the world there.</summary>
    internal Action? BeforeCommit { get; set; }

    /// <summary>Opens or creates the database and its tables; throws when the file is not a usable database.</summary>
    public static SqlitePlatformStore Open(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pool: closing the store closes the file.
            Pooling = false,
            DefaultTimeout = 5,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode = WAL");
            // In write-ahead-log mode, FULL syncs the log at each commit, so a committed write
            // also survives a power loss; NORMAL could lose the latest ones.
            Execute(connection, "PRAGMA synchronous = FULL");
            // Milliseconds: SQLite waits up to five seconds for another connection's lock before
            // it reports the database as busy.
            Execute(connection, "PRAGMA busy_timeout = 5000");
            var store = new SqlitePlatformStore(connection);
            store.CreateSchema();
            return store;
        }
        catch
        {
            // The caller never receives a store on this path, so the connection is closed here;
            // otherwise the file would stay open after the failure.
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Looks at an existing database without writing a byte to it (read-only, no journal change): the reason it is
    /// damaged, or null when it reads as sound. A file that cannot be looked at for another reason (locked by another
    /// process, say) is not called damaged here; opening it decides.
    /// </summary>
    public static string? DamageOf(string path)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        try
        {
            using var connection = new SqliteConnection(builder.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            // The argument 1 stops the check at its first problem, since one is enough for a
            // verdict. A sound database answers with the single row "ok".
            command.CommandText = "PRAGMA quick_check(1)";
            var verdict = command.ExecuteScalar() as string;
            return verdict == "ok" ? null : "its check reports: " + verdict;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return e.Message;
        }
        catch (SqliteException)
        {
            // A missing file ends here too: read-only mode does not create it, and the resulting
            // error is neither of the two damage codes.
            return null;
        }
    }

    /// <summary>Errors that say the file is not a sound database, as against one that is busy or out of reach.</summary>
    public static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt;

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// Returns null until AddLocalUser has stored someone; with several local rows, the lowest
    /// stored id wins, so the answer is the same on each call.
    /// </summary>
    public PlatformUser? GetLocalUser() =>
        QueryOne("SELECT id, platform_id, display_name FROM users WHERE is_local = 1 ORDER BY id LIMIT 1", ReadUser);

    /// <summary>
    /// A plain insert without a conflict clause: an id already in the table makes it throw instead
    /// of replacing that user.
    /// </summary>
    public void AddLocalUser(PlatformUser user) =>
        Write("INSERT INTO users (id, platform_id, display_name, is_local) VALUES ($id, $platform, $name, 1)",
            ("$id", ToDb(user.Id)), ("$platform", user.PlatformId), ("$name", user.DisplayName));

    public bool HasUser(ulong id) =>
        QueryOne("SELECT 1 FROM users WHERE id = $id", _ => true, ("$id", ToDb(id)));

    /// <summary>
    /// Null means no progress was ever stored, which differs from a stored row with count 0. A NULL
    /// unlock time comes back as a null UnlockTime.
    /// </summary>
    public StoredAchievement? GetAchievement(string name) =>
        QueryOne("SELECT name, count, unlocked, unlock_time FROM achievements WHERE name = $name",
            r => new StoredAchievement(r.GetString(0), FromDb(r.GetInt64(1)), r.GetInt64(2) != 0,
                r.IsDBNull(3) ? null : FromUnixMs(r.GetInt64(3))),
            ("$name", name));

    /// <summary>
    /// Replaces the whole row, so the caller passes the complete new state, not an increment:
    /// storing count 3 over count 5 leaves 3.
    /// </summary>
    public void SetAchievement(StoredAchievement achievement) =>
        Write("INSERT INTO achievements (name, count, unlocked, unlock_time) VALUES ($name, $count, $unlocked, $time) "
              + "ON CONFLICT (name) DO UPDATE SET count = excluded.count, unlocked = excluded.unlocked, unlock_time = excluded.unlock_time",
            ("$name", achievement.Name), ("$count", ToDb(achievement.Count)), ("$unlocked", achievement.Unlocked ? 1 : 0),
            ("$time", achievement.UnlockTime is { } time ? ToUnixMs(time) : DBNull.Value));

    public bool IsBoardSeeded(string board) =>
        QueryOne("SELECT 1 FROM seeded_boards WHERE name = $name", _ => true, ("$name", board));

    /// <summary>
    /// The seeded mark and the scores commit together, so an interrupted seeding leaves the board
    /// unmarked and it can be run again from the start. An empty rival list still marks the board.
    /// Seeding twice resets the rivals' scores to the given ones, and of two rivals with the same
    /// name the later score stays.
    /// </summary>
    public void SeedBoard(string board, IReadOnlyList<RivalEntry> rivals, DateTime timestamp) =>
        InTransaction(() =>
        {
            Run("INSERT OR IGNORE INTO seeded_boards (name) VALUES ($name)", ("$name", board));
            foreach (var rival in rivals)
            {
                var id = RivalId(rival.DisplayName);
                Run("INSERT INTO scores (board, user_id, score, time) VALUES ($board, $user, $score, $time) "
                    + "ON CONFLICT (board, user_id) DO UPDATE SET score = excluded.score, time = excluded.time",
                    ("$board", board), ("$user", id), ("$score", rival.Score), ("$time", ToUnixMs(timestamp)));
            }
        });

    /// <summary>
    /// Rows come in no promised order because the query has no ORDER BY; ranking is up to the
    /// caller. An unknown board gives an empty list.
    /// </summary>
    public IReadOnlyList<StoredScore> GetScores(string board) =>
        Query("SELECT u.id, u.platform_id, u.display_name, s.score, s.time FROM scores s JOIN users u ON u.id = s.user_id "
              + "WHERE s.board = $board", ReadScore, ("$board", board));

    public StoredScore? GetScore(string board, ulong userId) =>
        QueryOne("SELECT u.id, u.platform_id, u.display_name, s.score, s.time FROM scores s JOIN users u ON u.id = s.user_id "
                 + "WHERE s.board = $board AND s.user_id = $user", ReadScore, ("$board", board), ("$user", ToDb(userId)));

    /// <summary>
    /// Stores the score unconditionally, even when it is lower than the present one, so any
    /// keep-the-best rule belongs to the caller. On an existing user the update leaves is_local
    /// alone, so the local player stays local after posting a score.
    /// </summary>
    public void SetScore(string board, StoredScore score) =>
        InTransaction(() =>
        {
            Run("INSERT INTO users (id, platform_id, display_name, is_local) VALUES ($id, $platform, $name, 0) "
                + "ON CONFLICT (id) DO UPDATE SET platform_id = excluded.platform_id, display_name = excluded.display_name",
                ("$id", ToDb(score.User.Id)), ("$platform", score.User.PlatformId), ("$name", score.User.DisplayName));
            Run("INSERT INTO scores (board, user_id, score, time) VALUES ($board, $user, $score, $time) "
                + "ON CONFLICT (board, user_id) DO UPDATE SET score = excluded.score, time = excluded.time",
                ("$board", board), ("$user", ToDb(score.User.Id)), ("$score", score.Score), ("$time", ToUnixMs(score.Timestamp)));
        });

    public CloudBlob? GetBlob(string bucket, string key) =>
        QueryOne("SELECT bucket, key, data, counter, extra FROM blobs WHERE bucket = $bucket AND key = $key",
            r => new CloudBlob(r.GetString(0), r.GetString(1), (byte[])r.GetValue(2), r.GetInt64(3), r.GetString(4)),
            ("$bucket", bucket), ("$key", key));

    public long PutBlob(string bucket, string key, byte[] data, long counter, string extraData)
    {
        long version = 0;
        InTransaction(() =>
        {
            // With no row yet, QueryOne gives 0, so the first save gets version 1 and the next 2.
            // Reading inside the write transaction keeps another connection from taking the same
            // number in between.
            version = 1 + QueryOne("SELECT version FROM blobs WHERE bucket = $bucket AND key = $key",
                r => r.GetInt64(0), ("$bucket", bucket), ("$key", key));
            Run("INSERT INTO blobs (bucket, key, data, counter, extra, version) VALUES ($bucket, $key, $data, $counter, $extra, $version) "
                + "ON CONFLICT (bucket, key) DO UPDATE SET data = excluded.data, counter = excluded.counter, extra = excluded.extra, version = excluded.version",
                ("$bucket", bucket), ("$key", key), ("$data", data), ("$counter", counter), ("$extra", extraData),
                ("$version", version));
        });
        return version;
    }

    /// <summary>
    /// Bucket and key form the primary key, so at most one row goes; false means there was nothing
    /// to delete.
    /// </summary>
    public bool DeleteBlob(string bucket, string key)
    {
        var deleted = 0;
        InTransaction(() =>
            deleted = Run("DELETE FROM blobs WHERE bucket = $bucket AND key = $key", ("$bucket", bucket), ("$key", key)));
        return deleted > 0;
    }

    public void Dispose() => _connection.Dispose();

    /// <summary>
    /// Tables and version number commit as one, so a process stopped halfway leaves neither behind.
    /// </summary>
    private void CreateSchema()
    {
        InTransaction(() =>
        {
            foreach (var statement in Schema) Run(statement);
            Run("PRAGMA user_version = 1");
        });
    }

    /// <summary>
    /// Finds or creates the user row behind a rival name, so a rival on two boards shares one id.
    /// It writes with Run and relies on SeedBoard's transaction, which also keeps the chosen id
    /// free until it is inserted.
    /// </summary>
    private long RivalId(string displayName)
    {
        // The cast to a nullable long makes a missing row null; a plain long would give 0, which
        // looks like an id.
        var existing = QueryOne("SELECT id FROM users WHERE is_local = 0 AND platform_id = $name AND id < $limit",
            r => (long?)r.GetInt64(0), ("$name", displayName), ("$limit", RivalIdLimit));
        if (existing is { } id) return id;
        // Rivals take the small ids; the local player's is far above them.
        id = 1 + QueryOne("SELECT MAX(id) FROM users WHERE id < $limit", r => r.IsDBNull(0) ? 0 : r.GetInt64(0),
            ("$limit", RivalIdLimit));
        // MAX over no rows still returns one row holding NULL, read as 0, so the first rival gets
        // id 1; after ids 1 and 2 the next gets 3. The name serves as platform id too, which is
        // what the lookup above matches on.
        Run("INSERT INTO users (id, platform_id, display_name, is_local) VALUES ($id, $name, $name, 0)",
            ("$id", id), ("$name", displayName));
        return id;
    }

    /// <summary>Rival ids stay below this; player ids are drawn above it.</summary>
    internal const long RivalIdLimit = 1L << 32;

    private void Write(string sql, params (string Name, object Value)[] parameters) =>
        InTransaction(() => Run(sql, parameters));

    /// <summary>
    /// Takes the write lock at the start instead of at the first write, so what the body reads
    /// cannot be changed by another connection before it writes. If the body or BeforeCommit
    /// throws, disposing the uncommitted transaction rolls everything back. Transactions do not
    /// nest on a connection, so a body must call Run, not Write.
    /// </summary>
    private void InTransaction(Action body)
    {
        using var transaction = _connection.BeginTransaction(deferred: false);
        body();
        BeforeCommit?.Invoke();
        transaction.Commit();
    }

    /// <summary>
    /// Opens no transaction itself; returns the number of rows changed, which DeleteBlob relies on.
    /// </summary>
    private int Run(string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        return command.ExecuteNonQuery();
    }

    /// <summary>
    /// Without a row the result is the default of T: null for records, but false or 0 for value
    /// types. HasUser, IsBoardSeeded and PutBlob build on that.
    /// </summary>
    private T? QueryOne<T>(string sql, Func<SqliteDataReader, T> read, params (string Name, object Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        using var reader = command.ExecuteReader();
        return reader.Read() ? read(reader) : default;
    }

    /// <summary>
    /// Reads every row into a list before returning, so no reader stays open on the shared
    /// connection.
    /// </summary>
    private List<T> Query<T>(string sql, Func<SqliteDataReader, T> read, params (string Name, object Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read()) rows.Add(read(reader));
        return rows;
    }

    /// <summary>
    /// CreateCommand attaches the connection's current transaction, so statements run inside
    /// InTransaction join it without being passed it. The caller disposes the command.
    /// </summary>
    private SqliteCommand Command(string sql, (string Name, object Value)[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        return command;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static PlatformUser ReadUser(SqliteDataReader r) => new(FromDb(r.GetInt64(0)), r.GetString(1), r.GetString(2));

    /// <summary>
    /// Expects the user's three columns first, then score and time, so both score queries must keep
    /// that order.
    /// </summary>
    private static StoredScore ReadScore(SqliteDataReader r) =>
        new(ReadUser(r), r.GetInt64(3), FromUnixMs(r.GetInt64(4)));

    // SQLite integers are signed; unsigned ids and counters keep their bits.
    private static long ToDb(ulong value) => unchecked((long)value);

    /// <summary>
    /// Undoes ToDb bit for bit: the largest unsigned value is stored as -1 and read back unchanged.
    /// </summary>
    private static ulong FromDb(long value) => unchecked((ulong)value);

    /// <summary>
    /// Anything finer than a millisecond is dropped, so a time read back may be slightly earlier
    /// than the one stored. A DateTime of unspecified kind is taken as local time.
    /// </summary>
    private static long ToUnixMs(DateTime time) => new DateTimeOffset(time.ToUniversalTime()).ToUnixTimeMilliseconds();

    private static DateTime FromUnixMs(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime;
}
