namespace Kavu.Platform.Online;

public enum AchievementKind
{
    /// <summary>Unlocked by name.</summary>
    Simple,

    /// <summary>Unlocked when its counter reaches the target.</summary>
    Count,
}
