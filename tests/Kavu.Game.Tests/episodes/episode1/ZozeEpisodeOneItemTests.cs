/*
 * Builds an episode one scene for each test, switches Zoze on and runs time forward in fixed
 * frames. Rig places the eye, the subtitle panel and Zoze while the launch is held, then WakeUp
 * activates her, and the tests' run times count from that moment. Her speech starts by a look, by
 * the pointer or by a direct call, and the later times are measured from that start. Events are
 * found by polling once a frame or so, so the expected times carry a slack of a few frames.
 */
using System.Numerics;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>
/// Zoze's screen above the clouds, switched on in front of the player's eye: the fade-in from black, what a look or
/// the pointer does at which time and distance, her one speech with its smoke and hand-over, the idles after it, and
/// a scene without a camera, subtitles or speaker.
/// </summary>
public class ZozeEpisodeOneItemTests
{
    private const float Frame = EpisodeOneRig.Frame;
    /// <summary>
    /// Shared by the eye, Zoze and the wall between them, so the line of sight is level and the z
    /// offset alone is the distance under test.
    /// </summary>
    private const float EyeHeight = 1.6f;

    /// <summary>A cabin in the launch's first state with the launch held, an eye looking along +z, and Zoze <paramref name="distance"/> m ahead.</summary>
    private static EpisodeOneRig Rig(float distance = 5f, bool camera = true, bool subtitles = true, Action<EpisodeOneRig>? set = null)
    {
        var rig = new EpisodeOneRig(16, set: r =>
        {
            // Tests that start the speech by pointer or by call leave the camera out, so that no
            // look can start it first.
            if (camera)
            {
                var eye = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
                eye.Transform.Position = new Vector3(0f, EyeHeight, 0f);
                eye.AddComponent<Camera>();
            }

            if (subtitles)
            {
                new SceneObject("LanguageTextsDictionary").AddComponent<LanguageTextsDictionary>();
                var panel = new SceneObject("Subtitles").AddComponent<Subtitles>();
                panel.MyText = new SceneObject("Subtitle text").AddComponent<UIText>();
            }

            var zoze = r.One.ZozeItem!;
            zoze.UnworthySound = ClipTables.Zoze(EpisodeOneManager.EpisodeId)[0];
            zoze.Transform.Position = new Vector3(0f, EyeHeight, distance);
            // Runs after the defaults, so a test can move Zoze or take a part away without being
            // overwritten.
            set?.Invoke(r);
        });
        // The content root is static, so each rig sets it instead of relying on what an earlier
        // test left there.
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        rig.HoldTheLaunch();
        rig.One.SetSubtitles(true);
        return rig;
    }

    /// <summary>
    /// Activation is time zero for her fade and her waking; a test that runs time before this call
    /// shifts all its expected times.
    /// </summary>
    private static ZozeEpisodeOneItem WakeUp(EpisodeOneRig rig)
    {
        var zoze = rig.One.ZozeItem!;
        zoze.SceneObject.SetActive(true);
        return zoze;
    }

    private static string Face(ZozeEpisodeOneItem zoze) => CastFixture.NameOf(zoze.MyZozeScreenAnimator!);

    [Fact]
    public void Switched_on_she_fades_from_black_to_white_over_ten_seconds_humming_awake_past_half_way()
    {
        // With no camera, and behind the origin as well, nothing can start the speech, which the
        // last assertion relies on.
        using var rig = Rig(camera: false, set: r => r.One.ZozeItem!.Transform.Position = new Vector3(0f, 0f, -5f));
        var zoze = WakeUp(rig);
        rig.Step();
        Assert.Equal(("zoze_ep01_hum", true, 0.1f), (zoze.ItemAudioSource!.Clip!.Name, zoze.ItemAudioSource.Loop, zoze.ItemAudioSource.Volume));
        Assert.True(zoze.ZozeFace!.Color.R < 0.01f);
        // One frame has already run, so this stops a frame short of 5 s, where she must still be
        // dark. The next three frames end two past it, with the fade just over half way.
        rig.Host.RunFor(5f - 2 * Frame);
        Assert.False(zoze.EmergedFromDarkness);
        rig.Host.RunFor(3 * Frame);
        Assert.True(zoze.EmergedFromDarkness);
        Assert.InRange(zoze.ZozeSmoke!.Color.G, 0.49f, 0.52f);
        // Runs past the ten-second end, so the exact values show that the fade stops at 1 and
        // doesn't overshoot.
        rig.Host.RunFor(5.1f);
        Assert.Equal(Color.White, zoze.ZozeFace.Color);
        Assert.Equal(1f, zoze.ColorLerp);
        Assert.False(zoze.StartedUnworthySpeech);
    }

