/*
 * Checks which points a TrailRenderer keeps as frames pass, and how the global rendering settings
 * behave across runtimes. Each test creates its own HeadlessHost, because the frame time or the
 * number of hosts is part of what it checks.
 */
using System.Numerics;

namespace Kavu.Engine.Tests.Rendering;

public class TrailAndSettingsTests
{
    [Fact]
    public void ATrailRecordsItsPathAndForgetsPointsOlderThanItsTime()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        TrailRenderer trail = null!;
        host.Build(() =>
        {
            trail = new SceneObject("Comet").AddComponent<TrailRenderer>();
            trail.Time = 0.35f;
        });

        for (var i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            host.Step();
        }

        // After the last step the points at x = 9, 8, 7 and 6 are 0, 0.1, 0.2 and 0.3 seconds old;
        // x = 5 has reached 0.4 and is past the 0.35 limit.
        Assert.Equal(new[] { 6f, 7f, 8f, 9f }, trail.GetPositions().Select(p => p.X));
        trail.Emitting = false;
        // Five frames add 0.5 seconds, longer than the trail's time, and with emitting off no new
        // points replace the old ones.
        host.Step(5);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void ATrailSkipsPointsCloserThanItsMinimumDistance()
    {
        using var host = new HeadlessHost();
        TrailRenderer trail = null!;
        host.Build(() => trail = new SceneObject("Slow").AddComponent<TrailRenderer>());

        // The first step records the start at x = 0. The move to 0.05 is too short to count, and
        // 0.2 is far enough from the last recorded point, which makes two.
        host.Step();
        trail.Transform.Position = new Vector3(0.05f, 0f, 0f);
        host.Step();
        trail.Transform.Position = new Vector3(0.2f, 0f, 0f);
        host.Step();

        Assert.Equal(2, trail.PositionCount);
    }

    [Fact]
    public void GlobalSettingsStartAfreshWithEachRuntime()
    {
        using (new HeadlessHost())
        {
            SceneLighting.Fog = true;
            SceneLighting.AmbientLight = Color.Red;
            Quality.SetLevel(0);
            DisplaySettings.RenderScale = 1.5f;
        }

        using (new HeadlessHost())
        {
            Assert.False(SceneLighting.Fog);
            Assert.NotEqual(Color.Red, SceneLighting.AmbientLight);
            // The first host left the level at 0, so 3 shows that the second began at the default
            // again.
            Assert.Equal(3, Quality.Level);
            Assert.Equal(1f, DisplaySettings.RenderScale);
        }
    }

    [Fact]
    public void AnUnknownQualityLevelIsLoggedAndIgnored()
    {
        using var host = new HeadlessHost();
        // Level 2 differs from the default of 3, so a bad index that fell back to the default
        // would also be caught.
        Quality.SetLevel(2);

        Quality.SetLevel(17);

        Assert.Equal(2, Quality.Level);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("17"));
    }
}
