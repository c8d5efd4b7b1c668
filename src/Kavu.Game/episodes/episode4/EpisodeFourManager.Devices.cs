namespace Kavu.Game;

/// <summary>What the shared items and devices call in episode 4: food, and the party's four calls.</summary>
public partial class EpisodeFourManager
{
    /// <summary>Food eaten in this run, in order, twice if eaten twice; the finish turns it into the record's flags.</summary>
    public List<FoodItem.FoodItemType> EatenFood => _eatenFood;

    public override void EatFoodItem(FoodItem.FoodItemType food) => _eatenFood.Add(food);

    /// <summary>The party begins: on Zoze's side the shutters close; the light starts its party colours where it stands.</summary>
    public void StartParty()
    {
        if (MyChoice == GameStateManager.ChoiceState.Zoze) CloseShutters();
        _currentShuttersState = ShuttersState.PartyStart;
    }

    /// <summary>The party's clean-up: on Zoze's side the shutters open; the light leaves its party colours.</summary>
    public void StopParty()
    {
        if (MyChoice == GameStateManager.ChoiceState.Zoze) OpenShutters();
        _currentShuttersState = ShuttersState.PartyEnd;
    }

    /// <summary>The party music ended (the party manager calls it only past the moon's state).</summary>
    public void PartySuccess()
    {
        ClearSound();
        TryPlaySound(65, 1);
    }

    /// <summary>The disco ball is back in the roof: the side's last words of the party, then its ending.</summary>
    public void AfterParty()
    {
        TryPlaySound(68, 1);
        QueueSound(69, 1, 1f);
        CallLater(nameof(BeginningOfTheEnd), QueuedClipLength() + AfterPartyPause);
    }
}
