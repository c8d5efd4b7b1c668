/*
 * Drives the director through the descent, the fight hints and the crash on the rig's simulated
 * clock, and checks when voices, clips, states and pending calls appear. Every test begins with
 * Start, which fills the fields the helpers read; before it, the null-forgiving fields hold
 * nothing. From there a test either runs a whole chain from one director call, or uses Put to jump
 * to a state and calls a single step. StoryWatch notes the moments at which named conditions come
 * true while the rig runs, and the asserts compare those moments with sums of line lengths and
 * pauses. Clip names carry the line number, so the name playing on a source tells which line is
 * heard.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Xunit;
using static Kavu.Game.EpisodeFourButtonItem;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.episode4;

/// <summary>
/// The director's descent, fight hints and crash, in its cabin restored at 78 on the side a test picks, with Verivu's
/// voice (every line 2 s) and the descent manager added to it. The drone, the suction and the walls are the cabin's.
/// </summary>
public sealed class EpisodeFourDescentTests : IDisposable
{
    /// <summary>
    /// The expected times are written in terms of this length, so a change of the rig's line length
    /// moves the voice-driven expectations along with it; the fixed delays stay as plain seconds.
    /// </summary>
    private const float Line = EpisodeFourRig.LineLength;
    private readonly EpisodeFourRig _rig = new();
    private VerivuSoundMachine _verivu = null!;
    private DescentEventManager _descent = null!;
    private FireExtinguisherItem _extinguisher = null!;

    public void Dispose() => _rig.Dispose();

    private EpisodeFourManager Director => _rig.Director;

    /// <summary>
    /// Restores state 78 for the side, adds the voice and the descent manager, then waits for
    /// silence, so that a test's first line is not mixed up with one from the restore. A
    /// dignityLength other than Line stretches that single Verivu clip, which separates steps that
    /// wait for the voice from steps on a fixed delay.
    /// </summary>
    private void Start(ChoiceState side, float dignityLength = Line)
    {
        _rig.Start(78, (int)side);
        _rig.Host.Build(() =>
        {
            var voice = new SceneObject("Verivu");
            _verivu = voice.AddComponent<VerivuSoundMachine>();
            _verivu.MyAudioSource = voice.AddComponent<AudioSource>();
            // Playing at start is turned off here and in Source and Spark, because a clip or spark
            // that started by itself would satisfy a watch before the director had done anything.
            _verivu.MyAudioSource.PlayAtStart = false;
            _verivu.VerivuClips = Enumerable.Range(0, 30)
                .Select(i => (AudioClip?)AudioClip.Create($"verivu_{i:00}", i == EpisodeFourManager.VerivuDignityLine ? dignityLength : Line)).ToArray();
            var go = new SceneObject("Descent");
            _descent = go.AddComponent<DescentEventManager>();
            _descent.MainAudioSource = Source(go);
            _descent.UpperAudioSource = Source(CastRig.Object("upper"));
            _descent.BossMusicAudio = Source(CastRig.Object("music"));
            _descent.VurtElevatorAudio = Source(CastRig.Object("elevator"));
            _descent.AudioClips = new AudioClip?[] { AudioClip.Create("rumble", 1f) };
            // Equal bounds leave a single possible interval, and 100 s is longer than the longest
            // run here, 60 s, so neither random rumbles nor random sparks fall inside a measured
            // stretch.
            _descent.MinTimeAudio = _descent.MaxTimeAudio = 100f;
            _descent.MinTimeSpark = _descent.MaxTimeSpark = 100f;
            _descent.RandomSparks = new ParticleSystem?[] { Spark("spark") };
            _descent.MajorSparks = new ParticleSystem?[] { Spark("major") };
            _descent.UpperAudioClip = AudioClip.Create("noise", 5f);
            // The clips have distinct names because the tests recognise a step by the name playing
            // on a source; two clips sharing a name could not be told apart.
            _descent.ReduceSpeedClip = AudioClip.Create("reduce_speed", 2f);
            _descent.StartingLandingProcedureClip = AudioClip.Create("landing_procedure", 2f);
            _descent.ImpactClip = AudioClip.Create("impact", 2f);
            _descent.BreaksClip = AudioClip.Create("brakes", 2f);
            _descent.CrashClip = AudioClip.Create("crash", 2f);
            _descent.UpperCrashClip = AudioClip.Create("upper_crash", 2f);
            _descent.LandingClip = AudioClip.Create("landing", 2f);
            _descent.BossMusicIntro = AudioClip.Create("boss_intro", 5f);
            _descent.BossMusicLoop = AudioClip.Create("boss_loop", 5f);
            _descent.BossMusicBridge = AudioClip.Create("boss_bridge", 5f);
            Director.MyDescentManager = _descent;
            // One object starts inactive and the other active, so the descent has to flip both for
            // the test to pass; starting them in their final condition would prove nothing.
            Director.ActivateOnBossFight = new Transform?[] { Inactive("FallView") };
            Director.DisableOnBossFight = new Transform?[] { CastRig.Object("Stars").Transform };
            _extinguisher = CastRig.Item<FireExtinguisherItem>("extinguisher");
            // The same extinguisher is given to the sucker and kept in a field, so a hint test can
            // put it in the hand and change which line the director picks.
            Director.TrashItemSucker!.FireExtinguisher = _extinguisher;
            // The drone comes from the cabin's walls; its two movers and its waypoints are
            // supplied here because the tests read its destination, its flight and its move time
            // through them.
            var drone = _rig.Walls.VerivuDrone!;
            drone.MyDefaultMove = drone.SceneObject.AddComponent<EasyMoveRotate>();
            drone.MyAdvancedMove = drone.SceneObject.AddComponent<AdvancedMove>();
            drone.StartWaypoints = Enumerable.Range(0, 4).Select(i => (Transform?)CastRig.Object("start" + i).Transform).ToArray();
            drone.BaseRoundWaypoints = Enumerable.Range(0, 3).Select(i => (Transform?)CastRig.Object("round" + i).Transform).ToArray();
        });
        // Past the start button's line of the restore.
        _rig.Host.RunUntil(() => !SideSource.IsPlaying, 5f, "silence");
    }

    private static ParticleSystem Spark(string name)
    {
        var spark = CastRig.Object(name).AddComponent<ParticleSystem>();
        spark.PlayAtStart = false;
        return spark;
    }

    private static AudioSource Source(SceneObject go)
    {
        var source = go.AddComponent<AudioSource>();
        source.PlayAtStart = false;
        return source;
    }

    /// <summary>
    /// Deactivates the object before handing it over, so that a later ActiveSelf of true can be
    /// credited to the director.
    /// </summary>
    private static Transform Inactive(string name)
    {
        var go = CastRig.Object(name);
        go.SetActive(false);
        return go.Transform;
    }

    /// <summary>
    /// Read anew on each use, since both the choice and the voice's current source can change
    /// during a run. Any choice other than Zoze, None included, falls to the President's source.
    /// </summary>
    private AudioSource SideSource => Director.MyChoice == ChoiceState.Zoze ? _rig.Zoze.CurrentSource! : _rig.President.CurrentSource!;

    /// <summary>
    /// Must branch exactly as SideSource does, or the prefix of one side would be compared with the
    /// voice of the other and no line would match.
    /// </summary>
    private string SidePrefix => Director.MyChoice == ChoiceState.Zoze ? "zoze_" : "brom_";

    private bool Side(int line) => _rig.PlayingOn(SideSource) == $"{SidePrefix}{line:00}";

    private bool Verivu(int line) => _rig.PlayingOn(_verivu.MyAudioSource) == $"verivu_{line:00}";

    private bool Elevator(string clip) => _rig.PlayingOn(_descent.VurtElevatorAudio) == clip;

    // ---- the descent and the reveal ----

    [Fact]
    public void The_descent_runs_its_steps_on_time_from_the_speed_warning_to_verivus_flight_and_puns()
    {
        Start(ChoiceState.Zoze);
        var drone = _rig.Walls.VerivuDrone!;
        drone.Init();
        // Conditions are registered before Descent is called, so that the early steps are caught
        // as well. Some of them stand for an action without a sound: the pending DestroyDrone call
        // shows that the wings step has run.
        var watch = new StoryWatch(_rig.Host)
            .Watch("reduce", () => Elevator("reduce_speed"))
            .Watch("32", () => Side(32)).Watch("N2", () => Verivu(2)).Watch("33", () => Side(33))
            .Watch("wings", () => _rig.Walls.ZudevDrone!.HasPendingCall(nameof(ZudevDroidItem.DestroyDrone)))
            .Watch("34", () => Side(34)).Watch("out", () => drone.MyVerivuState != VerivuDroidItem.VerivuState.Off)
            .Watch("N0", () => Verivu(0)).Watch("position", () => drone.MyDefaultMove!.CurrentDestination == 2)
            .Watch("80", () => _rig.State == 80).Watch("N1", () => Verivu(1)).Watch("42", () => Side(42))
            .Watch("N3", () => Verivu(3)).Watch("N7", () => Verivu(7)).Watch("35", () => Side(35)).Watch("36", () => Side(36))
            .Watch("majors", () => _descent.MajorSparks[0]!.IsPlaying);

        Director.Descent();
        // These three hold right after the call, before the clock moves, so the switch of scenery
        // and the arming of the timers belong to Descent itself and not to a delayed step.
        Assert.True(Director.ActivateOnBossFight[0]!.SceneObject.ActiveSelf);
        Assert.False(Director.DisableOnBossFight[0]!.SceneObject.ActiveSelf);
        Assert.True(_descent.TimersArmed);
        watch.RunFor(60f);

        // The windows leave a few hundredths of a second for the clock's step. The first three
        // times count from the start of the watch, the later ones from the step before, so that
        // small delays do not add up along the chain.
        Assert.InRange(watch.At("majors"), 0.98f, 1.04f);
        Assert.InRange(watch.At("reduce"), 3.98f, 4.04f);
        Assert.InRange(watch.At("32"), 9.98f, 10.04f);
        Assert.InRange(watch.At("N2") - watch.At("32"), 2.45f, 2.55f);
        Assert.InRange(watch.At("33") - watch.At("N2"), Line - 0.05f, Line + 0.05f);
        Assert.InRange(watch.At("N2", 1) - watch.At("33"), Line - 0.05f, Line + 0.05f);
        Assert.InRange(watch.At("wings") - watch.At("N2", 1), -0.03f, 0.03f);
        Assert.True(_verivu.VerivuUncovered);
        Assert.InRange(watch.At("34") - watch.At("N2", 1), 1.98f, 2.04f);
        Assert.InRange(watch.At("out") - watch.At("34"), -0.03f, 0.03f);
        Assert.InRange(watch.At("N0") - watch.At("34"), Line + 0.45f, Line + 0.55f);
        Assert.InRange(watch.At("position") - watch.At("N0"), 4.98f, 5.04f);
        Assert.InRange(watch.At("80") - watch.At("N0"), Line + 0.45f, Line + 0.55f);
        Assert.InRange(watch.At("N1") - watch.At("80"), -0.03f, 0.03f);
        Assert.InRange(watch.At("42") - watch.At("N1"), Line - 0.05f, Line + 0.05f);
        Assert.InRange(watch.At("N3") - watch.At("42"), Line + 0.95f, Line + 1.05f);
        Assert.InRange(watch.At("N7") - watch.At("N3"), 4 * (Line + 1f) - 0.1f, 4 * (Line + 1f) + 0.1f);
        Assert.InRange(watch.At("35") - watch.At("N7"), Line - 0.05f, Line + 0.05f);
        Assert.InRange(watch.At("36") - watch.At("35"), Line + 0.95f, Line + 1.05f);
    }

    [Fact]
    public void The_fight_begins_with_80_the_blinking_trash_button_a_silent_motor_the_boss_music_one_major_spark_and_the_drone_in_flight()
    {
        Start(ChoiceState.Zadaraviv);
        var drone = _rig.Walls.VerivuDrone!;
        drone.Init();
        drone.StartMove();
        _rig.Motor.PlayRunMotor();
        Director.Descent();
        // Running 1.1 s goes past the sparks due at 1 s but stops short of the speed warning at 4
        // s. CancelCalls then drops what the director still has pending, so the state and sounds
        // checked below come from the direct call to VerivuFlying.
        _rig.RunFor(1.1f);
        Director.CancelCalls();

        Director.VerivuFlying();

        Assert.Equal(80, _rig.State);
        // A blinking button alternates between two states, and which one is showing at this moment
        // does not matter, so both are accepted.
        Assert.Contains(_rig.Buttons[Episode4ButtonType.Trash].CurrentButtonState, new[] { ButtonState.EnabledBlinkOn, ButtonState.EnabledBlinkOff });
        Assert.Equal(0.1f, _rig.Motor.MotorAudioSource!.Volume, 3);
        Assert.True(_descent.IsBossMusicGoingOn);
        Assert.Equal("boss_intro", _descent.BossMusicAudio!.Clip!.Name);
        Assert.True(_descent.MajorSparks[0]!.IsPlaying);
        Assert.True(drone.MyAdvancedMove!.IsMoving);
        Assert.Equal(VerivuDroidItem.FirstRoundTime, drone.MyAdvancedMove.totalMoveTime);
        // The voice is checked one clock step later than the rest, which is already in place when
        // VerivuFlying returns.
        _rig.Step();
        Assert.True(Verivu(1));
    }

    [Fact]
    public void Verivu_moves_into_position_five_seconds_after_his_dignity_even_when_his_line_is_longer()
    {
        // A 9 s line pulls the two timings apart: the move still comes at 5 s, while state 80
        // waits for the voice and half a second more, at 9.5 s. With 2 s lines the state would
        // come first.
        Start(ChoiceState.Zoze, dignityLength: 9f);
        var drone = _rig.Walls.VerivuDrone!;
        drone.Init();
        drone.StartMove();
        var watch = new StoryWatch(_rig.Host).Watch("position", () => drone.MyDefaultMove!.CurrentDestination == 2)
            .Watch("80", () => _rig.State == 80);
        Director.VerivuDignity();
        watch.RunFor(12f);
        Assert.InRange(watch.At("position"), 4.98f, 5.04f);
        Assert.InRange(watch.At("80"), 9.45f, 9.55f);
    }

    [Fact]
    public void The_drone_caught_before_or_during_the_puns_cancels_them_and_stops_both_voices_with_a_bridge()
    {
        Start(ChoiceState.Zoze);
        Director.VerivuMonologue();
        // After 1 s the puns are still waiting as a pending call, which is the case of a drone
        // caught before they start.
        _rig.RunFor(1f);
        Assert.True(Director.HasPendingCall(nameof(EpisodeFourManager.VerivuPunsSuck)));
        Director.CancelVerivuPunsSuck();
        Assert.False(Director.HasPendingCall(nameof(EpisodeFourManager.VerivuPunsSuck)));
        _rig.RunFor(20f);
        Assert.False(Director.HasPlayedSound(EpisodeFourManager.FirstPunLine));

        Director.VerivuPunsSuck();
        // Half a second is inside the 2 s line, so this time the cancel has to interrupt a pun
        // that is being spoken, and the bridge clip takes its place.
        _rig.RunFor(0.5f);
        Assert.True(Side(EpisodeFourManager.FirstPunLine));
        Director.CancelVerivuPunsSuck();
        _rig.Step();
        Assert.Equal("zoze_bridge", _rig.PlayingOn(_rig.Zoze.CurrentSource));
        _rig.RunFor(10f);
        Assert.False(Director.HasPlayedSound(EpisodeFourManager.SecondPunLine));
    }

    // ---- the side's hints ----

    /// <summary>The side's lines each call starts, one call at a time with the voice quiet in between; -1 for silence.</summary>
    private int[] Say(int calls, Action operation)
    {
        var lines = new List<int>();
        for (var i = 0; i < calls; i++)
        {
            operation();
            _rig.Step();
            var playing = _rig.PlayingOn(SideSource);
            lines.Add(playing.StartsWith(SidePrefix, StringComparison.Ordinal) ? int.Parse(playing[SidePrefix.Length..]) : -1);
            _rig.Host.RunUntil(() => !SideSource.IsPlaying, 5f, "silence");
        }

        return lines.ToArray();
    }

    /// <summary>
    /// Each row gives a hint, the number of calls and the line expected from each. Where a row ends
    /// in -1, the hint has used up its lines and stays silent; where a number repeats, as 56 does,
    /// the hint may be said again. The length of the array must equal the number of calls.
    /// </summary>
    public static TheoryData<string, int, int[]> Hints => new()
    {
        { "flashed, dropping the first time", 4, new[] { 99, 54, 55, -1 } },
        { "flashed, never dropping", 3, new[] { 54, 55, -1 } },
        { "laughed at, the extinguisher in place", 4, new[] { 98, 38, 58, -1 } },
        { "laughed at, the extinguisher taken", 3, new[] { 38, 58, -1 } },
        { "suck him in", 4, new[] { 39, 50, 51, -1 } },
        { "too fast", 2, new[] { 49, -1 } },
        { "look away", 2, new[] { 56, 56 } },
        { "first hit", 2, new[] { 59, 59 } },
        { "finish him", 2, new[] { 41, 41 } },
        { "now is your chance", 3, new[] { 37, 57, -1 } },
        { "now do it", 3, new[] { 52, 53, -1 } },
        { "kill him", 1, new[] { 36 } },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void The_sides_hints_come_in_their_order_and_the_unique_ones_once(string hint, int calls, int[] lines)
    {
        Start(ChoiceState.Zadaraviv);
        var first = true;
        // The strings must match those in Hints exactly. The last arm takes whatever is not
        // listed, so a new row without an arm of its own would run KillHim.
        Action operation = hint switch
        {
            "flashed, dropping the first time" => () =>
            {
                // True is passed on the first call and false afterwards, which gives 99 once and
                // then the same 54, 55 and silence as the row that never drops.
                Director.PlayVerivuFlashedPlayerSample(first);
                first = false;
            },
            "flashed, never dropping" => () => Director.PlayVerivuFlashedPlayerSample(false),
            "laughed at, the extinguisher in place" => Director.PlayUseFireExtinguisherSample,
            "laughed at, the extinguisher taken" => () =>
            {
                CastRig.Hold(_rig.RightHand, _extinguisher);
                Director.PlayUseFireExtinguisherSample();
            },
            "suck him in" => Director.PlaySuckHimIntoTheTrash,
            "too fast" => Director.PlayWontWorkTooFastSample,
            "look away" => Director.PlayLookAwaySample,
            "first hit" => Director.PlayHitVerivuFirstTimeSample,
            "finish him" => Director.PlayFinishHimVoiceSample,
            "now is your chance" => Director.NowIsYOurChance,
            "now do it" => Director.NowDoIt,
            _ => Director.KillHim,
        };

        Assert.Equal(lines, Say(calls, operation));
    }

    [Fact]
    public void The_second_hit_says_its_line_and_another_two_seconds_after()
    {
        Start(ChoiceState.Zoze);
        var watch = new StoryWatch(_rig.Host).Watch("60", () => Side(60)).Watch("61", () => Side(61));
        Director.PlayHitVerivuSecondTimeSample();
        watch.RunFor(8f);
        Assert.InRange(watch.At("61") - watch.At("60"), Line + 1.95f, Line + 2.05f);
    }

    // ---- the end of the fight and the crash ----

    [Fact]
    public void Verivus_loss_in_the_fight_makes_81_fades_the_music_and_warns_of_the_crash_six_seconds_later()
    {
        Start(ChoiceState.Zoze);
        _descent.StartPlayBossMusic();
        _rig.Put(80, ChoiceState.Zoze);
        var watch = new StoryWatch(_rig.Host).Watch("43", () => Side(43));
        Director.OnVerivuDestroyed();
        Assert.Equal(81, _rig.State);
        // The two flags together describe music on its way out: it still sounds, but is no longer
        // meant to go on. A hard stop would fail the first half.
        Assert.True(_descent.IsBossMusicPlaying && !_descent.IsBossMusicGoingOn);
        watch.RunFor(7f);
        Assert.InRange(watch.At("43"), 5.98f, 6.04f);
    }

    [Theory]
    [InlineData("a second notice", 80)]
    [InlineData("a notice in 79", 79)]
    [InlineData("a notice in 81", 81)]
    [InlineData("a notice after a later state", 82)]
    public void Any_further_notice_of_the_loss_changes_nothing(string what, int state)
    {
        Start(ChoiceState.Zadaraviv);
        _rig.Put(state, ChoiceState.Zadaraviv);
        if (what == "a second notice")
        {
            Director.OnVerivuDestroyed();
            _rig.Put(82, ChoiceState.Zadaraviv);
        }

        // Counted after the setup, whose own saves are not the subject; the repeated notice must
        // add none.
        var saves = _rig.SavedCount;
        var warnings = what == "a second notice" ? 1 : 0;
        Assert.Equal(warnings, Director.HasPendingCall(nameof(EpisodeFourManager.PlayElevatorGonnaCrash)) ? 1 : 0);
        Director.OnVerivuDestroyed();
        Assert.Equal(warnings, Director.HasPendingCall(nameof(EpisodeFourManager.PlayElevatorGonnaCrash)) ? 1 : 0);
        // The 80 row was moved on to 82 above, so that is the state it must keep; the others keep
        // the one they were put in.
        Assert.Equal(state == 80 ? 82 : state, _rig.State);
        Assert.Equal(saves, _rig.SavedCount);
        // Seven seconds pass the warning at 6 s, which in turn schedules the awakening. For this
        // side that is 16 s after the warning, so it is still pending when it is checked.
        _rig.RunFor(7f);
        // One warning at most, and one crash behind it.
        Assert.Equal(warnings, Director.HasPendingCall(nameof(EpisodeFourManager.ReAwakeOnMoon)) ? 1 : 0);
    }

    [Theory]
    [InlineData(ChoiceState.Zoze)]
    [InlineData(ChoiceState.Zadaraviv)]
    public void The_crash_follows_the_warning_by_the_sides_seconds(ChoiceState side)
    {
        Start(side);
        _rig.Put(81, side);
        // The motor is started and the shutters are closed beforehand, so that the stopped motor
        // and the opened shutters seen later are real changes.
        _rig.Motor.PlayRunMotor();
        Director.CloseShutters();
        // The moon condition comes true when the pending awakening disappears, that is when it is
        // carried out, not when it is scheduled; the check on the clock keeps it from matching
        // within the rig's first second.
        var watch = new StoryWatch(_rig.Host).WatchFades(_rig.Fade)
            .Watch("landing procedure", () => Elevator("landing_procedure")).Watch("impact", () => Elevator("impact"))
            .Watch("brakes", () => _rig.PlayingOn(_descent.UpperAudioSource) == "brakes")
            .Watch("landing", () => _rig.PlayingOn(_descent.MainAudioSource) == "landing")
            .Watch("crash", () => _rig.PlayingOn(_descent.MainAudioSource) == "crash")
            .Watch("moon due", () => !Director.HasPendingCall(nameof(EpisodeFourManager.ReAwakeOnMoon)) && _rig.Now > 1f)
            .Watch("open", () => Director.CurrentShuttersState == EpisodeFourManager.ShuttersState.Open);

        Director.PlayElevatorGonnaCrash();
        watch.RunFor(20f);

        // Zoze's side lands with brakes and the awakening comes at 19 s; the other side crashes,
        // opens the shutters at 10 s and awakens at 16 s. The zero counts make sure that neither
        // side plays the clips of the other.
        if (side == ChoiceState.Zoze)
        {
            Assert.InRange(watch.At("landing procedure"), 4.98f, 5.04f);
            Assert.InRange(watch.At("fade out long"), 7.98f, 8.06f);
            Assert.InRange(watch.At("brakes"), 7.98f, 8.04f);
            Assert.InRange(watch.At("landing"), 12.98f, 13.04f);
            Assert.InRange(watch.At("moon due"), 18.98f, 19.04f);
            Assert.Equal(0, watch.Count("impact") + watch.Count("crash") + watch.Count("open"));
        }
        else
        {
            Assert.InRange(watch.At("fade out long"), 4.98f, 5.06f);
            Assert.InRange(watch.At("impact"), 5.98f, 6.04f);
            Assert.InRange(watch.At("crash"), 9.98f, 10.04f);
            Assert.InRange(watch.At("open"), 9.98f, 10.04f);
            Assert.InRange(watch.At("moon due"), 15.98f, 16.04f);
            Assert.Equal(0, watch.Count("landing procedure") + watch.Count("brakes") + watch.Count("landing"));
        }

        // Common to both sides: after the 20 s the trash button, the motor and the descent
        // manager's timers are off.
        Assert.Equal(ButtonState.Disabled, _rig.Buttons[Episode4ButtonType.Trash].CurrentButtonState);
        Assert.False(_rig.Motor.MotorAudioSource!.IsPlaying);
        Assert.False(_descent.TimersArmed);
    }

    [Fact]
    public void Without_a_chosen_side_the_warning_schedules_nothing()
    {
        Start(ChoiceState.Zoze);
        // State 81 alone would allow the warning, so clearing the choice leaves the missing side
        // as the reason that nothing is scheduled.
        _rig.Put(81, ChoiceState.None);
        Director.PlayElevatorGonnaCrash();
        Assert.False(Director.HasPendingCall(nameof(EpisodeFourManager.ReAwakeOnMoon)));
        Assert.False(Director.HasPendingCall(nameof(EpisodeFourManager.ElevatorDescent)));
        Assert.False(Director.HasPendingCall(nameof(EpisodeFourManager.FadeOutLong)));
    }
}
