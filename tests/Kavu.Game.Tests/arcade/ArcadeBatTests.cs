/*
 * Takes bats from launch to their end and checks how each stage of that life shows in movement,
 * animation, sound, health and score. Stage builds an arcade whose run is not started, and Launch
 * has the director spawn one bat; tests that need the spawner running call StartSpawnBats instead.
 * They then act on the bat directly, let simulated time pass, and read the outcome from the
 * stage's Ends, which records a reason for each ending.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using static Kavu.Game.BatZonkyBatItem;

namespace Kavu.Game.Tests.arcade;

/// <summary>A bat's flight to the end of its path, its smash and its death, the life extension and its score.</summary>
public class ArcadeBatTests
{
    /// <summary>
    /// Time advances in whole frames, so measured durations are compared with a tolerance of two of
    /// these.
    /// </summary>
    private const float Frame = HeadlessHost.DefaultFrameTime;

    /// <summary>A stage whose run is not started, with full health so that escapes cost bananas as in a run.</summary>
    private static ArcadeStage Stage(ArcadeStage.Mover mover = ArcadeStage.Mover.Timed, Action<ArcadeStage>? configure = null)
    {
        var stage = new ArcadeStage(configure, autoStart: false, mover: mover);
        stage.Health.Init();
        return stage;
    }

    /// <summary>
    /// Spawns at once instead of waiting for the spawn timer, then steps a frame. It returns the
    /// newest launch, so repeated calls give different bats.
    /// </summary>
    private static BatZonkyBatItem Launch(ArcadeStage stage)
    {
        stage.Director.ExecuteSpawnBat();
        stage.Step();
        return stage.Launches[^1].Bat;
    }

    [Theory]
    [InlineData(ArcadeStage.Mover.Timed, true)]
    [InlineData(ArcadeStage.Mover.Timed, false)]
    [InlineData(ArcadeStage.Mover.ConstantSpeed, true)]
    [InlineData(ArcadeStage.Mover.ConstantSpeed, false)]
    public void At_the_last_waypoint_a_bat_escapes_or_hovers_and_not_before(ArcadeStage.Mover mover, bool destroyOnArrival)
    {
        using var stage = Stage(mover);
        var bat = Launch(stage);
        // Set on the launched bat, well before it arrives, so both outcomes are tested on the same
        // path.
        bat.DestroyBatOnArrival = destroyOnArrival;
        Assert.True(TestAnimators.InState(bat.MyAnimator!, FlyTrigger));

        // Past the middle waypoint (index n - 2) nothing has happened yet.
        stage.RunUntil(() => bat.Transform.Position.Z < 2.5f, 20f, "the middle of the path");
        Assert.True(bat.IsMoving());
        Assert.Empty(stage.Ends);

        // An escaping bat is destroyed while a hovering one only stops, so the null test has to
        // come before IsMoving is asked.
        stage.RunUntil(() => bat == null || !bat.IsMoving(), 20f, "the end of the path");
        stage.Step(2);
        if (destroyOnArrival)
        {
            Assert.True(bat == null);
            Assert.Equal(new[] { DestroyReason.Escaped }, stage.Ends.Select(e => e.Reason));
            // An escape costs health but leaves no dissolve effect, unlike a kill, for which the
            // other tests count one.
            Assert.Equal(0, ArcadeStage.Dissolves());
            Assert.Equal(4, stage.Health._currentHealthPoints);
        }
        else
        {
            Assert.True(bat != null);
            Assert.Empty(stage.Ends);
            Assert.True(TestAnimators.InState(bat!.MyAnimator!, HoverTrigger));
            Assert.Equal(-3f, bat.Transform.Position.Z, 3);
        }
    }

    [Fact]
    public void A_smash_stops_the_flight_and_the_squeak_plays_the_hit_asks_for_an_extra_bat_and_kills_five_seconds_later()
    {
        using var stage = Stage(configure: s =>
        {
            // The squeak goes on the template before any launch, so the bats spawned from it carry
            // it.
            var template = s.BatTemplate.GetComponent<BatZonkyBatItem>()!;
            template.SqueekAudioSource = template.SceneObject.AddComponent<AudioSource>();
            template.SqueekAudioSource.PlayAtStart = false;
            template.SqueekSounds = new AudioClip?[] { AudioClip.Create("squeak", 5f) };
        });
        stage.Director.StartSpawnBats();
        stage.RunUntil(6f);
        var bat = stage.Launches[0].Bat;
        Assert.True(bat.SqueekAudioSource!.IsPlaying);
        // Moved away from 1 so that the check below proves the smash resets the pitch before the
        // hit sound plays.
        bat.ItemAudioSource!.Pitch = 1.6f;
        var before = EngineObject.FindAll<BatZonkyBatItem>().Length;

        bat.Smash(false, Vector3.Zero);
        var smashed = stage.Now;

        // No frame has passed since the smash, so the extra bat must be spawned within the call
        // itself.
        Assert.Equal(before + 1, EngineObject.FindAll<BatZonkyBatItem>().Length);
        Assert.False(bat.IsMoving());
        Assert.False(bat.SqueekAudioSource.IsPlaying);
        Assert.Equal((1f, "bat_hit", 0.7f, true), (bat.ItemAudioSource.Pitch, bat.ItemAudioSource.Clip!.Name, bat.ItemAudioSource.Volume, bat.ItemAudioSource.IsPlaying));
        stage.Step();
        Assert.True(TestAnimators.InState(bat.MyAnimator!, DeadTrigger));

        stage.RunUntil(() => bat == null, 6f, "the kill");
        Assert.Equal(5f, stage.Now - smashed, 2 * Frame);
        // A destroyed bat compares equal to null, hence the reference test beside it. Single also
        // fails if this bat were reported twice.
        Assert.Equal(DestroyReason.Smash, stage.Ends.Single(e => e.Bat == null || ReferenceEquals(e.Bat, bat)).Reason);
        Assert.Equal(1, ArcadeStage.Dissolves());
    }

    [Fact]
    public void A_life_extended_four_seconds_after_the_smash_ends_nine_seconds_after_it()
    {
        using var stage = Stage();
        var bat = Launch(stage);
        bat.Smash(false, Vector3.Zero);
        var smashed = stage.Now;
        stage.RunUntil(smashed + 4f);
        // The extension starts the five seconds again: 4 + 5 = 9. Without it the bat would be gone
        // at 5, long before the check at 8.9.
        bat.ExtendLifeTime();
        stage.RunUntil(smashed + 8.9f);
        Assert.True(bat != null);
        stage.RunUntil(() => bat == null, 1f, "the kill");
        Assert.Equal(9f, stage.Now - smashed, 2 * Frame);
    }

    [Fact]
    public void A_bat_smashed_twice_ends_once()
    {
        using var stage = Stage();
        var bat = Launch(stage);
        bat.Smash(false, Vector3.Zero);
        stage.RunFor(1f);
        bat.Smash(false, Vector3.Zero);
        // Seven seconds after the first smash and six after the second, so a kill timed from
        // either one would have happened by now.
        stage.RunFor(6f);
        Assert.Single(stage.Ends);
        Assert.Equal(DestroyReason.Smash, stage.Ends[0].Reason);
    }

    [Fact]
    public void A_bat_struck_without_the_explosives_it_needs_flies_on_unscored()
    {
        using var stage = Stage(configure: s => s.BatTemplate.GetComponent<BatZonkyBatItem>()!.NeedExplosives = true);
        stage.Director.StartSpawnBats();
        stage.RunUntil(6f);
        var bat = stage.Launches[0].Bat;
        var alive = EngineObject.FindAll<BatZonkyBatItem>().Length;

        // The first argument is false here and true below; with NeedExplosives set, only the
        // second call counts as a smash.
        bat.Smash(false, Vector3.Zero);
        stage.Step();

        Assert.False(bat.IsSmashed);
        Assert.True(bat.IsMoving());
        Assert.False(TestAnimators.InState(bat.MyAnimator!, DeadTrigger));
        // A refused strike asks for no extra bat and, as checked next, schedules no kill.
        Assert.Equal(alive, EngineObject.FindAll<BatZonkyBatItem>().Length);
        Assert.False(bat.HasPendingCall(nameof(BatZonkyBatItem.KillSmashedBat)));

        bat.Smash(true, Vector3.Zero);
        Assert.True(bat.IsSmashed);
        Assert.True(bat.HasPendingCall(nameof(BatZonkyBatItem.KillSmashedBat)));
    }

    [Fact]
    public void At_the_end_of_a_ramp_the_bat_flies_off_along_its_last_stretch_at_one_stretch_per_second()
    {
        using var stage = Stage();
        var bat = Launch(stage);
        bat.Smash(false, Vector3.Zero);
        // The body is made kinematic and OnRamp set by hand, which puts the smashed bat in the
        // state of riding a ramp without needing a real one in its way.
        var body = bat.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        // The last stretch runs from (0, 1, 1) to (0, 1, 4) relative to the bat, a step of (0, 0,
        // 3). Covered in one second, that gives the velocity of (0, 0, 3) expected at the end.
        var ramp = ArcadeStage.Path(new SceneObject("Ramp").Transform, "Ramp", 1f, 1f,
            bat.Transform.Position, bat.Transform.Position + new Vector3(0f, 1f, 1f), bat.Transform.Position + new Vector3(0f, 1f, 4f));
        bat.OnRamp = true;
        FlightPaths.Fly(bat.MyAdvancedMove!, ramp, 1f);
        stage.RunUntil(() => !bat.OnRamp, 2f, "the ramp's end");

        Assert.False(body.IsKinematic);
        Assert.Equal(new Vector3(0f, 0f, 3f), body.Velocity);
        // Leaving the ramp does not end the bat; the kill is still to come.
        Assert.True(bat.HasPendingCall(nameof(BatZonkyBatItem.KillSmashedBat)));
        Assert.Empty(stage.Ends);
        stage.RunFor(0.5f);
        Assert.Equal(3f, body.Velocity.Length(), 2);
    }

    /// <summary>
    /// A multiplier of 0 counts as 1, so 20 points stay 20, while 3 gives 20 * 3 = 60. Zero points
    /// stay zero whatever the multiplier.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 20)]
    [InlineData(20, 1, 20)]
    [InlineData(20, 3, 60)]
    [InlineData(0, 5, 0)]
    public void The_score_is_the_points_times_the_multiplier_of_at_least_one(int points, int multiplier, int score)
    {
        using var stage = Stage();
        var bat = Launch(stage);
        bat._currentScore = points;
        bat._currentMultiplyer = multiplier;
        Assert.Equal(score, bat.GetScore());
    }

    [Fact]
    public void A_bat_without_a_mover_hovers_where_it_was_placed_and_still_reports_its_end()
    {
        using var stage = Stage(ArcadeStage.Mover.None);
        var bat = Launch(stage);
        // The bat may be launched on any of the paths, so its position is compared with the first
        // waypoint of each.
        var start = stage.Director.MyBatWaypoints.Select(p => p!.Waypoints[0]!.Position).ToList();
        stage.RunFor(25f);
        Assert.Contains(bat.Transform.Position, start);
        Assert.False(bat.IsMoving());
        // Running out of health ends the bat that is still hovering, with the reason Smash. Single
        // also shows that it had not escaped during the 25 seconds.
        stage.Director.OnZeroHealthPoints();
        Assert.Equal(DestroyReason.Smash, stage.Ends.Single().Reason);
        Assert.Empty(stage.Host.Host.Log.Errors);
    }

    [Fact]
    public void A_second_kill_in_the_same_frame_signals_again_and_the_director_scores_once()
    {
        using var stage = Stage();
        var bat = Launch(stage);
        bat._currentScore = 10;
        // Both calls come before the next step, while the bat still exists. Two ends and two
        // dissolves follow, but the high score is 10 and not 20, so the director must keep a bat
        // from counting twice.
        bat.KillSmashedBat(true);
        bat.KillSmashedBat(true);
        stage.Step();
        Assert.Equal(2, stage.Ends.Count(e => e.Reason == DestroyReason.Smash));
        Assert.Equal(2, ArcadeStage.Dissolves());
        Assert.Equal(10, stage.Director._highscore);
    }
}
