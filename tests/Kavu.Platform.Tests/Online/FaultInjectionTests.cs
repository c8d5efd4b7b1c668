/*
 * Checks that faults injected into a platform's Replies reach callers in place of real answers and
 * leave the stored state alone. A fault is queued for one operation with Inject and is used up by
 * the next request of that kind; requests of other kinds are answered normally. The table-driven
 * test pairs each form with each PlatformOperation, sends the matching call through Request, and
 * sees replies of differing types as PlatformReply<object> by way of PlatformReplyFor.
 */
using Kavu.Platform.Online;

namespace Kavu.Platform.Tests.Online;

public class FaultInjectionTests : PlatformTestBase
{
    /// <summary>
    /// The board has three rivals so that a page of one entry has a page after it, which the
    /// request for the next entries needs in order to succeed.
    /// </summary>
    private static readonly OnlinePlatformContent Game = Content(
        new[] { new AchievementDefinition("a.simple", AchievementKind.Simple), new AchievementDefinition("a.count", AchievementKind.Count, 1) },
        new[] { Board("board", 3) });

    /// <summary>
    /// Takes the operations from the enum itself, so a new member is tested without a change here.
    /// It then fails in the default branch of Request until a call for it is added there.
    /// </summary>
    public static TheoryData<string, PlatformOperation> FormsAndOperations()
    {
        var data = new TheoryData<string, PlatformOperation>();
        foreach (var form in new[] { Scriptable, Desktop })
            foreach (var operation in Enum.GetValues<PlatformOperation>())
                data.Add(form, operation);
        return data;
    }

