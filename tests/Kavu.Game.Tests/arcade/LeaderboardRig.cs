using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Online;
using static Kavu.Game.ZKRHubworldManager;

namespace Kavu.Game.Tests.arcade;

/// <summary>
/// The story board on the scriptable platform: <c>rivals</c> rivals scored 10 apart from the best down (rival n at rank
/// n), the player's own entry written before the manager starts when a rank is given, a local save game that learns
/// the player's id, and one leaderboard manager. Every event raise and every unlock line is written down.
/// </summary>
public sealed class LeaderboardRig : IDisposable
{
    public const string Board = ZKRLeaderboardsManager.BAT_ZONKY_BATS_LEADERBOARD;

    private readonly Action<LogEntry> _listen;

    public LeaderboardRig(int rivals = 12, int? playerRank = null, bool saves = true, bool texts = false,
        Action<LeaderboardRig>? beforeStart = null, IEnumerable<RivalEntry>? named = null)
    {
        var board = new LeaderboardDefinition(Board, named?.ToList()
            ?? Enumerable.Range(0, rivals).Select(i => new RivalEntry("Rival" + i, RivalScore(rivals, i + 1))).ToList());
        Host = new GameTestHost(platformContent: new OnlinePlatformContent(Kavu.Content.GamePlatformContent.Achievements, new[] { board }));
        Online.Initialize();
        if (playerRank is { } rank) Online.WriteLeaderboardEntry(Board, RivalScore(rivals, rank) + 5, false);
        Host.Step();
        _listen = entry =>
        {
            if (entry.Message.StartsWith("achievement: ", StringComparison.Ordinal)) Unlocks.Add(entry.Message["achievement: ".Length..]);
        };
        Log.MessageReceived += _listen;
        beforeStart?.Invoke(this);
        Host.Build(() =>
        {
            if (saves) GameTestHost.MakeLocalSaves();
            if (texts) GameTestHost.MakeDictionary();
            Manager = GameTestHost.Make<ZKRLeaderboardsManager>("StoryBoard");
            Manager.CartridgeType = CartridgeType.Story;
        });
        Manager.OnNewLeaderBoardEntries += c => Events.Add((c, Manager.HasQueryRunning));
    }

    public GameTestHost Host { get; }

    public ScriptedOnlinePlatform Online => Host.Platform.Online;

    public ZKRLeaderboardsManager Manager { get; private set; } = null!;

    public List<(CartridgeType Cartridge, bool Running)> Events { get; } = new();

    public List<string> Unlocks { get; } = new();

    public IEnumerable<string> Errors => Host.Host.Log.Errors.Select(e => e.Message);

    /// <summary>The score of the rival at a rank: 10 apart, the best first.</summary>
    public static long RivalScore(int rivals, int rank) => (rivals - rank + 1) * 10L;

    /// <summary>Steps until the running query has ended, its re-query included.</summary>
    public void Settle(int frames = 30)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>Puts a recording double in the platform's place.</summary>
    public RecordingOnlinePlatform Record()
    {
        var recording = new RecordingOnlinePlatform(Online);
        Host.Host.Runtime.MakeCurrent();
        Services.Register<IOnlinePlatform>(recording);
        return recording;
    }

    public void Dispose()
    {
        Log.MessageReceived -= _listen;
        Host.Dispose();
    }
}
