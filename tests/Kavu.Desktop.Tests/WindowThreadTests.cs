using Kavu.Engine;
using Kavu.Platform.Online;

namespace Kavu.Desktop.Tests;

/// <summary>
/// Windows opened and closed one after another in one process, each from a thread that ends afterwards, as the test
/// host's pooled threads do: a thread that drew keeps per-thread state of the GL libraries, given back only when the
/// thread ends, so the libraries must stay loaded after the window closed.
/// </summary>
[Collection(InProcessEngine.Serial)]
public class WindowThreadTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-window-thread-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private static IReadOnlyList<string> GlLibrariesMapped() =>
        File.ReadAllLines("/proc/self/maps").Select(l => Path.GetFileName(l.Split(' ').Last()))
            .Where(name => name.StartsWith("libGL", StringComparison.Ordinal)).Distinct().ToList();

    [DisplayFact]
    public void The_gl_libraries_stay_loaded_after_a_window_closed_and_threads_that_drew_end_without_fault()
    {
        for (var run = 0; run < 2; run++)
        {
            var code = -1;
            var thread = new Thread(() =>
            {
                var options = new DesktopOptions { FrameLimit = 3, Width = 320, Height = 240, SaveFolder = _folder };
                using var host = new DesktopHost(options, new BuildList().Add("Empty", () =>
                {
                    var eye = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
                    eye.AddComponent<Camera>();
                }), OnlinePlatformContent.Empty);
                code = host.Run();
            });
            thread.Start();
            thread.Join();
            Assert.Equal(0, code);
            if (OperatingSystem.IsLinux())
                Assert.Contains(GlLibrariesMapped(), name => name.StartsWith("libGLdispatch", StringComparison.Ordinal));
        }

        // The threads give their state back as they end, just after the joins: the process is still here a moment later.
        Thread.Sleep(500);
    }
}
