using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Desktop.Tests;

/// <summary>
/// The steps a desktop player takes into episode 4 of the debug build, played headless through the desktop controls:
/// choosing the episode in the hub, the clipboard's next checkpoint, clicks and looks; and the window's replay of a
/// recorded road up to one of its frames.
/// </summary>
public static class EpisodeFourRoad
{
    public const int Width = DesktopPlayer.Width;
    public const int Height = DesktopPlayer.Height;

    /// <summary>Replays the recorded road in the window up to the frame and returns its screenshot.</summary>
    public static Screenshot Shoot(string folder, InputRecorder recorder, int frames, string name) =>
        DebugRoadReplay.Shoot(folder, recorder, frames, name);

    public static void ClickOn(DesktopPlayer player, string name, float after)
    {
        player.PointAt(name, keepInWindow: true);
        player.ClickMouse();
        player.Wait(after);
    }

    /// <summary>Waits for the hub to take presses, then chooses episode 4 on the console and plays it.</summary>
    public static void StartEpisodeFour(DesktopPlayer player) => player.StartEpisode(4, EpisodeFourScene.Name, keepInWindow: true);

    /// <summary>Opens the clipboard, asks for the next checkpoint on it and looks up again.</summary>
    public static void NextCheckpointBlind(DesktopPlayer player)
    {
        var before = EpisodeFourManager.Instance;
        player.Tap(Key.Escape);
        player.Wait(0.6f);
        ClickEntry(player, "Entry_NextCheckpoint", 1.8f);
        ClickEntry(player, "Entry_NextCheckpointExecute", 0.1f);
        player.Host.RunUntil(() => EpisodeFourManager.Instance != null && EpisodeFourManager.Instance != before, 6f, "the reloaded cabin");
        player.Wait(0.3f);
        LookDown(player, 0f);
    }

    /// <summary>From the hub to the rebuilt cabin at 78, faded in.</summary>
    public static void ToTheStartButton(DesktopPlayer player)
    {
        StartEpisodeFour(player);
        player.Wait(1f);
        NextCheckpointBlind(player);
        NextCheckpointBlind(player);
        player.Wait(EpisodeFourManager.FadeTime + 1f);
    }

    /// <summary>Looks down at a clipboard entry, held low before the player, and clicks it.</summary>
    public static void ClickEntry(DesktopPlayer player, string name, float after)
    {
        var toEntry = SceneObject.Find(name)!.Transform.Position - Camera.Main!.Transform.Position;
        LookDown(player, MathF.Atan2(-toEntry.Y, new Vector2(toEntry.X, toEntry.Z).Length()) * Scalar.RadToDeg);
        ClickOn(player, name, after);
    }

    /// <summary>Drags the view to look the given degrees down from level, the mouse kept inside the window.</summary>
    public static void LookDown(DesktopPlayer player, float degrees)
    {
        var forward = Camera.Main!.Transform.Rotation;
        var look = Rotation.Rotate(forward, Vector3.UnitZ);
        var pitch = MathF.Atan2(-look.Y, new Vector2(look.X, look.Z).Length()) * Scalar.RadToDeg;
        var pixels = MathF.Round((degrees - pitch) / DesktopControls.TurnDegreesPerPixel);
        player.MouseAt(new Vector2(Width / 2f, pixels > 0f ? 40f : Height - 40f));
        player.DragView(new Vector2(0f, pixels));
        player.Wait(0.6f);
    }
}
