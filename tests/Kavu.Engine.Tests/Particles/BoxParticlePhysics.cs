/*
 * Answers particle collision queries from a plain list of boxes, so a test decides exactly what a
 * particle can hit. SegmentCast filters the boxes by their owner's layer and keeps the nearest
 * entry; Enter clips the segment against one box, axis by axis, in fractions of its length from 0
 * at the start to 1 at the end.
 */
using System.Numerics;

namespace Kavu.Engine.Tests.Particles;

/// <summary>Stands in for the physics world: axis-aligned boxes that belong to objects, found by a slab test.</summary>
internal sealed class BoxParticlePhysics : IParticlePhysics
{
    public readonly List<(SceneObject Owner, Bounds Box)> Boxes = new();

    public Vector3 Gravity { get; set; } = new(0f, -10f, 0f);

    public bool SegmentCast(Vector3 from, Vector3 to, int layerMask, out ParticleCollisionHit hit)
    {
        hit = default;
        var best = float.MaxValue;
        foreach (var (owner, box) in Boxes)
        {
            if (!Layers.MaskContains(layerMask, owner.Layer)) continue;
            if (Enter(from, to, box, out var t, out var normal) && t < best)
            {
                best = t;
                hit = new ParticleCollisionHit(owner, Vector3.Lerp(from, to, t), normal);
            }
        }

        // With no box entered, best is still float.MaxValue and hit is still default.
        return best <= 1f;
    }

    private static bool Enter(Vector3 from, Vector3 to, Bounds box, out float tEnter, out Vector3 normal)
    {
        tEnter = 0f;
        normal = Vector3.Zero;
        var tExit = 1f;
        var d = to - from;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = from[axis];
            var dir = d[axis];
            var min = box.Min[axis];
            var max = box.Max[axis];
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (o < min || o > max) return false;
                continue;
            }

            // For a path from z 3 to 3.5 and a box from z 3.15 to 3.25, t1 is 0.3 and t2 is 0.5:
            // entry at 0.3, normal along -Z.
            var t1 = (min - o) / dir;
            var t2 = (max - o) / dir;
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > tEnter)
            {
                tEnter = t1;
                normal = Vector3.Zero;
                normal[axis] = sign;
            }

            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit) return false;
        }

        // A path that starts inside the box crosses no entry face, so the normal is still zero and
        // there is no hit.
        return normal != Vector3.Zero;
    }
}
