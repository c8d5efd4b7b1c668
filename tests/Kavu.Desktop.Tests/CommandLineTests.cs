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

    [Fact]
    public void A_bad_input_script_line_is_named_with_its_number_and_exits_with_code_2()
    {
        var path = Path.Combine(Path.GetTempPath(), $"kavu-bad-input-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "1 key down G\n2 mouse jump 3 4\n");
        try
        {
            var run = DesktopRun.Start("--frames", "5", "--input", path);
            Assert.Equal(Program.ExitBadArguments, run.ExitCode);
            Assert.Contains($"'{path}' line 2:", run.Errors);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void An_unreadable_input_script_exits_with_code_2()
    {
        var run = DesktopRun.Start("--frames", "5", "--input", "/nonexistent/kavu-script.txt");
        Assert.Equal(Program.ExitBadArguments, run.ExitCode);
        Assert.Contains("could not be read", run.Errors);
    }
}
