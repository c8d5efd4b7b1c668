namespace Kavu.Desktop;

/// <summary>
/// What must hold before the window opens: a save folder the game can write to, and a display to open the window
/// on. Each check answers null when all is well, else a sentence for the player saying what is wrong.
/// </summary>
public static class StartupChecks
{
    public const string DisplayVariable = "DISPLAY";
    public const string WaylandVariable = "WAYLAND_DISPLAY";

    /// <summary>Makes the folder when it is missing and proves that a file can be written in it.</summary>
    public static string? SaveFolderProblem(string folder, string origin)
    {
        var full = Path.GetFullPath(folder);
        if (File.Exists(full)) return $"The save folder '{folder}' ({origin}) is a file, not a folder.";
        for (var parent = Path.GetDirectoryName(full); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent))
                return $"The save folder '{folder}' ({origin}) cannot be made: '{parent}' is a file, not a folder.";
        }

        var probe = Path.Combine(full, $".kavu-write-check-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(full);
            if (!Directory.Exists(full)) return $"The save folder '{folder}' ({origin}) cannot be made there.";
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"The save folder '{folder}' ({origin}) is not writable: {e.Message}";
        }
    }

    /// <summary>
    /// On Linux the window needs an X or Wayland display. A local X display whose socket is missing counts as none, so
    /// that the window library is never started without one (it would crash instead of saying so).
    /// </summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable(DisplayVariable);
        var wayland = Environment.GetEnvironmentVariable(WaylandVariable);
        if (!string.IsNullOrWhiteSpace(wayland)) return null;
        if (string.IsNullOrWhiteSpace(display)) return NoDisplay("DISPLAY is not set");
        return LocalDisplayMissing(display) ? NoDisplay($"DISPLAY is '{display}', but no X server answers there") : null;
    }

    public static string NoDisplay(string why) =>
        $"Kavu: no display found ({why}). Set {DisplayVariable} to a running X display, for example " +
        $"{DisplayVariable}=:0, or start a virtual one (Xvfb :99 & then {DisplayVariable}=:99).";

    // ":N" and ":N.S" are local displays with a socket of their own; anything with a host name is left to the library.
    private static bool LocalDisplayMissing(string display)
    {
        if (!display.StartsWith(':')) return false;
        var number = display[1..].Split('.')[0];
        return number.Length > 0 && number.All(char.IsAsciiDigit) && !File.Exists($"/tmp/.X11-unix/X{number}");
    }
}
