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

    /// <summary>The party begins: on Zoze's side the shutters close; the light starts its party colours where it stands.</summary>
    public void StartParty()
    {
        DeviceCalls.Add(nameof(StartParty));
        if (MyChoice == GameStateManager.ChoiceState.Zoze) CloseShutters();
        _currentShuttersState = ShuttersState.PartyStart;
    }

    /// <summary>The party's clean-up: on Zoze's side the shutters open; the light leaves its party colours.</summary>
    public void StopParty()
    {
        DeviceCalls.Add(nameof(StopParty));
        if (MyChoice == GameStateManager.ChoiceState.Zoze) OpenShutters();
        _currentShuttersState = ShuttersState.PartyEnd;
    }

    public void PartySuccess() => DeviceCalls.Add(nameof(PartySuccess));

    public void AfterParty() => DeviceCalls.Add(nameof(AfterParty));
}
