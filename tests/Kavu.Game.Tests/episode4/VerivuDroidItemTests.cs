/*
 * Drives the drone's fight state by state on a DroneRig and checks states, movers, spoken lines,
 * materials and timing. The cycle runs from EyesBright to EyesOn, to FlashReady when the suction
 * catches it, to FlashOn when the taunt ends, then to FlashFinish for a player who looked or
 * EvilLaughter for one who did not, and back to EyesBright. Tests reach a state through the rig's
 * helpers, steer the player with Look and let time pass with Step, RunFor and RunUntil. Tests that
 * depend on a random draw hand the draws to Restart, which replaces the rig and so has to come
 * first.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using Xunit;
using static Kavu.Game.VerivuDroidItem;

namespace Kavu.Game.Tests.episode4;

/// <summary>Verivu's drone through its fight: woken, flying, caught, flashing, laughing, hit and resuming.</summary>
public sealed class VerivuDroidItemTests : IDisposable
{
    /// <summary>
    /// Restart swaps this rig for a new one, so a drone or hand kept from before the swap belongs
    /// to a disposed scene.
    /// </summary>
    private DroneRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Read through the field on each use, so that it follows a Restart.
    /// </summary>
    private VerivuDroidItem Drone => _rig.Drone;

    /// <summary>
    /// Draws are consumed in the order given, the taunt's first. The old rig is disposed before the
    /// new one is made, so two scenes do not live side by side.
    /// </summary>
    private void Restart(IEnumerable<int>? draws = null, bool eyesOn = true)
    {
        _rig.Dispose();
        _rig = new DroneRig(draws, eyesOn);
    }

    [Fact]
    public void Woken_it_stands_at_its_start_and_its_first_move_lights_it_and_fades_its_eyes_up_to_eyes_on()
    {
        // The eyes start down here, so that there is a fade to observe.
        Restart(eyesOn: false);
        Drone.Init();
        Assert.True(Drone.SceneObject.ActiveSelf);
        Assert.Equal(Drone.StartWaypoints[0]!.Position, Drone.Transform.Position);
        // Waking puts RoundMoveTime on the round's mover; once it flies, FirstRoundTime stands
        // there instead, as the next test shows.
        Assert.Equal(Drone.RoundMoveTime, Drone.MyAdvancedMove!.totalMoveTime);

        Drone.StartMove();
        Assert.Equal(VerivuState.EyesBright, _rig.State);
        Assert.True(_rig.Light.Enabled);
        Assert.True(Drone.MyDefaultMove!.IsMoving);
        Assert.Equal(1, Drone.MyDefaultMove.CurrentDestination);
        // While the eyes come up the suction catches nothing.
        _rig.Step();
        Drone.OnSuckInZone();
        Assert.Equal(VerivuState.EyesBright, _rig.State);

        _rig.RunUntil(() => _rig.State == VerivuState.EyesOn, 10f, "eyes on");
        // The fade may end up to 0.011 short of the full intensity, but it must not overshoot it.
        Assert.InRange(_rig.Eyes.Material!.GetFloat(EmissiveProperty), Drone.EyesEmissionIntensity - 0.011f, Drone.EyesEmissionIntensity);
    }

    [Fact]
    public void Its_flight_takes_eight_seconds_a_round_and_caught_it_taunts_drifts_and_flashes_when_the_taunt_is_over()
    {
        Restart(new[] { 55 });
        _rig.Fly();
        Assert.Equal(FirstRoundTime, Drone.MyAdvancedMove!.totalMoveTime);
        Assert.True(Drone.MyAdvancedMove.IsMoving);
        Assert.Equal(VerivuState.EyesOn, _rig.State);

        Drone.OnSuckInZone();
        var caught = _rig.Now;
        Assert.Equal(VerivuState.FlashReady, _rig.State);
        Assert.Equal(new[] { 26 }, _rig.VerivuLines);
        Assert.False(Drone.MyAdvancedMove.IsMoving);
        // Two movers share the work: the round's mover stops, and the default one takes over
        // toward waypoint 3 at the slowest speed.
        Assert.Equal(3, Drone.MyDefaultMove!.CurrentDestination);
        Assert.Equal(Drone.UltraSlowSpeed, Drone.MyDefaultMove.speed);

        _rig.RunUntil(() => _rig.State == VerivuState.FlashOn, 6f, "the flash");
        // The flash starts when the taunt has been spoken, so the wait is one line's length, give
        // or take the frames it is measured in.
        Assert.InRange(_rig.Now - caught, DroneRig.LineLength - 0.03f, DroneRig.LineLength + 0.03f);
        Assert.False(Drone.MyDefaultMove.IsMoving);
    }

    /// <summary>
    /// Both edges of each band are tried: 0 to 9 gives 24, 10 to 39 gives 25, 40 to 69 gives 26 and
    /// 70 to 99 gives 27.
    /// </summary>
    [Theory]
    [InlineData(0, 24)]
    [InlineData(9, 24)]
    [InlineData(10, 25)]
    [InlineData(39, 25)]
    [InlineData(40, 26)]
    [InlineData(69, 26)]
    [InlineData(70, 27)]
    [InlineData(99, 27)]
    public void The_taunt_follows_the_draw(int draw, int line)
    {
        Restart(new[] { draw });
        _rig.Catch();
        Assert.Equal(new[] { line }, _rig.VerivuLines);
    }

    [Fact]
    public void A_player_looking_into_the_flash_is_blinded_drops_what_the_hands_hold_and_the_side_says_so()
    {
        var apple = CastRig.Item<AppleItem>("apple");
        CastRig.Hold(_rig.Cast.Hand, apple);
        _rig.Look(true);
        _rig.Catch();
        _rig.RunUntil(() => _rig.State == VerivuState.FlashOn, 6f, "the flash");
        // One frame inside the flash is needed before the overlay and the hands show the effect.
        _rig.Step();
        Assert.Same(_rig.Blinded, _rig.OverlayMaterial);
        Assert.True(_rig.Cast.Hand.CurrentInteractible == null);

        // Away, the glare lifts; back, it returns.
        _rig.Look(false);
        _rig.Step();
        Assert.Same(_rig.Normal, _rig.OverlayMaterial);
        _rig.Look(true);
        _rig.Step();
        Assert.Same(_rig.Blinded, _rig.OverlayMaterial);

        _rig.RunUntil(() => _rig.State == VerivuState.FlashFinish, 4f, "the flash's end");
        Assert.Same(_rig.Normal, _rig.OverlayMaterial);
        // The player looked twice, but the counter counts flashes and not glances.
        Assert.Equal(1, Drone.FlashedPlayerCounter);
        // The drop was in an earlier frame than the last one looked: the last frame decides, no drop.
        Assert.Equal(new[] { EpisodeFourManager.FlashedLine }, _rig.PresidentLines);

        // The extra 0.05 s covers the whole frames in which the resume delay is measured.
        _rig.RunFor(ResumeDelay + 0.05f);
        Assert.Equal(VerivuState.EyesBright, _rig.State);
        Assert.True(Drone.MyAdvancedMove!.IsMoving);
    }

    [Fact]
    public void The_hands_are_asked_to_drop_in_every_frame_the_player_looks()
    {
        _rig.Look(true);
        _rig.Catch();
        _rig.RunUntil(() => _rig.State == VerivuState.FlashOn, 6f, "the flash");
        for (var i = 0; i < 3; i++)
        {
            // Each frame gets a fresh apple, so a drop made only once at the start of the flash
            // would fail in the second round of the loop.
            var apple = CastRig.Item<AppleItem>("apple" + i);
            CastRig.Hold(_rig.Cast.Other, apple);
            _rig.Step();
            Assert.True(_rig.Cast.Other.CurrentInteractible == null, $"frame {i}");
        }

        _rig.Look(false);
        _rig.RunUntil(() => _rig.State == VerivuState.FlashFinish, 4f, "the flash's end");
        // It dropped in the last frame it looked.
        Assert.Equal(new[] { EpisodeFourManager.DroppedLine }, _rig.PresidentLines);
    }

    [Theory]
    [InlineData("away the whole time", false, VerivuState.EvilLaughter)]
    [InlineData("only in the last second", true, VerivuState.EvilLaughter)]
    [InlineData("in the first two seconds", false, VerivuState.FlashFinish)]
    public void A_player_who_looks_away_or_only_in_the_last_second_is_laughed_at(string how, bool lateLook, VerivuState after)
    {
        _rig.Look(false);
        _rig.Catch();
        _rig.RunUntil(() => _rig.State == VerivuState.FlashOn, 6f, "the flash");
        var flashStart = _rig.Now;
        // One single frame of looking, a second into the flash, is enough to count as flashed even
        // though the player then looks away again.
        if (how == "in the first two seconds")
        {
            _rig.RunFor(1f);
            _rig.Look(true);
            _rig.Step();
            _rig.Look(false);
        }

        if (lateLook)
        {
            // The look begins 0.1 s after the tolerance has run out and lasts to the end, and it
            // still does not count.
            _rig.RunFor(ToleranceAfter + 0.1f);
            _rig.Look(true);
        }

        _rig.RunUntil(() => _rig.State is VerivuState.EvilLaughter or VerivuState.FlashFinish, 4f, how);
        // Both outcomes are decided at the same moment, FlashFinishAfter seconds into the flash.
        Assert.InRange(_rig.Now - flashStart, FlashFinishAfter - 0.03f, FlashFinishAfter + 0.03f);
        Assert.Equal(after, _rig.State);
        if (after != VerivuState.EvilLaughter) return;

        var laughing = _rig.Now;
        // The state changes first and the voice follows after LaughDelay, so there is a short time
        // in which it laughs silently.
        Assert.DoesNotContain(LaughLine, _rig.VerivuLines);
        _rig.RunUntil(() => _rig.VerivuLines.Contains(LaughLine), 1f, "the laugh");
        Assert.InRange(_rig.Now - laughing, LaughDelay - 0.03f, LaughDelay + 0.03f);
        // Only while it laughs does it take a combination this way; the next test sees the type go
        // back to Inactive when the flight resumes.
        Assert.Equal(VRInteractiveItem.InteractType.OnlyCombine, Drone.Type);
        Assert.Same(_rig.MouthLaughing, _rig.Head.GetSharedMaterial(1));
    }

    [Fact]
    public void Each_laugh_ends_with_its_line_and_asks_for_the_extinguisher_half_a_second_later()
    {
        _rig.MakeItLaugh();
        _rig.RunUntil(() => _rig.State == VerivuState.FlashFinish, DroneRig.LineLength + 0.2f, "the laugh's end");
        Assert.Same(_rig.MouthShut, _rig.Head.GetSharedMaterial(1));
        Assert.Equal(1, Drone.EvilLaughterCounter);
        // The end of the laugh alone brings no hint; it comes after its own delay.
        Assert.Empty(_rig.PresidentLines);
        _rig.RunFor(ExtinguisherHintDelay + 0.05f);
        Assert.Equal(new[] { EpisodeFourManager.UseExtinguisherLine }, _rig.PresidentLines);
        // With the run before, more than ExtinguisherHintDelay plus ResumeDelay has now passed
        // since the laugh ended, so the flight must have resumed.
        _rig.RunFor(ResumeDelay);
        Assert.Equal(VerivuState.EyesBright, _rig.State);
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, Drone.Type);
    }

    [Theory]
    [InlineData(VerivuState.EyesBright)]
    [InlineData(VerivuState.EyesOn)]
    [InlineData(VerivuState.FlashReady)]
    [InlineData(VerivuState.FlashOn)]
    [InlineData(VerivuState.FlashFinish)]
    public void A_spray_lands_only_while_it_laughs(VerivuState state)
    {
        // Flying leaves the drone in EyesOn, the starting point from which the other states are
        // reached.
        _rig.Fly();
        if (state != VerivuState.EyesOn && state != VerivuState.EyesBright) _rig.Catch();
        if (state == VerivuState.FlashOn) _rig.RunUntil(() => _rig.State == VerivuState.FlashOn, 6f, "the flash");
        if (state == VerivuState.FlashFinish)
        {
            // Looking makes the flash end in FlashFinish; looking away would lead to the laughter,
            // where a spray does land.
            _rig.Look(true);
            _rig.RunUntil(() => _rig.State == VerivuState.FlashFinish, 6f, "the flash's end");
        }

        if (state == VerivuState.EyesBright)
        {
            // The glow is set back to zero so that ContinueMove has eyes to fade up and the drone
            // is in EyesBright.
            _rig.Eyes.Material!.SetFloat(EmissiveProperty, 0f);
            Drone.ContinueMove();
        }

        // Checks the setup itself: a hit ignored in some other state would prove nothing about
        // this case.
        Assert.Equal(state, _rig.State);
        Drone.HitWithFireExtinguisher();
        Assert.Equal(0, Drone.HitTimesCounter);
        Assert.Equal(state, _rig.State);
    }

    [Fact]
    public void A_hit_in_the_moment_before_the_laugh_counts_and_the_laugh_still_follows()
    {
        _rig.Flash(look: false);
        Assert.Equal(VerivuState.EvilLaughter, _rig.State);
        // No frame runs between the start of the laughter and the hit, so the laugh line is still
        // waiting for its delay.
        Drone.HitWithFireExtinguisher();
        Assert.Equal(VerivuState.Hit, _rig.State);
        Assert.Equal(1, Drone.HitTimesCounter);
        Assert.False(_rig.Light.Enabled);
        // The hit changes the state but does not call off the pending laugh, which is spoken and
        // counted all the same.
        _rig.RunFor(LaughDelay + 0.05f);
        Assert.Contains(LaughLine, _rig.VerivuLines);
        Assert.Equal(1, Drone.EvilLaughterCounter);
    }

    [Fact]
    public void Every_hit_plays_his_line_the_first_three_shorten_his_round_and_only_those_bring_the_sides_line()
    {
        // Such a long delay keeps random lines out of the run; one of them could be HitLine and
        // spoil the count at the end.
        Drone.NextVoiceSampleDelay = 1000f;
        var times = new List<float>();
        var sides = new List<int[]>();
        for (var hit = 1; hit <= 4; hit++)
        {
            // Remembering how many lines were heard lets Skip keep those of this hit only; the
            // filter then drops hints and other remarks.
            var before = _rig.PresidentLines.Length;
            _rig.HitOnce();
            times.Add(Drone.MyAdvancedMove!.totalMoveTime);
            sides.Add(_rig.PresidentLines.Skip(before).Where(l => l is EpisodeFourManager.FirstHitLine or EpisodeFourManager.FinishHimLine).ToArray());
            Assert.Equal(hit, Drone.HitTimesCounter);
        }

        // Each of the first three hits takes 1.5 s off the round, from 8.5 to 7 to 5.5; the fourth
        // takes nothing.
        Assert.Equal(new[] { 8.5f, 7f, 5.5f, 5.5f }, times);
        Assert.Equal(new[] { EpisodeFourManager.FirstHitLine }, sides[0]);
        Assert.Equal(new[] { EpisodeFourManager.FinishHimLine }, sides[1]);
        Assert.Equal(new[] { EpisodeFourManager.FinishHimLine }, sides[2]);
        Assert.Empty(sides[3]);
        Assert.Equal(4, _rig.VerivuLines.Count(l => l == HitLine));
    }

    [Fact]
    public void After_a_flash_its_round_goes_on_from_where_it_stopped()
    {
        _rig.Fly();
        _rig.RunFor(3f);
        Drone.OnSuckInZone();
        var stoppedAt = Drone.Transform.Position;
        // Makes sure the stopping point is away from the round's start, since otherwise a round
        // begun anew would pass the last check as well.
        Assert.True(System.Numerics.Vector3.Distance(stoppedAt, Drone.BaseRoundWaypoints[0]!.Position) > 0.3f);
        _rig.Look(true);
        _rig.RunUntil(() => _rig.State == VerivuState.FlashFinish, 8f, "the flash's end");
        _rig.RunUntil(() => _rig.State == VerivuState.EyesBright, 2f, "the resume");
        Assert.True(Drone.MyAdvancedMove!.IsMoving);
        // One frame on from the point 3 s into the round, not from its start.
        _rig.Step();
        Assert.InRange(System.Numerics.Vector3.Distance(stoppedAt, Drone.Transform.Position), 0f, 0.1f);
    }

    /// <summary>
    /// The cases sit on the edges of the ranges. Without a hit, draws below 30 speak and 30 is
    /// silent, shown as -1. After one hit, 29 gives HitLine, 30 to 60 AfterHitsLine and 61 silence.
    /// After two hits, 59 still gives HitLine and 60 to 99 AfterHitsLine.
    /// </summary>
    [Theory]
    [InlineData(0, 0, BeforeHitsLine)]
    [InlineData(29, 0, BeforeHitsLine)]
    [InlineData(30, 0, -1)]
    [InlineData(29, 1, HitLine)]
    [InlineData(30, 1, AfterHitsLine)]
    [InlineData(60, 1, AfterHitsLine)]
    [InlineData(61, 1, -1)]
    [InlineData(59, 2, HitLine)]
    [InlineData(60, 2, AfterHitsLine)]
    [InlineData(99, 2, AfterHitsLine)]
    public void A_random_line_follows_the_draw_and_the_hits(int draw, int hits, int line)
    {
        Assert.Equal(line, RandomLine(draw, hits));
    }

    [Fact]
    public void Random_lines_start_with_the_first_flash_and_come_only_while_his_eyes_come_up()
    {
        // The taunt draws first, then each try.
        Restart(new[] { 50, 10, 90, 10 });
        Drone.NextVoiceSampleDelay = 2f;
        _rig.Look(true);
        _rig.Catch();
        _rig.RunUntil(() => _rig.State == VerivuState.FlashFinish, 8f, "the flash's end");
        // The delay counts from the end of the flash, so the first try is due 2 s after this
        // moment, by which time the drone is flying again with its eyes coming up.
        var start = _rig.Now;
        var heard = _rig.VerivuLines.Length;
        _rig.RunUntil(() => _rig.VerivuLines.Length > heard, 3f, "the first random line");
        Assert.InRange(_rig.Now - start, 1.95f, 2.05f);
        Assert.Equal(BeforeHitsLine, _rig.VerivuLines[^1]);
        Assert.Equal(VerivuState.EyesBright, _rig.State);
        // A draw of 90 says nothing; once the eyes are on nothing is tried.
        _rig.WaitEyesOn();
        // The last draw handed in, 10, would bring a line if a try were made now, so two full
        // delays of silence show that none is.
        _rig.RunFor(2f * Drone.NextVoiceSampleDelay);
        Assert.Equal(heard + 1, _rig.VerivuLines.Length);
    }

    [Fact]
    public void Three_flashes_without_a_laugh_bring_the_look_away_hint_at_every_further_catch()
    {
        // Looking all the time ends each flash without a laugh, which is what the hint depends on.
        _rig.Look(true);
        for (var i = 0; i < 3; i++)
        {
            _rig.Catch();
            _rig.RunUntil(() => _rig.State == VerivuState.FlashFinish, 8f, "the flash's end");
        }

        Assert.Equal(3, Drone.FlashedPlayerCounter);
        // The third flash does not bring the hint by itself; it waits for the fourth catch and
        // follows that catch's taunt.
        Assert.DoesNotContain(EpisodeFourManager.LookAwayLine, _rig.PresidentLines);
        _rig.Catch();
        _rig.RunFor(DroneRig.LineLength + 0.05f);
        Assert.Contains(EpisodeFourManager.LookAwayLine, _rig.PresidentLines);
    }

    [Fact]
    public void The_suction_hint_waits_for_45_quiet_seconds_since_the_last_state_change()
    {
        _rig.Fly();
        // The flight has only just begun, so the quiet time has not passed yet.
        Assert.False(Drone.ValidateSuckInHint());
        _rig.RunFor(SuckInHintQuietTime + 0.1f);
        Assert.True(Drone.ValidateSuckInHint());
        // Nothing but the story's state changes here, so the quiet time alone does not allow the
        // hint.
        _rig.Story.CurrentGameState = GameStateManager.GameState.VerivuBossFight;
        Assert.False(Drone.ValidateSuckInHint());
    }

    [Fact]
    public void It_can_be_taken_with_its_eyes_on_after_two_hits_and_then_says_its_last_line_twice()
    {
        Drone.NextVoiceSampleDelay = 1000f;
        _rig.HitOnce();
        Assert.False(Drone.ValidateSuckedIn());
        _rig.HitOnce();
        Assert.True(Drone.ValidateSuckedIn());
        // Waiting for silence gives the two last lines the whole run of twice a line's length to
        // themselves.
        _rig.RunUntil(() => !_rig.Verivu.IsPlaying(), 3f, "silence");
        Drone.SuckedIn();
        Assert.False(Drone.MyAdvancedMove!.IsMoving);
        _rig.RunFor(2 * DroneRig.LineLength + 0.1f);
        Assert.Equal(2, _rig.VerivuLines.Count(l => l == TakenLine));
    }

    [Fact]
    public void The_extinguisher_combined_sprays_it_wont_work_in_flight_hits_while_it_laughs_and_anything_else_is_ignored()
    {
        var extinguisher = CastRig.Item<FireExtinguisherItem>("extinguisher");
        var apple = CastRig.Item<AppleItem>("apple");
        _rig.Fly();
        // The answer is Ignore whether the spray lands or not, so the test has to read the
        // spraying, the lines and the state to tell the cases apart.
        Assert.Equal(VRInteractiveItem.ExecuteCombineReturn.Ignore, Drone.ExecuteCombination(_rig.Cast.Hand, extinguisher));
        Assert.True(extinguisher.IsSpraying);
        _rig.Step();
        Assert.Equal(new[] { EpisodeFourManager.WontWorkLine }, _rig.PresidentLines);

        _rig.MakeItLaugh();
        // The apple comes before the extinguisher, because the extinguisher's hit ends the
        // laughter.
        Assert.Equal(VRInteractiveItem.ExecuteCombineReturn.Ignore, Drone.ExecuteCombination(_rig.Cast.Hand, apple));
        Assert.Equal(VerivuState.EvilLaughter, _rig.State);
        Assert.Equal(VRInteractiveItem.ExecuteCombineReturn.Ignore, Drone.ExecuteCombination(_rig.Cast.Hand, extinguisher));
        Assert.Equal(VerivuState.Hit, _rig.State);
    }

    [Fact]
    public void Lost_in_the_compressor_it_reports_its_end_to_the_director()
    {
        Drone.OnGetLost();
        Assert.Equal((int)GameStateManager.GameState.EndBossFight, (int)_rig.Story.CurrentGameState);
    }

    [Fact]
    public void Without_a_light_a_source_or_an_overlay_it_still_fights()
    {
        // All three are taken away before the drone flies, so the whole way to the laugh runs
        // without them.
        Drone.MyLight = null;
        Drone.ItemAudioSource = null;
        EngineObject.Destroy(_rig.Overlay);
        _rig.Step();
        _rig.MakeItLaugh();
        Assert.Equal(VerivuState.EvilLaughter, _rig.State);
        // An error that was only logged would not show in the state, so the log is checked too.
        Assert.Empty(_rig.Host.Log.Errors);
    }
}
