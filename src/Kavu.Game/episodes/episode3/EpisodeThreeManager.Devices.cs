namespace Kavu.Game;

/// <summary>What the shared items and devices call in episode 3; each call is written down.</summary>
public partial class EpisodeThreeManager
{
    public List<string> DeviceCalls { get; } = new();

    /// <summary>Food eaten or lost this run, in order, repeats kept.</summary>
    public List<FoodItem.FoodItemType> EatenFood { get; } = new();

    public VentItem? MyVentItem;

    public override void EatFoodItem(FoodItem.FoodItemType food)
    {
        EatenFood.Add(food);
        DeviceCalls.Add("EatFoodItem " + food);
    }
}
