/*
 * Tests the fruit spawner and the fruit themselves: when and where fruit appears, what stops it,
 * what each power-up does to a struck bat, and when a fruit goes away. Stage sets up a running
 * game without bat spawns, a row of spots and a single blueberry prefab, so whatever spawns is
 * known in advance. Spawner tests call SpawnCherry or let its timer run, whereas most power-up
 * tests grow a fruit by hand and apply it straight to a bat. Scripted random numbers decide
 * intervals and spots.
 */
using System.Numerics;
using Kavu.Engine;
using static Kavu.Game.CherryItem;
using static Kavu.Game.Tests.arcade.Playfield;

namespace Kavu.Game.Tests.arcade;

/// <summary>Power-up fruit and its spawner: intervals, spots, limits, pauses, the seven power-ups, bursts and expiry.</summary>
public class ArcadeFruitTests
{
    private static ArcadeStage Stage(out CherryManager spawner, int spots = 3, ArcadeRandom? random = null,
        Action<ArcadeStage>? configure = null)
    {
        // An out parameter cannot be used inside a lambda, so the spawner is kept in this local
        // and handed out once the stage is built.
        CherryManager made = null!;
        var stage = new ArcadeStage(s =>
        {
            made = GameTestHost().AddComponent<CherryManager>();
            made.CherryWaypoints = Enumerable.Range(0, spots).Select(i =>
            {
                var spot = new SceneObject("Spot" + i);
                // Spots stand 2 units apart at z = 30, ten units from the z = 40 where tests put
                // bats and hand-grown fruit, so the two do not touch by accident.
                spot.Transform.Position = new Vector3(i * 2f, 1f, 30f);
                return (CherryWaypoint?)spot.AddComponent<CherryWaypoint>();
            }).ToList();
            made.CherryPrefabs = new List<CherryItem?> { Fruit(PowerUpType.BlueBerry) };
            configure?.Invoke(s);
        }, random, autoStart: false);
        // The director has to be in its running state for fruit to spawn; its own bat spawn is
        // then cancelled so that only the bats a test makes are present.
        stage.Director.StartSpawnBats();
        stage.Director.CancelCalls(nameof(BatZonkyBatsManager.SpawnBatEvent));
        spawner = made;
        return stage;
    }

    /// <summary>
    /// A method of this class, not the fixture class of the same name: it makes an empty object to
    /// carry the spawner.
    /// </summary>
    private static SceneObject GameTestHost() => new("CherryManager");

    /// <summary>
    /// Counts active fruit only, which leaves out the inactive prefab.
    /// </summary>
    private static List<CherryItem> Alive() => EngineObject.FindAll<CherryItem>().Where(c => c.SceneObject.ActiveSelf).ToList();

    [Fact]
    public void Fruit_spawns_every_drawn_interval_and_with_three_alive_only_reschedules()
    {
        // The interval lies between 15 and 30 s: draw 0 gives 15 and draw 1 gives 30, so the first
        // two fruits come at 15 s and 15 + 30 = 45 s.
        var random = new ArcadeRandom().Values(0f, 1f, 0.5f, 0f);
        using var stage = Stage(out var spawner, random: random);
        // A life time of 0 means no expiry, so the fruits pile up to the limit of three.
        spawner.CherryPrefabs[0]!.LifeTime = 0f;
        spawner.StartSpawnCherries();
        var start = stage.Now;
        stage.RunUntil(() => Alive().Count == 1, 20f, "the first fruit");
        Assert.InRange(stage.Now - start, 14.9f, 15.1f);
        stage.RunUntil(() => Alive().Count == 2, 40f, "the second fruit");
        Assert.InRange(stage.Now - start, 44.9f, 45.1f);
        stage.RunUntil(() => Alive().Count == 3, 40f, "the third fruit");
        // Forty seconds exceeds the longest interval, so at least one spawn falls due while three
        // are alive. It must add nothing but leave the next call pending, or spawning would end
        // for good.
        stage.RunFor(40f);
        Assert.Equal(3, Alive().Count);
        Assert.True(spawner.HasPendingCall(nameof(CherryManager.SpawnCherry)));
        Assert.Equal(3, Alive().Select(c => c.MyCherryWaypoint).Distinct().Count());
    }

    [Fact]
    public void Only_spots_that_take_the_drawn_fruit_are_used_and_the_last_spot_is_drawn_twice()
    {
        // Spot 0 takes bananas only; the blueberry's candidates are spots 1 and 2.
        var random = new ArcadeRandom().Ints(2, 1, 1, 0);
        using var stage = Stage(out var spawner, random: random,
            configure: _ => { });
        spawner.CherryWaypoints[0]!.EligablePowerups = new List<PowerUpType> { PowerUpType.Banana };
        spawner.SpawnCherry();
        Assert.Equal(spawner.CherryWaypoints[2], Alive().Single().MyCherryWaypoint);
        // The first fruit is signed off and destroyed so that spot 2 is free again. If it were
        // still occupied, the second spawn would avoid it for that reason and the redraw would go
        // untested.
        Alive().Single().OnDestroyCherry();
        Destroy(Alive().Single());
        stage.Step();
        // Spot 2 again: redrawn once, the redraw giving spot 1.
        spawner.SpawnCherry();
        Assert.Equal(spawner.CherryWaypoints[1], Alive().Single().MyCherryWaypoint);
        Assert.Equal(1, spawner._lastWaypointsIndex);
    }

