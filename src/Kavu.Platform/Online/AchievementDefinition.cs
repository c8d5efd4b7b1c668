namespace Kavu.Platform.Online;

/// <summary>An achievement as the content defines it; <paramref name="Target"/> counts only for counters.</summary>
public sealed record AchievementDefinition(string Name, AchievementKind Kind, ulong Target = 0);
