namespace Kavu.Platform.Online;

/// <summary>What the platform is configured with: the achievement definitions and the leaderboards with their rivals.</summary>
public sealed record OnlinePlatformContent(
    IReadOnlyList<AchievementDefinition> Achievements, IReadOnlyList<LeaderboardDefinition> Leaderboards)
{
    public static OnlinePlatformContent Empty { get; } = new(Array.Empty<AchievementDefinition>(), Array.Empty<LeaderboardDefinition>());
}