    /// <summary>
    /// The rows change one condition at a time around the second: too early, awake and near, just
    /// inside 10 m, just outside, and near but blocked.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 5f, false, false)]
    [InlineData(5.5f, 5f, false, true)]
    [InlineData(5.5f, 9.9f, false, true)]
    [InlineData(5.5f, 10.5f, false, false)]
    [InlineData(5.5f, 5f, true, false)]
    public void From_five_seconds_a_look_within_ten_metres_starts_her_speech_unless_something_stands_between(float at, float distance,
        bool blocked, bool starts)
    {
        using var rig = Rig(distance, set: r =>
        {
            if (!blocked) return;
            // Stands at eye height half way along the line of sight, for example 2.5 m out when
            // Zoze is at 5 m.
            var wall = EpisodeOneRig.Item<VRInteractiveItem>("Something in between");
            wall.Transform.Position = new Vector3(0f, EyeHeight, distance / 2f);
        });
        var zoze = WakeUp(rig);
        rig.Host.RunFor(at);
        Assert.Equal(starts, zoze.StartedUnworthySpeech);
        // Looked at from so far or round that, she never wakes to it; from near, a later look does it.
        rig.Host.RunFor(20f);
        // The first row changes its answer here: at 4.5 s she had not started, but the eye still
        // rests on her when she wakes. The far and the blocked rows stay false.
        Assert.Equal(distance <= 10f && !blocked, zoze.StartedUnworthySpeech);
    }

    [Theory]
    [InlineData(4.5f, false)]
    [InlineData(5.5f, true)]
    public void The_pointer_on_her_starts_it_too_once_she_is_awake(float at, bool starts)
    {
        using var rig = Rig(camera: false);
        var zoze = WakeUp(rig);
        rig.Host.RunFor(at);
        // The handlers get no raycaster, so they have to work from her own state alone. Before 5 s
        // both calls must leave her silent.
        zoze.Over(null!);
        zoze.Stay(null!);
        Assert.Equal(starts, zoze.StartedUnworthySpeech);
    }

    [Fact]
    public void Her_speech_comes_once_with_its_subtitle_smokes_at_9_5_s_hands_over_at_12_3_s_and_idles_from_15_s()
    {
        using var rig = Rig();
        var zoze = WakeUp(rig);
        // She can't react before 5 s, so the limit of 6 s leaves one second for the look to be
        // noticed.
        rig.Host.RunUntil(() => zoze.StartedUnworthySpeech, 6f, "the look");
        var start = rig.Now;
        var speech = ClipTables.Zoze(EpisodeOneManager.EpisodeId)[0]!;
        Assert.Equal((speech.Name, false, 0.1f), (zoze.ItemAudioSource!.Clip!.Name, zoze.ItemAudioSource.Loop, zoze.ItemAudioSource.Volume));
        Assert.StartsWith("So this is the recruit", EngineObject.FindFirst<Subtitles>()!.MyText!.Text);
        // The animator needs steps to get from the trigger into its Speech state; the sound and
        // the subtitle are there at once.
        rig.Step(2);
        Assert.Equal("Speech", Face(zoze));
        // A second start must be ignored: no further Speech call may be queued, and the count at
        // the end of the test must still find the clip played once.
        zoze.TryStartUnworthySpeech();
        Assert.False(zoze.HasPendingCall(nameof(ZozeEpisodeOneItem.Speech)));

        rig.Host.RunUntil(() => Face(zoze) == "SmokeSpeech", 11f, "the speech's smoke");
        Assert.InRange(rig.Now - start, 9.5f, 9.5f + 3 * Frame);
        Assert.Equal("Smoke", CastFixture.NameOf(zoze.MyZozeSmokeAnimator!));
        // The particles follow the smoke animation by a second, 10.5 s after the start against 9.5
        // s.
        rig.Host.RunUntil(() => zoze.SmokePartSys!.IsPlaying, 2f, "the smoke's particles");
        Assert.InRange(rig.Now - start, 10.5f, 10.5f + 3 * Frame);
        rig.Host.RunUntil(() => rig.State == 23, 3f, "the hand-over");
        Assert.InRange(rig.Now - start, 12.3f, 12.3f + 2 * Frame);
        Assert.True(rig.One.ToBeContinued!.SceneObject.ActiveSelf);
        // Read at about 12.3 s, so the first idle is already planned for 15 s before it is due.
        Assert.InRange(zoze.NextIdleTime - start, 15f - Frame, 15f + Frame);
        // Which idle comes first is left to chance, so either face counts.
        rig.Host.RunUntil(() => Face(zoze) is "Blink" or "Smoke", 4f, "the first idle");
        Assert.InRange(rig.Now - start, 15f, 15f + 3 * Frame);
        Assert.Equal(1, rig.Heard.Played.Count(p => p == "play " + speech.Name));
    }

