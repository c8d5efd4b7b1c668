using Kavu.Content.Episode2;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeTwoButtonItem;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// The quiz test cabin from the game's build list, played headless by a scripted player with the right tracked remote:
/// the break throws Zoze's cartridges out, the player puts one back, answers on Easy by the give-away hints until the
/// certificate drops, and takes it.
/// </summary>
public sealed class QuizPlaythroughTests : IDisposable
{
    private const VrButton Trigger = VrButton.PrimaryIndexTrigger;

    private readonly QuizTestRun _run = new();

    public void Dispose() => _run.Dispose();

    private ScriptedPlayer Player => _run.Player;

    private VRHandController Hand => Player.Rig.MyRightHandController!;

    private QuizTextsManager Quiz => _run.Item<QuizTextsManager>(QuizTvPrefab.Name);

    private ZozeEpisodeTwoItem Zoze => _run.Item<ZozeEpisodeTwoItem>(ZozePrefab.ScreenName);


    /// <summary>The answer whose easy wording says it is right, as a player reads it off the TV.</summary>
    private Episode2ButtonType Hinted()
    {
        for (var i = 0; i < 4; i++)
            if (Quiz.QuizTexts[i + 1]!.CurrentText.StartsWith($"[{(char)('A' + i)} = true]", StringComparison.Ordinal))
                return (Episode2ButtonType)i;
        throw new InvalidOperationException("no hint on the TV: " + Quiz.QuizTexts[1]!.CurrentText);
    }

    [Fact]
    public void The_player_puts_a_cartridge_back_answers_on_easy_by_the_hints_and_takes_the_certificate()
    {
        Assert.Equal(QuizTextsManager.QuizState.Running, Quiz.CurrentQuizState);
        Assert.Equal(QuizTextfield.DifficultyType.Hard, Quiz.CurrentDifficulty);

        Player.PointAt(QuizTestScene.BreakButtonName);
        Player.Click(Trigger, after: 2f);
        Assert.Equal(0, Zoze.CartridgesSlotted);
        Assert.Equal(QuizTextfield.DifficultyType.Braindead, Quiz.CurrentDifficulty);

        // The cartridges lie where they fell; the player takes the first one in clear sight.
        Player.TakeFirstInSight(Enumerable.Range(0, 3).Select(ZozePrefab.CartridgeNameOf));
        Player.PointAt(ZozePrefab.ScreenName);
        Player.Click(Trigger);
        Assert.Null(Hand.CurrentInteractible);
        Player.Host.RunUntil(() => Zoze.CartridgesSlotted == 1, 3f, "the cartridge home");
        Assert.Equal(QuizTextfield.DifficultyType.Easy, Quiz.CurrentDifficulty);
        Player.Wait(3.5f);

        for (var answered = 0; answered < 6; answered++)
        {
            Player.Host.RunUntil(() => Quiz.QuizTexts[4]!.TextMesh!.Text.Length > 4, 8f, "the answers typed");
            Player.PointAt(ConsoleButtonPrefab.NameOf(Hinted()));
            Player.Click(Trigger);
            Assert.Equal(answered + 1, Quiz.AnsweredRightQuestions);
            if (answered < 5) Player.Wait(4f);
        }

        Player.Host.RunUntil(() => Quiz.CurrentQuizState == QuizTextsManager.QuizState.PrintingFinished, 8f, "the certificate printed");
        Assert.Equal(GameStateManager.GameState.QuizEnd, GameStateManager.Instance!.CurrentGameState);
        Player.Wait(1.5f);
        var certificate = EngineObject.FindAll<VRInteractiveItem>()
            .Single(i => i.Name == QuizTvPrefab.CertificateNameOf(0) && i.SceneObject.ActiveInHierarchy);
        Player.Take(certificate.Name);
        Assert.Empty(_run.Host.Log.Errors);
    }
}
