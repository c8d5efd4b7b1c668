namespace Kavu.Platform.Online;

/// <summary>The player's progress on one achievement.</summary>
public sealed record AchievementProgress(string Name, bool IsUnlocked, ulong Count, DateTime? UnlockTime);
