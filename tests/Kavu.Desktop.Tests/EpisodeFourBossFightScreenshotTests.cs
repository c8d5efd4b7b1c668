using System.Numerics;
using Kavu.Content;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using static Kavu.Game.EpisodeFourButtonItem;
using static Kavu.Game.VerivuDroidItem;

namespace Kavu.Desktop.Tests;

/// <summary>
/// In the window of the debug build a player starts episode 4, takes the clipboard's next checkpoint twice and fights
/// Verivu with the mouse: a left click on the blinking start button begins the descent, one on the trash button
/// bursts its door, a left click takes the extinguisher; the drone, caught in the trap, flashes the player who looks
/// at it (who lets go of the extinguisher), and twice the right button dragged turns the view away, the drone laughs
/// and the held extinguisher clicked on it hits it; after the second hit the trash button takes it. The road is played
/// headless through the desktop controls first, which checks it and writes the window's input script; the window
/// replays it up to the flash and shows the glare over the view.
/// </summary>
public class EpisodeFourBossFightScreenshotTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-bossfight-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    // The overlay's glare: pale yellow-white over most of the view.
    private static bool Glare(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B > 150;

    private static string Button(Episode4ButtonType type) => EpisodeFourScene.ButtonName(type);

    /// <summary>The head turns to the console, the drone's eyes come on and the trash button is clicked as it flies into the trap.</summary>
    private static void CatchInTheTrap(DesktopPlayer player, VerivuDroidItem drone, ItemSuckInZoneEp04 trash)
    {
        player.LookAt(SceneObject.Find(Button(Episode4ButtonType.Trash))!.Transform.Position);
        player.Host.RunUntil(() => drone.MyVerivuState == VerivuState.EyesOn && !trash.IsSucking, 20f, "the drone's eyes on");
        player.PointAt(Button(Episode4ButtonType.Trash), keepInWindow: true);
        player.Host.RunUntil(() => drone.MyVerivuState == VerivuState.EyesOn && trash.IsInRange(drone), 20f, "the drone in the trap");
        player.ClickMouse();
    }

    /// <summary>Turns away from the flash, waits for the laugh, looks back and clicks the held extinguisher on the drone.</summary>
    private static void SprayWhileItLaughs(DesktopPlayer player, VerivuDroidItem drone)
    {
        var hits = drone.HitTimesCounter;
        player.Host.RunUntil(() => drone.MyVerivuState == VerivuState.FlashReady, 2f, "caught");
        player.MouseAt(new Vector2(EpisodeFourRoad.Width / 2f + 300f, EpisodeFourRoad.Height / 2f));
        player.DragView(new Vector2(-600f, 0f));
        player.Host.RunUntil(() => drone.MyVerivuState == VerivuState.EvilLaughter, 10f, "the laugh");
        player.LookAt(drone.Transform.Position);
        player.PointAt(drone.Name, keepInWindow: true);
        player.ClickMouse();
        player.Frames(2);
        Xunit.Assert.Equal(hits + 1, drone.HitTimesCounter);
    }

    [DisplayFact]
    public void The_boss_fight_with_the_mouse_and_the_flash_glares_over_the_view()
    {
        InputRecorder recorder;
        int flashFrame;
        using (var player = new DesktopPlayer(BootScene.Name, VrController.RTrackedRemote, GamePlatformContent.Create(), debug: true))
        {
            recorder = player.Record();
            EpisodeFourRoad.ToTheStartButton(player);
            Assert.Equal(78, (int)GameStateManager.Instance!.CurrentGameState);
            var director = EpisodeFourManager.Instance!;
            var trash = director.TrashItemSucker!;
            var drone = EngineObject.FindFirst<VerivuDroidItem>(true)!;

            EpisodeFourRoad.ClickOn(player, Button(Episode4ButtonType.MainStartButton), 0.5f);
            Assert.Equal(79, (int)GameStateManager.Instance.CurrentGameState);
            player.Host.RunUntil(() => GameStateManager.Instance.CurrentGameState == GameStateManager.GameState.VerivuBossFight, 90f, "the fight");

            EpisodeFourRoad.ClickOn(player, Button(Episode4ButtonType.Trash), 0.5f);
            Assert.True(trash.FireExtinguisher!.SceneObject.ActiveSelf, "the burst door shows the extinguisher");
            player.Host.RunUntil(() => !trash.IsSucking, 20f, "the first run's end");
            player.LookAt(trash.FireExtinguisher.Transform.Position);
            EpisodeFourRoad.ClickOn(player, EpisodeFourScene.ExtinguisherName, 1f);
            Assert.Same(trash.FireExtinguisher, player.Hand().CurrentInteractible);

            // Looked at, the flash blinds: the glare over the view, the extinguisher let go.
            CatchInTheTrap(player, drone, trash);
            player.Host.RunUntil(() => drone.MyVerivuState == VerivuState.FlashReady, 2f, "caught");
            player.LookAt(drone.Transform.Position);
            player.Host.RunUntil(() => drone.MyVerivuState == VerivuState.FlashOn, 6f, "the flash");
            player.LookAt(drone.Transform.Position);
            player.Frames(10);
            Assert.True(VRGameHelper.IsInViewPort(drone.Transform), "the drone in view");
            flashFrame = recorder.Frames;
            player.Host.RunUntil(() => drone.MyVerivuState == VerivuState.FlashFinish, 4f, "the flash's end");
            Assert.Equal(1, drone.FlashedPlayerCounter);
            Assert.True(player.Hand().CurrentInteractible == null, "the flash made the hand let go");
            player.Wait(1f);
            player.LookAt(trash.FireExtinguisher.Transform.Position);
            EpisodeFourRoad.ClickOn(player, EpisodeFourScene.ExtinguisherName, 1f);

            CatchInTheTrap(player, drone, trash);
            SprayWhileItLaughs(player, drone);
            CatchInTheTrap(player, drone, trash);
            SprayWhileItLaughs(player, drone);

            CatchInTheTrap(player, drone, trash);
            Assert.True(trash.IsMovingItem(drone), "the trash takes the drone after two hits");
            player.Host.RunUntil(() => GameStateManager.Instance.CurrentGameState == GameStateManager.GameState.EndBossFight, 20f, "the drone lost");
            Assert.Empty(player.Host.Log.Errors);
        }

        using var flash = EpisodeFourRoad.Shoot(_folder, recorder, flashFrame, "flash");
        var glare = flash.Count(0, 0, EpisodeFourRoad.Width, EpisodeFourRoad.Height, Glare);
        Assert.True(glare > EpisodeFourRoad.Width * EpisodeFourRoad.Height / 3, $"{glare} glaring pixels: the flash blinds the view");
    }
}
