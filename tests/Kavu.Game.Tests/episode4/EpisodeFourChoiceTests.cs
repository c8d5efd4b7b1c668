/*
 * Drives the intro of episode 4 in a rig with a real director, from the flashbacks in state 70
 * through the open choice in 71 to a side taken in 72 and the rebuild in 73. Tests start the rig
 * at 70 and either let the scheduled steps run or cancel them and call the choice directly. A grab
 * of the helmet or the robot then ends the pleas and schedules what follows. A StoryWatch notes
 * when conditions become true, and those times are compared with tables worked out from the length
 * of a voice line.
 */
using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.episode4;

/// <summary>The intro of episode 4 on the director's rig: the flashbacks, the choice, the grabs and what follows them.</summary>
public class EpisodeFourChoiceTests : IDisposable
{
    /// <summary>
    /// Length in seconds of a voice line in the rig. The times in the tables below are sums built
    /// on it, so changing it means working them out again.
    /// </summary>
    private const float Line = 3f;
    /// <summary>
    /// Seconds a step may come early or late, since events can only be seen on frame boundaries.
    /// </summary>
    private const float Tolerance = 0.05f;

    private readonly EpisodeFourRig _rig = new(lineLength: Line);

    public void Dispose() => _rig.Dispose();

    private EpisodeFourManager Director => _rig.Director;

    private static bool Active(Transform? t) => t!.SceneObject.ActiveSelf;

    private bool Plays(AudioSource? source, string clip) => _rig.PlayingOn(source) == clip;

    /// <summary>The intro's start, with the flashbacks' steps skipped, straight into the choice.</summary>
    private void AtTheChoice()
    {
        // The start schedules the flashback steps. They must be cancelled before the direct call,
        // or they would run on and reach the choice a second time.
        _rig.Start(70);
        Director.CancelCalls();
        Director.TheChoice();
    }

    // ---- the flashbacks ----

    public static TheoryData<string, int, float> FlashbackSteps => new()
    {
        // what is seen, which time it begins, seconds after the intro restore (every line 3 s long)
        { "first flashback", 0, 1f },
        { "fade in", 0, 1f },
        { "the President remembers", 0, 2f },
        { "fade out", 0, 3f },
        { "set 0 off", 0, 6f },
        { "Zoze remembers", 0, 8f },
        { "fade in", 1, 8f },
        { "fade out", 1, 9f },
        { "the President remembers the launch", 0, 14f },
        { "fade in", 2, 14f },
        { "set 2 off", 0, 18f },
        { "the choice", 0, 21f },
    };

    /// <summary>
    /// The occurrence picks which beginning of a condition is meant, counted from zero: the fade in
    /// begins at 1, 8 and 14 s. The times follow the lines: the President's first begins at 2 s and
    /// ends at 5 s, and set 0 goes off at 6 s. His second runs from 14 to 17 s and set 2 goes off
    /// at 18 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(FlashbackSteps))]
    public void The_flashbacks_follow_each_other_by_their_lines_lengths(string seen, int occurrence, float seconds)
    {
        _rig.Start(70);
        var d = Director;
        var set = d.Flashbacks;
        // The watch is made right after the start, so its times count from the restore. The first
        // flashback is recognised by its surroundings too: no gravity, and the robot and both
        // drones hidden. A set shown without these does not count.
        var watch = new StoryWatch(_rig.Host).WatchFades(_rig.Fade)
            .Watch("first flashback", () => Active(set[0]) && Physics.Gravity == Vector3.Zero && !_rig.Robot.SceneObject.ActiveSelf
                                            && !_rig.Walls.ZudevDrone!.SceneObject.ActiveSelf && !_rig.Walls.VerivuDrone!.SceneObject.ActiveSelf)
            .Watch("the President remembers", () => Plays(_rig.President.CurrentSource, "brom_00") && _rig.President.CurrentSource!.Volume == 0.5f)
            .Watch("set 0 off", () => !Active(set[0]))
            .Watch("Zoze remembers", () => Active(set[1]) && Plays(_rig.Zoze.CurrentSource, "zoze_00") && _rig.Zoze.CurrentSource!.Volume == 0.75f)
            .Watch("the President remembers the launch", () => Active(set[2]) && Plays(_rig.President.CurrentSource, "brom_01"))
            .Watch("set 2 off", () => !Active(set[2]))
            .Watch("the choice", () => _rig.State == 71 && Active(set[3]));

        // One second more than the last step in the table, the choice at 21 s.
        watch.RunFor(22f);

        Assert.InRange(watch.At(seen, occurrence) - seconds, -Tolerance, Tolerance);
        Assert.Empty(_rig.Host.Log.Errors);
    }

