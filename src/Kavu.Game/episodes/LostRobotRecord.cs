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
    public static void Mark(int episode, bool logged = true)
    {
        var saves = ElevatorSavegameManager.Instance;
        if (saves == null) return;
        var record = saves.GetEpisodeSaveGameInfo(episode);
        if (record == null) return;
        if (!record.LostDurazAdi)
        {
            record.LostDurazAdi = true;
            saves.Save();
        }

        if (!saves.HasLostDurazAdiFourTimes()) return;
        if (logged) CastAchievements.Unlock(Achievement);
        else CastAchievements.UnlockWithoutLog(Achievement);
    }
}
