/*
 * Plays bonanza events through a simulated arcade stage and checks when the vehicle appears,
 * launches, swallows bats and goes. Stage builds a director with three bumpers, a vehicle template
 * and an inward and an outward path; LightAll strikes the bumpers, and Current fetches the vehicle
 * that the third one brings in. The tests then move the stage clock and read the director, the
 * vehicle and whatever it launched. Changes to the template have to go through the vehicle
 * callback, because the event brings in its own object from the prefab once the last bumper is
 * lit.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using static Kavu.Game.BonanzaEventItem;
using static Kavu.Game.Tests.arcade.Playfield;
using static Kavu.Game.Tests.arcade.Vehicles;

namespace Kavu.Game.Tests.arcade;

/// <summary>Bonanza events from the lit bumpers to the dark ones: the vehicles, their launches and swallowing, and their ends.</summary>
public class ArcadeBonanzaTests
{
    /// <summary>
    /// The vehicle callback edits the template before the director receives it, and configure runs
    /// last, so it can override what was set up before it. Spawning is started by hand and the
    /// pending SpawnBatEvent call is cancelled at once, which leaves the test to bring in its own
    /// bats.
    /// </summary>
    private static ArcadeStage Stage(BonanzaEventType type, Action<BonanzaEventItem>? vehicle = null, ArcadeRandom? random = null,
        Action<ArcadeStage>? configure = null)
    {
        var stage = new ArcadeStage(s =>
        {
            var root = new SceneObject("VehiclePaths").Transform;
            var d = s.Director;
            d.EventBumpers = Enumerable.Range(0, 3).Select(i => (BumperEvent?)Bumper<BumperEvent>("Bumper" + i, new Vector3(i * 2f, 1f, 40f))).ToArray();
            var made = Vehicle<BonanzaEventItem>(type, Missile());
            vehicle?.Invoke(made);
            d.BonanzaEventPrefab = made.SceneObject;
            // The way in ends at (0, 4, 10), exactly where the way out begins, so the vehicle
            // changes paths without a jump.
            d.MyBonanzaEventStartWaypoints = ArcadeStage.Path(root, "VehicleIn", 6f, 6f, new Vector3(-6f, 4f, 12f), new Vector3(0f, 4f, 10f));
            d.MyBonanzaEventContinueWaypoints = ArcadeStage.Path(root, "VehicleOut", 4f, 4f, new Vector3(0f, 4f, 10f), new Vector3(6f, 4f, 12f));
            d.BazookaWaypoints = Spots(3);
            d.BonusAnnouncerAudioSource = ArcadeWeapons.Silent(new SceneObject("Announcer"));
            d.BonanzaEventAudioclip = AudioClip.Create("bonanza", 1f);
            configure?.Invoke(s);
        }, random, autoStart: false);
        stage.Director.StartSpawnBats();
        stage.Director.CancelCalls(nameof(BatZonkyBatsManager.SpawnBatEvent));
        return stage;
    }

    /// <summary>
    /// Calls the contact directly with a new struck bat for each bumper, so no flight or step is
    /// needed. The third contact starts the event within the call, and callers can read Current
    /// right afterwards.
    /// </summary>
    private static void LightAll(ArcadeStage stage)
    {
        foreach (var bumper in stage.Director.EventBumpers) bumper!.CollisionContact(Struck(stage));
    }

    /// <summary>
    /// Null while no event runs, even though the template already exists by then.
    /// </summary>
    private static BonanzaEventItem? Current() => EngineObject.FindFirst<BonanzaEventItem>();

    /// <summary>
    /// Counts the missiles present now, not the launches so far: one that has exploded drops out
    /// again.
    /// </summary>
    private static int Missiles() => EngineObject.FindAll<BazookaProjectile>().Count();

    /// <summary>
    /// The marks are taken from the third contact: launching is over by 15.05 s, the baby is still
    /// there at 19.9 s and gone by 20.05 s.
    /// </summary>
    [Fact]
    public void The_third_lit_bumper_brings_the_baby_which_shoots_after_arriving_leaves_at_15_s_and_is_gone_at_20_s()
    {
        using var stage = Stage(BonanzaEventType.Baby);
        var d = stage.Director;
        var call = stage.Watch(d.BonusAnnouncerAudioSource!);
        d.EventBumpers[0]!.CollisionContact(Struck(stage));
        d.EventBumpers[1]!.CollisionContact(Struck(stage));
        Assert.Null(Current());
        Assert.False(d.BonanzaEventActive);
        d.EventBumpers[2]!.CollisionContact(Struck(stage));
        var start = stage.Now;
        Assert.True(d.BonanzaEventActive);
        var baby = Current()!;
        Assert.True(baby.EventActive);
        stage.Step();
        Assert.Contains("bonanza", call.Clips);

        // During the event the bumpers ignore the bats.
        d.EventBumpers[0]!.DeactivateEvent();
        var ignored = Struck(stage);
        d.EventBumpers[0]!.CollisionContact(ignored);
        Assert.Equal(0, ignored._currentMultiplyer);
        // Lit again by hand because the ignored contact did not do it; the check at the end then
        // sees all three bumpers go dark.
        d.EventBumpers[0]!.IsActive = true;

        // At about 5.5 s the baby is still on its way in and must not have launched. The 1.1 s
        // further down carry the clock to about 6.6 s, past its arrival.
        stage.RunFor(5.5f);
        Assert.Equal(0, Missiles());
        // A missile that finds no unsmashed bat removes itself, so there have to be live targets
        // before the launching begins.
        for (var i = 0; i < 4; i++) ArcadeWeapons.Launch(stage);
        stage.RunFor(1.1f);
        Assert.True(baby.SpawnItemsActive);
        // A missile may already have reached its bat by now, so either a smashed bat or a missile
        // still in flight proves a launch.
        Assert.True(stage.Ends.Count(e => e.Reason == BatZonkyBatItem.DestroyReason.Smash) >= 1 || Missiles() >= 1,
            $"spawned {baby._spawnedItems}, missiles {Missiles()}, ends {stage.Ends.Count}, launches {stage.Launches.Count}");

        stage.RunUntil(start + 15.05f);
        Assert.False(baby.EventActive || baby.SpawnItemsActive);
        stage.RunUntil(start + 19.9f);
        Assert.True(baby != null);
        stage.RunUntil(start + 20.05f);
        // The local still holds its reference; the comparison is true through the engine's own
        // equality, which treats a destroyed object as null. Assert.Null would look at the bare
        // reference and fail.
        Assert.True(baby == null);
        Assert.False(d.BonanzaEventActive);
        Assert.All(d.EventBumpers, b => Assert.False(b!.IsActive));

        // A second event in the same visit comes without the call.
        call.Starts.Clear();
        // The bumpers are dark again, as just checked, and a lit one would ignore the contact, so
        // this can start a new event.
        LightAll(stage);
        stage.Step();
        Assert.DoesNotContain("bonanza", call.Clips);
    }

    /// <summary>
    /// Unlike the baby, the bulldog does not wait to arrive: one step after the lighting it is
    /// already launching. It is gone, with the bumpers dark, between 5.95 and 6.05 s.
    /// </summary>
    [Fact]
    public void A_bulldog_launches_from_its_first_start_and_its_event_ends_after_its_flight_time()
    {
        using var stage = Stage(BonanzaEventType.Bulldog);
        LightAll(stage);
        var start = stage.Now;
        var dog = Current()!;
        stage.Step();
        Assert.True(dog.SpawnItemsActive);
        stage.RunUntil(start + 5.95f);
        Assert.True(dog != null);
        stage.RunUntil(start + 6.05f);
        Assert.True(dog == null);
        Assert.All(stage.Director.EventBumpers, b => Assert.False(b!.IsActive));
    }

    [Fact]
    public void Two_struck_bats_three_seconds_apart_are_both_swallowed_with_one_eating_reaction()
    {
        using var stage = Stage(BonanzaEventType.Bulldog, v =>
        {
            // A marker does nothing once launched, so no missile can take the bats meant for the
            // dog.
            v.BonanzaSpawnItems = new SceneObject?[] { Marker() };
            v.SpawnItemSound = null;
        });
        LightAll(stage);
        var dog = Current()!;
        // Held still, so that both bats can be aimed at a fixed place.
        dog.MyAdvancedMove!.StopMove();
        stage.Step();
        var eat = stage.Watch(dog.SpawnItemAudioSource!);
        // Starting 1.5 units away at 5 units per second, the bat arrives after about 0.3 s, well
        // inside the 0.6 s that follow.
        var first = Struck(stage, dog.Transform.Position + new Vector3(0f, 0f, -1.5f), new Vector3(0f, 0f, 5f));
        stage.RunFor(0.6f);
        Assert.True(first == null);
        // Together with the 0.6 s before, this puts the second bat 3 s after the first, still too
        // soon for another eating clip.
        stage.RunFor(2.4f);
        var second = Struck(stage, dog.Transform.Position + new Vector3(0f, 0f, -1.5f), new Vector3(0f, 0f, 5f));
        stage.RunFor(0.6f);
        Assert.True(second == null);
        Assert.Equal(1, eat.Clips.Count(c => c == "vehicle_eat"));
    }

    /// <summary>
    /// A limit of 0 means no limit, so that row only has to reach the 12 launches at which the loop
    /// stops. With a limit of 5 the loop runs on to its time limit and the count must still be 5.
    /// </summary>
    [Theory]
    [InlineData(0, 12)]
    [InlineData(5, 5)]
    public void A_volley_limit_stops_the_launches_and_none_means_no_limit(int limit, int launches)
    {
        using var stage = Stage(BonanzaEventType.Baby, v =>
        {
            v.MaxSpawnItems = limit;
            v.BonanzaSpawnItems = new SceneObject?[] { Marker() };
        });
        LightAll(stage);
        var baby = Current()!;
        // Switched on by hand, so the launches begin without waiting for the baby to arrive.
        baby.ActivateSpawnItems();
        var times = new List<float>();
        var seen = 0;
        for (var i = 0; i < 1000 && times.Count < 12; i++)
        {
            stage.Step();
            var now = EngineObject.FindAll<LaunchMarker>().Count();
            // Launched markers stay in the scene, so a higher count than in the step before means
            // a launch in this step.
            if (now > seen) times.Add(stage.Now);
            seen = now;
            // Ends the loop before the 15 s at which the baby would stop launching by itself.
            // Twelve launches at most 1.05 s apart fit into this time.
            if (stage.Now > 14f) break;
        }

        Assert.Equal(launches, Math.Min(12, baby._spawnedItems));
        // Pairs each launch time with the next one: times of 1.0, 1.8 and 2.5 would give gaps of
        // 0.8 and 0.7.
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps, g => Assert.InRange(g, 0.49f, 1.05f));
    }

    /// <summary>
    /// Has no behaviour of its own; it only makes launched objects countable with FindAll.
    /// </summary>
    private sealed class LaunchMarker : Behaviour
    {
    }

    /// <summary>
    /// The template is switched off so that it is not counted itself: the animation test expects to
    /// find no marker before the first launch.
    /// </summary>
    private static SceneObject Marker()
    {
        var go = new SceneObject("Marker");
        go.AddComponent<LaunchMarker>();
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The helper is added to the template so that the baby in play has it too. Calling
    /// ExecuteSpawnItem does what the clip event would do, and one call must release exactly one
    /// marker.
    /// </summary>
    [Fact]
    public void With_the_launch_on_the_animation_only_the_clip_event_releases()
    {
        using var stage = Stage(BonanzaEventType.Baby, v =>
        {
            v.SpawnItemOnAnimation = true;
            v.BonanzaSpawnItems = new SceneObject?[] { Marker() };
            v.SceneObject.AddComponent<BonanzaAnimHelper>();
        });
        LightAll(stage);
        var baby = Current()!;
        baby.ActivateSpawnItems();
        // Nearly three times the longest gap between timed launches, so a timer still at work
        // would have left a marker.
        stage.RunFor(3f);
        Assert.Empty(EngineObject.FindAll<LaunchMarker>());
        baby.GetComponent<BonanzaAnimHelper>()!.ExecuteSpawnItem();
        Assert.Single(EngineObject.FindAll<LaunchMarker>());
    }

    /// <summary>
    /// The waits add up to 5.1 s, less than the dog's 6 s of flight, so the dog and its audio
    /// source still exist at the last check.
    /// </summary>
    [Fact]
    public void After_the_game_over_nothing_launches_and_the_engine_sound_is_not_renewed()
    {
        using var stage = Stage(BonanzaEventType.Bulldog, v => v.BonanzaSpawnItems = new SceneObject?[] { Marker() });
        LightAll(stage);
        var dog = Current()!;
        stage.RunFor(1f);
        Assert.NotEmpty(EngineObject.FindAll<LaunchMarker>());
        var engine = stage.Watch(dog.ItemAudioSource!);
        stage.Director.OnZeroHealthPoints();
        var launched = dog._spawnedItems;
        // Sounds begun before the game over may run out during this time; only starts in the 3 s
        // after the clearing count as renewals.
        stage.RunFor(1.1f);
        engine.Starts.Clear();
        stage.RunFor(3f);
        Assert.Equal(launched, dog._spawnedItems);
        Assert.Empty(engine.Starts);
        Assert.False(dog.ItemAudioSource!.IsPlaying);
    }

    /// <summary>
    /// ContinueBonanzaEvent is called by hand after the vehicle was destroyed. It has to end the
    /// event and darken the bumpers itself, as no vehicle is left to fly out.
    /// </summary>
    [Fact]
    public void A_step_that_finds_its_vehicle_gone_ends_the_event_at_once()
    {
        using var stage = Stage(BonanzaEventType.Baby);
        LightAll(stage);
        EngineObject.Destroy(Current()!.SceneObject);
        stage.Step();
        stage.Director.ContinueBonanzaEvent();
        Assert.False(stage.Director.BonanzaEventActive);
        Assert.All(stage.Director.EventBumpers, b => Assert.False(b!.IsActive));
    }

    /// <summary>
    /// This stage sets no black hole manager. With one, the third bumper would set BigBossActive
    /// and pause the run; here the run is continued by a pending ContinueSpawnBats call and
    /// DeactiveteEvent is not queued.
    /// </summary>
    [Fact]
    public void A_boss_template_without_a_black_hole_manager_comes_in_as_a_vehicle_and_the_run_goes_on_5_s_later()
    {
        using var stage = Stage(BonanzaEventType.BossBat);
        LightAll(stage);
        Assert.NotNull(Current());
        Assert.False(stage.Director.BigBossActive);
        Assert.True(stage.Director.HasPendingCall(nameof(BatZonkyBatsManager.ContinueSpawnBats)));
        Assert.False(stage.Director.HasPendingCall(nameof(BatZonkyBatsManager.DeactiveteEvent)));
    }

    [Fact]
    public void A_vehicle_without_projectile_templates_is_reported_once_and_flies_on()
    {
        using var stage = Stage(BonanzaEventType.Bulldog, v => v.BonanzaSpawnItems = Array.Empty<SceneObject?>());
        LightAll(stage);
        // Long enough for several launch attempts, which must share one error, and short of the 6
        // s after which the dog would leave anyway.
        stage.RunFor(4f);
        Assert.Equal(1, stage.Host.Host.Log.Errors.Count(e => e.Message.StartsWith("BonanzaEventItem", StringComparison.Ordinal)));
        Assert.NotNull(Current());
    }
}
