using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Swaps the companion robot's body for its grumpy one on the President's side.</summary>
public class SwitchToGrumpy : Behaviour
{
}
