/*
 * Drives a DescentEventManager in a headless scene and checks what it starts, stops and switches
 * over game time. Build makes the manager with stand-alone clips, sources, a tube path and clones,
 * and the constructor hands it to the fixture before it begins listening for sounds. A test then
 * calls the manager as the story would, advances the host by frames or seconds, and reads the
 * result from the components or from the list of clips heard. xUnit creates a new instance for
 * every test case, so volumes, timers and the clone index do not carry over.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.Motion;
using Kavu.Game.Tests.vr;
using Xunit;

namespace Kavu.Game.Tests.episode4;

/// <summary>
/// The descent's set pieces in a small scene on the fixed clock (one 0.02 s physics step a frame): sparks, rumbles,
/// the boss music, the crash and landing, the moon's ambience, the clone tube and its clones. Every clip started is
/// heard in <see cref="Heard"/>.
/// </summary>
public sealed class DescentEventManagerTests : IDisposable
{
    private const float Step = CastFixture.Frame;
    private readonly CastFixture _cast;
    private DescentEventManager _descent = null!;
    private Camera _eye = null!;
    /// <summary>
    /// Holds the same clones, in the same order, as the manager's own array, so an index here can
    /// be compared directly with CurrentCloneIndex.
    /// </summary>
    private readonly List<ZadaravivCloseCapsule> _clones = new();
    private readonly List<Transform> _rows = new();

    public DescentEventManagerTests()
    {
        _cast = new CastFixture(79, 4, new ScriptedRandom(), Build);
        Heard = _cast.Listen();
    }

    private OneShotRecorder Heard { get; }

    public void Dispose() => _cast.Dispose();

    private HeadlessHost Host => _cast.Host;

    private void Build()
    {
        _eye = PointerWiring.NewCamera();
        var go = new SceneObject("Descent");
        _descent = go.AddComponent<DescentEventManager>();
        _descent.MajorSparks = Enumerable.Range(0, 2).Select(i => (ParticleSystem?)Spark("major" + i, withSound: true)).ToArray();
        _descent.RandomSparks = Enumerable.Range(0, 2).Select(i => (ParticleSystem?)Spark("spark" + i, withSound: false)).ToArray();
        _descent.MainAudioSource = Source("main");
        _descent.UpperAudioSource = Source("upper");
        _descent.BossMusicAudio = Source("music");
        _descent.VurtElevatorAudio = Source("elevator");
        // With a single clip to draw from, every rumble is heard under one name and can be counted
        // without regard to the random choice.
        _descent.AudioClips = new AudioClip?[] { AudioClip.Create("rumble", 0.1f) };
        _descent.UpperAudioClip = AudioClip.Create("noise", 5f);
        _descent.CrashClip = AudioClip.Create("crash", 2f);
        _descent.UpperCrashClip = AudioClip.Create("upper_crash", 2f);
        _descent.LandingClip = AudioClip.Create("landing", 2f);
        _descent.BreaksClip = AudioClip.Create("brakes", 2f);
        // The three parts are short so that the nine checked by the music test fit its 250 steps:
        // the ninth starts after 8 × 0.3 = 2.4 s, and the test runs for 5 s.
        _descent.BossMusicIntro = AudioClip.Create("intro", 0.3f);
        _descent.BossMusicLoop = AudioClip.Create("loop", 0.3f);
        _descent.BossMusicBridge = AudioClip.Create("bridge", 0.3f);
        _descent.InsideMoonAmbient = Enumerable.Range(1, 3).Select(i => (AudioClip?)AudioClip.Create("ambience" + i, 5f)).ToArray();
        _descent.MoonAmbientMixerGroup = "Moon";
        // Equal bounds take the chance out of the intervals. Ten seconds keeps repeats out of the
        // short tests, and a test that shows the timers are off has to wait longer than that.
        _descent.MinTimeSpark = _descent.MaxTimeSpark = 10f;
        _descent.MinTimeAudio = _descent.MaxTimeAudio = 10f;

        var tube = CastRig.Object("tube");
        _descent.MoveZozeTube = tube.AddComponent<EasyMoveRotate>();
        _descent.MoveZozeTube.speed = 50f;
        // Eleven points give the indices 0 to 10. The tube test waits for index 10 as the end and
        // expects a stop at index 1, so changing the count changes both its wait and its table.
        _descent.MoveZozeTube.dest = Enumerable.Range(0, 11).Select(i =>
        {
            var point = CastRig.Object("tube" + i);
            point.Transform.Position = new Vector3(0f, -i, 0f);
            return point;
        }).ToArray();
        // The tube and its rows begin switched off, so finding them active later shows that the
        // manager switched them on.
        tube.SetActive(false);
        for (var row = 0; row < 7; row++)
        {
            var go2 = CastRig.Object("row" + row);
            go2.SetActive(false);
            _rows.Add(go2.Transform);
        }

        _descent.ZadaravivClonePattern = _rows.Select(r => (Transform?)r).ToArray();
        _descent.FirstZadaravivClone = Clone("first", new Vector3(0f, 0f, 2f));
        // Five clones match the five characters of the visibility strings in the clone theory.
        // They stand at positive Z, in view of the eye, until that theory moves or disables some.
        for (var i = 0; i < 5; i++) _clones.Add(Clone("clone" + i, new Vector3(0f, 0f, 2f)));
        _descent.ZadaravivClones = _clones.Select(c => (ZadaravivCloseCapsule?)c).ToArray();
    }

    private static ParticleSystem Spark(string name, bool withSound)
    {
        var go = CastRig.Object(name);
        var spark = go.AddComponent<ParticleSystem>();
        spark.PlayAtStart = false;
        if (withSound)
        {
            var source = CastRig.Object(name + " sound", parent: go.Transform).AddComponent<AudioSource>();
            source.PlayAtStart = false;
            source.Clip = AudioClip.Create(name + "_crackle", 1f);
            // A looping crackle does not run out by itself, so silence during the fight means that
            // it was stopped.
            source.Loop = true;
        }

        return spark;
    }

    private static AudioSource Source(string name)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.PlayAtStart = false;
        return source;
    }

    private static ZadaravivCloseCapsule Clone(string name, Vector3 at)
    {
        var go = CastRig.Object(name);
        go.Transform.Position = at;
        return go.AddComponent<ZadaravivCloseCapsule>();
    }

    /// <summary>
    /// Compares the whole entry, so counting "crash" does not pick up "upper_crash".
    /// </summary>
    private int Count(string clip) => Heard.Played.Count(p => p == "play " + clip);

    /// <summary>The game times at which the clip was started while the test ran the scene for so many frames.</summary>
    private List<float> Times(string clip, int frames)
    {
        var times = new List<float>();
        var start = Host.GameTime;
        // The count before the first frame is the baseline, which leaves out a clip started by the
        // call just before. The inner loop adds one time for each new start, so two starts in one
        // frame give two equal times. Rounding to whole steps removes the float drift of the game
        // clock.
        var heard = Count(clip);
        for (var f = 0; f < frames; f++)
        {
            Host.Step();
            var now = Count(clip);
            for (; heard < now; heard++) times.Add(MathF.Round((Host.GameTime - start) / Step) * Step);
        }

        return times;
    }

    /// <summary>
    /// The expected counts follow from the frames run: 125 frames are 2.5 s, which hold five
    /// periods of 0.5 s, while 50 frames with a period of zero give one rumble a frame. The rumble
    /// made by StartDescent itself comes before the measuring and is checked apart.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5)]
    [InlineData(0f, 50)]
    public void Equal_interval_bounds_fire_at_that_period_and_both_zero_in_every_physics_step(float period, int expected)
    {
        _descent.MinTimeAudio = _descent.MaxTimeAudio = period;
        _descent.StartDescent();
        Assert.Equal(1, Count("rumble"));
        var times = Times("rumble", period > 0f ? 125 : 50);
        Assert.Equal(expected, times.Count);
        // Pairs each time with the next one, so five starts give four gaps.
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a);
        Assert.All(gaps, gap => Assert.Equal(period > 0f ? period : Step, gap, 3));
    }

    [Fact]
    public void The_descent_sparks_and_rumbles_at_once_and_the_major_sparks_and_their_noise_start_a_second_later()
    {
        _descent.StartDescent();
        Assert.True(_descent.RandomSparks[0]!.IsPlaying);
        Assert.Equal(1, Count("rumble"));
        Assert.True(_descent.TimersArmed);
        // The two runs bracket the one-second delay: 49 steps end at 0.98 s, before the start, and
        // two more end at 1.02 s, after it. The slack of a step on either side allows for
        // rounding.
        Host.RunFor(0.98f);
        Assert.False(_descent.MajorSparks[0]!.IsPlaying);
        Host.RunFor(0.04f);
        Assert.All(_descent.MajorSparks, s => Assert.True(s!.IsPlaying && s.GetComponentInChildren<AudioSource>()!.IsPlaying));
        Assert.Equal("noise", _descent.UpperAudioSource!.Clip!.Name);
        Assert.True(_descent.UpperAudioSource.Loop);

        // The fight: one major spark alone, silent, and the noise at half.
        var volume = _descent.UpperAudioSource.Volume;
        _descent.BossBattleDescent();
        // Counts the sparks still playing instead of naming one, so the manager may keep whichever
        // it likes.
        Assert.Equal(1, _descent.MajorSparks.Count(s => s!.IsPlaying));
        Assert.All(_descent.MajorSparks, s => Assert.False(s!.GetComponentInChildren<AudioSource>()!.IsPlaying));
        Assert.Equal(volume / 2f, _descent.UpperAudioSource.Volume, 4);
    }

    [Fact]
    public void The_boss_music_plays_its_intro_then_loop_loop_bridge_bridge_rising_a_thousandth_a_step()
    {
        _descent.StartPlayBossMusic();
        Assert.Equal(0f, _descent.BossMusicAudio!.Volume);
        // Ten steps of 0.001 give 0.01. The 250 steps in all can add at most 0.25, so the last
        // check needs a BossMusicVolume no higher than that.
        Host.Step(10);
        Assert.Equal(0.01f, _descent.BossMusicAudio.Volume, 4);
        Host.Step(240);
        var parts = Heard.Played.Where(p => p is "play intro" or "play loop" or "play bridge").Select(p => p[5..]).ToList();
        Assert.Equal(new[] { "intro", "loop", "loop", "bridge", "bridge", "loop", "loop", "bridge", "bridge" }, parts.Take(9));
        Assert.Equal(_descent.BossMusicVolume, _descent.BossMusicAudio.Volume, 4);
    }

    [Fact]
    public void Stopped_during_its_intro_the_music_fades_out_and_no_loop_follows()
    {
        _descent.BossMusicIntro = AudioClip.Create("long intro", 5f);
        _descent.StartPlayBossMusic();
        // One hundred steps are 2 s, well inside the 5 s intro. The fade and the 4 s wait below
        // then run past the moment when the intro would have ended, so a loop still pending would
        // be heard.
        Host.Step(100);
        _descent.StopBossMusic();
        var volume = _descent.BossMusicAudio!.Volume;
        Host.Step(10);
        Assert.Equal(volume - 0.01f, _descent.BossMusicAudio.Volume, 4);
        Host.RunUntil(() => !_descent.IsBossMusicPlaying, 5f, "the fade's end");
        Assert.Equal(0f, _descent.BossMusicAudio.Volume);
        Host.RunFor(4f);
        Assert.Equal(0, Count("loop"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_crash_and_the_landing_switch_every_timer_off_and_only_the_crash_has_its_upper_part_a_second_later(bool crash)
    {
        _descent.StartDescent();
        // Runs past the first second so that the major sparks and the noise are already playing;
        // otherwise finding them stopped would prove nothing.
        Host.RunFor(1.1f);
        if (crash) _descent.PlayCrashAudio();
        else _descent.PlayLandingAudio();
        Assert.False(_descent.TimersArmed);
        Assert.All(_descent.MajorSparks, s => Assert.False(s!.IsPlaying));
        Assert.Equal(crash ? "crash" : "landing", _descent.MainAudioSource!.Clip!.Name);
        Assert.False(_descent.UpperAudioSource!.IsPlaying);
        Host.RunFor(0.98f);
        Assert.Equal(0, Count("upper_crash"));
        Host.RunFor(0.04f);
        Assert.Equal(crash ? 1 : 0, Count("upper_crash"));
        var rumbles = Count("rumble");
        // Longer than the 10 s interval set in Build, so a rumble timer left running would fire
        // within it.
        Host.RunFor(11f);
        Assert.Equal(rumbles, Count("rumble"));
    }

    [Fact]
    public void The_moons_ambience_overlaps_its_parts_by_two_seconds_and_part_three_hands_to_part_one()
    {
        _descent.PlayInsideMoonAmbient1();
        Assert.Equal("Moon", _descent.MainAudioSource!.OutputGroup);
        Assert.Equal(0.5f, _descent.MainAudioSource.Volume);
        var times = new Dictionary<string, List<float>> { ["ambience1"] = new(), ["ambience2"] = new(), ["ambience3"] = new() };
        var start = Host.GameTime;
        // Taken after part one has started, so its first play is not recorded and its only entry
        // is the return. Parts of 5 s that overlap by 2 s start at 0, 3 and 6 s; part three plays
        // to its end, so part one returns at 11 s. The 12 s run stops before part two would come
        // again at 14 s, which keeps Single valid.
        var counts = times.Keys.ToDictionary(k => k, Count);
        for (var t = 0f; t < 12f; t += Step)
        {
            Host.Step();
            foreach (var key in times.Keys)
            {
                var now = Count(key);
                if (now > counts[key]) times[key].Add(Host.GameTime - start);
                counts[key] = now;
            }
        }

        Assert.InRange(times["ambience2"].Single(), 2.98f, 3.04f);
        Assert.InRange(times["ambience3"].Single(), 5.98f, 6.04f);
        Assert.InRange(times["ambience1"].Single(), 10.98f, 11.04f);
        Assert.Equal("Moon", _descent.UpperAudioSource!.OutputGroup);

        _descent.StopInsideMoonAmbient();
        Assert.False(_descent.MainAudioSource.IsPlaying);
        var started = Heard.Played.Count(p => p.StartsWith("play ambience", StringComparison.Ordinal));
        // Exceeds the longest wait between two parts, 5 s, so a handover left pending would add to
        // the count.
        Host.RunFor(12f);
        Assert.Equal(started, Heard.Played.Count(p => p.StartsWith("play ambience", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_tube_stops_at_its_first_waypoint_once_calls_back_and_then_switches_its_rows_by_the_table()
    {
        _descent.InitZozeTube();
        Assert.True(_descent.MoveZozeTube!.SceneObject.ActiveSelf);
        Assert.True(_descent.FirstZadaravivClone!.SceneObject.ActiveSelf);
        Assert.Equal(new[] { true, false, false, false, false, false, false }, _rows.Select(r => r.SceneObject.ActiveSelf));

        _descent.StartMoveZozeTube();
        Host.RunUntil(() => _descent.MoveZozeTube.ReachedWaypoint == 1, 2f, "waypoint 1");
        // The extra half second gives a repeated callback or a tube that drifts on time to show
        // up.
        Host.RunFor(0.5f);
        var director = _cast.Four!;
        Assert.Equal(1, director.DeviceCalls.Count(c => c == nameof(EpisodeFourManager.OnReachedZozeTubeFirstWaypoint)));
        Assert.False(_descent.MoveZozeTube.IsMoving);

        // An entry holds the waypoint, one digit for each row and the first clone's state.
        // "2:1100000f" means that at waypoint 2 rows 0 and 1 are on and the first clone is still
        // active; from waypoint 3 on it is off.
        var seen = new List<string>();
        _descent.ContinueMoveZozeTube();
        // Heard after the manager's own handler.
        _descent.MoveZozeTube.OnReachedWaypoint += (wp, _) =>
            seen.Add(wp + ":" + string.Concat(_rows.Select(r => r.SceneObject.ActiveSelf ? "1" : "0"))
                     + (_descent.FirstZadaravivClone.SceneObject.ActiveSelf ? "f" : "-"));
        // Standing still is not enough as a condition, because the tube also rests at waypoint 1.
        Host.RunUntil(() => !_descent.MoveZozeTube.IsMoving && _descent.MoveZozeTube.ReachedWaypoint == 10, 5f, "the tube's end");

        Assert.Equal(new[]
        {
            "2:1100000f", "3:0110000-", "4:0111000-", "5:0011100-", "6:0001110-", "7:0000111-", "8:0000011-", "9:0000001-", "10:0000001-",
        }, seen);
        Assert.Equal(1, director.DeviceCalls.Count(c => c == nameof(EpisodeFourManager.OnReachedZozeTubeFirstWaypoint)));

        _descent.SlowDownZozeTube(0.4f);
        Assert.Equal(0.4f, _descent.MoveZozeTube.speed);
    }

    /// <summary>
    /// The search starts at the current index: with index 2 and "11011", clone 2 is unseen, so
    /// clone 3 wakes and the index becomes 4. When none from the index on is seen, the clone at the
    /// index wakes anyway, as in the row with index 4 and "00000", which leaves the index at 5.
    /// </summary>
    [Theory]
    [InlineData(0, "11111", 0, 1)]
    [InlineData(0, "01111", 1, 2)]
    [InlineData(0, "00011", 3, 4)]
    [InlineData(0, "00000", 0, 1)]
    [InlineData(2, "11011", 3, 4)]
    [InlineData(4, "00000", 4, 5)]
    public void The_next_clone_is_the_first_seen_from_the_index_on_or_the_one_at_it(int index, string seen, int woken, int next)
    {
        // The index is reached by waking clones through the manager, so those before it are
        // already lit when the real check begins.
        for (var i = 0; i < index; i++) _descent.NextZadaravivClone();
        foreach (var clone in _clones) clone.SceneObject.SetActive(true);
        Host.Build(() => { });
        for (var i = 0; i < _clones.Count; i++)
        {
            // Unseen clones stand behind the eye or are switched off, in turns.
            if (seen[i] == '1') continue;
            if (i % 2 == 0) _clones[i].Transform.Position = new Vector3(0f, 0f, -3f);
            else _clones[i].SceneObject.SetActive(false);
        }

        // A snapshot is needed because of the clones lit during setup: the chosen one must change
        // from dark to lit, and the others must stay as they were.
        var lit = _clones.Select(c => c.IsLitUp).ToArray();
        Assert.True(_descent.NextZadaravivClone());
        Assert.True(_clones[woken].IsLitUp && !lit[woken]);
        Assert.Equal(next, _descent.CurrentCloneIndex);
        Assert.All(Enumerable.Range(0, _clones.Count).Where(i => i != woken), i => Assert.Equal(lit[i], _clones[i].IsLitUp));
    }

    [Fact]
    public void After_the_last_clone_none_wakes_and_the_answer_is_false()
    {
        // Ends only when the manager answers false, with the index equal to the number of clones.
        // Starting the first clone below sets the index back to 0.
        while (_descent.NextZadaravivClone())
        {
        }

        Assert.Equal(_clones.Count, _descent.CurrentCloneIndex);
        Assert.All(_clones, c => Assert.True(c.IsLitUp));
        Assert.False(_descent.NextZadaravivClone());
        _descent.StartFirstZadaravivClone();
        Assert.True(_descent.FirstZadaravivClone!.IsLitUp);
        Assert.Equal(0, _descent.CurrentCloneIndex);
    }

    [Fact]
    public void The_elevator_speaks_at_full_volume_on_its_own_source()
    {
        // Starts away from full volume, so reading 1 afterwards shows that the call set it.
        _descent.VurtElevatorAudio!.Volume = 0.3f;
        _descent.ReduceSpeedClip = AudioClip.Create("reduce", 1f);
        _descent.ImpactClip = AudioClip.Create("impact", 1f);
        _descent.PlayReduceSpeed();
        Assert.Equal(("reduce", 1f), (_descent.VurtElevatorAudio.Clip!.Name, _descent.VurtElevatorAudio.Volume));
        _descent.PlayImapct();
        Assert.Equal("impact", _descent.VurtElevatorAudio.Clip!.Name);
        _descent.PlayBreaks();
        Assert.Equal(("brakes", true), (_descent.UpperAudioSource!.Clip!.Name, _descent.UpperAudioSource.Loop));
    }

    [Fact]
    public void Empty_arrays_and_missing_sources_are_reported_once_each_and_the_descent_goes_on()
    {
        _descent.RandomSparks = Array.Empty<ParticleSystem?>();
        _descent.AudioClips = Array.Empty<AudioClip?>();
        _descent.MajorSparks = Array.Empty<ParticleSystem?>();
        _descent.VurtElevatorAudio = null;
        _descent.BossMusicAudio = null;
        _descent.InsideMoonAmbient = Array.Empty<AudioClip?>();
        // Zero bounds ask for sparks at the highest rate, so the empty array is met again and
        // again while only one report is allowed. The second PlayReduceSpeed repeats the missing
        // source in the same way.
        _descent.MinTimeSpark = _descent.MaxTimeSpark = 0f;
        _descent.StartDescent();
        // Runs beyond one second so that the delayed major sparks also meet their empty array.
        Host.RunFor(1.5f);
        _descent.PlayReduceSpeed();
        _descent.PlayReduceSpeed();
        _descent.StartPlayBossMusic();
        _descent.BossBattleDescent();
        _descent.PlayInsideMoonAmbient1();
        _descent.PlayCrashAudio();
        Host.RunFor(1.5f);

        var errors = Host.Log.Errors.Select(e => e.Message).ToList();
        // Equal totals with and without duplicates mean that no message was repeated. The six
        // expected are one for each of the four emptied arrays and the two missing sources.
        Assert.Equal(errors.Distinct().Count(), errors.Count);
        Assert.Equal(6, errors.Count);
        Assert.All(errors, e => Assert.Contains("the descent goes on", e));
    }
}
