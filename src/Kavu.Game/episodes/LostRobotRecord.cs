using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// What every episode controller does when the robot got lost: mark the episode's record and save it at once, so that a
/// quit before the next save keeps the mark; once every episode has lost it, the achievement unlocks.
/// </summary>
internal static class LostRobotRecord
{
    public const string Achievement = "ep05.durazadi.lost";

    /// <param name="logged">Whether the unlock is first logged with "achievement: ".</param>
    /// <param name="saveNow">Whether a new mark is saved at once; false leaves it to the next save.</param>
    /// <param name="requestUnlock">False only marks the record.</param>
    /// <returns>Whether the unlock was requested.</returns>
    public static bool Mark(int episode, bool logged = true, bool saveNow = true, bool requestUnlock = true)
    {
        var saves = ElevatorSavegameManager.Instance;
        if (saves == null) return false;
        var record = saves.GetEpisodeSaveGameInfo(episode);
        if (record == null) return false;
        if (!record.LostDurazAdi)
        {
            record.LostDurazAdi = true;
            if (saveNow) saves.Save();
        }

        if (!requestUnlock || !saves.HasLostDurazAdiFourTimes()) return false;
        if (logged) CastAchievements.Unlock(Achievement);
        else CastAchievements.UnlockWithoutLog(Achievement);
        return true;
    }
}
