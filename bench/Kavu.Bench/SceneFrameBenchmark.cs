using Kavu.Content;
using Kavu.Content.Cast.Devices;
using Kavu.Content.InteractionTest;
using Kavu.Content.Scenes;

namespace Kavu.Bench;

/// <summary>
/// The real scenes of the build list in the window, unpaced at the default quality preset: median and 95th percentile
/// frame times and allocation per frame, after the view has faded in.
/// </summary>
public static class SceneFrameBenchmark
{
    private const int WarmUp = 180;
    private const int Frames = 720;

    /// <summary>The hub, the rig's test room and the devices room; the episode scenes join as they land.</summary>
    public static IEnumerable<string> Scenes =>
        new[] { HubScene.Name, InteractionTestScene.Name, DevicesTestScene.Name }.Concat(EpisodePlaceholderScene.Names);

    /// <summary>Scene names to measure in place of the list; null measures the list.</summary>
    public static string[]? Only { get; set; }

    public static void Run()
    {
        if (!DesktopRenderBenchmark.HasDisplay()) return;
        foreach (var scene in Only ?? Scenes)
        {
            var host = WindowRun.Start(GameBuildList.Create(), scene, WarmUp + Frames, content: GamePlatformContent.Create());
            Console.WriteLine($"window, {scene}: {WindowRun.Frames(host, WarmUp).Describe()}");
        }
    }
}
