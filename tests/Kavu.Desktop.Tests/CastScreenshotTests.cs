using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;

namespace Kavu.Desktop.Tests;

/// <summary>
/// In the window, a player takes the switched-off robot in the cast test scene and boots it with a click: its screen
/// goes from off to neutral. The road is played headless through the desktop controls first, which checks it and
/// writes it down as the window's input script.
/// </summary>
public class CastScreenshotTests : IDisposable
{
    private const int Width = DesktopPlayer.Width;
    private const int Height = DesktopPlayer.Height;
    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-cast-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private static string ScreenState(DurazAdiItem robot)
    {
        var animator = robot.MyZorovUvaScreenAnimator!;
        var info = animator.StateOfLayer(0);
        return animator.RuntimeAnimatorController!.Layers[0].States.Select(s => s.Name).FirstOrDefault(info.IsName) ?? "";
    }

    private Screenshot Shoot(InputRecorder recorder, int frames)
    {
        var script = recorder.Save(Path.Combine(_folder, $"boot-{frames}.txt"), frames);
        var path = Path.Combine(_folder, $"frame{frames}.png");
        return WindowShot.Take(path, frames, _folder, script, "--scene", CastTestScene.Name);
    }

    private static bool Near(Raylib_cs.Color pixel, Color expected, int tolerance)
    {
        var (r, g, b, _) = expected.ToBytes();
        return Math.Abs(pixel.R - r) <= tolerance && Math.Abs(pixel.G - g) <= tolerance && Math.Abs(pixel.B - b) <= tolerance;
    }

    /// <summary>Pixels of the neutral screen's colour in a square around a point of the window.</summary>
    private static int NeutralPixels(Screenshot shot, Vector2 at) =>
        shot.Count((int)at.X - 6, (int)at.Y - 6, (int)at.X + 7, (int)at.Y + 7, c => Near(c, RobotScreenDisplay.NeutralColor, 60));

    [DisplayFact]
    public void A_click_with_the_robot_in_hand_boots_its_screen_from_off_to_neutral()
    {
        InputRecorder recorder;
        int heldFrame, bootedFrame;
        Vector2 screenHeld, screenBooted;
        using (var player = new DesktopPlayer(CastTestScene.Name, VrController.RTrackedRemote))
        {
            recorder = player.Record();
            var robot = player.Item<DurazAdiItem>(CastTestScene.RobotName);
            var screen = robot.MyZorovUvaScreenAnimator!.Transform;
            player.Wait(2.1f);
            // The robot lies on the table below the eyes: look down at it first, as a player must.
            player.DragView(new Vector2(0f, 120f));
            player.PointAt(CastTestScene.RobotName);
            player.ClickMouse();
            player.Wait(1f);
            Assert.True(robot.IsGrabbed, "the robot is taken");
            Assert.Equal("Empty", ScreenState(robot));
            // The hand holds it low in front of the chest: look down at it.
            player.DragView(new Vector2(0f, 100f));
            player.Frames(12);
            (heldFrame, screenHeld) = (recorder.Frames, player.Project(player.Drawn(screen)));
            var heldMouse = player.Mouse;
            Assert.True(screenHeld is { X: > 20f and < Width - 20f, Y: > 20f and < Height - 20f }, $"the screen in view: {screenHeld}");

            // A click aimed at no item is a use of what the hand holds: the robot boots.
            player.MouseAt(new Vector2(Width * 0.15f, Height * 0.5f));
            player.Frames(12);
            Assert.True(player.Ray.CurrentInteractible == null, "the mouse is on no item");
            player.ClickMouse();
            Assert.Equal("Boot", ScreenState(robot));
            // The hand turns back the way it held the robot up to the eyes.
            player.MouseAt(heldMouse);
            player.Host.RunUntil(() => ScreenState(robot) == "Neutral", 3f, "the boot's end");
            // A frame or two of slack for the window; the idles that follow neutral show its colour too.
            player.Frames(6);
            Assert.Contains(ScreenState(robot), new[] { "Neutral", "Blink", "LookLeftRight" });
            (bootedFrame, screenBooted) = (recorder.Frames, player.Project(player.Drawn(screen)));
        }

        using (var off = Shoot(recorder, heldFrame))
        {
            var (r, g, b, _) = RobotScreenDisplay.OffColor.ToBytes();
            var dark = off.Count((int)screenHeld.X - 6, (int)screenHeld.Y - 6, (int)screenHeld.X + 7, (int)screenHeld.Y + 7,
                c => c.R < r + 40 && c.G < g + 40 && c.B < b + 40);
            Assert.True(dark > 150, $"the held robot's screen at {screenHeld}: {dark} of 169 pixels dark, centre {off[(int)screenHeld.X, (int)screenHeld.Y]}");
            Assert.Equal(0, NeutralPixels(off, screenHeld));
        }

        using var on = Shoot(recorder, bootedFrame);
        var neutral = NeutralPixels(on, screenBooted);
        Assert.True(neutral > 150, $"the booted screen at {screenBooted}: {neutral} of 169 pixels neutral, centre {on[(int)screenBooted.X, (int)screenBooted.Y]}");
    }
}
