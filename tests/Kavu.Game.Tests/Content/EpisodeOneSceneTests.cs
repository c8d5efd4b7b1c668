using System.Numerics;
using Kavu.Content;
using Kavu.Content.Episode1;
using Kavu.Engine;
using Kavu.Platform;

namespace Kavu.Game.Tests.Content;

/// <summary>Episode 1's scene as built: what falls in lands on the cabin's floor, and the fall-down zone catches what falls out.</summary>
public class EpisodeOneSceneTests
{
    private static void InScene(Action<PlatformHeadlessHost> check)
    {
        using var platform = new PlatformHeadlessHost(GameBuildList.Create(), GamePlatformContent.Create());
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        platform.Host.LoadScene(EpisodeOneScene.Name);
        platform.Host.Step(2);
        check(platform);
        Assert.Empty(platform.Host.Log.Errors);
    }

    [Fact]
    public void The_pen_the_contract_the_robot_and_its_manual_fall_in_onto_the_floor()
    {
        InScene(platform =>
        {
            var one = EpisodeOneManager.Instance!;
            var dropped = new SceneObject[] { one.Pen!.SceneObject, one.Contract!.SceneObject, one.DurazAdi!.SceneObject, one.DurazAdiInstructions!.SceneObject };
            Assert.All(dropped, go => Assert.False(go.ActiveSelf));
            foreach (var go in dropped) go.SetActive(true);
            platform.Host.RunFor(3f);
            Assert.All(dropped, go =>
            {
                var at = go.Transform.Position;
                Assert.InRange(at.Y, -0.02f, 0.25f);
                Assert.True(new Vector2(at.X, at.Z).Length() < EpisodeOneScene.Apothem, $"{go.Name} at {at}");
            });
        });
    }

    [Fact]
    public void Something_that_falls_out_of_the_cabin_comes_back_in_at_the_start_respawn_point()
    {
        InScene(platform =>
        {
            var one = EpisodeOneManager.Instance!;
            var pen = one.Pen!;
            one.CurrentItemFallDownRespawn = one.ItemFallDownRespawnStart;
            pen.SceneObject.SetActive(true);
            pen.Transform.Position = new Vector3(0f, 1f, 2.6f);
            platform.Host.RunUntil(() => pen.Transform.Position.Y > 0.5f && pen.Transform.Position.Z < 1f, 6f, "the pen back in the cabin");
            platform.Host.RunFor(2f);
            Assert.InRange(pen.Transform.Position.Y, 0f, 0.25f);
        });
    }
}
