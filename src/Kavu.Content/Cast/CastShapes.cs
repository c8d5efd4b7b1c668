/*
 * Builds coloured primitive objects and empty points for the cast's prefabs and test cabin. Shape
 * creates, parents, places, sizes and paints in one call; Box fixes its type to a cube, and Glow
 * adds emission on top of Paint. Positions are local, so they count from the parent, or from the
 * world when there is none. Template comes last in a prefab, once its parts are added.
 */
using System.Numerics;
using Kavu.Content.Sandbox;
using Kavu.Engine;

namespace Kavu.Content.Cast;

/// <summary>Painted primitive shapes for the cast's prefabs and test scene.</summary>
internal static class CastShapes
{
    public static SceneObject Shape(PrimitiveShape type, string name, Transform? parent, Vector3 localPosition, Vector3 size,
        Color color, bool collider = true)
    {
        var go = Primitives.CreateObject(type, name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = size;
        if (collider)
        {
            // Only a sphere gets a matching collider; any other type, a cylinder included, gets a
            // box.
            if (type == PrimitiveShape.Sphere) go.AddComponent<SphereCollider>();
            else go.AddComponent<BoxCollider>();
        }

        Paint(go, color);
        return go;
    }

    public static SceneObject Box(string name, Transform? parent, Vector3 localPosition, Vector3 size, Color color,
        bool collider = true) => Shape(PrimitiveShape.Cube, name, parent, localPosition, size, color, collider);

    /// <summary>
    /// Gives the target a material of its own, so repainting one shape leaves the others' colour
    /// alone. The target must already have a MeshRenderer.
    /// </summary>
    public static Material Paint(SceneObject target, Color color)
    {
        var material = new Material("Standard", target.Name) { Color = color };
        target.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return material;
    }

    public static Material Glow(SceneObject target, Color color, float intensity)
    {
        var material = Paint(target, color);
        material.SetColor(SceneRendererProperties.EmissionColor, color);
        material.SetFloat(SceneRendererProperties.EmissiveIntensity, intensity);
        return material;
    }

    public static Transform Point(string name, Transform? parent, Vector3 localPosition)
    {
        var go = new SceneObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    /// <summary>A template: built active so that its parts wire up, then switched off until cloned.</summary>
    public static SceneObject Template(SceneObject root)
    {
        root.SetActive(false);
        return root;
    }
}
