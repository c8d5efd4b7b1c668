/*
 * Checks how a leaderboard manager turns platform replies into a ranking, a player entry and the
 * texts for the TV. Each test with a LeaderboardRig sets the number of rivals and often the
 * player's rank, and Settle lets the outstanding requests finish; the manager sends its first
 * query on starting, so event counts include that one. Faults are injected or replies held before
 * the call they are meant for, since they are used up in order. The later tests deal with text:
 * exact strings, cultures and the shortening of names.
 */
using System.Globalization;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Online;
using static Kavu.Game.ZKRHubworldManager;

namespace Kavu.Game.Tests.arcade;

/// <summary>A cartridge's leaderboard manager on the scriptable platform: the query's pages, the player's entry, the writes and the TV texts.</summary>
public class LeaderboardManagerTests
{
    /// <summary>
    /// With 450 rivals and the player the board has 451 entries. The centred pages start at rank
    /// 210, 50 above rank 260, and reach 451 as 210 to 309, 310 to 409 and 410 to 451. That makes
    /// 242 entries, and with the top hundred 342. Ranks 101 to 209 are never fetched, so the map
    /// has a gap.
    /// </summary>
    [Fact]
    public void A_top_page_and_three_centred_pages_raise_one_event_after_the_last_with_every_entry_in_the_map()
    {
        using var rig = new LeaderboardRig(rivals: 450, playerRank: 260);
        rig.Host.Step(2);
        Assert.True(rig.Manager.HasQueryRunning);
        Assert.Empty(rig.Events);
        rig.Settle();

        Assert.Equal(new[] { (CartridgeType.Story, true) }, rig.Events);
        Assert.False(rig.Manager.HasQueryRunning);
        // The top hundred, and the pages from 50 above the player to the end.
        Assert.Equal(100 + (451 - 209), rig.Manager.Highscores.Count);
        Assert.Equal(260, rig.Manager.UserEntry!.Rank);
        Assert.Contains(1, rig.Manager.Highscores.Keys);
        Assert.Contains(451, rig.Manager.Highscores.Keys);
    }

