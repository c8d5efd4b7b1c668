namespace Kavu.Game;

/// <summary>What the shared items and devices call in episode 1; each call is written down.</summary>
public partial class EpisodeOneManager
{
    public readonly List<string> DeviceCalls = new();

    public readonly List<FoodItem.FoodItemType> EatenFood = new();

    public override void EatFoodItem(FoodItem.FoodItemType food)
    {
        EatenFood.Add(food);
        DeviceCalls.Add("EatFoodItem " + food);
    }

    public void OnWeldedSpot(WeldingSpotItem.WeldSpot spot) => DeviceCalls.Add("OnWeldedSpot " + spot);
}
