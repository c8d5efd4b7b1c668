namespace Kavu.Game;

/// <summary>
/// What every episode controller does when the robot got lost: mark the episode's record, unsaved, and unlock the
/// achievement once every record has lost it.
/// </summary>
internal static class LostRobotRecord
{
    public const string Achievement = "ep05.durazadi.lost";

    /// <summary>Answers whether the record's flag was newly set (and so wants saving).</summary>
    public static bool Mark(int episode)
    {
        var saves = ElevatorSavegameManager.Instance;
        if (saves == null) return false;
        var record = saves.GetEpisodeSaveGameInfo(episode);
        if (record == null) return false;
        var newlySet = !record.LostDurazAdi;
        record.LostDurazAdi = true;
        // Episodes 2 and 3 unlock without the log line; 1 and 4 write it.
        if (!saves.HasLostDurazAdiFourTimes()) return newlySet;
        if (episode is 1 or 4) CastAchievements.Unlock(Achievement);
        else CastAchievements.UnlockWithoutLog(Achievement);
        return newlySet;
    }
}
