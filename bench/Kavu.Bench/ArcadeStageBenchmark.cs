using System.Diagnostics;
using Kavu.Content;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform;

namespace Kavu.Bench;

/// <summary>
/// Frame time of the black-hole stage in the window, as its boss fight plays: the boss bat in the hall and thirty bats
/// in the air, kept at thirty while they fly and are let through. Needs a display (a virtual one will do). The same
/// fight is timed headless too, for what the game and the engine spend on a frame before anything is drawn.
/// </summary>
public static class ArcadeStageBenchmark
{
    private const int WarmUp = 120;
    private const int Frames = 1200;
    private const int Bats = 30;
    private const int Runs = 3;

    public static void Run()
    {
        var headless = Enumerable.Range(0, Runs).Select(_ => Headless()).ToList();
        Console.WriteLine($"{ArcadeStageScene.Blackhole}, boss and {Bats} bats, headless: median {FrameStats.MedianOf(headless.Select(h => h.Median)):0.00} ms, " +
                          $"p95 {FrameStats.MedianOf(headless.Select(h => h.P95)):0.00} ms a frame (medians of {Runs} runs); last run: {headless[^1].Describe()}");
        if (!DesktopRenderBenchmark.HasDisplay()) return;
        var medians = new List<double>();
        var p95s = new List<double>();
        for (var run = 1; run <= Runs; run++)
        {
            var bosses = 0;
            var flying = 0;
            var host = WindowRun.Start(GameBuildList.Create(), ArcadeStageScene.Blackhole, WarmUp + Frames, () =>
            {
                AddSwarm();
                new SceneObject("BenchCount").AddComponent<FrameProbe>().Probe = () =>
                {
                    bosses = EngineObject.FindAll<Kavu.Game.BatBossBonanzaEventItem>().Count();
                    flying = EngineObject.FindAll<Kavu.Game.BatZonkyBatItem>().Count(b => !b.IsSmashed);
                };
            }, GamePlatformContent.Create());
            var stats = WindowRun.Frames(host, WarmUp);
            medians.Add(stats.Median);
            p95s.Add(stats.P95);
            Console.WriteLine($"run {run}: {ArcadeStageScene.Blackhole} with {bosses} boss and {flying} bats flying at the end, whole frame: {stats.Describe()}");
        }

        Console.WriteLine($"{ArcadeStageScene.Blackhole}, boss and {Bats} bats: median {FrameStats.MedianOf(medians):0.00} ms, " +
                          $"p95 {FrameStats.MedianOf(p95s):0.00} ms (medians of {Runs} runs; 72 fps is 13.89 ms)");
    }

    private static void AddSwarm()
    {
        var swarm = new SceneObject("BenchBatSwarm").AddComponent<BatSwarm>();
        swarm.Bats = Bats;
        swarm.WithBoss = true;
    }

    private static FrameStats Headless()
    {
        Log.SetSinks();
        using var platform = new PlatformHeadlessHost(GameBuildList.Create(), GamePlatformContent.Create());
        var host = platform.Host;
        host.LoadScene(ArcadeStageScene.Blackhole);
        host.Build(AddSwarm);
        for (var i = 0; i < WarmUp; i++) host.Step();
        var times = new List<double>(Frames);
        var bytes = new List<long>(Frames);
        for (var i = 0; i < Frames; i++)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
        }

        return FrameStats.Of(times, bytes);
    }
}
