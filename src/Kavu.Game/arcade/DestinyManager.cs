using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The story stages' result panel, shown at a beaten wave and at the end of a run.</summary>
public class DestinyManager : Behaviour
{
}
