using System.Diagnostics;
using System.Numerics;
using Kavu.Content.Sandbox;
using Kavu.Desktop;
using Kavu.Engine;
using Kavu.Platform.Online;
using Raylib_cs;

namespace Kavu.Bench;

/// <summary>
/// Frame time of the desktop renderer on the sandbox with 500 boxes, against a bare window-library loop that draws
/// the same meshes at the same places. Needs a display (a virtual one will do).
/// </summary>
public static class DesktopRenderBenchmark
{
    private const int Boxes = 500;
    private const int WarmUp = 60;
    private const int Frames = 600;
    private const int Width = 1280;
    private const int Height = 720;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("desktop: no display; run under a virtual X server (Xvfb).");
            return;
        }

        var (frames, draws) = RenderSandbox(frozen: true);
        Report("desktop renderer, sandbox with 500 boxes held still, whole frame", frames);
        Report("desktop renderer, sandbox with 500 boxes held still, drawing only", draws);
        (frames, _) = RenderSandbox(frozen: false);
        Report("desktop, sandbox with 500 boxes falling and stacking, whole frame", frames);
        Report("bare Raylib loop, the same 500 boxes", BareLoop());
    }

    /// <summary>Held still, no physics step runs, so the figures are the renderer's alone.</summary>
    private static (List<double> Frames, List<double> Draws) RenderSandbox(bool frozen)
    {
        var folder = Directory.CreateTempSubdirectory("kavu-bench-").FullName;
        try
        {
            Log.SetSinks();
            var options = new DesktopOptions { FrameLimit = WarmUp + Frames, Width = Width, Height = Height, SaveFolder = folder };
            var scenes = new BuildList().Add(SandboxScene.Name, () => SandboxScene.Build(Boxes));
            using var host = new DesktopHost(options, scenes, OnlinePlatformContent.Empty);
            if (frozen) host.AfterSceneLoaded = () => Time.TimeScale = 0f;
            host.Run();
            return (host.FrameTimes.Skip(WarmUp).ToList(), host.DrawTimes.Skip(WarmUp).ToList());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static List<double> BareLoop()
    {
        var (boxes, camera) = SceneLayout();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "bare");
        var cube = Raylib.GenMeshCube(1f, 1f, 1f);
        var material = Raylib.LoadMaterialDefault();
        var times = new List<double>();
        for (var frame = 0; frame < WarmUp + Frames; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            foreach (var (model, color) in boxes)
            {
                unsafe { material.Maps[0].Color = color; }
                Raylib.DrawMesh(cube, material, model);
            }

            Raylib.EndMode3D();
            Raylib.EndDrawing();
            if (frame >= WarmUp) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        Raylib.UnloadMesh(cube);
        Raylib.CloseWindow();
        return times;
    }

    /// <summary>Where the sandbox puts its meshes and camera, read from the scene built on the headless host.</summary>
    private static (List<(Matrix4x4, Raylib_cs.Color)> Boxes, Camera3D Camera) SceneLayout()
    {
        using var host = new HeadlessHost();
        host.Build(() => SandboxScene.Build(Boxes));
        var boxes = EngineObject.FindAll<MeshRenderer>()
            .Select(r => (RaylibSpace.Model(r.Transform.LocalToWorldMatrix), SceneRenderer.ToRaylib(r.SharedMaterial!.Color)))
            .ToList();
        var eye = Camera.Main!.Transform;
        var camera = new Camera3D(RaylibSpace.Point(eye.Position), RaylibSpace.Point(eye.Position + eye.Forward),
            RaylibSpace.Direction(eye.Up), SandboxScene.CameraFieldOfView, CameraProjection.Perspective);
        return (boxes, camera);
    }

    private static void Report(string what, List<double> times)
    {
        if (times.Count == 0) return;
        times.Sort();
        var median = times[times.Count / 2];
        var p95 = times[times.Count * 95 / 100];
        Console.WriteLine($"{what}: median {median:0.00} ms, p95 {p95:0.00} ms ({1000 / median:0} fps at the median) " +
                          $"over {times.Count} frames");
    }
}
