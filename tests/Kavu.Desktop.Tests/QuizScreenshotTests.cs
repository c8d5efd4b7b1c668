using System.Numerics;
using Kavu.Content.Episode2;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using static Kavu.Game.EpisodeTwoButtonItem;

namespace Kavu.Desktop.Tests;

/// <summary>
/// In the window, the quiz test cabin: the TV types its question and answers, a left click on the right answer
/// button scores it, and a cartridge pulled out of Zoze with a left click turns her face to her dumb mood and brings
/// the question back in its medium wording. The road is played headless through the desktop controls first, which
/// checks it and writes it down as the window's input script.
/// </summary>
public class QuizScreenshotTests : IDisposable
{
    private const int Width = DesktopPlayer.Width;
    private const int Height = DesktopPlayer.Height;
    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-quiz-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private Screenshot Shoot(InputRecorder recorder, int frames)
    {
        var script = recorder.Save(Path.Combine(_folder, $"quiz-{frames}.txt"), frames);
        var path = Path.Combine(_folder, $"frame{frames}.png");
        return WindowShot.Take(path, frames, _folder, script, "--scene", QuizTestScene.Name, "--mode", nameof(VrController.RTrackedRemote));
    }

    private readonly record struct Area(int Left, int Top, int Right, int Bottom)
    {
        public int Pixels => (Right - Left) * (Bottom - Top);
    }

    /// <summary>A rectangle of the window around a world point, half-sizes in world units along x and y.</summary>
    private static Area AreaOf(DesktopPlayer player, Vector3 centre, Vector3 right, Vector3 up)
    {
        var a = player.Project(centre - right + up);
        var b = player.Project(centre + right - up);
        return new Area((int)MathF.Min(a.X, b.X), (int)MathF.Min(a.Y, b.Y), (int)MathF.Max(a.X, b.X), (int)MathF.Max(a.Y, b.Y));
    }

    private static int Count(Screenshot shot, Area area, Func<Raylib_cs.Color, bool> test) =>
        shot.Count(area.Left, area.Top, area.Right, area.Bottom, test);

    private static bool Letter(Raylib_cs.Color c) => c.R > 190 && c.G > 190 && c.B > 190;

    // The result text's warm yellow on the TV's dark blue.
    private static bool Result(Raylib_cs.Color c) => c.R > 170 && c.G > 150 && c.B < 140;

    // Zoze's neutral face is cyan, her dumb face yellow.
    private static bool Cyan(Raylib_cs.Color c) => c.B > 120 && c.G > 100 && c.R < c.B * 0.6f;

    private static bool Yellow(Raylib_cs.Color c) => c.R > 120 && c.G > 100 && c.B < c.R * 0.5f;

    [DisplayFact]
    public void The_tv_types_the_question_a_click_scores_and_a_pulled_cartridge_changes_zozes_face_and_the_wording()
    {
        InputRecorder recorder;
        int startFrame, typedFrame, scoredFrame, pulledFrame;
        Area question, result, face;
        using (var player = new DesktopPlayer(QuizTestScene.Name, VrController.RTrackedRemote))
        {
            recorder = player.Record();
            var quiz = player.Item<QuizTextsManager>(QuizTvPrefab.Name);
            var zoze = player.Item<ZozeEpisodeTwoItem>(ZozePrefab.ScreenName);
            var field = quiz.QuizTexts[0]!;
            player.Frames(3);
            startFrame = recorder.Frames;
            player.Wait(2.1f);
            player.Host.RunUntil(() => quiz.QuizTexts[4]!.TextMesh!.Text == quiz.QuizTexts[4]!.CurrentText, 6f, "the answers typed");
            typedFrame = recorder.Frames;
            var at = field.Transform.Position;
            question = AreaOf(player, at + new Vector3(0.8f, -0.13f, 0f), new Vector3(0.8f, 0f, 0f), new Vector3(0f, 0.13f, 0f));
            result = AreaOf(player, quiz.ResultTextMesh!.Transform.Position, new Vector3(0.8f, 0f, 0f), new Vector3(0f, 0.25f, 0f));
            // Between the eyes and the mouth, where the face shows only its colour.
            face = AreaOf(player, zoze.MyZozeScreenAnimator!.Transform.Position, zoze.Transform.Right * 0.2f, new Vector3(0f, 0.03f, 0f));

            var right = Enumerable.Range(0, 4).First(i => quiz.HasRightAnswer((Episode2ButtonType)i));
            player.PointAt(ConsoleButtonPrefab.NameOf((Episode2ButtonType)right));
            player.ClickMouse();
            Assert.Equal(1, quiz.AnsweredRightQuestions);
            player.Frames(12);
            scoredFrame = recorder.Frames;

            player.Wait(4.1f);
            var hard = field.CurrentText;
            player.PointAt(ZozePrefab.CartridgeNameOf(0));
            player.ClickMouse();
            player.Wait(0.5f);
            Assert.Equal(2, zoze.CartridgesSlotted);
            Assert.Equal(ZozeEpisodeTwoItem.Mood.Dumb, zoze.CurrentMood);
            // The hand holds the cartridge low: aim the view back at the TV and Zoze.
            player.MouseAt(new Vector2(Width / 2f, Height / 2f));
            player.Wait(3.2f);
            Assert.Equal(QuizTextfield.DifficultyType.Medium, quiz.CurrentDifficulty);
            Assert.NotEqual(hard, field.CurrentText);
            player.Host.RunUntil(() => field.TextMesh!.Text == field.CurrentText, 3f, "the medium question typed");
            pulledFrame = recorder.Frames;
            Assert.Empty(player.Host.Log.Errors);
        }

        Assert.True(question is { Left: > 0, Top: > 0 } && question.Right < Width && question.Bottom < Height, $"the question in view: {question}");

        using (var start = Shoot(recorder, startFrame))
        using (var typed = Shoot(recorder, typedFrame))
        {
            var before = Count(start, question, Letter);
            var letters = Count(typed, question, Letter);
            Assert.True(letters > question.Pixels / 50 && letters > before * 4 + 100, $"the question's letters in {question}: {letters}, before {before}");
            Assert.True(Count(typed, face, Cyan) > face.Pixels / 2, $"Zoze's neutral face in {face}: centre {typed[(face.Left + face.Right) / 2, (face.Top + face.Bottom) / 2]}");
        }

        using (var scored = Shoot(recorder, scoredFrame))
        {
            var shown = Count(scored, result, Result);
            Assert.True(shown > 150, $"the result text in {result}: {shown} pixels");
        }

        using var pulled = Shoot(recorder, pulledFrame);
        Assert.True(Count(pulled, face, Yellow) > face.Pixels / 2,
            $"Zoze's dumb face in {face}: centre {pulled[(face.Left + face.Right) / 2, (face.Top + face.Bottom) / 2]}");
        Assert.True(Count(pulled, question, Letter) > question.Pixels / 80, "the medium question's letters");
    }
}
