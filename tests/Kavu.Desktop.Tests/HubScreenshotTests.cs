namespace Kavu.Desktop.Tests;

/// <summary>The executable started as a new user starts it: it boots into the hub, which it draws.</summary>
public class HubScreenshotTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;
    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-hub-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [DisplayFact]
    public void Without_arguments_the_game_boots_into_the_hub_with_its_buttons_and_dark_projection_screen()
    {
        var path = Path.Combine(_folder, "hub.png");
        var run = DesktopRun.Start("--frames", "200", "--screenshot", path, "--size", $"{Width}x{Height}", "--save-dir", _folder);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("CreateFreshSaveGame", run.Output + run.Errors);
        using var shot = new Screenshot(path);

        // Episode 1's button, open for a new player, lit green or blinking yellow; the others dark red.
        var open = shot.Count(240, 340, 260, 360, c => c.G > 150 && c.B < 150);
        Assert.True(open > 300, $"episode 1's button: {open} of 400 pixels lit, centre {shot[250, 350]}");
        var locked = shot.Count(395, 340, 415, 360, c => c.R > 2 * c.G && c.R < 160);
        Assert.True(locked > 300, $"episode 2's button: {locked} of 400 pixels dark red, centre {shot[405, 350]}");
        var screen = shot.Count(460, 200, 500, 240, c => c.R < 60 && c.G < 60 && c.B < 80);
        Assert.True(screen > 1500, $"the projection screen: {screen} of 1600 pixels dark, centre {shot[480, 220]}");
    }
}
