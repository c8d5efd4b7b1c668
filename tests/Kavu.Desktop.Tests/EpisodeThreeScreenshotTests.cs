using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using static Kavu.Game.EpisodeThreeButtonItem;

namespace Kavu.Desktop.Tests;

/// <summary>
/// Episode 3's cabin opened straight from the command line: a click on the blinking shutter button holds it down and
/// lit, a click on the dark radio button is refused with its sound. The road is played headless through the desktop
/// controls first, which checks it and writes it down as the window's input script; the window's last frame then
/// shows the lit button, the unlit one beside it and Zoze's face above.
/// </summary>
public class EpisodeThreeScreenshotTests : IDisposable
{
    private const int Width = DesktopPlayer.Width;
    private const int Height = DesktopPlayer.Height;
    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-ep3-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private static string ButtonName(Episode3ButtonType type) => type + " Button";

    /// <summary>The share of pixels in a square around a point that pass the test.</summary>
    private static float Share(Screenshot shot, Vector2 at, int half, Func<Raylib_cs.Color, bool> test) =>
        shot.Count((int)at.X - half, (int)at.Y - half, (int)at.X + half + 1, (int)at.Y + half + 1, test) / (float)((2 * half + 1) * (2 * half + 1));

    private static float Brightness(Raylib_cs.Color c) => (c.R + c.G + c.B) / 3f;

    [DisplayFact]
    public void A_click_holds_the_shutter_button_down_and_lit_and_the_dark_radio_button_refuses()
    {
        InputRecorder recorder;
        Vector2 shutterCap, radioCap, zozeFace;
        using (var player = new DesktopPlayer(EpisodeThreeScene.Name, VrController.RTrackedRemote))
        {
            recorder = player.Record();
            player.Wait(2.5f);
            var shutter = player.Item<EpisodeThreeButtonItem>(ButtonName(Episode3ButtonType.ShutterDoors));
            var radio = player.Item<EpisodeThreeButtonItem>(ButtonName(Episode3ButtonType.RadioMusic));
            Assert.True(shutter.CurrentButtonState is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff, "the shutter button blinks");
            Assert.Equal(ButtonState.Disabled, radio.CurrentButtonState);
            Assert.Equal(ZozeEpisodeThreeItem.Mood.Neutral, EpisodeThreeManager.Instance!.ZozeItem!.CurrentMood);

            player.PointAt(ButtonName(Episode3ButtonType.ShutterDoors));
            player.ClickMouse();
            Assert.Equal(ButtonState.Pressed, shutter.CurrentButtonState);
            player.Wait(1.2f);
            Assert.All(EpisodeThreeManager.Instance.WallAnimators, w => Assert.True(w!.StateOfLayer(0).IsName("ShuttersClose"), w.Name));

            player.PointAt(ButtonName(Episode3ButtonType.RadioMusic));
            player.ClickMouse();
            Assert.Equal(ButtonState.Disabled, radio.CurrentButtonState);
            Assert.True(radio.ItemAudioSource!.IsPlaying, "the refusal sound plays");
            Assert.False(EpisodeThreeManager.Instance.ElevatorMusicRadio!.IsPlaying);

            // Off the buttons again, so that the cursor covers neither cap in the picture.
            player.MouseAt(new Vector2(Width * 0.5f, Height * 0.12f));
            player.Frames(10);
            shutterCap = player.Project(shutter.ButtonRenderer[0]!.Transform.Position);
            radioCap = player.Project(radio.ButtonRenderer[0]!.Transform.Position);
            zozeFace = player.Project(EpisodeThreeScene.ZozeScreenPosition + new Vector3(0.25f, -0.05f, -0.05f));
        }

        var frames = recorder.Frames;
        var script = recorder.Save(Path.Combine(_folder, "ep3.txt"), frames);
        var path = Path.Combine(_folder, "ep3.png");
        using var shot = WindowShot.Take(path, frames, _folder, script, "--scene", EpisodeThreeScene.Name);

        var lit = Share(shot, shutterCap, 3, c => Brightness(c) > 200f);
        Assert.True(lit > 0.8f, $"the pressed shutter button is lit: {lit:P0} bright, centre {shot[(int)shutterCap.X, (int)shutterCap.Y]}");
        var unlit = Share(shot, radioCap, 3, c => Brightness(c) < 170f);
        Assert.True(unlit > 0.8f, $"the radio button is dark: {unlit:P0} dim, centre {shot[(int)radioCap.X, (int)radioCap.Y]}");
        var face = Share(shot, zozeFace, 6, c => c.G > 170 && c.B > 170 && c.R < 120);
        Assert.True(face > 0.8f, $"Zoze's face shows: {face:P0} of it her colour, centre {shot[(int)zozeFace.X, (int)zozeFace.Y]}");
    }
}