    [Theory]
    [MemberData(nameof(FormsAndOperations))]
    public void An_injected_error_reaches_the_callback_with_its_message_and_code(string form, PlatformOperation operation)
    {
        var platform = Create(form, Game);
        // Fetched before the fault is injected. Afterwards this query would itself use up a fault
        // meant for GetLeaderboardEntries.
        var page = Value<LeaderboardPage>(platform, cb => platform.GetLeaderboardEntries("board", 1, LeaderboardFilter.None, LeaderboardStart.Top, cb));
        platform.Replies.Inject(operation, PlatformFault.Failure("service down", 503));

        var error = Await<object>(platform, cb => Request(platform, operation, page, cb)).Error;

        Assert.Equal(new PlatformError("service down", 503), error);
        // Only the next request of that operation fails.
        Assert.False(Await<object>(platform, cb => Request(platform, operation, page, cb)).IsError);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Injected_no_user_no_data_and_empty_blob_arrive_as_such(string form)
    {
        var platform = Create(form, Game);
        // A real blob is stored first, so that the empty replies below can come from the faults
        // alone.
        Value<CloudSaveResult>(platform, cb => platform.SaveCloudBlob("b", "k", new byte[] { 1, 2, 3 }, 0, "", cb));

        platform.Replies.Inject(PlatformOperation.GetLoggedInUser, PlatformFault.NoUser);
        var user = Await<PlatformUser>(platform, cb => platform.GetLoggedInUser(cb));
        Assert.False(user.IsError);
        Assert.False(user.HasValue);

        platform.Replies.Inject(PlatformOperation.LoadCloudBlob, PlatformFault.NoData);
        var none = Await<CloudBlob>(platform, cb => platform.LoadCloudBlob("b", "k", cb));
        Assert.False(none.IsError);
        Assert.False(none.HasValue);

        platform.Replies.Inject(PlatformOperation.LoadCloudBlob, PlatformFault.EmptyBlob);
        var empty = Await<CloudBlob>(platform, cb => platform.LoadCloudBlob("b", "k", cb));
        Assert.False(empty.IsError);
        // The empty blob still carries the address that was asked for; its data is an empty array,
        // in contrast to NoData, which gives no blob at all.
        Assert.Equal(("b", "k"), (empty.Value!.Bucket, empty.Value.Key));
        Assert.Empty(empty.Value.Data);

        // The stored blob was never touched by the faults.
        Assert.Equal(new byte[] { 1, 2, 3 }, Value<CloudBlob>(platform, cb => platform.LoadCloudBlob("b", "k", cb)).Data);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_faulted_request_changes_nothing(string form)
    {
        var platform = Create(form, Game);
        platform.Replies.Inject(PlatformOperation.SaveCloudBlob, PlatformFault.Failure("full", 1));
        platform.Replies.Inject(PlatformOperation.UnlockAchievement, PlatformFault.Failure("down", 2));
        // Neither call passes a callback, so there is no reply to await and the platform is
        // stepped with NextFrame instead. A faulted request without a callback must not throw.
        platform.SaveCloudBlob("b", "k", new byte[] { 9 }, 0, "");
        platform.UnlockAchievement("a.simple");
        NextFrame(platform);

        // Loading and reading progress are other operations than the two with faults, so these
        // answers show the real state.
        Assert.Null(Await<CloudBlob>(platform, cb => platform.LoadCloudBlob("b", "k", cb)).Value);
        var progress = Value<IReadOnlyList<AchievementProgress>>(platform, cb => platform.GetAchievementProgress(cb));
        Assert.False(progress.Single(p => p.Name == "a.simple").IsUnlocked);
    }

    [Theory]
    [InlineData(PlatformOperation.LoadCloudBlob)]
    [InlineData(PlatformOperation.WriteLeaderboardEntry)]
    public void No_user_answers_only_the_user_request(PlatformOperation operation)
    {
        var platform = Create(Scriptable);
        // Inject itself throws, before a request is made: a fault has to be a possible answer to
        // its operation. NoUser does not fit a load or a write, and EmptyBlob does not fit the
        // user request.
        Assert.Throws<ArgumentException>(() => platform.Replies.Inject(operation, PlatformFault.NoUser));
        Assert.Throws<ArgumentException>(() => platform.Replies.Inject(PlatformOperation.GetLoggedInUser, PlatformFault.EmptyBlob));
    }

    /// <summary>
    /// Sends one valid request for the operation. It is called twice per test, so the arguments
    /// must also work on repetition: unlocking again, or deleting a blob that does not exist, still
    /// succeeds. The page is used for the next-entries request alone.
    /// </summary>
    private static void Request(OnlinePlatform p, PlatformOperation operation, LeaderboardPage page, Action<PlatformReply<object>> done)
    {
        // The type argument is inferred from the callback each method expects, so one local
        // function serves all the cases.
        void Done<T>(PlatformReply<T> r) where T : class => done(PlatformReplyFor(r));
        switch (operation)
        {
            case PlatformOperation.GetLoggedInUser: p.GetLoggedInUser(Done); break;
            case PlatformOperation.GetAchievementDefinitions: p.GetAchievementDefinitions(Done); break;
            case PlatformOperation.GetAchievementProgress: p.GetAchievementProgress(Done); break;
            case PlatformOperation.UnlockAchievement: p.UnlockAchievement("a.simple", Done); break;
            case PlatformOperation.AddAchievementCount: p.AddAchievementCount("a.count", 1, Done); break;
            case PlatformOperation.WriteLeaderboardEntry: p.WriteLeaderboardEntry("board", 5, false, Done); break;
            case PlatformOperation.GetLeaderboardEntries: p.GetLeaderboardEntries("board", 1, LeaderboardFilter.None, LeaderboardStart.Top, Done); break;
            case PlatformOperation.GetNextLeaderboardEntries: p.GetNextLeaderboardEntries(page, Done); break;
            case PlatformOperation.SaveCloudBlob: p.SaveCloudBlob("b", "k", new byte[] { 1 }, 0, "", Done); break;
            case PlatformOperation.LoadCloudBlob: p.LoadCloudBlob("b", "k", Done); break;
            case PlatformOperation.DeleteCloudBlob: p.DeleteCloudBlob("b", "k", Done); break;
            default: throw new ArgumentOutOfRangeException(nameof(operation));
        }
    }

    // Replies of every type, seen through one shape for the table-driven test.
    private static PlatformReply<object> PlatformReplyFor<T>(PlatformReply<T> reply) where T : class
    {
        // A reply typed for one result cannot be passed as a reply of object, so an equivalent one
        // is built. A success without a value stays one, because the null is handed on.
        var copy = reply.IsError
            ? PlatformReply<object>.Failure(reply.Operation, reply.Error!)
            : PlatformReply<object>.Success(reply.Operation, reply.Value);
        // The factory methods are not given the frame of the request, so it has to be carried over
        // separately.
        copy.RequestFrame = reply.RequestFrame;
        return copy;
    }
}
