/*
 * Starts the game for three frames, saving into a temporary folder that is deleted afterwards, and
 * checks the exit code and what was printed.
 */
namespace Kavu.Desktop.Tests;

/// <summary>What a window run prints: the game's own lines, the window library's warnings at most, no device noise.</summary>
public class WindowLogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-window-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [DisplayFact]
    public void A_window_run_prints_no_library_chatter_and_a_missing_sound_device_in_one_line()
    {
        var run = DesktopRun.Start("--scene", "Sandbox", "--frames", "3", "--save-dir", _folder);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // Both streams are joined, so a line counts whichever one it came through; blank lines are
        // dropped and do not use up the limit of fewer than ten.
        var lines = (run.Output + "\n" + run.Errors).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA", StringComparison.Ordinal) || l.StartsWith("INFO:", StringComparison.Ordinal));
        Assert.True(lines.Count(l => l.Contains("sound device", StringComparison.OrdinalIgnoreCase)) <= 1, string.Join("\n", lines));
        Assert.True(lines.Length < 10, $"{lines.Length} lines:\n{string.Join("\n", lines)}");
    }
}
