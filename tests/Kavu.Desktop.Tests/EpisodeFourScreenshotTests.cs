using System.Numerics;
using Kavu.Content;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using static Kavu.Game.EpisodeFourButtonItem;

namespace Kavu.Desktop.Tests;

/// <summary>
/// In the window of the debug build a player starts episode 4 from the hub. In one road the intro plays: the black
/// start, the first memory, and the choice, where a left click takes the President's helmet once it has arrived. In
/// the other the clipboard's next checkpoint, clicked twice without seeing it, brings the rebuilt cabin at 78 with its
/// console glowing; there a left click on the shutter control closes the shutters over the windows, lights the
/// closed arrow and turns the cabin's cool open mood into the warm closed one; a second click opens them again. Each
/// road is played headless through the desktop controls first, which checks it and writes it down as the window's
/// input script.
/// </summary>
public class EpisodeFourScreenshotTests : IDisposable
{
    private const int Width = DesktopPlayer.Width;
    private const int Height = DesktopPlayer.Height;
    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-episode4-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>What the window shows where, taken from the headless run's camera, which the window's run repeats.</summary>
    private sealed record Places(Vector2 Window, Vector2 ClosedArrow, Vector2 OpenArrow, Vector2[] Caps, Vector2 Wall);

    // The shutter's brown, lit or shaded: red ahead of green ahead of blue.
    private static bool Shutter(Raylib_cs.Color c) => c.R > 50 && c.R > c.G * 1.15f && c.G > c.B * 1.3f;

    // Deep space: dark, with blue at least as strong as red.
    private static bool Space(Raylib_cs.Color c) => c.R + c.G + c.B < 120 && c.B >= c.R;

    // A lit amber arrow lamp.
    private static bool LitArrow(Raylib_cs.Color c) => c.R > 200 && c.G > 150;

    private static bool Bright(Raylib_cs.Color c) => Math.Max(c.R, Math.Max(c.G, c.B)) > 170;

    private static int Around(Screenshot shot, Vector2 at, int half, Func<Raylib_cs.Color, bool> test) =>
        shot.Count((int)at.X - half, (int)at.Y - half, (int)at.X + half, (int)at.Y + half, test);

    // Hardly anything but the fade's near-black.
    private static bool Dark(Raylib_cs.Color c) => Math.Max(c.R, Math.Max(c.G, c.B)) < 20;

    // The office wall's green, lit or shaded.
    private static bool OfficeWall(Raylib_cs.Color c) => c.G > 40 && c.G > c.R * 1.1f && c.G > c.B * 1.05f;

    // The helmet's white shell.
    private static bool HelmetWhite(Raylib_cs.Color c) => c.R > 110 && c.G > 110 && c.B > 110;

    // The gold of the helmet's visor, lit or shaded.
    private static bool VisorGold(Raylib_cs.Color c) => c.R > 120 && c.R > c.B * 1.8f && c.G > c.B * 1.3f;

    private static (float Warmth, int Count) Warmth(Screenshot shot, Vector2 at, int half)
    {
        var sum = 0f;
        var count = 0;
        for (var x = (int)at.X - half; x <= (int)at.X + half; x++)
        for (var y = (int)at.Y - half; y <= (int)at.Y + half; y++)
        {
            var c = shot[x, y];
            sum += c.R - c.B;
            count++;
        }

        return (sum / count, count);
    }

    private Screenshot Shoot(InputRecorder recorder, int frames, string name) => EpisodeFourRoad.Shoot(_folder, recorder, frames, name);

    private static void ClickOn(DesktopPlayer player, string name, float after) => EpisodeFourRoad.ClickOn(player, name, after);

    private static void StartEpisodeFour(DesktopPlayer player) => EpisodeFourRoad.StartEpisodeFour(player);

    private static void NextCheckpointBlind(DesktopPlayer player) => EpisodeFourRoad.NextCheckpointBlind(player);

