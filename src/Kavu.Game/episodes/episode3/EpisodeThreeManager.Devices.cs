namespace Kavu.Game;

/// <summary>What the shared items and devices call in episode 3; each call is written down.</summary>
public partial class EpisodeThreeManager
{
    public readonly List<string> DeviceCalls = new();

    public readonly List<FoodItem.FoodItemType> EatenFood = new();

    public VentItem? MyVentItem;

    /// <summary>Whether the console's trash button can be pressed.</summary>
    public bool TrashButtonUsable = true;

    public override void EatFoodItem(FoodItem.FoodItemType food)
    {
        EatenFood.Add(food);
        DeviceCalls.Add("EatFoodItem " + food);
    }

    public bool IsTrashButtonEnabled() => TrashButtonUsable;

    public void OnWeldEngine() => DeviceCalls.Add(nameof(OnWeldEngine));

    public void StartParty() => DeviceCalls.Add(nameof(StartParty));

    public void StopParty() => DeviceCalls.Add(nameof(StopParty));
}
