using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>What the waypoint movers share: destination checks and the leg's half-way mark and volume curve.</summary>
internal static class WaypointLeg
{
    public static bool IsValid(SceneObject[]? dest, int index) =>
        dest is not null && index >= 0 && index < dest.Length && dest[index] != null;

    public static float SquaredDistance(Transform mover, SceneObject waypoint) =>
        Vector3.DistanceSquared(mover.Position, waypoint.Transform.Position);

    /// <summary>The half-way mark: the squared distance left has fallen below half of the leg's squared length.</summary>
    public static bool PassedHalfWay(float remainingSquared, float totalSquared) => remainingSquared < totalSquared * 0.5f;

    /// <summary>
    /// Rises from 0 to 1 until the half-way mark, then falls to 0 on arrival; null on a leg of no length, where the
    /// volume is left as it is.
    /// </summary>
    public static float? Volume(float remainingSquared, float totalSquared, bool reachedHalfWay)
    {
        if (totalSquared <= 0f) return null;
        var r = remainingSquared / totalSquared;
        return reachedHalfWay ? 2f * r : 2f * (1f - r);
    }

    /// <summary>Faces a point with the world's up; a zero direction keeps the current orientation.</summary>
    public static void Face(Transform mover, Vector3 point) => mover.LookAt(point, VectorMath.Up);

    /// <summary>Turns the forward axis along a direction with the world's up; a zero direction keeps the orientation.</summary>
    public static void FaceAlong(Transform mover, Vector3 direction)
    {
        if (direction.LengthSquared() > 1e-12f) mover.Rotation = Kavu.Engine.Rotation.LookRotation(direction, VectorMath.Up);
    }

    public static void WarnInvalid(Component mover, int index) =>
        Log.Warning($"{mover.GetType().Name} on '{mover.Name}': waypoint {index} does not exist; nothing was changed.");
}
