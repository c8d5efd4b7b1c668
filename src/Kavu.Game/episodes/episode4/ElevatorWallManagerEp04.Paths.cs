using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The path of an installed piece through the cabin's via points: from one of the two via points nearest the piece,
/// greedily on toward the spot; the shorter of the two walks wins, the nearer seed on a tie.
/// </summary>
public partial class ElevatorWallManagerEp04
{
    private const int SeedCount = 2;

    /// <summary>The via points to fly through, first to last; none when no via point is nearer the piece than the goal.</summary>
    public List<Transform>? FindInterpolWaypoints(Transform start, Transform goal)
    {
        var bound = Vector3.Distance(start.Position, goal.Position);
        var candidates = new List<TempWaypoint>();
        foreach (var waypoint in ViaPoints())
        {
            var distance = Vector3.Distance(start.Position, waypoint.Position);
            if (distance < bound) candidates.Add(new TempWaypoint(waypoint, distance));
        }

        if (candidates.Count == 0) return null;
        // A stable sort, so that equal distances keep the scene's order.
        candidates = candidates.OrderBy(c => c, Comparer<TempWaypoint>.Default).ToList();
        List<Transform>? best = null;
        for (var seed = 0; seed < Math.Min(SeedCount, candidates.Count); seed++)
        {
            var path = Steps(candidates[seed].Waypoint, candidates, new List<Transform> { candidates[seed].Waypoint }, goal);
            if (best == null || path.Count < best.Count) best = path;
        }

        return best;
    }

    /// <summary>
    /// The greedy walk: on to the via point nearest the current one, as long as it is nearer than the goal; never into
    /// either seed, never back. Appends to <paramref name="usedWaypoints"/> and returns it.
    /// </summary>
    public List<Transform> Steps(Transform currentWaypoint, List<TempWaypoint> possibleWaypoints, List<Transform> usedWaypoints,
        Transform goal)
    {
        var current = currentWaypoint;
        while (true)
        {
            var bound = Vector3.Distance(current.Position, goal.Position);
            Transform? next = null;
            foreach (var waypoint in ViaPoints())
            {
                if (ContainsWaypoint(waypoint, possibleWaypoints, SeedCount) || usedWaypoints.Contains(waypoint)) continue;
                var distance = Vector3.Distance(current.Position, waypoint.Position);
                if (distance >= bound) continue;
                bound = distance;
                next = waypoint;
            }

            if (next == null) return usedWaypoints;
            usedWaypoints.Add(next);
            current = next;
        }
    }

    /// <summary>Whether one of the first <paramref name="iterations"/> entries holds the via point.</summary>
    public bool ContainsWaypoint(Transform testWaypoint, List<TempWaypoint> possibleWaypoints, int iterations)
    {
        var count = Math.Min(iterations, possibleWaypoints.Count);
        for (var i = 0; i < count; i++)
            if (possibleWaypoints[i].Waypoint == testWaypoint) return true;
        return false;
    }

    private IEnumerable<Transform> ViaPoints()
    {
        foreach (var waypoint in InterpolWaypoints)
            if (waypoint != null) yield return waypoint;
    }
}
