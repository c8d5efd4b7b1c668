namespace Kavu.Desktop.Tests;

/// <summary>
/// A run of the window for its picture: the game started with the given options, the input script (if any) played at
/// the recorded players' window size for the frames, and the last frame read back. The save folder keeps the run's
/// saves apart from those of the road that recorded it.
/// </summary>
public static class WindowShot
{
    public static Screenshot Take(string path, int frames, string saveFolder, string? script, params string[] options)
    {
        var args = new List<string>(options)
        {
            "--frames", frames.ToString(), "--screenshot", path, "--size", $"{DesktopPlayer.Width}x{DesktopPlayer.Height}",
            "--save-dir", saveFolder,
        };
        if (script != null) args.AddRange(new[] { "--input", script });
        // A long road plays out in the window before its picture, slowly on a machine without a graphics card.
        var run = DesktopRun.Start(DesktopRun.LongRoad, args.ToArray());
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        return new Screenshot(path);
    }
}
