/*
 * Drives the director's sweeps and a dead zone trigger through `ArcadeStage`, which records bat
 * launches and endings. Each test puts bats or fruit into a known condition, triggers the removal
 * and steps the stage before it looks at what is left. References to removed objects are compared
 * with null, which the engine answers with true once the object is destroyed.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.BatZonkyBatItem;

namespace Kavu.Game.Tests.arcade;

/// <summary>The sweeps over all bats and fruit, and the dead zone under the playfield.</summary>
public class ArcadeSweepTests
{
    [Fact]
    public void The_bat_sweep_leaves_ramp_bats_and_dissolves_the_rest_unscored()
    {
        using var stage = new ArcadeStage();
        stage.RunFor(1.1f);
        stage.Director.ExecuteSpawnBat();
        stage.Director.ExecuteSpawnBat();
        stage.Step();
        // Two bats are requested above, so the 1.1 s of running must have launched at least one
        // more for index 2 to exist.
        var (flying, smashed, riding) = (stage.Launches[0].Bat, stage.Launches[1].Bat, stage.Launches[2].Bat);
        smashed.Smash(false, Vector3.Zero);
        riding.OnRamp = true;
        stage.Director.PauseGameMenu();

        stage.Director.KillAllBats();
        stage.Step();

        Assert.True(flying == null && smashed == null);
        Assert.True(riding != null);
        Assert.Equal(2, ArcadeStage.Dissolves());
        // The flying bat was never struck, yet it too ends with the reason Smash. The zero score
        // and the 5 health points show that the sweep neither rewards nor costs anything.
        Assert.Equal(2, stage.Ends.Count(e => e.Reason == DestroyReason.Smash));
        Assert.Equal(0, stage.Director._highscore);
        Assert.Equal(5, stage.Health._currentHealthPoints);
    }

    [Fact]
    public void The_fruit_sweep_reports_every_fruit_and_removes_it()
    {
        var reported = new List<CherryItem>();
        using var stage = new ArcadeStage(s =>
        {
            for (var i = 0; i < 2; i++) GameTestHost.Make<CherryItem>("Cherry" + i).OnDestroyed += c => reported.Add(c);
        });
        stage.Director.KillAllCherries();
        stage.Step();
        Assert.Equal(2, reported.Count);
        Assert.Empty(EngineObject.FindAll<CherryItem>());
    }

    /// <summary>A dead zone that counts what enters it.</summary>
    private sealed class CountingDeadZone : BatDeadZone
    {
        /// <summary>
        /// Counted before the base call, so an entry is recorded whether or not the base then
        /// removes the bat.
        /// </summary>
        public int Entered;

        protected override void OnTriggerEntered(Collider other)
        {
            Entered++;
            base.OnTriggerEntered(other);
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_dead_zone_removes_a_smashed_bat_and_lets_a_flying_one_pass(bool smashedFirst, bool removed)
    {
        CountingDeadZone deadZone = null!;
        using var stage = new ArcadeStage(s =>
        {
            // A slab across the middle of every default path.
            var zone = new SceneObject("DeadZone") { Layer = GameLayers.Default };
            // With the size below, the slab reaches from z -0.25 to 0.25 and from y -1 to 3.
            zone.Transform.Position = new Vector3(0f, 1f, 0f);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(10f, 4f, 0.5f);
            box.IsTrigger = true;
            deadZone = zone.AddComponent<CountingDeadZone>();
        }, autoStart: false);
        stage.Health.Init();
        stage.Director.ExecuteSpawnBat();
        stage.Step();
        var bat = stage.Launches[0].Bat;
        if (smashedFirst)
        {
            bat.Smash(false, Vector3.Zero);
            // Drives the smashed bat towards negative z, through the slab.
            bat.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, -4f);
        }

        // The null test comes first because a destroyed bat has no position to read; -0.6 lies
        // beyond the slab's far face.
        stage.RunUntil(() => bat == null || bat.Transform.Position.Z < -0.6f, 15f, "the bat past the zone");
        Assert.Equal(removed, bat == null);
        // Without this, a flying bat that missed the zone would also count as one let through.
        Assert.True(deadZone.Entered > 0);
        Assert.Equal(removed ? 1 : 0, ArcadeStage.Dissolves());
    }
}
