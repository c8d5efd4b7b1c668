namespace Kavu.Game;

/// <summary>Reports of eaten or lost food to the running episode, found by testing the controllers in order.</summary>
public static class EpisodeReports
{
    /// <summary>Eaten in the hand: episodes 1, 2, 3; episode 4 is not told.</summary>
    public static void Eaten(FoodItem.FoodItemType food)
    {
        var one = EpisodeOneManager.Instance;
        var two = EpisodeTwoManager.Instance;
        var three = EpisodeThreeManager.Instance;
        if (one != null) one.EatFoodItem(food);
        else if (two != null) two.EatFoodItem(food);
        else if (three != null) three.EatFoodItem(food);
    }

    /// <summary>Lost out of reach or into the compressor: episode 2, else 3.</summary>
    public static void Lost(FoodItem.FoodItemType food)
    {
        var two = EpisodeTwoManager.Instance;
        var three = EpisodeThreeManager.Instance;
        if (two != null) two.EatFoodItem(food);
        else if (three != null) three.EatFoodItem(food);
    }
}
