/*
 * Checks that shaders are looked up by name within one runtime and that a destroyed material turns
 * null only after a frame. The _host field supplies the current runtime for each case.
 */
namespace Kavu.Engine.Tests.Rendering;

public class ShaderAndAssetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("Standard", true)]
    [InlineData("Unlit/Color", true)]
    [InlineData("No/Such Shader", false)]
    [InlineData("", false)]
    public void Shaders_are_found_by_name(string name, bool found) => Assert.Equal(found, Shader.Find(name) != null);

    [Fact]
    public void A_registered_shader_is_found_in_its_runtime_only()
    {
        var shader = Shader.Register("Host/Overlay");
        Assert.Same(shader, Shader.Find("Host/Overlay"));
        Assert.Same(shader, Shader.Register("Host/Overlay"));

        // Creating a second host starts a new runtime with its own shader registrations, although
        // the first has not been disposed yet.
        using var next = new HeadlessHost();
        Assert.Null(Shader.Find("Host/Overlay"));
    }

    [Fact]
    public void A_destroyed_material_reads_as_destroyed_after_the_frame_without_an_error()
    {
        var material = new Material("Standard", "Fade");
        EngineObject.Destroy(material);
        // The variable keeps its reference throughout; it is the engine's == operator that reports
        // null once the step has carried out the destruction.
        Assert.True(material != null);
        _host.Step();
        Assert.True(material == null);
        Assert.Empty(_host.Log.Errors);
    }
}