    [DisplayFact]
    public void The_rebuilt_cabin_glows_and_its_shutter_control_closes_and_opens_the_shutters()
    {
        InputRecorder recorder;
        int cabinFrame, closedFrame, openFrame;
        Places places;
        using (var player = new DesktopPlayer(BootScene.Name, VrController.RTrackedRemote, GamePlatformContent.Create(), debug: true))
        {
            recorder = player.Record();
            StartEpisodeFour(player);
            player.Wait(1f);
            Assert.Equal(70, (int)GameStateManager.Instance!.CurrentGameState);
            var fade = EngineObject.FindFirst<HmdScreenFade>()!;
            Assert.True(fade.IsDrawing && fade.CurrentColor.A > 0.99f, "the intro covers the view");

            NextCheckpointBlind(player);
            NextCheckpointBlind(player);
            player.Wait(EpisodeFourManager.FadeTime + 1f);
            Assert.Equal(78, (int)GameStateManager.Instance.CurrentGameState);
            Assert.False(EngineObject.FindFirst<HmdScreenFade>()!.IsDrawing);
            cabinFrame = recorder.Frames;

            var director = EpisodeFourManager.Instance!;
            var arrows = director.ShutterArrowRenderers;
            places = new Places(player.Project(new Vector3(0f, 1.95f, EpisodeFourScene.CabinFront)),
                player.Project(arrows[0]!.Transform.Position), player.Project(arrows[1]!.Transform.Position),
                director.EpisodeFourButtons.Where(b => b!.CurrentButtonState == ButtonState.Enabled)
                    .Select(b => player.Project(b!.ButtonRenderer[0]!.Transform.Position)).ToArray(),
                player.Project(new Vector3(-1.45f, 1.75f, EpisodeFourScene.CabinFront)));

            ClickOn(player, EpisodeFourScene.ButtonName(Episode4ButtonType.ShutterDoors), 2.5f);
            Assert.Equal(EpisodeFourManager.ShuttersState.Closed, director.CurrentShuttersState);
            closedFrame = recorder.Frames;
            ClickOn(player, EpisodeFourScene.ButtonName(Episode4ButtonType.ShutterDoors), 2.5f);
            Assert.Equal(EpisodeFourManager.ShuttersState.Open, director.CurrentShuttersState);
            openFrame = recorder.Frames;
            Assert.Empty(player.Host.Log.Errors);
        }

        float openWarmth;
        using (var cabin = Shoot(recorder, cabinFrame, "cabin"))
        {
            openWarmth = Warmth(cabin, places.Wall, 5).Warmth;
            var lit = cabin.Count(0, 0, Width, Height, Bright);
            Assert.True(lit > 500, $"{lit} bright pixels: the cabin is faded in");
            Assert.True(Around(cabin, places.Window, 40, Space) > 3000, "space through the open front window");
            Assert.All(places.Caps, cap => Assert.True(Around(cabin, cap, 6, Bright) > 10, $"an enabled control glows at {cap}"));
            Assert.True(Around(cabin, places.OpenArrow, 5, LitArrow) > 30, "the open arrow is lit");
            Assert.True(Around(cabin, places.ClosedArrow, 5, LitArrow) < 10, "the closed arrow is dark");
        }

        using (var closed = Shoot(recorder, closedFrame, "closed"))
        {
            Assert.True(Around(closed, places.Window, 40, Shutter) > 3000, "the front shutter covers the window");
            Assert.True(Around(closed, places.ClosedArrow, 5, LitArrow) > 30, "the closed arrow is lit");
            Assert.True(Around(closed, places.OpenArrow, 5, LitArrow) < 10, "the open arrow is dark");
            var closedWarmth = Warmth(closed, places.Wall, 5).Warmth;
            Assert.True(closedWarmth > openWarmth + 10f, $"the closed cabin's wall is warmer ({closedWarmth}) than the open one's ({openWarmth})");
        }

        using var open = Shoot(recorder, openFrame, "open");
        Assert.True(Around(open, places.Window, 40, Space) > 3000, "space through the window again");
        Assert.True(Around(open, places.OpenArrow, 5, LitArrow) > 30, "the open arrow is lit again");
    }

