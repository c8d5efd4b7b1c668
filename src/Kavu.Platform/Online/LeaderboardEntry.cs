namespace Kavu.Platform.Online;

/// <summary>One line of a board: the rank (1 is best), the score, when it was written and whose it is.</summary>
public sealed record LeaderboardEntry(int Rank, long Score, DateTime Timestamp, PlatformUser User);
