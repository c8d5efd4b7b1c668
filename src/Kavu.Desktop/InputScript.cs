using System.Globalization;
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Desktop;

/// <summary>
/// A scripted player for screenshot runs, read from a small text file of timed steps, one a line:
/// <c>&lt;frame&gt; key down|up &lt;Key&gt;</c>, <c>&lt;frame&gt; mouse move &lt;x&gt; &lt;y&gt;</c> (window pixels) or
/// <c>&lt;frame&gt; mouse down|up left|right</c>. Frames count from 1 and never go back; blank lines and lines starting
/// with '#' are skipped.
/// </summary>
public sealed class InputScript
{
    private InputScript(IReadOnlyList<InputStep> steps) => Steps = steps;

    /// <summary>A script without steps: the mouse rests at the window's centre and no key is pressed.</summary>
    public static InputScript Empty { get; } = new(Array.Empty<InputStep>());

    public IReadOnlyList<InputStep> Steps { get; }

    /// <summary>Reads a script file; on a fault gives null and a message naming the file and the line.</summary>
    public static InputScript? Load(string path, out string? error)
    {
        if (Directory.Exists(path))
        {
            error = $"--input: '{path}' is a folder, not a script file.";
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"--input: the script '{path}' could not be read: {e.Message}";
            return null;
        }

        var text = Text(bytes);
        if (text == null)
        {
            error = $"--input: '{path}' is not a text file: it holds binary data, not lines of steps.";
            return null;
        }

        return Parse(text.Split('\n'), path, out error);
    }

    /// <summary>The file as UTF-8 text, or null when it is not text (invalid UTF-8 or control characters).</summary>
    private static string? Text(byte[] bytes)
    {
        string text;
        try
        {
            text = new System.Text.UTF8Encoding(false, true).GetString(bytes);
        }
        catch (System.Text.DecoderFallbackException)
        {
            return null;
        }

        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return text.Any(c => char.IsControl(c) && c is not ('\n' or '\r' or '\t')) ? null : text;
    }

    public static InputScript? Parse(IReadOnlyList<string> lines, string source, out string? error)
    {
        var steps = new List<InputStep>();
        error = null;
        for (var i = 0; i < lines.Count; i++)
        {
            var text = lines[i].Trim();
            if (text.Length == 0 || text.StartsWith('#')) continue;
            var step = ParseLine(text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries), i + 1, out var problem);
            if (step != null && steps.Count > 0 && step.Frame < steps[^1].Frame)
                problem = $"frame {step.Frame} comes before frame {steps[^1].Frame} of an earlier line";
            if (problem != null)
            {
                error = $"--input: '{source}' line {i + 1}: {problem}: '{text}'.";
                return null;
            }

            steps.Add(step!);
        }

        return new InputScript(steps);
    }

    /// <summary>Checks the steps against the run: none after its last frame, the mouse inside the window.</summary>
    public string? CheckAgainst(string source, int frameLimit, int width, int height)
    {
        foreach (var step in Steps)
        {
            if (step.Frame > frameLimit)
                return $"--input: '{source}' line {step.Line}: frame {step.Frame} comes after the run's last frame {frameLimit}.";
            if (step.What == InputStep.Action.MouseMove && (step.Position.X >= width || step.Position.Y >= height))
                return $"--input: '{source}' line {step.Line}: {step.Position.X} {step.Position.Y} lies outside the " +
                       $"{width}x{height} window.";
        }

        return null;
    }

    private static InputStep? ParseLine(string[] words, int line, out string? problem)
    {
        problem = null;
        if (words.Length < 3)
        {
            problem = "a step is '<frame> key down|up <Key>', '<frame> mouse move <x> <y>' or '<frame> mouse down|up left|right'";
            return null;
        }

        if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
        {
            problem = $"the frame must be a whole number from 1, not '{words[0]}'";
            return null;
        }

        return words[1] switch
        {
            "key" => ParseKey(words, frame, line, out problem),
            "mouse" => ParseMouse(words, frame, line, out problem),
            _ => Fail($"'{words[1]}' is neither 'key' nor 'mouse'", out problem),
        };
    }

    private static InputStep? ParseKey(string[] words, int frame, int line, out string? problem)
    {
        problem = null;
        if (words.Length != 4 || words[2] is not ("down" or "up"))
            return Fail("a key step is '<frame> key down|up <Key>'", out problem);
        // Names only: Enum.TryParse would take a number too.
        var key = Enum.GetValues<Key>().FirstOrDefault(k => k != Key.None && k.ToString() == words[3]);
        if (key == Key.None) return Fail($"'{words[3]}' is not a key name (such as A, Space, F1, LeftShift, UpArrow)", out problem);
        return new InputStep(frame, line, words[2] == "down" ? InputStep.Action.KeyDown : InputStep.Action.KeyUp, key);
    }

    private static InputStep? ParseMouse(string[] words, int frame, int line, out string? problem)
    {
        problem = null;
        if (words[2] == "move")
        {
            if (words.Length == 5 && TryPixel(words[3], out var x) && TryPixel(words[4], out var y))
                return new InputStep(frame, line, InputStep.Action.MouseMove, Position: new Vector2(x, y));
            return Fail("a mouse move is '<frame> mouse move <x> <y>' in whole window pixels from 0", out problem);
        }

        if (words.Length != 4 || words[2] is not ("down" or "up") || words[3] is not ("left" or "right"))
            return Fail("a mouse button step is '<frame> mouse down|up left|right' (or '<frame> mouse move <x> <y>')", out problem);
        return new InputStep(frame, line, words[2] == "down" ? InputStep.Action.ButtonDown : InputStep.Action.ButtonUp,
            RightButton: words[3] == "right");
    }

    private static bool TryPixel(string word, out int value) =>
        int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value <= 16384;

    private static InputStep? Fail(string message, out string? problem)
    {
        problem = message;
        return null;
    }
}
