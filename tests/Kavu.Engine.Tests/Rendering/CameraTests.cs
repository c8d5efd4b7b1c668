/*
 * Checks how a camera maps world points to the viewport and the viewport or screen back to rays,
 * and how Camera.Main picks among several cameras. Each case has its own HeadlessHost, and objects
 * are created inside its Build callback and handed out through captured locals. The table test
 * fixes the forward projection; the ray tests then rely on it by projecting points of a ray back
 * to where it started.
 */
using System.Numerics;

namespace Kavu.Engine.Tests.Rendering;

public class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The field of view is the vertical angle and the aspect stretches only the horizontal one. At
    /// 90 degrees and aspect 2, the right edge at depth 10 lies at x = 20 while the top edge stays
    /// at y = 10.
    /// </summary>
    private Camera MakeCamera(Vector3 position, float yaw, float fieldOfView = 90f, float aspect = 1f, string tag = "Untagged")
    {
        Camera camera = null!;
        _host.Build(() =>
        {
            var go = new SceneObject("Camera") { Tag = tag };
            go.Transform.Position = position;
            go.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            camera = go.AddComponent<Camera>();
            camera.FieldOfView = fieldOfView;
            camera.Aspect = aspect;
        });
        return camera;
    }

    // Camera at (cx, cy, cz) turned by yaw; a 90-degree view, so the view edges sit at x = ±z (times the aspect).
    [Theory]
    [InlineData(0, 0, 0, 0, 1, 0, 0, 10, 0.5, 0.5, 10)] // straight ahead
    [InlineData(0, 0, 0, 0, 1, 10, 0, 10, 1, 0.5, 10)] // right edge
    [InlineData(0, 0, 0, 0, 1, -10, -10, 10, 0, 0, 10)] // bottom-left corner
    [InlineData(0, 0, 0, 0, 1, 5, 5, 10, 0.75, 0.75, 10)] // half-way to the top-right
    [InlineData(0, 0, 0, 0, 1, 0, 20, 10, 0.5, 1.5, 10)] // above the view
    [InlineData(0, 0, 0, 0, 1, 0, 0, -5, 0.5, 0.5, -5)] // behind, on the axis
    [InlineData(0, 0, 0, 0, 1, 5, 0, -5, 0, 0.5, -5)] // behind and to the right: mirrored
    [InlineData(0, 0, 0, 90, 1, 10, 0, 0, 0.5, 0.5, 10)] // turned to +X
    [InlineData(0, 0, 0, 90, 1, 10, 0, 10, 0, 0.5, 10)] // turned to +X: world +Z lies at its left edge
    [InlineData(0, 0, 0, 0, 1, 5, 0, 0, 0, 0.5, 0)] // on the camera plane: finite
    [InlineData(0, 1, -10, 0, 2, 20, 1, 0, 1, 0.5, 10)] // wide view: the right edge is twice as far out
    [InlineData(3, 0, 0, 180, 1, 3, 0, -4, 0.5, 0.5, 4)] // turned round
    public void ViewportProjectionMatchesTheTable(float cx, float cy, float cz, float yaw, float aspect,
        float px, float py, float pz, float vx, float vy, float vz)
    {
        var camera = MakeCamera(new Vector3(cx, cy, cz), yaw, 90f, aspect);

        // Z is the signed depth along the view direction, and X and Y run from 0 to 1 across the
        // view. The point (5, 5, 10) sits at 5 / 10 of the half-width, giving 0.5 + 0.5 * 0.5 =
        // 0.75. The point (5, 0, -5) is divided by a negative depth, giving 0.5 - 0.5 = 0, so it
        // appears on the left.
        var v = camera.WorldToViewportPoint(new Vector3(px, py, pz));

        Assert.Equal(vz, v.Z, 4);
        // At depth 0 the perspective divide has no meaningful result, so the table's X and Y are
        // ignored for that row and only finiteness is required.
        if (MathF.Abs(vz) < 1e-4f)
        {
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y), "a point on the camera plane projects to finite values");
            return;
        }

        Assert.Equal(vx, v.X, 4);
        Assert.Equal(vy, v.Y, 4);
    }

    [Theory]
    [InlineData(0.5, 0.5)]
    [InlineData(0, 0)]
    [InlineData(1, 0.25)]
    [InlineData(0.9, 1)]
    public void RaysThroughViewportPointsProjectBackOntoThem(float x, float y)
    {
        var camera = MakeCamera(new Vector3(1f, 2f, 3f), 30f, 60f, 16f / 9f);

        var ray = camera.ViewportPointToRay(new Vector3(x, y, 0f));
        var far = camera.WorldToViewportPoint(ray.GetPoint(50f));
        var origin = camera.WorldToViewportPoint(ray.Origin);

        Assert.Equal(1f, ray.Direction.Length(), 4);
        // The ray starts on the near plane, not at the camera's position, so the depth of its
        // origin equals NearClipPlane.
        Assert.Equal(camera.NearClipPlane, origin.Z, 4);
        Assert.Equal(x, far.X, 3);
        Assert.Equal(y, far.Y, 3);
        // A point behind the camera on the same line would project to the same X and Y, so only
        // the positive depth shows that the ray points forwards.
        Assert.True(far.Z > 1f);
    }

    [Fact]
    public void ScreenRaysUseThePixelSizeFromTheBottomLeft()
    {
        var camera = MakeCamera(Vector3.Zero, 0f, 90f);
        camera.PixelWidth = 800;
        camera.PixelHeight = 400;
        // ResetAspect takes the ratio from the pixel size, 800 / 400 = 2, in place of the 1 that
        // MakeCamera set, so both sizes have to be set before it.
        camera.ResetAspect();

        var centre = camera.ScreenPointToRay(new Vector3(400f, 200f, 0f));
        var topRight = camera.ScreenPointToRay(new Vector3(800f, 400f, 0f));

        Assert.Equal(2f, camera.Aspect);
        Assert.Equal(1f, centre.Direction.Z, 5);
        var v = camera.WorldToViewportPoint(topRight.GetPoint(10f));
        Assert.Equal(1f, v.X, 4);
        Assert.Equal(1f, v.Y, 4);
        // With aspect 2 and a 90-degree view the corner ray runs along (2, 1, 1), so it leans
        // further sideways than up.
        Assert.True(topRight.Direction.X > topRight.Direction.Y);
    }

    [Fact]
    public void TheMainCameraIsTheFirstEnabledCameraTaggedMainCamera()
    {
        Camera untagged = null!, first = null!, second = null!;
        _host.Build(() =>
        {
            untagged = new SceneObject("Plain").AddComponent<Camera>();
            first = new SceneObject("First") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            second = new SceneObject("Second") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        });

        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        first.Enabled = true;
        // The first camera takes its place back when enabled again, so creation order decides and
        // not the order of enabling.
        Assert.Same(first, Camera.Main);
        first.SceneObject.SetActive(false);
        Assert.Same(second, Camera.Main);
        EngineObject.Destroy(second.SceneObject);
        // Destroy takes effect only when the frame runs, so the step is needed before the second
        // camera is gone.
        _host.Step();
        // The untagged camera is still enabled here but does not stand in as the main one. It is
        // also the single entry left in AllCameras, because the first camera's object is inactive.
        Assert.True(Camera.Main == null);
        Assert.Single(Camera.AllCameras);
    }

    [Fact]
    public void WithoutCamerasThereIsNoMainCamera()
    {
        Assert.True(Camera.Main == null);
        Assert.Empty(Camera.AllCameras);
    }
}
