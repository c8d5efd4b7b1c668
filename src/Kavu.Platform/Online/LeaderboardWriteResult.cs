namespace Kavu.Platform.Online;

/// <summary>The reply to a write: whether the board now holds the written score.</summary>
public sealed record LeaderboardWriteResult(string Board, bool Updated);
