using System.Numerics;
using Kavu.Engine;
using Raylib_cs;
using Color = Kavu.Engine.Color;
using RColor = Raylib_cs.Color;
using Material = Kavu.Engine.Material;

namespace Kavu.Desktop;

/// <summary>
/// Draws the main camera's view of the scene graph: sky, lit meshes, world texts, sprites, world-space UI, lines and
/// trails, particles; then the screen-space UI and the screen overlays. It only reads the scene.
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
    private readonly SceneLights _lights = new();
    private readonly List<(float Distance, MeshRenderer Renderer, MaterialLook Look)> _transparent = new();
    private Raylib_cs.Material _material;
    private Camera? _camera;

    public SceneRenderer(TextFont font)
    {
        _font = font;
        _material = Raylib.LoadMaterialDefault();
    }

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
        _camera = Camera.Main;
        if (_camera == null) _camera = Camera.AllCameras.FirstOrDefault();
        if (_camera == null)
        {
            Raylib.ClearBackground(RColor.Black);
            return ViewCamera.Default;
        }

        var camera = _camera;
        camera.PixelWidth = width;
        camera.PixelHeight = height;
        DrawSky(camera, width, height);

        var view = ViewCamera.Of(camera, viewTurn, (float)width / height);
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
            DrawMeshes(camera, position);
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

        return view;
    }

    /// <summary>Screen-space UI, then the full-view overlays (the screen fade among them).</summary>
    public void DrawScreenLayers(int width, int height)
    {
        ScreenUi.Draw(_font, _gpu, width, height);
        var overlays = EngineObject.FindAll<ScreenOverlay>()
            .Where(o => o.IsActiveAndEnabled && o.Color.A > 0f)
            .OrderBy(o => o.SortingOrder)
            .ToArray();
        foreach (var overlay in overlays) Raylib.DrawRectangle(0, 0, width, height, ToRaylib(overlay.Color));
    }

    public bool FrameRateCounterShown() => EngineObject.FindAll<FrameRateCounter>().Any(c => c.IsActiveAndEnabled);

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
        foreach (var light in EngineObject.FindAll<Light>())
        {
            if (!light.IsActiveAndEnabled || light.Intensity <= 0f) continue;
            var color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            var forward = RaylibSpace.Direction(light.Transform.Forward);
            if (light.Type == Light.LightKind.Directional)
                _lights.AddDirectional(forward, color);
            else
                _lights.AddPoint(RaylibSpace.Point(light.Transform.Position), color, light.Range, forward,
                    light.Type == Light.LightKind.Spot ? MathF.Cos(light.SpotAngle * 0.5f * Scalar.DegToRad) : -2f);
        }

        var fog = SceneLighting.FogColor;
        _shader.SetScene(_lights, RaylibSpace.Point(viewPosition), SceneLighting.Fog, new Vector3(fog.R, fog.G, fog.B),
            SceneLighting.FogDensity);
        // The shader's build follows the light counts, so it may differ from the last frame's.
        _material.Shader = _shader.Shader;
    }

    private void DrawMeshes(Camera camera, Vector3 viewPosition)
    {
        _transparent.Clear();
        var renderers = EnabledRenderers.All;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer renderer || !Visible(renderer, camera)) continue;
            var material = renderer.SharedMaterial;
            var look = MaterialLook.Of(material);
            if (material != null && look.Transparent)
            {
                _transparent.Add((Vector3.DistanceSquared(renderer.Bounds.Center, viewPosition), renderer, look));
                continue;
            }

            DrawMeshRenderer(renderer, look);
        }

        if (_transparent.Count == 0) return;
        _transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        foreach (var (_, renderer, look) in _transparent) DrawMeshRenderer(renderer, look);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static bool Visible(Renderer renderer, Camera camera) =>
        renderer.IsActiveAndEnabled && Layers.MaskContains(camera.CullingMask, renderer.SceneObject.Layer);

    /// <summary>Draws each sub-mesh with its slot's material; <paramref name="firstLook"/> is the first slot's, already read.</summary>
    private void DrawMeshRenderer(MeshRenderer renderer, MaterialLook firstLook)
    {
        var filter = renderer.GetComponent<MeshShape>();
        var mesh = filter == null ? null : filter.SharedMesh;
        if (mesh == null) return;
        var subMeshes = _gpu.Get(mesh);
        if (subMeshes.Count == 0) return;
        var model = RaylibSpace.Model(Shift.Matrix(renderer.Transform));
        DrawSubMesh(subMeshes[0], firstLook, model);
        if (subMeshes.Count == 1) return;

        // Copying the slots is only worth it for the rare mesh with more than one; the last slot serves the rest.
        var materials = renderer.SharedMaterials;
        for (var i = 1; i < subMeshes.Count; i++)
        {
            var material = materials.Length == 0 ? null : materials[Math.Min(i, materials.Length - 1)];
            DrawSubMesh(subMeshes[i], MaterialLook.Of(material), model);
        }
    }

    private void DrawSubMesh(Raylib_cs.Mesh mesh, MaterialLook look, Matrix4x4 model)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(look.BaseColor);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.Get(look.Texture);
        _shader.SetSurface(look.Emission, look.Lit, look.Offset, look.Scale);
        Raylib.DrawMesh(mesh, _material, model);
    }

    private void DrawWorldTexts(Camera camera)
    {
        foreach (var text in EngineObject.FindAll<WorldText>())
        {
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
}
