using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;

namespace Kavu.Game.Tests.arcade;

/// <summary>The score carrier as far as the stages rely on it: one per visit, kept across stage loads.</summary>
public class ScoreManagerTests
{
    [Fact]
    public void The_first_carrier_registers_and_lives_on_through_a_scene_load_while_a_later_one_removes_itself()
    {
        // Stages, each with its director: only a stage carries the score on.
        var scenes = new BuildList().Add("StageA", () =>
            {
                GameTestHost.Make<BatZonkyBatsManager>();
                GameTestHost.Make<ScoreManager>("CarrierA").CartridgeType = ZKRHubworldManager.CartridgeType.Beach;
            })
            .Add("StageB", () =>
            {
                GameTestHost.Make<BatZonkyBatsManager>();
                GameTestHost.Make<ScoreManager>("CarrierB");
            });
        using var host = new GameTestHost(buildList: scenes);
        host.Host.LoadScene("StageA");
        host.Step();
        var carrier = ScoreManager.Instance!;
        Assert.Equal((0, false), (carrier.CurrentHighScore, carrier.ReachedBossBattle));
        carrier.CurrentHighScore = 1200;

        host.Host.LoadScene("StageB");
        host.Step();

        Assert.Same(carrier, ScoreManager.Instance);
        Assert.Equal((1200, ZKRHubworldManager.CartridgeType.Beach), (carrier.CurrentHighScore, carrier.CartridgeType));
        Assert.Null(SceneObject.Find("CarrierB"));
        Assert.Equal(1, host.Host.Log.Warnings.Count(w => w.Message == "Multiple ScoreManager detected."));
    }
}
