using Kavu.Desktop;
using Kavu.Engine;
using Kavu.Platform.Online;

namespace Kavu.Bench;

/// <summary>One unpaced run of the desktop executable's host in a window of the benchmark size, saving to a scratch folder.</summary>
public static class WindowRun
{
    public static DesktopHost Start(BuildList scenes, string scene, int frames, Action? afterLoad = null,
        OnlinePlatformContent? content = null)
    {
        var folder = Directory.CreateTempSubdirectory("kavu-bench-").FullName;
        try
        {
            Log.SetSinks();
            var options = new DesktopOptions
            {
                StartScene = scene, FrameLimit = frames, Width = DesktopRenderBenchmark.Width,
                Height = DesktopRenderBenchmark.Height, SaveFolder = folder,
            };
            var host = new DesktopHost(options, scenes, content ?? OnlinePlatformContent.Empty);
            host.AfterSceneLoaded = afterLoad;
            try
            {
                host.Run();
            }
            finally
            {
                host.Dispose();
            }

            return host;
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The whole frames after the warm-up, with what each allocated.</summary>
    public static FrameStats Frames(DesktopHost host, int warmUp) =>
        FrameStats.Of(host.FrameTimes.Skip(warmUp).ToList(), host.FrameAllocations.Skip(warmUp).ToList());
}
