using System.Data.Common;
using Kavu.Engine;

namespace Kavu.Platform.Online;

/// <summary>
/// The platform of the desktop executable. Users, achievements, boards and blobs live in one SQLite database in the
/// data folder; the first start creates the local user and seeds every board with its rivals. A damaged database is
/// kept aside under a new name and a fresh one made; only when no database can be made does the session keep its
/// data in memory.
/// </summary>
public sealed class DesktopOnlinePlatform : OnlinePlatform
{
    /// <summary>The environment variable that names another data folder.</summary>
    public const string DataDirectoryVariable = "KAVU_DATA_DIR";

    public const string DatabaseFileName = "platform.db";

    private readonly IPlatformStore _store;
    private readonly PlatformUser _user;

    public DesktopOnlinePlatform(
        string dataDirectory, OnlinePlatformContent content, string? userName = null, Func<DateTime>? clock = null)
        : base(content, clock ?? (() => DateTime.UtcNow))
    {
        DatabasePath = Path.Combine(dataDirectory, DatabaseFileName);
        var name = string.IsNullOrWhiteSpace(userName) ? DefaultUserName() : userName;
        (_store, _user) = OpenStore(DatabasePath, name);
        SeedBoards();
    }

    public string DatabasePath { get; }

    /// <summary>False when the database could not be opened and nothing of this session will be kept.</summary>
    public bool IsPersistent => _store is SqlitePlatformStore;

    internal SqlitePlatformStore? Database => _store as SqlitePlatformStore;

    private protected override IPlatformStore Store => _store;

    protected override PlatformUser? CurrentUser => _user;

    /// <summary>The data folder: the given setting, else the environment variable, else the user's own data folder.</summary>
    public static string ResolveDataDirectory(string? setting = null)
    {
        if (!string.IsNullOrWhiteSpace(setting)) return setting;
        var fromEnvironment = Environment.GetEnvironmentVariable(DataDirectoryVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment;
        var userData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(string.IsNullOrEmpty(userData) ? AppContext.BaseDirectory : userData, "Kavu");
    }

    /// <summary>
    /// Opens the database, first setting a damaged or unreadable one aside under a new name (never deleting it) so
    /// that the session starts a fresh one and saves as usual. Only when that fails too does it keep to memory.
    /// </summary>
    private static (IPlatformStore Store, PlatformUser User) OpenStore(string path, string userName)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var damage = File.Exists(path) ? SqlitePlatformStore.DamageOf(path) : null;
            if (damage != null) SetAside(path, "is damaged (" + damage + ")");
            return OpenSound(path, userName);
        }
        catch (Exception exception) when (exception is DbException or IOException or UnauthorizedAccessException)
        {
            if (File.Exists(path) && IsUnusable(exception))
            {
                try
                {
                    SetAside(path, "cannot be used (" + exception.Message + ")");
                    return OpenSound(path, userName);
                }
                catch (Exception again) when (again is DbException or IOException or UnauthorizedAccessException)
                {
                    exception = again;
                }
            }

            Log.Error("Online platform - cannot open the database " + path + ": " + exception.Message
                      + ". This session keeps its platform data in memory only; the file is left as it is.");
            return (new MemoryPlatformStore(), NewLocalUser(userName, _ => false));
        }
    }

    private static (IPlatformStore Store, PlatformUser User) OpenSound(string path, string userName)
    {
        var database = SqlitePlatformStore.Open(path);
        try
        {
            var user = database.GetLocalUser();
            if (user == null)
            {
                user = NewLocalUser(userName, database.HasUser);
                database.AddLocalUser(user);
            }

            return (database, user);
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    // A file that reads as no database, or cannot be read at all; a database busy in another process is neither.
    private static bool IsUnusable(Exception exception) =>
        exception is UnauthorizedAccessException
        || (exception is Microsoft.Data.Sqlite.SqliteException sqlite
            && (SqlitePlatformStore.IsDamage(sqlite) || sqlite.SqliteErrorCode is SqliteCantOpen or SqlitePermission));

    private const int SqlitePermission = 3;
    private const int SqliteCantOpen = 14;

    /// <summary>Renames the database and its log files with one free suffix and says where they went.</summary>
    private static void SetAside(string path, string why)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = path + ".damaged-" + stamp;
        for (var n = 2; Companions(aside).Any(File.Exists); n++) aside = path + ".damaged-" + stamp + "-" + n;
        var from = Companions(path).ToArray();
        var to = Companions(aside).ToArray();
        for (var i = 0; i < from.Length; i++)
            if (File.Exists(from[i])) File.Move(from[i], to[i]);
        Log.Error("Online platform - the database " + path + " " + why + ". It was kept as " + aside
                  + " and a fresh database " + path + " was made; this session saves there as usual.");
    }

    // The write-ahead log and its index belong to the file: a log left beside a fresh database would be replayed into it.
    private static IEnumerable<string> Companions(string path) => new[] { path, path + "-wal", path + "-shm" };

    private static PlatformUser NewLocalUser(string userName, Func<ulong, bool> taken)
    {
        ulong id;
        do
        {
            // Above every rival id and below 2^63, so that the id is positive in the database as well.
            id = (ulong)Random.Shared.NextInt64(SqlitePlatformStore.RivalIdLimit, long.MaxValue);
        }
        while (taken(id));

        return new PlatformUser(id, userName, userName);
    }

    private static string DefaultUserName()
    {
        var name = Environment.UserName;
        return string.IsNullOrWhiteSpace(name) ? "Player" : name;
    }
}
