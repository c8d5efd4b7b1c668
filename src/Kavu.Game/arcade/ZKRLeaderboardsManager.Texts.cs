/*
 * Builds the TV's texts from the last ranking that was read without error, and from the latest
 * score the platform accepted. The three top-ten columns walk the same entries in the same order,
 * one line per entry, so row n of each belongs to the same player. Labels come from the language
 * dictionary, or from the English constants when there is none; numbers and dates ignore the
 * machine's culture.
 */
using System.Globalization;
using System.Text;

namespace Kavu.Game;

/// <summary>The hub TV's four texts: ranks, names and scores of the top ten, and the player's own line.</summary>
public partial class ZKRLeaderboardsManager
{
    public const string TopTenKey = "zkr.top.ten";
    public const string YourScoreKey = "zkr.your.score";
    public const string BestScoreKey = "zkr.best.score";
    public const string RankKey = "zkr.rank";
    public const string DateKey = "zkr.date";
    public const string PersonalBestKey = "zkr.personal.best";
    public const string TopTenWithoutTexts = "Top Ten";
    public const string YourScoreWithoutTexts = "Your Score";
    public const string BestScoreWithoutTexts = "Best Score";
    public const string RankWithoutTexts = "Rank";
    public const string DateWithoutTexts = "Date";
    public const string PersonalBestWithoutTexts = "That's a Personal Best!";
    public const string DateFormat = "yyyy-MM-dd";

    private const int LastTopTenKey = 10;

    public string GetTop10RankString()
    {
        // The heading and blank line go into this column alone; names and scores begin with their
        // first row.
        var text = new StringBuilder(Text(TopTenKey, TopTenWithoutTexts)).Append("\n\n");
        foreach (var entry in TopTen()) text.Append(Number(entry.Rank)).Append(".\n");
        return Clean(text);
    }

    public string GetTop10NamesString()
    {
        var text = new StringBuilder();
        foreach (var entry in TopTen()) text.Append(LeaderboardNames.Display(entry.User.DisplayName)).Append('\n');
        return Clean(text);
    }

    public string GetTop10ScoresString()
    {
        var text = new StringBuilder();
        foreach (var entry in TopTen()) text.Append(Number(entry.Score)).Append('\n');
        return Clean(text);
    }

    public string GetPlayerScoreString()
    {
        var entry = m_userEntry;
        // Without an accepted score this visit, the board's entry stands in, and 0 without either.
        var shown = LatestHighScore > 0 ? LatestHighScore : entry?.Score ?? 0;
        var text = new StringBuilder(Text(YourScoreKey, YourScoreWithoutTexts)).Append(": ").Append(Number(shown)).Append("\n\n");
        if (entry == null) return Clean(text);
        text.Append(Text(BestScoreKey, BestScoreWithoutTexts)).Append(": ").Append(Number(entry.Score)).Append('\n');
        text.Append(Text(RankKey, RankWithoutTexts)).Append(": #").Append(Number(entry.Rank)).Append('\n');
        text.Append(Text(DateKey, DateWithoutTexts)).Append(": ")
            .Append(entry.Timestamp.ToString(DateFormat, CultureInfo.InvariantCulture)).Append('\n');
        // Equality counts because the board is read again after a write: a new best of 500 comes
        // back as an entry of 500. Against an older best of 800 the line stays away.
        if (LatestHighScore >= entry.Score)
        {
            var texts = LanguageTextsDictionary.Instance;
            text.Append(texts != null ? "\n" + texts.GetTextValueForKey(PersonalBestKey) : PersonalBestWithoutTexts);
        }

        return Clean(text);
    }

    /// <summary>The entries under the keys 0 to 10, in order.</summary>
    private IEnumerable<Platform.Online.LeaderboardEntry> TopTen()
    {
        if (m_highscore.Count == 0) yield break;
        // Both ends count, so ranks 1 to 10 give ten rows and ranks 0 to 10 eleven; a missing rank
        // is skipped without a gap.
        for (var key = 0; key <= LastTopTenKey; key++)
            if (m_highscore.TryGetValue(key, out var entry)) yield return entry;
    }

    private static string Text(string key, string withoutTexts)
    {
        var texts = LanguageTextsDictionary.Instance;
        return texts != null ? texts.GetTextValueForKey(key) : withoutTexts;
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Clean(StringBuilder text) => text.Replace("\r", "").ToString();
}
