/*
 * Runs the tests in child dotnet processes and divides the game time they played by their summed
 * durations. Run finds the repository, builds the test project once, then starts the tests several
 * times, each with a new temporary folder. DotnetTest leaves two files there, the game-time log
 * and the results file, which Run and TestDurations read before the folder is deleted. A failed
 * build or test run ends the benchmark without a summary.
 */
using System.Diagnostics;
using System.Globalization;
using System.Xml.Linq;
using Kavu.Engine;

namespace Kavu.Bench;

/// <summary>
/// The devices room's playthrough tests run by <c>dotnet test</c>, as a developer runs them: the game time the tests
/// played (each headless host reports it when disposed) against the time the test runner gave the tests.
/// </summary>
public static class PlaythroughBenchmark
{
    private const string Filter = "FullyQualifiedName~Kavu.Game.Tests.Playthrough.DevicesPlaythrough";
    private const int Runs = 3;

    public static void Run()
    {
        var root = RepositoryRoot();
        if (root == null)
        {
            Console.WriteLine("playthrough: the repository (Kavu.sln) was not found above the benchmark.");
            return;
        }

        var project = Path.Combine(root, "tests", "Kavu.Game.Tests");
        // Building once up front allows the test runs to pass --no-build.
        if (!DotnetTest(project, "build", null, out _)) return;
        var speeds = new List<double>();
        for (var run = 1; run <= Runs; run++)
        {
            // A new folder each time keeps one run's log lines out of the next run's sum.
            var folder = Directory.CreateTempSubdirectory("kavu-playthrough-").FullName;
            try
            {
                var log = Path.Combine(folder, "game-time.txt");
                if (!DotnetTest(project, "test", folder, out var trx, log)) return;
                // Each line holds one number, read with the invariant culture so that a local
                // decimal comma cannot change it.
                var played = File.ReadAllLines(log).Sum(l => double.Parse(l, CultureInfo.InvariantCulture));
                var (tests, seconds) = TestDurations(trx!);
                // 120 s played in 4 s of test time gives 30x.
                speeds.Add(played / seconds);
                Console.WriteLine($"run {run}: {tests} devices playthrough tests played {played:0.0} s of game time in " +
                                  $"{seconds:0.00} s inside dotnet test: {speeds[^1]:0}x real time");
            }
            finally
            {
                Directory.Delete(folder, true);
            }
        }

        Console.WriteLine($"devices playthrough inside dotnet test: {FrameStats.MedianOf(speeds):0}x real time " +
                          $"(median of {Runs} runs: {string.Join(" / ", speeds.Select(s => s.ToString("0")))})");
    }

    private static string? RepositoryRoot()
    {
        // Climbs from the benchmark's own binaries to the file system root, and gives null if no
        // folder on the way holds the solution.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Kavu.sln"))) return folder.FullName;
        return null;
    }

    /// <summary>Builds the test project, or runs the devices playthrough in it with a results file.</summary>
    private static bool DotnetTest(string project, string verb, string? folder, out string? trx, string? gameTimeLog = null)
    {
        trx = folder == null ? null : Path.Combine(folder, "results.trx");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(verb);
        start.ArgumentList.Add(project);
        if (verb == "test")
        {
            foreach (var arg in new[] { "--no-build", "--filter", Filter, "--logger", $"trx;LogFileName={trx}" })
                start.ArgumentList.Add(arg);
            // The child process inherits this variable, which tells its hosts where to log.
            start.Environment[HeadlessHost.GameTimeLogVariable] = gameTimeLog;
        }

        using var process = Process.Start(start)!;
        // Both streams are drained while the process runs. If one pipe filled up unread, the child
        // would block on writing and WaitForExit would not return.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        // An exit code of zero is not enough for a test run: the results file must exist too. A
        // build has no such file, so trx is null.
        if (process.ExitCode == 0 && (trx == null || File.Exists(trx))) return true;
        Console.WriteLine($"playthrough: dotnet {verb} failed ({process.ExitCode}):\n{output.Result}\n{errors.Result}");
        return false;
    }

    private static (int Tests, double Seconds) TestDurations(string trx)
    {
        // Matched by local name because the elements of a trx file carry an XML namespace.
        var results = XDocument.Load(trx).Descendants().Where(e => e.Name.LocalName == "UnitTestResult").ToList();
        // A duration such as 00:00:01.5000000 counts as 1.5 s. Durations are added up, so tests
        // that overlap count in full.
        var seconds = results.Sum(r => TimeSpan.Parse((string)r.Attribute("duration")!, CultureInfo.InvariantCulture).TotalSeconds);
        return (results.Count, seconds);
    }
}
