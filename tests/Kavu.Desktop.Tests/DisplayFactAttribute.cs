namespace Kavu.Desktop.Tests;

/// <summary>A test that opens a window: skipped, not failed, where no X display is available.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) && !OperatingSystem.IsWindows() &&
            !OperatingSystem.IsMacOS())
            Skip = "No display: run under a virtual X server (.ci/run starts one).";
    }
}
