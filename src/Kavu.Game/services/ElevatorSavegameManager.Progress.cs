using Kavu.Engine;
using Kavu.Platform.Online;

namespace Kavu.Game;

public partial class ElevatorSavegameManager
{
    public const string AllWeaponsAchievement = "allweapons.weapon";
    public const string TapesAchievement = "ep05.collect.tapes";

    /// <summary>The first episode record with that id, or none.</summary>
    public EpisodeSaveGame? GetEpisodeSaveGameInfo(int episodeIndex) =>
        CurrentSaveGame?.Episodes?.FirstOrDefault(e => e.EpisodeId == episodeIndex);

    /// <summary>The record of the current story state's episode; none without a story-state manager.</summary>
    public EpisodeSaveGame? GetCurrentEpisodeSaveGameInfo()
    {
        var story = GameStateManager.Instance;
        return story == null ? null : GetEpisodeSaveGameInfo(GameStateManager.EpisodeOf(story.CurrentGameState));
    }

    /// <summary>Records a found arcade weapon (callers test <see cref="HasFoundWeapon"/> first), then saves.</summary>
    public void FoundWeapon(BatZonkyBatBaseballBatItem.WeaponType weapon)
    {
        var saveGame = CurrentSaveGame;
        if (saveGame == null) return;
        saveGame.FoundWeapons ??= new List<int>();
        saveGame.FoundWeapons.Add((int)weapon);
        var current = GetCurrentEpisodeSaveGameInfo();
        if (current != null) current.Weapons++;
        if (saveGame.FoundWeapons.Count > 7) UnlockAchievement(AllWeaponsAchievement);
        Save();
    }

    public bool HasFoundWeapon(BatZonkyBatBaseballBatItem.WeaponType weapon) =>
        CurrentSaveGame?.FoundWeapons?.Contains((int)weapon) ?? false;

    public void UnlockEndlessMode()
    {
        if (CurrentSaveGame == null) return;
        CurrentSaveGame.EndlessModeUnlocked = true;
        Save();
    }

    public bool HasEndlessModeUnlocked() => CurrentSaveGame?.EndlessModeUnlocked ?? false;

    /// <summary>Whether that food was eaten in an episode before the current one.</summary>
    public bool HasFoodBeenEaten(FoodItem.FoodItemType food)
    {
        var story = GameStateManager.Instance;
        if (story == null) return false;
        var currentEpisode = GameStateManager.EpisodeOf(story.CurrentGameState);
        for (var episode = 1; episode < currentEpisode; episode++)
        {
            var record = GetEpisodeSaveGameInfo(episode);
            if (record != null && HasEaten(record, food)) return true;
        }

        return false;
    }

    /// <summary>True when every episode record lost the robot (and for no records at all).</summary>
    public bool HasLostDurazAdiFourTimes() => CurrentSaveGame?.Episodes?.All(e => e.LostDurazAdi) ?? false;

    /// <summary>Seven of the eight tapes unlock the achievement: the count starts at 1.</summary>
    public void ValidateCasssetteTapesAchievement()
    {
        var count = 1;
        foreach (var e in CurrentSaveGame?.Episodes ?? new List<EpisodeSaveGame>())
        {
            if (e.FoundTapeOne) count++;
            if (e.FoundTapeTwo) count++;
        }

        if (count <= 7) return;
        Log.Info("achievement: " + TapesAchievement);
        UnlockAchievement(TapesAchievement);
    }

    public bool ArcadeMachineUnlocked() => GetEpisodeSaveGameInfo(4) is { } episode && !episode.Locked;

    private static bool HasEaten(EpisodeSaveGame record, FoodItem.FoodItemType food) => food switch
    {
        FoodItem.FoodItemType.Apple => record.AppleEaten,
        FoodItem.FoodItemType.Steak => record.SteakEaten,
        FoodItem.FoodItemType.Pizza => record.PizzaEaten,
        FoodItem.FoodItemType.Beer => record.BeerEaten,
        FoodItem.FoodItemType.Champaign => record.ChampaignEaten,
        FoodItem.FoodItemType.Cigar => record.CigarEaten,
        FoodItem.FoodItemType.Money => record.MoneyEaten,
        _ => false,
    };

    private static void UnlockAchievement(string name)
    {
        try
        {
            RequirePlatform().UnlockAchievement(name);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Unlock achievement " + name + " - Error: ");
        }
    }
}