    // ---- the choice ----

    [Fact]
    public void At_the_choice_the_helmet_and_the_robot_fly_in_with_their_sides_radio_voices_and_can_be_grabbed_on_arrival()
    {
        _rig.Start(70);
        Director.CancelCalls();
        // The voices are put into the state a fade may leave behind, so that the checks below
        // prove the choice clears it. Without that clearing the pleas could not be heard.
        _rig.President.Muted = true;
        _rig.Zoze.Muted = true;
        _rig.Zoze.FadeOut = true;

        Director.TheChoice();

        Assert.Equal(71, _rig.State);
        Assert.True(Active(Director.Flashbacks[EpisodeFourManager.ChoiceSetIndex]));
        var helmet = _rig.Helmet;
        var robot = _rig.Robot;
        Assert.True(helmet.SceneObject.ActiveSelf && robot.SceneObject.ActiveSelf);
        // Neither can be taken in flight; both become grabbable on arrival, as the last check
        // shows.
        Assert.Equal((VRInteractiveItem.InteractType.Inactive, VRInteractiveItem.InteractType.Inactive), (helmet.Type, robot.Type));
        Assert.True(helmet.MyMove!.IsMoving && robot.MyMove!.IsMoving);
        // The voices now speak from the items themselves, so a plea is heard from the thing that
        // stands for its side.
        Assert.Same(helmet.ItemAudioSource, _rig.President.CurrentSource);
        Assert.Same(robot.ItemAudioSource, _rig.Zoze.CurrentSource);
        foreach (var source in new[] { helmet.ItemAudioSource!, robot.ItemAudioSource! })
        {
            // Together with the high-pass filter this is the radio sound.
            // HandleDurazAdiAfterChoice takes it off the robot again, and the last test here
            // checks that.
            Assert.Equal((1f, 0.5f, true), (source.Volume, source.MinDistance, source.BypassReverbZones));
            Assert.True(source.SceneObject.GetComponent<HighPassFilter>()!.Enabled);
        }

        Assert.False(_rig.President.Muted || _rig.Zoze.Muted || _rig.Zoze.FadeOut);
        _rig.Step();
        Assert.Equal("ZozeIdle", Tests.cast.CastFixture.NameOf(robot.MyZorovUvaScreenAnimator!));

        _rig.RunFor(EpisodeFourRig.FlightTime + 0.2f);
        Assert.Equal((VRInteractiveItem.InteractType.Grab, VRInteractiveItem.InteractType.Grab), (helmet.Type, robot.Type));
    }

    [Fact]
    public void Both_sides_plead_in_turns_from_line_two_to_eight_and_then_again_from_five_each_after_the_other()
    {
        AtTheChoice();
        var heard = new List<(string Clip, float At)>();
        // The clock starts right after the choice opens, with no frame in between. The loop then
        // runs for 1 + 18 * 3 + 0.5 = 55.5 s.
        var start = _rig.Now;
        for (var t = 0f; t < 1f + 18 * Line + 0.5f; t += EpisodeFourRig.Frame)
        {
            _rig.Step();
            foreach (var source in new[] { _rig.President.CurrentSource, _rig.Zoze.CurrentSource })
            {
                // A clip is noted when it differs from the one noted last, so a line lasting many
                // frames counts once, while line five is noted again when its turn comes round.
                var clip = _rig.PlayingOn(source);
                if (clip.Length > 0 && (heard.Count == 0 || heard[^1].Clip != clip)) heard.Add((clip, _rig.Now - start));
            }
        }

        // Nine rounds of two voices make 18 clips, and clip i is due at 1 + 3 * i seconds. The
        // second brom_05 has index 14, so it is due at 43 s. The loop runs half a second past the
        // eighteenth, so a nineteenth may have been noted, and Take leaves it out.
        var pleas = new[] { 2, 3, 4, 5, 6, 7, 8, 5, 6 }.SelectMany(i => new[] { $"brom_{i:00}", $"zoze_{i:00}" }).ToArray();
        Assert.Equal(pleas, heard.Select(h => h.Clip).Take(pleas.Length));
        for (var i = 0; i < pleas.Length; i++)
            Assert.InRange(heard[i].At - (1f + i * Line), -Tolerance, Tolerance);
    }

