/*
 * Checks ranking, paging, filtering and score replacement on leaderboards, for each platform form.
 * Nearly all tests use one board with 20 seeded rivals and write at most one entry for the viewer,
 * the logged-in user, so expected ranks can be worked out from the scores. Query, Write and
 * ViewerScore wrap the requests for that board, while error cases go through Await to reach the
 * reply's code. A page returned by one query is also the input for asking for the next one.
 */
using Kavu.Platform.Online;

namespace Kavu.Platform.Tests.Online;

public class LeaderboardTests : PlatformTestBase
{
    private const string Name = "bat_zonky_bats";

    // 20 rivals scoring 100, 200, ... 2000.
    private static readonly OnlinePlatformContent Game = Content(boards: new[] { Board(Name, 20) });

    [Theory]
    [MemberData(nameof(Forms))]
    public void Boards_start_with_their_rivals_best_first(string form)
    {
        var platform = Create(form, Game);

        var page = Query(platform, 3, LeaderboardStart.Top);

        Assert.Equal(20, page.TotalCount);
        // A rival's score is its number plus one, times 100, so "Rival 19" leads with 2000.
        Assert.Equal(new[] { (1, 2000L, "Rival 19"), (2, 1900L, "Rival 18"), (3, 1800L, "Rival 17") },
            page.Entries.Select(e => (e.Rank, e.Score, e.User.DisplayName)));
        // Seeded entries need a real timestamp too, not the default value.
        Assert.All(page.Entries, e => Assert.NotEqual(default, e.Timestamp));
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Centred_on_the_viewer_puts_the_viewer_in_the_middle(string form)
    {
        var platform = Create(form, Game);
        var viewer = Value<PlatformUser>(platform, cb => platform.GetLoggedInUser(cb));
        // The ten rivals from 1100 to 2000 are ahead of 1050, which puts the viewer at rank 11. A
        // page of five centred there runs from 11 - 2 = 9 to 13, with the viewer at index 2.
        Write(platform, 1050);

        var page = Query(platform, 5, LeaderboardStart.CenteredOnViewer);

        Assert.Equal(new[] { 9, 10, 11, 12, 13 }, page.Entries.Select(e => e.Rank));
        Assert.Equal(viewer.Id, page.Entries[2].User.Id);
        Assert.Equal(1050, page.Entries[2].Score);
        Assert.True(page.Entries[1].Score > 1050 && page.Entries[3].Score < 1050);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Near_an_end_of_the_board_the_centred_page_stays_full(string form)
    {
        var platform = Create(form, Game);
        // A score of 5000 is rank 1, so strict centring would start two places above the board.
        // The page is shifted down to ranks 1 to 5 and not cut to three entries.
        Write(platform, 5000);

        var page = Query(platform, 5, LeaderboardStart.CenteredOnViewer);

        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, page.Entries.Select(e => e.Rank));
        Assert.Equal(5000, page.Entries[0].Score);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Without_a_viewer_entry_centred_is_empty_and_centred_or_top_starts_at_the_top(string form)
    {
        var platform = Create(form, Game);

        // Nothing has been written, so the viewer has no entry to centre on. The plain centred
        // start answers with an empty page and no error; the other falls back to rank 1.
        Assert.Empty(Query(platform, 5, LeaderboardStart.CenteredOnViewer).Entries);
        Assert.Equal(1, Query(platform, 5, LeaderboardStart.CenteredOnViewerOrTop).Entries[0].Rank);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Pages_continue_without_gaps_or_repeats_until_the_last(string form)
    {
        var platform = Create(form, Game);
        // The viewer's entry makes 21, a number that six does not divide, so the last page is a
        // partial one.
        Write(platform, 750);
        var ranks = new List<int>();
        var pages = 0;

        var page = Query(platform, 6, LeaderboardStart.Top);
        while (true)
        {
            pages++;
            ranks.AddRange(page.Entries.Select(e => e.Rank));
            if (!page.HasNextPage) break;
            // The request uses a separate local because page is itself assigned from the result.
            var current = page;
            page = Value<LeaderboardPage>(platform, cb => platform.GetNextLeaderboardEntries(current, cb));
        }

        // 21 entries at six a page give 6, 6, 6 and 3. The ranks joined together must be 1 to 21,
        // which rules out gaps as well as repeats.
        Assert.Equal(4, pages);
        Assert.Equal(Enumerable.Range(1, 21), ranks);
        // After the loop page is the last one, and asking for more is an error, not an empty page.
        // Callers should check HasNextPage first.
        var beyond = Await<LeaderboardPage>(platform, cb => platform.GetNextLeaderboardEntries(page, cb));
        Assert.Equal(PlatformErrorCode.NoFurtherPage, beyond.Error!.Code);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Paging_from_the_viewer_goes_on_below_the_viewer(string form)
    {
        var platform = Create(form, Game);
        Write(platform, 1050);

        var first = Query(platform, 5, LeaderboardStart.CenteredOnViewer);
        var second = Value<LeaderboardPage>(platform, cb => platform.GetNextLeaderboardEntries(first, cb));

        // The centred page covers ranks 9 to 13, so the next one keeps the size of five and starts
        // at 14.
        Assert.Equal(new[] { 14, 15, 16, 17, 18 }, second.Entries.Select(e => e.Rank));
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Only_a_better_score_replaces_the_stored_one_unless_forced(string form)
    {
        var platform = Create(form, Game);

        Assert.True(Write(platform, 500).Updated);
        Assert.False(Write(platform, 400).Updated);
        Assert.Equal(500, ViewerScore(platform));
        // An equal score is not a better one and leaves the entry as it is. Force skips the
        // comparison, so the stored score can also go down, from 600 to 300.
        Assert.False(Write(platform, 500).Updated);
        Assert.True(Write(platform, 600).Updated);
        Assert.Equal(600, ViewerScore(platform));
        Assert.True(Write(platform, 300, force: true).Updated);
        Assert.Equal(300, ViewerScore(platform));
        // Five writes leave one entry for the viewer next to the 20 rivals, since a write replaces
        // and does not add. The limit of 100 may exceed the size of the board.
        Assert.Equal(21, Query(platform, 100, LeaderboardStart.Top).TotalCount);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void The_friends_filter_keeps_only_the_viewer(string form)
    {
        var platform = Create(form, Game);
        Write(platform, 1050);

        var page = Value<LeaderboardPage>(platform, cb =>
            platform.GetLeaderboardEntries(Name, 10, LeaderboardFilter.Friends, LeaderboardStart.Top, cb));

        // The rank stays 11, the place on the whole board, although the filtered page has a single
        // entry.
        Assert.Equal((11, 1050L), (page.Entries.Single().Rank, page.Entries.Single().Score));
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Unknown_boards_and_bad_page_sizes_are_errors(string form)
    {
        var platform = Create(form, Game);

        Assert.Equal(PlatformErrorCode.UnknownLeaderboard,
            Await<LeaderboardWriteResult>(platform, cb => platform.WriteLeaderboardEntry("nope", 1, false, cb)).Error!.Code);
        Assert.Equal(PlatformErrorCode.UnknownLeaderboard,
            Await<LeaderboardPage>(platform, cb => platform.GetLeaderboardEntries("nope", 1, LeaderboardFilter.None, LeaderboardStart.Top, cb)).Error!.Code);
        // A page size of zero is refused as a bad argument, even though the board exists.
        Assert.Equal(PlatformErrorCode.InvalidArgument,
            Await<LeaderboardPage>(platform, cb => platform.GetLeaderboardEntries(Name, 0, LeaderboardFilter.None, LeaderboardStart.Top, cb)).Error!.Code);
    }

    [Fact]
    public void Without_a_logged_in_user_a_write_fails_and_a_centred_query_falls_back_to_the_top()
    {
        // The cast gives access to the settable User of the scripted platform, which is why this
        // test runs on that form alone.
        var platform = (ScriptedOnlinePlatform)Create(Scriptable, Game);
        platform.User = null;

        Assert.Equal(PlatformErrorCode.NoLoggedInUser,
            Await<LeaderboardWriteResult>(platform, cb => platform.WriteLeaderboardEntry(Name, 1, false, cb)).Error!.Code);
        // Having no user is treated like a viewer without an entry: the read still works, while
        // the write above fails because it has nobody to store the score for.
        Assert.Equal(1, Query(platform, 3, LeaderboardStart.CenteredOnViewerOrTop).Entries[0].Rank);
    }

    private static LeaderboardPage Query(OnlinePlatform platform, int limit, LeaderboardStart start) =>
        Value<LeaderboardPage>(platform, cb => platform.GetLeaderboardEntries(Name, limit, LeaderboardFilter.None, start, cb));

    private static LeaderboardWriteResult Write(OnlinePlatform platform, long score, bool force = false) =>
        Value<LeaderboardWriteResult>(platform, cb => platform.WriteLeaderboardEntry(Name, score, force, cb));

    /// <summary>
    /// A centred page of size one is the viewer's own entry. Single throws if the viewer has not
    /// written a score yet, because the page is then empty.
    /// </summary>
    private static long ViewerScore(OnlinePlatform platform)
    {
        var page = Value<LeaderboardPage>(platform, cb =>
            platform.GetLeaderboardEntries(Name, 1, LeaderboardFilter.None, LeaderboardStart.CenteredOnViewer, cb));
        return page.Entries.Single().Score;
    }
}
