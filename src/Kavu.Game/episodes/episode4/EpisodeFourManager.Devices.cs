namespace Kavu.Game;

/// <summary>What the shared items and devices call in episode 4; each call is written down.</summary>
public partial class EpisodeFourManager
{
    public List<string> DeviceCalls { get; } = new();

    /// <summary>Food eaten in this run, in order, twice if eaten twice; the finish turns it into the record's flags.</summary>
    public List<FoodItem.FoodItemType> EatenFood => _eatenFood;

    public override void EatFoodItem(FoodItem.FoodItemType food)
    {
        _eatenFood.Add(food);
        DeviceCalls.Add("EatFoodItem " + food);
    }

    public void StartParty() => DeviceCalls.Add(nameof(StartParty));

    public void StopParty() => DeviceCalls.Add(nameof(StopParty));

    public void PartySuccess() => DeviceCalls.Add(nameof(PartySuccess));

    public void AfterParty() => DeviceCalls.Add(nameof(AfterParty));
}