    // ---- the grabs ----

    /// <summary>Grabs one of them while the President's first plea plays.</summary>
    private void GrabDuringThePlea(string item)
    {
        // The wait has to outlast the flight, or the items could not be grabbed, and still end in
        // a turn of the President, whose first plea runs from 1 to 4 s after the choice. The check
        // below fails clearly if a new flight time breaks this.
        AtTheChoice();
        _rig.RunFor(EpisodeFourRig.FlightTime + 1.5f);
        Assert.True(_rig.President.IsPlaying(), "the President pleads");
        if (item == "helmet") _rig.Helmet.Grab(_rig.RightHand);
        else _rig.Robot.Grab(_rig.RightHand);
    }

    [Theory]
    [InlineData("helmet", ChoiceState.Zadaraviv)]
    [InlineData("robot", ChoiceState.Zoze)]
    public void A_grab_ends_the_pleas_at_once_takes_its_side_saves_it_and_blocks_every_hands_drop(string item, ChoiceState side)
    {
        GrabDuringThePlea(item);

        // No frame has run since the grab, so the silence, the state and the save must all come
        // from the grab call itself.
        Assert.False(_rig.President.IsPlaying() || _rig.Zoze.IsPlaying());
        // Taking the helmet moves the President's voice to another source, so the source that
        // carried the plea is asked directly.
        Assert.False(_rig.Helmet.ItemAudioSource!.IsPlaying, "the plea stops where it was played");
        // The turns of the pleas are scheduled calls. One left pending would start the voices
        // again after the choice is made.
        Assert.False(Director.HasPendingCall(nameof(EpisodeFourManager.TheChoicePrez)) || Director.HasPendingCall(nameof(EpisodeFourManager.TheChoiceZoze)));
        Assert.Equal((72, side, (int)side), (_rig.State, _rig.Story.MyChoice, _rig.Record!.Choice));
        // Both hands are blocked, not just the one that grabbed, so the chosen item cannot be
        // dropped while the story goes on.
        Assert.True(_rig.RightHand.BlockedDropInput && _rig.LeftHand.BlockedDropInput);
        var box = Director.DivingHelmetBoxMove!;
        var other = item == "helmet" ? (VRInteractiveItem)_rig.Robot : _rig.Helmet;
        var otherMove = item == "helmet" ? _rig.Robot.MyMove! : _rig.Helmet.MyMove!;
        // The item not taken can no longer be grabbed and is already on its way to its destination
        // 2.
        Assert.Equal((VRInteractiveItem.InteractType.Inactive, 2, true), (other.Type, otherMove.CurrentDestination, otherMove.IsMoving));
        // The box moves for either side, but differently: for the helmet to destination 0 at speed
        // 1, for the robot to destination 1 at speed 0.3 with its opening animation set.
        if (item == "helmet")
        {
            Assert.Same(Director.MySpaceHelmetManager!.BromHelmetAudioSource, _rig.President.CurrentSource);
            Assert.Equal((1f, 0, true), (box.speed, box.CurrentDestination, box.IsMoving));
        }
        else
        {
            Assert.Equal((0.3f, 1, true), (box.speed, box.CurrentDestination, box.IsMoving));
            Assert.True(Director.DivingHelmetBoxAnimator!.GetBool("OpenBox"));
        }
    }

    /// <summary>
    /// The loser's rant runs from 1 to 4 s and the last words begin half a second later, at 4.5 s.
    /// Eleven seconds of words end at 15.5 s, when the choice set goes off. The breath comes 8 s
    /// before that end, at 7.5 s, the long fade 5 s before it, at 10.5 s, and the rebuild 3 s after
    /// it, at 18.5 s.
    /// </summary>
    public static TheoryData<string, string, float> AfterTheGrab => new()
    {
        // item grabbed, what follows, seconds after the grab (lines of 3 s: the last words take 3 + 1 + 3 + 1 + 3 s)
        { "helmet", "the loser rants", 1f },
        { "helmet", "last words 11", 4.5f },
        { "helmet", "last words 12", 8.5f },
        { "helmet", "last words 13", 12.5f },
        { "helmet", "breath", 7.5f },
        { "helmet", "fade out long", 10.5f },
        { "helmet", "choice set off", 15.5f },
        { "helmet", "the rebuild", 18.5f },
        { "helmet", "pressurise", 0.5f },
        { "helmet", "the view's helmet", 0.6f },
        { "helmet", "helmet breath", EpisodeFourRig.PressurizeLength + 0.5f },
        { "helmet", "second helmet breath", EpisodeFourRig.HelmetBreathLength + EpisodeFourRig.PressurizeLength + 2.5f },
        { "robot", "the loser rants", 1f },
        { "robot", "last words 11", 4.5f },
        { "robot", "last words 13", 12.5f },
        { "robot", "breath", 7.5f },
        { "robot", "fade out long", 10.5f },
        { "robot", "choice set off", 15.5f },
        { "robot", "the rebuild", 18.5f },
    };

