using System.Diagnostics;
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Bench;

/// <summary>500 dynamic boxes dropped as a pile into a walled room: the cost of one physics step (a frame with one step) by phase.</summary>
public static class PhysicsBenchmark
{
    private const float Step = 0.02f;
    private const int Boxes = 500;

    public static void Run()
    {
        // A first run pays for loading and compiling; only the second is measured.
        Simulate(quiet: true);
        Simulate(quiet: false);
    }

    private static void Simulate(bool quiet)
    {
        using var host = new HeadlessHost(frameTime: Step, physicsStep: Step);
        host.Build(BuildRoom);
        var bodies = EngineObject.FindObjectsOfType<Rigidbody>();

        Measure(host, "falling (0-1 s)", 50, quiet);
        Measure(host, "landing and settling (1-3 s)", 100, quiet);
        Measure(host, "resting pile kept awake (3-5 s)", 100, quiet, () =>
        {
            foreach (var body in bodies) body.WakeUp();
        });
        Measure(host, "falling asleep again (5-6 s)", 50, quiet);
        Measure(host, "asleep (6-8 s)", 100, quiet);
        if (quiet) return;
        var sleeping = bodies.Count(b => b.IsSleeping);
        var top = bodies.Max(b => b.Position.Y);
        Console.WriteLine($"physics: {sleeping} of {Boxes} boxes asleep at the end; highest box at {top:0.00} m");
    }

    private static void Measure(HeadlessHost host, string phase, int steps, bool quiet, Action? beforeStep = null)
    {
        var watch = new Stopwatch();
        var worst = 0.0;
        for (var i = 0; i < steps; i++)
        {
            beforeStep?.Invoke();
            var before = watch.Elapsed.TotalMilliseconds;
            watch.Start();
            host.Step(1);
            watch.Stop();
            worst = Math.Max(worst, watch.Elapsed.TotalMilliseconds - before);
        }

        if (!quiet)
            Console.WriteLine($"physics: {Boxes} boxes, {phase}: {watch.Elapsed.TotalMilliseconds / steps:0.000} ms per step (worst {worst:0.000} ms)");
    }

    private static void BuildRoom()
    {
        Wall(new Vector3(0f, -0.5f, 0f), new Vector3(12f, 1f, 12f));
        Wall(new Vector3(-6.5f, 3f, 0f), new Vector3(1f, 6f, 12f));
        Wall(new Vector3(6.5f, 3f, 0f), new Vector3(1f, 6f, 12f));
        Wall(new Vector3(0f, 3f, -6.5f), new Vector3(12f, 6f, 1f));
        Wall(new Vector3(0f, 3f, 6.5f), new Vector3(12f, 6f, 1f));
        for (var i = 0; i < Boxes; i++)
        {
            var go = new GameObject("Box" + i);
            var layer = i / 100;
            var cell = i % 100;
            go.Transform.Position = new Vector3(-3.4f + cell % 10 * 0.75f, 0.3f + layer * 0.6f, -3.4f + cell / 10 * 0.75f);
            go.Transform.Rotation = Rotation.Euler(0f, i * 17 % 90, 0f);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            go.AddComponent<Rigidbody>();
        }
    }

    private static void Wall(Vector3 position, Vector3 size)
    {
        var go = new GameObject("Wall");
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
    }
}
