/*
 * Gives the online platform tests their set-up, frame control and clean-up, so one test body can
 * run against both forms named in Forms. A derived test obtains an initialised platform from
 * Create, then moves it on with NextFrame, Await or Value, since replies are delivered while a
 * frame is pumped. The lists of platforms and folders record what Dispose must undo when xUnit
 * disposes the test instance.
 */
using Kavu.Platform.Online;

namespace Kavu.Platform.Tests.Online;

/// <summary>Makes platforms of either form and drives their frames; desktop forms get a temporary data folder.</summary>
public abstract class PlatformTestBase : IDisposable
{
    public const string Scriptable = "scriptable";
    public const string Desktop = "desktop";

    private readonly List<OnlinePlatform> _platforms = new();
    private readonly List<string> _folders = new();

    public static TheoryData<string> Forms => new() { Scriptable, Desktop };

    protected static OnlinePlatformContent Content(
        IEnumerable<AchievementDefinition>? achievements = null, IEnumerable<LeaderboardDefinition>? boards = null) =>
        new((achievements ?? Array.Empty<AchievementDefinition>()).ToList(),
            (boards ?? Array.Empty<LeaderboardDefinition>()).ToList());

    /// <summary>
    /// Scores rise with the index: three rivals with the defaults get 100, 200 and 300.
    /// </summary>
    protected static LeaderboardDefinition Board(string name, int rivals, long firstScore = 100, long step = 100) =>
        new(name, Enumerable.Range(0, rivals).Select(i => new RivalEntry("Rival " + i, firstScore + i * step)).ToList());

    protected string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "kavu-platform-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        _folders.Add(folder);
        return folder;
    }

    /// <summary>
    /// Any form other than Desktop yields the scripted platform. A folder passed in is not recorded
    /// here, so Dispose deletes it if it came from NewFolder and otherwise leaves it to the caller.
    /// </summary>
    protected OnlinePlatform Create(string form, OnlinePlatformContent? content = null, string? folder = null)
    {
        content ??= OnlinePlatformContent.Empty;
        OnlinePlatform platform = form == Desktop
            ? new DesktopOnlinePlatform(folder ?? NewFolder(), content, "tester")
            : new ScriptedOnlinePlatform(content);
        platform.Initialize();
        _platforms.Add(platform);
        return platform;
    }

    /// <summary>Pumps the next frame and returns its number.</summary>
    protected static int NextFrame(OnlinePlatform platform)
    {
        var frame = platform.Replies.Frame + 1;
        platform.Pump(frame);
        return frame;
    }

    /// <summary>Makes a request in the current frame and pumps frames until its reply arrives, which must be later.</summary>
    protected static PlatformReply<T> Await<T>(OnlinePlatform platform, Action<Action<PlatformReply<T>>> request)
        where T : class
    {
        // Read before the request, so a reply delivered inside the call fails the later-frame
        // check.
        var requestFrame = platform.Replies.Frame;
        PlatformReply<T>? reply = null;
        var deliveredFrame = 0;
        request(r =>
        {
            reply = r;
            deliveredFrame = platform.Replies.Frame;
        });
        // Twenty frames cap the wait, so a missing reply fails the next assertion instead of
        // looping forever.
        for (var i = 0; i < 20 && reply == null; i++) NextFrame(platform);
        Assert.NotNull(reply);
        Assert.True(deliveredFrame > requestFrame, $"reply in frame {deliveredFrame}, request in {requestFrame}");
        Assert.Equal(requestFrame, reply!.RequestFrame);
        return reply;
    }

    protected static T Value<T>(OnlinePlatform platform, Action<Action<PlatformReply<T>>> request)
        where T : class
    {
        var reply = Await(platform, request);
        Assert.False(reply.IsError, reply.Error?.ToString());
        return reply.Value!;
    }

    public void Dispose()
    {
        // Platforms close first because a desktop one keeps its database file in its folder.
        foreach (var platform in _platforms) platform.Dispose();
        foreach (var folder in _folders)
        {
            // An IOException, such as one for a file in use, leaves the folder behind without
            // failing the test.
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }

        GC.SuppressFinalize(this);
    }
}