    [Theory]
    [MemberData(nameof(AfterTheGrab))]
    public void After_the_grab_the_loser_rants_and_the_chosen_side_says_its_last_words_while_the_view_fades(string item, string follows,
        float seconds)
    {
        GrabDuringThePlea(item);
        // Clip names begin with the speaker's prefix, so one set of conditions serves both grabs.
        var chosen = item == "helmet" ? "brom" : "zoze";
        var loser = item == "helmet" ? "zoze" : "brom";
        var helmet = _rig.Helmet;
        // Made after the grab, so its times count from there. The rebuild is seen as its scheduled
        // call going away. That works because the grab has already scheduled it; a call that was
        // not pending would read as a rebuild at zero seconds.
        var watch = new StoryWatch(_rig.Host).WatchFades(_rig.Fade)
            .Watch("the loser rants", () => Plays(Voice(loser), $"{loser}_09"))
            .Watch("last words 11", () => Plays(Voice(chosen), $"{chosen}_11"))
            .Watch("last words 12", () => Plays(Voice(chosen), $"{chosen}_12"))
            .Watch("last words 13", () => Plays(Voice(chosen), $"{chosen}_13"))
            .Watch("breath", () => Plays(Director.MySpaceHelmetManager!.BreateHelmetAudioSource, $"{chosen}_breathe"))
            .Watch("choice set off", () => !Active(Director.Flashbacks[EpisodeFourManager.ChoiceSetIndex]))
            .Watch("the rebuild", () => !Director.HasPendingCall(nameof(EpisodeFourManager.StartRebuildElevatorPuzzle)))
            .Watch("pressurise", () => Plays(helmet.ItemAudioSource, "helmet_pressurize"))
            .Watch("the view's helmet", () => Active(helmet.CameraSpaceHelemt) && !Active(helmet.ItemSpaceHelmet))
            .Watch("helmet breath", () => Plays(helmet.ItemAudioSource, "helmet_breathe"))
            .Watch("second helmet breath", () => Plays(helmet.ItemAudioSource, "helmet_breathe2"));

        // Runs one second past the rebuild, the latest time in the table.
        watch.RunFor(19.5f);

        Assert.InRange(watch.At(follows) - seconds, -Tolerance, Tolerance);
        // A second beginning would mean that a step was scheduled or played twice.
        Assert.Equal(1, watch.Count(follows));
        // The rebuild has begun by now.
        Assert.Equal(73, _rig.State);
        Assert.Empty(_rig.Host.Log.Errors);
    }

    /// <summary>
    /// Looks the source up on each call, because grabbing the helmet gives the President a new one.
    /// </summary>
    private AudioSource? Voice(string who) => who == "brom" ? _rig.President.CurrentSource : _rig.Zoze.CurrentSource;

    [Fact]
    public void Last_words_shorter_than_the_breaths_lead_let_the_breath_come_at_once()
    {
        // A rig of its own with 2 s lines, since the class's rig is fixed at 3 s.
        using var rig = new EpisodeFourRig(lineLength: 2f);
        rig.Start(70);
        rig.Director.CancelCalls();
        rig.Director.TheChoice();
        rig.RunFor(EpisodeFourRig.FlightTime + 0.5f);
        var breath = rig.Director.MySpaceHelmetManager!.BreateHelmetAudioSource;
        var watch = new StoryWatch(rig.Host)
            .Watch("last words", () => rig.PlayingOn(rig.President.CurrentSource) == "brom_11")
            .Watch("breath", () => rig.PlayingOn(breath) == "brom_breathe");

        rig.Helmet.Grab(rig.RightHand);
        // The last words begin about 3.5 s after the grab, once a 2 s rant begun at 1 s is over
        // and half a second has passed, so 5 s are enough to see both.
        watch.RunFor(5f);

        // 2 s + (1 s + 2 s) + (1 s + 2 s) of last words is 8 s: the breath due 8 s before their end is due at their start.
        Assert.InRange(watch.At("breath") - watch.At("last words"), 0f, 2 * EpisodeFourRig.Frame);
    }

