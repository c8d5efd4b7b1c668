/*
 * Starts the program through DesktopRun with faulty arguments, environment variables or script
 * files, then checks the exit code and the words it printed. Tests that need files make them under
 * the temp folder and delete them in a finally, so a failed assertion leaves none behind. The rows
 * of BadStarts hold placeholders, since their paths exist only once the theory that reads them has
 * made its folder.
 */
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
        // The message must name both the refused scene and the scenes on offer; 'Sandbox' is
        // checked as one of them.
        var run = DesktopRun.Start("--scene", "Moon");
        Assert.Equal(Program.ExitBadArguments, run.ExitCode);
        Assert.Contains("Scene 'Moon' is not in the build list", run.Errors);
        Assert.Contains("'Sandbox'", run.Errors);
    }

    [Fact]
    public void A_bad_input_script_line_is_named_with_its_number_and_exits_with_code_2()
    {
        // The Guid keeps runs at the same time from sharing a script.
        var path = Path.Combine(Path.GetTempPath(), $"kavu-bad-input-{Guid.NewGuid():N}.txt");
        // Only the second line is at fault, so the expected number shows that lines are counted
        // from 1.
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

    /// <summary>
    /// Bad save folders, a missing display and input scripts that are no scripts: each is named in words, with no
    /// stack trace, and the run exits with code 2 before any window opens. "{file}", "{folder}" and "{binary}" stand
    /// for a plain file, a folder and a file of binary bytes made for the case.
    /// </summary>
    public static TheoryData<string, string[], string, string> BadStarts => new()
    {
        { "save folder is a file", new[] { "--save-dir", "{file}" }, "", "is a file, not a folder" },
        { "save folder under a file", new[] { "--save-dir", "{file}/saves" }, "", "is a file, not a folder" },
        { "save folder that cannot be made", new[] { "--save-dir", "/proc/kavu-saves" }, "", "(from --save-dir)" },
        { "data folder variable is a file", Array.Empty<string>(), "KAVU_DATA_DIR={file}", "(from KAVU_DATA_DIR) is a file" },
        { "data folder variable that cannot be made", Array.Empty<string>(), "KAVU_DATA_DIR=/proc/kavu-saves", "(from KAVU_DATA_DIR)" },
        { "no display set", new[] { "--save-dir", "{folder}/saves" }, "DISPLAY=", "no display found" },
        { "a display no server answers", new[] { "--save-dir", "{folder}/saves" }, "DISPLAY=:9876", "no display found" },
        { "input script is a folder", new[] { "--frames", "5", "--input", "{folder}" }, "", "is a folder, not a script file" },
        { "input script is binary", new[] { "--frames", "5", "--input", "{binary}" }, "", "is not a text file" },
    };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public void A_bad_start_says_what_is_wrong_in_words_and_exits_with_code_2(string what, string[] args, string variable,
        string message)
    {
        var folder = Directory.CreateTempSubdirectory("kavu-bad-start-").FullName;
        try
        {
            var file = Path.Combine(folder, "plain.txt");
            File.WriteAllText(file, "not a folder");
            var binary = Path.Combine(folder, "script.bin");
            // Every byte value once, among them the zero byte that the last assertion looks for in
            // the output.
            File.WriteAllBytes(binary, Enumerable.Range(0, 256).Select(i => (byte)i).ToArray());
            string Fill(string text) => text.Replace("{file}", file).Replace("{folder}", folder).Replace("{binary}", binary);
            // A display is named by default, so cases about something else are not stopped for
            // want of one. The data folder variable is nulled so that the machine's own setting
            // cannot decide the result.
            var environment = new Dictionary<string, string?> { ["DISPLAY"] = ":0", [DesktopOnlinePlatformVariable] = null };
            if (variable.Length > 0)
            {
                // Splits at the first '=': "DISPLAY=:9876" gives the name DISPLAY and the value
                // ":9876". Placeholders are filled in the value only.
                var (name, value) = (variable[..variable.IndexOf('=')], Fill(variable[(variable.IndexOf('=') + 1)..]));
                // With nothing after the '=', null replaces the default set above, which is how
                // the "no display set" case loses its ":0".
                environment[name] = value.Length == 0 ? null : value;
            }

            var run = DesktopRun.Start(environment, args.Select(Fill).ToArray());
            // Both streams are searched, so a stack trace is caught whichever one it lands in.
            var output = run.Output + run.Errors;
            Assert.True(run.ExitCode == Program.ExitBadArguments, $"{what}: exit {run.ExitCode}\n{output}");
            Assert.Contains(message, output);
            // .NET begins each stack frame's line with these spaces and "at", and reports an
            // uncaught exception with "Unhandled".
            Assert.DoesNotContain("   at ", output);
            Assert.DoesNotContain("Unhandled", output);
            // The bytes of the binary script are never printed back.
            Assert.False(run.Errors.Contains('\0'), "a raw byte in the output");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Serves as a key of the environment above. BadStarts spells its variable names out, so a
    /// renamed variable must be changed there too.
    /// </summary>
    private const string DesktopOnlinePlatformVariable = Kavu.Platform.Online.DesktopOnlinePlatform.DataDirectoryVariable;

    [Fact]
    public void An_unreadable_input_script_exits_with_code_2()
    {
        // The folder does not exist either, so the script fails on opening and not on its content.
        var run = DesktopRun.Start("--frames", "5", "--input", "/nonexistent/kavu-script.txt");
        Assert.Equal(Program.ExitBadArguments, run.ExitCode);
        Assert.Contains("could not be read", run.Errors);
    }
}
