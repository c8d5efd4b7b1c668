using System.Numerics;
using Kavu.Content;
using Kavu.Content.Episode1;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Kavu.Game.ElevatorWallManager;

namespace Kavu.Desktop.Tests;

/// <summary>
/// In debug mode a player skips to the robot's checkpoint from the clipboard, boots the robot, calls the first walls in
/// at their lamps, turns the lowered hook with its arrows and swings it with two hands. The road is played headless
/// through the desktop controls and written down as the window's input script; the window then shows the lit lamps in
/// their colours.
/// </summary>
public class EpisodeOneWallsScreenshotTests : IDisposable
{
    private const int Width = DesktopPlayer.Width;
    private const int Height = DesktopPlayer.Height;
    private const VrController Mode = VrController.RTrackedRemote;

    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-episode-one-walls-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>Turns the head toward an object and points at it.</summary>
    private static void Aim(DesktopPlayer player, string name, Vector3 lookOffset = default)
    {
        player.LookAt(SceneObject.Find(name)!.Transform.Position + lookOffset);
        player.PointAt(name, keepInWindow: true);
    }

    private static int State => (int)GameStateManager.Instance!.CurrentGameState;

    /// <summary>A lit pixel whose hue is nearer the lamp's colour than any other colour of the walls.</summary>
    private static bool Shows(Raylib_cs.Color c, ColorCode lamp)
    {
        var pixel = new Vector3(c.R, c.G, c.B) / 255f;
        if (pixel.Length() < 0.5f) return false;
        var nearest = EpisodeOneScene.WallColors.Where(w => w.Code != ColorCode.Neutral)
            .MaxBy(w => Vector3.Dot(Vector3.Normalize(pixel), Vector3.Normalize(new Vector3(w.Color.R, w.Color.G, w.Color.B)))).Code;
        return nearest == lamp;
    }

