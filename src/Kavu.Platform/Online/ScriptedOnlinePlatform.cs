namespace Kavu.Platform.Online;

/// <summary>
/// The platform of the headless host: everything in memory, the logged-in user set by the test, a clock the test
/// may set. Hold, release, delay and failures are on <see cref="OnlinePlatform.Replies"/>.
/// </summary>
public sealed class ScriptedOnlinePlatform : OnlinePlatform
{
    public static readonly PlatformUser DefaultUser = new(0x4B415655_00000001, "kavu_player", "Player");

    private readonly MemoryPlatformStore _store = new();

    public ScriptedOnlinePlatform(OnlinePlatformContent? content = null, Func<DateTime>? clock = null)
        : base(content ?? OnlinePlatformContent.Empty, clock ?? (() => DefaultNow))
    {
        SeedBoards();
    }

    /// <summary>The time every entry and unlock is stamped with unless a clock is passed.</summary>
    public static DateTime DefaultNow { get; } = new(2024, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>The logged-in user; null when nobody is signed in.</summary>
    public PlatformUser? User { get; set; } = DefaultUser;

    private protected override IPlatformStore Store => _store;

    protected override PlatformUser? CurrentUser => User;
}
