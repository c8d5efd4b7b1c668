using System.Numerics;

namespace Kavu.Engine;

/// <summary>
/// A perspective view from the object's transform along its forward axis. Viewport coordinates run 0..1 from the
/// bottom-left; their z is the distance along the view axis in world units, negative behind the camera.
/// </summary>
public sealed class Camera : ToggleComponent
{
    public const string MainCameraTag = "MainCamera";
    public const int DefaultPixelWidth = 1920;
    public const int DefaultPixelHeight = 1080;

    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private float? _aspect;
    private int _pixelWidth = DefaultPixelWidth;
    private int _pixelHeight = DefaultPixelHeight;

    public enum EyeTarget
    {
        None,
        Left,
        Right,
        Both,
    }

    public enum CameraClear
    {
        Skybox,
        SolidColor,
        Depth,
        Nothing,
    }

    /// <summary>The first enabled camera tagged "MainCamera" in creation order, or null.</summary>
    public static Camera? Main => RenderingSystem.Current()?.MainCamera();

    /// <summary>Every enabled camera in creation order.</summary>
    public static Camera[] AllCameras => RenderingSystem.Current()?.EnabledCameras().ToArray() ?? Array.Empty<Camera>();

    /// <summary>Vertical field of view in degrees, kept within 0.01..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    public float NearClipPlane
    {
        get => _near;
        set => _near = MathF.Max(value, 0.0001f);
    }

    public float FarClipPlane
    {
        get => _far;
        set => _far = MathF.Max(value, _near + 0.0001f);
    }

    /// <summary>Width over height; follows the pixel size unless set.</summary>
    public float Aspect
    {
        get => _aspect ?? (float)_pixelWidth / _pixelHeight;
        set => _aspect = value > 0f && float.IsFinite(value) ? value : null;
    }

    /// <summary>Makes the aspect follow the pixel size again.</summary>
    public void ResetAspect() => _aspect = null;

    /// <summary>The size of the camera's target in pixels; the host sets it to the window's.</summary>
    public int PixelWidth
    {
        get => _pixelWidth;
        set => _pixelWidth = Math.Max(1, value);
    }

    public int PixelHeight
    {
        get => _pixelHeight;
        set => _pixelHeight = Math.Max(1, value);
    }

    public EyeTarget StereoTargetEye { get; set; } = EyeTarget.Both;

    public CameraClear ClearFlags { get; set; } = CameraClear.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>Layers this camera draws.</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>Cameras draw in increasing depth; a higher one draws over a lower one.</summary>
    public float Depth { get; set; }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = WorldToView(world);
        var (halfWidth, halfHeight) = HalfExtentsAtUnitDistance();
        // On the camera plane the projection is undefined; a tiny distance keeps the result finite.
        var z = MathF.Abs(view.Z) < 1e-6f ? 1e-6f : view.Z;
        return new Vector3(0.5f + 0.5f * view.X / (z * halfWidth), 0.5f + 0.5f * view.Y / (z * halfHeight), view.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * _pixelWidth, v.Y * _pixelHeight, v.Z);
    }

    /// <summary>The world point at viewport x, y and distance z along the view axis.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (halfWidth, halfHeight) = HalfExtentsAtUnitDistance();
        var local = new Vector3((viewport.X * 2f - 1f) * halfWidth * viewport.Z, (viewport.Y * 2f - 1f) * halfHeight * viewport.Z, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a viewport point (z ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, _near));
        return new Ray(origin, origin - Transform.Position);
    }

    /// <summary>The ray through a pixel position, from the bottom-left of the camera's target.</summary>
    public Ray ScreenPointToRay(Vector3 screen) =>
        ViewportPointToRay(new Vector3(screen.X / _pixelWidth, screen.Y / _pixelHeight, 0f));

    /// <summary>Whether any part of the box may lie inside the view volume (conservative: corners against each plane).</summary>
    public bool CanSee(Bounds bounds) => CaptureView().CanSee(bounds);

    /// <summary>The view volume as the camera stands now, for testing many boxes against.</summary>
    public ViewVolume CaptureView() => CaptureView(Transform.Position, Transform.Rotation);

    /// <summary>The camera's view volume placed at another pose (a host that draws the view turned).</summary>
    public ViewVolume CaptureView(Vector3 position, Quaternion rotation)
    {
        var (halfWidth, halfHeight) = HalfExtentsAtUnitDistance();
        return new ViewVolume(position, rotation, halfWidth, halfHeight, _near, _far, CullingMask);
    }

    protected override void OnEnable() => RenderingSystem.Of(EngineRuntime.Require()).Add(this);

    protected override void OnDisable() => RenderingSystem.Of(EngineRuntime.Require()).Remove(this);

    /// <summary>The point in the camera's frame: x right, y up, z forward, unaffected by the object's scale.</summary>
    private Vector3 WorldToView(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    private (float HalfWidth, float HalfHeight) HalfExtentsAtUnitDistance()
    {
        var halfHeight = MathF.Tan(_fieldOfView * Scalar.DegToRad * 0.5f);
        return (halfHeight * Aspect, halfHeight);
    }
}
