/*
 * Checks how Resources maps paths to assets: registration with a factory, shared loading, refused
 * paths and failed lookups. Resources is static, so each test first makes a host, whose log
 * collects the messages, and then clears the registrations before adding its own.
 */
namespace Kavu.Engine.Tests.Assets;

public class ResourcesTests
{
    [Theory]
    [InlineData("Hints/Card", "Hints/Card")]
    [InlineData("Hints/Card", "Hints\\Card")]
    public void ARegisteredAssetLoadsByPathAndIsShared(string registered, string loaded)
    {
        using var host = new HeadlessHost();
        Resources.Clear();
        // Counts factory runs: one run for two loads shows that the first load's object is kept
        // and handed out again.
        var made = 0;
        Resources.Register(registered, () =>
        {
            made++;
            return new Material { Name = "card" };
        });

        var first = Resources.Load<Material>(loaded);
        var second = Resources.Load<Material>(registered);
        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(1, made);
    }

    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("\\share\\x")]
    [InlineData("C:/x")]
    [InlineData("Hints/../../x")]
    [InlineData("..")]
    [InlineData("Hints//Card")]
    [InlineData("")]
    public void UnsafePathsAreRefusedWithAnError(string path)
    {
        using var host = new HeadlessHost();
        Resources.Clear();
        Assert.False(Resources.Register(path, () => new Material()));
        Assert.Null(Resources.Load<Material>(path));
        // Register and Load are both refused, which makes two errors in all.
        Assert.Equal(2, host.Log.Errors.Count());
    }

    [Fact]
    public void AMissingOrMistypedAssetGivesNullWithAWarning()
    {
        using var host = new HeadlessHost();
        Resources.Clear();
        Resources.Register("Clips/Beep", () => AudioClip.Create("beep", 1f));
        Assert.Null(Resources.Load<Material>("Clips/Missing"));
        // The path exists but holds an AudioClip, so asking for a Material gives null; the load
        // below shows the entry still works afterwards.
        Assert.Null(Resources.Load<Material>("Clips/Beep"));
        Assert.NotNull(Resources.Load<AudioClip>("Clips/Beep"));
        Assert.Equal(2, host.Log.Warnings.Count());
        Assert.Empty(host.Log.Errors);
    }
}
