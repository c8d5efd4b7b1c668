using System.Numerics;
using Kavu.Content;
using Kavu.Content.Cast;
using Kavu.Content.Episode2;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using static Kavu.Game.EpisodeTwoButtonItem;

namespace Kavu.Desktop.Tests;

/// <summary>
/// In the window, in debug mode: Start Episode 2 in the hub opens the cabin, Zoze talks, a left click on the shutter
/// button closes the shutters over their two-second blend, the ringing robot taken with a left click and clicked in
/// hand answers the call and a further click mutes it, and at the quiz's break the shuttle flies past. The road is
/// played headless through the desktop controls first, which checks it and writes it down as the window's input
/// script; the window shows the open cabin and, after the shutters closed, a darker one.
/// </summary>
public class EpisodeTwoScreenshotTests : IDisposable
{
    private const int Width = DesktopPlayer.Width;
    private const int Height = DesktopPlayer.Height;
    private const VrController Mode = VrController.RTrackedRemote;

    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-episode-two-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private static int Brightness(Raylib_cs.Color c) => c.R + c.G + c.B;

    private Screenshot Shoot(InputRecorder recorder, int frames, string name)
    {
        var script = recorder.Save(Path.Combine(_folder, name + ".txt"), frames);
        var path = Path.Combine(_folder, name + ".png");
        // Each run in a save folder of its own: a run that reached the episode would send the next to its restart dialog.
        var saves = Directory.CreateDirectory(Path.Combine(_folder, name + "-saves")).FullName;
        return WindowShot.Take(path, frames, saves, script, "--debug", "--mode", Mode.ToString());
    }

    /// <summary>Clicks with the pointer on the TV wall, where nothing takes a click: the robot in hand takes it.</summary>
    private static void ClickInHand(DesktopPlayer player)
    {
        player.MouseOn(EpisodeTwoScene.TvPosition + new Vector3(0f, 0.3f, 0f));
        player.Frames(12);
        Assert.Null(player.Ray.CurrentInteractible);
        player.ClickMouse();
    }

    [DisplayFact]
    public void Starting_episode_two_the_closed_shutters_darken_the_cabin_and_the_player_answers_and_mutes_the_call()
    {
        InputRecorder recorder;
        int openFrame, closedFrame;
        (int Left, int Top, int Right, int Bottom) wall;
        using (var player = new DesktopPlayer(BootScene.Name, Mode, GamePlatformContent.Create(), debug: true))
        {
            recorder = player.Record();
            player.StartEpisode(2, EpisodeTwoScene.Name);
            var story = GameStateManager.Instance!;
            Assert.Equal(GameStateManager.GameState.IntroEpisodeTwo, story.CurrentGameState);
            player.Host.RunUntil(() => ZozeSoundMachineEpisode2.Instance!.IsPlaying(), 5f, "Zoze talking");
            player.Wait(1f);
            var two = EpisodeTwoManager.Instance!;

            // The shutters, closed with a left click on their button while Zoze talks, and opened again. The window
            // draws this cabin slowly, so the two pictures come from here, early in the road.
            var shutters = ConsoleButtonPrefab.NameOf(Episode2ButtonType.ShutterDoors);
            player.PointAt(shutters);
            // The front wall between its left corner and the TV, above the printer, lit by the open windows' daylight.
            var a = player.Project(new Vector3(-1.25f, 2.2f, 2.34f));
            var b = player.Project(new Vector3(-1.0f, 1.7f, 2.34f));
            wall = ((int)a.X, (int)a.Y, (int)b.X, (int)b.Y);
            openFrame = recorder.Frames;
            player.ClickMouse();
            Assert.Equal(EpisodeTwoManager.ShuttersState.Closed, two.CurrentShuttersState);
            player.Wait(2.5f);
            Assert.True(two.CurrentLerp >= 1f, "the blend is done");
            closedFrame = recorder.Frames;
            // Pressed, the button's cap sits lower.
            player.PointAt(shutters);
            player.ClickMouse();
            Assert.Equal(EpisodeTwoManager.ShuttersState.Open, two.CurrentShuttersState);

            player.PointAt(DurazAdiPrefab.Name);
            player.ClickMouse();
            player.Wait(1f);
            Assert.Same(two.DurazAdi, player.Hand().CurrentInteractible);
            player.Host.RunUntil(() => story.CurrentGameState == GameStateManager.GameState.Episode2IncomingCall, 45f, "the call");
            player.Wait(1f);
            ClickInHand(player);
            Assert.Equal(GameStateManager.GameState.Episode2AnswerCall, story.CurrentGameState);
            Assert.Same(two.DurazAdi!.ItemAudioSource, PresidentSoundMachine.Instance!.CurrentSource);
            player.Wait(1.5f);
            ClickInHand(player);
            Assert.Equal(0f, two.DurazAdi.ItemAudioSource!.Volume);
            player.Host.RunUntil(() => story.CurrentGameState == GameStateManager.GameState.QuizIntroduction, 2f, "the quiz's introduction");

            // On to the quiz's break, where the shuttle flies past the open shutters.
            player.Host.RunUntil(() => story.CurrentGameState == GameStateManager.GameState.QuizTime, 60f, "the quiz");
            var quiz = two.MyQuizTextsManager!;
            player.Host.RunUntil(() => two.AbcdButtons.All(x => x!.CurrentButtonState is ButtonState.EnabledBlinkOn or ButtonState.EnabledBlinkOff),
                10f, "the answer buttons lit");
            player.PointAt(ConsoleButtonPrefab.NameOf(QuizTestScene.AnswerTypes.First(quiz.HasRightAnswer)));
            player.ClickMouse();
            player.Host.RunUntil(() => story.CurrentGameState == GameStateManager.GameState.QuizBreak, 7f, "the break");
            var shuttle = two.MyCloudManager!.SpaceShuttle!;
            Assert.True(shuttle.IsMoving);
            player.Host.RunUntil(() => !shuttle.IsMoving, 15f, "the shuttle past");
            Assert.True(shuttle.Transform.Position.X < 0f, "it flew past the front windows");
            Assert.Empty(player.Host.Log.Errors);
        }

        Assert.True(wall.Left > 0 && wall.Top > 0 && wall.Right < Width && wall.Bottom < Height, $"the wall in view: {wall}");
        double Mean(Screenshot shot)
        {
            var total = 0L;
            for (var x = wall.Left; x < wall.Right; x++)
            for (var y = wall.Top; y < wall.Bottom; y++) total += Brightness(shot[x, y]);
            return total / (double)((wall.Right - wall.Left) * (wall.Bottom - wall.Top));
        }

        using var open = Shoot(recorder, openFrame, "open");
        using var closed = Shoot(recorder, closedFrame, "closed");
        var (lit, dim) = (Mean(open), Mean(closed));
        Assert.True(lit > 450, $"the open cabin's wall is bright: {lit:F0}");
        Assert.True(dim < lit * 0.75, $"the closed cabin is darker: {dim:F0} against {lit:F0}");
    }
}
