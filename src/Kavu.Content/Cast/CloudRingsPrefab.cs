/*
 * Builds a switched-off template with one ring per entry of DefaultSpeeds and hands movers and
 * speeds to the manager in the same order. Each ring has its own near and far point under the
 * root, so placing a clone moves rings and paths together.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Cast;

/// <summary>The sky's cloud rings: each a mover of two waypoints, the far end as waypoint 1, and their manager.</summary>
public static class CloudRingsPrefab
{
    public const string Name = "CloudRings";

    public static readonly float[] DefaultSpeeds = { 10f, 20f, 40f };

    public static SceneObject Create(float pathLength = 40f)
    {
        var root = new SceneObject(Name);
        var manager = root.AddComponent<MoveCloudRingsManager>();
        var rings = new List<EasyMove?>();
        for (var i = 0; i < DefaultSpeeds.Length; i++)
        {
            var near = CastShapes.Point($"Ring {i} Near", root.Transform, new Vector3(i * 0.5f, -2f, 0f));
            // Far lies straight below near: with the default length of 40, y is -42 against -2.
            // The ring starts there, switched off.
            var far = CastShapes.Point($"Ring {i} Far", root.Transform, new Vector3(i * 0.5f, -2f - pathLength, 0f));
            var ring = CastShapes.Shape(PrimitiveShape.Cylinder, $"Ring {i}", root.Transform, far.LocalPosition,
                new Vector3(6f, 0.1f, 6f), new Color(0.95f, 0.95f, 1f), collider: false);
            var mover = ring.AddComponent<EasyMove>();
            mover.dest = new[] { near.SceneObject, far.SceneObject };
            mover.speed = DefaultSpeeds[i];
            ring.SetActive(false);
            rings.Add(mover);
        }

        manager.CloudRings = rings.ToArray();
        // Cloned so that a change to the manager's speeds does not reach the shared defaults.
        manager.Speeds = (float[])DefaultSpeeds.Clone();
        return CastShapes.Template(root);
    }
}
