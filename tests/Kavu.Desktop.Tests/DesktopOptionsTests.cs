/*
 * Checks how a command line is turned into the desktop window's options. The tests hand a list of
 * words to DesktopOptions.Parse, mostly a line split at its blanks, and look at both results: the
 * returned options and the out error. An accepted line gives options with a null error; a refused
 * one gives null options and an error that holds the reason.
 */
namespace Kavu.Desktop.Tests;

[Collection(InProcessEngine.Serial)]
public class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_open_the_default_window_at_the_first_scene()
    {
        var options = DesktopOptions.Parse(Array.Empty<string>(), out var error);
        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal((1280, 720), (options!.Width, options.Height));
        Assert.Null(options.StartScene);
        Assert.Null(options.FrameLimit);
        Assert.False(options.FixedStep);
    }

    /// <summary>
    /// Some cases carry a rule beyond plain reading: a screenshot without a frame limit gets a
    /// limit of 1, the PNG ending and the x of a size may be in capitals, and a mode is matched
    /// whatever its case.
    /// </summary>
    [Theory]
    [InlineData("--scene Sandbox", "scene=Sandbox frames= shot= size=1280x720 save= font=")]
    [InlineData("--frames 30 --screenshot out/a.png", "scene= frames=30 shot=out/a.png size=1280x720 save= font=")]
    [InlineData("--screenshot a.PNG", "scene= frames=1 shot=a.PNG size=1280x720 save= font=")]
    [InlineData("--size 800x600 --save-dir /tmp/k --font f.ttf", "scene= frames= shot= size=800x600 save=/tmp/k font=f.ttf")]
    [InlineData("--size 64X64", "scene= frames= shot= size=64x64 save= font=")]
    [InlineData("--mode gamepad --scene Rig_InteractionTest", "scene=Rig_InteractionTest mode=Gamepad frames= shot= size=1280x720 save= font=")]
    [InlineData("--mode Touchpad", "scene= mode=Touchpad frames= shot= size=1280x720 save= font=")]
    public void Options_are_read(string line, string expected)
    {
        var options = DesktopOptions.Parse(line.Split(' '), out var error);
        Assert.Null(error);
        // Nulls print as nothing, so one string compares the options together: "--scene Sandbox"
        // leaves "frames= shot=" blank. The mode part appears only when a mode was given.
        Assert.Equal(expected,
            $"scene={options!.StartScene} {(options.StartMode == null ? "" : $"mode={options.StartMode} ")}frames={options.FrameLimit} shot={options.ScreenshotPath} " +
            $"size={options.Width}x{options.Height} save={options.SaveFolder} font={options.FontPath}");
    }

    /// <summary>
    /// A well-formed value can still be out of range: 10x10 and 99999x720 are refused, while 64x64
    /// is accepted above.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'")]
    [InlineData("Sandbox", "Unknown option 'Sandbox'")]
    [InlineData("--scene", "needs a value")]
    [InlineData("--frames 0", "above 0")]
    [InlineData("--frames -3", "above 0")]
    [InlineData("--frames many", "above 0")]
    [InlineData("--screenshot shot.jpg", "PNG")]
    [InlineData("--mode Joystick", "--mode needs one of RTrackedRemote, LTrackedRemote, Touch, Remote, Gamepad, Touchpad")]
    [InlineData("--mode None", "--mode needs one of")]
    [InlineData("--mode", "needs a value")]
    [InlineData("--size 1280", "<width>x<height>")]
    [InlineData("--size 10x10", "<width>x<height>")]
    [InlineData("--size 99999x720", "<width>x<height>")]
    [InlineData("--seed one", "--seed needs a whole number")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--seed", "needs a value")]
    public void Faulty_arguments_are_refused_with_a_reason(string line, string reason)
    {
        var options = DesktopOptions.Parse(line.Split(' '), out var error);
        Assert.Null(options);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// The line without a seed must give null rather than 0, and -42 must be taken as a value
    /// despite its leading dash.
    /// </summary>
    [Theory]
    [InlineData("--seed 1", 1)]
    [InlineData("--seed -42 --scene Stage_01", -42)]
    [InlineData("--scene Stage_01", null)]
    public void A_seed_is_read_as_a_whole_number(string line, int? seed)
    {
        var options = DesktopOptions.Parse(line.Split(' '), out var error);
        Assert.Null(error);
        Assert.Equal(seed, options!.Seed);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("--debug", true)]
    [InlineData("--scene ZKR_Episode02 --debug --frames 3", true)]
    public void Debug_is_a_switch_without_a_value(string line, bool debug)
    {
        // Splitting an empty line would otherwise give one empty word, which Parse would receive
        // as an argument; here it gives no arguments.
        var options = DesktopOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var error);
        Assert.Null(error);
        Assert.Equal(debug, options!.Debug);
        if (debug) Assert.Contains("--debug", DesktopOptions.Usage);
    }

    [Fact]
    public void A_frame_limit_runs_on_the_fixed_step()
    {
        var options = DesktopOptions.Parse(new[] { "--frames", "5" }, out _);
        // The counterpart of the first test, where no frame limit leaves the fixed step off.
        Assert.True(options!.FixedStep);
    }
}
