using Kavu.Engine;
using Kavu.Platform.Online;
using static Kavu.Game.ZKRHubworldManager;

namespace Kavu.Game;

/// <summary>
/// The leaderboard of one cartridge: it reads the board from the platform (the top page, then the pages around the
/// player), finds the player's own entry, writes a finished visit's score, tells the hub TV when new entries have
/// arrived and builds the TV's texts. One lives per cartridge for as long as the game runs.
/// </summary>
public partial class ZKRLeaderboardsManager : Behaviour
{
    public const string BAT_ZONKY_BATS_LEADERBOARD = "bat_zonky_bats";
    public const string BAT_ZONKY_BATS_BEACH_LEADERBOARD = "bat_zonky_bats_beach";
    public const string BAT_ZONKY_BATS_BRITAIN_LEADERBOARD = "bat_zonky_bats_britain";
    public const string BAT_ZONKY_BATS_BLACKHOLE_LEADERBOARD = "bat_zonky_bats_blackhole";
    public const int LIMIT = 100;
    public const string Top100Achievement = "top100.score";
    public const int Top100Rank = 100;
    public const string ErrorPrefix = "ZKRLeaderboardsManager - Error: ";

    /// <summary>The managers alive, one per cartridge.</summary>
    private static readonly Dictionary<CartridgeType, ZKRLeaderboardsManager> Registered = new();

    public event Action<CartridgeType>? OnNewLeaderBoardEntries;

    public CartridgeType CartridgeType;

    private SortedDictionary<int, LeaderboardEntry> m_highscore = new();
    private LeaderboardEntry? m_userEntry;

    // A query builds its result apart and swaps it in only when it ends well, so that an error keeps the last good one.
    private SortedDictionary<int, LeaderboardEntry> _incoming = new();
    private LeaderboardEntry? _incomingUser;
    private bool _queryFailed;
    private bool _queryAfterRunning;

    public IReadOnlyDictionary<int, LeaderboardEntry> Highscores => m_highscore;

    public LeaderboardEntry? UserEntry => m_userEntry;

    public long LatestHighScore { get; set; }

    public bool RecentlyUpdated { get; set; }

    public bool HasQueryRunning { get; private set; }

    /// <summary>The board of a cartridge, or none.</summary>
    public static string? BoardName(CartridgeType cartridge) => cartridge switch
    {
        CartridgeType.Story => BAT_ZONKY_BATS_LEADERBOARD,
        CartridgeType.Beach => BAT_ZONKY_BATS_BEACH_LEADERBOARD,
        CartridgeType.Britain => BAT_ZONKY_BATS_BRITAIN_LEADERBOARD,
        CartridgeType.Blackhole => BAT_ZONKY_BATS_BLACKHOLE_LEADERBOARD,
        _ => null,
    };

    /// <summary>The manager of a cartridge that lives now, or none.</summary>
    public static ZKRLeaderboardsManager? For(CartridgeType cartridge) =>
        Registered.TryGetValue(cartridge, out var manager) && manager != null ? manager : null;

    public bool HasTopTenScores() => m_highscore.Count > 0 && m_highscore.Keys.Any(rank => rank is >= 0 and <= 10);

    public bool HasPlayerScore() => m_userEntry != null || LatestHighScore > 0;

    /// <summary>Reads the board anew; a query asked for while one runs follows it once it has ended.</summary>
    public void QueryHighscoreLeaderboard()
    {
        if (HasQueryRunning) return;
        _incoming = new SortedDictionary<int, LeaderboardEntry>();
        _incomingUser = null;
        _queryFailed = false;
        HasQueryRunning = true;
        var board = BoardName(CartridgeType);
        // A manager without a board stays marked as querying and never asks.
        if (board == null) return;
        Ask(platform => platform.GetLeaderboardEntries(board, LIMIT, LeaderboardFilter.None, LeaderboardStart.Top, OnTopPage));
    }

