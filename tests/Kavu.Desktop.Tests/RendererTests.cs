using System.Numerics;
using Kavu.Engine;
using Kavu.Platform.Online;

namespace Kavu.Desktop.Tests;

/// <summary>
/// The renderer in a real window on small scenes built here: identical meshes share an upload and draw as instances of
/// one call, looking just as a mesh drawn alone does; changed geometry and materials show; what lies outside the view
/// costs no call.
/// </summary>
[Collection(InProcessEngine.Serial)]
public class RendererTests : IDisposable
{
    private const int Width = 480;
    private const int Height = 270;
    private static readonly Color Red = new(0.85f, 0.15f, 0.1f);
    private static readonly Color Green = new(0.1f, 0.8f, 0.2f);
    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-renderer-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [DisplayFact]
    public void Boxes_of_one_mesh_and_look_share_an_upload_and_a_call_and_look_as_a_box_drawn_alone()
    {
        var (alone, aloneShot) = Render("alone", 3, () => Room(boxes: 1));
        var (many, manyShot) = Render("many", 3, () => Room(boxes: 10));

        Assert.Equal((1, 1, 0), alone);
        Assert.Equal((1, 1, 1), many);
        using var single = aloneShot;
        using var instanced = manyShot;
        // The first box stands where it stood alone; drawn as one of many it has the same pixels.
        var (left, top) = (Width / 2 - 70, Height / 2 - 40);
        var worst = 0;
        var red = 0;
        for (var y = top; y < top + 80; y++)
        for (var x = left; x < left + 60; x++)
        {
            var (a, b) = (single[x, y], instanced[x, y]);
            worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
            if (a.R > 100 && a.R > 2 * a.G) red++;
        }

        Assert.True(red > 500, $"{red} red pixels of the first box");
        Assert.True(worst <= 2, $"the first box differs by up to {worst} drawn among many");
    }

    [DisplayFact]
    public void A_mesh_whose_vertices_move_is_drawn_where_they_now_are()
    {
        var (_, shot) = Render("moved", 4, () =>
        {
            Camera();
            var quad = new SceneObject("Quad");
            quad.AddComponent<MeshShape>().SharedMesh = Quad(-1.5f);
            var material = new Material("Unlit/Color", "White") { Color = Color.White };
            quad.AddComponent<MeshRenderer>().SharedMaterial = material;
            quad.AddComponent<QuadMover>();
        });

        using var moved = shot;
        // The band the quad spans; the window's own hint line lies below it.
        var (top, bottom) = (Height / 2 - 50, Height / 2 + 50);
        var leftHalf = moved.Count(0, top, Width / 2, bottom, c => c.R > 200 && c.G > 200 && c.B > 200);
        var rightHalf = moved.Count(Width / 2, top, Width, bottom, c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(leftHalf == 0 && rightHalf > 1000, $"white pixels: {leftHalf} on the left, {rightHalf} on the right");
    }

    [DisplayFact]
    public void A_material_changed_after_it_was_drawn_shows_its_new_colour()
    {
        var (_, shot) = Render("recoloured", 5, () =>
        {
            Room(boxes: 1);
            new SceneObject("Painter").AddComponent<Repainter>();
        });

        using var recoloured = shot;
        var centre = recoloured[Width / 2 - 40, Height / 2];
        Assert.True(centre.G > 100 && centre.G > 2 * centre.R, $"the box is {centre}, not green");
    }

    [DisplayFact]
    public void Meshes_outside_the_view_cost_no_call()
    {
        var (behind, _) = Render("behind", 3, () =>
        {
            Camera();
            Light();
            Box(new Vector3(0f, 0f, -6f), Red);
        });

        Assert.Equal(0, behind.DrawCalls);
    }

    private ((int Uploads, int DrawCalls, int Instanced) Figures, Screenshot Shot) Render(string name, int frames, Action build)
    {
        var path = Path.Combine(_folder, name + ".png");
        var options = new DesktopOptions
        {
            FrameLimit = frames, ScreenshotPath = path, Width = Width, Height = Height, SaveFolder = _folder,
        };
        using var host = new DesktopHost(options, new BuildList().Add(name, build), OnlinePlatformContent.Empty);
        Assert.Equal(0, host.Run());
        return (host.Renderer!.Statistics, new Screenshot(path));
    }

    /// <summary>A lit row of boxes of one colour, the first left of the middle of the view, under fog.</summary>
    private static void Room(int boxes)
    {
        Camera();
        Light();
        SceneLighting.Fog = true;
        SceneLighting.FogColor = new Color(0.5f, 0.6f, 0.7f);
        SceneLighting.FogDensity = 0.05f;
        for (var i = 0; i < boxes; i++) Box(new Vector3(-0.8f + i * 1.6f, 0f, 5f + i * 0.5f), Red);
    }

    private static void Camera()
    {
        var eye = new SceneObject("Eye") { Tag = Engine.Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.ClearFlags = Engine.Camera.CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
    }

    private static void Light()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = Rotation.Euler(40f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = Engine.Light.LightKind.Directional;
        light.Intensity = 0.9f;
        SceneLighting.AmbientLight = new Color(0.3f, 0.3f, 0.3f);
    }

    private static void Box(Vector3 position, Color color)
    {
        var box = Primitives.CreateObject(PrimitiveShape.Cube, "Box");
        box.Transform.Position = position;
        box.Transform.Rotation = Rotation.Euler(15f, 30f, 0f);
        // Each box its own material of the same colour, as scenes paint them.
        box.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Standard", "Paint") { Color = color };
    }

    /// <summary>A 1 x 1 quad facing the camera at 4 m, its left edge at <paramref name="left"/>.</summary>
    private static Mesh Quad(float left)
    {
        var mesh = new Mesh("Quad")
        {
            Vertices = new[]
            {
                new Vector3(left, -0.5f, 4f), new Vector3(left, 0.5f, 4f), new Vector3(left + 1f, 0.5f, 4f),
                new Vector3(left + 1f, -0.5f, 4f),
            },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>In the second frame, after the quad was drawn once on the left, moves its vertices to the right.</summary>
    private sealed class QuadMover : Behaviour
    {
        protected override void Update()
        {
            if (Time.FrameCount != 2) return;
            var mesh = GetComponent<MeshShape>()!.SharedMesh!;
            mesh.Vertices = Quad(0.5f).Vertices;
            mesh.RecalculateBounds();
        }
    }

    /// <summary>In the third frame, after the box was drawn red, paints its shared material green.</summary>
    private sealed class Repainter : Behaviour
    {
        protected override void Update()
        {
            if (Time.FrameCount != 3) return;
            FindFirst<MeshRenderer>()!.SharedMaterial!.Color = Green;
        }
    }
}
