namespace Kavu.Platform.Online;

/// <summary>A user's entry on one board as the store keeps it.</summary>
internal sealed record StoredScore(PlatformUser User, long Score, DateTime Timestamp);
