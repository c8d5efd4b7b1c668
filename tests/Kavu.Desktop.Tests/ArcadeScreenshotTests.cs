using System.Numerics;
using Kavu.Content.Arcade;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;

namespace Kavu.Desktop.Tests;

/// <summary>
/// In the window, the first arcade stage run with a seed: once the rack's bat is taken, a bat flies where the same seed
/// puts it in a headless run of the desktop's controls, under the scoreboard with its score line and its bananas.
/// </summary>
public class ArcadeScreenshotTests : IDisposable
{
    private const int Width = DesktopPlayer.Width;
    private const int Height = DesktopPlayer.Height;
    private const int Seed = 1;
    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-arcade-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private Screenshot Shoot(InputRecorder recorder, int frames) => ArcadeWindow.Shoot(_folder, "stage", recorder, frames, Seed);

    // The bats' glowing eyes: a bright, warm yellow that nothing else under the board shows.
    private static bool Eye(Raylib_cs.Color c) => c.R > 200 && c.G > 150 && c.B < 140;

    // The score line's pale yellow letters and the bar's bananas on the black board.
    private static bool Lettering(Raylib_cs.Color c) => c.R > 170 && c.G > 140 && c.B < 170;

    private static bool Banana(Raylib_cs.Color c) => c.R > 180 && c.G > 140 && c.B < 90;

    private static (int Left, int Top, int Right, int Bottom) Around(Vector2 centre, int halfWidth, int halfHeight) =>
        ((int)centre.X - halfWidth, (int)centre.Y - halfHeight, (int)centre.X + halfWidth, (int)centre.Y + halfHeight);

    [DisplayFact]
    public void A_bat_flies_where_the_seeded_headless_run_puts_it_under_the_score_line_and_the_bananas()
    {
        InputRecorder recorder;
        int frame;
        Vector2[] eyes;
        Vector2 score, bar;
        using (var player = new DesktopPlayer(ArcadeStageScene.Stage01, VrController.RTrackedRemote, seed: Seed))
        {
            recorder = player.Record();
            var camera = Camera.Main!.Transform;
            var board = SceneObject.Find("Scoreboard")!.Transform;
            // The run starts when the player takes the rack's bat with a click; the mouse then rests below the board.
            var rack = EngineObject.FindFirst<WeaponManager>()!;
            player.Host.RunUntil(() => !rack.WeaponMoveInPlace!.IsMoving && rack.WeaponMoveInPlace.ReachedWaypoint == 0, 5f, "the rack in place");
            player.PointAt(rack.AvailableWeapons.Single().Name);
            player.ClickMouse();
            player.MouseAt(new Vector2(Width / 2f, Height - 120f));
            BatZonkyBatItem? seen = null;
            while (seen == null && recorder.Frames < 72 * 30)
            {
                player.Frames();
                // A bat a few metres off, in plain view below the board, whose eyes the window shows a few pixels wide.
                seen = EngineObject.FindAll<BatZonkyBatItem>().FirstOrDefault(b =>
                {
                    var distance = Vector3.Distance(b.Transform.Position, camera.Position);
                    var at = player.Project(b.Transform.Position);
                    return distance is > 2.5f and < 5f && at.X is > 100f and < Width - 100f && at.Y > player.Project(board.Position).Y + 140f &&
                           at.Y < Height - 80f;
                });
            }

            Assert.True(seen != null, "a bat comes into view");
            frame = recorder.Frames;
            eyes = seen!.GetComponentsInChildren<Transform>().Where(t => t.Name.StartsWith("Eye")).Select(t => player.Project(t.Position)).ToArray();
            score = player.Project(SceneObject.Find(ArcadeHud.ScoreLineName)!.Transform.Position);
            bar = player.Project(SceneObject.Find(ArcadeHud.BananaBarName)!.Transform.Position);
            Assert.Empty(player.Host.Log.Errors);
        }

        Assert.Equal(2, eyes.Length);
        using var before = Shoot(recorder, 36);
        using var shot = Shoot(recorder, frame);
        foreach (var eye in eyes)
        {
            var (left, top, right, bottom) = Around(eye, 6, 6);
            Assert.True(shot.Count(left, top, right, bottom, Eye) > 3, $"the eye at {eye}: centre {shot[(int)eye.X, (int)eye.Y]}");
            Assert.True(before.Count(left, top, right, bottom, Eye) == 0, $"no eye at {eye} before the first bat");
        }

        var scoreArea = Around(score, 70, 40);
        Assert.True(shot.Count(scoreArea.Left, scoreArea.Top, scoreArea.Right, scoreArea.Bottom, Lettering) > 100, $"the score line at {score}");
        var barArea = Around(bar, 90, 25);
        Assert.True(shot.Count(barArea.Left, barArea.Top, barArea.Right, barArea.Bottom, Banana) > 300, $"five bananas at {bar}");
    }
}
