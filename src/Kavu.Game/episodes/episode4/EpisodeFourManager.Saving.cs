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

    /// <summary>Saves the episode and goes back to the hub.</summary>
    public override void FinishEpisode()
    {
        SaveEpisode();
        Scenes.Load(VRGameHelper.HUBWORLD_SCENE);
    }

    /// <summary>The finish: eaten food, time, best time and hints, the achievements; the hub selects episode 4.</summary>
    public void SaveEpisode()
    {
        var saves = ElevatorSavegameManager.Instance;
        if (saves == null) return;
        var record = saves.GetEpisodeSaveGameInfo(EpisodeId);
        if (record != null) WriteFinish(record);
        if (saves.CurrentSaveGame != null) saves.CurrentSaveGame.SelectedEpisode = EpisodeId;
        saves.Save();
    }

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
        CastCalls.Add(nameof(SaveDurazAdiLost));
        if (LostRobotRecord.Mark(EpisodeId, requestUnlock: !_lostRobotUnlockRequested)) _lostRobotUnlockRequested = true;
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

    private void WriteFinish(ElevatorSavegameManager.EpisodeSaveGame record)
    {
        foreach (var food in _eatenFood) MarkEaten(record, food);
        record.Time += Time.TimeSinceSceneLoad;
        // A run without hints scores 0, the best there is; only a record never finished has no best yet.
        var finishedBefore = record.Finshed;
        record.Finshed = true;
        record.ReachedEpisodeCheckpoint = 0;
        if (record.BestTime == 0f || record.Time < record.BestTime) record.BestTime = record.Time;
        if (!finishedBefore || record.UsedHints < record.BestUsedHints) record.BestUsedHints = record.UsedHints;
        if (record.Time < SpeedRunTime) CastAchievements.Unlock(SpeedRunAchievement);
        CastAchievements.Unlock(FinishAchievement);
    }

    private static void MarkEaten(ElevatorSavegameManager.EpisodeSaveGame record, FoodItem.FoodItemType food)
    {
        switch (food)
        {
            case FoodItem.FoodItemType.Apple: record.AppleEaten = true; break;
            case FoodItem.FoodItemType.Steak: record.SteakEaten = true; break;
            case FoodItem.FoodItemType.Pizza: record.PizzaEaten = true; break;
            case FoodItem.FoodItemType.Beer: record.BeerEaten = true; break;
            case FoodItem.FoodItemType.Champaign: record.ChampaignEaten = true; break;
            case FoodItem.FoodItemType.Cigar: record.CigarEaten = true; break;
            case FoodItem.FoodItemType.Money: record.MoneyEaten = true; break;
        }
    }
}
