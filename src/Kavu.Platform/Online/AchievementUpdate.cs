namespace Kavu.Platform.Online;

/// <summary>The reply to an unlock or a counter step: whether this request unlocked the achievement.</summary>
public sealed record AchievementUpdate(string Name, bool JustUnlocked);
