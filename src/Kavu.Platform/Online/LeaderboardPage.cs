namespace Kavu.Platform.Online;

/// <summary>One page of a board query; pass it to the next-page request while <see cref="HasNextPage"/>.</summary>
public sealed class LeaderboardPage
{
    internal LeaderboardPage(
        string board, IReadOnlyList<LeaderboardEntry> entries, int totalCount, LeaderboardFilter filter, int limit,
        int nextStart)
    {
        Board = board;
        Entries = entries;
        TotalCount = totalCount;
        Filter = filter;
        Limit = limit;
        NextStart = nextStart;
    }

    public string Board { get; }

    public IReadOnlyList<LeaderboardEntry> Entries { get; }

    /// <summary>The number of entries the query matches over all pages.</summary>
    public int TotalCount { get; }

    public bool HasNextPage => NextStart < TotalCount;

    internal LeaderboardFilter Filter { get; }

    internal int Limit { get; }

    internal int NextStart { get; }
}
