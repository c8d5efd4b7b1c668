/*
 * Builds the lamp as a small glowing sphere without a collider and passes the sphere's own
 * renderer to the StatusLight component, which therefore has to be added after the shape exists.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Cast;

/// <summary>A cabin status lamp that flickers.</summary>
public static class StatusLightPrefab
{
    public const string Name = "StatusLight";

    public static SceneObject Create()
    {
        var root = CastShapes.Shape(PrimitiveShape.Sphere, Name, null, Vector3.Zero, new Vector3(0.15f, 0.15f, 0.15f),
            new Color(0.3f, 1f, 0.4f), collider: false);
        CastShapes.Glow(root, new Color(0.3f, 1f, 0.4f), 1.2f);
        root.AddComponent<StatusLight>().StatusLightRenderer = root.GetComponent<MeshRenderer>();
        return CastShapes.Template(root);
    }
}
