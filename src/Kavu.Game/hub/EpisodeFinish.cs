using Kavu.Engine;
using static Kavu.Game.ElevatorSavegameManager;

namespace Kavu.Game;

/// <summary>
/// What an episode's finish writes: the run's results into its record, its achievements, the episode it opens and
/// the one the hub preselects, then one save.
/// </summary>
public sealed class EpisodeFinish
{
    public required int Episode { get; init; }

    public required string FinishAchievement { get; init; }

    public required string SpeedRunAchievement { get; init; }

    /// <summary>A run whose whole time stays below this many seconds earns the speed-run achievement.</summary>
    public float SpeedRunSeconds { get; init; } = 600f;

    /// <summary>The episode the finish opens; 0 opens none.</summary>
    public required int OpensEpisode { get; init; }

    public required int SelectsEpisode { get; init; }

    /// <summary>Whether each unlock is first logged with "achievement: ".</summary>
    public bool LogsUnlocks { get; init; }

    /// <summary>Nothing without a save-game manager; without the episode's record only the unlock, selection and save.</summary>
    public void Write(IEnumerable<FoodItem.FoodItemType> eatenFood)
    {
        var saves = ElevatorSavegameManager.Instance;
        if (saves == null) return;
        var record = saves.GetEpisodeSaveGameInfo(Episode);
        if (record != null) WriteResults(record, eatenFood);
        if (!FloorDemo()) OpenNextEpisode(saves);
        if (saves.CurrentSaveGame != null) saves.CurrentSaveGame.SelectedEpisode = SelectsEpisode;
        saves.Save();
    }

    private void WriteResults(EpisodeSaveGame record, IEnumerable<FoodItem.FoodItemType> eatenFood)
    {
        foreach (var food in eatenFood) MarkEaten(record, food);
        record.Time += Time.TimeSinceSceneLoad;
        var finishedBefore = record.Finshed;
        record.Finshed = true;
        record.ReachedEpisodeCheckpoint = 0;
        if (record.BestTime == 0f || record.Time < record.BestTime) record.BestTime = record.Time;
        // A best of 0 hints is a perfect run, not a missing best: only the first finish sets it unconditionally.
        if (!finishedBefore || record.UsedHints < record.BestUsedHints) record.BestUsedHints = record.UsedHints;
        if (record.Time < SpeedRunSeconds) Unlock(SpeedRunAchievement);
        Unlock(FinishAchievement);
    }

    private void Unlock(string achievement)
    {
        if (LogsUnlocks) CastAchievements.Unlock(achievement);
        else CastAchievements.UnlockWithoutLog(achievement);
    }

    private void OpenNextEpisode(ElevatorSavegameManager saves)
    {
        var next = OpensEpisode > 0 ? saves.GetEpisodeSaveGameInfo(OpensEpisode) : null;
        if (next == null) return;
        if (next.Locked) next.Blink = true;
        next.Locked = false;
    }

    private static bool FloorDemo()
    {
        var debug = DebugManager.Instance;
        return debug != null && debug.ShowFloorDemoMode;
    }

    private static void MarkEaten(EpisodeSaveGame record, FoodItem.FoodItemType food)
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
