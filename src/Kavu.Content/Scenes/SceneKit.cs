using System.Numerics;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Scenes;

/// <summary>Small builders the game's scenes share: painted boxes, text fields, sources and markers.</summary>
public static class SceneKit
{
    /// <summary>
    /// The player rig at a place on the floor, with the clipboard menu (closed by the rig before the first frame) and
    /// the subtitle panel in front of the eyes.
    /// </summary>
    public static HmdCameraRig Player(Vector3 position, float yaw = 0f,
        Kavu.Platform.Vr.VrController startMode = PlayerRigPrefab.DefaultStartMode)
    {
        var rig = PlayerRigPrefab.Build(startMode);
        var root = rig.Transform.Parent!;
        root.LocalPosition = position;
        root.LocalRotation = Rotation.Euler(0f, yaw, 0f);
        rig.GameMenu = GameMenuPrefab.Build(root);
        var eyes = rig.SceneObject.GetComponentInChildren<HmdScreenFade>(true)!.Transform;
        var target = Empty("SubtitleTarget", eyes, new Vector3(0f, -0.3f, 1.2f));
        SubtitlePanelPrefab.Build(target.Transform, root);
        return rig;
    }

    public static SceneObject Empty(string name, Transform? parent, Vector3 localPosition, float yaw = 0f)
    {
        var go = new SceneObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f);
        return go;
    }

    public static SceneObject Box(string name, Transform? parent, Vector3 localPosition, Vector3 size, Color color,
        PrimitiveShape shape = PrimitiveShape.Cube)
    {
        var box = Primitives.CreateObject(shape, name);
        if (parent != null) box.Transform.SetParent(parent, false);
        box.Transform.LocalPosition = localPosition;
        box.Transform.LocalScale = size;
        if (box.GetComponent<Collider>() == null) box.AddComponent<BoxCollider>();
        Paint(box, color);
        return box;
    }

    public static Material Paint(SceneObject target, Color color)
    {
        var material = Material(target.Name, color);
        target.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return material;
    }

    public static Material Material(string name, Color color, float emission = 0f)
    {
        var material = new Material("Standard", name) { Color = color };
        if (emission > 0f)
        {
            material.SetColor(Sandbox.SceneRendererProperties.EmissionColor, color);
            material.SetFloat(Sandbox.SceneRendererProperties.EmissiveIntensity, emission);
        }

        return material;
    }

    public static WorldText Text(string name, Transform? parent, Vector3 localPosition, string text, float size = 0.05f,
        Color? color = null)
    {
        var go = Empty(name, parent, localPosition);
        var mesh = go.AddComponent<WorldText>();
        mesh.Text = text;
        mesh.CharacterSize = size;
        mesh.Color = color ?? Color.White;
        mesh.Anchor = TextAlign.MiddleCenter;
        mesh.Alignment = LineAlign.Center;
        return mesh;
    }

    public static AudioSource Source(SceneObject go, float volume = 1f, bool spatial = true)
    {
        var source = go.AddComponent<AudioSource>();
        source.PlayAtStart = false;
        source.Volume = volume;
        source.SpatialBlend = spatial ? 1f : 0f;
        return source;
    }

    public static void Floor(float size, Color color)
    {
        var floor = Primitives.CreateObject(PrimitiveShape.Plane, "Floor");
        floor.Layer = GameLayers.Floor;
        floor.Transform.LocalScale = new Vector3(size / 10f, 1f, size / 10f);
        Paint(floor, color);
        var ground = floor.AddComponent<BoxCollider>();
        ground.Size = new Vector3(10f, 0.2f, 10f);
        ground.Center = new Vector3(0f, -0.1f, 0f);
    }

    public static void Lights(Color ambient)
    {
        SceneLighting.AmbientLight = ambient;
        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = Rotation.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = Light.LightKind.Directional;
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.Intensity = 0.9f;
    }

    /// <summary>A point light under a parent, at a local place.</summary>
    public static Light PointLight(Transform? parent, string name, Vector3 localPosition, Color color, float intensity, float range)
    {
        var light = Empty(name, parent, localPosition).AddComponent<Light>();
        light.Type = Light.LightKind.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }

    /// <summary>A point light at each local position under the parent, each on an object of its own.</summary>
    public static Light?[] PointLights(string name, Transform? parent, Vector3[] positions, Color color, float intensity, float range) =>
        positions.Select((position, i) => (Light?)PointLight(parent, $"{name} {i}", position, color, intensity, range)).ToArray();

    /// <summary>A primitive on a layer, painted in its own material, with a box collider unless asked not to.</summary>
    public static SceneObject Solid(string name, PrimitiveShape type, Vector3 position, Vector3 size, int layer, Color color,
        bool collider = true)
    {
        var go = Primitives.CreateObject(type, name);
        go.Layer = layer;
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Standard", name) { Color = color };
        if (collider) go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>A painted primitive without a collider under a parent, on the parent's layer: one part of a prop's look.</summary>
    public static SceneObject Part(string name, PrimitiveShape shape, Transform parent, Vector3 localPosition, Vector3 size,
        Material material)
    {
        var part = Primitives.CreateObject(shape, name);
        part.Layer = parent.SceneObject.Layer;
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = size;
        part.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return part;
    }

    /// <summary>Runs a builder that makes objects at the scene's root and moves each of them under the parent, keeping their places.</summary>
    public static T Under<T>(Transform parent, Func<T> build)
    {
        var before = Roots().ToHashSet();
        var built = build();
        foreach (var root in Roots().Where(r => !before.Contains(r) && r != parent)) root.SetParent(parent, true);
        return built;
    }

    // Transforms are not listed among the components, so the roots are found above everything else an object holds.
    private static IEnumerable<Transform> Roots() => EngineObject.FindAll<Component>(true).Select(c => Top(c.Transform)).Distinct();

    private static Transform Top(Transform transform)
    {
        while (transform.Parent != null) transform = transform.Parent;
        return transform;
    }

    /// <summary>A copy of a prefab's template placed in the scene, turned by a yaw, active; the template itself goes.</summary>
    public static SceneObject Place(SceneObject template, Vector3 position, float yaw = 0f)
    {
        var go = EngineObject.Instantiate(template);
        go.Name = template.Name;
        go.Transform.Position = position;
        go.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        go.SetActive(true);
        EngineObject.Destroy(template);
        return go;
    }

    /// <summary>An empty marker under a parent, at a local position.</summary>
    public static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new SceneObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }
}
