using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Turns an item that drifted too far from its home point back toward it, at the speed it had.</summary>
public static class DriftSteering
{
    public const float MaxDriftDistance = 30f;

    /// <summary>Only in episode 4, where things float off into space.</summary>
    public static void SteerBack(SceneObject item, Transform? home)
    {
        if (EpisodeFourManager.Instance == null || home == null) return;
        var toPoint = home.Position - item.Transform.Position;
        if (toPoint.Length() <= MaxDriftDistance) return;
        var body = RigidBody.Find(item);
        if (body == null) return;
        body.Velocity = Vector3.Normalize(toPoint) * body.Velocity.Length();
    }
}
