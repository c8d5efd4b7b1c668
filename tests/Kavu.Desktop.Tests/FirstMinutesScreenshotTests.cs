/*
 * Plays the first minutes against real window runs and judges them by counting pixels in the
 * screenshots. The hub test first plays its road on a headless DesktopPlayer, noting at each stage
 * the recorder's frame number and the screen boxes to look at. Shoot then starts the executable
 * once per stage, replays the recorded steps up to that frame and returns the picture. The boxes
 * hold only if the window shows the same view as the headless player at that frame, so both use
 * the same size. The interaction room test skips the recording and replays a short script written
 * by hand.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Content.InteractionTest;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using static Kavu.Game.HubworldButtonItem;

namespace Kavu.Desktop.Tests;

/// <summary>
/// The first minutes of a new player in a 1280x720 window: in the hub the mouse goes straight onto episode 1's button
/// and clicks, the clipboard opens whole, Settings flips the language to German and back; in the interaction room
/// Escape asks whether to quit and Escape again goes back to the room. The hub's road is played headless through the
/// desktop controls first, which checks it and writes it down as the window's input script; every mouse position in
/// it is where the object lies in the view, with no correction.
/// </summary>
public class FirstMinutesScreenshotTests : IDisposable
{
    /// <summary>
    /// Taken from the headless player, because its projected pixels are used directly as
    /// coordinates in the window's screenshots.
    /// </summary>
    private const int Width = DesktopPlayer.Width;
    private const int Height = DesktopPlayer.Height;
    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-first-minutes-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// A pixel rectangle whose right and bottom edges are exclusive, as the counting loop in
    /// Differing runs up to but not including them.
    /// </summary>
    private readonly record struct Box(int Left, int Top, int Right, int Bottom)
    {
        /// <summary>
        /// Right may equal Width since that edge is exclusive. An empty or inverted box fails too,
        /// so a target that projects to nothing is not taken for a visible one.
        /// </summary>
        public bool InWindow => Left >= 0 && Top >= 0 && Right <= Width && Bottom <= Height && Right > Left && Bottom > Top;

        /// <summary>
        /// The centre is cut to whole pixels first, so the size is exactly twice the halves: 150
        /// and 20 give a box of 300x40.
        /// </summary>
        public static Box Around(Vector2 centre, int halfWidth, int halfHeight) =>
            new((int)centre.X - halfWidth, (int)centre.Y - halfHeight, (int)centre.X + halfWidth, (int)centre.Y + halfHeight);
    }

    /// <summary>A window run of a scene to a frame, played by the steps of a script up to that frame.</summary>
    private Screenshot Shoot(string scene, IEnumerable<string> steps, int frame)
    {
        // Scene and frame together name the script, picture and save folder, so the runs of one
        // test don't overwrite each other.
        var script = Path.Combine(_folder, $"{scene}-{frame}.txt");
        // Each step begins with its frame number. Later steps are dropped because the input option
        // refuses a step after the run's last frame: for frame 230, '203 key up Escape' stays and
        // '240 key down Escape' goes.
        File.WriteAllLines(script, steps.Where(step => int.Parse(step[..step.IndexOf(' ')]) <= frame));
        var path = Path.Combine(_folder, $"{scene}-{frame}.png");
        // Each run starts from a fresh save, as the script's road did: a language chosen in one run is not the next one's.
        var args = new List<string> { "--frames", frame.ToString(), "--screenshot", path, "--size", $"{Width}x{Height}", "--save-dir",
            Path.Combine(_folder, $"{scene}-{frame}-saves") };
        // The boot scene is where the executable starts without arguments, so the hub is reached
        // as a player reaches it; another scene must be named.
        if (scene != BootScene.Name) args.AddRange(new[] { "--scene", scene });
        args.AddRange(new[] { "--input", script });
        var run = DesktopRun.Start(args.ToArray());
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        return new Screenshot(path);
    }

    /// <summary>Where the view shows an object's box, from its collider, shrunk a little off its edges.</summary>
    private static Box OnScreen(DesktopPlayer player, SceneObject target, float shrink = 0.8f)
    {
        // Projects the eight corners of the collider's bounds and takes the smallest rectangle
        // around them. The target must have a collider. Shrink scales the extents about the
        // centre, so 0.8 leaves out the outer tenth on each side.
        var bounds = target.GetComponent<Collider>()!.Bounds;
        // Starting from the opposite extremes lets the first projected corner set both min and
        // max.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i choose the side on X, Y and Z: i = 5 has bits 0 and 2 set,
            // which gives +X, -Y, +Z.
            var corner = bounds.Center + bounds.Extents * shrink * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var pixel = player.Project(corner);
            min = Vector2.Min(min, pixel);
            max = Vector2.Max(max, pixel);
        }

        return new Box((int)min.X, (int)min.Y, (int)max.X, (int)max.Y);
    }

    /// <summary>
    /// Aims at the centre of the target's collider and gives the pointer ray 30 frames to find it.
    /// The focus is asserted before the click, so a click that would land on something else fails
    /// here with the target's name.
    /// </summary>
    private static void ClickOn(DesktopPlayer player, SceneObject target)
    {
        player.MouseOn(target.GetComponent<Collider>()!.Bounds.Center);
        player.Frames(30);
        Assert.True(player.Ray.CurrentInteractible != null && player.Ray.CurrentInteractible.SceneObject == target,
            $"the mouse straight on '{target.Name}' focuses it");
        player.ClickMouse();
    }

    /// <summary>
    /// The channels sum to at most 765, so this asks for an average above 110: bright letters on
    /// the dark projection screen.
    /// </summary>
    private static bool Lettering(Raylib_cs.Color c) => c.R + c.G + c.B > 330;

    /// <summary>
    /// The reverse of Lettering, for the clipboard's dark letters: an average below 100 per
    /// channel.
    /// </summary>
    private static bool Ink(Raylib_cs.Color c) => c.R + c.G + c.B < 300;

    // The selected button's glowing yellow; the disabled ones are dark red.
    private static bool Selected(Raylib_cs.Color c) => c.R > 200 && c.G > 170 && c.B < c.R - 80;

    /// <summary>
    /// Counts the pixels whose channel differences add up to more than 90, so slight shading
    /// changes are ignored: 30 on each channel does not count, 31 on each does.
    /// </summary>
    private static int Differing(Screenshot a, Screenshot b, Box box)
    {
        var count = 0;
        for (var y = box.Top; y < box.Bottom; y++)
        for (var x = box.Left; x < box.Right; x++)
        {
            var (p, q) = (a[x, y], b[x, y]);
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 90) count++;
        }

        return count;
    }

    [DisplayFact]
    public void In_the_hub_a_click_on_episode_one_the_whole_clipboard_and_the_language_flipped_and_back()
    {
        IReadOnlyList<string> script;
        int pressed, opened, settings, german, english;
        Box button, screen, board, close, quality;
        using (var player = new DesktopPlayer(BootScene.Name, VrController.RTrackedRemote, GamePlatformContent.Create()))
        {
            // Recording starts before the first wait, so the frame numbers noted below include the
            // time the hub needs to become ready.
            var recorder = player.Record();
            player.Host.RunUntil(() => HubworldManager.Instance != null && HubworldManager.Instance.ValidatePressButton(), 8f,
                "the hub taking button presses");
            // Leaves slack for a window whose hub takes button presses a little later than the
            // headless one; the replayed click comes at a fixed frame.
            player.Wait(1f);
            var hub = HubworldManager.Instance!;
            var first = SceneObject.Find("EpisodeButton1")!;
            ClickOn(player, first);
            player.Wait(1.5f);
            Assert.Equal(ButtonState.Pressed, hub.GetButton(1)!.CurrentButtonState);
            Assert.True(hub.PlayEpisodeButton!.SceneObject.ActiveInHierarchy, "the start entry is shown");
            (pressed, button, screen) = (recorder.Frames, OnScreen(player, first), OnScreen(player, SceneObject.Find("ProjectionScreen")!, 0.95f));

            player.Tap(Key.Escape);
            player.Wait(0.5f);
            var menu = player.Rig.GameMenu!;
            Assert.True(menu.IsGameMenuActive(), "Escape opens the clipboard");
            var closeEntry = menu.MainPage!.GetComponentsInChildren<GameMenuItem>().Single(e => e.MyGameMenuType == GameMenuItem.GameMenuType.CloseMenu);
            // The clipboard's lower left and upper right corners in the menu's own space. Pixel Y
            // grows downwards, so the box takes its top from the second corner and its bottom from
            // the first.
            var corners = new[] { new Vector3(-0.23f, -0.28f, 0f), new Vector3(0.23f, 0.28f, 0f) }
                .Select(c => player.Project(menu.Transform.TransformPoint(c))).ToArray();
            (opened, board, close) = (recorder.Frames,
                new Box((int)corners[0].X, (int)corners[1].Y, (int)corners[1].X, (int)corners[0].Y), OnScreen(player, closeEntry.SceneObject, 1f));

            ClickOn(player, menu.MainPage.GetComponentsInChildren<GameMenuItem>().Single(e => e.MyGameMenuType == GameMenuItem.GameMenuType.Settings).SceneObject);
            player.Wait(1.3f);
            Assert.True(menu.Settings!.ActiveSelf, "the settings page is up");
            var entries = menu.Settings.GetComponentsInChildren<GameMenuItem>();
            var qualityEntry = entries.Single(e => e.MyGameMenuType == GameMenuItem.GameMenuType.Quality);
            (settings, quality) = (recorder.Frames, OnScreen(player, qualityEntry.SceneObject, 1f));
            var label = qualityEntry.MyTextMesh!;
            // Kept to compare with after each flip, so the test needs no literal wording in either
            // language.
            var english0 = label.Text;

            ClickOn(player, entries.Single(e => e.MyGameMenuType == GameMenuItem.GameMenuType.LanguageNext).SceneObject);
            player.Wait(0.5f);
            Assert.Equal(DeviceLanguage.German, LanguageTextsDictionary.Instance!.Language);
            Assert.NotEqual(english0, label.Text);
            german = recorder.Frames;

            ClickOn(player, entries.Single(e => e.MyGameMenuType == GameMenuItem.GameMenuType.LanguagePrevious).SceneObject);
            player.Wait(0.5f);
            Assert.Equal(english0, label.Text);
            english = recorder.Frames;
            // The whole road is kept; Shoot cuts it to the frame of each picture.
            script = recorder.Lines;
        }

        // Each picture comes from a new run that replays the road from its beginning, not from one
        // window going on.
        using (var shot = Shoot(BootScene.Name, script, pressed))
        {
            Assert.True(button.InWindow && screen.InWindow, $"button {button}, screen {screen}");
            var lit = shot.Count(button.Left, button.Top, button.Right, button.Bottom, Selected);
            var size = (button.Right - button.Left) * (button.Bottom - button.Top);
            Assert.True(lit > size / 3, $"episode 1's button lit: {lit} of {size} pixels, centre {shot[(button.Left + button.Right) / 2, (button.Top + button.Bottom) / 2]}");
            var letters = shot.Count(screen.Left, screen.Top, screen.Right, screen.Bottom, Lettering);
            Assert.True(letters > 300, $"{letters} lit letter pixels of episode 1's menu on the screen {screen}");
        }

        using (var shot = Shoot(BootScene.Name, script, opened))
        {
            Assert.True(board.InWindow, $"the whole clipboard in view: {board}");
            Assert.True(close.InWindow, $"'Close' in view: {close}");
            var ink = shot.Count(close.Left, close.Top, close.Right, close.Bottom, Ink);
            Assert.True(ink > 40, $"{ink} ink pixels of 'Close' in {close}");
        }

        using var onSettings = Shoot(BootScene.Name, script, settings);
        using var inGerman = Shoot(BootScene.Name, script, german);
        using var backInEnglish = Shoot(BootScene.Name, script, english);
        // Keeps the left two thirds of the entry. Multiplying before dividing keeps the integer
        // rounding below one pixel: a width of 100 gives 66.
        var labelBox = quality with { Right = quality.Left + (quality.Right - quality.Left) * 2 / 3 };
        var total = (labelBox.Right - labelBox.Left) * (labelBox.Bottom - labelBox.Top);
        // Without ink in the box the comparisons below would say nothing about the label.
        Assert.True(onSettings.Count(labelBox.Left, labelBox.Top, labelBox.Right, labelBox.Bottom, Ink) > 30, $"the quality label in {labelBox}");
        var changed = Differing(onSettings, inGerman, labelBox);
        Assert.True(changed > 20, $"the label in German differs in {changed} of {total} pixels");
        var back = Differing(onSettings, backInEnglish, labelBox);
        // The limit follows the size of the German change: if that changed 200 pixels, fewer than
        // 50 may still differ once English is back.
        Assert.True(back < changed / 4, $"back in English the label differs in {back} pixels from the first");
    }

    [DisplayFact]
    public void In_the_interaction_room_escape_asks_to_quit_and_escape_again_goes_back_to_the_room()
    {
        // Two presses of three frames each. The pictures fall before the first (199), between the
        // two (230) and after the second (250), so the first run gets an empty script.
        var script = new[] { "200 key down Escape", "203 key up Escape", "240 key down Escape", "243 key up Escape" };
        using var before = Shoot(InteractionTestScene.Name, script, 199);
        using var asking = Shoot(InteractionTestScene.Name, script, 230);
        using var after = Shoot(InteractionTestScene.Name, script, 250);

        var panel = QuitPrompt.Panel(new Vector2(Width, Height));
        // A strip of 300x40 pixels centred 50 pixels below the panel's top edge. The panel's place
        // is asked of QuitPrompt, so the strip follows it.
        var middle = Box.Around(new Vector2(panel.X + panel.Width / 2f, panel.Y + 50f), 150, 20);
        var area = (middle.Right - middle.Left) * (middle.Bottom - middle.Top);
        // Allows 11 either way on each channel, so red passes from 23 to 45.
        static bool PanelColour(Raylib_cs.Color c) => Math.Abs(c.R - 34) < 12 && Math.Abs(c.G - 38) < 12 && Math.Abs(c.B - 48) < 12;
        // Only half the strip has to be panel colour, as the question's white letters checked next
        // cover part of it.
        Assert.True(asking.Count(middle.Left, middle.Top, middle.Right, middle.Bottom, PanelColour) > area / 2, "the quit prompt is up");
        Assert.True(asking.Count(middle.Left, middle.Top, middle.Right, middle.Bottom, c => c.R > 200 && c.G > 200 && c.B > 200) > 50,
            "its question is written");

        // The prompt has gone and the room is as before (the sign goes on typing its line; its corner is left out).
        Assert.True(after.Count(middle.Left, middle.Top, middle.Right, middle.Bottom, PanelColour) < area / 10, "the prompt is gone");
        // At 1280x720 this spans 440 to 840 across and 240 to 680 down, 176000 pixels, of which
        // fewer than 3520 may differ.
        var room = new Box(Width / 2 - 200, Height / 2 - 120, Width / 2 + 200, Height - 40);
        var roomArea = (room.Right - room.Left) * (room.Bottom - room.Top);
        var moved = Differing(before, after, room);
        Assert.True(moved < roomArea / 50, $"the room looks as it did before Escape: {moved} of {roomArea} pixels differ");
    }
}
