/*
 * Starts the desktop program for a set number of frames, has it save a picture, and judges the
 * scene by counting pixels of certain colours in regions of that picture. Each test goes through
 * Shoot, which fails on a non-zero exit code before the picture is opened. The temporary folder
 * holds both the pictures and the run's saves; xUnit builds a new instance for each test, so no
 * run starts from another test's saves, and Dispose deletes the folder afterwards.
 */
using Kavu.Content;
using Kavu.Content.InteractionTest;

namespace Kavu.Desktop.Tests;

/// <summary>The real executable opens the interaction test scene as a player would, from the start-scene option.</summary>
public class InteractionTestScreenshotTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;
    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-rig-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private Screenshot Shoot(int frames, string mode = "RTrackedRemote")
    {
        var path = Path.Combine(_folder, $"frame{frames}-{mode}.png");
        var run = DesktopRun.Start("--scene", InteractionTestScene.Name, "--mode", mode, "--frames", frames.ToString(),
            "--screenshot", path, "--size", $"{Width}x{Height}", "--save-dir", _folder);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        return new Screenshot(path);
    }

    /// <summary>
    /// Compares channel by channel and ignores alpha: with a tolerance of 30, an expected red of
    /// 100 accepts 70 to 130.
    /// </summary>
    private static bool Near(Raylib_cs.Color pixel, Kavu.Engine.Color expected, int tolerance)
    {
        var (r, g, b, _) = expected.ToBytes();
        return Math.Abs(pixel.R - r) <= tolerance && Math.Abs(pixel.G - g) <= tolerance && Math.Abs(pixel.B - b) <= tolerance;
    }

    [DisplayFact]
    public void The_first_frame_is_covered_by_the_fade()
    {
        using var shot = Shoot(1);
        Assert.Equal(0, shot.Count(0, 0, Width, Height, c => c.R > 4 || c.G > 4 || c.B > 4));
    }

    [DisplayFact]
    public void Once_faded_in_the_room_is_lit_the_cursor_floats_ahead_and_the_controls_picture_shows_the_remote()
    {
        using var shot = Shoot(220);
        // The sum exceeds 180 when the channels average more than 60; over half the window means
        // more than 259200 such pixels.
        var lit = shot.Count(0, 0, Width, Height, c => c.R + c.G + c.B > 180);
        Assert.True(lit > Width * Height / 2, $"{lit} lit pixels");

        // The cursor: a small white ring near the middle, where the mouse rests in a run without a script.
        var cursor = shot.Count(Width / 2 - 120, Height / 2 - 120, Width / 2 + 120, Height / 2 + 120,
            c => c.R > 200 && c.G > 200 && c.B > 200);
        // The lower bound proves that something white is drawn, the upper one that the 240x240
        // region is not simply a bright surface.
        Assert.True(cursor is >= 8 and < 1000, $"{cursor} cursor pixels");

        // The controls picture, top right: the tracked remote's panel with its lit buttons, not a blank sprite.
        var panel = PlayerRigPrefab.ControlPictures()[4].Texture!.GetPixel(ControlPictureArt.Width / 2, 8);
        var panelPixels = shot.Count(Width / 2, 0, Width, Height / 2, c => Near(c, panel, 30));
        var buttons = shot.Count(Width / 2, 0, Width, Height / 2, c => c.R > 200 && c.G > 150 && c.B < 90);
        Assert.True(panelPixels > 2000, $"{panelPixels} panel pixels of {panel}");
        Assert.True(buttons > 30, $"{buttons} lit button pixels");
    }

    [DisplayFact]
    public void Started_with_the_gamepad_the_controls_picture_is_the_gamepads()
    {
        using var shot = Shoot(220, "Gamepad");
        // The reference colour is read from the picture at index 2, where the remote's test reads
        // index 4, so both tests depend on the order of ControlPictures.
        var panel = PlayerRigPrefab.ControlPictures()[2].Texture!.GetPixel(ControlPictureArt.Width / 2, 8);
        var panelPixels = shot.Count(Width / 2, 0, Width, Height / 2, c => Near(c, panel, 30));
        Assert.True(panelPixels > 2000, $"{panelPixels} panel pixels of {panel}");
    }
}
