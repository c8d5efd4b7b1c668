/*
 * Checks that disposing the host makes its objects compare equal to null, so a static reference
 * left from one runtime does not get in the way of the next.
 */
using Kavu.Engine.Tests.Fixtures;

namespace Kavu.Engine.Tests;

public class TeardownTests
{
    [Fact]
    public void ObjectsOfADisposedRuntimeCompareEqualToNull()
    {
        // The static field outlives a single test, so it is cleared first to keep an earlier
        // manager from counting as the existing one.
        PersistentManager.Instance = null;
        SceneObject kept;
        using (var host = new HeadlessHost())
        {
            kept = new SceneObject("kept");
            host.Build(() => new SceneObject("manager").AddComponent<PersistentManager>());
            host.Step();
            Assert.True(PersistentManager.Instance != null);
        }

        Assert.True(kept == null);
        Assert.True(PersistentManager.Instance == null);

        // A manager of the next runtime is the first again instead of a duplicate of the stale one.
        using var next = new HeadlessHost();
        PersistentManager? fresh = null;
        next.Build(() => fresh = new SceneObject("manager").AddComponent<PersistentManager>());
        next.Step();
        Assert.Same(fresh, PersistentManager.Instance);
        Assert.True(fresh!.Started);
    }
}
