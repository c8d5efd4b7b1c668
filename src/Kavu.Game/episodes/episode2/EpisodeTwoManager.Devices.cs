namespace Kavu.Game;

/// <summary>What the shared items and devices call in episode 2; each call is written down.</summary>
public partial class EpisodeTwoManager
{
    public readonly List<string> DeviceCalls = new();

    public readonly List<FoodItem.FoodItemType> EatenFood = new();

    /// <summary>Whether the console's trash button can be pressed.</summary>
    public bool TrashButtonUsable;

    public override void EatFoodItem(FoodItem.FoodItemType food)
    {
        EatenFood.Add(food);
        DeviceCalls.Add("EatFoodItem " + food);
    }

    public bool IsTrashButtonEnabled() => TrashButtonUsable;

    public void OnWeldZozeDoor() => DeviceCalls.Add(nameof(OnWeldZozeDoor));

    public void StartParty() => DeviceCalls.Add(nameof(StartParty));

    public void StopParty() => DeviceCalls.Add(nameof(StopParty));
}
