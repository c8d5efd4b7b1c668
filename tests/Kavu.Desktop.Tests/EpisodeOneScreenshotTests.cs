using System.Numerics;
using Kavu.Content;
using Kavu.Content.Episode1;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;

namespace Kavu.Desktop.Tests;

/// <summary>
/// A new player in the window turns subtitles on in the clipboard, starts episode 1 from the hub and lands in the lit
/// cabin, where the President's introduction shows as subtitles and the pen drops in. The road is played headless
/// through the desktop controls first, which checks it and writes it down as the window's input script.
/// </summary>
public class EpisodeOneScreenshotTests : IDisposable
{
    private const int Width = DesktopPlayer.Width;
    private const int Height = DesktopPlayer.Height;
    /// <summary>The head aims: the clipboard's entries are near, and the head's ray meets them without a hand's parallax.</summary>
    private const VrController Mode = VrController.RTrackedRemote;

    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-episode-one-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>The subtitle's letters are drawn white; nothing of the lit cabin is as bright.</summary>
    private static bool Letter(Raylib_cs.Color c) => c.R > 235 && c.G > 235 && c.B > 235;

    /// <summary>The cabin's light steel under its warm lamps: bright, and about as blue as it is red.</summary>
    private static bool CabinWall(Raylib_cs.Color c) =>
        c.R + c.G + c.B > 330 && c.B + 25 >= c.R && Math.Abs(c.G - c.B) < 40 && !Letter(c);

    /// <summary>
    /// Aims at a clipboard entry. The entries hang close to the eye, where the hand's ray meets them above the cursor's
    /// line of sight; so the mouse starts on the entry and walks up the view until the ray takes it.
    /// </summary>
    private static void PointAtEntry(DesktopPlayer player, string name)
    {
        var entry = SceneObject.Find(name)!;
        var at = player.Project(entry.Transform.Position);
        for (var up = 0; up <= 240; up += 20)
        {
            player.MouseAt(at - new Vector2(0f, up));
            player.Frames(12);
            if (Focused(player, entry))
            {
                player.Frames(6);
                if (Focused(player, entry)) return;
            }
        }

        throw new InvalidOperationException($"The ray does not take '{name}'.");
    }

    private static bool Focused(DesktopPlayer player, SceneObject entry) =>
        player.Ray.CurrentInteractible != null && player.Ray.CurrentInteractible.SceneObject == entry;

    [DisplayFact]
    public void Starting_episode_one_with_subtitles_lands_in_the_lit_cabin_as_the_President_speaks()
    {
        string script;
        int frames;
        Vector2 wall, subtitle;
        using (var player = new DesktopPlayer(BootScene.Name, Mode, GamePlatformContent.Create()))
        {
            var recorder = player.Record();
            player.Host.RunUntil(() => HubworldManager.Instance != null && HubworldManager.Instance.ValidatePressButton(), 8f,
                "the hub taking button presses");
            player.Wait(1f);

            // Subtitles on, in the clipboard's settings.
            player.Tap(Key.Escape);
            player.Wait(0.8f);
            PointAtEntry(player, "Entry_Settings");
            player.ClickMouse();
            player.Wait(1.2f);
            PointAtEntry(player, "Entry_Subtitles");
            player.ClickMouse();
            Assert.True(ElevatorSavegameManager.Instance!.CurrentSaveGame!.Settings!.Subtitles);
            player.Tap(Key.Escape);
            player.Wait(1.2f);
            player.Tap(Key.Escape);
            player.Wait(1f);

            // Episode 1 from the start.
            player.PointAt("EpisodeButton1");
            player.ClickMouse();
            player.Wait(1.5f);
            player.PointAt("PlayEpisodeButton");
            player.ClickMouse();
            player.Host.RunUntil(() => Scenes.ActiveScene.Name == EpisodeOneScene.Name, 8f, "the episode");
            var text = EngineObject.FindFirst<Subtitles>()!.MyText!;
            player.Host.RunUntil(() => text.Text.StartsWith("Good morning, recruit.", StringComparison.Ordinal), 8f, "the first line");
            player.Wait(1f);
            var jamb = SceneObject.Find("CabinWall0 JambLeft")!.Transform;
            wall = player.Project(jamb.Position);
            subtitle = new Vector2(Width / 2f, Height * 0.85f);
            frames = recorder.Frames;
            script = recorder.Save(Path.Combine(_folder, "start-episode-1.txt"));

            // The introduction plays on until the pen drops in, onto the cabin's floor.
            var pen = EpisodeOneManager.Instance!.Pen!;
            player.Host.RunUntil(() => pen.SceneObject.ActiveSelf, 60f, "the pen");
            Assert.StartsWith("I am sending you a pen.", text.Text, StringComparison.Ordinal);
            player.Wait(2f);
            Assert.InRange(pen.Transform.Position.Y, 0f, 0.2f);
        }

        var path = Path.Combine(_folder, "cabin.png");
        using var shot = WindowShot.Take(path, frames, _folder, script, "--mode", Mode.ToString());

        var (x, y) = ((int)wall.X, (int)wall.Y);
        var lit = shot.Count(x - 4, y - 4, x + 4, y + 4, CabinWall);
        Assert.True(lit > 50, $"{lit} of 64 pixels show the cabin wall around ({x}, {y}); the middle one is {shot[x, y]}");
        var letters = shot.Count(0, (int)subtitle.Y - 80, Width, Height, Letter);
        Assert.True(letters > 200, $"{letters} white letter pixels at the bottom of the view");
    }
}