    [DisplayFact]
    public void The_intro_starts_black_shows_a_memory_and_at_the_choice_a_left_click_takes_the_helmet()
    {
        InputRecorder recorder;
        int blackFrame, memoryFrame, choiceFrame;
        Vector2 wall, helmetAt, robotAt;
        using (var player = new DesktopPlayer(BootScene.Name, VrController.RTrackedRemote, GamePlatformContent.Create(), debug: true))
        {
            recorder = player.Record();
            StartEpisodeFour(player);
            player.Wait(0.5f);
            Assert.Equal(70, (int)GameStateManager.Instance!.CurrentGameState);
            blackFrame = recorder.Frames;

            var director = EpisodeFourManager.Instance!;
            var fade = EngineObject.FindFirst<HmdScreenFade>()!;
            player.Host.RunUntil(() => director.Flashbacks[0]!.SceneObject.ActiveSelf && !fade.IsDrawing, 8f, "the first memory in full view");
            memoryFrame = recorder.Frames;
            wall = player.Project(new Vector3(-0.6f, 0.6f, 3.76f));

            var helmet = director.SpaceHelmet!;
            player.Host.RunUntil(() => helmet.Type == Tav.VR.Utils.VRInteractiveItem.InteractType.Grab, 60f, "the helmet in reach");
            player.Wait(0.3f);
            choiceFrame = recorder.Frames;
            helmetAt = player.Project(helmet.Transform.Position);
            robotAt = player.Project(director.DurazAdi!.Transform.Position);
            Assert.Equal(71, (int)GameStateManager.Instance.CurrentGameState);

            ClickOn(player, EpisodeFourScene.SpaceHelmetName, 1f);
            Assert.Equal(72, (int)GameStateManager.Instance.CurrentGameState);
            Assert.Equal(GameStateManager.ChoiceState.Zadaraviv, GameStateManager.Instance.MyChoice);
            Assert.Same(helmet, player.Hand().CurrentInteractible);
            Assert.True(helmet.CameraSpaceHelemt!.SceneObject.ActiveSelf, "the helmet sits on the player's head");
            Assert.Empty(player.Host.Log.Errors);
        }

        using (var black = Shoot(recorder, blackFrame, "black"))
            Assert.True(black.Count(0, 0, Width, Height, Dark) > Width * Height * 0.98f, "the intro starts in black");

        using (var memory = Shoot(recorder, memoryFrame, "memory"))
        {
            Assert.True(Around(memory, wall, 40, OfficeWall) > 3000, "the office wall of the first memory");
            Assert.True(memory.Count(0, 0, Width, Height, Bright) > 300, "the memory is lit");
        }

        using var choice = Shoot(recorder, choiceFrame, "choice");
        Assert.True(Around(choice, helmetAt, 30, VisorGold) > 800, "the helmet in reach, its visor toward the player");
        Assert.True(Around(choice, helmetAt, 70, HelmetWhite) > 1500, "the helmet's white shell around its visor");
        Assert.True(Around(choice, robotAt, 30, c => !Dark(c)) > 600, "the robot in reach");
    }

    // The glow of a gap's frame: bright green, toward cyan where it is brightest.
    private static bool GapGreen(Raylib_cs.Color c) => c.G > 170 && c.G > c.R * 1.5f;

    // The first round's first piece, a sage green panel, lit or shaded.
    private static bool PanelGreen(Raylib_cs.Color c) => c.G > 50 && c.G > c.R * 1.2f && c.G > c.B * 1.05f && !GapGreen(c);

    /// <summary>Turns to a piece and clicks it, then to its gap and clicks that, and waits until it sits there.</summary>
    private static void Install(DesktopPlayer player, ElevatorWallItemEp04 piece)
    {
        player.LookAt(piece.Transform.Position);
        ClickOn(player, piece.Name, 1.2f);
        ClickGap(player, piece.HomeSpot!, 0f);
        player.Host.RunUntil(() => !piece.MyEasyMove!.IsMoving, 6f, piece.Name + " in its gap");
    }

    /// <summary>Turns to a gap, points at it and clicks it with the held robot.</summary>
    private static void ClickGap(DesktopPlayer player, ElevatorWallSpotItemEp04 gap, float after)
    {
        player.LookAt(gap.Transform.Position);
        ClickOn(player, gap.Name, after);
    }

