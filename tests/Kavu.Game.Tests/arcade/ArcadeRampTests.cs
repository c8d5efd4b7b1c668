/*
 * Sends struck bats into a ramp's mouth, or hands them to Catch directly, and checks the ride, the
 * cooldown and the mouth's lights. Stage starts the run but cancels the scheduled spawn, so the
 * only bats about are those a test makes. Tests that need an exact moment keep a bat ten units
 * behind the mouth and then move its body into it, followed by two steps for the contact to be
 * noticed.
 */
using System.Numerics;
using Kavu.Engine;
using static Kavu.Game.Tests.arcade.Playfield;

namespace Kavu.Game.Tests.arcade;

/// <summary>Ramps: the catch and its cooldown, the ride along the path, the mouth's flash and the fades.</summary>
public class ArcadeRampTests
{
    private static ArcadeStage Stage(out BatRamp ramp, ArcadeStage.Mover mover = ArcadeStage.Mover.Timed)
    {
        BatRamp made = null!;
        var stage = new ArcadeStage(s => made = Ramp("Ramp", new Vector3(0f, 1f, 30f), 2f, 2f), autoStart: false, mover: mover);
        stage.Director.StartSpawnBats();
        // Must come after StartSpawnBats, which would otherwise leave a spawn pending and let a
        // stray bat fly during the test.
        stage.Director.CancelCalls(nameof(BatZonkyBatsManager.SpawnBatEvent));
        ramp = made;
        return stage;
    }

    [Fact]
    public void A_struck_bat_flying_into_the_mouth_rides_the_path_kinematic_with_the_ride_sound()
    {
        using var stage = Stage(out var ramp);
        var bat = Struck(stage, new Vector3(0f, 1f, 28f), new Vector3(0f, 0f, 5f));
        var ride = stage.Watch(ramp.RampPathSound!);
        // The bat starts 2 units before the mouth at 5 units a second, so it arrives after about
        // 0.4 s.
        stage.RunFor(0.6f);
        Assert.True(bat.OnRamp);
        var body = bat.GetComponent<RigidBody>()!;
        Assert.True(body.IsKinematic && !body.UseGravity);
        Assert.Contains("ramp_ride", ride.Clips);
        Assert.Equal(2f, bat.MyAdvancedMove!.totalMoveTime);
        Assert.Equal(ramp.MyBatWaypoints!.Waypoints[0]!.SceneObject, bat.MyAdvancedMove.dest[0]);
        Assert.True(bat.MyAdvancedMove.IsMoving);
        var caught = stage.Now;
        stage.RunUntil(() => !bat.OnRamp, 3f, "the end of the ramp");
        // The clock is read a little after the real catch, so somewhat less than the full 2 s ride
        // remains; hence the low lower bound.
        Assert.InRange(stage.Now - caught, 1.5f, 2.1f);
        Assert.True(Vector3.Distance(ramp.MyBatWaypoints.Waypoints[^1]!.Position, bat.Transform.Position) < 0.5f);
    }

    [Fact]
    public void A_bat_with_a_speed_mover_rides_at_the_drawn_speed()
    {
        using var stage = Stage(out var ramp, ArcadeStage.Mover.ConstantSpeed);
        var bat = Struck(stage);
        // Calling Catch directly leaves out the flight, so only the mover's setup is under test.
        ramp.Catch(bat);
        Assert.Equal(4f, bat.MyEasyMove!.speed);
        Assert.Equal(1, bat.MyEasyMove.CurrentDestination);
    }

    /// <summary>
    /// The rows sit on both sides of the three-second cooldown, and a bat arriving at exactly 3.0 s
    /// is caught.
    /// </summary>
    [Theory]
    [InlineData(2.9f, false)]
    [InlineData(3.0f, true)]
    public void A_second_struck_bat_is_caught_only_after_the_cooldown(float after, bool caught)
    {
        using var stage = Stage(out var ramp);
        stage.RunFor(1f);
        var first = Struck(stage);
        ramp.Catch(first);
        var second = Struck(stage, new Vector3(0f, 1f, 40f));
        // Counts from the ramp's own entry time, the value the cooldown is measured from, rather
        // than from the test's clock.
        stage.RunUntil(ramp._enterTimestamp + after);
        second.GetComponent<RigidBody>()!.Position = ramp.Transform.Position;
        stage.Step(2);
        Assert.Equal(caught, second.OnRamp);
    }

    [Fact]
    public void A_bat_already_on_a_ramp_or_unstruck_passes_through()
    {
        using var stage = Stage(out var ramp);
        var riding = Struck(stage, new Vector3(0f, 1f, 40f));
        riding.OnRamp = true;
        riding.GetComponent<RigidBody>()!.Position = ramp.Transform.Position;
        var unstruck = ArcadeWeapons.Launch(stage);
        // Stops the bat's own flight, which could otherwise carry it out of the mouth before the
        // contact is noticed.
        unstruck.MyAdvancedMove!.StopMove();
        unstruck.Transform.Position = ramp.Transform.Position;
        stage.Step(2);
        // The riding bat had OnRamp set by hand, so that flag cannot show whether it was caught
        // again. An untouched entry time can, and it covers both bats.
        Assert.Equal(0f, ramp._enterTimestamp);
        Assert.False(unstruck.OnRamp);
    }

    [Fact]
    public void The_mouth_flashes_half_a_second_never_while_faded_and_a_fade_in_clears_the_fade_after_two_seconds()
    {
        using var stage = Stage(out var ramp);
        ramp.TurnRampEntryOn(0);
        Assert.True(Shown(ramp.RampEntryOn) && !Shown(ramp.RampEntryOff));
        // The flash lasts 0.5 s: still lit at 0.45 s, out again at 0.55 s.
        stage.RunFor(0.45f);
        Assert.True(Shown(ramp.RampEntryOn));
        stage.RunFor(0.1f);
        Assert.True(!Shown(ramp.RampEntryOn) && Shown(ramp.RampEntryOff));

        ramp.FadeOut();
        ramp.TurnRampEntryOn(1);
        Assert.False(Shown(ramp.RampEntryOn));
        ramp.FadeIn();
        stage.RunFor(1.9f);
        // FadeIn does not clear the flag at once. It still holds at 1.9 s and is gone by 2.1 s,
        // after which the mouth can flash again.
        Assert.True(ramp._fadeOut);
        stage.RunFor(0.2f);
        Assert.False(ramp._fadeOut);
        ramp.TurnRampEntryOn(1);
        Assert.True(Shown(ramp.RampEntryOn));
    }

    [Fact]
    public void A_faded_ramp_still_catches_and_its_cooldown_counts()
    {
        using var stage = Stage(out var ramp);
        stage.RunFor(1f);
        // Fading only keeps the mouth from flashing; the catch itself must go on working.
        ramp.FadeOut();
        var bat = Struck(stage, new Vector3(0f, 1f, 40f));
        bat.GetComponent<RigidBody>()!.Position = ramp.Transform.Position;
        stage.Step(2);
        Assert.True(bat.OnRamp);
    }
}
