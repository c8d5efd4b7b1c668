/*
 * Times the sandbox drawn through the engine's window against plain Raylib loops. Run reads the
 * picture once, then each pair times the engine with the scene held still and the bare loop
 * straight after, and keeps their ratio; the falling boxes and the unlit cubes follow as separate
 * figures. RenderSandbox goes through the engine, while UnlitLoop opens its own window and draws
 * the layout that SceneLayout copied from a headless host. The loops share the same warm-up and
 * frame counts, so their medians can be compared.
 */
using System.Diagnostics;
using System.Numerics;
using Kavu.Content.Sandbox;
using Kavu.Desktop;
using Kavu.Engine;
using Kavu.Platform.Online;
using Raylib_cs;

namespace Kavu.Bench;

/// <summary>
/// Frame time of the desktop renderer on the sandbox with 500 boxes, side by side with a bare window-library loop that
/// draws the same picture on the same geometry (<see cref="SamePictureLoop"/>), in paired runs; then the boxes falling,
/// and the old unlit comparison. Needs a display (a virtual one will do).
/// </summary>
public static class DesktopRenderBenchmark
{
    private const int Boxes = 500;
    private const int WarmUp = 60;
    private const int Frames = 600;
    private const int Pairs = 3;
    public const int Width = 1280;
    public const int Height = 720;

    public static bool HasDisplay()
    {
        // Only Linux is checked, by a non-empty DISPLAY; other systems pass without a message.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !OperatingSystem.IsLinux()) return true;
        Console.WriteLine("desktop: no display; run under a virtual X server (Xvfb).");
        return false;
    }

    public static void Run()
    {
        if (!HasDisplay()) return;
        var picture = SamePictureLoop.Read(() => SandboxScene.Build(Boxes));
        var ratios = new List<double>();
        for (var pair = 1; pair <= Pairs; pair++)
        {
            var (frames, draws) = RenderSandbox(frozen: true);
            var bare = FrameStats.Of(picture.Run(Width, Height, WarmUp, Frames));
            Report($"run {pair}: desktop renderer, sandbox with 500 boxes held still, whole frame", frames);
            Report($"run {pair}: desktop renderer, the same, drawing only", draws);
            Console.WriteLine($"run {pair}: bare Raylib loop drawing the same picture: {bare.Describe()}");
            // The ratio is taken within a pair, whose two halves run back to back, so a slow spell
            // of the machine tends to weigh on both. Medians of 3.0 ms and 2.0 ms give 1.50x.
            ratios.Add(frames.Median / bare.Median);
            Console.WriteLine($"run {pair}: renderer against the same-picture loop: {ratios[^1]:0.00}x");
        }

        Console.WriteLine($"renderer against the same-picture bare loop, 500 boxes: {FrameStats.MedianOf(ratios):0.00}x " +
                          $"(median of {Pairs} paired runs: {string.Join(" / ", ratios.Select(r => r.ToString("0.00")))})");
        var (falling, _) = RenderSandbox(frozen: false);
        Report("desktop, sandbox with 500 boxes falling and stacking, whole frame", falling);
        Console.WriteLine("bare Raylib loop, unlit library cubes without lights, fog, sky or text (NOT the same picture): " +
                          FrameStats.Of(UnlitLoop()).Describe());
    }

    /// <summary>Held still, no physics step runs, so the figures are the renderer's alone.</summary>
    private static (FrameStats Frames, FrameStats Draws) RenderSandbox(bool frozen)
    {
        var scenes = new BuildList().Add(SandboxScene.Name, () => SandboxScene.Build(Boxes));
        // The window runs 660 frames and both results drop the first 60. The whole-frame and
        // drawing-only figures thus come from one run.
        var host = WindowRun.Start(scenes, SandboxScene.Name, WarmUp + Frames,
            frozen ? () => Time.TimeScale = 0f : null);
        return (WindowRun.Frames(host, WarmUp), FrameStats.Of(host.DrawTimes.Skip(WarmUp).ToList()));
    }

    private static void Report(string what, FrameStats stats) => Console.WriteLine($"{what}: {stats.Describe()}");

    private static List<double> UnlitLoop()
    {
        // Copied before the window opens; the headless host is already disposed when drawing
        // starts.
        var (boxes, camera) = SceneLayout();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib applies these flags when the window is created, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(DesktopHost.WindowFlags);
        Raylib.InitWindow(Width, Height, "bare");
        // A unit cube, because each model matrix carries the box's own size, place and turn. The
        // mesh is uploaded to the graphics card, which needs the open window's context.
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
                // One material serves all the cubes, so its colour is rewritten before each draw.
                // The map table is a native pointer, hence the unsafe block.
                unsafe { material.Maps[0].Color = color; }
                Raylib.DrawMesh(cube, material, model);
            }

            Raylib.EndMode3D();
            Raylib.EndDrawing();
            // The time is read after EndDrawing, so it includes submitting the batch and
            // presenting the frame, not just the draw calls.
            if (frame >= WarmUp) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        // The mesh must be released while the window's graphics context still exists.
        Raylib.UnloadMesh(cube);
        Raylib.CloseWindow();
        return times;
    }

    /// <summary>Where the sandbox puts its meshes and camera, read from the scene built on the headless host.</summary>
    private static (List<(Matrix4x4, Raylib_cs.Color)> Boxes, Camera3D Camera) SceneLayout()
    {
        using var host = new HeadlessHost();
        host.Build(() => SandboxScene.Build(Boxes));
        // ToList evaluates the query here, while the host and its scene still stand. Each mesh
        // renderer counts as a box, whatever its mesh.
        var boxes = EngineObject.FindAll<MeshRenderer>()
            .Select(r => (RaylibSpace.Model(r.Transform.LocalToWorldMatrix), SceneRenderer.ToRaylib(r.SharedMaterial!.Color)))
            .ToList();
        var eye = Camera.Main!.Transform;
        // Raylib's camera takes a point to look at rather than a direction, so the target is the
        // eye moved one forward vector ahead.
        var camera = new Camera3D(RaylibSpace.Point(eye.Position), RaylibSpace.Point(eye.Position + eye.Forward),
            RaylibSpace.Direction(eye.Up), SandboxScene.CameraFieldOfView, CameraProjection.Perspective);
        return (boxes, camera);
    }
}
