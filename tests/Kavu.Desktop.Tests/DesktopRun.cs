using System.Diagnostics;

namespace Kavu.Desktop.Tests;

/// <summary>Runs the real desktop executable with arguments and collects its exit code and output.</summary>
public sealed record DesktopRun(int ExitCode, string Output, string Errors)
{
    // A hang guard: a short run takes seconds on a quiet machine and minutes on a crowded one.
    private static readonly TimeSpan DefaultLimit = TimeSpan.FromMinutes(5);

    /// <summary>
    /// How long a replay of a recorded road through an episode may take before it counts as hung: a few minutes on a
    /// quiet machine, several times that when the software rasteriser shares the machine with other work.
    /// </summary>
    public static readonly TimeSpan LongRoad = TimeSpan.FromMinutes(12);

    public static DesktopRun Start(params string[] args) => Start(new Dictionary<string, string?>(), DefaultLimit, args);

    /// <summary>As <see cref="Start(string[])"/>, for a long road through a scene that draws slowly.</summary>
    public static DesktopRun Start(TimeSpan limit, params string[] args) => Start(new Dictionary<string, string?>(), limit, args);

    /// <summary>Runs with some environment variables set (a null value removes the variable).</summary>
    public static DesktopRun Start(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Start(environment, DefaultLimit, args);

    private static DesktopRun Start(IReadOnlyDictionary<string, string?> environment, TimeSpan limit, string[] args)
    {
        var executable = Path.Combine(AppContext.BaseDirectory, "Kavu.Desktop.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(executable);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment)
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(true);
            throw new TimeoutException($"The desktop executable did not finish within {limit.TotalMinutes} minutes.");
        }

        return new DesktopRun(process.ExitCode, output.Result, errors.Result);
    }
}
