using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Sends cloud rings past the climbing cabin one after another: each flies from its far end (waypoint 1) to
/// waypoint 0, the next starts when it is half way, and it vanishes on arrival.
/// </summary>
public class MoveCloudRingsManager : Behaviour
{
    public EasyMove?[] SkyboxObject = Array.Empty<EasyMove?>();

    public EasyMove?[] CloudRings = Array.Empty<EasyMove?>();

    public float[] Speeds = Array.Empty<float>();

    private int _currentIndex;

    public void MoveSkyboxObjects()
    {
        foreach (var mover in SkyboxObject)
            if (mover != null) mover.StartMove();
    }

    /// <summary>The chain ends at the end of the rings or of the speeds, whichever comes first, or at an empty ring.</summary>
    public void MoveNextCloud()
    {
        if (_currentIndex >= CloudRings.Length || _currentIndex >= Speeds.Length) return;
        var ring = CloudRings[_currentIndex];
        if (ring == null) return;
        ring.SceneObject.SetActive(true);
        ring.ApplyWaypoint(1);
        ring.SetWaypoint(0);
        ring.SetCurrentSpeed(Speeds[_currentIndex]);
        ring.StartMove();
        ring.OnHalfReachedWaypoint += OnCloudRingHalfWayReachedWaypoint;
        ring.OnReachedWaypoint += OnCloudRingReachedWaypoint;
    }

    public void OnCloudRingHalfWayReachedWaypoint(int waypoint, EasyMove cloudRing)
    {
        cloudRing.OnHalfReachedWaypoint -= OnCloudRingHalfWayReachedWaypoint;
        _currentIndex++;
        if (_currentIndex < Speeds.Length) MoveNextCloud();
    }

    public void OnCloudRingReachedWaypoint(int waypoint, EasyMove cloudRing)
    {
        cloudRing.OnReachedWaypoint -= OnCloudRingReachedWaypoint;
        cloudRing.SceneObject.SetActive(false);
    }
}