    private static void Destroy(CherryItem fruit) => EngineObject.Destroy(fruit.SceneObject);

    [Fact]
    public void The_redraw_may_pick_the_last_spot_again()
    {
        var random = new ArcadeRandom().Ints(2, 0, 0, 0);
        using var stage = Stage(out var spawner, spots: 2, random: random);
        // Marks spot 0 as the last one used. The scripted draws give 0 again on the redraw, and
        // that is accepted: there is one redraw, not a loop until the spot differs, so repeats
        // become rarer but stay possible.
        spawner._lastWaypointsIndex = 0;
        spawner.SpawnCherry();
        Assert.Equal(spawner.CherryWaypoints[0], Alive().Single().MyCherryWaypoint);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("game over")]
    [InlineData("boss")]
    public void Pause_waits_in_one_second_steps_and_game_over_or_the_boss_stops_it_for_good(string why)
    {
        using var stage = Stage(out var spawner);
        if (why == "pause") stage.Director.SetRunState(BatZonkyBatsManager.State.Pause);
        if (why == "game over") stage.Director.OnZeroHealthPoints();
        if (why == "boss") stage.Director.BigBossActive = true;
        spawner.SpawnCherry();
        Assert.Empty(Alive());
        // Only a pause leaves a retry pending; after game over or with the boss active nothing
        // will call the spawner again.
        Assert.Equal(why == "pause", spawner.HasPendingCall(nameof(CherryManager.SpawnCherry)));
        if (why != "pause") return;
        // The retry is due one second after the blocked call: at 0.9 s the pause is lifted, and
        // 0.2 s later the fruit must be there.
        stage.RunFor(0.9f);
        stage.Director.SetRunState(BatZonkyBatsManager.State.BatSpawnDefault);
        stage.RunFor(0.2f);
        Assert.Single(Alive());
    }

    [Fact]
    public void A_fruit_touched_within_half_a_second_does_nothing_after_it_bursts_and_frees_its_spot_at_once()
    {
        using var stage = Stage(out var spawner);
        spawner.SpawnCherry();
        var fruit = Alive().Single();
        var bat = Struck(stage, new Vector3(0f, 1f, 40f));
        bat.SetMultiplyer(2);
        // Puts the bat onto the fruit right after it spawned, inside the half second in which
        // touches do not count, so the multiplier stays 2.
        bat.GetComponent<RigidBody>()!.Position = fruit.Transform.Position;
        stage.Step(2);
        Assert.False(fruit.IsSmashed);
        Assert.Equal(2, bat._currentMultiplyer);

        stage.RunFor(0.5f);
        // The bat is first lifted 3 units clear, so that coming back down is a new contact and not
        // the continuation of the ignored one.
        bat.GetComponent<RigidBody>()!.Position = fruit.Transform.Position + new Vector3(0f, 3f, 0f);
        stage.Step(2);
        bat.GetComponent<RigidBody>()!.Position = fruit.Transform.Position;
        stage.Step(2);
        Assert.True(fruit.IsSmashed);
        Assert.Equal(6, bat._currentMultiplyer);
        // The spawner forgets the fruit at the moment it bursts, although the object lives on
        // until its sound has finished.
        Assert.Empty(spawner._cherrysAlive);
        Assert.True(spawner.ValidateCherryWaypoint(fruit.MyCherryWaypoint!));
        Assert.False(Shown(fruit.MainItemTransform));
        // Its sound lasts 0.8 s, longer than its delay of 0.2 s.
        stage.RunFor(0.7f);
        Assert.True(fruit != null);
        stage.RunFor(0.2f);
        Assert.True(fruit == null);
    }

