namespace Kavu.Platform.Online;

/// <summary>The local player's progress on one achievement as the store keeps it.</summary>
internal sealed record StoredAchievement(string Name, ulong Count, bool Unlocked, DateTime? UnlockTime);
