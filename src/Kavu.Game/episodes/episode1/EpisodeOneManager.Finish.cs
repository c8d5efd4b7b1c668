namespace Kavu.Game;

/// <summary>The finish and the small writers of episode 1's record: food, the lost robot, the party.</summary>
public partial class EpisodeOneManager
{
    private static readonly EpisodeFinish Results = new()
    {
        Episode = EpisodeId,
        FinishAchievement = "ep01.finish",
        SpeedRunAchievement = "ep01.speed.run",
        OpensEpisode = 2,
        SelectsEpisode = 2,
        LogsUnlocks = true,
    };

    /// <summary>The food eaten in this run, with repeats; stored only at the finish.</summary>
    public IReadOnlyList<FoodItem.FoodItemType> EatenFood => _eatenFood;

    protected override EpisodeFinish Finish => Results;

    protected override IEnumerable<FoodItem.FoodItemType> EatenFoodOfRun => _eatenFood;

    public override void EatFoodItem(FoodItem.FoodItemType food) => _eatenFood.Add(food);

    /// <summary>The robot got lost for the first time in this run.</summary>
    public void SaveDurazAdiLost() => LostRobotRecord.Mark(EpisodeId, Results.LogsUnlocks);

    /// <summary>Marks the party in the record; the next save stores it.</summary>
    public void SavePartyStarted()
    {
        var saves = ElevatorSavegameManager.Instance;
        var record = saves == null ? null : saves.GetEpisodeSaveGameInfo(EpisodeId);
        if (record != null) record.PartyStarted = true;
    }
}
