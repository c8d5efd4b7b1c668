using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using static Kavu.Game.Tests.arcade.ArcadeWeapons;

namespace Kavu.Game.Tests.arcade;

/// <summary>The light-sword's blast: every bat within its radius struck, raised by one and killed at once, once per collider.</summary>
public class ArcadeBlastTests
{
    private static ArcadeStage Stage() => new(s =>
    {
        var template = s.BatTemplate.GetComponent<BatZonkyBatItem>()!;
        var second = template.ColldierTransforms[0]!.SceneObject.AddComponent<SphereCollider>();
        second.Radius = 0.2f;
        second.IsTrigger = true;
        template.ColldierTransforms = new[] { template.ColldierTransforms[0], second };
    }, autoStart: false);

    private static void Blast(Vector3 at, float radius)
    {
        var go = new SceneObject("Blast");
        go.Transform.Position = at;
        go.AddComponent<SphereCastBomb>().Radius = radius;
    }

    [Fact]
    public void A_blast_strikes_raises_and_kills_each_bat_inside_once_and_leaves_a_bat_on_a_ramp()
    {
        using var stage = Stage();
        stage.Director.StartSpawnBats();
        stage.Director.CancelCalls(nameof(BatZonkyBatsManager.SpawnBatEvent));
        var flying = Launch(stage);
        var struck = Launch(stage);
        var riding = Launch(stage);
        var away = Launch(stage);
        away.Transform.Position = new Vector3(0f, 1f, 40f);
        struck.HitWithItem(null, Tav.VR.Utils.VRHandController.Hand.Right);
        struck._currentScore = 30;
        struck._currentMultiplyer = 2;
        riding.Smash(false, Vector3.Zero);
        riding.OnRamp = true;
        stage.Step(2);

        Blast(new Vector3(0f, 1f, 8f), 10f);
        stage.Step();

        Assert.True(flying == null && struck == null);
        Assert.True(riding != null && away != null);
        Assert.False(away.IsSmashed);
        // Each scored once, its multiplier raised by one: ten for the flyer the blast struck, and the earlier thirty of
        // the other three times. Both were reached through their two colliders, so each reported twice.
        Assert.Equal(10 * 1 + 30 * 3, stage.Director._highscore);
        Assert.Equal(4, stage.Ends.Count);
        Assert.Equal(4, ArcadeStage.Dissolves());
    }
}
