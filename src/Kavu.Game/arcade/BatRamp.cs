using Kavu.Engine;

namespace Kavu.Game;

/// <summary>A ramp of the playfield that carries struck bats along its path.</summary>
public class BatRamp : Behaviour
{
    public BatWaypoints? MyBatWaypoints;

    /// <summary>The run has started: the ramp's path effects begin.</summary>
    public void StartRampFx()
    {
    }
}
