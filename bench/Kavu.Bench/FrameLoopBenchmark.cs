/*
 * Measures what HeadlessHost.Step costs under two loads, each in a host of its own so that neither
 * scene adds to the other's frames. Run builds a load and hands its host to Report, which steps it
 * untimed first, then times each step and prints the spread.
 */
using System.Diagnostics;
using Kavu.Engine;

namespace Kavu.Bench;

/// <summary>Cost per frame of the engine loop: 2,000 per-frame behaviours, then 200 pending delayed calls.</summary>
public static class FrameLoopBenchmark
{
    private const int Frames = 5000;

    public static void Run()
    {
        Log.SetSinks();
        using var host = new HeadlessHost();
        host.Build(() =>
        {
            for (var i = 0; i < 2000; i++) new SceneObject("Spinner " + i).AddComponent<Spinner>();
        });
        Report("2,000 per-frame behaviours", host);

        using var second = new HeadlessHost();
        // Filled in by the build callback, which has to run before the loop below uses it.
        Waiter waiter = null!;
        second.Build(() => waiter = new SceneObject("Waiter").AddComponent<Waiter>());
        // The delay is far out of reach: 5,500 steps would need about 182 s of game time each to
        // get there, so the calls stay pending throughout.
        for (var i = 0; i < 200; i++) waiter.CallLater(nameof(Waiter.Never), 1e6f);
        Report("200 pending delayed calls", second);
    }

    private static void Report(string what, HeadlessHost host)
    {
        host.Step(500);
        var times = new double[Frames];
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        // Sorting in place lets the percentiles be read by index: 2500 for the median and 4750 for
        // p95.
        Array.Sort(times);
        Console.WriteLine($"{what}: median {times[Frames / 2]:0.000} ms, p95 {times[Frames * 95 / 100]:0.000} ms, " +
                          $"mean {times.Average():0.000} ms per frame over {Frames} frames");
    }

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0, 90f * Time.DeltaTime, 0));
    }

    private sealed class Waiter : Behaviour
    {
        public void Never()
        {
        }
    }
}
