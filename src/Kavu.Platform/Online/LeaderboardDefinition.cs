namespace Kavu.Platform.Online;

/// <summary>A board the platform knows, with the rivals it is seeded with.</summary>
public sealed record LeaderboardDefinition(string Name, IReadOnlyList<RivalEntry> Rivals);