    /// <summary>
    /// A grab counts in state 71 while no side is taken. The first two cases put the story into
    /// another state; the last two let a first grab close the choice before the tested one.
    /// </summary>
    [Theory]
    [InlineData("the helmet in 70")]
    [InlineData("the helmet in 72")]
    [InlineData("the helmet after the robot")]
    [InlineData("the robot after the helmet")]
    public void A_grab_outside_the_open_choice_does_nothing(string grab)
    {
        AtTheChoice();
        _rig.RunFor(EpisodeFourRig.FlightTime + 0.2f);
        // Holds the state and side that each case sets up, and the tested grab must leave them as
        // they are.
        var expected = (State: 71, Side: ChoiceState.None);
        switch (grab)
        {
            case "the helmet in 70":
                _rig.Put(70, ChoiceState.None);
                expected = (70, ChoiceState.None);
                break;
            case "the helmet in 72":
                _rig.Put(72, ChoiceState.None);
                expected = (72, ChoiceState.None);
                break;
            case "the helmet after the robot":
                _rig.Robot.Grab(_rig.LeftHand);
                expected = (72, ChoiceState.Zoze);
                break;
            default:
                _rig.Helmet.Grab(_rig.LeftHand);
                expected = (72, ChoiceState.Zadaraviv);
                break;
        }

        // Read after the case's own grab, which may have saved and moved the box, so that the
        // comparison covers the tested grab alone.
        var saves = _rig.SavedCount;
        var box = Director.DivingHelmetBoxMove!.CurrentDestination;
        if (grab.StartsWith("the helmet")) _rig.Helmet.Grab(_rig.RightHand);
        else _rig.Robot.Grab(_rig.RightHand);
        // The watch lasts 1 s because a helmet that was really taken pressurises after 0.5 s and
        // changes to the view's helmet after 0.6 s. In the last case the first grab came without a
        // frame after it, so both still fall inside the watch.
        var heard = new StoryWatch(_rig.Host).Watch("pressurise", () => Plays(_rig.Helmet.ItemAudioSource, "helmet_pressurize"))
            .Watch("swap", () => Active(_rig.Helmet.CameraSpaceHelemt));
        heard.RunFor(1f);

        Assert.Equal(expected, (_rig.State, _rig.Story.MyChoice));
        Assert.Equal(saves, _rig.SavedCount);
        Assert.Equal(box, Director.DivingHelmetBoxMove.CurrentDestination);
        // Only the helmet that was taken first has its sounds and its swap.
        var first = grab == "the robot after the helmet" ? 1 : 0;
        Assert.Equal((first, first), (heard.Count("pressurise"), heard.Count("swap")));
    }

    [Fact]
    public void A_helmet_grabbed_without_a_director_does_nothing()
    {
        // The story stands in 71, where a grab would otherwise count, so the lack of a director is
        // what stops it.
        using var f = new Tests.cast.CastFixture(71);
        HelmItem helmet = null!;
        f.Game.Build(() =>
        {
            helmet = Tests.cast.CastRig.Item<HelmItem>("helmet");
            helmet.PressurizeClip = AudioClip.Create("pressurize", 1f);
            helmet.CameraSpaceHelemt = Tests.vr.GameHost.Object("view").Transform;
            // Hidden at first, so that a swap would show. The second that runs after the grab
            // covers both the 0.5 s sound and the 0.6 s swap.
            helmet.CameraSpaceHelemt.SceneObject.SetActive(false);
        });
        f.Step();

        helmet.Grab(f.Hand);
        f.RunFor(1f);

        Assert.False(helmet.ItemAudioSource!.IsPlaying);
        Assert.False(helmet.CameraSpaceHelemt!.SceneObject.ActiveSelf);
        Assert.Equal(71, (int)f.Story.CurrentGameState);
    }

