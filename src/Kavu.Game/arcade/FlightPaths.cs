using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Puts a flyer's mover on a <see cref="BatWaypoints"/> path: the whole list, heading for its second point.</summary>
public static class FlightPaths
{
    /// <summary>A flyer can take the path: at least two points, none of them missing.</summary>
    public static bool IsFlyable(BatWaypoints? path) =>
        path != null && path.Waypoints != null && path.Waypoints.Length >= 2 && path.Waypoints.All(w => w != null);

    /// <summary>The constant-speed mover flies the path at <paramref name="speed"/>, also when it moved before.</summary>
    public static void Fly(EasyMove mover, BatWaypoints path, float speed)
    {
        mover.dest = Destinations(path);
        mover.speed = speed;
        mover.SetCurrentSpeed(speed);
        mover.SetWaypoint(1);
        mover.StartMove();
    }

    /// <summary>The timed mover flies the whole path in <paramref name="duration"/> seconds.</summary>
    public static void Fly(AdvancedMove mover, BatWaypoints path, float duration)
    {
        mover.dest = Destinations(path);
        mover.totalMoveTime = duration;
        mover.SetWaypoint(1);
        mover.StartMove();
    }

    /// <summary>The path's points as the movers take them.</summary>
    public static SceneObject[] Destinations(BatWaypoints path) =>
        path.Waypoints.Select(w => w == null ? null! : w.SceneObject).ToArray();
}
