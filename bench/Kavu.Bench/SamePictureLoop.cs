/*
 * Read builds the scene on a headless host, lets it take one step, and copies its view, lighting,
 * meshes and texts into the loop's fields. Run then opens a window and draws those copies frame
 * after frame, so the times cover drawing and no engine step. DrawFrame goes from sky to opaque
 * meshes, transparent meshes and texts, changing the graphics state between them, so the order of
 * its calls matters. Run draws only what Read has gathered, and the picture stays the same in each
 * frame.
 */
using System.Diagnostics;
using System.Numerics;
using Kavu.Desktop;
using Kavu.Engine;
using Raylib_cs;
using Camera = Kavu.Engine.Camera;
using EngineMesh = Kavu.Engine.Mesh;

namespace Kavu.Bench;

/// <summary>
/// A bare window-library loop that draws the picture the renderer draws of a scene: the sky gradient, every mesh with
/// the lit shader under the scene's lights and fog, and the world texts. Everything is read from the scene once at
/// load, each distinct mesh is uploaded once, and each frame issues one library draw call per mesh, as a hand-written
/// loop would.
/// </summary>
public sealed unsafe class SamePictureLoop
{
    private readonly List<Item> _opaque = new();
    private readonly List<Item> _transparent = new();
    private readonly List<Text> _texts = new();
    private readonly SceneLights _lights = new();
    private Vector3 _eye;
    private Vector3 _forward;
    private Vector3 _up;
    private float _fieldOfView;
    private float _near;
    private float _far;
    private Raylib_cs.Color _skyTop;
    private Raylib_cs.Color _skyBottom;
    private bool _fog;
    private Vector3 _fogColor;
    private float _fogDensity;

