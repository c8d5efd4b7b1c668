using System.Data.Common;
using Kavu.Engine;

namespace Kavu.Platform.Online;

/// <summary>
/// The platform of the desktop executable. Users, achievements, boards and blobs live in one SQLite database in the
/// data folder; the first start creates the local user and seeds every board with its rivals. When the database
/// cannot be opened the error is logged, the file is left as it is, and the session keeps its data in memory.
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

    private static (IPlatformStore Store, PlatformUser User) OpenStore(string path, string userName)
    {
        SqlitePlatformStore? database = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            database = SqlitePlatformStore.Open(path);
            var user = database.GetLocalUser();
            if (user == null)
            {
                user = NewLocalUser(userName, database.HasUser);
                database.AddLocalUser(user);
            }

            return (database, user);
        }
        catch (Exception exception) when (exception is DbException or IOException or UnauthorizedAccessException)
        {
            database?.Dispose();
            Log.Error("Online platform - cannot open the database " + path + ": " + exception.Message
                      + ". This session keeps its platform data in memory only; the file is left untouched.");
            return (new MemoryPlatformStore(), NewLocalUser(userName, _ => false));
        }
    }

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
