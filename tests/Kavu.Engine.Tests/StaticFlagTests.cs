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
        GameObject root = null!;
        _host.Build(() =>
        {
            root = new GameObject("Root") { IsStatic = flag };
            var child = new GameObject("Child") { IsStatic = !flag };
            child.Transform.SetParent(root.Transform, false);
        });

        var copy = EngineObject.Instantiate(root);

        Assert.Equal(flag, copy.IsStatic);
        Assert.Equal(!flag, copy.Transform.Find("Child")!.GameObject.IsStatic);
    }

    [Fact]
    public void AWindZoneIsSwitchedWithItsObject()
    {
        WindZone zone = null!;
        _host.Build(() => zone = new GameObject("Wind").AddComponent<WindZone>());

        zone.GameObject.SetActive(false);

        Assert.False(zone.GameObject.ActiveInHierarchy);
        Assert.Equal(WindZone.WindZoneMode.Directional, zone.Mode);
    }
}
