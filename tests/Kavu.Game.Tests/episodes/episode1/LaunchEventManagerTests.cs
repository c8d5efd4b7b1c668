/*
 * Drives a launch manager by writing story states into a GameStateManager and stepping a headless
 * host on fixed frames, then reads back audio sources, particle effects and loose props. Build has
 * to run first in a test, because it creates the shared story, launch and held-box fields that the
 * helpers use. States 17 to 20 correspond to launch steps 0 to 3, and state 21 comes after them.
 * The expected clips, volumes and delays come from the tables that LaunchKit fills.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.arcade;
using Kavu.Game.Tests.Motion;
using Kavu.Platform;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>
/// The launch manager on its own with the story-state manager, on the fixed clock: each launch stage switches its
/// engine sounds and effect once, the loose props are pushed while the main engine runs, the playlist follows the
/// engines' fade, the music stops for good and the closing jingle plays; short tables are reported and play goes on.
/// </summary>
public sealed class LaunchEventManagerTests : IDisposable
{
    private const float Frame = EpisodeOneRig.Frame;

    private readonly PlatformHeadlessHost _platform = new(frameTime: Frame, physicsStep: Frame);
    private GameStateManager _story = null!;
    private LaunchEventManager _launch = null!;
    private RigidBody _held = null!;

    private HeadlessHost Host => _platform.Host;

    /// <summary>
    /// The callback runs after the kit has filled its tables but before the first host step, so a
    /// test can shorten or remove an entry in time for the manager's checks at start.
    /// </summary>
    private void Build(Action<LaunchEventManager>? set = null)
    {
        GameLayers.Apply();
        Host.Build(() =>
        {
            _story = new SceneObject("Story").AddComponent<GameStateManager>();
            _story.DebugStartGameState = GameStateManager.GameState.StartLaunchSequence;
            _launch = LaunchKit.Make();
            // The held box is appended behind the kit's two loose boxes, so index 0 still names
            // the kit's kinematic box.
            _held = Primitives.CreateObject(PrimitiveShape.Cube, "Held Box").AddComponent<RigidBody>();
            _held.SceneObject.Layer = Layers.NameToLayer(VRGameHelper.HOLD_INTERACT_LAYER);
            _held.IsKinematic = true;
            _launch.ShakeRigidbodys = _launch.ShakeRigidbodys.Append(_held).ToArray();
            set?.Invoke(_launch);
        });
        Host.Step();
    }

    public void Dispose() => _platform.Dispose();

    private void Enter(int state) => _story.CurrentGameState = (GameStateManager.GameState)state;

    /// <summary>
    /// Gives null both for a missing source and for a source without a clip, so callers need no
    /// check of their own.
    /// </summary>
    private static string? Clip(AudioSource? source) => source == null || source.Clip == null ? null : source.Clip.Name;

    private (string? Down, string? Left, string? Right) Playing() =>
        (Audible(_launch.DownAudioSource!), Audible(_launch.LeftAudioSource!), Audible(_launch.RightAudioSource!));

    /// <summary>
    /// A stopped source may still have its clip assigned; it counts as silent here, which lets a
    /// test expect plain null.
    /// </summary>
    private static string? Audible(AudioSource source) => source.IsPlaying ? Clip(source) : null;

    /// <summary>
    /// An effect counts only when its object is active and it is playing, since the kit creates the
    /// effects on inactive objects.
    /// </summary>
    private bool[] Effects() => _launch.ParticleSys.Select(p => p!.SceneObject.ActiveSelf && p.IsPlaying).ToArray();

    [Theory]
    [InlineData(17, "down_0", null, null, "right_0", 0)]
    [InlineData(18, "down_1", null, "right_1", "left_1", 1)]
    [InlineData(19, "down_2", "left_2", "right_2", null, 2)]
    [InlineData(20, "down_3", "left_3", "right_3", null, 3)]
    public void Each_stage_switches_its_engines_once_some_after_their_delay_and_moves_the_fire_on(int state, string down, string? left,
        string? right, string? delayed, int effect)
    {
        Build();
        // Walks through the earlier stages in order, two steps each: for state 20 it passes 17, 18
        // and 19 first. The row for 17 skips the loop.
        for (var s = 17; s < state; s++)
        {
            Enter(s);
            Host.Step(2);
        }

        Enter(state);
        Host.Step(2);
        Assert.Equal((down, left, right), Playing());
        Assert.Equal(LaunchKit.DownVolumes[effect], _launch.DownAudioSource!.Volume);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == effect).ToArray(), Effects());
        // Steps count from zero at state 17, so state 19 must give step 2.
        Assert.Equal(state - 17, _launch.CurrentStep);
        // The kit gives steps 2 and 3 no delays, so the rows for 19 and 20 are finished here.
        if (delayed == null) return;
        Assert.True(_launch.HasPendingCall(delayed.StartsWith("left") ? nameof(LaunchEventManager.PlayLeftDelayed) : nameof(LaunchEventManager.PlayRightDelayed)));
        // Just over the longer of the kit's two delays, 1 second on the right and 0.5 on the left,
        // so either pending call has fired.
        Host.RunFor(1.05f);
        Assert.Contains(delayed, new[] { Audible(_launch.LeftAudioSource!), Audible(_launch.RightAudioSource!) });
    }

    [Fact]
    public void Staying_in_a_stage_does_not_start_its_sounds_again_and_a_silent_step_stops_its_source()
    {
        Build();
        Enter(17);
        var down = new ClipLog(_launch.DownAudioSource!);
        // down_0 lasts 4 seconds and does not loop, so a second entry within these 3 seconds would
        // mean the manager had started it again.
        for (var i = 0; i < 3 / Frame; i++)
        {
            Host.Step();
            down.Look(Host.GameTime);
        }

        Assert.Equal(new[] { "down_0" }, down.Clips);
        // Step 0 has no left clip, so applying it again would stop this clip placed by hand. That
        // makes a repeated call visible.
        _launch.LeftAudioSource!.Clip = AudioClip.Create("left before", 5f);
        _launch.LeftAudioSource.Play();
        _launch.UpdateLeftAudioSource(0);
        Assert.True(_launch.LeftAudioSource.IsPlaying, "step 0 is already applied");
        // Moving to step 1 makes 0 a different step again, so the same call now takes effect and
        // silences the source.
        Enter(18);
        Host.Step();
        _launch.UpdateLeftAudioSource(0);
        Assert.False(_launch.LeftAudioSource.IsPlaying, "step 0 has no left clip");
    }

    [Theory]
    [InlineData(18, 1f, 10f)]
    [InlineData(19, -1f, 20f)]
    public void The_main_engine_pushes_the_loose_props_every_tenth_of_a_second_but_never_what_is_held(int state, float forward, float force)
    {
        Build();
        Enter(state);
        // The kit makes this box kinematic and without gravity, so the later checks on both flags
        // show that the manager set it loose.
        var box = _launch.ShakeRigidbodys[0]!;
        var pushes = new List<(float Time, float Dz, float Dx)>();
        var last = Vector3.Zero;
        for (var i = 0; i < 1.2f / Frame; i++)
        {
            Host.Step();
            var velocity = box.Velocity;
            // A push shows as a jump in Z velocity between two steps. Gravity acts on Y, so
            // falling alone adds no entry.
            if (MathF.Abs(velocity.Z - last.Z) > 1e-4f) pushes.Add((Host.GameTime, velocity.Z - last.Z, velocity.X - last.X));
            last = velocity;
        }

        Assert.False(box.IsKinematic);
        Assert.True(box.UseGravity);
        // 1.2 seconds at one push per 0.1 second gives at most about 12; gaps stretched to whole
        // frames can lower the count.
        Assert.InRange(pushes.Count, 10, 12);
        var gaps = pushes.Zip(pushes.Skip(1), (a, b) => b.Time - a.Time);
        Assert.All(gaps, gap => Assert.InRange(gap, 0.1f, 0.1f + 1.5f * Frame));
        // The force acts for one physics step, so the change in velocity is force times Frame
        // divided by mass, with a force of 10 in state 18 and -20 in state 19.
        Assert.All(pushes, p => Assert.Equal(forward * force * Frame / box.Mass, p.Dz, 3));
        Assert.True(_held.IsKinematic);
        Assert.Equal(Vector3.Zero, _held.Velocity);
    }

    [Fact]
    public void Once_the_engines_fade_the_playlist_starts_at_its_second_entry_and_its_last_one_loops_for_good()
    {
        Build();
        Enter(20);
        var speaker = new ClipLog(_launch.SpeakerAudioSource!);
        var volumes = new List<float>();
        for (var i = 0; i < 2f / Frame; i++)
        {
            Host.Step();
            speaker.Look(Host.GameTime);
        }

        Enter(21);
        for (var i = 0; i < 10f / Frame; i++)
        {
            Host.Step();
            speaker.Look(Host.GameTime);
            volumes.Add(_launch.SpeakerAudioSource!.Volume);
        }

        // Clip lengths of 2 and 3 seconds put the starts at about 0, 2, 5 and 8 seconds, so each
        // loop of the last clip is logged as a new start.
        Assert.Equal(new[] { "launch_music_1", "launch_music_2", "launch_music_2", "launch_music_2" }, speaker.Clips.Take(4));
        Assert.InRange(speaker.Starts[1].Time - speaker.Starts[0].Time, LaunchKit.MusicLength, LaunchKit.MusicLength + 2 * Frame);
        Assert.True(_launch.SpeakerAudioSource!.Loop);
        Assert.True(_launch.SpeakerAudioSource.IsPlaying);
        Assert.Equal(0.8f, volumes[^1]);
        Assert.True(_launch.PlayMusic);
    }

    [Fact]
    public void The_stopped_music_never_comes_back_and_the_closing_jingle_still_plays_after_it()
    {
        Build();
        Enter(20);
        Host.Step(2);
        Assert.True(_launch.SpeakerAudioSource!.IsPlaying);
        _launch.StopSpeakerAudio();
        Assert.False(_launch.SpeakerAudioSource.IsPlaying);
        Enter(21);
        // Longer than any playlist clip, so a playlist that was still alive would have started
        // something by now.
        Host.RunFor(5f);
        Assert.False(_launch.SpeakerAudioSource.IsPlaying);
        _launch.Brah();
        var speaker = _launch.SpeakerAudioSource;
        Assert.Equal(("launch_brah", 1f, LaunchKit.BrahVolume, false, true), (Clip(speaker), speaker.MinDistance, speaker.Volume, speaker.Loop, speaker.IsPlaying));
        Assert.False(_launch.PlayMusic);
    }

    [Fact]
    public void Outside_the_launch_stages_nothing_happens_and_without_a_story_state_manager_neither()
    {
        Build();
        Enter(16);
        Host.RunFor(1f);
        Assert.Equal((null, null, null), Playing());
        Assert.Equal(-1, _launch.CurrentStep);
        Destroy(_story);
        // Lets the destruction take effect before the manager runs a further second without a
        // story.
        Host.Step();
        Host.RunFor(1f);
        Assert.Equal(-1, _launch.CurrentStep);
        Assert.Empty(Host.Log.Errors);
    }

    private void Destroy(Component component)
    {
        // Destroy is static and is given no host, so this host's runtime is made current first.
        // The whole scene object goes, not just the component.
        Host.Runtime.MakeCurrent();
        EngineObject.Destroy(component.SceneObject);
    }

    [Fact]
    public void Short_tables_are_reported_once_at_start_and_their_missing_steps_stay_silent_through_the_launch()
    {
        Build(l =>
        {
            l.DownAudioClips = l.DownAudioClips.Take(2).ToArray();
            l.LeftAudioVolumes = l.LeftAudioVolumes.Take(3).ToArray();
            l.RightAudioDelays = Array.Empty<float>();
            l.ParticleSys = l.ParticleSys.Take(1).ToArray();
            l.SpeakerAudioVolumes = l.SpeakerAudioVolumes.Take(1).ToArray();
        });
        // All five shortages must arrive in a single message, logged by the time Build returns.
        var error = Assert.Single(Host.Log.Errors).Message;
        Assert.Contains("DownAudioClips has 2 of 4", error);
        Assert.Contains("SpeakerAudioVolumes has 1 for 3 clips", error);
        foreach (var state in new[] { 17, 18, 19, 20 })
        {
            Enter(state);
            Host.RunFor(1.2f);
        }

        // Step 3 has no down clip left, while the right side plays even though its delay table is
        // empty. The missing left volume falls back to 1.
        Assert.Equal((null, "left_3", "right_3"), Playing());
        Assert.Equal(1f, _launch.LeftAudioSource!.Volume);
        Assert.Equal("launch_music_1", Clip(_launch.SpeakerAudioSource));
        Assert.Equal(1f, _launch.SpeakerAudioSource!.Volume);
        Assert.Single(Host.Log.Errors);
    }

    [Fact]
    public void Without_its_speaker_the_music_and_the_jingle_are_silent_with_one_error()
    {
        Build(l => l.SpeakerAudioSource = null);
        Enter(20);
        Host.RunFor(1f);
        // The jingle is requested without a speaker as well, and must not add a second error to
        // the one already logged.
        _launch.Brah();
        Assert.Contains("no cabin speaker", Assert.Single(Host.Log.Errors).Message);
    }
}