    [Fact]
    public void A_missing_helmet_clip_counts_as_no_time_its_sound_is_skipped_and_the_grab_keeps_the_rest()
    {
        AtTheChoice();
        // Removed before the grab, which works out the times of the breaths from the clip's
        // length. With no clip the length is 0: the first breath moves up to 0.5 s and the second
        // to the breath's length plus 2.5 s, while the swap keeps its 0.6 s.
        _rig.Helmet.PressurizeClip = null;
        _rig.RunFor(EpisodeFourRig.FlightTime + 0.2f);
        var helmet = _rig.Helmet;
        var watch = new StoryWatch(_rig.Host)
            .Watch("breath", () => Plays(helmet.ItemAudioSource, "helmet_breathe"))
            .Watch("second breath", () => Plays(helmet.ItemAudioSource, "helmet_breathe2"))
            .Watch("swap", () => Active(helmet.CameraSpaceHelemt));

        helmet.Grab(_rig.RightHand);
        watch.RunFor(5f);

        Assert.Equal((72, ChoiceState.Zadaraviv), (_rig.State, _rig.Story.MyChoice));
        Assert.InRange(watch.At("breath") - 0.5f, -Tolerance, Tolerance);
        Assert.InRange(watch.At("second breath") - (EpisodeFourRig.HelmetBreathLength + 2.5f), -Tolerance, Tolerance);
        Assert.InRange(watch.At("swap") - 0.6f, -Tolerance, Tolerance);
        // The log must name the missing clip once, and the next check shows that this is the sole
        // error.
        Assert.Equal(1, _rig.Host.Log.Count(nameof(HelmItem.PressurizeClip)));
        Assert.Single(_rig.Host.Log.Errors);
    }

    // ---- bad scene data ----

    [Theory]
    [InlineData("the helmet's source", "choice")]
    [InlineData("the robot's filter", "choice")]
    [InlineData("the helmet's filter", "choice")]
    [InlineData("a flashback", "choice")]
    [InlineData("the box's animator", "robot")]
    [InlineData("the President's helmet speaker", "helmet")]
    [InlineData("the breath clip", "helmet")]
    [InlineData("the grumpy body's animator", "robot set-up")]
    public void A_missing_part_is_reported_once_and_the_story_goes_on(string missing, string road)
    {
        _rig.Start(70);
        var d = Director;
        // One part is taken away after the start, and the road then leads the story to the place
        // that uses it: the choice itself, one of the two grabs, or the robot's set-up after the
        // choice.
        switch (missing)
        {
            case "the helmet's source": _rig.Helmet.ItemAudioSource = null; break;
            case "the robot's filter": EngineObject.Destroy(_rig.Robot.ItemAudioSource!.SceneObject.GetComponent<HighPassFilter>()); break;
            case "the helmet's filter": EngineObject.Destroy(_rig.Helmet.SceneObject.GetComponent<HighPassFilter>()); break;
            case "a flashback": d.Flashbacks[2] = null; break;
            case "the box's animator": d.DivingHelmetBoxAnimator = null; break;
            case "the President's helmet speaker": d.MySpaceHelmetManager!.BromHelmetAudioSource = null; break;
            case "the breath clip": d.MySpaceHelmetManager!.BromBreatheAudioClip = null; break;
            default: d.SwitchToGrumpyScript!.GrumpyBoyAnimator = null; break;
        }

        _rig.Step();
        // Here the flashbacks run in full. The choice comes at 21 s and the first plea at 22 s, so
        // after 23 s a voice must be heard.
        if (road == "choice") _rig.RunFor(23f);
        else
        {
            d.CancelCalls();
            d.TheChoice();
            _rig.RunFor(EpisodeFourRig.FlightTime + 0.5f);
            if (road == "helmet") _rig.Helmet.Grab(_rig.RightHand);
            else if (road == "robot") _rig.Robot.Grab(_rig.RightHand);
            else
            {
                // The grumpy body is shown on this side and stays hidden on Zoze's, so the side is
                // set by hand and the set-up called directly.
                _rig.Put(72, ChoiceState.Zadaraviv);
                d.HandleDurazAdiAfterChoice(false);
            }

            // Up to the moment the rebuild is due: the rebuild's own use of the helmet is its own business.
            _rig.RunFor(18f);
        }

        // Exactly one error: the gap is reported, but not again in later frames or by later steps.
        Assert.Single(_rig.Host.Log.Errors);
        Assert.Equal(road == "choice" ? 71 : 72, _rig.State);
        // The rebuild is due 18.5 s after a grab, so after 18 s its call must still be pending.
        // The robot set-up road has no grab and so schedules none.
        if (road == "choice") Assert.True(_rig.President.IsPlaying() || _rig.Zoze.IsPlaying(), "the pleas go on");
        else if (road != "robot set-up") Assert.True(d.HasPendingCall(nameof(EpisodeFourManager.StartRebuildElevatorPuzzle)));
    }

