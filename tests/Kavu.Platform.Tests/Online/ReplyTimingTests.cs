/*
 * Pins down when the reply queue calls back, for both platform forms. The tests pump chosen frame
 * numbers by hand and compare the order in which callbacks write to a log, which shows the
 * ordinary one-frame latency, holding, added delay and recovery from a callback that throws.
 * Create supplies an initialised platform, except where the state before initialising is itself
 * under test.
 */
using Kavu.Engine;
using Kavu.Platform.Online;

namespace Kavu.Platform.Tests.Online;

public class ReplyTimingTests : PlatformTestBase
{
    private static readonly OnlinePlatformContent Game = Content(
        new[] { new AchievementDefinition("a.simple", AchievementKind.Simple), new AchievementDefinition("a.count", AchievementKind.Count, 5) },
        new[] { Board("board", 3) });

    /// <summary>One request of every operation; each adds a line to the log when its reply arrives.</summary>
    private static void RequestEverything(OnlinePlatform p, List<string> log)
    {
        // Marks failed replies, so an unexpected error breaks the exact name comparison in the
        // test just as a wrong order does.
        void Add<T>(PlatformReply<T> r) where T : class => log.Add(r.Operation + (r.IsError ? " error" : ""));
        p.GetLoggedInUser(Add);
        p.GetAchievementDefinitions(Add);
        p.GetAchievementProgress(Add);
        p.UnlockAchievement("a.simple", Add);
        p.AddAchievementCount("a.count", 1, Add);
        p.WriteLeaderboardEntry("board", 10, false, Add);
        // The next page needs the first page's reply, so it is requested from inside that callback
        // and lands one frame later than the rest.
        p.GetLeaderboardEntries("board", 2, LeaderboardFilter.None, LeaderboardStart.Top, r =>
        {
            Add(r);
            p.GetNextLeaderboardEntries(r.Value!, Add);
        });
        p.SaveCloudBlob("bucket", "key", new byte[] { 1 }, 0, "", Add);
        p.LoadCloudBlob("bucket", "key", Add);
        p.DeleteCloudBlob("bucket", "key", Add);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void No_reply_arrives_in_the_frame_of_its_request(string form)
    {
        var platform = Create(form, Game);
        platform.Pump(7);
        var log = new List<string>();

        RequestEverything(platform, log);
        platform.Pump(7);
        Assert.Empty(log);

        platform.Pump(8);
        // The log is compared in enum order, so the calls in RequestEverything must follow the
        // order in which PlatformOperation declares its values.
        Assert.Equal(Enum.GetValues<PlatformOperation>().Where(o => o != PlatformOperation.GetNextLeaderboardEntries)
            .Select(o => o.ToString()), log);

        // The next-page request was made inside a callback of frame 8, so it waits for frame 9.
        platform.Pump(8);
        Assert.Equal(10, log.Count);
        platform.Pump(9);
        Assert.Equal("GetNextLeaderboardEntries", log[^1]);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Requests_before_initialising_are_answered_with_an_error(string form)
    {
        // Built directly because Create would initialise it; the using block then closes it, as
        // the base class has no record of it.
        OnlinePlatform platform = form == Desktop
            ? new DesktopOnlinePlatform(NewFolder(), Game, "tester")
            : new ScriptedOnlinePlatform(Game);
        using (platform)
        {
            Assert.False(platform.IsInitialized);
            var reply = Await<PlatformUser>(platform, cb => platform.GetLoggedInUser(cb));
            Assert.Equal(PlatformErrorCode.NotInitialized, reply.Error!.Code);

            platform.Initialize();
            Assert.True(Await<PlatformUser>(platform, cb => platform.GetLoggedInUser(cb)).HasValue);
        }
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Held_replies_wait_for_release_and_delayed_ones_for_their_frame(string form)
    {
        var platform = Create(form, Game);
        platform.Pump(1);
        var log = new List<string>();

        platform.Replies.Hold();
        platform.GetLoggedInUser(_ => log.Add("user"));
        platform.LoadCloudBlob("b", "k", _ => log.Add("load"));
        platform.Pump(2);
        platform.Pump(3);
        Assert.Empty(log);
        Assert.Equal(2, platform.Replies.HeldCount);

        // Lets go of the user reply, the first requested, while the load reply stays held.
        platform.Replies.ReleaseOldest();
        platform.Pump(4);
        Assert.Equal(new[] { "user" }, log);

        platform.Replies.Release();
        // Two extra frames come on top of the usual one: the request made in frame 4 is answered
        // in 4 + 1 + 2 = 7, while the released load reply arrives in 5.
        platform.Replies.DelayFrames = 2;
        platform.UnlockAchievement("a.simple", _ => log.Add("unlock"));
        platform.Pump(5);
        Assert.Equal(new[] { "user", "load" }, log);
        platform.Pump(6);
        Assert.Equal(2, log.Count);
        platform.Pump(7);
        Assert.Equal(new[] { "user", "load", "unlock" }, log);
        Assert.Equal(0, platform.Replies.PendingCount);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_failing_callback_is_logged_and_the_other_replies_still_arrive(string form)
    {
        var platform = Create(form, Game);
        var sink = new CapturingLogSink();
        Log.AddSink(sink);
        try
        {
            var arrived = false;
            // The throwing callback is queued first, so the second one arriving shows that
            // delivery went on past the exception.
            platform.GetLoggedInUser(_ => throw new InvalidOperationException("handler broke"));
            platform.GetLoggedInUser(_ => arrived = true);

            NextFrame(platform);

            Assert.True(arrived);
            Assert.True(sink.Contains("handler broke"));
        }
        finally
        {
            // Sinks are registered on the static Log, so this one must come off even when an
            // assertion fails.
            Log.RemoveSink(sink);
        }
    }
}
