using Kavu.Engine;

namespace Kavu.Game;

/// <summary>What every episode controller does when the robot got lost: mark the episode's record, unsaved.</summary>
internal static class LostRobotRecord
{
    public const string Achievement = "ep05.durazadi.lost";

    public static void Mark(int episode)
    {
        var saves = ElevatorSavegameManager.Instance;
        if (saves == null) return;
        var record = saves.GetEpisodeSaveGameInfo(episode);
        if (record == null) return;
        record.LostDurazAdi = true;
        if (saves.HasLostDurazAdiFourTimes()) Log.Info("achievement: " + Achievement);
    }
}
