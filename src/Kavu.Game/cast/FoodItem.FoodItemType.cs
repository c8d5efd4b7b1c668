/*
 * Gives each kind of consumable a fixed number, used to report and look up what was eaten.
 */
namespace Kavu.Game;

public partial class FoodItem
{
    public enum FoodItemType
    {
        Apple = 0,
        Steak = 1,
        Pizza = 2,
        Beer = 3,
        Champaign = 4,
        Cookie = 5,
        Banana = 6,
        Cigar = 7,
        Money = 8,
    }
}
