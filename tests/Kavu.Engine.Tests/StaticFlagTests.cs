/*
 * Checks two things about single objects in a headless host: that instantiating a hierarchy copies
 * each object's own static flag, and that a wind area's object can be switched off.
 */
namespace Kavu.Engine.Tests;

public class StaticFlagTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CopiesKeepTheStaticFlagOfEveryObject(bool flag)
    {
        SceneObject root = null!;
        _host.Build(() =>
        {
            // Parent and child get opposite flags, so a copy that spread the root's flag to its
            // children, or fell back to a default, would fail.
            root = new SceneObject("Root") { IsStatic = flag };
            var child = new SceneObject("Child") { IsStatic = !flag };
            child.Transform.SetParent(root.Transform, false);
        });

        var copy = EngineObject.Instantiate(root);

        Assert.Equal(flag, copy.IsStatic);
        Assert.Equal(!flag, copy.Transform.Find("Child")!.SceneObject.IsStatic);
    }

    [Fact]
    public void AWindZoneIsSwitchedWithItsObject()
    {
        WindArea zone = null!;
        _host.Build(() => zone = new SceneObject("Wind").AddComponent<WindArea>());

        zone.SceneObject.SetActive(false);

        Assert.False(zone.SceneObject.ActiveInHierarchy);
        Assert.Equal(WindArea.WindAreaShape.Directional, zone.Mode);
    }
}
