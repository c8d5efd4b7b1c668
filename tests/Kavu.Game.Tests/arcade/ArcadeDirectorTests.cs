/*
 * Checks what the director does from wake-up to the first bat: keeping a single instance, turning
 * gravity off, reading the carried boss progress, then starting the run with its calls and music.
 * Most of the work happens inside the ArcadeStage constructor, which applies the test's settings
 * before the director wakes and, unless autoStart is false, starts the run, so tests set
 * everything up in the callback and look at the results afterwards. Start times are compared with
 * a tolerance of a few frames.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.BatZonkyBatsManager;

namespace Kavu.Game.Tests.arcade;

/// <summary>The director's wake-up, set-up and start of the run, with its start calls.</summary>
public class ArcadeDirectorTests
{
    private const float Frame = HeadlessHost.DefaultFrameTime;

    /// <summary>An event bumper that notes, when the run starts, what the start had done before it.</summary>
    private sealed class WitnessBumper : BumperEvent
    {
        public List<string> Seen { get; } = new();

        /// <summary>
        /// Each line records a state as found when the director calls its bumpers, so the list
        /// proves that those steps were already done. The order of the lines is fixed here and says
        /// nothing about the order among the steps themselves.
        /// </summary>
        public override void OnStartGame()
        {
            var director = BatZonkyBatsManager.Instance!;
            Seen.Add(director.CurrentState.ToString());
            Seen.Add("spinner " + FindFirst<EasyRotate>(true)!.started);
            // The line break in the score text becomes a bar, so the expected value can be written
            // as Score|0.
            Seen.Add("score " + director.ScoreText!.SceneObject.ActiveSelf + " " + director.ScoreText.Text.Replace('\n', '|'));
            Seen.Add("health " + director.MyBananaHealthBar!._currentHealthPoints);
            Seen.Add("ramp fx " + director.Ramps[0]!.MyRampFollowFx[0]!.SceneObject.ActiveSelf);
        }
    }

    /// <summary>
    /// The first director keeps the Instance; the later one reports itself once and removes its
    /// whole object, not just the component.
    /// </summary>
    [Fact]
    public void A_second_director_logs_an_error_and_removes_its_own_object()
    {
        using var stage = new ArcadeStage(s => GameTestHost.Make<BatZonkyBatsManager>("Second Director"));
        Assert.Equal(1, stage.Host.Host.Log.Errors.Count(e => e.Message == "Multiple BatZonkyBatsManager detected."));
        Assert.Null(SceneObject.Find("Second Director"));
        Assert.Same(stage.Director, BatZonkyBatsManager.Instance);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_set_up_turns_gravity_off_and_takes_the_event_start_from_a_carrier_that_reached_the_boss(bool carrier,
        bool reachedBoss, bool startWithEvent)
    {
        // The carrier is made before the stage and its flag set before the load, so that the
        // director finds both during its set-up. Without autoStart the state stays at
        // ChooseWeapon.
        using var stage = new ArcadeStage(autoStart: false,
            beforeStage: () =>
            {
                if (carrier) GameTestHost.Make<ScoreManager>("Carrier");
            },
            beforeLoad: () =>
            {
                if (carrier) ScoreManager.Instance!.ReachedBossBattle = reachedBoss;
            });
        Assert.Equal(Vector3.Zero, Physics.Gravity);
        Assert.Equal(startWithEvent, stage.Director.StartWithEvent);
        Assert.Equal(State.ChooseWeapon, stage.Director.CurrentState);
    }

    [Fact]
    public void The_start_runs_spinners_score_line_health_and_playfield_in_order_and_the_first_bat_comes_a_second_later()
    {
        // Filled in by the callback, which runs inside the stage's constructor.
        WitnessBumper bumper = null!;
        using var stage = new ArcadeStage(s =>
        {
            var spinner = GameTestHost.Make<EasyRotate>("Spinner");
            // The spinner starts switched off and the ramp effect inactive, so finding them on
            // later shows that the start did it.
            spinner.started = false;
            s.Director.Rotatables = new EasyRotate?[] { spinner };
            var ramp = GameTestHost.Make<BatRamp>("Ramp");
            ramp.MyBatWaypoints = s.Director.MyBatWaypoints[0];
            var fx = GameTestHost.Make<AdvancedMove>("RampFx");
            fx.SceneObject.SetActive(false);
            ramp.MyRampFollowFx = new AdvancedMove?[] { fx };
            s.Director.Ramps = new BatRamp?[] { ramp };
            bumper = GameTestHost.Make<WitnessBumper>("Bumper");
            // The null entry checks that an empty slot in the table is skipped and the bumper
            // behind it still gets its call.
            s.Director.EventBumpers = new BumperEvent?[] { null, bumper };
        });
        var started = stage.Now;

        Assert.Equal(new[] { "BatSpawnDefault", "spinner True", "score True Score|0", "health 5", "ramp fx True" }, bumper.Seen);
        Assert.Equal(3, stage.Director.Ramps[0]!.MyRampFollowFx[0]!.dest.Length);
        stage.RunFor(2f);
        Assert.Equal(1f, stage.Launches[0].Time - started, 2 * Frame);
        Assert.Empty(stage.Host.Host.Log.Errors);
    }

    /// <summary>
    /// Gives the stage start calls and music with known lengths, from which the expected times are
    /// worked out. Without the announcer its source stays unset while the clips remain. PlayAtStart
    /// is off on the sources, so whatever sounds was started by the director.
    /// </summary>
    private static void WithMusic(ArcadeStage s, bool announcer)
    {
        var sound = new SceneObject("Sound");
        if (announcer)
        {
            s.Director.BonusAnnouncerAudioSource = sound.AddComponent<AudioSource>();
            s.Director.BonusAnnouncerAudioSource.PlayAtStart = false;
        }

        s.Director.StartAudioClip_1 = new AudioClip?[] { AudioClip.Create("start_one", 2f) };
        s.Director.StartAudioClip_2 = new AudioClip?[] { AudioClip.Create("start_two", 1.5f) };
        s.Director.MusicAudioSource = new SceneObject("Music").AddComponent<AudioSource>();
        s.Director.MusicAudioSource.PlayAtStart = false;
        s.Director.MusicAudioSource.Volume = s.Director.DefaultMusicVolume;
        s.Director.Intro = AudioClip.Create("intro", 4f);
        s.Director.Loops = new AudioClip?[] { AudioClip.Create("loop_a", 3f) };
    }

    /// <summary>
    /// Each step waits for the clip before it plus half a second: the first call at 1 s, the second
    /// at 1 + 2 + 0.5 = 3.5 s, the music at 3.5 + 1.5 + 0.5 = 5.5 s. The first bat does not wait
    /// for the calls and comes at 1 s.
    /// </summary>
    [Fact]
    public void The_first_call_comes_at_one_second_the_second_after_it_and_the_music_after_that()
    {
        using var stage = new ArcadeStage(s => WithMusic(s, announcer: true));
        // One frame is taken off because the run began inside the constructor.
        var started = stage.Now - Frame;
        var announcer = stage.Watch(stage.Director.BonusAnnouncerAudioSource!);
        var music = stage.Watch(stage.Director.MusicAudioSource!);
        stage.RunFor(7f);

        Assert.Equal(new[] { "start_one", "start_two" }, announcer.Clips);
        Assert.Equal(1f, announcer.Starts[0].Time - started, 2 * Frame);
        Assert.Equal(1f + 2f + 0.5f, announcer.Starts[1].Time - started, 2 * Frame);
        Assert.Equal("intro", music.Starts[0].Clip);
        // The tolerance is a frame wider here, since the rounding of several waits to whole frames
        // adds up.
        Assert.Equal(1f + 2f + 0.5f + 1.5f + 0.5f, music.Starts[0].Time - started, 3 * Frame);
        Assert.Equal(1f, stage.Launches[0].Time - started, 2 * Frame);
    }

    /// <summary>
    /// The music hangs on the end of the calls, so without an announcer it does not come either; 10
    /// s is well past the usual 5.5 s. The bats do not depend on it.
    /// </summary>
    [Fact]
    public void Without_an_announcer_there_are_no_calls_and_no_music_but_the_run_starts()
    {
        using var stage = new ArcadeStage(s => WithMusic(s, announcer: false));
        var music = stage.Watch(stage.Director.MusicAudioSource!);
        stage.RunFor(10f);
        Assert.Empty(music.Starts);
        Assert.NotEmpty(stage.Launches);
        Assert.Equal(State.BatSpawnDefault, stage.Director.CurrentState);
        Assert.Empty(stage.Host.Host.Log.Errors);
    }

    [Fact]
    public void A_run_that_starts_with_the_event_has_its_music_at_once_and_no_start_calls()
    {
        using var stage = new ArcadeStage(s =>
        {
            WithMusic(s, announcer: true);
            s.Director.StartWithEvent = true;
        });
        var announcer = stage.Watch(stage.Director.BonusAnnouncerAudioSource!);
        Assert.True(stage.Director.MusicAudioSource!.IsPlaying);
        Assert.Equal("intro", stage.Director.MusicAudioSource.Clip!.Name);
        // Seven seconds cover both usual call times, 1 s and 3.5 s, so silence means the calls
        // were skipped and not delayed.
        stage.RunFor(7f);
        Assert.Empty(announcer.Starts);
        Assert.NotEmpty(stage.Launches);
    }

    /// <summary>
    /// The music comes within 5 s. Had the sequence still waited out the 2 s of the absent first
    /// clip, it would start at 5.5 s and be missed.
    /// </summary>
    [Fact]
    public void An_empty_start_call_table_logs_one_error_and_the_music_still_comes()
    {
        using var stage = new ArcadeStage(s =>
        {
            WithMusic(s, announcer: true);
            s.Director.StartAudioClip_1 = Array.Empty<AudioClip?>();
        });
        var music = stage.Watch(stage.Director.MusicAudioSource!);
        stage.RunFor(5f);
        Assert.Single(stage.Host.Host.Log.Errors);
        Assert.Equal("intro", music.Starts.Single().Clip);
    }
}
