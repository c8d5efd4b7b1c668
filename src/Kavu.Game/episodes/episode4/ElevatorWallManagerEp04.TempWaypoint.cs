using Kavu.Engine;

namespace Kavu.Game;

public partial class ElevatorWallManagerEp04
{
    /// <summary>A via point with its distance from where a piece starts; sorts nearest first.</summary>
    public sealed class TempWaypoint : IComparable<TempWaypoint>
    {
        public TempWaypoint(Transform waypoint, float distance)
        {
            Waypoint = waypoint;
            Distance = distance;
        }

        public Transform Waypoint { get; }

        public float Distance { get; }

        public int CompareTo(TempWaypoint? other)
        {
            if (other == null) return 1;
            if (Distance < other.Distance) return -1;
            return Distance > other.Distance ? 1 : 0;
        }
    }
}
