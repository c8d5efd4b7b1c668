using Kavu.Content;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using static Kavu.Game.HubworldButtonItem;

namespace Kavu.Desktop.Tests;

/// <summary>
/// A new player in the window presses episode 1's button in the hub and the projector shows the episode menu. The road
/// is played headless through the desktop controls first, which checks it and writes it down as the window's input script.
/// </summary>
public class HubMenuScreenshotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-hub-menu-").FullName;

    // The screen's cloth is near black; letters, however thin and blended, stand well above it.
    private static bool Lettering(Raylib_cs.Color c) => c.R + c.G + c.B > 330;

    public void Dispose() => Directory.Delete(_folder, true);

    [DisplayFact]
    public void Pressing_episode_one_projects_its_menu_onto_the_screen()
    {
        string script;
        int frames;
        (float X, float Y) screenTopLeft, screenBottomRight, start;
        using (var player = new DesktopPlayer(BootScene.Name, VrController.RTrackedRemote, GamePlatformContent.Create()))
        {
            var recorder = player.Record();
            player.Host.RunUntil(() => HubworldManager.Instance != null && HubworldManager.Instance.ValidatePressButton(), 8f,
                "the hub taking button presses");
            // Room for the window's own loading to take a little longer.
            player.Wait(1f);
            player.PointAt("EpisodeButton1");
            player.ClickMouse();
            player.Wait(1.5f);
            var hub = HubworldManager.Instance!;
            Assert.Equal(ButtonState.Pressed, hub.GetButton(1)!.CurrentButtonState);
            Assert.True(hub.PlayEpisodeButton!.SceneObject.ActiveInHierarchy, "the start entry is shown");
            var screen = SceneObject.Find("ProjectionScreen")!.Transform;
            var half = screen.LossyScale * 0.5f;
            var topLeft = player.Project(screen.Position + new System.Numerics.Vector3(-half.X, half.Y, -half.Z));
            var bottomRight = player.Project(screen.Position + new System.Numerics.Vector3(half.X, -half.Y, -half.Z));
            var entry = player.Project(hub.PlayEpisodeButton.Transform.Position);
            (screenTopLeft, screenBottomRight, start) = ((topLeft.X, topLeft.Y), (bottomRight.X, bottomRight.Y), (entry.X, entry.Y));
            frames = recorder.Frames;
            script = recorder.Save(Path.Combine(_folder, "press-episode-1.txt"));
        }

        var path = Path.Combine(_folder, "menu.png");
        using var shot = WindowShot.Take(path, frames, _folder, script);

        // Before the press the screen is dark (see the hub's own screenshot); now the menu's small lettering lights it,
        // the start entry among it.
        var (left, top, right, bottom) = ((int)screenTopLeft.X, (int)screenTopLeft.Y, (int)screenBottomRight.X, (int)screenBottomRight.Y);
        var letters = shot.Count(left, top, right, bottom, Lettering);
        Assert.True(letters > 50, $"{letters} lit letter pixels on the screen between ({left}, {top}) and ({right}, {bottom})");
        var (x, y) = ((int)start.X, (int)start.Y);
        var entryLetters = shot.Count(x - 40, y - 8, x + 40, y + 8, Lettering);
        Assert.True(entryLetters > 10, $"{entryLetters} lit pixels of the start entry around ({x}, {y})");
    }
}
