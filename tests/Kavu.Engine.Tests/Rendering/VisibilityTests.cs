/*
 * Checks when a mesh renderer counts as seen and when its OnShown and OnHidden callbacks run. The
 * scene tests build a cube and, except in the test without a camera, a camera through the headless
 * host, step frames, and then read IsVisible and the call list the probe gathered. The frame
 * number stamped on a probe entry ties the callback to a particular step. The geometric test steps
 * no frames: it asks CanSee directly and compares the answer with a slow corner-by-corner
 * calculation kept at the side of the tests.
 */
using System.Numerics;

namespace Kavu.Engine.Tests.Rendering;

public class VisibilityTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so frame counts start afresh
    /// with this host, and stamps such as Visible@1 can be written as constants.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Stamps each callback with the frame it ran in, so one list comparison checks the order, the
    /// number and the timing of the calls.
    /// </summary>
    private sealed class VisibilityProbe : Behaviour
    {
        public readonly List<string> Calls = new();

        protected override void OnShown() => Calls.Add("Visible@" + Time.FrameCount);

        protected override void OnHidden() => Calls.Add("Invisible@" + Time.FrameCount);
    }

    /// <summary>
    /// The locals are filled inside the Build callback and read straight after it, so this relies
    /// on Build running the callback before it returns. The probe sits on the same object as the
    /// renderer, which is how it gets that renderer's callbacks.
    /// </summary>
    private (MeshRenderer Renderer, VisibilityProbe Probe) Cube(Vector3 position)
    {
        MeshRenderer renderer = null!;
        VisibilityProbe probe = null!;
        _host.Build(() =>
        {
            var go = Primitives.CreateObject(PrimitiveShape.Cube);
            go.Transform.Position = position;
            renderer = go.GetComponent<MeshRenderer>()!;
            probe = go.AddComponent<VisibilityProbe>();
        });
        return (renderer, probe);
    }

    private Camera MakeCamera()
    {
        Camera camera = null!;
        _host.Build(() => camera = new SceneObject("Eye").AddComponent<Camera>());
        return camera;
    }

    [Fact]
    public void ARendererBecomesVisibleAndInvisibleOnceAsItEntersAndLeavesTheView()
    {
        MakeCamera();
        var (renderer, probe) = Cube(new Vector3(0f, 0f, 5f));

        // Steps 1 to 3 all have the cube in view, yet only frame 1 may add an entry: the callback
        // marks a change, not a state. After the move, the next step is frame 4, hence
        // Invisible@4, and frame 5 adds nothing.
        _host.Step(3);
        Assert.True(renderer.IsVisible);
        Assert.Equal(new[] { "Visible@1" }, probe.Calls);

        renderer.Transform.Position = new Vector3(0f, 0f, -5f);
        _host.Step(2);
        Assert.False(renderer.IsVisible);
        Assert.Equal(new[] { "Visible@1", "Invisible@4" }, probe.Calls);
    }

    [Theory]
    [InlineData(0f, 0f, 5f, true)] // ahead
    [InlineData(0f, 0f, 0.1f, true)] // reaching through the near plane
    [InlineData(0f, 0f, 2000f, false)] // beyond the far plane
    [InlineData(12f, 0f, 5f, false)] // far to the right
    [InlineData(5.5f, 0f, 5f, true)] // partly inside the right edge
    [InlineData(0f, 0f, -3f, false)] // behind
    public void TheFrustumDecidesWhatTheCameraSees(float x, float y, float z, bool visible)
    {
        MakeCamera();
        var (renderer, _) = Cube(new Vector3(x, y, z));

        _host.Step();

        Assert.Equal(visible, renderer.IsVisible);
    }

    [Fact]
    public void ACameraUnderATurnedAndMovedParentSeesWhereItLooks()
    {
        var camera = MakeCamera();
        // With false the camera keeps its local pose and takes on the rig's, so it ends at (10, 2,
        // 0). A yaw of 90 turns forward from +Z to +X, which puts x = 16 six units ahead and x = 4
        // six units behind. The cube at z = 6 would be ahead only if the parent's turn were
        // ignored.
        _host.Build(() =>
        {
            var rig = new SceneObject("Rig");
            rig.Transform.Position = new Vector3(10f, 2f, 0f);
            rig.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
            camera.Transform.SetParent(rig.Transform, false);
        });
        var (ahead, _) = Cube(new Vector3(16f, 2f, 0f));
        var (behind, _) = Cube(new Vector3(4f, 2f, 0f));
        var (whereItLookedBefore, _) = Cube(new Vector3(10f, 2f, 6f));

        _host.Step();

        Assert.Equal((true, false, false), (ahead.IsVisible, behind.IsVisible, whereItLookedBefore.IsVisible));
    }

    /// <summary>
    /// The view test against the plain reading of its rule: a box is hidden only when all eight corners, turned into
    /// the camera's frame, lie outside one of the six planes. Random poses and boxes; boxes within a hair of a plane,
    /// where rounding may go either way, are left out.
    /// </summary>
    [Fact]
    public void TheViewTestAgreesWithTestingEveryCornerAgainstEveryPlane()
    {
        // The fixed seed repeats the same poses and boxes on each run, so a failing pose number
        // can be reproduced. Adding or reordering a random draw changes every case after it.
        var random = new Random(21);
        // Maps the 0 to 1 draw onto -range up to range, so Next(5f) with a draw of 0.75 gives 2.5.
        float Next(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        var camera = MakeCamera();
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 40f;
        SceneObject rig = null!;
        _host.Build(() => rig = new SceneObject("Rig"));
        camera.Transform.SetParent(rig.Transform, false);
        var compared = 0;
        for (var pose = 0; pose < 40; pose++)
        {
            rig.Transform.Position = new Vector3(Next(5f), Next(5f), Next(5f));
            rig.Transform.Rotation = Rotation.Euler(Next(180f), Next(180f), Next(180f));
            camera.Transform.LocalPosition = new Vector3(Next(1f), Next(1f), Next(1f));
            camera.Transform.LocalRotation = Rotation.Euler(Next(60f), Next(60f), Next(60f));
            camera.FieldOfView = 30f + (float)random.NextDouble() * 80f;
            for (var i = 0; i < 200; i++)
            {
                // Centres lie up to 30 units from the camera on each axis, in front and behind,
                // and up to about 52 units away on the diagonal. That reaches past the far plane
                // at 40, so both answers occur. Each side is at least 0.1 long, so no box is flat.
                var box = new Bounds(camera.Transform.Position + new Vector3(Next(30f), Next(30f), Next(30f)),
                    new Vector3(0.1f + Math.Abs(Next(6f)), 0.1f + Math.Abs(Next(6f)), 0.1f + Math.Abs(Next(6f))));
                var (expected, margin) = SeenCornerByCorner(camera, box);
                if (margin < 1e-3f) continue;
                Assert.True(expected == camera.CanSee(box), $"pose {pose}, box {box.Center} size {box.Size}: expected {expected}");
                compared++;
            }
        }

        // Out of 40 * 200 = 8000 boxes, more than 6000 have to pass the margin filter. Without
        // this check the test could pass while skipping nearly everything.
        Assert.True(compared > 6000, $"only {compared} boxes compared");
    }

    /// <summary>Whether some plane has every corner outside it, and how far the closest call was from flipping.</summary>
    private static (bool Seen, float Margin) SeenCornerByCorner(Camera camera, Bounds box)
    {
        // Subtracting the camera position and then applying the inverse rotation puts a corner in
        // the camera's own axes, with +Z ahead. The order matters, because the rotation is about
        // the camera and not about the world origin.
        var toView = Quaternion.Inverse(camera.Transform.Rotation);
        // Half the view height at depth 1. A field of view of 90 gives tan(45) = 1, so at depth 5
        // the view reaches 5 units up and down.
        var halfHeight = MathF.Tan(camera.FieldOfView * Scalar.DegToRad * 0.5f);
        var halfWidth = halfHeight * camera.Aspect;
        var corners = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick Min or Max for X, Y and Z, which covers the eight
            // combinations. For i = 5 the corner is (Max.X, Min.Y, Max.Z).
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y,
                (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            corners[i] = Vector3.Transform(corner - camera.Transform.Position, toView);
        }

        // Each plane as "outside when the value is above 0".
        var planes = new Func<Vector3, float>[]
        {
            c => camera.NearClipPlane - c.Z, c => c.Z - camera.FarClipPlane, c => c.X - c.Z * halfWidth,
            c => -c.X - c.Z * halfWidth, c => c.Y - c.Z * halfHeight, c => -c.Y - c.Z * halfHeight,
        };
        // The box stays seen unless a single plane has all corners outside it. A box near an edge
        // of the frustum can therefore count as seen without touching it, when no one plane rules
        // it out alone.
        var seen = true;
        var margin = float.MaxValue;
        foreach (var plane in planes)
        {
            // The smallest value belongs to the corner furthest inside this plane. If even that is
            // above 0, such as 0.2, all eight are outside. A value near 0 means rounding could tip
            // the answer, so the smallest size over the planes becomes the margin. For the four
            // side planes it is an offset along X or Y, not a perpendicular distance.
            var nearest = corners.Min(plane);
            margin = MathF.Min(margin, MathF.Abs(nearest));
            if (nearest > 0f) seen = false;
        }

        return (seen, margin);
    }

    [Fact]
    public void WithoutACameraNothingIsVisibleUnlessForced()
    {
        var (renderer, probe) = Cube(new Vector3(0f, 0f, 5f));
        _host.Step();
        Assert.False(renderer.IsVisible);

        // The override has three states: true shows the renderer even with no camera, and null
        // hands the decision back to the cameras. Each change is checked after a step, which gives
        // the stamps 2 and 3.
        renderer.VisibilityOverride = true;
        _host.Step();
        Assert.True(renderer.IsVisible);

        renderer.VisibilityOverride = null;
        _host.Step();
        Assert.False(renderer.IsVisible);
        Assert.Equal(new[] { "Visible@2", "Invisible@3" }, probe.Calls);
    }

    [Fact]
    public void DisablingTheRendererOrTheCameraOrCullingItsLayerHidesIt()
    {
        var camera = MakeCamera();
        var (renderer, probe) = Cube(new Vector3(0f, 0f, 5f));
        _host.Step();

        renderer.Enabled = false;
        // Disabling is checked without a step in between, so IsVisible has to turn false at once.
        Assert.False(renderer.IsVisible);
        renderer.Enabled = true;
        _host.Step();
        Assert.True(renderer.IsVisible);

        camera.Enabled = false;
        _host.Step();
        Assert.False(renderer.IsVisible);
        // The camera comes back on in the same frame gap in which the cube moves to layer 5 and
        // the mask drops bit 5, so only the mask can keep the cube hidden in the next step.
        camera.Enabled = true;
        renderer.SceneObject.Layer = 5;
        camera.CullingMask = ~(1 << 5);
        _host.Step();
        Assert.False(renderer.IsVisible);
        // The four calls are shown at first, hidden and shown again around the renderer switch,
        // and hidden when the camera goes off. The layer step adds none, because the cube was
        // already hidden.
        Assert.Equal(4, probe.Calls.Count);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndOthersStillRun()
    {
        MakeCamera();
        var (renderer, probe) = Cube(new Vector3(0f, 0f, 5f));
        // The thrower shares the probe's object, so both get OnShown in the same step. The
        // exception must not escape Step, and the log entry must name the callback.
        _host.Build(() => renderer.SceneObject.AddComponent<Thrower>());

        _host.Step();

        Assert.Single(probe.Calls);
        Assert.Contains(_host.Log.Entries, e => e.Message.Contains("OnShown"));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnShown() => throw new InvalidOperationException("boom");
    }
}
