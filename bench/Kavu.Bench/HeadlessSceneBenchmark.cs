/*
 * Plays each scene in a fresh headless host per run and compares game time with wall time. Run
 * throws away one play of a scene, then takes the median speed of three more; the frame and
 * allocation figures come from the last of them. Play times each step and counts allocation only
 * over the closing stretch.
 */
using System.Diagnostics;
using Kavu.Content;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform;

namespace Kavu.Bench;

/// <summary>
/// The hub and the devices room played headless on the fixed clock with nobody at the controls: how many times faster
/// than real time their first minute runs, and what a steady frame allocates.
/// </summary>
public static class HeadlessSceneBenchmark
{
    private const float PlayedSeconds = 60f;
    private const int Runs = 3;

    public static void Run()
    {
        foreach (var scene in new[] { HubScene.Name, DevicesTestScene.Name })
        {
            Play(scene); // loading and compiling
            var runs = Enumerable.Range(0, Runs).Select(_ => Play(scene)).ToArray();
            var speeds = runs.Select(r => r.Speed).Order().ToArray();
            var last = runs[^1];
            Console.WriteLine(
                $"headless, {scene}: {FrameStats.MedianOf(speeds):0}x real time over its first {PlayedSeconds:0} s " +
                $"(runs {string.Join(" / ", speeds.Select(s => s.ToString("0")))}); median frame {last.Frames.Median * 1000:0} µs; " +
                $"steady frames (last 20 s): {last.AllocatingFrames} of {last.SteadyFrames} allocate, " +
                $"{last.SteadyBytes / (double)last.SteadyFrames:0} B a frame on average");
        }
    }

    private static Result Play(string scene)
    {
        Log.SetSinks();
        using var platform = new PlatformHeadlessHost(GameBuildList.Create(), GamePlatformContent.Create());
        var host = platform.Host;
        // Rounded up so that the whole span is played. At 0.02 s a frame that is 3,000 frames, and
        // the steady part starts at frame 2,000.
        var frames = (int)Math.Ceiling(PlayedSeconds / host.FrameTime);
        var steadyFrom = frames - (int)(20f / host.FrameTime);
        // Sized in advance because the Add below falls between the two allocation readings; a
        // growing list would be counted as the scene's allocation.
        var times = new List<double>(frames);
        var steadyBytes = 0L;
        var allocating = 0;
        // Started before the load, so loading lowers the speed figure but is not in the frame
        // times.
        var clock = Stopwatch.StartNew();
        host.LoadScene(scene);
        for (var i = 0; i < frames; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (i < steadyFrom) continue;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            steadyBytes += allocated;
            if (allocated > 0) allocating++;
        }

        // For example, 60 s of game time in 2 s of wall time is 30x.
        var speed = host.GameTime / clock.Elapsed.TotalSeconds;
        return new Result(speed, FrameStats.Of(times), frames - steadyFrom, allocating, steadyBytes);
    }

    /// <summary>
    /// SteadyBytes is the total over the steady frames; Run divides it by their count.
    /// </summary>
    private readonly record struct Result(double Speed, FrameStats Frames, int SteadyFrames, int AllocatingFrames, long SteadyBytes);
}
