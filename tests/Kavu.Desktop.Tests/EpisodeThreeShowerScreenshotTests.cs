using System.Numerics;
using Kavu.Content;
using Kavu.Content.Cast;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using static Kavu.Game.EpisodeThreeButtonItem;

namespace Kavu.Desktop.Tests;

/// <summary>
/// In the window of the debug build a player starts episode 3 from the hub and takes the clipboard's next checkpoint
/// to the motor back in its mount (55). One road: the torch taken with a left click and clicked on the seam, the
/// start cover broken and the start pressed lead through the quarrel into the meteor shower, whose blackout is lit by
/// its three fires; the extinguisher clicked at each fire puts it out and the cabin turns. The other: the laser button
/// clicked, the robot taken and the mouse on the laser bring its controls out, and a click on the fire control shoots
/// the satellite. Each road is played headless through the desktop controls first, which checks it and writes it down
/// as the window's input script.
/// </summary>
public class EpisodeThreeShowerScreenshotTests : IDisposable
{
    private const int Width = DesktopPlayer.Width;
    private const int Height = DesktopPlayer.Height;
    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-episode3-shower-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private Screenshot Shoot(InputRecorder recorder, int frames, string name) => EpisodeThreeWindow.Shoot(_folder, recorder, frames, name);

    private static void ClickOn(DesktopPlayer player, string name, float after = 1f) => EpisodeThreeWindow.ClickOn(player, name, after);

    /// <summary>From the hub's start to episode 3's checkpoint 55 by the clipboard.</summary>
    private static void ToCheckpoint55(DesktopPlayer player)
    {
        EpisodeThreeWindow.StartFromTheHub(player);
        EpisodeThreeWindow.NextCheckpoint(player);
        Assert.Equal((int)GameStateManager.GameState.MotorReinstalled, (int)GameStateManager.Instance!.CurrentGameState);
    }

    // A fire's orange glow on the dark floor: red well ahead of green, green ahead of blue.
    private static bool FireLit(Raylib_cs.Color c) => c.R > 120 && c.R > c.G * 1.3f && c.G > c.B;

    // The blackout's warm light: the fires' and the alarm's glow, red well ahead of blue, where daylight is blue-grey.
    private static bool Warm(Raylib_cs.Color c) => c.R > 40 && c.R > c.B * 1.4f;

    // The ray's red: bright red far ahead of green and blue.
    private static bool Ray(Raylib_cs.Color c) => c.R > 170 && c.G < 110 && c.B < 110;

    [DisplayFact]
    public void The_meteor_shower_blacks_out_the_cabin_lit_by_its_fires_which_the_extinguisher_puts_out()
    {
        InputRecorder recorder;
        int blackoutFrame;
        using (var player = new DesktopPlayer(BootScene.Name, VrController.RTrackedRemote, GamePlatformContent.Create(), debug: true))
        {
            recorder = player.Record();
            ToCheckpoint55(player);
            var controller = EpisodeThreeManager.Instance!;
            var story = GameStateManager.Instance!;

            ClickOn(player, EpisodeThreeScene.TorchName);
            Assert.Equal(EpisodeThreeScene.TorchName, player.Hand().CurrentInteractible!.Name);
            var seam = controller.Engine!.WeldSpot!;
            ClickOn(player, seam.Name, 0.2f);
            player.Host.RunUntil(() => seam.IsWelded, 3f, "the seam welded");
            player.Wait(3f);
            ClickOn(player, EpisodeThreeScene.MainStartCoverName);
            Assert.True(controller.MainStartButtonCover == null, "the cover is broken");
            ClickOn(player, Episode3ButtonType.MainStartButton + " Button");
            Assert.Equal(GameStateManager.GameState.ZozeReturns, story.CurrentGameState);

            player.Host.RunUntil(() => story.CurrentGameState == GameStateManager.GameState.EnterMeteorShower, 90f, "the meteor shower");
            var fires = controller.MyMeteorShowerManager!.FireItems.Select(f => f!).ToArray();
            player.Host.RunUntil(() => fires[2].SceneObject.ActiveSelf, 60f, "the third fire");
            player.LookAt(fires[0].Transform.Position);
            player.Wait(1f);
            Assert.All(fires, fire => Assert.True(fire.BurnPartSys!.IsEmitting, fire.Name + " burns"));
            blackoutFrame = recorder.Frames;

            // The torch thrown down, the extinguisher taken from its case and clicked at each fire.
            player.LookAt(new Vector3(0f, 0f, -1.2f));
            player.Tap(Key.Space);
            player.Wait(1f);
            ClickOn(player, FireExtinguisherPrefab.Name);
            Assert.Equal(FireExtinguisherPrefab.Name, player.Hand().CurrentInteractible!.Name);
            foreach (var fire in fires)
            {
                ClickOn(player, fire.Name, 0.5f);
                Assert.True(fire.IsExtinguished, fire.Name + " put out");
            }

            player.Host.RunUntil(() => story.CurrentGameState == GameStateManager.GameState.ElevatorRotationFinished, 60f, "the rotation's end");
            Assert.Empty(player.Host.Log.Errors);
        }

        using var shot = Shoot(recorder, blackoutFrame, "blackout");
        var lit = shot.Count(0, 0, Width, Height, FireLit);
        var warm = shot.Count(0, 0, Width, Height, Warm);
        Assert.True(lit > 300, $"the fires burn: {lit} fire-coloured pixels, centre {shot[Width / 2, Height / 2]}");
        Assert.True(warm > Width * Height / 2, $"the blacked-out cabin glows in their light: {warm} warm pixels of {Width * Height}");
    }

