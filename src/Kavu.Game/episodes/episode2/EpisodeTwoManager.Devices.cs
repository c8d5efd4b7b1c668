using Tav.VR.Utils;
using static Kavu.Game.EpisodeTwoButtonItem;

namespace Kavu.Game;

/// <summary>What the shared items and devices call on episode 2's controller.</summary>
public partial class EpisodeTwoManager
{
    public override void EatFoodItem(FoodItem.FoodItemType food) => _eatenFood.Add(food);

    protected override IEnumerable<FoodItem.FoodItemType> EatenFoodOfRun => _eatenFood;

    /// <summary>The compressor's question: the trash button can be pressed, or refuses it with its sound.</summary>
    public bool IsTrashButtonEnabled() =>
        TrashButton != null && TrashButton.Type == VRInteractiveItem.InteractType.Click && TrashButton.CurrentButtonState != ButtonState.Disabled;
}
