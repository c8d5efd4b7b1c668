namespace Kavu.Game;

/// <summary>
/// What every episode controller does when the robot got lost: mark the episode's record, unsaved (the next save
/// writes it), and once every record has lost it, ask the platform for the achievement.
/// </summary>
internal static class LostRobotRecord
{
    public const string Achievement = "ep05.durazadi.lost";

    /// <summary>Answers whether the unlock was requested; <paramref name="requestUnlock"/> false only marks the record.</summary>
    public static bool Mark(int episode, bool requestUnlock = true)
    {
        var saves = ElevatorSavegameManager.Instance;
        if (saves == null) return false;
        var record = saves.GetEpisodeSaveGameInfo(episode);
        if (record != null) record.LostDurazAdi = true;
        if (!requestUnlock || !saves.HasLostDurazAdiFourTimes()) return false;
        CastAchievements.Unlock(Achievement);
        return true;
    }
}