    /// <summary>
    /// From the hub a player opens episode 4 at its rebuild with the clipboard, takes the floating robot with a left
    /// click and fills the four rounds: a left click on a piece brings it closer with the drone and lights the free
    /// gaps, a left click on a lit gap sends the piece flying into it; then START restarts the motor. The window
    /// replays the first round: the lit gaps beside the chosen piece, and a piece on its way into its gap.
    /// </summary>
    [DisplayFact]
    public void At_the_rebuild_clicks_on_pieces_and_lit_gaps_fill_the_four_rounds_and_the_window_shows_a_piece_in_flight()
    {
        InputRecorder recorder;
        int litFrame, flightFrame;
        Vector2[] gapsAt;
        Vector2 pieceAt;
        using (var player = new DesktopPlayer(BootScene.Name, VrController.RTrackedRemote, GamePlatformContent.Create(), debug: true))
        {
            recorder = player.Record();
            StartEpisodeFour(player);
            player.Wait(1f);
            NextCheckpointBlind(player);
            player.Wait(EpisodeFourManager.FadeTime + 0.5f);
            Assert.Equal(73, (int)GameStateManager.Instance!.CurrentGameState);

            ClickOn(player, EpisodeFourScene.RobotName, 1f);
            Assert.Equal(74, (int)GameStateManager.Instance.CurrentGameState);
            var walls = ElevatorWallManagerEp04.Instance!;
            player.Host.RunUntil(() => walls.GetWalls().All(w => !w.MyEasyMove!.IsMoving), 8f, "the first round waiting");
            player.Wait(0.5f);

            var pieces = walls.GetWalls().ToList();
            var first = pieces[0];
            ClickOn(player, first.Name, 1.2f);
            Assert.Equal(ElevatorWallItemEp04.State.Highlighted, first.CurrentState);
            Assert.All(walls.GetSpots(), s => Assert.Equal(Tav.VR.Utils.VRInteractiveItem.InteractType.OnlyCombine, s.Type));
            litFrame = recorder.Frames;
            gapsAt = walls.GetSpots().Select(s => player.Project(s.Transform.Position))
                .Where(p => p.X is > 20f and < Width - 20f && p.Y is > 20f and < Height - 20f).ToArray();
            Assert.NotEmpty(gapsAt);

            ClickGap(player, first.HomeSpot!, 0f);
            player.Frames(8);
            Assert.True(first.MyEasyMove!.IsMoving, "the piece on its way");
            flightFrame = recorder.Frames;
            // The piece's face, half its depth before its pivot on the wall's side.
            pieceAt = player.Project(first.Transform.Position - first.Transform.Forward * 0.05f);
            player.Host.RunUntil(() => !first.MyEasyMove.IsMoving, 6f, "the piece in its gap");

            foreach (var piece in pieces.Skip(1)) Install(player, piece);
            player.Wait(0.5f);
            Assert.Equal(75, (int)GameStateManager.Instance.CurrentGameState);

            // The other three rounds so, the red fridge once the blue one has gone.
            for (var round = 1; round < ElevatorWallManagerEp04.FINAL_ROUND; round++)
            {
                player.Host.RunUntil(() => walls.Round == round && walls.GetWalls().All(w => w.Type == Tav.VR.Utils.VRInteractiveItem.InteractType.OnlyCombine
                    && !w.MyEasyMove!.IsMoving), 15f, "round " + round + " waiting");
                foreach (var piece in walls.GetWalls().ToList()) Install(player, piece);
            }

            Assert.Equal(77, (int)GameStateManager.Instance.CurrentGameState);
            player.Host.RunUntil(() => (int)GameStateManager.Instance.CurrentGameState == 78, 15f, "the roof on and the start button blinking");
            var start = EpisodeFourScene.ButtonName(Episode4ButtonType.MainStartButton);
            player.LookAt(SceneObject.Find(start)!.Transform.Position);
            ClickOn(player, start, 0.5f);
            Assert.Equal(79, (int)GameStateManager.Instance.CurrentGameState);
            Assert.Empty(player.Host.Log.Errors);
        }

        using (var lit = Shoot(recorder, litFrame, "lit"))
            Assert.Contains(gapsAt, at => Around(lit, at, 60, GapGreen) > 40);

        using var flight = Shoot(recorder, flightFrame, "flight");
        Assert.True(Around(flight, pieceAt, 25, PanelGreen) > 800, "the green panel in flight");
    }
}
