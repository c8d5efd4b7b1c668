namespace Kavu.Game;

/// <summary>The plunger.</summary>
public class PlumberItem : BurnableItem
{
}
