/*
 * Checks the input script from its text to the frames it produces. Most tests write a script to a
 * temporary folder and pass it through DesktopOptions.Parse, so the file reading, the step syntax
 * and the checks against frame count and window size run together. The last test parses lines
 * directly with InputScript and plays them through ScriptedInput, looking at the held keys,
 * presses, mouse and buttons of each frame.
 */
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Desktop.Tests;

/// <summary>The --input option: its script is read strictly and played through the window's input path.</summary>
[Collection(InProcessEngine.Serial)]
public class InputScriptTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-input-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// A bar in the text stands for a line break, which lets a script of several lines fit in one
    /// string. Each call overwrites the same file.
    /// </summary>
    private string Write(string text)
    {
        var path = Path.Combine(_folder, "script.txt");
        File.WriteAllText(path, text.Replace("|", "\n"));
        return path;
    }

    /// <summary>
    /// The command line is split at single spaces, so the folder's path must contain none. Trim
    /// matters when args is empty: the trailing space would otherwise become an empty argument.
    /// </summary>
    private DesktopOptions? Parse(string script, string args, out string? error) =>
        DesktopOptions.Parse(("--input " + Write(script) + " " + args).Trim().Split(' '), out error);

    [Fact]
    public void A_script_of_every_kind_of_step_is_read_in_order()
    {
        var options = Parse("# a comment||3 key down G|3 mouse move 10 20| 5  mouse down right |5 mouse up left|9 key up G",
            "--frames 9", out var error);
        Assert.Null(error);
        Assert.Equal(
            "3:3 KeyDown G, 3:4 MouseMove <10, 20>, 5:5 ButtonDown right, 5:6 ButtonUp left, 9:7 KeyUp G",
            string.Join(", ", options!.Input!.Steps.Select(s => $"{s.Frame}:{s.Line} {s.What} " + s.What switch
            {
                InputStep.Action.MouseMove => s.Position.ToString(),
                InputStep.Action.ButtonDown or InputStep.Action.ButtonUp => s.RightButton ? "right" : "left",
                _ => s.Key.ToString(),
            })));
    }

    /// <summary>
    /// A null reason means the script must be accepted; otherwise the reason is a fragment of the
    /// expected error. The mouse rows pin the window's edge: in 100x64 the last pixel is 99 63,
    /// while 100 50 is outside.
    /// </summary>
    [Theory]
    [InlineData("1 key down G", "--screenshot a.png", null)]
    [InlineData("1 key down G", "", "--input needs --frames or --screenshot")]
    [InlineData("1 key down G", "--scene Sandbox", "--input needs --frames or --screenshot")]
    [InlineData("4 key down G", "--frames 3", "line 1: frame 4 comes after the run's last frame 3")]
    [InlineData("1 mouse move 100 50", "--frames 3 --size 100x64", "line 1: 100 50 lies outside the 100x64 window")]
    [InlineData("1 mouse move 99 63", "--frames 3 --size 100x64", null)]
    [InlineData("1 key down G||#|2 key dwn G", "--frames 3", "line 4: a key step is '<frame> key down|up <Key>': '2 key dwn G'")]
    [InlineData("0 key down G", "--frames 3", "line 1: the frame must be a whole number from 1, not '0'")]
    [InlineData("-1 key down G", "--frames 3", "line 1: the frame must be a whole number from 1")]
    [InlineData("x key down G", "--frames 3", "line 1: the frame must be a whole number from 1")]
    [InlineData("1 key down g", "--frames 3", "line 1: 'g' is not a key name")]
    [InlineData("1 key down 7", "--frames 3", "line 1: '7' is not a key name")]
    [InlineData("1 key down None", "--frames 3", "line 1: 'None' is not a key name")]
    [InlineData("1 key down G H", "--frames 3", "line 1: a key step is")]
    [InlineData("1 mouse move 10", "--frames 3", "line 1: a mouse move is")]
    [InlineData("1 mouse move -1 10", "--frames 3", "line 1: a mouse move is")]
    [InlineData("1 mouse move 1.5 10", "--frames 3", "line 1: a mouse move is")]
    [InlineData("1 mouse down middle", "--frames 3", "line 1: a mouse button step is")]
    [InlineData("1 mouse click left", "--frames 3", "line 1: a mouse button step is")]
    [InlineData("1 wheel up", "--frames 3", "line 1: 'wheel' is neither 'key' nor 'mouse'")]
    [InlineData("1 key", "--frames 3", "line 1: a step is")]
    [InlineData("2 key down G|1 key up G", "--frames 3", "line 2: frame 1 comes before frame 2 of an earlier line")]
    public void A_script_is_checked_line_by_line_against_the_run(string script, string args, string? reason)
    {
        var options = Parse(script, args, out var error);
        if (reason == null)
        {
            Assert.Null(error);
            Assert.NotNull(options!.Input);
            return;
        }

        Assert.Null(options);
        Assert.Contains(reason, error);
        // An error that gives a line number must also name the script file; one about missing
        // options need not.
        if (error!.Contains("line ")) Assert.Contains("script.txt", error);
    }

    [Fact]
    public void A_missing_script_is_named_in_the_error()
    {
        var path = Path.Combine(_folder, "none.txt");
        Assert.Null(DesktopOptions.Parse(new[] { "--frames", "3", "--input", path }, out var error));
        Assert.Contains($"the script '{path}' could not be read", error);
    }

    [Fact]
    public void Played_steps_hold_keys_and_buttons_report_a_press_once_and_move_the_mouse_by_its_delta()
    {
        var script = InputScript.Parse(new[] { "2 key down G", "2 mouse move 30 40", "3 mouse down right", "4 mouse move 50 40",
            "5 key up G", "5 mouse up right" }, "test", out _)!;
        var played = new ScriptedInput(script, new Vector2(10f, 10f));
        // One input frame serves the whole loop, as in a running window, so BeginFrame must come
        // before each WriteFrame.
        var input = new DesktopInputFrame();
        var rows = new List<string>();
        for (var frame = 1; frame <= 5; frame++)
        {
            // Indexed by the key's numeric value, hence the highest value plus one. The arrays are
            // new each frame, so G held in frames 3 and 4, which have no step for it, shows that
            // ScriptedInput remembers it.
            var held = new bool[Enum.GetValues<Key>().Max(k => (int)k) + 1];
            var pressed = new bool[held.Length];
            input.BeginFrame();
            played.WriteFrame(frame, input, held, pressed);
            rows.Add($"{held[(int)Key.G]}/{pressed[(int)Key.G]} {input.MousePosition} {input.MouseDelta} {input.RightButton}");
        }

        // Each row is held/pressed for G, then position, delta and right button. In frame 2 the
        // mouse goes from <10, 10> to <30, 40>, a delta of <20, 30>; frame 3 has no move, so its
        // delta is zero.
        Assert.Equal(new[]
        {
            "False/False <10, 10> <0, 0> False",
            "True/True <30, 40> <20, 30> False",
            "True/False <30, 40> <0, 0> True",
            "True/False <50, 40> <20, 0> True",
            "False/False <50, 40> <0, 0> False",
        }, rows);
    }
}
