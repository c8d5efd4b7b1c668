/*
 * Builds waypoint objects and a mover component for motion tests, and compares positions within a
 * small distance.
 */
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game.Tests.Motion;

/// <summary>Small builders for mover scenes: waypoint objects on given positions.</summary>
internal static class MotionFixtures
{
    public const float Tolerance = 1e-3f;

    public static SceneObject[] Waypoints(params Vector3[] positions) =>
        positions.Select((p, i) => new SceneObject("wp" + i) { Transform = { Position = p } }).ToArray();

    public static T Mover<T>(Vector3 start, SceneObject[] waypoints, Action<T>? configure = null) where T : Behaviour, new()
    {
        var go = new SceneObject("mover");
        go.Transform.Position = start;
        var mover = go.AddComponent<T>();
        // T is known here just as a Behaviour, so dest is reached by reflection: a mover type
        // needs a public field of that name that takes a SceneObject array, or this line throws.
        // The configure callback runs afterwards and can replace the waypoints.
        mover.GetType().GetField("dest")!.SetValue(mover, waypoints);
        configure?.Invoke(mover);
        return mover;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");

    public static Vector3 X(float x) => new(x, 0f, 0f);
}
