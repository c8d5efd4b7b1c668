namespace Kavu.Game;

/// <summary>What the shared items and devices call in episode 4; each call is written down.</summary>
public partial class EpisodeFourManager
{
    public readonly List<string> DeviceCalls = new();

    public readonly List<FoodItem.FoodItemType> EatenFood = new();

    public override void EatFoodItem(FoodItem.FoodItemType food)
    {
        EatenFood.Add(food);
        DeviceCalls.Add("EatFoodItem " + food);
    }

    public void StartParty() => DeviceCalls.Add(nameof(StartParty));

    public void StopParty() => DeviceCalls.Add(nameof(StopParty));

    public void PartySuccess() => DeviceCalls.Add(nameof(PartySuccess));

    public void AfterParty() => DeviceCalls.Add(nameof(AfterParty));
}
