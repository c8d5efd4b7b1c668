/*
 * Start drives one pass: a positive score in ScoreManager is written first and the write's reply
 * starts the query, while without one the query starts directly. Pages arrive in OnEntriesPage,
 * which asks for the next page until none is left, and EndQuery then puts the gathered text on the
 * three WorldTexts. The rank, name and score columns are separate strings that line up only by
 * their line breaks, so whatever adds a line to one builder must add one to the other two.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Kavu.Engine;
using Kavu.Platform.Online;

namespace Kavu.Game;

/// <summary>
/// A simpler leaderboard client for the story board alone: it takes the carried score when it starts, writes it, and
/// shows the whole board in three columns of its own, the player's entry as a block in its place.
/// </summary>
public class PlatformLeaderboardsManager : Behaviour
{
    public const string BAT_ZONKY_BATS_LEADERBOARD = ZKRLeaderboardsManager.BAT_ZONKY_BATS_LEADERBOARD;
    public const int LIMIT = ZKRLeaderboardsManager.LIMIT;
    public const string ErrorPrefix = "PlatformLeaderboardsManager - Error: ";
    public const string YourHighscoreLine = "YOUR HIGHSCORE\n";
    public const float MinimumHeight = 200f;
    /// <summary>
    /// Multiplied by the player's rank and held at MinimumHeight or more: rank 5 gives 100 and is
    /// raised to 200, rank 15 gives 300.
    /// </summary>
    public const float HeightPerRank = 20f;

    public Transform? EasyMoveDest;
    public WorldText? HighscoreRankText;
    public WorldText? HighscoreIdText;
    public WorldText? HighscoreScoreText;

    private readonly StringBuilder _highscoreRanks = new();
    private readonly StringBuilder _highscoreIds = new();
    private readonly StringBuilder _highscoreScores = new();
    /// <summary>
    /// Doubles as the running flag: non-null from the start of a query until EndQuery or a failed
    /// request clears it.
    /// </summary>
    private SortedDictionary<int, LeaderboardEntry>? m_highscore;
    private uint _currentHighscore;
    private int _currentRank;
    private bool _playerListed;

    /// <summary>The entries of the running query; none between queries.</summary>
    public IReadOnlyDictionary<int, LeaderboardEntry>? Highscores => m_highscore;

    public int CurrentRank => _currentRank;

    public void QueryHighscoreLeaderboard()
    {
        // A second call during a running query is ignored; it would otherwise clear the builders
        // between two pages.
        if (m_highscore != null) return;
        m_highscore = new SortedDictionary<int, LeaderboardEntry>();
        _highscoreRanks.Clear();
        _highscoreIds.Clear();
        _highscoreScores.Clear();
        _playerListed = false;
        try
        {
            ZKRLeaderboardsManager.RequirePlatform().GetLeaderboardEntries(BAT_ZONKY_BATS_LEADERBOARD, LIMIT, LeaderboardFilter.None,
                LeaderboardStart.CenteredOnViewerOrTop, OnEntriesPage);
        }
        catch (Exception e)
        {
            // Nothing went out: the query is over.
            m_highscore = null;
            Log.Exception(e, ErrorPrefix);
        }
    }

    public void SubmitMatchScores(uint score)
    {
        if (score == 0) return;
        ZKRLeaderboardsManager.RequirePlatform().WriteLeaderboardEntry(BAT_ZONKY_BATS_LEADERBOARD, score, false, reply =>
        {
            if (reply.IsError)
                Log.Error($"{ErrorPrefix}writing {score} to {BAT_ZONKY_BATS_LEADERBOARD} failed: {reply.Error!.Message} (code {reply.Error.Code}).");
            // Runs after a failed write too, so the board is still read and shown.
            QueryHighscoreLeaderboard();
        });
    }

    protected override void Start()
    {
        var carrier = ScoreManager.Instance;
        try
        {
            var platform = ZKRLeaderboardsManager.RequirePlatform();
            if (!platform.IsInitialized) platform.Initialize();
            if (carrier != null && carrier.CurrentHighScore > 0)
            {
                // The check for a positive value comes first because a negative int would wrap to
                // a huge uint here.
                _currentHighscore = (uint)carrier.CurrentHighScore;
                SubmitMatchScores(_currentHighscore);
            }
            else
            {
                QueryHighscoreLeaderboard();
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, ErrorPrefix);
        }

        // Outside the try, so the carrier goes even when the platform throws; its score has been
        // copied by then if it was to be written.
        if (carrier != null) Destroy(carrier.SceneObject);
    }

    private void OnEntriesPage(PlatformReply<LeaderboardPage> reply)
    {
        // A reply that comes in after the query has ended is dropped.
        if (m_highscore == null) return;
        if (reply.IsError || reply.Value == null)
        {
            Log.Error($"{ErrorPrefix}reading {BAT_ZONKY_BATS_LEADERBOARD} failed: {reply.Error?.Message ?? "no page"} (code {reply.Error?.Code ?? 0}).");
            // Pages gathered before the error are still shown.
            EndQuery();
            return;
        }

        var userId = ZKRLeaderboardsManager.PlayerId();
        foreach (var entry in reply.Value.Entries)
        {
            // The text follows the order of arrival, not this dictionary; a repeated rank replaces
            // the entry here but still adds its own line.
            m_highscore[entry.Rank] = entry;
            // With a player id of 0 no entry counts as the player's, and each becomes a plain
            // line.
            if (userId != 0 && entry.User.Id == userId) AppendPlayerBlock(entry);
            else AppendLine(entry);
        }

        if (reply.Value.HasNextPage)
        {
            try
            {
                ZKRLeaderboardsManager.RequirePlatform().GetNextLeaderboardEntries(reply.Value, OnEntriesPage);
            }
            catch (Exception e)
            {
                Log.Exception(e, ErrorPrefix);
                EndQuery();
            }

            return;
        }

        EndQuery();
    }

    private void EndQuery()
    {
        // A score from this visit that no page listed goes below the last line, without a rank.
        if (!_playerListed && _currentHighscore != 0) AppendPlayerBlock(null);
        if (HighscoreRankText != null) HighscoreRankText.Text = _highscoreRanks.ToString();
        if (HighscoreIdText != null) HighscoreIdText.Text = _highscoreIds.ToString();
        if (HighscoreScoreText != null) HighscoreScoreText.Text = _highscoreScores.ToString();
        if (EasyMoveDest != null)
        {
            var position = EasyMoveDest.Position;
            EasyMoveDest.Position = new Vector3(position.X, MathF.Max(MinimumHeight, HeightPerRank * _currentRank), position.Z);
        }

        m_highscore = null;
    }

    private void AppendLine(LeaderboardEntry entry)
    {
        _highscoreIds.Append(LeaderboardNames.Display(entry.User.DisplayName)).Append('\n');
        _highscoreScores.Append(entry.Score.ToString(CultureInfo.InvariantCulture)).Append('\n');
        _highscoreRanks.Append('#').Append(entry.Rank.ToString(CultureInfo.InvariantCulture)).Append('\n');
    }

    /// <summary>The visit's score set apart, with the player's own line when the board lists it.</summary>
    private void AppendPlayerBlock(LeaderboardEntry? entry)
    {
        // Each column gets the same number of line breaks, four with an entry and three without.
        // For rank 12 the rank column receives two breaks, "#12", then two more.
        AppendToEach("\n");
        _highscoreIds.Append(YourHighscoreLine);
        _highscoreScores.Append(_currentHighscore.ToString(CultureInfo.InvariantCulture)).Append('\n');
        _highscoreRanks.Append('\n');
        if (entry != null)
        {
            AppendLine(entry);
            _currentRank = entry.Rank;
            _playerListed = true;
        }

        AppendToEach("\n");
    }

    private void AppendToEach(string text)
    {
        _highscoreRanks.Append(text);
        _highscoreIds.Append(text);
        _highscoreScores.Append(text);
    }
}