    [DisplayFact]
    public void After_skipping_to_the_robot_a_player_calls_the_first_walls_in_turns_and_swings_the_hook_and_the_lamps_glow()
    {
        string script;
        int frames;
        var lamps = new List<(ColorCode Code, Vector2 At)>();
        using (var player = new DesktopPlayer(BootScene.Name, Mode, GamePlatformContent.Create(), debug: true))
        {
            var recorder = player.Record();
            player.StartEpisode(1, EpisodeOneScene.Name, keepInWindow: true);
            player.Wait(1f);

            // The clipboard's next checkpoint, offered in debug mode: the robot's checkpoint.
            player.Tap(Key.Escape);
            player.Wait(0.8f);
            player.PointAtEntry("Entry_" + GameMenuItem.GameMenuType.NextCheckpoint);
            player.ClickMouse();
            player.Wait(1.2f);
            player.PointAtEntry("Entry_" + GameMenuItem.GameMenuType.NextCheckpointExecute);
            player.ClickMouse();
            player.Host.RunUntil(() => EpisodeOneManager.Instance != null && State == 8 && EpisodeOneManager.Instance.DurazAdi!.SceneObject.ActiveSelf,
                8f, "the robot's checkpoint");
            player.Wait(1.5f);

            // The robot taken, then clicked aimed at the front wall: it boots, and the walls come up to wait.
            var one = EpisodeOneManager.Instance!;
            var robot = one.DurazAdi!;
            Aim(player, robot.Name, new Vector3(0f, 0.6f, 0f));
            player.ClickMouse();
            player.Wait(1f);
            Assert.Same(robot, player.Hand().CurrentInteractible);
            var jamb = SceneObject.Find("CabinWall0 JambLeft")!.Transform.Position;
            player.LookAt(jamb);
            player.MouseOn(jamb);
            player.ClickMouse();
            var walls = ElevatorWallManager.Instance!;
            player.Host.RunUntil(() => walls.ElevatorWalls.All(w => w!.MyEasyMove!.ReachedWaypoint == ElevatorWallItem.EXTENDED_DEFAULT_WAYPOINT),
                12f, "the walls waiting");

            // The robot pointed at a lamp offers the install; a click calls the wall in. Yellow and blue bring green.
            foreach (var code in new[] { ColorCode.Yellow, ColorCode.Blue })
            {
                Aim(player, EpisodeOneScene.LampName(code), new Vector3(0f, -0.5f, 0f));
                player.Frames(6);
                Assert.Equal("InstallWallOption", ScreenOf(robot));
                player.ClickMouse();
                player.Host.RunUntil(() => walls.GetWallItem(code)!.Installed, 4f, code + " in");
            }

            player.Host.RunUntil(() => State == 9 && one.ZudevHook!.Type == VRInteractiveItem.InteractType.Grab, 12f, "the hook down");

            // Pointed at the lowered hook the robot brings out its arrows; a click on one turns the hook.
            var hook = one.ZudevHook!;
            Aim(player, hook.Name);
            Assert.True(hook.ControlsOut);
            // A click of the robot on the hook steadies it, so that its arrows hold still under the pointer.
            player.ClickMouse();
            player.Wait(0.5f);
            player.PointAt("ZudevHook Arrow1 Right", keepInWindow: true);
            player.ClickMouse();
            var rotator = hook.MyZudevHookCableRotator!;
            Assert.True(rotator.IsRotating);
            player.Host.RunUntil(() => !rotator.IsRotating, 5f, "the turn");

            // Two hands: the left hand reaches for the hook, grips it, pulls it and lets go; it swings.
            player.Tap(Key.M);
            player.Tap(Key.M);
            player.Host.RunUntil(() => player.Rig.MyControlMode == VrController.Touch, 1.5f, "two hands");
            player.Tap(Key.Q, 1);
            player.Wait(1f);
            var left = player.Hand(left: true);
            player.MouseOn(hook.Transform.Position);
            player.Hold(Key.F);
            player.Wait(0.6f);
            player.MouseOn(hook.Transform.Position);
            player.Wait(0.3f);
            player.Hold(Key.G);
            player.Wait(1.2f);
            Assert.Same(hook, left.CurrentInteractible);
            var rest = hook.Transform.Position;
            // Letting go of F brings the hand back to the shoulder, the hook with it; letting go of G then lets it swing.
            player.Release(Key.F);
            player.Wait(0.8f);
            var pulled = Vector3.Distance(hook.Transform.Position, rest);
            player.Release(Key.G);
            player.Frames(2);
            Assert.Null(left.CurrentInteractible);
            var swing = 0f;
            for (var i = 0; i < 60; i++)
            {
                player.Frames(1);
                swing = MathF.Max(swing, Vector3.Distance(hook.Transform.Position, rest));
            }

            Assert.True(swing > 0.1f, $"the hook swings ({swing}, pulled {pulled})");
            player.Wait(1f);

            // Where the lamps show in the view at the end.
            foreach (var lamp in walls.ElevatorWallLampItems)
            {
                var at = player.Project(lamp!.Transform.Position);
                var camera = Camera.Main!.Transform;
                var ahead = Vector3.Dot(lamp.Transform.Position - camera.Position, camera.Forward) > 0f;
                if (ahead && at.X > 10 && at.X < Width - 10 && at.Y > 10 && at.Y < Height - 10) lamps.Add((lamp.ColorCode, at));
            }

            Assert.True(lamps.Count >= 2, $"lamps in view: {lamps.Count}");
            frames = recorder.Frames;
            script = recorder.Save(Path.Combine(_folder, "walls.txt"));
        }

        var path = Path.Combine(_folder, "walls.png");
        // A long road for a window without a graphics card: it gets more than the usual two minutes.
        using var shot = WindowShot.Take(path, frames, _folder, script, "--mode", Mode.ToString(), "--debug");
        foreach (var (code, at) in lamps)
        {
            var (x, y) = ((int)at.X, (int)at.Y);
            var lit = shot.Count(x - 3, y - 3, x + 3, y + 3, c => Shows(c, code));
            Assert.True(lit > 12, $"{lit} of 49 pixels show the {code} lamp around ({x}, {y}); the middle one is {shot[x, y]}");
        }
    }

    private static string ScreenOf(DurazAdiItem robot)
    {
        var screen = robot.MyZorovUvaScreenAnimator!;
        var state = screen.StateOfLayer(0);
        return screen.RuntimeAnimatorController!.Layers[0].States.Select(s => s.Name).FirstOrDefault(state.IsName) ?? "";
    }
}