    [Fact]
    public void Idles_wait_for_her_neutral_face_and_about_one_in_ten_is_a_smoke_with_its_sound()
    {
        using var rig = Rig(camera: false);
        var zoze = WakeUp(rig);
        var face = zoze.MyZozeScreenAnimator!;
        rig.Step();
        // Called directly, the speech starts in the first frame; the five-second wait applies to
        // the look and the pointer only.
        zoze.TryStartUnworthySpeech();
        // Stops just short of the first idle, due 15 s after the start.
        rig.Host.RunFor(14.9f);
        // Held out of neutral, she waits with her idle.
        face.Play("SmokeSpeech", 0, 0f);
        var due = zoze.NextIdleTime;
        // Carries time past the due moment. The unchanged due time shows that the idle is kept
        // waiting, neither played nor planned anew.
        rig.Host.RunFor(1f);
        Assert.Equal("SmokeSpeech", Face(zoze));
        Assert.Equal(due, zoze.NextIdleTime);
        face.Play("Neutral", 0, 0f);

        var idles = new List<(string Kind, float Time)>();
        var last = "Neutral";
        // Simulates 900 s to get enough idles for a share. At the longest gap of 8 s that gives
        // about 112 of them, hence the lower bound of 110 below.
        for (var i = 0; i < 900f / Frame; i++)
        {
            rig.Step();
            var now = Face(zoze);
            // Counts an idle only in the frame where the face changes into it, so an animation
            // lasting many frames is one entry with its start time.
            if (now != last && now is "Blink" or "Smoke") idles.Add((now, rig.Now));
            last = now;
        }

        var smokes = idles.Count(i => i.Kind == "Smoke");
        Assert.InRange(idles.Count, 110, 200);
        Assert.InRange(smokes / (float)idles.Count, 0.04f, 0.18f);
        // Pairs each idle with its successor, so a gap runs from start to start. The kind of the
        // earlier one sets the minimum: 5 s after a smoke, 3 s after a blink.
        foreach (var (before, after) in idles.Zip(idles.Skip(1)))
        {
            var gap = after.Time - before.Time;
            if (before.Kind == "Smoke") Assert.InRange(gap, 5f, 8f + 3 * Frame);
            else Assert.InRange(gap, 3f, 8f + 3 * Frame);
        }

        // The smoke within the speech must not play this clip, or the count would exceed the
        // idles'.
        Assert.Equal(smokes, rig.Heard.Played.Count(p => p == "play zoze_ep01_smoke"));
    }

    [Fact]
    public void Without_a_main_camera_the_look_is_skipped_with_one_error_and_the_pointer_still_works()
    {
        using var rig = Rig(camera: false);
        var zoze = WakeUp(rig);
        // About two seconds of frames pass after she wakes, yet the log may hold a single error,
        // so the missing camera is not reported every frame.
        rig.Host.RunFor(7f);
        Assert.False(zoze.StartedUnworthySpeech);
        Assert.Contains("no main camera", Assert.Single(rig.Host.Log.Errors).Message);
        zoze.Over(null!);
        Assert.True(zoze.StartedUnworthySpeech);
    }

    [Theory]
    [InlineData("subtitles", "no subtitle panel")]
    [InlineData("speaker", "no audio source")]
    public void Without_subtitles_or_speaker_she_still_keeps_her_times_with_one_error(string missing, string error)
    {
        using var rig = Rig(camera: false, subtitles: missing != "subtitles", set: r =>
        {
            if (missing == "speaker") r.One.ZozeItem!.ItemAudioSource = null;
        });
        // Drops what building the incomplete scene logged, so the single error below comes from
        // her own run.
        rig.Host.Log.Clear();
        var zoze = WakeUp(rig);
        rig.Step();
        zoze.TryStartUnworthySpeech();
        var start = rig.Now;
        rig.Host.RunUntil(() => rig.State == 23, 13f, "the hand-over");
        Assert.InRange(rig.Now - start, 12.3f, 12.3f + 2 * Frame);
        // This rig has no camera either, but with the speech started in the first frame the only
        // error is the one about the missing part.
        Assert.Contains(error, Assert.Single(rig.Host.Log.Errors).Message);
    }
}