    protected override void OnCreate()
    {
        if (For(CartridgeType) != null)
        {
            Log.Warning("Multiple " + nameof(ZKRLeaderboardsManager) + " detected.");
            Destroy(SceneObject);
            return;
        }

        Registered[CartridgeType] = this;
    }

    protected override void OnDestroy()
    {
        if (Registered.TryGetValue(CartridgeType, out var manager) && ReferenceEquals(manager, this)) Registered.Remove(CartridgeType);
    }

    protected override void Start()
    {
        LatestHighScore = 0;
        RecentlyUpdated = false;
        HasQueryRunning = false;
        try
        {
            var platform = RequirePlatform();
            if (!platform.IsInitialized) platform.Initialize();
            QueryHighscoreLeaderboard();
        }
        catch (Exception e)
        {
            Log.Exception(e, ErrorPrefix);
        }
    }

    /// <summary>The first page from the top, so that the top ten are read however far down the player stands.</summary>
    private void OnTopPage(PlatformReply<LeaderboardPage> reply)
    {
        if (!TakePage(reply)) return;
        var board = BoardName(CartridgeType)!;
        Ask(platform => platform.GetLeaderboardEntries(board, LIMIT, LeaderboardFilter.None, LeaderboardStart.CenteredOnViewerOrTop, OnEntriesPage));
    }

    /// <summary>The pages around the player, one after the other while the platform reports more.</summary>
    private void OnEntriesPage(PlatformReply<LeaderboardPage> reply)
    {
        if (!TakePage(reply)) return;
        var page = reply.Value!;
        if (page.HasNextPage)
        {
            Ask(platform => platform.GetNextLeaderboardEntries(page, OnEntriesPage));
            return;
        }

        EndQuery();
    }

    /// <summary>Adds a page's entries; false when the query ended here on an error.</summary>
    private bool TakePage(PlatformReply<LeaderboardPage> reply)
    {
        if (!HasQueryRunning) return false;
        if (reply.IsError || reply.Value == null)
        {
            var error = reply.Error;
            Log.Error($"{ErrorPrefix}reading {BoardName(CartridgeType)} failed: {error?.Message ?? "no page"} (code {error?.Code ?? 0}); the last ranking stays.");
            _queryFailed = true;
            EndQuery();
            return false;
        }

        var userId = PlayerId();
        foreach (var entry in reply.Value.Entries)
        {
            _incoming[entry.Rank] = entry;
            if (userId != 0 && entry.User.Id == userId) _incomingUser = entry;
        }

        return true;
    }

    private void EndQuery()
    {
        if (!_queryFailed)
        {
            m_highscore = _incoming;
            m_userEntry = _incomingUser;
        }

        _incoming = new SortedDictionary<int, LeaderboardEntry>();
        _incomingUser = null;
        OnNewLeaderBoardEntries?.Invoke(CartridgeType);
        if (m_userEntry != null && m_userEntry.Rank <= Top100Rank) CastAchievements.Unlock(Top100Achievement);
        HasQueryRunning = false;
        if (!_queryAfterRunning) return;
        _queryAfterRunning = false;
        QueryHighscoreLeaderboard();
    }

    /// <summary>Sends a request of the running query; one that throws went nowhere, so the query ends with it.</summary>
    private void Ask(Action<IOnlinePlatform> request)
    {
        try
        {
            request(RequirePlatform());
        }
        catch (Exception e)
        {
            Log.Exception(e, ErrorPrefix);
            _queryFailed = true;
            EndQuery();
        }
    }

    /// <summary>The signed-in player's id, 0 before the platform has named the user or without a save-game manager.</summary>
    internal static ulong PlayerId()
    {
        var saves = ElevatorSavegameManager.Instance;
        return saves != null ? saves.PlatformUserId : 0;
    }

    internal static IOnlinePlatform RequirePlatform() =>
        Services.Find<IOnlinePlatform>() ?? throw new InvalidOperationException("No online platform is registered.");
}
