using System.Numerics;
using Kavu.Engine;
using Raylib_cs;
using Color = Kavu.Engine.Color;
using RColor = Raylib_cs.Color;
using Material = Kavu.Engine.Material;

namespace Kavu.Desktop;

/// <summary>
/// Draws the main camera's view of the scene graph: sky, lit meshes, world texts, sprites, world-space UI, lines and
/// trails, particles; then the screen-space UI and the screen overlays. It only reads the scene. Meshes outside the
/// view are skipped; opaque ones of the same upload and look are drawn together as instances of one call.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    public const string SkyTopColorProperty = "_TopColor";
    public const string SkyBottomColorProperty = "_BottomColor";
    public const string SkyExposureProperty = "_Exposure";

    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly TextFont _font;
    private readonly LitShader _shader = new();
    private readonly GpuResources _gpu = new();
    private readonly MaterialLooks _looks = new();
    private readonly MeshBatches _batches = new();
    private readonly SceneLights _lights = new();
    private readonly List<TransparentMesh> _transparent = new();
    private readonly List<ScreenOverlay> _overlays = new();
    private readonly SceneTarget _target = new();
    private int _drawCalls;
    private int _instancedCalls;
    private Raylib_cs.Material _material;
    private Camera? _camera;

    public SceneRenderer(TextFont font)
    {
        _font = font;
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Distinct mesh uploads held, and the mesh draw calls of the last frame, for tests and benchmarks.</summary>
    public (int Uploads, int DrawCalls, int Instanced) Statistics => (_gpu.UploadCount, _drawCalls, _instancedCalls);

    public static RColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    /// <summary>What is drawn displaced from where it is (the hand the mouse drives).</summary>
    public DrawShift Shift { get; } = new();

    /// <summary>
    /// Draws the view of the main camera, turned back by <paramref name="viewTurn"/> (the turn of a head that points
    /// at the mouse, which the window does not follow), and tells where it looked from.
    /// </summary>
    public ViewCamera DrawScene(int width, int height, Quaternion viewTurn)
    {
        _camera = EnabledComponents.ViewCamera;
        if (_camera == null)
        {
            Raylib.ClearBackground(RColor.Black);
            return ViewCamera.Default;
        }

        var camera = _camera;
        camera.PixelWidth = width;
        camera.PixelHeight = height;
        var view = ViewCamera.Of(camera, viewTurn, (float)width / height);
        var (targetWidth, targetHeight) = _target.Begin(width, height);
        try
        {
            DrawView(camera, view, targetWidth, targetHeight);
        }
        finally
        {
            _target.End(width, height);
        }

        return view;
    }

    /// <summary>The camera's view, from where the view stands, into the current target of the given size in pixels.</summary>
    private void DrawView(Camera camera, ViewCamera view, int width, int height)
    {
        DrawSky(camera, width, height);
        var position = view.Position;
        var rotation = view.Rotation;
        var raylibCamera = new Camera3D(RaylibSpace.Point(position),
            RaylibSpace.Point(position + Rotation.Rotate(rotation, VectorMath.Forward)),
            RaylibSpace.Direction(Rotation.Rotate(rotation, VectorMath.Up)), camera.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        Raylib.BeginMode3D(raylibCamera);
        try
        {
            SetLights(position);
            // Engine front faces wind clockwise on screen, and mirroring into the library's frame keeps the picture,
            // so the culled side is the library's front.
            Rlgl.SetCullFace(CullFront);
            DrawMeshes(camera.CaptureView(position, rotation), camera.CullingMask, position);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(CullBack);
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            DrawWorldTexts(camera);
            DrawSprites(camera);
            WorldUi.Draw(_font, _gpu, camera, Shift);
            Strokes.Draw(camera, position, Shift);
            Particles.Draw(camera, rotation, Shift);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
        }
    }

    /// <summary>Screen-space UI, then the full-view overlays (the screen fade among them).</summary>
    public void DrawScreenLayers(int width, int height)
    {
        ScreenUi.Draw(_font, _gpu, width, height);
        _overlays.Clear();
        var overlays = EnabledComponents.Overlays;
        for (var i = 0; i < overlays.Count; i++)
            if (overlays[i].IsActiveAndEnabled && overlays[i].Color.A > 0f) _overlays.Add(overlays[i]);
        // Stable: overlays of one order keep their creation order.
        for (var i = 1; i < _overlays.Count; i++)
            for (var j = i; j > 0 && _overlays[j - 1].SortingOrder > _overlays[j].SortingOrder; j--)
                (_overlays[j - 1], _overlays[j]) = (_overlays[j], _overlays[j - 1]);
        foreach (var overlay in _overlays) Raylib.DrawRectangle(0, 0, width, height, ToRaylib(overlay.Color));
        _overlays.Clear();
    }

    public bool FrameRateCounterShown()
    {
        var counters = EnabledComponents.FrameRateCounters;
        for (var i = 0; i < counters.Count; i++)
            if (counters[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Distance along a world ray to the nearest mesh's box, for aiming the pointer at what lies under the cursor.</summary>
    public float? HitDistance(Vector3 origin, Vector3 direction) =>
        MeshHitDistance(origin, direction, _camera == null ? null : _camera.Transform, Shift);

    /// <summary>
    /// The nearest distance along the ray at which it enters the box of a drawn mesh, the meshes under
    /// <paramref name="eye"/> (the fade, overlays, the helmet) and those drawn displaced by <paramref name="shift"/> left
    /// out; none when it enters none.
    /// </summary>
    public static float? MeshHitDistance(Vector3 origin, Vector3 direction, Kavu.Engine.Transform? eye, DrawShift? shift = null)
    {
        if (EngineRuntime.Current == null) return null;
        float? best = null;
        var renderers = EnabledRenderers.All;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer renderer || !renderer.IsActiveAndEnabled) continue;
            if (eye != null && renderer.Transform.IsChildOf(eye)) continue;
            if (shift != null && shift.Of(renderer.Transform) != Vector3.Zero) continue;
            var filter = renderer.GetComponent<MeshShape>();
            var mesh = filter == null ? null : filter.SharedMesh;
            if (mesh == null) continue;
            var toLocal = renderer.Transform.WorldToLocalMatrix;
            var hit = RayBox(Vector3.Transform(origin, toLocal), Vector3.TransformNormal(direction, toLocal), mesh.Bounds);
            if (hit is { } t && (best == null || t < best)) best = t;
        }

        return best;
    }

    public void Dispose()
    {
        _target.Dispose();
        _gpu.Dispose();
        _shader.Dispose();
    }

    /// <summary>Slab test; the ray's parameter is the same in every affine frame.</summary>
    public static float? RayBox(Vector3 origin, Vector3 direction, Bounds box)
    {
        var min = box.Min;
        var max = box.Max;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < min[axis] || o > max[axis]) return null;
                continue;
            }

            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
        }

        if (far < MathF.Max(near, 0f)) return null;
        return near >= 0f ? near : far;
    }

    private static void DrawSky(Camera camera, int width, int height)
    {
        var sky = SceneLighting.Skybox;
        if (camera.ClearFlags != Camera.CameraClear.Skybox || sky == null)
        {
            Raylib.ClearBackground(ToRaylib(camera.BackgroundColor with { A = 1f }));
            return;
        }

        var exposure = sky.HasProperty(SkyExposureProperty) ? sky.GetFloat(SkyExposureProperty) : 1f;
        var top = sky.HasProperty(SkyTopColorProperty) ? sky.GetColor(SkyTopColorProperty) : sky.Color;
        var bottom = sky.HasProperty(SkyBottomColorProperty) ? sky.GetColor(SkyBottomColorProperty) : top;
        var topColor = ToRaylib((top * exposure) with { A = 1f });
        var bottomColor = ToRaylib((bottom * exposure) with { A = 1f });
        Raylib.ClearBackground(bottomColor);
        if (topColor.R != bottomColor.R || topColor.G != bottomColor.G || topColor.B != bottomColor.B)
            Raylib.DrawRectangleGradientV(0, 0, width, height, topColor, bottomColor);
    }

    private void SetLights(Vector3 viewPosition)
    {
        _lights.Clear();
        var ambient = SceneLighting.AmbientLight;
        _lights.Ambient = new Vector3(ambient.R, ambient.G, ambient.B);
        var lights = EnabledComponents.Lights;
        for (var i = 0; i < lights.Count; i++) _lights.Add(lights[i]);
        var fog = SceneLighting.FogColor;
        _shader.SetScene(_lights, RaylibSpace.Point(viewPosition), SceneLighting.Fog, new Vector3(fog.R, fog.G, fog.B),
            SceneLighting.FogDensity);
    }

    private void DrawMeshes(ViewVolume view, int cullingMask, Vector3 viewPosition)
    {
        _batches.Clear();
        _transparent.Clear();
        _drawCalls = _instancedCalls = 0;
        var renderers = EnabledRenderers.All;
        for (var i = 0; i < renderers.Count; i++)
            if (renderers[i] is MeshRenderer renderer && renderer.IsActiveAndEnabled &&
                Layers.MaskContains(cullingMask, renderer.SceneObject.Layer))
                Gather(renderer, view, viewPosition);

        _batches.SortNearestFirst();
        foreach (var batch in _batches.Batches) DrawBatch(batch);
        if (_transparent.Count == 0) return;
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        foreach (var item in _transparent) DrawSingle(item.Mesh, item.Look, item.Model);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        _transparent.Clear();
    }

    /// <summary>Puts each sub-mesh of a renderer in view into its group, or among the blended ones.</summary>
    private void Gather(MeshRenderer renderer, ViewVolume view, Vector3 viewPosition)
    {
        var filter = renderer.GetComponent<MeshShape>();
        var mesh = filter == null ? null : filter.SharedMesh;
        if (mesh == null) return;
        var world = Shift.Matrix(renderer.Transform);
        var bounds = mesh.Bounds.Transformed(world);
        // A mesh whose bounds were never worked out is drawn rather than guessed away.
        if (mesh.Bounds.Extents != Vector3.Zero && !view.CanSee(bounds)) return;
        var uploads = _gpu.Get(mesh);
        var model = RaylibSpace.Model(world);
        var slots = renderer.SharedMaterialCount;
        for (var s = 0; s < uploads.Count; s++)
        {
            var upload = uploads[s];
            if (upload == null) continue;
            // The last slot serves the sub-meshes beyond it.
            var material = slots == 0 ? null : renderer.GetSharedMaterial(Math.Min(s, slots - 1));
            var (look, id) = _looks.Of(material);
            var distance = Vector3.DistanceSquared(bounds.Center, viewPosition);
            if (material != null && look.Transparent)
                _transparent.Add(new TransparentMesh(distance, upload, look, model));
            else
                _batches.Add(upload, look, id, model, distance);
        }
    }

    private void DrawBatch(MeshBatch batch)
    {
        if (batch.Count == 1)
        {
            DrawSingle(batch.Mesh, batch.Look, batch.Models[0]);
            return;
        }

        var program = _shader.Use(instanced: true);
        Prepare(program, batch.Look);
        _drawCalls++;
        _instancedCalls++;
        fixed (Matrix4x4* models = batch.Models) Raylib.DrawMeshInstanced(batch.Mesh.Mesh, _material, models, batch.Count);
    }

    private void DrawSingle(GpuMesh mesh, MaterialLook look, Matrix4x4 model)
    {
        Prepare(_shader.Use(instanced: false), look);
        _drawCalls++;
        Raylib.DrawMesh(mesh.Mesh, _material, model);
    }

    private void Prepare(LitProgram program, MaterialLook look)
    {
        _material.Shader = program.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(look.BaseColor);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.Get(look.Texture);
        program.SetSurface(look.Emission, look.Lit, look.Offset, look.Scale);
    }

    private static bool Visible(Renderer renderer, Camera camera) =>
        renderer.IsActiveAndEnabled && Layers.MaskContains(camera.CullingMask, renderer.SceneObject.Layer);

    private void DrawWorldTexts(Camera camera)
    {
        var texts = EnabledComponents.Texts;
        for (var i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (text.Text.Length == 0 || !Layers.MaskContains(camera.CullingMask, text.SceneObject.Layer)) continue;
            var switcher = text.GetComponent<MeshRenderer>();
            if (switcher != null && !switcher.Enabled) continue;
            TextDrawing.Draw(_font, text.Text, Shift.Matrix(text.Transform), TextDrawing.LineHeightOf(text), text.LineSpacing,
                text.Anchor, text.Alignment, ToRaylib(text.Color), text.Underline);
        }
    }

    private void DrawSprites(Camera camera)
    {
        var renderers = EnabledRenderers.All;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not SpriteRenderer sprite || !Visible(sprite, camera) || sprite.Sprite == null) continue;
            var size = sprite.Size;
            var frame = Shift.Matrix(sprite.Transform);
            Sprites.DrawQuad(_gpu, sprite.Sprite, frame, -size * 0.5f, size, 1f, ToRaylib(sprite.Color));
        }
    }

    private readonly record struct TransparentMesh(float Distance, GpuMesh Mesh, MaterialLook Look, Matrix4x4 Model);
}
