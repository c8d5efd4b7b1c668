namespace Kavu.Game;

/// <summary>What the shared items and devices call in episode 3; each call is written down.</summary>
public partial class EpisodeThreeManager
{
    public readonly List<string> DeviceCalls = new();

    public readonly List<FoodItem.FoodItemType> EatenFood = new();

    public VentItem? MyVentItem;

    public override void EatFoodItem(FoodItem.FoodItemType food)
    {
        EatenFood.Add(food);
        DeviceCalls.Add("EatFoodItem " + food);
    }

    public void OnWeldEngine() => DeviceCalls.Add(nameof(OnWeldEngine));
}
