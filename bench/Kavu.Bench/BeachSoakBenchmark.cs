using System.Diagnostics;
using Kavu.Content;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform;
using Kavu.Platform.Vr;

namespace Kavu.Bench;

/// <summary>
/// "Stage_Beach" played headless on the fixed clock for a simulated hour by a scripted striker: each run from its
/// start to its game over, then the stage loaded again. Reports the runs, strikes, waves, exceptions and errors
/// logged, and the memory at the start and at the end.
/// </summary>
public static class BeachSoakBenchmark
{
    /// <summary>A simulated hour, unless KAVU_SOAK_SECONDS asks for another span (a quick look, say).</summary>
    private static readonly float SimulatedSeconds =
        float.TryParse(Environment.GetEnvironmentVariable("KAVU_SOAK_SECONDS"), out var seconds) ? seconds : 3600f;
    private const float RestartAfter = 3f;

    public static void Run()
    {
        Log.SetSinks();
        using var platform = new PlatformHeadlessHost(GameBuildList.Create(VrController.RTrackedRemote), GamePlatformContent.Create());
        // The tracked remote in the right hand, held where the desktop holds it.
        platform.Vr.Input.ActiveController = VrController.RTrackedRemote;
        platform.Vr.Input.Connect(VrController.RTrackedRemote);
        var host = platform.Host;
        var clock = Stopwatch.StartNew();
        var (runs, strikes, waves) = (0, 0, 0);
        var striker = StartRun(host);
        runs++;
        var startMemory = Memory();
        var overSince = -1f;
        while (host.GameTime < SimulatedSeconds)
        {
            host.Step();
            var director = BatZonkyBatsManager.Instance;
            if (director == null || director.CurrentState != BatZonkyBatsManager.State.GameOver) continue;
            if (overSince < 0f) overSince = host.GameTime;
            if (host.GameTime - overSince < RestartAfter) continue;
            strikes += striker.Strikes;
            waves += director.CurrentHighscoreStep;
            striker = StartRun(host);
            runs++;
            overSince = -1f;
        }

        strikes += striker.Strikes;
        if (BatZonkyBatsManager.Instance is { } lastRun) waves += lastRun.CurrentHighscoreStep;
        var endMemory = Memory();
        var exceptions = host.Log.Errors.Count(e => e.StackTrace != null);
        var errors = host.Log.Errors.Count() - exceptions;
        Console.WriteLine($"soak, {ArcadeStageScene.Beach} headless for {host.GameTime / 60f:0} simulated minutes in {clock.Elapsed.TotalSeconds:0} s: " +
                          $"{runs} runs, {strikes} strikes, {waves} waves beaten; exceptions: {exceptions}, other errors: {errors}");
        Console.WriteLine($"soak memory: managed {startMemory.Managed / 1048576.0:0.0} MiB at the start, {endMemory.Managed / 1048576.0:0.0} MiB at the end; " +
                          $"process {startMemory.Process / 1048576.0:0} MiB at the start, {endMemory.Process / 1048576.0:0} MiB at the end");
        foreach (var entry in host.Log.Errors.GroupBy(e => e.Message).Take(5))
            Console.WriteLine($"  logged {entry.Count()}x: {entry.Key}");
    }

    private static SoakStriker StartRun(HeadlessHost host)
    {
        host.LoadScene(ArcadeStageScene.Beach);
        host.Step(2);
        BatZonkyBatsManager.Instance!.StartSpawnBats();
        return new SceneObject("SoakStriker").AddComponent<SoakStriker>();
    }

    private static (long Managed, long Process) Memory()
    {
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        using var process = Process.GetCurrentProcess();
        return (managed, process.WorkingSet64);
    }
}