    // ---- the robot after the choice ----

    [Theory]
    [InlineData(true, ChoiceState.Zoze)]
    [InlineData(true, ChoiceState.Zadaraviv)]
    [InlineData(false, ChoiceState.Zoze)]
    [InlineData(false, ChoiceState.Zadaraviv)]
    public void After_the_choice_the_robot_floats_in_the_cabin_or_sits_in_its_station_as_its_side_wants_it(bool docked, ChoiceState side)
    {
        AtTheChoice();
        _rig.RunFor(EpisodeFourRig.FlightTime + 0.2f);
        var robot = _rig.Robot;
        var holder = Tests.vr.GameHost.Object("holder");
        // The robot is left as badly as a grab could leave it: parented, held, falling and hidden.
        // Each check below then shows something the set-up has to put right.
        robot.Transform.SetParent(holder.Transform, true);
        robot.IsGrabbed = true;
        var body = robot.GetComponent<RigidBody>()!;
        (body.IsKinematic, body.UseGravity) = (false, true);
        robot.SceneObject.SetActive(false);
        _rig.Put(72, side);

        Director.HandleDurazAdiAfterChoice(docked);
        _rig.Step();

        var source = robot.ItemAudioSource!;
        Assert.Equal((true, false, false, VRInteractiveItem.InteractType.Grab), (body.IsKinematic, body.UseGravity, robot.IsGrabbed, robot.Type));
        // The radio settings of the choice are undone: the robot is back in the space mixer group,
        // with a minimum distance of 0.3 instead of 0.5, with reverb and without the filter.
        Assert.Equal((Director.SpaceMixerGroup, 1f, 0.3f, false), (source.OutputGroup, source.Volume, source.MinDistance, source.BypassReverbZones));
        Assert.False(source.SceneObject.GetComponent<HighPassFilter>()!.Enabled);
        Assert.Null(robot.Transform.Parent);
        Assert.True(robot.SceneObject.ActiveSelf);
        var station = Director.LoadingStation!;
        // Docked, the robot sits at the station's last waypoint, knows its station, and the
        // station can no longer be used by hand. Floating, it starts at its first destination with
        // its rotation running.
        if (docked)
        {
            Assert.Equal(station.LastWaypoint()!.Position, robot.Transform.Position);
            Assert.Equal((VRInteractiveItem.InteractType.Inactive, station), (station.Type, robot.MyLoadingStation));
        }
        else
        {
            Assert.True(robot.MyRotation!.Enabled && robot.MyRotation.started);
            Assert.Equal(robot.MyMove!.dest[0].Transform.Position, robot.Transform.Position);
        }

        var grumpy = Director.SwitchToGrumpyScript!;
        // On Zoze's side the robot keeps its own body and shows Zoze on its screen, so there is
        // nothing to check about a swap.
        if (side == ChoiceState.Zoze)
        {
            Assert.Equal("ZozeIdle", Tests.cast.CastFixture.NameOf(robot.MyZorovUvaScreenAnimator!));
            Assert.False(grumpy.GrumpyBoyTransforms[0]!.SceneObject.ActiveSelf);
            return;
        }

        // On the other side the grumpy body takes the robot's place: the old body is hidden, its
        // animator is off, and the screen sleeps.
        Assert.Equal(ZozeEpisodeFourItem.Mood.Neutral, Director.ZozeItem!.CurrentMood);
        Assert.True(grumpy.GrumpyBoyTransforms[0]!.SceneObject.ActiveSelf && !grumpy.DurazAdiTransforms[0]!.SceneObject.ActiveSelf);
        Assert.False(grumpy.DurazAdiAnimator!.Enabled);
        Assert.Equal("Sleepy", Tests.cast.CastFixture.NameOf(robot.MyZorovUvaScreenAnimator!));
        // A click on the robot must reach the animator of the body now shown, which needs a frame
        // to enter its pose.
        robot.Click();
        _rig.Step();
        Assert.Equal("Click", Tests.cast.CastFixture.NameOf(grumpy.GrumpyBoyAnimator!));
    }
}
