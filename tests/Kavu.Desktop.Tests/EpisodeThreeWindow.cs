using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Desktop.Tests;

/// <summary>
/// The roads of episode 3's window tests: a stretch played headless through the desktop controls is replayed in the
/// debug build's window from its input script; clicks aim with the mouse, and the clipboard leads to checkpoints.
/// </summary>
internal static class EpisodeThreeWindow
{
    private const int Width = DesktopPlayer.Width;
    private const int Height = DesktopPlayer.Height;

    /// <summary>Replays the recorded input in the window up to a frame and answers its picture.</summary>
    public static Screenshot Shoot(string folder, InputRecorder recorder, int frames, string name) =>
        DebugRoadReplay.Shoot(folder, recorder, frames, name);

    /// <summary>Turns to the object when it is not well in view, points the mouse at it and clicks.</summary>
    public static void ClickOn(DesktopPlayer player, string name, float after = 1f)
    {
        var target = SceneObject.Find(name)!.Transform.Position;
        var at = player.Project(target);
        var ahead = Vector3.Dot(target - player.EyePosition, Camera.Main!.Transform.Forward) > 0.1f;
        if (!ahead || at.X < 40f || at.Y < 40f || at.X > Width - 40f || at.Y > Height - 40f) player.LookAt(target);
        player.PointAt(name, keepInWindow: true);
        player.ClickMouse();
        player.Wait(after);
    }

    /// <summary>The hub's episode 3 and Start, into its scene.</summary>
    public static void StartFromTheHub(DesktopPlayer player)
    {
        player.StartEpisode(3, EpisodeThreeScene.Name, keepInWindow: true);
        player.Wait(1f);
    }

    /// <summary>The clipboard opened with Escape, its next checkpoint and its execute entry clicked, the cabin rebuilt.</summary>
    public static void NextCheckpoint(DesktopPlayer player)
    {
        var before = EpisodeThreeManager.Instance;
        player.Tap(Key.Escape);
        player.Wait(0.6f);
        ClickEntry(player, "Entry_NextCheckpoint", 1.8f);
        ClickEntry(player, "Entry_NextCheckpointExecute", 0.1f);
        player.Host.RunUntil(() => EpisodeThreeManager.Instance != null && EpisodeThreeManager.Instance != before, 6f, "the reloaded cabin");
        player.Wait(2.5f);
    }

    /// <summary>Looks down at a clipboard entry, held low before the player, and clicks it.</summary>
    private static void ClickEntry(DesktopPlayer player, string name, float after)
    {
        player.LookAt(SceneObject.Find(name)!.Transform.Position);
        player.PointAt(name, keepInWindow: true);
        player.ClickMouse();
        player.Wait(after);
    }
}
