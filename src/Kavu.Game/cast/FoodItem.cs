using Kavu.Engine;

namespace Kavu.Game;

/// <summary>An edible item.</summary>
public partial class FoodItem : MonoBehaviour
{
}
