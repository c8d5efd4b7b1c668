using System.Diagnostics;
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Bench;

/// <summary>
/// 500 dynamic boxes dropped as a pile into a walled room: the cost of one physics step by phase of the pile's life.
/// The figure is the physics step alone (world sync, solver, pose write-back, pair bookkeeping); the whole frame around
/// it is printed beside it.
/// </summary>
public static class PhysicsBenchmark
{
    private const float Step = 0.02f;
    private const int Boxes = 500;

    /// <summary>The machine is shared: the median of a few runs says more than one.</summary>
    private const int MeasuredRuns = 3;

    private static readonly (string Name, int Steps, bool KeepAwake)[] Phases =
    {
        ("falling (0-1 s)", 50, false),
        ("landing and settling (1-3 s)", 100, false),
        ("resting pile kept awake (3-5 s)", 100, true),
        ("falling asleep again (5-6 s)", 50, false),
        ("asleep (6-8 s)", 100, false),
    };

    public static void Run()
    {
        // Two runs pay for loading and compiling (after one, the falling phase of the next still runs about a third
        // slower). The pause lets the JIT finish recompiling hot code in the background; otherwise single steps of the
        // next run take 10-16 ms while it swaps code in.
        Simulate();
        Simulate();
        Thread.Sleep(500);
        var runs = new PhaseResult[MeasuredRuns][];
        for (var i = 0; i < MeasuredRuns; i++) runs[i] = Simulate();
        for (var p = 0; p < Phases.Length; p++) Report(p, runs.Select(r => r[p]).ToArray());
        Console.WriteLine($"physics: {runs[^1][^1].Asleep} of {Boxes} boxes asleep at the end; highest box at {runs[^1][^1].Top:0.00} m");
    }

    private static PhaseResult[] Simulate()
    {
        using var host = new HeadlessHost(frameTime: Step, physicsStep: Step);
        var timer = new StepTimer();
        // The physics system adds its own hook when the first collider is made, between these two.
        host.Runtime.AddHook(FramePhase.PhysicsSimulation, timer.Start);
        host.Build(BuildRoom);
        host.Runtime.AddHook(FramePhase.PhysicsSimulation, timer.Stop);
        var bodies = EngineObject.FindAll<RigidBody>();
        return Phases.Select(phase => Measure(host, timer, bodies, phase.Steps, phase.KeepAwake)).ToArray();
    }

    private static PhaseResult Measure(HeadlessHost host, StepTimer timer, RigidBody[] bodies, int steps, bool keepAwake)
    {
        timer.Reset();
        var frameTicks = 0L;
        var allocated = 0L;
        for (var i = 0; i < steps; i++)
        {
            if (keepAwake)
                foreach (var body in bodies) body.WakeUp();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step(1);
            frameTicks += Stopwatch.GetTimestamp() - start;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }

        return new PhaseResult(
            timer.TotalMilliseconds / steps,
            timer.WorstMilliseconds,
            Milliseconds(frameTicks) / steps,
            allocated / steps,
            bodies.Count(b => b.IsSleeping),
            bodies.Max(b => b.Position.Y));
    }

    private static void Report(int phase, PhaseResult[] runs)
    {
        var averages = runs.Select(r => r.StepMs).Order().ToArray();
        Console.WriteLine(
            $"physics: {Boxes} boxes, {Phases[phase].Name}: {Median(averages):0.000} ms per physics step " +
            $"(runs {string.Join(" / ", averages.Select(a => a.ToString("0.000")))}; worst step {runs.Max(r => r.WorstMs):0.000} ms; " +
            $"whole frame {Median(runs.Select(r => r.FrameMs)):0.000} ms; {Median(runs.Select(r => (double)r.BytesPerFrame)):0} B allocated per frame)");
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static void BuildRoom()
    {
        Wall(new Vector3(0f, -0.5f, 0f), new Vector3(12f, 1f, 12f));
        Wall(new Vector3(-6.5f, 3f, 0f), new Vector3(1f, 6f, 12f));
        Wall(new Vector3(6.5f, 3f, 0f), new Vector3(1f, 6f, 12f));
        Wall(new Vector3(0f, 3f, -6.5f), new Vector3(12f, 6f, 1f));
        Wall(new Vector3(0f, 3f, 6.5f), new Vector3(12f, 6f, 1f));
        for (var i = 0; i < Boxes; i++)
        {
            var go = new SceneObject("Box" + i);
            var layer = i / 100;
            var cell = i % 100;
            go.Transform.Position = new Vector3(-3.4f + cell % 10 * 0.75f, 0.3f + layer * 0.6f, -3.4f + cell / 10 * 0.75f);
            go.Transform.Rotation = Rotation.Euler(0f, i * 17 % 90, 0f);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            go.AddComponent<RigidBody>();
        }
    }

    private static void Wall(Vector3 position, Vector3 size)
    {
        var go = new SceneObject("Wall");
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
    }

    private readonly record struct PhaseResult(double StepMs, double WorstMs, double FrameMs, long BytesPerFrame, int Asleep, float Top);

    /// <summary>Times the physics steps between its start and stop hooks.</summary>
    private sealed class StepTimer
    {
        private long _started;
        private long _total;
        private long _worst;

        public double TotalMilliseconds => Milliseconds(_total);

        public double WorstMilliseconds => Milliseconds(_worst);

        public void Start() => _started = Stopwatch.GetTimestamp();

        public void Stop()
        {
            var ticks = Stopwatch.GetTimestamp() - _started;
            _total += ticks;
            _worst = Math.Max(_worst, ticks);
        }

        public void Reset() => _total = _worst = 0;
    }
}
