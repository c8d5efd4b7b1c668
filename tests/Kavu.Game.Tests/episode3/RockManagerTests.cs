/*
 * Checks the Rock ride on a small scene from RockParts, run in a CastRig with no episode 3
 * controller. Build makes the manager inside the rig's build and steps once, so a test begins
 * after start-up; a callback can act on the manager before that first step. ArriveAt stages an
 * arrival at one waypoint by real movement, and the arrival tests then read scenery, animators and
 * speed. The music and shuttle tests instead call the manager's entry points and let time run. The
 * rig, the manager and its interior are shared state, renewed with the class instance that xUnit
 * makes per test case.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using static Kavu.Game.RockManager;

namespace Kavu.Game.Tests.episode3;

/// <summary>The Rock ride without a controller: its arrivals, its checkpoint placements, its set-up and its music.</summary>
public sealed class RockManagerTests : IDisposable
{
    /// <summary>
    /// The step length of 0.02 seconds is what the step counts below rest on: five steps make the
    /// 0.1 seconds SpeedAfterArrival divides by.
    /// </summary>
    private readonly CastRig _cast = new(0.02f);
    private RockManager _rock = null!;

    public void Dispose() => _cast.Dispose();

    private EasyMoveRotate Interior => _rock.InsideTheRockObject!;

    /// <summary>
    /// The callback runs while the rig is still building, before the first step, which is the only
    /// way here to act on the manager ahead of its start-up.
    /// </summary>
    private void Build(Action<RockManager>? early = null)
    {
        _cast.Build(() =>
        {
            _rock = RockParts.Make();
            early?.Invoke(_rock);
        });
        _cast.Step();
    }

    /// <summary>Lets the interior arrive at <paramref name="waypoint"/> from the one before it.</summary>
    private void ArriveAt(int waypoint)
    {
        // The ride is activated first and then halted, because activation sends it towards
        // waypoint 0 by itself; only after the halt can it be put elsewhere.
        _rock.ActivateTheRock();
        Interior.StopMove();
        Interior.ApplyWaypoint(Math.Max(0, waypoint - 1));
        // Waypoint 0 has none before it, so Math.Max leaves the interior standing on its own
        // target; moving it to z = 1 gives it one metre to travel.
        if (waypoint == 0) Interior.Transform.Position = new Vector3(0f, 0f, 1f);
        Interior.SetWaypoint(waypoint);
        Interior.StartMove();
        // An arrival shows in two ways: the destination has already moved on, or the ride has
        // stopped. Testing ReachedWaypoint alone would miss whether the manager has answered the
        // arrival.
        _cast.Host.RunUntil(() => Interior.ReachedWaypoint == waypoint && Interior.CurrentDestination != waypoint || !Interior.IsMoving,
            5f, "arrival at " + waypoint);
    }

    /// <summary>Metres per second the interior moves at just after its arrival; 0 when it stopped.</summary>
    private float SpeedAfterArrival()
    {
        // Measured by distance over five steps rather than read from a field, so it is the speed
        // the ride really has. At 2 m/s the interior covers 0.2 m in the 0.1 s. The steps must not
        // reach the next waypoint, a metre away, or two speeds would mix; at the highest listed, 4
        // m/s, it is 0.4 m.
        var from = Interior.Transform.Position;
        _cast.Step(5);
        return Vector3.Distance(from, Interior.Transform.Position) / 0.1f;
    }

    /// <summary>
    /// Row 3 as an example: on arrival at waypoint 3 groups 1 and 3 are on, no trigger is looked
    /// for, and -1 with speed 0 means the ride waits there for another call.
    /// </summary>
    public static TheoryData<int, bool[], bool, string, int, float> Arrivals => new()
    {
        // Waypoint, groups 1 to 4 on, astronaut on, rock trigger set, next destination (-1: stops), speed afterwards.
        { 0, new[] { true, false, false, false }, false, "", 1, 2f },
        { 1, new[] { true, true, false, false }, true, "Gate1_Open", 2, 1.6f },
        { 2, new[] { false, false, false, false }, false, "", 3, 1.3f },
        { 3, new[] { true, false, true, false }, false, "", -1, 0f },
        { 4, new[] { true, false, false, true }, true, "", -1, 0f },
        { 5, new[] { true, false, false, false }, false, "", 6, 4f },
        { 6, new[] { true, false, false, false }, false, "", 7, 4f },
        { 7, new[] { true, false, false, false }, false, "", -1, 0f },
        { 8, new[] { true, false, false, false }, false, "", -1, 0f },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void Each_arrival_switches_its_scenery_and_sends_the_ride_on_or_stops_it(int waypoint, bool[] groups, bool astronaut,
        string trigger, int next, float speed)
    {
        // After Build only group 1 is on and the astronaut is hidden, as row 0 shows; the calls
        // that follow prepare the rows that need another start.
        Build();
        // The groups the arrival changes start from the opposite, so that each change shows.
        if (waypoint == 2) _rock.HandleRockElements(0, true);
        // HandleRockElements counts groups from 0, so 1 is group 2. Turning it on also shows the
        // astronaut, who stays when the arrival takes the group away; that is why row 4 expects
        // the astronaut with group 2 off.
        if (waypoint == 4) _rock.HandleRockElements(1, true);
        if (waypoint == 5) _rock.HandleRockElements(2, true);
        if (waypoint == 4) _rock.HandleRockElements(3, false);
        // The preparation must come before this call, since the arrival itself does the switching
        // that is under test.
        ArriveAt(waypoint);

        // Only the first entry of a group stands for it; group 1 also holds a null entry, which
        // the manager has to get past.
        var shown = new[] { _rock.ElementsPart1, _rock.ElementsPart2, _rock.ElementsPart3, _rock.ElementsPart4 }
            .Select(g => RockParts.Active(g[0])).ToArray();
        Assert.Equal(groups, shown);
        Assert.Equal(astronaut, _rock.DeadAstronaut!.SceneObject.ActiveSelf);
        // The trigger may already have led into its state, may still be set, or may need one more
        // step. The operands run left to right, so the extra step is taken only when the first two
        // fail.
        if (trigger.Length > 0) Assert.True(TestAnimators.InState(_rock.TheRockAnim!, trigger) || _rock.TheRockAnim!.GetBool(trigger) ||
            StepIntoState(_rock.TheRockAnim!, trigger), trigger);
        // StepIntoState advances the whole scene, so the second outside animator is looked at one
        // step after the first and must still be in its noise state.
        if (waypoint == 4) Assert.All(_rock.OutsideAnimators, a => Assert.True(StepIntoState(a!, NoiseTrigger)));
        Assert.Equal(next >= 0, Interior.IsMoving);
        if (next >= 0) Assert.Equal(next, Interior.CurrentDestination);
        // The last argument is a number of decimals: both speeds are rounded to one place before
        // they are compared.
        Assert.Equal(speed, SpeedAfterArrival(), 1);
        // Waypoint 6 is the arrival that needs the missing controller, so it alone expects this
        // message; the other rows must log none like it.
        Assert.Equal(waypoint == 6 ? 1 : 0, _cast.Host.Log.Errors.Count(e => e.Message.Contains("President does not come back")));
    }

    /// <summary>
    /// Takes a step before looking, so a trigger set just before has a chance to move the animator.
    /// The caller must allow for the time this adds.
    /// </summary>
    private bool StepIntoState(Animator animator, string state)
    {
        _cast.Step();
        return TestAnimators.InState(animator, state);
    }

    /// <summary>
    /// Without episode 3's controller the TV still types and flashes, with A for the letter, and the ride goes on
    /// past its sixth waypoint; the missing controller is one logged error, at the first call that needs it.
    /// </summary>
    [Fact]
    public void Without_a_controller_the_tv_types_and_flashes_a_and_the_ride_goes_on_with_one_logged_error()
    {
        Build();
        // The text is shown twice so that a second need for the controller would add a second
        // error if the report were repeated.
        for (var i = 0; i < 2; i++)
        {
            _rock.ShowText(0);
            // The TV types from the game's first second on.
            _cast.RunFor(1f + "text0".Length * CharacterInterval + 0.2f);
        }

        Assert.Equal("text0", _rock.MainTextMesh!.Text);
        Assert.Equal(_rock.AcknowlegdeTag, _rock.AckTextMesh!.Text);
        _rock.DeletionShowLetter(true);
        // The flash is due ZozeStyleFirstFlash seconds after the letter display is switched on;
        // the extra 0.1 carries the run past that moment.
        _cast.RunFor(ZozeStyleFirstFlash + 0.1f);
        Assert.True(StepIntoState(_rock.TvAnimator!, "ZozeA"));
        Assert.False(_rock.MainTextMesh.SceneObject.ActiveSelf);
        // Both arrivals need the controller again, yet the single error below is still the one
        // from ShowText. Its wording depends on which call comes first: an arrival at 6 in a fresh
        // scene reports the President instead.
        ArriveAt(6);
        ArriveAt(6);

        Assert.Equal(7, Interior.CurrentDestination);
        var error = Assert.Single(_cast.Host.Log.Errors).Message;
        Assert.Contains("EpisodeThreeManager", error);
        Assert.Contains("letter buttons stay off", error);
    }

    [Fact]
    public void The_astronaut_stays_in_view_when_group_two_goes()
    {
        Build();
        _rock.HandleRockElements(1, true);
        _rock.HandleRockElements(1, false);

        Assert.True(_rock.DeadAstronaut!.SceneObject.ActiveSelf);
        Assert.False(RockParts.Active(_rock.ElementsPart2[0]));
    }

    /// <summary>
    /// The groups differ from those of an arrival at the same waypoint: arriving at 4 leaves groups
    /// 1 and 4 on, while the placement there gives groups 3 and 4.
    /// </summary>
    public static TheoryData<string, int, bool[], bool> Placements => new()
    {
        // Placement, waypoint, groups 1 to 4, outside noise.
        { "inside", 4, new[] { false, false, true, true }, false },
        { "leave", 5, new[] { false, false, false, true }, true },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_checkpoint_places_the_ride_with_its_groups_music_colliders_and_sky(string placement, int waypoint, bool[] groups, bool noise)
    {
        Build();
        if (placement == "inside") _rock.LoadCheckpointForInsideRock();
        else _rock.LoadCheckpointForLeaveRock();
        _cast.Step();

        // The position must match exactly and the ride must be at rest, so a placement jumps to
        // the waypoint instead of travelling there.
        Assert.Equal(Interior.dest[waypoint].Transform.Position, Interior.Transform.Position);
        Assert.Equal(waypoint, Interior.ReachedWaypoint);
        Assert.False(Interior.IsMoving);
        Assert.Equal(groups, new[] { _rock.ElementsPart1, _rock.ElementsPart2, _rock.ElementsPart3, _rock.ElementsPart4 }
            .Select(g => RockParts.Active(g[0])));
        Assert.False(_rock.DeadAstronaut!.SceneObject.ActiveSelf);
        Assert.Equal(noise, TestAnimators.InState(_rock.OutsideAnimators[0]!, NoiseTrigger));
        // RockParts builds the hull inactive, so finding it active shows that the manager switched
        // it on.
        Assert.True(_rock.ElevatorColliders[0]!.SceneObject.ActiveSelf);
        Assert.Same(_rock.InsideTheRockSkyBoxMaterial, SceneLighting.Skybox);
        Assert.Equal(MusicState.LoopSection2, _rock.CurrentMusicState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Init_runs_once_whether_the_restore_or_the_start_up_comes_first(bool restoreFirst)
    {
        if (restoreFirst)
        {
            // Here Init and the restore run during the build, before the first step; in the other
            // branch they follow a completed start-up. Both orders must end alike.
            Build(rock =>
            {
                rock.Init();
                rock.LoadCheckpointForInsideRock();
            });
        }
        else
        {
            Build();
            _rock.Init();
            _rock.LoadCheckpointForInsideRock();
        }

        // One more Init after the restore must leave the placed groups alone. If it ran its set-up
        // again, the start-up groups, with group 1 on, would replace the checkpoint's.
        _rock.Init();
        _cast.Step();

        Assert.Equal(new[] { false, false, true, true }, new[] { _rock.ElementsPart1, _rock.ElementsPart2, _rock.ElementsPart3, _rock.ElementsPart4 }
            .Select(g => RockParts.Active(g[0])));
        // One subscription: the ride sent on reaches its next waypoint once and goes on by itself.
        _rock.MoveToWaypoint(5);
        _cast.Host.RunUntil(() => Interior.ReachedWaypoint == 6, 5f, "waypoint 6");
        Assert.Equal(7, Interior.CurrentDestination);
    }

    [Fact]
    public void The_ride_starts_from_its_first_waypoint_with_the_colliders_on_and_the_orbit_gone_only_when_asked()
    {
        Build();
        _rock.DeactivateTheRock();
        Assert.False(Interior.SceneObject.ActiveSelf);
        Assert.True(_rock.EarthOrbit!.ActiveSelf);

        // Activation starts the ride but leaves the Earth orbit and the bounce colliders to the
        // separate calls below.
        _rock.ActivateTheRock();
        _rock.DeactivateEarthOrbit();
        _rock.DeactivateColliders();

        Assert.True(Interior.SceneObject.ActiveSelf && Interior.IsMoving);
        Assert.Equal(0, Interior.CurrentDestination);
        Assert.False(_rock.EarthOrbit.ActiveSelf);
        Assert.False(_rock.BounceColliders[0]!.SceneObject.ActiveSelf);
        Assert.True(_rock.ElevatorColliders[0]!.SceneObject.ActiveSelf);
    }

    // ---- music ----

    private AudioSource Music => _rock.MusicAudio!;

    [Fact]
    public void The_first_intro_plays_once_then_its_loop_fades_in_from_silence_a_thousandth_a_step()
    {
        Build();
        _rock.EnterTheRock();
        _cast.Step();
        // One step after entering, the state already names the loop while the clip is still the
        // intro: the state tells what comes next, not what is heard.
        Assert.Equal(("intro1", MusicState.LoopSection1, 0f), (Music.Clip!.Name, _rock.CurrentMusicState, Music.Volume));

        // The loop's state fades the volume in while the intro still plays.
        _cast.Step(4);
        Assert.Equal(4 * VolumeStep, Music.Volume, 5);
        _cast.Step(20);
        // After 24 steps in all the volume equals MusicVolume1, 0.01, so the fade ends at that
        // level and does not climb past it.
        Assert.Equal(_rock.MusicVolume1, Music.Volume, 5);
        _cast.Host.RunUntil(() => Music.Clip!.Name == "loop1", RockParts.IntroLength + 0.1f, "the loop");
        // A full loop length later the source is playing again although its Loop flag is off, so
        // the manager starts the clip anew.
        _cast.RunFor(RockParts.LoopLength);
        Assert.True(Music.IsPlaying && Music.Clip!.Name == "loop1" && !Music.Loop, "the loop starts again each time it ends");
    }

    /// <summary>
    /// The two rows move the volume in opposite directions from 0.01: up to MusicVolume2 at 0.02,
    /// and down to MusicVolume3 at 0.005.
    /// </summary>
    public static TheoryData<MusicState, string, MusicState, float> LoopStates => new()
    {
        // Entered state, clip once the running loop has ended, state then, volume after 30 steps from 0.01.
        { MusicState.IntroSection2, "intro2", MusicState.LoopSection2, 0.02f },
        { MusicState.LoopCalmDown, "loop2", MusicState.LoopCalmDown, 0.005f },
    };

    [Theory]
    [MemberData(nameof(LoopStates))]
    public void A_later_part_waits_for_the_running_loop_then_plays_and_moves_the_volume(MusicState entered, string clip, MusicState then,
        float volume)
    {
        Build();
        _rock.EnterTheRock();
        _cast.Host.RunUntil(() => Music.Clip != null && Music.Clip.Name == "loop1", 3f, "the first loop");
        // Sets a known starting level, so the volume checked at the end depends only on the part
        // entered.
        Music.Volume = 0.01f;
        if (entered == MusicState.IntroSection2) _rock.OpenGate(1);
        else _rock.ActivateBridge();
        // A step after the request the first loop must still be on the source; a switch here would
        // cut the music mid-phrase.
        _cast.Step();
        Assert.Equal("loop1", Music.Clip!.Name);

        _cast.Host.RunUntil(() => Music.Clip!.Name != "loop1", RockParts.LoopLength + 0.1f, "the next clip");
        Assert.Equal((clip, then), (Music.Clip!.Name, _rock.CurrentMusicState));
        _cast.Step(30);
        Assert.Equal(volume, Music.Volume, 5);
    }

    [Fact]
    public void The_finale_plays_the_loop_and_restarts_its_own_clip_on_the_second_source_whenever_it_ends()
    {
        Build();
        _rock.StartSpaceShuttle();
        _cast.Step();
        var second = _rock.MusicAudio2!;
        Assert.Equal(("loop2", "finale", _rock.MusicVolume4), (Music.Clip!.Name, second.Clip!.Name, second.Volume));

        var starts = 0;
        var was = true;
        // About 175 steps, or 3.5 seconds, in which the one-second clip runs out three times.
        for (var i = 0; i < (int)(3.5f * RockParts.FinaleLength / 0.02f); i++)
        {
            _cast.Step();
            if (second.IsPlaying && !was) starts++;
            was = second.IsPlaying;
        }

        // A start is counted when a silent step is followed by a playing one. Zero means the
        // restart falls in the same step as the end, so no gap is seen between two rounds.
        Assert.Equal(0, starts);
        Assert.True(second.IsPlaying && second.Time < RockParts.FinaleLength);
    }

    [Fact]
    public void Without_a_music_state_a_playing_source_is_stopped()
    {
        Build();
        Music.Clip = AudioClip.Create("left over", 10f);
        Music.Play();
        _cast.Step();

        Assert.False(Music.IsPlaying);
    }

    // ---- shuttle and explosion ----

    [Fact]
    public void The_shuttle_comes_in_and_twelve_seconds_later_the_rock_explodes_leaving_its_broken_parts_behind()
    {
        Build();
        // The interior must be riding for the later checks. By the speeds in Arrivals it needs
        // about 1.9 seconds from waypoint 0 to waypoint 3, where it stops.
        _rock.ActivateTheRock();
        _rock.StartSpaceShuttle();
        var shuttle = _rock.SpaceShuttle!;
        Assert.True(shuttle.SceneObject.ActiveSelf && shuttle.IsMoving);
        Assert.Equal((1, 20f, 3), (shuttle.CurrentDestination, shuttle.totalMoveTime, shuttle.dest.Length));

        _cast.RunFor(3.05f);
        Assert.Equal("shuttle", _rock.MyFrontElevatorAudio!.MyAudioSource!.Clip!.Name);
        var stay = _rock.BrokenPartsStay[0]!;
        // Taken while the part still hangs under the interior; it must be unchanged after the
        // interior has been sent on, which holds only if the part was detached in place.
        var stayAt = stay.Position;
        // Brings the total to 12.05 seconds, just past the explosion, so the interior has barely
        // moved on when the checks run.
        _cast.RunFor(12f - 3.05f + 0.05f);

        // The copy carries the template's name, and the template is inactive; the two comparisons
        // below make sure that it is the copy that was found.
        var explosion = SceneObject.Find(_rock.FxExplosionPrefab!.Name);
        Assert.True(explosion != null && explosion != _rock.FxExplosionPrefab && explosion.ActiveInHierarchy, "the explosion");
        Assert.Equal(_rock.ExplosionWaypoint!.Position, explosion!.Transform.Position);
        Assert.Null(stay.Parent);
        Assert.Equal(stayAt, stay.Position);
        Assert.Null(_rock.BrokenPartMove!.Transform.Parent);
        Assert.True(_rock.BrokenPartMove.IsMoving);
        Assert.Equal(8, Interior.CurrentDestination);
        Assert.Equal(AfterExplosionSpeed, SpeedAfterArrival(), 1);
    }
}
