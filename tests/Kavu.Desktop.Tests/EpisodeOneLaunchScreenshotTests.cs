using System.Numerics;
using Kavu.Content;
using Kavu.Content.Episode1;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using static Kavu.Game.ElevatorWallManager;

namespace Kavu.Desktop.Tests;

/// <summary>
/// In debug mode a player starts episode 1 from the hub and skips ahead with the clipboard's next checkpoint: at the
/// roof's checkpoint the window shows the cabin closed by its six coloured walls; at the launch's checkpoint the player
/// rides the launch above the clouds, ends the music with the first button and looks at Zoze, whose face the window
/// shows lit on her screen. Each road is played headless through the desktop controls and written down as the
/// window's input script.
/// </summary>
public class EpisodeOneLaunchScreenshotTests : IDisposable
{
    private const int Width = DesktopPlayer.Width;
    private const int Height = DesktopPlayer.Height;
    private const VrController Mode = VrController.RTrackedRemote;

    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-episode-one-launch-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private static int State => (int)GameStateManager.Instance!.CurrentGameState;

    /// <summary>From the hub's Start Episode 1 to a checkpoint, one clipboard skip after another.</summary>
    private static void SkipTo(DesktopPlayer player, int checkpoint)
    {
        player.StartEpisode(1, EpisodeOneScene.Name);
        foreach (var next in EpisodeOneManager.Checkpoints.All.Where(s => s > 0 && s <= checkpoint))
        {
            player.Wait(1f);
            player.Tap(Key.Escape);
            player.Wait(0.8f);
            player.PointAtEntry("Entry_" + GameMenuItem.GameMenuType.NextCheckpoint);
            player.ClickMouse();
            player.Wait(1.2f);
            player.PointAtEntry("Entry_" + GameMenuItem.GameMenuType.NextCheckpointExecute);
            player.ClickMouse();
            var reached = next == 12 ? 13 : next;
            player.Host.RunUntil(() => EpisodeOneManager.Instance != null && State == reached, 8f, "checkpoint " + next);
        }

        player.Wait(1.5f);
    }

    private Screenshot Shoot(string name, int frames, string script)
    {
        var path = Path.Combine(_folder, name + ".png");
        return WindowShot.Take(path, frames, _folder, script, "--mode", Mode.ToString(), "--debug");
    }

    /// <summary>A lit pixel whose hue is nearer the wall's colour than any other colour of the walls.</summary>
    private static bool Shows(Raylib_cs.Color c, ColorCode wall)
    {
        var pixel = new Vector3(c.R, c.G, c.B) / 255f;
        if (pixel.Length() < 0.3f) return false;
        var nearest = EpisodeOneScene.WallColors.Where(w => w.Code != ColorCode.Neutral)
            .MaxBy(w => Vector3.Dot(Vector3.Normalize(pixel), Vector3.Normalize(new Vector3(w.Color.R, w.Color.G, w.Color.B)))).Code;
        return nearest == wall;
    }

    /// <summary>Zoze's green face, bright on her dark screen.</summary>
    private static bool Face(Raylib_cs.Color c) => c.G > 150 && c.G > c.R * 1.4f && c.G > c.B * 1.3f;

    private static bool InView(DesktopPlayer player, Vector3 world, out Vector2 at)
    {
        at = player.Project(world);
        var camera = Camera.Main!.Transform;
        return Vector3.Dot(world - camera.Position, camera.Forward) > 0f && at.X > 20 && at.X < Width - 20 && at.Y > 20 && at.Y < Height - 20;
    }

    [DisplayFact]
    public void At_the_roofs_checkpoint_the_cabin_stands_closed_by_its_six_coloured_walls()
    {
        string script;
        int frames;
        var stripes = new List<(ColorCode Code, Vector2 At)>();
        using (var player = new DesktopPlayer(BootScene.Name, Mode, GamePlatformContent.Create(), debug: true))
        {
            var recorder = player.Record();
            SkipTo(player, 12);
            var walls = ElevatorWallManager.Instance!;
            Assert.All(walls.ElevatorWalls, w => Assert.True(w!.MyEasyMove!.ReachedWaypoint == ElevatorWallItem.INSTALLED_WAYPOINT));
            // The head turned to the two walls that stand closest together as the eye sees them.
            var eye = Camera.Main!.Transform.Position;
            var all = EpisodeOneScene.WallSides.Select(w => (w.Code, At: SceneObject.Find(EpisodeOneScene.WallName(w.Code) + " Stripe")!.Transform.Position)).ToList();
            var pair = all.SelectMany(a => all.Where(b => b.Code != a.Code).Select(b => (A: a.At, B: b.At)))
                .MaxBy(p => Vector3.Dot(Vector3.Normalize(p.A - eye), Vector3.Normalize(p.B - eye)));
            player.LookAt((pair.A + pair.B) / 2f);
            player.Wait(0.5f);
            foreach (var (code, stripe) in all)
                if (InView(player, stripe, out var at)) stripes.Add((code, at));

            Assert.True(stripes.Count >= 2, $"walls in view: {stripes.Count}");
            frames = recorder.Frames;
            script = recorder.Save(Path.Combine(_folder, "roof.txt"));
        }

        using var shot = Shoot("roof", frames, script);
        foreach (var (code, at) in stripes)
        {
            var (x, y) = ((int)at.X, (int)at.Y);
            // Along the stripe's height, where the wall's fittings leave some of its face in sight.
            var shown = shot.Count(Math.Max(0, x - 120), y - 10, Math.Min(Width - 1, x + 120), y + 10, c => Shows(c, code));
            Assert.True(shown > 150, $"{shown} pixels show the {code} wall around ({x}, {y}); the middle one is {shot[x, y]}");
        }
    }

    [DisplayFact]
    public void After_the_launch_the_first_button_ends_the_music_and_Zozes_face_wakes_lit_on_her_screen()
    {
        string script;
        int frames;
        Vector2 face;
        using (var player = new DesktopPlayer(BootScene.Name, Mode, GamePlatformContent.Create(), debug: true))
        {
            var recorder = player.Record();
            SkipTo(player, 16);
            player.Host.RunUntil(() => State == 21, 50f, "over the clouds");
            player.Wait(2f);

            var one = EpisodeOneManager.Instance!;
            var first = one.GetEpisodeOneButtonItem(EpisodeOneButtonItem.Episode1ButtonType.First)!;
            player.LookAt(first.Transform.Position);
            player.PointAt(first.Name);
            player.ClickMouse();
            player.Host.RunUntil(() => State == 22, 1f, "Zoze's rise");
            var zoze = one.ZozeItem!;
            player.Host.RunUntil(() => zoze.SceneObject.ActiveSelf, 17f, "her screen on");
            player.LookAt(zoze.Transform.Position);
            player.Host.RunUntil(() => zoze.StartedUnworthySpeech, 8f, "her speech, looked at");
            player.Host.RunUntil(() => zoze.ColorLerp >= 1f, 8f, "her face lit");
            player.Wait(0.5f);
            Assert.True(InView(player, zoze.ZozeFace!.Transform.Position, out face), $"her face at {face}");
            frames = recorder.Frames;
            script = recorder.Save(Path.Combine(_folder, "zoze.txt"));
        }

        using var shot = Shoot("zoze", frames, script);
        var (x, y) = ((int)face.X, (int)face.Y);
        var lit = shot.Count(x - 60, y - 60, x + 60, y + 60, Face);
        Assert.True(lit > 200, $"{lit} pixels of her face around ({x}, {y}); the middle one is {shot[x, y]}");
    }
}