    [DisplayFact]
    public void The_laser_button_and_the_robot_bring_the_laser_out_and_its_blast_hits_the_satellite()
    {
        InputRecorder recorder;
        int aimFrame, blastFrame;
        (int Left, int Top, int Right, int Bottom) beam;
        using (var player = new DesktopPlayer(BootScene.Name, VrController.RTrackedRemote, GamePlatformContent.Create(), debug: true))
        {
            recorder = player.Record();
            ToCheckpoint55(player);
            var laser = EpisodeThreeManager.Instance!.Laser!;

            ClickOn(player, Episode3ButtonType.Laser + " Button");
            player.Host.RunUntil(() => !laser.MyEasyMove!.IsMoving && laser.MyEasyMove.ReachedWaypoint == LaserEpisode3Item.OutWaypoint, 5f,
                "the laser out");
            ClickOn(player, DurazAdiPrefab.Name);
            Assert.Same(EpisodeThreeManager.Instance.DurazAdi, player.Hand().CurrentInteractible);
            player.LookAt(EpisodeThreeScene.LaserOut);
            player.PointAt(EpisodeThreeScene.LaserName, keepInWindow: true);
            Assert.True(laser.ControlsOut, "the controls come out for the robot");
            player.Wait(0.5f);
            ClickOn(player, EpisodeThreeScene.LaserFireControlName, 0.2f);
            // Off the laser again, so that the cursor covers nothing of the ray.
            player.MouseAt(new Vector2(Width * 0.5f, Height * 0.1f));
            player.Frames(6);
            aimFrame = recorder.Frames;
            player.Host.RunUntil(() => laser.CurrentState == MegaDeathNonLethalRayItem.State.Blast, 8f, "the blast");
            player.Wait(1f);
            blastFrame = recorder.Frames;

            // Where the ray leaves the lens and runs out toward the satellite.
            var lens = laser.Transform.Position + laser.Transform.Forward * 0.62f;
            var (from, to) = (player.Project(lens), player.Project(lens + laser.Transform.Forward * 1.2f));
            beam = ((int)MathF.Min(from.X, to.X) - 10, (int)MathF.Min(from.Y, to.Y) - 10, (int)MathF.Max(from.X, to.X) + 10,
                (int)MathF.Max(from.Y, to.Y) + 10);
            player.Host.RunUntil(() => laser.FiredLaserShots == 1, 4f, "the hit");
            Assert.True(laser.Explosion != null, "an explosion on the satellite");
            Assert.Empty(player.Host.Log.Errors);
        }

        Assert.True(beam.Left > 0 && beam.Top > 0 && beam.Right < Width && beam.Bottom < Height, $"the ray's way in view: {beam}");
        int RayIn(Screenshot shot) => shot.Count(beam.Left, beam.Top, beam.Right, beam.Bottom, Ray);
        using (var aim = Shoot(recorder, aimFrame, "aim"))
        {
            var before = RayIn(aim);
            Assert.True(before < 30, $"no ray before the blast: {before} red pixels in {beam}");
        }

        using var blast = Shoot(recorder, blastFrame, "blast");
        var seen = RayIn(blast);
        Assert.True(seen > 150, $"the ray's red shows: {seen} pixels in {beam}");
    }
}
