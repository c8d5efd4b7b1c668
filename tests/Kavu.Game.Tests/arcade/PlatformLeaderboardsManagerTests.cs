/*
 * Checks the single-board leaderboard client against a scripted online platform. The nested Client
 * fixture fills the board with rivals, optionally stores the player's entry or a carried score,
 * builds the manager with its three text columns and a target, and steps 20 frames before a test
 * reads anything. The tests then compare the columns line by line, ask the platform what was
 * stored, and look at the target's position. Disposing the fixture disposes its host.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Online;

namespace Kavu.Game.Tests.arcade;

/// <summary>The single-board client on the scriptable platform: what it writes, its three columns with the player's block, and its target's height.</summary>
public class PlatformLeaderboardsManagerTests
{
    private const string Board = ZKRLeaderboardsManager.BAT_ZONKY_BATS_LEADERBOARD;

    private sealed class Client : IDisposable
    {
        public Client(int rivals, int? playerRank, int? carried, bool saves = true)
        {
            var board = new LeaderboardDefinition(Board,
                Enumerable.Range(0, rivals).Select(i => new RivalEntry("Rival" + i, LeaderboardRig.RivalScore(rivals, i + 1))).ToList());
            Host = new GameTestHost(platformContent: new OnlinePlatformContent(Array.Empty<AchievementDefinition>(), new[] { board }));
            Host.Platform.Online.Initialize();
            // The extra 5 puts the player between two rivals, which stand 10 apart: with 150
            // rivals, rank 7 gives 1445, above the 1440 at that rank and below the 1450 before it.
            if (playerRank is { } rank) Host.Platform.Online.WriteLeaderboardEntry(Board, LeaderboardRig.RivalScore(rivals, rank) + 5, false);
            Host.Step();
            if (carried is { } score)
            {
                Host.Build(() => GameTestHost.Make<ScoreManager>("Carrier").CurrentHighScore = score);
                Host.Step();
                // The score is set again on the registered instance, so the value the client meets
                // does not depend on what the carrier's first frame does to it.
                ScoreManager.Instance!.CurrentHighScore = score;
            }

            Host.Build(() =>
            {
                if (saves) GameTestHost.MakeLocalSaves();
                Manager = GameTestHost.Make<PlatformLeaderboardsManager>("Client");
                Manager.HighscoreRankText = GameTestHost.Make<WorldText>("Ranks");
                Manager.HighscoreIdText = GameTestHost.Make<WorldText>("Names");
                Manager.HighscoreScoreText = GameTestHost.Make<WorldText>("Scores");
                Manager.EasyMoveDest = new SceneObject("Target").Transform;
                Manager.EasyMoveDest.Position = new Vector3(3f, 1f, 4f);
            });
            for (var i = 0; i < 20; i++) Host.Step();
        }

        public GameTestHost Host { get; }

        public PlatformLeaderboardsManager Manager { get; private set; } = null!;

        public string[] Names => Manager.HighscoreIdText!.Text.Split('\n');

        /// <summary>
        /// Asks with the friends filter, which returns no rivals here, so the first entry is the
        /// player's own and null means that none is stored. The answer comes by callback and has to
        /// arrive within the one step.
        /// </summary>
        public long? PlayersStoredScore()
        {
            long? found = null;
            Host.Platform.Online.GetLeaderboardEntries(Board, 500, LeaderboardFilter.Friends, LeaderboardStart.Top,
                r => found = r.Value!.Entries.Count > 0 ? r.Value.Entries[0].Score : null);
            Host.Step();
            return found;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    public void Without_a_carried_score_it_only_queries_and_adds_no_block(int? carried)
    {
        using var client = new Client(rivals: 12, playerRank: null, carried: carried);
        Assert.Null(client.PlayersStoredScore());
        // Twelve rivals make thirteen strings, because the text ends in a newline and Split
        // returns the empty rest.
        Assert.Equal(13, client.Names.Length);
        Assert.DoesNotContain("YOUR HIGHSCORE", client.Manager.HighscoreIdText!.Text);
        Assert.Null(client.Manager.Highscores);
        Assert.Null(ScoreManager.Instance);
    }

    [Fact]
    public void The_players_entry_on_page_one_of_two_gives_one_block_in_its_place()
    {
        using var client = new Client(rivals: 150, playerRank: 7, carried: null);
        var names = client.Names;
        Assert.Single(names, n => n == "YOUR HIGHSCORE");
        Assert.Equal(new[] { "Rival5", "", "YOUR HIGHSCORE", "Player", "" }, names.Skip(5).Take(5));
        var scores = client.Manager.HighscoreScoreText!.Text.Split('\n');
        // Index 7 is the heading's line. The score column carries a figure there, 0 in this case
        // because no score was carried in.
        Assert.Equal("0", scores[7]);
        var ranks = client.Manager.HighscoreRankText!.Text.Split('\n');
        Assert.Equal(new[] { "#6", "", "", "#7", "", "#8" }, ranks.Skip(5).Take(6));
        // Both pages: 151 lines, and the block's blank line, heading and blank line.
        Assert.Equal(151 + 3, names.Length - 1);
    }

    /// <summary>
    /// The best of twelve rivals has 120, so 900 would lead the board, yet the block goes to the
    /// end because the list holds no entry of the player's.
    /// </summary>
    [Fact]
    public void A_visits_score_not_listed_on_the_board_gives_the_block_at_the_end()
    {
        using var client = new Client(rivals: 12, playerRank: null, carried: 900, saves: false);
        Assert.Equal(900, client.PlayersStoredScore());
        Assert.EndsWith("\nYOUR HIGHSCORE\n\n", client.Manager.HighscoreIdText!.Text);
        Assert.EndsWith("\n900\n\n", client.Manager.HighscoreScoreText!.Text);
        Assert.Null(ScoreManager.Instance);
    }

    /// <summary>
    /// Just the height changes: x and z keep the 3 and 4 set by the fixture, while y leaves its
    /// starting 1.
    /// </summary>
    [Theory]
    [InlineData(7, 200f)]
    [InlineData(25, 500f)]
    public void The_target_rises_with_the_players_rank(int rank, float height)
    {
        using var client = new Client(rivals: 40, playerRank: rank, carried: null);
        Assert.Equal(new Vector3(3f, height, 4f), client.Manager.EasyMoveDest!.Position);
    }
}
