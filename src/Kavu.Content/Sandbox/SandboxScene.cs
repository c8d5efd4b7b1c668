/*
 * Fills the current scene with a small test room when Build is called. Build sets the shared scene
 * lighting first, then adds the camera, lights, room, pedestal, sign, lamp and falling boxes, each
 * by its own helper. Solid blocks go through Box, which adds a collider, and Paint gives each
 * object a material of its own. Positions and colours that other code may need to compare against
 * are public fields. Nothing is returned, and a second call would add a second set of objects.
 */
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Content.Sandbox;

/// <summary>
/// The sandbox room: a floor with low walls under a gradient sky, lit coloured boxes that fall and stack, a glowing
/// lamp, a sign in several languages and a camera to look around with.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";
    public const int DefaultBoxCount = 12;

    public static readonly Vector3 CameraPosition = new(0f, 1.6f, -4f);
    public const float CameraPitch = 10f;
    public const float CameraFieldOfView = 60f;

    public static readonly Color SkyTop = new(0.20f, 0.40f, 0.85f);
    public static readonly Color SkyBottom = new(0.75f, 0.85f, 0.95f);

    /// <summary>A box that stands on the floor from the start, so that its place on screen is known.</summary>
    public static readonly Vector3 PedestalPosition = new(-1.4f, 0.5f, 0.5f);
    public static readonly Color PedestalColor = new(0.85f, 0.18f, 0.12f);

    public static readonly Vector3 SignPosition = new(-0.5f, 2.3f, 4f);
    public static readonly Vector3 SignSize = new(4.3f, 1.1f, 0.1f);
    public static readonly Color SignBoardColor = new(0.05f, 0.08f, 0.20f);
    public static readonly Color SignTextColor = new(1f, 0.85f, 0.2f);
    public const string SignText = "Welcome · Willkommen · Bienvenido\nBienvenue · ようこそ";

    public static readonly Vector3 LampPosition = new(0.6f, 2.6f, 1.5f);

    private static readonly Color[] BoxColors =
    {
        new(0.2f, 0.6f, 0.95f), new(0.3f, 0.8f, 0.3f), new(0.95f, 0.75f, 0.2f), new(0.8f, 0.3f, 0.8f),
        new(0.95f, 0.5f, 0.2f), new(0.3f, 0.85f, 0.8f),
    };

    /// <summary>
    /// A count of zero or less builds the room without falling boxes; the pedestal is there in any
    /// case.
    /// </summary>
    public static void Build(int boxCount = DefaultBoxCount)
    {
        var sky = new Material("Skybox/Gradient", "Sandbox Sky");
        sky.SetColor(SceneRendererProperties.SkyTop, SkyTop);
        sky.SetColor(SceneRendererProperties.SkyBottom, SkyBottom);
        sky.SetFloat(SceneRendererProperties.Exposure, 1f);
        SceneLighting.Skybox = sky;
        SceneLighting.AmbientLight = new Color(0.28f, 0.28f, 0.33f);
        SceneLighting.Fog = true;
        // Fog takes the colour of the sky's lower edge, so distant surfaces fade towards the
        // horizon and not towards a colour that stands out against it.
        SceneLighting.FogColor = SkyBottom;
        SceneLighting.FogDensity = 0.02f;

        BuildCamera();
        BuildLights();
        BuildRoom();
        Box("Pedestal", PedestalPosition, Vector3.One, PedestalColor);
        BuildSign();
        BuildLamp();
        for (var i = 0; i < boxCount; i++) BuildFallingBox(i);
    }

    private static void BuildCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = CameraPosition;
        camera.Transform.LocalRotation = Rotation.Euler(CameraPitch, 0f, 0f);
        var component = camera.AddComponent<Camera>();
        component.FieldOfView = CameraFieldOfView;
        component.NearClipPlane = 0.05f;
        component.FarClipPlane = 200f;
        // Added after the position and rotation are set, because this component records the
        // transform as its base pose when it is created. Placing the camera later would leave the
        // old pose as the base.
        camera.AddComponent<SandboxLook>();
        // The fade looks for this overlay on its own object when it starts, and does nothing if
        // there is none.
        camera.AddComponent<ScreenOverlay>();
        camera.AddComponent<SandboxFadeIn>();
    }

    private static void BuildLights()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = Rotation.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = Light.LightKind.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.8f;
    }

    private static void BuildRoom()
    {
        var floor = Primitives.CreateObject(PrimitiveShape.Plane, "Floor");
        floor.Transform.LocalScale = new Vector3(1.6f, 1f, 1.6f);
        Paint(floor, new Color(0.55f, 0.55f, 0.58f));
        var ground = floor.AddComponent<BoxCollider>();
        // The size is in the floor's local space: 10 times the scale of 1.6 gives 16 units, which
        // reaches the walls at 8 on either side. With a thickness of 0.2 and a centre at -0.1, the
        // top lies exactly at height 0.
        ground.Size = new Vector3(10f, 0.2f, 10f);
        ground.Center = new Vector3(0f, -0.1f, 0f);
        Box("Back Wall", new Vector3(0f, 0.4f, 8f), new Vector3(16f, 0.8f, 0.2f), new Color(0.6f, 0.5f, 0.45f));
        Box("Left Wall", new Vector3(-8f, 0.4f, 0f), new Vector3(0.2f, 0.8f, 16f), new Color(0.6f, 0.5f, 0.45f));
        Box("Right Wall", new Vector3(8f, 0.4f, 0f), new Vector3(0.2f, 0.8f, 16f), new Color(0.6f, 0.5f, 0.45f));
    }

    private static void BuildSign()
    {
        Box("Sign", SignPosition, SignSize, SignBoardColor);
        // Not a child of the board: the board's scale would stretch the letters.
        var text = new SceneObject("Sign Text");
        // Half the board's thickness plus a small gap towards the camera: 4 - 0.05 - 0.01 puts the
        // text at z 3.94. Without the gap the letters would lie in the board's face.
        text.Transform.LocalPosition = SignPosition + new Vector3(0f, 0f, -SignSize.Z * 0.5f - 0.01f);
        var mesh = text.AddComponent<WorldText>();
        mesh.Text = SignText;
        mesh.Color = SignTextColor;
        mesh.CharacterSize = 0.25f;
        mesh.Anchor = TextAlign.MiddleCenter;
        mesh.Alignment = LineAlign.Center;
        mesh.LineSpacing = 1.2f;
    }

    private static void BuildLamp()
    {
        var lamp = Primitives.CreateObject(PrimitiveShape.Sphere, "Lamp");
        lamp.Transform.LocalPosition = LampPosition;
        lamp.Transform.LocalScale = new Vector3(0.35f, 0.35f, 0.35f);
        var material = Paint(lamp, new Color(1f, 0.9f, 0.6f));
        // The glow belongs to the sphere's material, while the light cast on the room comes from
        // the point light below, so the two colours and strengths are set separately.
        material.SetColor(SceneRendererProperties.EmissionColor, new Color(1f, 0.8f, 0.45f));
        material.SetFloat(SceneRendererProperties.EmissiveIntensity, 1.2f);
        var light = lamp.AddComponent<Light>();
        light.Type = Light.LightKind.Point;
        light.Color = new Color(1f, 0.8f, 0.5f);
        light.Intensity = 1.5f;
        light.Range = 6f;
    }

    /// <summary>
    /// Places boxes in layers of nine, three by three. Index 13 is layer 1, slot 4, which gives x
    /// 2.75, y 3.3 and z 0.55. A 0.6 box measures about 1.04 from corner to corner, less than the
    /// 1.05 between slots and the 1.2 between layers, so no two boxes overlap at the start, however
    /// they are turned.
    /// </summary>
    private static void BuildFallingBox(int index)
    {
        const int perLayer = 9;
        var layer = index / perLayer;
        var slot = index % perLayer;
        var position = new Vector3(1.7f + slot % 3 * 1.05f, 1.5f + layer * 1.2f + slot * 0.15f, -0.5f + slot / 3 * 1.05f);
        var box = Box("Box " + index, position, new Vector3(0.6f), BoxColors[index % BoxColors.Length]);
        // Gives each index a fixed tilt under 40 degrees and a turn under 90, so every run starts
        // the same. Index 5 gets 85 % 40 = 5 and 145 % 90 = 55.
        box.Transform.LocalRotation = Rotation.Euler(index * 17f % 40f, index * 29f % 90f, 0f);
        box.AddComponent<RigidBody>().Mass = 1f;
    }

    /// <summary>
    /// Makes a block with a collider but no rigid body, so it stays where it is put.
    /// BuildFallingBox adds the body that lets its boxes drop.
    /// </summary>
    private static SceneObject Box(string name, Vector3 position, Vector3 size, Color color)
    {
        var box = Primitives.CreateObject(PrimitiveShape.Cube, name);
        box.Transform.LocalPosition = position;
        box.Transform.LocalScale = size;
        box.AddComponent<BoxCollider>();
        Paint(box, color);
        return box;
    }

    /// <summary>
    /// Creates a new material for each call, so a change to the returned one, such as the lamp's
    /// glow, does not reach other objects. The target must have a mesh renderer.
    /// </summary>
    private static Material Paint(SceneObject target, Color color)
    {
        var material = new Material("Standard", target.Name) { Color = color };
        target.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return material;
    }
}