    /// <summary>Reads the scene the builder makes, on the headless host.</summary>
    public static SamePictureLoop Read(Action build)
    {
        var loop = new SamePictureLoop();
        // The host is disposed when Read returns, so whatever Run needs must be in the loop's
        // fields by then.
        using var host = new HeadlessHost();
        host.Build(build);
        host.Step();
        // The view comes before the meshes because each item's distance is measured from _eye. The
        // scene must have a main camera.
        loop.ReadView(Camera.Main!);
        loop.ReadLighting();
        foreach (var renderer in EngineObject.FindAll<MeshRenderer>())
        {
            // A renderer without a shape, or whose shape has no mesh, is left out.
            var shape = renderer.GetComponent<MeshShape>();
            var mesh = shape == null ? null : shape.SharedMesh;
            if (mesh == null) continue;
            var look = MaterialLook.Of(renderer.SharedMaterial);
            var item = new Item(mesh, RaylibSpace.Model(renderer.Transform.LocalToWorldMatrix), look,
                Vector3.DistanceSquared(renderer.Bounds.Center, loop._eye));
            (look.Transparent ? loop._transparent : loop._opaque).Add(item);
        }

        // Larger distances go first, so 9 is drawn before 4. Squared distances sort like plain
        // ones, which saves the root. One sort is enough because neither the eye nor the items
        // move afterwards.
        loop._transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var text in EngineObject.FindAll<WorldText>())
            if (text.Text.Length > 0)
                loop._texts.Add(new Text(text.Text, text.Transform.LocalToWorldMatrix, TextDrawing.LineHeightOf(text),
                    text.LineSpacing, text.Anchor, text.Alignment, SceneRenderer.ToRaylib(text.Color), text.Underline));
        return loop;
    }

    /// <summary>Opens a window like the desktop's and times <paramref name="frames"/> frames after the warm-up.</summary>
    public List<double> Run(int width, int height, int warmUp, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags while it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(DesktopHost.WindowFlags);
        Raylib.InitWindow(width, height, "same picture");
        var times = new List<double>();
        // This block ends before CloseWindow because the resources belong to the window's graphics
        // context and must be released while it exists.
        using (var gpu = new GpuResources())
        using (var shader = new LitShader())
        using (var font = TextFont.Load(null, _texts.Select(t => t.Value)))
        {
            var material = Raylib.LoadMaterialDefault();
            // Raylib wants a point to look at, not a direction: an eye at (0, 1, 0) facing (0, 0,
            // -1) gives the target (0, 1, -1).
            var camera = new Camera3D(_eye, _eye + _forward, _up, _fieldOfView, CameraProjection.Perspective);
            for (var frame = 0; frame < warmUp + frames; frame++)
            {
                var start = Stopwatch.GetTimestamp();
                DrawFrame(gpu, shader, font, ref material, camera, width, height);
                // Warm-up frames are drawn but not recorded: with warmUp 180 and frames 720, 900
                // frames are drawn and the list gets 720 times.
                if (frame >= warmUp) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }

        Raylib.CloseWindow();
        return times;
    }

    private void DrawFrame(GpuResources gpu, LitShader shader, TextFont font, ref Raylib_cs.Material material,
        Camera3D camera, int width, int height)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_skyBottom);
        // The gradient is drawn before 3D mode, while depth testing is off, so it leaves no depth
        // and the meshes cover it.
        Raylib.DrawRectangleGradientV(0, 0, width, height, _skyTop, _skyBottom);
        // BeginMode3D builds its projection from these planes, so they must be set first.
        Rlgl.SetClipPlanes(_near, _far);
        Raylib.BeginMode3D(camera);
        shader.SetScene(_lights, _eye, _fog, _fogColor, _fogDensity);
        var program = shader.Use(instanced: false);
        material.Shader = program.Shader;
        // This setting serves both mesh passes and changes before the texts, so meshes belong
        // above that change.
        Rlgl.SetCullFace(0);
        foreach (var item in _opaque) Draw(gpu, program, material, item);
        // Transparent meshes are still tested against the opaque depth but write none, so they
        // cannot hide one another. This needs the opaque pass to come first.
        Rlgl.DisableDepthMask();
        foreach (var item in _transparent) Draw(gpu, program, material, item);
        // Batched vertices are drawn with the state in force when the batch is flushed, so
        // anything pending goes out before culling changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
        foreach (var t in _texts)
            TextDrawing.Draw(font, t.Value, t.Frame, t.LineHeight, t.LineSpacing, t.Anchor, t.Alignment, t.Color, t.Underline);
        // Flushes the texts while culling and depth writes are still off; later they would be
        // drawn with the restored state.
        Rlgl.DrawRenderBatchActive();
        // Clearing the depth buffer also obeys this mask, so the next frame's ClearBackground
        // needs it on again.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    private static void Draw(GpuResources gpu, LitProgram program, Raylib_cs.Material material, Item item)
    {
        var uploaded = gpu.Get(item.Mesh);
        // The material is passed by value, but its maps are reached through a pointer, so these
        // writes stay for the next item. Each item therefore sets both colour and texture.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRaylib(item.Look.BaseColor);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = gpu.Get(item.Look.Texture);
        program.SetSurface(item.Look.Emission, item.Look.Lit, item.Look.Offset, item.Look.Scale);
        foreach (var upload in uploaded)
            if (upload != null) Raylib.DrawMesh(upload.Mesh, material, item.Model);
    }

    private void ReadView(Camera camera)
    {
        var eye = camera.Transform;
        _eye = RaylibSpace.Point(eye.Position);
        _forward = RaylibSpace.Direction(eye.Forward);
        _up = RaylibSpace.Direction(eye.Up);
        _fieldOfView = camera.FieldOfView;
        _near = camera.NearClipPlane;
        _far = camera.FarClipPlane;
    }

    private void ReadLighting()
    {
        var sky = SceneLighting.Skybox!;
        var exposure = sky.GetFloat(SceneRenderer.SkyExposureProperty);
        // Alpha is set to 1 after the exposure is applied, so the exposure changes the sky's
        // brightness and not its opacity.
        _skyTop = SceneRenderer.ToRaylib((sky.GetColor(SceneRenderer.SkyTopColorProperty) * exposure) with { A = 1f });
        _skyBottom = SceneRenderer.ToRaylib((sky.GetColor(SceneRenderer.SkyBottomColorProperty) * exposure) with { A = 1f });
        var ambient = SceneLighting.AmbientLight;
        _lights.Ambient = new Vector3(ambient.R, ambient.G, ambient.B);
        foreach (var light in EngineObject.FindAll<Light>()) _lights.Add(light);
        _fog = SceneLighting.Fog;
        _fogColor = new Vector3(SceneLighting.FogColor.R, SceneLighting.FogColor.G, SceneLighting.FogColor.B);
        _fogDensity = SceneLighting.FogDensity;
    }

    private readonly record struct Item(EngineMesh Mesh, Matrix4x4 Model, MaterialLook Look, float Distance);

    private readonly record struct Text(string Value, Matrix4x4 Frame, float LineHeight, float LineSpacing, TextAlign Anchor,
        LineAlign Alignment, Raylib_cs.Color Color, bool Underline);
}
