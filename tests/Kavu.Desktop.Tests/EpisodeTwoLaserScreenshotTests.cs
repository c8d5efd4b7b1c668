using System.Numerics;
using Kavu.Content;
using Kavu.Content.Cast;
using Kavu.Content.Episode2;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using static Kavu.Game.EpisodeTwoButtonItem;
using ControlType = Kavu.Game.MegaDeathLaserControlItem.ControlTyoe;

namespace Kavu.Desktop.Tests;

/// <summary>
/// In the window, in debug mode: from the hub's Start Episode 2 the clipboard skips to the laser puzzle; a left click
/// on the laser button brings the cannon into its window, the robot taken with a left click brings its controls out,
/// a click on its up arrow moves the aim and one on its red fire control shoots. The road is played headless through
/// the desktop controls first, which checks it and writes it down as the window's input script; the window then shows
/// the TV's map with the crosshair over the aimed cell.
/// </summary>
public class EpisodeTwoLaserScreenshotTests : IDisposable
{
    private const int Width = DesktopPlayer.Width;
    private const int Height = DesktopPlayer.Height;
    private const VrController Mode = VrController.RTrackedRemote;

    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-episode-two-laser-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private static int State => (int)GameStateManager.Instance!.CurrentGameState;

    private static void StartAtTheLaserPuzzle(DesktopPlayer player)
    {
        player.Host.RunUntil(() => HubworldManager.Instance != null && HubworldManager.Instance.ValidatePressButton(), 8f,
            "the hub taking button presses");
        player.Wait(1f);
        player.PointAt("EpisodeButton2");
        player.ClickMouse();
        player.Wait(1.5f);
        player.PointAt("PlayEpisodeButton");
        player.ClickMouse();
        player.Host.RunUntil(() => Scenes.ActiveScene.Name == EpisodeTwoScene.Name, 8f, "the episode");
        foreach (var next in new[] { 28, 41 })
        {
            player.Wait(1f);
            player.Tap(Key.Escape);
            player.Wait(0.8f);
            player.PointAtEntry("Entry_" + GameMenuItem.GameMenuType.NextCheckpoint);
            player.ClickMouse();
            player.Wait(1.2f);
            player.PointAtEntry("Entry_" + GameMenuItem.GameMenuType.NextCheckpointExecute);
            player.ClickMouse();
            player.Host.RunUntil(() => EpisodeTwoManager.Instance != null && State == next, 8f, "checkpoint " + next);
        }

        player.Wait(2.5f);
    }

    /// <summary>With the robot in hand the control, pointed at, comes out of the housing; a left click works it.</summary>
    private static void ClickControl(DesktopPlayer player, ControlType type)
    {
        var name = EpisodeTwoScene.CannonName + " " + type;
        var control = player.Item<MegaDeathLaserControlItem>(name);
        // The cannon looks in through a side window: the player turns to it.
        player.LookAt(control.Transform.Position);
        player.PointAt(name, keepInWindow: true);
        player.Host.RunUntil(() => control.Type == Tav.VR.Utils.VRInteractiveItem.InteractType.Click, 3f, "the controls out");
        player.ClickMouse();
    }

    [DisplayFact]
    public void With_the_robot_in_hand_the_cannons_arrows_move_the_aim_and_its_fire_control_shoots_and_the_tv_shows_map_and_crosshair()
    {
        InputRecorder recorder;
        int shotFrame;
        Vector2 crosshair, mapCorner;
        using (var player = new DesktopPlayer(BootScene.Name, Mode, GamePlatformContent.Create(), debug: true))
        {
            recorder = player.Record();
            StartAtTheLaserPuzzle(player);
            var two = EpisodeTwoManager.Instance!;
            var cannon = two.MyLaserItem!;

            player.PointAt(ConsoleButtonPrefab.NameOf(Episode2ButtonType.Laser), keepInWindow: true);
            player.ClickMouse();
            Assert.Equal((int)GameStateManager.GameState.RunLaserPuzzle, State);
            player.PointAt(DurazAdiPrefab.Name, keepInWindow: true);
            player.ClickMouse();
            player.Wait(1f);
            Assert.Same(two.DurazAdi, player.Hand().CurrentInteractible);
            player.Host.RunUntil(() => cannon.CurrentState == MegaDeathNonLethalRayItem.State.InsideWindow && !cannon.MyEasyMove!.IsMoving, 10f,
                "the cannon in its window");

            // Map C's main target stands one cell up from where the cannon comes in.
            ClickControl(player, ControlType.Up);
            Assert.Equal(2, cannon.GetCurrentPositionIndex());
            player.Host.RunUntil(() => !cannon.MyEasyMove!.IsMoving, 5f, "the cannon on its cell");
            player.Wait(0.5f);
            ClickControl(player, ControlType.Shoot);
            Assert.Equal(MegaDeathNonLethalRayItem.State.PowerUp, cannon.CurrentState);
            player.Host.RunUntil(() => cannon.CurrentState == MegaDeathNonLethalRayItem.State.Blast, 6f, "the blast");
            var target = cannon.GetLaserHitTarget(2, Episode2ButtonType.ButtonC)!;
            player.Host.RunUntil(() => target.HitCount == 1, 5f, "the hit");
            player.Host.RunUntil(() => cannon.CurrentState == MegaDeathNonLethalRayItem.State.InsideWindow, 6f, "the shot's end");
            player.Wait(1f);

            // The view back on the TV, with the crosshair over the aimed cell.
            player.LookAt(EpisodeTwoScene.TvPosition);
            player.Wait(0.5f);
            shotFrame = recorder.Frames;
            crosshair = player.Project(cannon.TvCrosshair!.Transform.Position);
            mapCorner = player.Project(cannon.TvAnimator!.Transform.Position);
            Assert.True(cannon.TargetEliminated!.ActiveSelf, "the TV marks the map's main target down");
            Assert.Empty(player.Host.Log.Errors);
        }

        var script = recorder.Save(Path.Combine(_folder, "laser.txt"), shotFrame);
        var path = Path.Combine(_folder, "laser.png");
        using var shot = WindowShot.Take(path, shotFrame, _folder, script, "--debug", "--mode", Mode.ToString());

        Assert.True(crosshair.X is > 0 and < Width && crosshair.Y is > 0 and < Height, $"the crosshair in view at {crosshair}");
        int Count(Vector2 at, int half, Func<Raylib_cs.Color, bool> looks) =>
            Enumerable.Range(-half, 2 * half + 1).SelectMany(dx => Enumerable.Range(-half, 2 * half + 1)
                .Select(dy => shot[Math.Clamp((int)at.X + dx, 0, Width - 1), Math.Clamp((int)at.Y + dy, 0, Height - 1)])).Count(looks);
        // Map C's purple fills the TV round its centre; the crosshair's bright green ring and orange spokes sit on the aimed cell.
        var purple = Count(mapCorner, 80, c => c.R > 90 && c.B > 120 && c.G < 90);
        Assert.True(purple > 4000, $"the TV shows map C: {purple} purple pixels");
        var ring = Count(crosshair, 24, c => c.G > 170 && c.R < 140 && c.B < 140 || c.R > 200 && c.G is > 90 and < 170 && c.B < 80);
        Assert.True(ring > 40, $"the crosshair shows on the aimed cell: {ring} pixels");
    }
}
