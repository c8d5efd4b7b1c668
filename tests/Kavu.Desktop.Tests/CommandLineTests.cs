namespace Kavu.Desktop.Tests;

/// <summary>Faulty command lines are refused before any window opens, so these need no display.</summary>
public class CommandLineTests
{
    [Fact]
    public void An_unknown_option_prints_what_was_wrong_and_exits_non_zero()
    {
        var run = DesktopRun.Start("--fly");
        Assert.Equal(Program.ExitBadArguments, run.ExitCode);
        Assert.Contains("Unknown option '--fly'", run.Errors);
        Assert.Contains("Usage:", run.Errors);
    }

    [Fact]
    public void A_scene_outside_the_build_list_is_named_with_the_scenes_there_are()
    {
        var run = DesktopRun.Start("--scene", "Moon");
        Assert.Equal(Program.ExitBadArguments, run.ExitCode);
        Assert.Contains("Scene 'Moon' is not in the build list", run.Errors);
        Assert.Contains("'Sandbox'", run.Errors);
    }
}
