/*
 * Checks that EnabledRenderers.All lists renderers that are enabled, on an active object and not
 * destroyed, in creation order. Cubes creates the renderers in one host build, and the test then
 * takes them out by three different routes and brings two back.
 */
namespace Kavu.Engine.Tests.Rendering;

public class EnabledRenderersTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private MeshRenderer[] Cubes(int count)
    {
        var cubes = new MeshRenderer[count];
        _host.Build(() =>
        {
            for (var i = 0; i < count; i++)
                cubes[i] = Primitives.CreateObject(PrimitiveShape.Cube, "Cube " + i).GetComponent<MeshRenderer>()!;
        });
        return cubes;
    }

    [Fact]
    public void ListsTheEnabledRenderersInCreationOrderAndDropsThoseThatStop()
    {
        var cubes = Cubes(4);
        Assert.Equal(cubes, EnabledRenderers.All);

        cubes[1].Enabled = false;
        cubes[2].SceneObject.SetActive(false);
        EngineObject.Destroy(cubes[3].SceneObject);
        // Destroying is deferred to the frame, so cube 3 leaves the list only after this step.
        _host.Step(1);
        Assert.Equal(new[] { cubes[0] }, EnabledRenderers.All);

        cubes[2].SceneObject.SetActive(true);
        cubes[1].Enabled = true;
        // Cube 2 came back before cube 1, yet the list reads 0, 1, 2, so a returning renderer
        // regains its old place.
        Assert.Equal(new[] { cubes[0], cubes[1], cubes[2] }, EnabledRenderers.All);
    }

    [Fact]
    public void IsEmptyBeforeAnyRendererIsEnabled()
    {
        Assert.Empty(EnabledRenderers.All);
    }
}
