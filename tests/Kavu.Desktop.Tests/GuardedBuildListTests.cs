/*
 * Loads a throwing scene and then a good one through GuardedBuildList in a headless host,
 * following the reported fault from set to cleared.
 */
using Kavu.Engine;

namespace Kavu.Desktop.Tests;

[Collection(InProcessEngine.Serial)]
public class GuardedBuildListTests
{
    [Fact]
    public void A_throwing_builder_is_reported_and_logged_and_a_later_good_scene_clears_it()
    {
        SceneFault? fault = null;
        var source = new BuildList()
            .Add("Broken", () => throw new InvalidOperationException("no floor"))
            .Add("Fine", () => _ = new SceneObject("Floor"));
        // The first callback stores the fault and the second clears it, so the local shows which
        // was called last; the null check after loading 'Fine' relies on the second.
        var list = GuardedBuildList.Wrap(source, f => fault = f, _ => fault = null);
        using var host = new HeadlessHost(list);

        host.LoadScene("Broken");
        Assert.NotNull(fault);
        Assert.Equal("Broken", fault!.SceneName);
        Assert.Contains("no floor", fault.Message);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no floor"));

        host.Step();
        host.LoadScene("Fine");
        Assert.Null(fault);
        Assert.NotNull(SceneObject.Find("Floor"));
    }
}
