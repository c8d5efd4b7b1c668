/*
 * Turns the command line into an immutable record of settings, or into a message saying what was
 * wrong. Parse walks the arguments from left to right and folds each value into a new copy of the
 * record through Apply. What depends on several options waits until the loop is done: a screenshot
 * without a frame count gets one frame, and only then does LoadInput read the script and check it
 * against the final frame count and size. A frame limit also turns on FixedStep, by which the host
 * chooses scripted input and a constant frame time.
 */
using System.Globalization;
using Kavu.Platform.Vr;

namespace Kavu.Desktop;

/// <summary>What the command line asks of the desktop executable.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    /// <summary>
    /// Bounds both --size and the host's resizable window, so dragging cannot shrink the window
    /// below what the option accepts.
    /// </summary>
    public const int MinimumSize = 64;

    /// <summary>
    /// The sizes, modes and option names are written out here by hand, so a change to the defaults,
    /// to DesktopControls.Modes or to Apply needs one here too.
    /// </summary>
    public const string Usage =
        "Usage: Kavu.Desktop [options]\n" +
        "  --scene <name>        start in the named scene of the build list\n" +
        "  --mode <mode>         start with this controller: RTrackedRemote (default), LTrackedRemote, Touch,\n" +
        "                        Remote, Gamepad or Touchpad; the interaction test scene's rig starts in it too\n" +
        "  --frames <n>          run n frames at a fixed 1/72 s each, then exit\n" +
        "  --screenshot <file>   write a PNG of the last frame (runs 1 frame unless --frames is given)\n" +
        "  --size <w>x<h>        window size in pixels (default 1280x720)\n" +
        "  --save-dir <folder>   where preferences and saves are kept (also the KAVU_DATA_DIR environment variable)\n" +
        "  --input <file>        play a script of timed mouse and key steps in place of the window's own input\n" +
        "                        (screenshot runs only, with --frames or --screenshot); see the README\n" +
        "  --font <file>         TrueType font for texts (also the KAVU_FONT environment variable)\n" +
        "  --seed <n>            seed the random generators before the first scene, so that a run repeats\n" +
        "  --debug               debug mode: every episode open, the clipboard's next-checkpoint entry shown\n" +
        "  --help                show this text";

    /// <summary>The scene to start in; null starts at build index 0.</summary>
    public string? StartScene { get; init; }

    /// <summary>The controller the mouse and keys stand in for at the start; null keeps the first of the mode key's cycle.</summary>
    public VrController? StartMode { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>
    /// Parse never leaves this set with a null FrameLimit; the host captures on the frame whose
    /// number equals that limit.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public string? SaveFolder { get; init; }

    public string? FontPath { get; init; }

    /// <summary>The seed of the random generators; null leaves them seeded from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The file the scripted input was read from, and its steps; null plays the window's own input.</summary>
    public string? InputPath { get; init; }

    /// <summary>
    /// Filled by LoadInput. With a frame limit the host plays InputScript.Empty in place of null,
    /// so such a run hears nothing from the window.
    /// </summary>
    public InputScript? Input { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>The boot scene's lifecycle manager starts in debug mode.</summary>
    public bool Debug { get; init; }

    /// <summary>Frames of a scripted run advance a fixed time, so that its picture is the same on every run.</summary>
    public bool FixedStep => FrameLimit != null;

    /// <summary>Reads the arguments; on a fault gives null and a message saying what was wrong.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h")
            {
                options = options with { ShowHelp = true };
                continue;
            }

            if (name == "--debug")
            {
                options = options with { Debug = true };
                continue;
            }

            // Checked before the value is looked for, so an unknown name at the end is reported as
            // unknown rather than as lacking a value.
            if (!TakesValue(name))
            {
                error = $"Unknown option '{name}'.";
                return null;
            }

            if (i + 1 >= args.Count)
            {
                error = $"Option '{name}' needs a value.";
                return null;
            }

            // Steps past the value, whatever it looks like: "--scene --debug" asks for a scene
            // named "--debug" and leaves debug mode off.
            var value = args[++i];
            options = Apply(options, name, value, out error);
            // Apply clears the error on each call, so a later good option would wipe this one if
            // the loop went on.
            if (error != null) return null;
        }

        // Done after the loop so that the order of --frames and --screenshot does not matter, and
        // before LoadInput, which refuses a null limit.
        if (options.ScreenshotPath != null && options.FrameLimit == null) options = options with { FrameLimit = 1 };
        if (options.InputPath != null) options = LoadInput(options, out error);
        return error == null ? options : null;
    }

    /// <summary>
    /// Keep in step with Apply: a name added only here would fall into its default case and be
    /// taken as the font path.
    /// </summary>
    private static bool TakesValue(string name) =>
        name is "--scene" or "--mode" or "--frames" or "--screenshot" or "--size" or "--save-dir" or "--font" or "--input"
            or "--seed";

    /// <summary>A script makes a run repeatable only on the fixed step, so it belongs to screenshot runs.</summary>
    private static DesktopOptions LoadInput(DesktopOptions options, out string? error)
    {
        if (options.FrameLimit is not { } frames)
        {
            error = "--input needs --frames or --screenshot: scripted input drives screenshot runs only.";
            return options;
        }

        var script = InputScript.Load(options.InputPath!, out error);
        if (script == null) return options;
        // A message from this check makes Parse return null, even though the script is attached
        // below.
        error = script.CheckAgainst(options.InputPath!, frames, options.Width, options.Height);
        return options with { Input = script };
    }

    private static DesktopOptions Apply(DesktopOptions options, string name, string value, out string? error)
    {
        error = null;
        switch (name)
        {
            case "--scene":
                return options with { StartScene = value };
            case "--mode":
                if (TryParseMode(value, out var mode)) return options with { StartMode = mode };
                error = $"--mode needs one of {string.Join(", ", DesktopControls.Modes)}, not '{value}'.";
                return options;
            case "--frames":
                // NumberStyles.None takes digits alone, so "+5", "1,000" and "-1" fail, as does a
                // number too large for an int; "0" parses but is refused by the second test.
                if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0)
                    return options with { FrameLimit = frames };
                error = $"--frames needs a whole number above 0, not '{value}'.";
                return options;
            case "--screenshot":
                if (value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    return options with { ScreenshotPath = value };
                error = $"--screenshot writes a PNG file: '{value}' does not end in .png.";
                return options;
            case "--size":
                if (TryParseSize(value, out var width, out var height))
                    return options with { Width = width, Height = height };
                error = $"--size needs <width>x<height> of at least {MinimumSize} pixels each, not '{value}'.";
                return options;
            case "--save-dir":
                return options with { SaveFolder = value };
            case "--input":
                return options with { InputPath = value };
            case "--seed":
                if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    return options with { Seed = seed };
                error = $"--seed needs a whole number, not '{value}'.";
                return options;
            // Only --font gets here, since TakesValue has turned away other names.
            default:
                return options with { FontPath = value };
        }
    }

    private static bool TryParseMode(string value, out VrController mode)
    {
        // Without a match this gives the enum's zero value, which the next line tells apart by
        // comparing with None.
        mode = DesktopControls.Modes.FirstOrDefault(m => string.Equals(m.ToString(), value, StringComparison.OrdinalIgnoreCase));
        return mode != VrController.None;
    }

    private static bool TryParseSize(string value, out int width, out int height)
    {
        // Set first because the chain below may stop before either is parsed. "800x" leaves width
        // at 800 and returns false, so the values count only on true.
        width = height = 0;
        var parts = value.Split('x', 'X');
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width >= MinimumSize && height >= MinimumSize && width <= 16384 && height <= 16384;
    }
}
