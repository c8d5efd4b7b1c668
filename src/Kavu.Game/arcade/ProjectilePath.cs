using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Puts a projectile's timed mover on its flight: the given points in order, missing ones left out.</summary>
public static class ProjectilePath
{
    public static void Fly(AdvancedMove? mover, float totalMoveTime, params Transform?[] points)
    {
        if (mover == null) return;
        mover.dest = points.Where(p => p != null).Select(p => p!.SceneObject).ToArray();
        mover.totalMoveTime = totalMoveTime;
        mover.SetWaypoint(0);
        mover.StartMove();
    }
}