    /// <summary>
    /// The blueberry adds 4 and the bowling ball 3. Poop takes 1 away but stops at 0, so 0 stays 0
    /// and 3 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(PowerUpType.BlueBerry, 2, 6)]
    [InlineData(PowerUpType.BowlingBall, 2, 5)]
    [InlineData(PowerUpType.Poop, 0, 0)]
    [InlineData(PowerUpType.Poop, 3, 2)]
    public void Multiplier_power_ups_act_on_the_struck_bat(PowerUpType type, int before, int after)
    {
        using var stage = Stage(out _);
        var bat = Struck(stage, velocity: new Vector3(0f, 0f, 5f));
        bat.SetMultiplyer(before);
        var fruit = Grow(Fruit(type), new Vector3(0f, 1f, 40f));
        stage.Step();
        fruit.ApplyPowerUp(bat);
        Assert.Equal(after, bat._currentMultiplyer);
        if (type == PowerUpType.BowlingBall)
        {
            Assert.True(bat.IsBowlingBall);
            // The ball also slows the bat's forward speed, from 5 to 2.
            Assert.Equal(2f, bat.GetComponent<RigidBody>()!.Velocity.Z, 3);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_boomerang_sends_the_bat_toward_the_head_or_back_without_a_rig(bool rig)
    {
        using var stage = Stage(out _);
        if (rig) ArcadeWeapons.Rig();
        stage.Step();
        var bat = Struck(stage, new Vector3(0f, 1f, 5f), new Vector3(0f, 0f, 5f));
        var body = bat.GetComponent<RigidBody>()!;
        body.AngularVelocity = new Vector3(1f, 0f, 0f);
        var fruit = Grow(Fruit(PowerUpType.Boomerang), new Vector3(0f, 1f, 5f));
        stage.Step();
        fruit.ApplyPowerUp(bat);
        Assert.True(bat.IsBoomerang);
        // The speed becomes 4 whatever the direction. With a rig the path to the head need not run
        // exactly along z, so the next check asks only for less than -3, which suits both cases.
        // The spin is reversed, from 1 to -1.
        Assert.Equal(4f, body.Velocity.Length(), 2);
        Assert.True(body.Velocity.Z < -3f);
        Assert.Equal(-1f, body.AngularVelocity.X, 3);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    public void The_bat_breaker_makes_small_bats_and_kills_the_bat(bool meatHammer, int small)
    {
        using var stage = Stage(out _);
        var bat = Struck(stage);
        bat.HitByMeatHammer = meatHammer;
        // Counted beforehand because other bat items may exist in the scene. The struck bat goes
        // and the small ones come: three leave a net gain of 2, and four, after a meat hammer hit,
        // a gain of 3.
        var before = EngineObject.FindAll<BatZonkyBatItem>().Count();
        Grow(Fruit(PowerUpType.BatBreaker), new Vector3(0f, 1f, 40f)).ApplyPowerUp(bat);
        stage.Step();
        Assert.True(bat == null);
        Assert.Equal(before - 1 + small, EngineObject.FindAll<BatZonkyBatItem>().Count());
    }

    /// <summary>
    /// Five is the full bar, so a banana at 5 changes nothing, while 2 becomes 3. The bar is
    /// lowered to the starting value first, so that value must not exceed the full bar.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(2, 3)]
    public void A_banana_gives_one_health_point_up_to_the_full_bar(int before, int after)
    {
        using var stage = Stage(out _);
        while (stage.Health._currentHealthPoints > before) stage.Health.DecreaseHealthBar();
        Grow(Fruit(PowerUpType.Banana), new Vector3(0f, 1f, 40f)).ApplyPowerUp(Struck(stage));
        Assert.Equal(after, stage.Health._currentHealthPoints);
    }

    [Fact]
    public void A_bomb_fruit_turns_the_bat_into_a_bomb()
    {
        using var stage = Stage(out _, configure: s =>
        {
            var bomb = new SceneObject("BombTemplate");
            bomb.SetActive(false);
            s.Director.BatBombPrefab = bomb;
        });
        var bat = Struck(stage);
        Grow(Fruit(PowerUpType.Bomb), new Vector3(0f, 1f, 40f)).ApplyPowerUp(bat);
        // Checks only that the explosion is scheduled; the blast itself is tested with the bat
        // effects.
        Assert.True(bat.HasPendingCall(nameof(BatZonkyBatItem.ExecuteBomb)));
    }

    [Theory]
    [InlineData(15f, true)]
    [InlineData(0f, false)]
    public void A_fruit_expires_after_its_life_time_and_never_with_none(float lifeTime, bool expires)
    {
        using var stage = Stage(out var spawner);
        spawner.CherryPrefabs[0]!.LifeTime = lifeTime;
        spawner.SpawnCherry();
        // A follow-up spawn can come as early as 15 s, inside the 15.1 s watched here, and would
        // spoil the count of living fruit.
        spawner.CancelCalls(nameof(CherryManager.SpawnCherry));
        var fruit = Alive().Single();
        stage.RunFor(14.9f);
        Assert.True(fruit != null);
        stage.RunFor(0.2f);
        Assert.Equal(expires, fruit == null);
        // An expired fruit must also leave the spawner's list, or it would go on counting towards
        // the limit of three.
        Assert.Equal(expires ? 0 : 1, spawner._cherrysAlive.Count);
    }

    [Fact]
    public void A_fruit_without_its_hit_sound_is_reported_once_and_removed_after_its_delay()
    {
        using var stage = Stage(out _);
        // A sound length of 0 leaves the fruit without a clip, so the 0.2 s delay alone sets its
        // end: still there at 0.15 s, gone at 0.25 s.
        var fruit = Grow(Fruit(PowerUpType.BlueBerry, sound: 0f), new Vector3(0f, 1f, 40f));
        stage.Step();
        fruit.Smash(false, Vector3.Zero);
        stage.RunFor(0.15f);
        Assert.True(fruit != null);
        stage.RunFor(0.1f);
        Assert.True(fruit == null);
        Assert.Single(stage.Host.Host.Log.Errors);
    }
}