    /// <summary>
    /// The centred pages start at rank 70 here, so ranks 1 to 10 can come only from the separate
    /// top page. The two ranges overlap from 70 to 100. Taking the first ten keys also requires the
    /// map to list its ranks in ascending order.
    /// </summary>
    [Fact]
    public void A_player_at_rank_120_of_a_board_of_150_still_gets_the_top_ten()
    {
        using var rig = new LeaderboardRig(rivals: 150, playerRank: 120);
        rig.Settle();
        Assert.True(rig.Manager.HasTopTenScores());
        Assert.Equal(Enumerable.Range(1, 10), rig.Manager.Highscores.Keys.Take(10));
        Assert.Equal(120, rig.Manager.UserEntry!.Rank);
        Assert.Equal("Top Ten\n\n" + string.Concat(Enumerable.Range(1, 10).Select(r => r + ".\n")), rig.Manager.GetTop10RankString());
        Assert.Equal(10, rig.Manager.GetTop10NamesString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    /// <summary>
    /// Two queries run, the one at start-up and the one asked for here, hence two unlocks at rank
    /// 100: the manager asks again each time and does not remember an earlier unlock.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void Rank_100_unlocks_the_top_hundred_achievement_after_every_query_and_101_does_not(int rank, bool unlocked)
    {
        using var rig = new LeaderboardRig(rivals: 150, playerRank: rank);
        rig.Settle();
        rig.Manager.QueryHighscoreLeaderboard();
        rig.Settle();
        Assert.Equal(unlocked ? 2 : 0, rig.Unlocks.Count(u => u == ZKRLeaderboardsManager.Top100Achievement));
    }

    [Fact]
    public void A_write_while_a_query_runs_gives_one_more_query_after_it_which_shows_the_new_score()
    {
        using var rig = new LeaderboardRig();
        var recording = rig.Record();
        rig.Host.Step();
        Assert.True(rig.Manager.HasQueryRunning);
        // From here replies leave only on request. The queue holds the top page, then the write;
        // the centred page is asked for once the top page is in and so lines up behind the write.
        // That is how the write's reply lands in the middle of a query.
        rig.Online.Replies.Hold();
        rig.Manager.SubmitMatchScores(500);
        rig.Online.Replies.ReleaseOldest();
        rig.Host.Step();
        // The top page is in, the centred page asked for and held; now the write's reply comes.
        rig.Online.Replies.ReleaseOldest();
        rig.Host.Step();
        Assert.True(rig.Manager.HasQueryRunning);
        // The count is still 1: the write's reply has not started a second query beside the
        // running one, but has to be remembered until that one ends.
        Assert.Equal(1, recording.LeaderboardQueries);
        rig.Online.Replies.Release();
        rig.Settle();

        Assert.Equal(2, recording.LeaderboardQueries);
        Assert.Equal(2, rig.Events.Count);
        Assert.Equal(500, rig.Manager.UserEntry!.Score);
        Assert.Equal(500, rig.Manager.LatestHighScore);
    }

    [Fact]
    public void An_error_page_keeps_the_last_ranking_logs_its_message_and_code_and_still_ends_the_query()
    {
        using var rig = new LeaderboardRig(playerRank: 3);
        rig.Settle();
        // ToList takes a copy, so the comparison below would notice if the failed query emptied or
        // changed the map in place.
        var before = rig.Manager.Highscores.ToList();
        var user = rig.Manager.UserEntry;
        rig.Online.Replies.Inject(PlatformOperation.GetLeaderboardEntries, PlatformFault.Failure("Service unavailable", 503));
        rig.Manager.QueryHighscoreLeaderboard();
        rig.Settle();

        Assert.Equal(before, rig.Manager.Highscores.ToList());
        Assert.Same(user, rig.Manager.UserEntry);
        // One event is from the start-up query and one from the failed query: listeners are told
        // of the end even when there is nothing new.
        Assert.Equal(2, rig.Events.Count);
        Assert.False(rig.Manager.HasQueryRunning);
        var error = Assert.Single(rig.Errors);
        Assert.Contains("bat_zonky_bats", error);
        Assert.Contains("Service unavailable", error);
        Assert.Contains("503", error);
    }

    /// <summary>
    /// The tries fall at 0 s, 2 s and 6 s, as the second wait is 4 s long. The two injected faults
    /// use up the first two, and the third succeeds. The checks lie just beside those moments: at
    /// 2.2 s there are two errors, at 5.8 s still no score, at 6.3 s the score is in.
    /// </summary>
    [Fact]
    public void A_failed_write_is_logged_retried_after_2_and_4_seconds_and_shows_nothing_until_it_succeeds()
    {
        using var rig = new LeaderboardRig();
        rig.Settle();
        rig.Online.Replies.Inject(PlatformOperation.WriteLeaderboardEntry, PlatformFault.Failure("Timeout", 7));
        rig.Online.Replies.Inject(PlatformOperation.WriteLeaderboardEntry, PlatformFault.Failure("Timeout", 7));
        var submitted = rig.Host.GameTime;
        rig.Manager.SubmitMatchScores(700);
        rig.Settle(5);
        Assert.Equal((0L, false, false), (rig.Manager.LatestHighScore, rig.Manager.RecentlyUpdated, rig.Manager.HasPlayerScore()));
        Assert.Equal("Your Score: 0\n\n", rig.Manager.GetPlayerScoreString());
        Assert.Contains(rig.Errors, e => e.Contains("Timeout") && e.Contains("code 7") && e.Contains("bat_zonky_bats"));

        rig.Host.RunUntilTime(submitted + 2f + 0.2f);
        Assert.Equal(2, rig.Errors.Count());
        Assert.Equal(0L, rig.Manager.LatestHighScore);
        rig.Host.RunUntilTime(submitted + 6f - 0.2f);
        Assert.Equal(0L, rig.Manager.LatestHighScore);
        rig.Host.RunUntilTime(submitted + 6f + 0.3f);
        Assert.Equal((700L, true), (rig.Manager.LatestHighScore, rig.Manager.RecentlyUpdated));
        rig.Settle();
        // Four events: the query at start-up and one after each of the three write replies, the
        // two failures included.
        Assert.Equal(700, rig.Manager.UserEntry!.Score);
        // Every reply read the board again.
        Assert.Equal(4, rig.Events.Count);
    }

    /// <summary>
    /// Five tries have four waits between them, 2 + 4 + 8 + 16 = 30 s, and one more second lets the
    /// last reply arrive. The six errors are the five failures and the message that the score is
    /// dropped. PendingScore at zero shows that nothing is left to send.
    /// </summary>
    [Fact]
    public void A_write_that_fails_five_times_is_dropped_with_a_logged_error()
    {
        using var rig = new LeaderboardRig();
        rig.Settle();
        for (var i = 0; i < ZKRLeaderboardsManager.WriteTries; i++)
            rig.Online.Replies.Inject(PlatformOperation.WriteLeaderboardEntry, PlatformFault.Failure("Down", 9));
        rig.Manager.SubmitMatchScores(300);
        rig.Host.RunFor(2f + 4f + 8f + 16f + 1f);
        Assert.Equal(6, rig.Errors.Count());
        Assert.Equal(0u, rig.Manager.PendingScore);
        Assert.False(rig.Manager.HasPlayerScore());
    }

    /// <summary>
    /// The exception has to be armed before the manager starts, so that it hits the first query. If
    /// the running mark stayed set after it, later queries would wait for an end that never comes.
    /// The recording platform is fetched from the services to disarm it, and the next query then
    /// reads the twelve rivals.
    /// </summary>
    [Fact]
    public void A_request_that_throws_is_logged_and_clears_the_running_mark_so_that_the_next_query_goes_out()
    {
        using var rig = new LeaderboardRig(beforeStart: r => r.Record().ThrowOnLeaderboardRequests = true);
        rig.Host.Step();
        Assert.False(rig.Manager.HasQueryRunning);
        Assert.Contains(rig.Errors, e => e.StartsWith(ZKRLeaderboardsManager.ErrorPrefix, StringComparison.Ordinal));
        ((RecordingOnlinePlatform)Services.Find<IOnlinePlatform>()!).ThrowOnLeaderboardRequests = false;
        rig.Manager.QueryHighscoreLeaderboard();
        rig.Settle();
        Assert.Equal(12, rig.Manager.Highscores.Count);
    }

    /// <summary>
    /// The failed read is not repeated by itself: the map is still empty after settling. The
    /// write's reply triggers the next query, which brings twelve rivals and the player, 13 entries
    /// in all.
    /// </summary>
    [Fact]
    public void A_platform_error_at_start_up_is_logged_once_and_the_manager_reads_the_board_after_its_next_write()
    {
        using var rig = new LeaderboardRig(beforeStart: r =>
            r.Online.Replies.Inject(PlatformOperation.GetLeaderboardEntries, PlatformFault.Failure("Offline", 1000)));
        rig.Settle();
        Assert.Single(rig.Errors);
        Assert.Empty(rig.Manager.Highscores);
        rig.Manager.SubmitMatchScores(250);
        rig.Settle();
        Assert.Equal(13, rig.Manager.Highscores.Count);
        Assert.Equal(250, rig.Manager.UserEntry!.Score);
    }

    /// <summary>
    /// Without the save there is no id to compare entries with. The player's entry is still on the
    /// board and counts among the 13, but it is not recognised, so the text stops after its first
    /// line.
    /// </summary>
    [Fact]
    public void Without_the_players_id_no_entry_is_found_and_the_player_text_keeps_its_first_line()
    {
        using var rig = new LeaderboardRig(playerRank: 2, saves: false);
        rig.Settle();
        Assert.Null(rig.Manager.UserEntry);
        Assert.Equal(13, rig.Manager.Highscores.Count);
        Assert.Equal("Your Score: 0\n\n", rig.Manager.GetPlayerScoreString());
    }

    [Fact]
    public void With_no_entries_the_rank_text_is_the_heading_alone_and_there_are_no_top_ten_scores()
    {
        using var rig = new LeaderboardRig(rivals: 0);
        rig.Settle();
        Assert.Equal("Top Ten\n\n", rig.Manager.GetTop10RankString());
        Assert.Equal("", rig.Manager.GetTop10NamesString());
        Assert.Equal("", rig.Manager.GetTop10ScoresString());
        Assert.False(rig.Manager.HasTopTenScores());
        Assert.False(rig.Manager.HasPlayerScore());
    }

    /// <summary>
    /// The second value only sizes the board: 800 gives 80 rivals with a top score of 800, and the
    /// player's entry is 805; 300 gives 305. In the last row the latest score is 0, so the best one
    /// fills the first line and no personal best is claimed. With texts the labels come out as
    /// keys, and an extra blank line precedes the personal best.
    /// </summary>
    public static TheoryData<long, long, bool, string> PlayerTexts() => new()
    {
        { 500, 800, false, "Your Score: 500\n\nBest Score: 805\nRank: #1\nDate: 2024-01-01\n" },
        { 805, 800, false, "Your Score: 805\n\nBest Score: 805\nRank: #1\nDate: 2024-01-01\nThat's a Personal Best!" },
        { 805, 800, true, "zkr.your.score: 805\n\nzkr.best.score: 805\nzkr.rank: #1\nzkr.date: 2024-01-01\n\nzkr.personal.best" },
        { 0, 300, false, "Your Score: 305\n\nBest Score: 305\nRank: #1\nDate: 2024-01-01\n" },
    };

    [Theory]
    [MemberData(nameof(PlayerTexts))]
    public void The_player_text_shows_the_latest_score_the_best_one_and_a_personal_best_only_when_the_latest_reaches_it(
        long latest, long entryScore, bool texts, string expected)
    {
        // Rivals stay below the player: the entry is written 5 above the score of rank 1 of an 80-rival board.
        using var rig = new LeaderboardRig(rivals: (int)(entryScore / 10), playerRank: 1, texts: texts);
        rig.Settle();
        // Set by hand after settling, which separates the latest score from the entry on the board
        // without another write.
        rig.Manager.LatestHighScore = latest;
        Assert.Equal(expected, rig.Manager.GetPlayerScoreString());
    }

    /// <summary>
    /// The culture is set before the rig is built, so the texts are made under it. It matters most
    /// for the date: the Thai calendar, for example, counts 2024 as 2567. The latest score of 1234
    /// lies above the best of 125 and still counts as a personal best, while the best line keeps
    /// the board's value. The finally block restores the culture so that it does not leak into
    /// other tests.
    /// </summary>
    [Theory]
    [InlineData("ar-EG")]
    [InlineData("fa-IR")]
    [InlineData("hi-IN")]
    [InlineData("th-TH")]
    public void Numbers_are_plain_digits_and_dates_read_year_month_day_under_any_culture(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var rig = new LeaderboardRig(rivals: 12, playerRank: 1);
            rig.Settle();
            rig.Manager.LatestHighScore = 1234;
            Assert.Equal("Your Score: 1234\n\nBest Score: 125\nRank: #1\nDate: 2024-01-01\nThat's a Personal Best!", rig.Manager.GetPlayerScoreString());
            Assert.StartsWith("125\n120\n110\n", rig.Manager.GetTop10ScoresString());
            Assert.StartsWith("Top Ten\n\n1.\n2.\n", rig.Manager.GetTop10RankString());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The scores fall by 10 from 1000, so the board keeps the order of the array. A name with
    /// nothing visible left becomes a dash, because a missing line would shift the names below it
    /// against the ranks and scores. The empty last element comes from the line break after the
    /// final name.
    /// </summary>
    [Fact]
    public void Names_with_line_breaks_tabs_or_two_hundred_characters_each_give_one_line_of_at_most_twenty()
    {
        var named = new[] { "Bob\r", "Line\nBreak", "Tab\tName", new string('W', 200), "\u202Eevil", "\n\t", "Zoë" }
            .Select((n, i) => new RivalEntry(n, 1000 - i * 10));
        using var rig = new LeaderboardRig(named: named);
        rig.Settle();
        var lines = rig.Manager.GetTop10NamesString().Split('\n');
        Assert.Equal(new[] { "Bob", "LineBreak", "TabName", new string('W', 17) + "...", "evil", "-", "Zoë", "" }, lines);
        Assert.Equal(7, rig.Manager.GetTop10ScoresString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    /// <summary>
    /// Twenty characters pass unchanged; with 21 the name is cut to 17 and three dots are added,
    /// which makes 20 again. Zero-width characters are removed, and a blank name becomes a dash.
    /// </summary>
    [Theory]
    [InlineData("", "-")]
    [InlineData("   ", "-")]
    [InlineData("Plain Name", "Plain Name")]
    [InlineData("exactly twenty chars", "exactly twenty chars")]
    [InlineData("twenty one characters", "twenty one charac...")]
    [InlineData("\u200Bzero\u200Dwidth", "zerowidth")]
    public void A_drawn_name_is_one_short_line(string name, string shown)
    {
        Assert.Equal(shown, LeaderboardNames.Display(name));
        Assert.True(LeaderboardNames.Display(name).Length <= LeaderboardNames.MaxLength);
    }

    /// <summary>
    /// Each emoji takes two chars, so the name is 16 + 6 = 22 long and has to be cut. A cut after
    /// 17 chars would split the first pair, so the whole character goes and the result is 19 long.
    /// </summary>
    [Fact]
    public void A_name_cut_at_twenty_keeps_a_character_outside_the_basic_plane_whole()
    {
        var name = new string('a', 16) + "😀😀😀";
        var shown = LeaderboardNames.Display(name);
        Assert.Equal(new string('a', 16) + "...", shown);
    }

    /// <summary>
    /// The second object disappears and the lookup still returns the first manager, so the board
    /// keeps the ranking and the listeners it already has.
    /// </summary>
    [Fact]
    public void A_second_manager_of_a_cartridge_logs_and_removes_its_own_object()
    {
        using var rig = new LeaderboardRig();
        rig.Host.Build(() => GameTestHost.Make<ZKRLeaderboardsManager>("SecondStoryBoard").CartridgeType = CartridgeType.Story);
        rig.Host.Step();
        Assert.Null(SceneObject.Find("SecondStoryBoard"));
        Assert.Same(rig.Manager, ZKRLeaderboardsManager.For(CartridgeType.Story));
        Assert.Equal(1, rig.Host.Host.Log.Warnings.Count(w => w.Message == "Multiple ZKRLeaderboardsManager detected."));
    }
}
