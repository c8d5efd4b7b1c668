namespace Kavu.Platform.Online;

/// <summary>Orders a board and cuts pages from it.</summary>
internal static class LeaderboardRanking
{
    /// <summary>Best score first; an equal score ranks behind the one written earlier.</summary>
    public static List<LeaderboardEntry> Rank(IEnumerable<StoredScore> scores) =>
        scores.OrderByDescending(s => s.Score)
            .ThenBy(s => s.Timestamp)
            .ThenBy(s => s.User.Id)
            .Select((s, index) => new LeaderboardEntry(index + 1, s.Score, s.Timestamp, s.User))
            .ToList();

    public static List<LeaderboardEntry> Filter(List<LeaderboardEntry> ranked, LeaderboardFilter filter, ulong? viewerId) =>
        filter == LeaderboardFilter.Friends ? ranked.Where(e => e.User.Id == viewerId).ToList() : ranked;

    /// <summary>
    /// The index of the first entry of a query's first page, or null for an empty page. A centred page puts the
    /// viewer in the middle and slides back inside the board near its ends, so that it stays full.
    /// </summary>
    public static int? FirstPageStart(List<LeaderboardEntry> entries, LeaderboardStart start, int limit, ulong? viewerId)
    {
        if (start == LeaderboardStart.Top) return 0;
        var viewer = viewerId == null ? -1 : entries.FindIndex(e => e.User.Id == viewerId);
        if (viewer < 0) return start == LeaderboardStart.CenteredOnViewerOrTop ? 0 : null;
        var first = viewer - limit / 2;
        return Math.Max(0, Math.Min(first, entries.Count - limit));
    }

    public static LeaderboardPage Page(string board, List<LeaderboardEntry> entries, LeaderboardFilter filter, int limit, int first)
    {
        first = Math.Clamp(first, 0, entries.Count);
        var page = entries.Skip(first).Take(limit).ToList();
        return new LeaderboardPage(board, page, entries.Count, filter, limit, first + page.Count);
    }

    public static LeaderboardPage EmptyPage(string board, LeaderboardFilter filter, int limit) =>
        new(board, Array.Empty<LeaderboardEntry>(), 0, filter, limit, 0);
}
