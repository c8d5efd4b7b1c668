/*
 * Runs the desktop host in this process on a scene list whose one builder throws, then checks the
 * exit code, the captured log and one pixel of the screenshot saved by the run.
 */
using Kavu.Engine;
using Kavu.Platform.Online;

namespace Kavu.Desktop.Tests;

[Collection(InProcessEngine.Serial)]
public class FaultScreenTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-fault-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [DisplayFact]
    public void A_scene_builder_that_throws_leaves_the_window_open_on_the_error()
    {
        var path = Path.Combine(_folder, "fault.png");
        var options = new DesktopOptions { FrameLimit = 3, ScreenshotPath = path, Width = 320, Height = 200, SaveFolder = _folder };
        var scenes = new BuildList().Add("Broken", () => throw new InvalidOperationException("the floor is missing"));
        var log = new CapturingLogSink();
        Log.SetSinks(log);
        int exit;
        using (var host = new DesktopHost(options, scenes, OnlinePlatformContent.Empty)) exit = host.Run();
        // Put back before the assertions, so that a failing one cannot leave the capturing sink
        // set for a later test.
        Log.SetSinks(new ConsoleLogSink());

        Assert.Equal(3, exit);
        Assert.Contains(log.Errors, e => e.Message.Contains("the floor is missing"));
        using var shot = new Screenshot(path);
        // For a 320x200 shot this is pixel (318, 100), compared with the exact background colour.
        Assert.Equal(ScreenPanels.FaultBackground, shot[shot.Width - 2, shot.Height / 2]);
    }
}
