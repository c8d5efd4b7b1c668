namespace Kavu.Bench;

/// <summary>Runs the benchmark named on the command line (the scenes one optionally for given scenes), or all of them.</summary>
public static class Program
{
    private static readonly Dictionary<string, Action> Benchmarks = new()
    {
        ["frameloop"] = FrameLoopBenchmark.Run,
        ["physics"] = PhysicsBenchmark.Run,
        ["desktop"] = DesktopRenderBenchmark.Run,
        ["blackhole"] = ArcadeStageBenchmark.Run,
        ["soak"] = BeachSoakBenchmark.Run,
        ["scenes"] = SceneFrameBenchmark.Run,
        ["headless"] = HeadlessSceneBenchmark.Run,
        ["playthrough"] = PlaythroughBenchmark.Run,
        ["preferences"] = PreferenceSaveBenchmark.Run,
        ["voices"] = VoiceBenchmark.Run,
    };

    public static int Main(string[] args)
    {
        // The game's quality levels, so that scenes built here are drawn at the game's default preset too.
        Kavu.Content.GameQuality.Apply();
        if (args.Length == 0)
        {
            foreach (var (name, run) in Benchmarks)
            {
                Console.WriteLine($"== {name}");
                run();
            }

            return 0;
        }

        if (!Benchmarks.TryGetValue(args[0], out var benchmark))
        {
            Console.Error.WriteLine($"Unknown benchmark '{args[0]}'. Known: {string.Join(", ", Benchmarks.Keys)}");
            return 2;
        }

        // The scenes benchmark takes scene names after its own to measure only those.
        if (args[0] == "scenes" && args.Length > 1) SceneFrameBenchmark.Only = args[1..];
        benchmark();
        return 0;
    }
}
