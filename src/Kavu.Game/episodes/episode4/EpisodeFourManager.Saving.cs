using Kavu.Engine;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game;

/// <summary>The episode's results, choice, endings and lost robot in its save record.</summary>
public partial class EpisodeFourManager
{
    public const string FinishAchievement = "ep04.finish";
    public const string SpeedRunAchievement = "ep04.speed.run";
    public const string BothEndingsAchievement = "ep04.both.endings";

    /// <summary>A finish in less time than this, in seconds, is a speed run.</summary>
    public const float SpeedRunTime = 720f;

    private bool _lostRobotUnlockRequested;

    /// <summary>The finish: eaten food, time, best time and hints, the achievements; the hub selects episode 4.</summary>
    protected override EpisodeFinish? Finish => new EpisodeFinish
    {
        Episode = EpisodeId,
        FinishAchievement = FinishAchievement,
        SpeedRunAchievement = SpeedRunAchievement,
        SpeedRunSeconds = SpeedRunTime,
        OpensEpisode = 0,
        SelectsEpisode = EpisodeId,
        LogsUnlocks = true,
    };

    protected override IEnumerable<FoodItem.FoodItemType> EatenFoodOfRun => _eatenFood;

    public void SaveTheChoice()
    {
        var saves = ElevatorSavegameManager.Instance;
        var record = saves == null ? null : saves.GetEpisodeSaveGameInfo(EpisodeId);
        if (record == null) return;
        record.Choice = (int)MyChoice;
        saves!.Save();
    }

    public void SaveTheEnding()
    {
        var saves = ElevatorSavegameManager.Instance;
        var record = saves == null ? null : saves.GetEpisodeSaveGameInfo(EpisodeId);
        if (record == null) return;
        if (MyChoice == ChoiceState.Zoze) record.ZozeEnding = true;
        else if (MyChoice == ChoiceState.Zadaraviv) record.BromEnding = true;
        saves!.Save();
        if (record.BromEnding && record.ZozeEnding) CastAchievements.Unlock(BothEndingsAchievement);
    }

    /// <summary>
    /// The robot drifted out of reach. The flag waits for the next save; the achievement, once every episode lost the
    /// robot, is asked for once a scene run, however often the robot drifts off.
    /// </summary>
    public void SaveDurazAdiLost()
    {
        if (LostRobotRecord.Mark(EpisodeId, saveNow: false, requestUnlock: !_lostRobotUnlockRequested))
            _lostRobotUnlockRequested = true;
    }

    /// <summary>Takes the stored side; a value that is neither side is ignored with a warning.</summary>
    public void LoadTheChoice()
    {
        var saves = ElevatorSavegameManager.Instance;
        var record = saves == null ? null : saves.GetEpisodeSaveGameInfo(EpisodeId);
        if (record == null || record.Choice == (int)ChoiceState.None) return;
        if (record.Choice is (int)ChoiceState.Zoze or (int)ChoiceState.Zadaraviv)
        {
            MyChoice = (ChoiceState)record.Choice;
            return;
        }

        Log.Warning($"EpisodeFourManager: the stored choice {record.Choice} is neither side; it is ignored.");
    }
}
