using System.Numerics;
using Kavu.Content;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;

namespace Kavu.Desktop.Tests;

/// <summary>
/// In the window of the debug build a player starts episode 3 from the hub and takes the clipboard's next checkpoint
/// twice, to the Rock's entry (62): the cabin rides into the Rock's brown interior, and at the dock the TV types
/// Zoze's story in her pink, under it the line asking for a letter. The road is played headless through the desktop
/// controls first, which checks it and writes it down as the window's input script.
/// </summary>
public class EpisodeThreeRockScreenshotTests : IDisposable
{
    private const int Width = DesktopPlayer.Width;
    private const int Height = DesktopPlayer.Height;
    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-episode3-rock-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private Screenshot Shoot(InputRecorder recorder, int frames, string name) => EpisodeThreeWindow.Shoot(_folder, recorder, frames, name);

    // The Rock's walls: dull brown, red ahead of green ahead of blue, neither dark nor bright.
    private static bool RockBrown(Raylib_cs.Color c) => c.R is > 35 and < 150 && c.R > c.G + 6 && c.G > c.B + 4;

    // Zoze's pink text on her dark magenta picture: the text holds far more green than the picture does.
    private static bool ZozePink(Raylib_cs.Color c) => c.R > 150 && c.B > 100 && c.G > 70 && c.G < c.R - 40;

    [DisplayFact]
    public void From_the_hub_and_two_next_checkpoints_the_cabin_rides_into_the_rock_and_the_tv_types_zozes_story()
    {
        InputRecorder recorder;
        int rockFrame, tvFrame;
        (int Left, int Top, int Right, int Bottom) screen;
        using (var player = new DesktopPlayer(BootScene.Name, VrController.RTrackedRemote, GamePlatformContent.Create(), debug: true))
        {
            recorder = player.Record();
            EpisodeThreeWindow.StartFromTheHub(player);
            EpisodeThreeWindow.NextCheckpoint(player);
            EpisodeThreeWindow.NextCheckpoint(player);
            var story = GameStateManager.Instance!;
            Assert.Equal(GameStateManager.GameState.EnterTheRock, story.CurrentGameState);

            // Inside the Rock, looking ahead out of the front window.
            var rock = EpisodeThreeManager.Instance!.MyRockManager!;
            player.Host.RunUntil(() => rock.InsideTheRockObject!.ReachedWaypoint >= 2, 60f, "the ride deep inside");
            player.LookAt(EpisodeThreeScene.OnWall(0, 0f, 1.35f, -2f));
            player.Frames(6);
            rockFrame = recorder.Frames;

            // At the dock the TV types; once the first text stands, it is read.
            player.Host.RunUntil(() => rock.AckTextMesh!.SceneObject.ActiveSelf && rock.AckTextMesh.Text.Length > 0, 120f, "the TV's first text");
            player.LookAt(EpisodeThreeScene.RockTvPosition);
            player.MouseAt(new Vector2(Width * 0.5f, Height * 0.95f));
            player.Frames(6);
            tvFrame = recorder.Frames;
            var tv = SceneObject.Find(EpisodeThreeScene.RockTvName)!.Transform;
            var half = EpisodeThreeScene.RockTvScreenSize / 2f;
            var corners = new[] { new Vector3(-half.X, half.Y, 0f), new Vector3(half.X, -half.Y, 0f) }
                .Select(c => player.Project(tv.Position + Vector3.Transform(c, tv.Rotation))).ToArray();
            screen = ((int)corners.Min(c => c.X), (int)corners.Min(c => c.Y), (int)corners.Max(c => c.X), (int)corners.Max(c => c.Y));
            Assert.Empty(player.Host.Log.Errors);
        }

        using (var inside = Shoot(recorder, rockFrame, "rock"))
        {
            var brown = inside.Count(0, 0, Width, Height, RockBrown);
            Assert.True(brown > Width * Height / 20, $"the Rock's walls show through the windows: {brown} brown pixels");
        }

        Assert.True(screen.Left > 0 && screen.Top > 0 && screen.Right < Width && screen.Bottom < Height, $"the TV in view: {screen}");
        using var shot = Shoot(recorder, tvFrame, "tv");
        var pink = shot.Count(screen.Left, screen.Top, screen.Right, screen.Bottom, ZozePink);
        Assert.True(pink > 150, $"Zoze's text on the TV: {pink} pink pixels in {screen}");
    }
}
