using Kavu.Engine;

namespace Kavu.Game;

/// <summary>An arcade weapon.</summary>
public partial class BatZonkyBatBaseballBatItem : Behaviour
{
}
