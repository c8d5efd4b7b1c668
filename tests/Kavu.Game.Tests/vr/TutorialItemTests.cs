/*
 * Tests the tutorial sign: typing its text, showing arrows, dissolving, informing its animator and
 * turning to the camera. The constructor writes a small text file to a temporary folder, points
 * TextResources at it and builds the camera and the rig. Sign then adds the dictionary, if wanted,
 * and the sign itself. Tests advance the host and move the sign, never the camera, between InView
 * and OutOfView.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Kavu.Game.Tests.vr;

public class TutorialItemTests : IDisposable
{
    /// <summary>
    /// The camera stays at the origin looking along +Z, so a positive Z is in front of it and a
    /// negative one behind.
    /// </summary>
    private static readonly Vector3 InView = new(0f, 0f, 5f);
    private static readonly Vector3 OutOfView = new(0f, 0f, -5f);

    private readonly GameHost _host = new();
    /// <summary>
    /// The new Guid gives each test case its own folder, so cases cannot overwrite or delete each
    /// other's texts.
    /// </summary>
    private readonly string _contentRoot = Path.Combine(Path.GetTempPath(), "kavu-signs-" + Guid.NewGuid().ToString("N"));
    private HmdCameraRig _rig = null!;

    public TutorialItemTests()
    {
        Directory.CreateDirectory(Path.Combine(_contentRoot, "Text", "en"));
        // One "key|text" entry per line. The doubled backslash writes a literal \n into the second
        // text, which must not end the entry and which the sign later shows as a line break. The
        // third text is empty on purpose.
        File.WriteAllText(Path.Combine(_contentRoot, "Text", "en", "general_texts.txt"),
            "tutorial.text.1|abcdefghij\ntutorial.text.2|Line one\\nLine two\ntutorial.text.3|\n");
        // Has to be set before a sign brings in the dictionary, which takes its texts from this
        // folder.
        TextResources.ContentRoot = _contentRoot;
        _host.Build(() =>
        {
            var camera = new SceneObject("eye") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            _rig = new SceneObject("rig").AddComponent<HmdCameraRig>();
            _rig.MyControlMode = VrController.RTrackedRemote;
        });
    }

    public void Dispose()
    {
        // The host goes first, so the game is shut down before its content folder is deleted.
        _host.Dispose();
        Directory.Delete(_contentRoot, true);
    }

    /// <summary>
    /// By default the sign types its text and has three active arrows but no animator. setUp runs
    /// last and still inside the build, so it can override these values before the sign's first
    /// step.
    /// </summary>
    private TutorialItem Sign(int index, Vector3 position, bool withTexts = true, Action<TutorialItem>? setUp = null)
    {
        TutorialItem sign = null!;
        _host.Build(() =>
        {
            // At most one dictionary is made, and it comes before the sign that looks up its text
            // there.
            if (withTexts && LanguageTextsDictionary.Instance == null)
                new SceneObject("texts").AddComponent<LanguageTextsDictionary>();
            var go = new SceneObject("sign");
            go.Transform.Position = position;
            sign = go.AddComponent<TutorialItem>();
            sign.TutorialIndex = index;
            sign.TextMesh = go.AddComponent<WorldText>();
            sign.TextEmerging = true;
            sign.Arrows = Enumerable.Range(0, 3).Select(i => GameHost.Object("arrow" + i, parent: go.Transform).Transform)
                .ToArray();
            setUp?.Invoke(sign);
        });
        return sign;
    }

    private static bool[] Arrows(TutorialItem sign) => sign.Arrows!.Select(a => a.SceneObject.ActiveSelf).ToArray();

    [Fact]
    public void In_view_it_types_one_character_per_due_time_after_the_first_second()
    {
        var sign = Sign(1, InView, setUp: s => s.ArrowEmerging = true);
        // One record per frame, taken after the step, so frames can be compared as well as times.
        var typed = new List<(long Frame, float Time, int Length)>();
        while (_host.Host.GameTime < 5f)
        {
            _host.Step();
            typed.Add((_host.Host.FrameCount, _host.Host.GameTime, sign.ShownText.Length));
        }

        Assert.All(typed.Where(t => t.Time < 1f), t => Assert.Equal(0, t.Length));
        var start = typed.First(t => t.Time >= 1f);
        // The first frame at or past 1 s only starts the typing; the first character follows one
        // frame later.
        Assert.Equal(0, start.Length);
        var first = typed.First(t => t.Length == 1);
        Assert.Equal(start.Frame + 1, first.Frame);
        var last = typed.First(t => t.Length == 10);
        // Ten characters have nine gaps, so 1.8 s means at least 0.2 s for each. It is a lower
        // bound because a character can only appear on a frame and may come late.
        Assert.True(last.Time - first.Time >= 1.8f - 1e-4f, $"typed in {last.Time - first.Time} s");
        Assert.Equal("abcdefghij", sign.ShownText);
        Assert.Equal(new[] { true, true, true }, Arrows(sign));
        Assert.InRange(sign.FinishedTimestamp, last.Time - 1e-4f, last.Time + 1e-4f);
    }

    [Fact]
    public void A_speed_shorter_than_a_frame_types_one_character_per_frame()
    {
        // The speed is a time per character. Even when several would be due within one frame only
        // one appears, so three more steps lead from 1 to 4.
        var sign = Sign(1, InView, setUp: s => s.TextEmergeSpeed = 0.001f);
        _host.Host.RunUntil(() => sign.ShownText.Length == 1, 3f);
        _host.Step(3);
        Assert.Equal(4, sign.ShownText.Length);
    }

    [Fact]
    public void Out_of_view_typing_never_starts_and_once_started_it_goes_on_out_of_view()
    {
        var sign = Sign(1, OutOfView, setUp: s => s.ArrowEmerging = true);
        _host.Step();
        Assert.Equal(new[] { false, false, false }, Arrows(sign));
        // Four seconds would be enough for the first second and the whole text, so the empty
        // result is due to the sign being out of view.
        _host.Host.RunFor(4f);
        Assert.Equal("", sign.ShownText);

        sign.Transform.Position = InView;
        // Half a second in view is too short for ten characters, so the rest has to be typed while
        // the sign is out of view.
        _host.Host.RunFor(0.5f);
        sign.Transform.Position = OutOfView;
        _host.Host.RunFor(3f);
        Assert.Equal("abcdefghij", sign.ShownText);
    }

    [Fact]
    public void A_finished_sign_dissolves_only_out_of_view_and_more_than_a_second_after_finishing()
    {
        var sign = Sign(1, InView, setUp: s => s.Dissolve = true);
        // The timestamp stays 0 until the text is complete, which makes it usable as the sign of
        // being finished.
        _host.Host.RunUntil(() => sign.FinishedTimestamp > 0f, 5f);
        var finished = sign.FinishedTimestamp;
        // Well over a second passes here, so only being in view keeps the sign active; once it is
        // moved, a single step suffices.
        _host.Host.RunFor(3f);
        Assert.True(sign.SceneObject.ActiveSelf);

        sign.Transform.Position = OutOfView;
        _host.Step();
        Assert.False(sign.SceneObject.ActiveSelf);
        Assert.True(_host.Host.GameTime > finished + 1f);
    }

    [Fact]
    public void Looking_away_right_after_finishing_waits_for_the_second_to_pass()
    {
        var sign = Sign(1, InView, setUp: s => s.Dissolve = true);
        _host.Host.RunUntil(() => sign.FinishedTimestamp > 0f, 5f);
        var finished = sign.FinishedTimestamp;
        sign.Transform.Position = OutOfView;
        _host.Host.RunUntil(() => !sign.SceneObject.ActiveSelf, 2f);
        // The upper bound allows two frames of 1/72 s, as the sign can only notice the passed
        // second on a frame.
        Assert.InRange(_host.Host.GameTime, finished + 1f, finished + 1f + 2f / 72f);
    }

    [Fact]
    public void Without_emerging_text_the_sign_shows_all_at_once_and_never_dissolves()
    {
        var sign = Sign(2, InView, setUp: s =>
        {
            s.TextEmerging = false;
            s.Dissolve = true;
        });
        _host.Step();
        Assert.Equal("Line one\nLine two", sign.ShownText);
        // Dissolve is on and 5 s pass out of view, yet the sign stays: only typed text leads to
        // dissolving.
        sign.Transform.Position = OutOfView;
        _host.Host.RunFor(5f);
        Assert.True(sign.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_dictionary_the_sign_shows_its_key()
    {
        // With nothing to look the text up in, the sign falls back to "tutorial.text." followed by
        // its index.
        var sign = Sign(7, InView, withTexts: false, setUp: s => s.TextEmerging = false);
        _host.Step();
        Assert.Equal("tutorial.text.7", sign.ShownText);
    }

    [Fact]
    public void An_empty_text_finishes_as_soon_as_typing_starts()
    {
        var sign = Sign(3, InView, setUp: s => s.ArrowEmerging = true);
        // Just past the first second: with no character to type, finishing and showing the arrows
        // must happen at once. The steps afterwards check that a finished empty text causes no
        // errors.
        _host.Host.RunFor(1.1f);
        Assert.True(sign.FinishedTimestamp >= 1f);
        Assert.Equal(new[] { true, true, true }, Arrows(sign));
        _host.Step(10);
        Assert.Empty(_host.Host.Log.Errors);
    }

    /// <summary>
    /// Expected animator value per controller. The 99 for None is the number the test itself stores
    /// beforehand, so that row expects the parameter to be left alone.
    /// </summary>
    public static TheoryData<VrController, int> ControlMethods => new()
    {
        { VrController.LTouch, 2 }, { VrController.RTouch, 2 }, { VrController.Touch, 2 }, { VrController.Remote, 4 },
        { VrController.Gamepad, 5 }, { VrController.LTrackedRemote, 8 }, { VrController.RTrackedRemote, 8 },
        { VrController.Touchpad, 6 }, { VrController.None, 99 },
    };

    [Theory]
    [MemberData(nameof(ControlMethods))]
    public void Activation_tells_the_animator_the_control_method_and_the_action(VrController mode, int method)
    {
        _rig.MyControlMode = mode;
        var sign = Sign(1, InView, setUp: s =>
        {
            s.MyAnimtor = s.SceneObject.AddComponent<Animator>();
            s.MyAnimtor.RuntimeAnimatorController = RigAnimators.TutorialSign();
            s.MyAnimAction = TutorialItem.AnimAction.Throw;
            // Kept inactive so that the test can set the parameter first and then trigger the
            // activation itself.
            s.SceneObject.SetActive(false);
        });
        sign.MyAnimtor!.SetInteger(TutorialItem.ControlMethodParameter, 99);
        Assert.False(sign.HasBeenShown);
        sign.SceneObject.SetActive(true);
        Assert.True(sign.HasBeenShown);
        Assert.Equal(method, sign.MyAnimtor.GetInteger(TutorialItem.ControlMethodParameter));
        Assert.True(sign.MyAnimtor.GetBool("Throw"));
        Assert.False(sign.MyAnimtor.GetBool("Grab"));
    }

    [Fact]
    public void On_the_standalone_headset_the_control_method_is_twelve_whatever_the_mode()
    {
        // Gamepad alone would give 5, so a 12 shows that the device model takes precedence over
        // the mode.
        Application.DeviceModel = HmdCameraRig.StandaloneHeadsetModel;
        _rig.MyControlMode = VrController.Gamepad;
        var sign = Sign(1, InView, setUp: s =>
        {
            s.MyAnimtor = s.SceneObject.AddComponent<Animator>();
            s.MyAnimtor.RuntimeAnimatorController = RigAnimators.TutorialSign();
        });
        Assert.Equal(12, sign.MyAnimtor!.GetInteger(TutorialItem.ControlMethodParameter));
    }

    /// <summary>
    /// The arrows start active, so the method has to hide as well as show. Order does not matter,
    /// and index 5, beyond the three arrows, is skipped.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new[] { false, false, false })]
    [InlineData(new[] { 0 }, new[] { true, false, false })]
    [InlineData(new[] { 2, 1, 5 }, new[] { false, true, true })]
    public void EnableArrows_shows_exactly_the_listed_arrows(int[] indexes, bool[] shown)
    {
        var sign = Sign(1, InView);
        sign.EnableArrows(indexes);
        Assert.Equal(shown, Arrows(sign));
    }

    [Fact]
    public void A_sign_turns_to_the_camera_and_skips_the_turn_without_one()
    {
        var sign = Sign(1, new Vector3(3f, 0f, 3f), setUp: s => s.LookAtCamera = true);
        _host.Step();
        // The camera is at the origin, so the direction to it is the negated position. A dot
        // product above 0.999 allows an error of about 2.6 degrees.
        var toCamera = Vector3.Normalize(-sign.Transform.Position);
        Assert.True(Vector3.Dot(sign.Transform.Forward, toCamera) > 0.999f);

        Camera.Main!.SceneObject.SetActive(false);
        _host.Step(3);
        Assert.Empty(_host.Host.Log.Errors);
    }

    [Fact]
    public void A_sign_without_animator_or_text_mesh_logs_one_error_and_goes_on()
    {
        // The error is logged once, not on each of the many frames, and typing still finishes. It
        // takes the missing text mesh to cause it: the sign with the empty text has no animator
        // either and logs nothing.
        var sign = Sign(1, InView, setUp: s => s.TextMesh = null);
        _host.Host.RunFor(4f);
        Assert.Single(_host.Host.Log.Errors);
        Assert.True(sign.FinishedTimestamp > 0f);
    }
}
