using Kavu.Engine;

namespace Kavu.Game;

/// <summary>A ramp of the playfield that carries struck bats along its path; effects run along the path while a run lasts.</summary>
public class BatRamp : Behaviour
{
    public BatWaypoints? MyBatWaypoints;
    public AdvancedMove?[] MyRampFollowFx = Array.Empty<AdvancedMove?>();

    /// <summary>The run has started: every follow effect takes the ramp's path and shows.</summary>
    public void StartRampFx()
    {
        var path = MyBatWaypoints != null ? FlightPaths.Destinations(MyBatWaypoints) : null;
        foreach (var fx in MyRampFollowFx)
        {
            if (fx == null) continue;
            if (path != null) fx.dest = path;
            fx.SceneObject.SetActive(true);
        }
    }
}
