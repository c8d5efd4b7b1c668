/*
 * Drives the scene through one timed run on a headless host, so the checks depend on order: the
 * platform's speed, the whole pane just before the launch, the shards after it, then the return
 * leg.
 */
using Kavu.Content;
using Kavu.Content.Motion;
using Kavu.Engine;

namespace Kavu.Game.Tests.Content;

/// <summary>The motion test room from the build list: the platform travels its waypoints and the ball breaks the pane.</summary>
public class MotionTestSceneTests
{
    [Fact]
    public void The_platform_travels_to_and_fro_and_the_thrown_ball_shatters_the_pane_once()
    {
        using var host = new HeadlessHost(GameBuildList.Create());
        host.LoadScene(MotionTestScene.Name);
        var platform = SceneObject.Find(MotionTestScene.PlatformName)!.Transform;
        var pane = SceneObject.Find(MotionTestScene.PaneName)!;

        host.RunFor(0.5f);
        Assert.Equal(MotionTestScene.PlatformStart.X + MotionTestScene.PlatformSpeed * 0.5f, platform.Position.X, 1);
        // With the half second already run, this stops 0.1 s short of LaunchDelay.
        host.RunFor(MotionTestScene.LaunchDelay - 0.6f);
        Assert.True(pane != null, "the pane is whole before the throw");

        // The local is not reassigned; the wait ends once the engine's null comparison reports the
        // object as destroyed.
        host.RunUntil(() => pane == null, 1f, "the pane breaking");
        var shards = EngineObject.FindAll<RigidBody>().Count(b => b.Name.StartsWith("Shard"));
        Assert.Equal(MotionTestScene.ShardsPerSide * MotionTestScene.ShardsPerSide, shards);
        Assert.Empty(host.Log.Errors);

        // At the far end it turns back.
        var legTime = (MotionTestScene.PlatformEnd.X - MotionTestScene.PlatformStart.X) / MotionTestScene.PlatformSpeed;
        // Subtracting the time already run ends the step half a second after the first leg.
        host.RunFor(legTime + 0.5f - host.GameTime);
        Assert.True(platform.Position.X < MotionTestScene.PlatformEnd.X - 0.5f, $"back on its way at {platform.Position}");
    }
}
