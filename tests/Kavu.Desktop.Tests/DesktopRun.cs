using System.Diagnostics;

namespace Kavu.Desktop.Tests;

/// <summary>Runs the real desktop executable with arguments and collects its exit code and output.</summary>
public sealed record DesktopRun(int ExitCode, string Output, string Errors)
{
    public static DesktopRun Start(params string[] args) => Start(TimeSpan.FromMinutes(2), args);

    /// <summary>As <see cref="Start(string[])"/>, waiting at most <paramref name="timeout"/> for the window to finish.</summary>
    public static DesktopRun Start(TimeSpan timeout, params string[] args)
    {
        var executable = Path.Combine(AppContext.BaseDirectory, "Kavu.Desktop.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(executable);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(true);
            throw new TimeoutException($"The desktop executable did not finish within {timeout.TotalMinutes} minutes.");
        }

        return new DesktopRun(process.ExitCode, output.Result, errors.Result);
    }
}
