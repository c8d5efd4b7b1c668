using System.Text.RegularExpressions;
using Kavu.Content;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Online;
using Tav.VR.Utils;
using static Kavu.Game.GameMenuItem;

namespace Kavu.Desktop.Tests;

/// <summary>
/// In the window, the hub's menu is opened and the lowest or the highest quality preset picked through its entries,
/// clicked as the pointer ray clicks them. The window then draws the same hub, at a lower or a higher resolution, the
/// lowest without and the highest with multisampling, from the frame in which the choice was made.
/// </summary>
[Collection(InProcessEngine.Serial)]
public class QualityScreenshotTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-quality-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [DisplayFact]
    public void The_lowest_and_the_highest_preset_show_the_same_hub_from_the_frame_they_are_picked()
    {
        var lowest = Pick(GameMenuType.QualityLowest);
        var ultra = Pick(GameMenuType.QualityUltra);

        Assert.Equal((lowest.ChosenAt, "896x504 without multisampling"), (lowest.DrawnAnewAt, lowest.DrawnAs));
        Assert.Equal((ultra.ChosenAt, "1792x1008 with 4 samples a pixel"), (ultra.DrawnAnewAt, ultra.DrawnAs));
        using var low = new Screenshot(lowest.Shot);
        using var high = new Screenshot(ultra.Shot);
        Assert.Equal((Width, Height), (low.Width, low.Height));
        Assert.Equal((Width, Height), (high.Width, high.Height));
        // Cell by cell the two pictures carry the same colours; only edges differ, softened one way or the other.
        var worst = 0.0;
        const int cellWidth = Width / 16, cellHeight = Height / 9;
        for (var y = 0; y < Height; y += cellHeight)
        for (var x = 0; x < Width; x += cellWidth)
            worst = Math.Max(worst, Distance(Mean(low, x, y, cellWidth, cellHeight), Mean(high, x, y, cellWidth, cellHeight)));
        Assert.True(worst < 10, $"a cell differs by {worst:0.0} in mean colour");
    }

    /// <summary>A first run at the default preset draws straight into the window, unscaled and without multisampling.</summary>
    [DisplayFact]
    public void The_default_preset_draws_straight_into_the_window()
    {
        var (log, _) = Run(null, 40);
        var plans = Plans(log);
        Assert.Equal(("1", "straight into the window without multisampling"), (plans[0].Groups[1].Value, plans[0].Groups[2].Value));
        Assert.Single(plans);
    }

    private readonly record struct Picked(long ChosenAt, long DrawnAnewAt, string DrawnAs, string Shot);

    private Picked Pick(GameMenuType entry)
    {
        var (log, shot) = Run(entry, MenuChooser.LastClickFrame + 30);
        var plans = Plans(log);
        Assert.True(plans.Count >= 2, $"the window did not say how it draws anew:\n{string.Join("\n", log)}");
        var chosen = log.Single(l => l.StartsWith(MenuChooser.ChosenLine)).Split(' ')[^1];
        return new Picked(long.Parse(chosen), long.Parse(plans[^1].Groups[1].Value), plans[^1].Groups[2].Value, shot);
    }

    private (List<string> Log, string Shot) Run(GameMenuType? entry, int frames)
    {
        var shot = Path.Combine(_folder, $"{entry?.ToString() ?? "default"}.png");
        var options = new DesktopOptions
        {
            StartScene = HubScene.Name, FrameLimit = frames, ScreenshotPath = shot, Width = Width, Height = Height,
            SaveFolder = _folder,
        };
        var log = new CapturingLogSink();
        Log.SetSinks(log);
        try
        {
            using var host = new DesktopHost(options, GameBuildList.Create(), OnlinePlatformContent.Empty);
            if (entry is { } chosen) host.AfterSceneLoaded = () => new SceneObject("Chooser").AddComponent<MenuChooser>().Entry = chosen;
            Assert.Equal(0, host.Run());
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
        }

        return (log.Entries.Select(e => e.Message).ToList(), shot);
    }

    private static List<Match> Plans(List<string> log) => log
        .Select(l => Regex.Match(l, @"^Desktop: from frame (\d+) the scene is drawn (?:at )?(.*)\.$"))
        .Where(m => m.Success).ToList();

    private static (double R, double G, double B) Mean(Screenshot shot, int left, int top, int width, int height)
    {
        double r = 0, g = 0, b = 0;
        for (var y = top; y < top + height; y++)
        for (var x = left; x < left + width; x++)
        {
            var c = shot[x, y];
            (r, g, b) = (r + c.R, g + c.G, b + c.B);
        }

        var n = (double)width * height;
        return (r / n, g / n, b / n);
    }

    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    /// <summary>
    /// Opens the menu with the menu button once the view has faded in, then clicks Settings, Quality and the preset
    /// entry a second and a bit apart, each as the right ray's click; logs the frame of the last click.
    /// </summary>
    private sealed class MenuChooser : Behaviour
    {
        public const string ChosenLine = "MenuChooser: chosen in frame";
        public const int LastClickFrame = OpenFrame + 3 * ClickGap;
        private const int OpenFrame = 160;
        private const int ClickGap = 80;

        public GameMenuType Entry;

        protected override void Update()
        {
            var frame = Time.FrameCount;
            var rig = FindFirst<HmdCameraRig>()!;
            if (frame == OpenFrame) rig.HandleMenuButtonUp();
            if (frame == OpenFrame + ClickGap) Click(rig, GameMenuType.Settings);
            if (frame == OpenFrame + 2 * ClickGap) Click(rig, GameMenuType.Quality);
            if (frame != LastClickFrame) return;
            Click(rig, Entry);
            Log.Info($"{ChosenLine} {frame}");
        }

        private static void Click(HmdCameraRig rig, GameMenuType type)
        {
            var entry = FindAll<GameMenuItem>().Single(e => e.MyGameMenuType == type);
            var ray = rig.MyRightHandController!.MyVrRaycaster!;
            Assert.Equal(VRInteractiveItem.ClickReturn.Success, entry.ButtonUpClick(ray, Time.GameTime));
        }
    }
}
