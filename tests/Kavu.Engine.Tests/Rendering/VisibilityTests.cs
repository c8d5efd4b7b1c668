using System.Numerics;

namespace Kavu.Engine.Tests.Rendering;

public class VisibilityTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class VisibilityProbe : Behaviour
    {
        public readonly List<string> Calls = new();

        protected override void OnShown() => Calls.Add("Visible@" + Time.FrameCount);

        protected override void OnHidden() => Calls.Add("Invisible@" + Time.FrameCount);
    }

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
    public void WithoutACameraNothingIsVisibleUnlessForced()
    {
        var (renderer, probe) = Cube(new Vector3(0f, 0f, 5f));
        _host.Step();
        Assert.False(renderer.IsVisible);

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
        Assert.False(renderer.IsVisible);
        renderer.Enabled = true;
        _host.Step();
        Assert.True(renderer.IsVisible);

        camera.Enabled = false;
        _host.Step();
        Assert.False(renderer.IsVisible);
        camera.Enabled = true;
        renderer.SceneObject.Layer = 5;
        camera.CullingMask = ~(1 << 5);
        _host.Step();
        Assert.False(renderer.IsVisible);
        Assert.Equal(4, probe.Calls.Count);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndOthersStillRun()
    {
        MakeCamera();
        var (renderer, probe) = Cube(new Vector3(0f, 0f, 5f));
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
