/*
 * Runs the on-screen debug log and the VR player controller inside a GameHost and checks what they
 * show after stepped frames. BuildLog and BuildPlayer create the objects inside Build and then
 * step one frame, so the components have run once before a test acts on them. A value that this
 * first frame reads, such as the tracking origin, must therefore be set before the builder is
 * called. xUnit makes a new instance of the class for each test, so the host's clock, log and
 * scripted runtime are not shared between tests.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.vr;

public class VRDebugLogAndPlayerTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    private ScriptedVrRuntime Vr => _host.Platform.Vr;

    /// <summary>
    /// The text component and the log sit on the same object, and the returned text is where the
    /// tests read the log's output and colour.
    /// </summary>
    private UIText BuildLog()
    {
        UIText text = null!;
        _host.Build(() =>
        {
            var go = new SceneObject("debug text");
            text = go.AddComponent<UIText>();
            go.AddComponent<VRDebugLog>();
        });
        _host.Step();
        return text;
    }

    [Fact]
    public void Two_warnings_leave_only_the_second_which_is_cleared_five_seconds_after_it()
    {
        var text = BuildLog();
        _host.Host.RunFor(1f);
        Log.Warning("first");
        _host.Host.RunFor(3f);
        var second = _host.Host.GameTime;
        Log.Warning("second");
        Assert.Equal(Color.Yellow, text.Color);
        Assert.DoesNotContain("first", text.Text);
        Assert.StartsWith("[" + second.ToString(System.Globalization.CultureInfo.InvariantCulture) + "] second\n", text.Text);

        // The first warning is 3 s older, so its own five seconds would run out 2 s after the
        // second. Text still present at 4.9 s shows that the newer message restarted the wait; 4.9
        // + 0.2 = 5.1 s then passes the limit.
        _host.Host.RunFor(4.9f);
        Assert.NotEqual("", text.Text);
        _host.Host.RunFor(0.2f);
        Assert.Equal("", text.Text);
    }

    [Fact]
    public void An_error_shows_red_with_its_stack_trace_on_the_line_below()
    {
        var text = BuildLog();
        try
        {
            // The exception is really thrown because .NET fills StackTrace only on a throw; the
            // expected text below ends with it.
            throw new InvalidOperationException("boom");
        }
        catch (Exception e)
        {
            Log.Exception(e, "ctx: ");
            Assert.Equal(Color.Red, text.Color);
            Assert.EndsWith("] ctx: InvalidOperationException: boom\n" + e.StackTrace, text.Text);
        }
    }

    [Fact]
    public void A_disabled_log_shows_nothing_new()
    {
        var text = BuildLog();
        text.GetComponent<VRDebugLog>()!.Enabled = false;
        Log.Info("unseen");
        Assert.Equal("", text.Text);
    }

    /// <summary>
    /// The root starts at height 5, which no expected height equals, so an untouched player cannot
    /// pass. The setUp callback runs inside Build, before the first step.
    /// </summary>
    private (VRPlayerController Player, HmdCameraRig Rig) BuildPlayer(Action<VRPlayerController>? setUp = null)
    {
        VRPlayerController player = null!;
        HmdCameraRig rig = null!;
        _host.Build(() =>
        {
            var root = new SceneObject("player");
            root.Transform.LocalPosition = new Vector3(1f, 5f, 2f);
            player = root.AddComponent<VRPlayerController>();
            rig = GameHost.Object("rig", parent: root.Transform).AddComponent<HmdCameraRig>();
            setUp?.Invoke(player);
        });
        _host.Step();
        return (player, rig);
    }

    /// <summary>
    /// Sitting wins over profile data (1.2 with both set), profile data wins over the default
    /// (1.675 against 1.6), and a floor-level origin gives 0 whatever the settings.
    /// </summary>
    [Theory]
    [InlineData(TrackingOrigin.EyeLevel, true, true, 1.2f)]
    [InlineData(TrackingOrigin.EyeLevel, false, true, 1.675f)]
    [InlineData(TrackingOrigin.EyeLevel, false, false, 1.6f)]
    [InlineData(TrackingOrigin.FloorLevel, true, true, 0f)]
    [InlineData(TrackingOrigin.FloorLevel, false, false, 0f)]
    public void The_eye_height_follows_the_tracking_origin_and_the_settings(TrackingOrigin origin, bool sitting,
        bool profile, float height)
    {
        Vr.TrackingOrigin = origin;
        var (player, rig) = BuildPlayer(p =>
        {
            p.IsSitting = sitting;
            p.UseProfileData = profile;
        });
        Assert.Same(rig, player.CameraRig);
        Assert.Equal(new Vector3(1f, height, 2f), player.Transform.LocalPosition);
        // The rig's expected x and y are the player's starting 1 and 5; only z comes from the
        // runtime's eye depth.
        Assert.Equal(new Vector3(1f, 5f, Vr.UserEyeDepth), rig.Transform.LocalPosition);
    }

    [Fact]
    public void Standing_up_at_run_time_without_profile_data_gives_the_default_height_in_the_next_frame()
    {
        var (player, _) = BuildPlayer();
        Assert.Equal(1.2f, player.Transform.LocalPosition.Y);
        player.UseProfileData = false;
        player.IsSitting = false;
        _host.Step();
        Assert.Equal(1.6f, player.Transform.LocalPosition.Y);
    }

    [Theory]
    [InlineData(0, "VRPlayerController: No HmdCameraRig attached.")]
    [InlineData(2, "VRPlayerController: More then 1 HmdCameraRig attached.")]
    public void No_rig_or_two_rigs_log_their_warning(int rigs, string warning)
    {
        VRPlayerController player = null!;
        _host.Build(() =>
        {
            var root = new SceneObject("player");
            player = root.AddComponent<VRPlayerController>();
            for (var i = 0; i < rigs; i++)
                GameHost.Object("rig" + i, parent: root.Transform).AddComponent<HmdCameraRig>();
        });
        // With two rigs neither is picked, so CameraRig stays null just as it does with none.
        _host.Step();
        Assert.Contains(_host.Host.Log.Warnings, w => w.Message == warning);
        Assert.True(player.CameraRig == null);
    }

    [Fact]
    public void Pause_and_resume_recentre_the_view()
    {
        BuildPlayer();
        // Read after the build, so a recentring during start-up is not counted. The pause and the
        // resume fall within the four steps and together add two.
        var before = Vr.RecenterCount;
        Vr.Script.After(1).PauseApplication();
        Vr.Script.After(3).ResumeApplication();
        _host.Step(4);
        Assert.Equal(before + 2, Vr.RecenterCount);
    }
}
