using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// One flight path as a scene stores it: its points (the flyer starts on the first and heads for the second), the speed
/// range of a constant-speed mover, the duration range of a timed mover and, for squad dives, the pause after a dive
/// on this path. Arcade bats, squads, vehicles, ramps and episode 1's bats fly these.
/// </summary>
[Serializable]
public class BatWaypoints
{
    public float MaxSpeed = 10f;
    public float MinSpeed = 5f;
    public float MaxDelay = 1.5f;
    public float MinDelay = 0.5f;
    public float MaxTime = 20f;
    public float MinTime = 10f;
    public Transform?[] Waypoints = Array.Empty<Transform?>();
}
