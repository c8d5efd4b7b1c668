using Kavu.Content.Episode2;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeTwoButtonItem;

namespace Kavu.Game.Tests.episode2;

/// <summary>
/// The quiz with the game's own texts and prefabs: the TV, Zoze with her cartridges and voice, the four answer
/// buttons and the episode's controller, on the fixed clock. Answers are given by clicking the buttons. The story
/// stands at the quiz's return after the break, where answers go to the quiz and call no break.
/// </summary>
public sealed class QuizStage : IDisposable
{
    public QuizStage(int cartridges = 3, int state = (int)GameStateManager.GameState.QuizContinue, bool start = true,
        Action<QuizTextsManager>? setUp = null, bool texts = true)
    {
        Rig = new ZozeRig();
        Rig.Build(() =>
        {
            Zoze = ZozeParts.Zoze();
            Voice = ZozeParts.VoiceOf(Zoze);
            var template = QuizTvPrefab.Create();
            var go = EngineObject.Instantiate(template);
            EngineObject.Destroy(template);
            Quiz = go.GetComponent<QuizTextsManager>()!;
            Quiz.ZozeItem = Zoze;
            setUp?.Invoke(Quiz);
            go.SetActive(true);
            Buttons = QuizTestScene.AnswerTypes.Select(Button).ToArray();
            Rig.Episode.AbcdButtons = Buttons;
            Rig.Episode.MyQuizTextsManager = Quiz;
            Rig.Episode.ZozeItem = Zoze;
            Hand = CastRig.Hand();
        }, state, texts);
        ZozeParts.PullUntil(Zoze, cartridges);
        if (start) Quiz.StartQuiz();
    }

    public ZozeRig Rig { get; }

    public ZozeEpisodeTwoItem Zoze { get; private set; } = null!;

    public ZozeSoundMachineEpisode2 Voice { get; private set; } = null!;

    public QuizTextsManager Quiz { get; private set; } = null!;

    public EpisodeTwoButtonItem[] Buttons { get; private set; } = null!;

    public VRHandController Hand { get; private set; } = null!;

    public QuizTextfield Field(int i) => Quiz.QuizTexts[i]!;

    public string Result => Quiz.ResultTextMesh!.SceneObject.ActiveSelf ? Quiz.ResultTextMesh.Text : "";

    public string Tv
    {
        get
        {
            var tv = Quiz.TvAnimator!;
            if (!tv.SceneObject.ActiveInHierarchy) return "";
            return tv.RuntimeAnimatorController!.Layers[0].States.Select(s => s.Name).First(tv.StateOfLayer(0).IsName);
        }
    }

    /// <summary>The answer the fields say is right, or a wrong one.</summary>
    public Episode2ButtonType AnswerOf(bool right)
    {
        for (var i = 0; i < 4; i++)
            if (Field(i + 1).HasRightAnswer() == right) return (Episode2ButtonType)i;
        throw new InvalidOperationException("no answer of that kind: " + Field(0).CurrentText);
    }

    /// <summary>Clicks an answer button and answers what the click answered.</summary>
    public VRInteractiveItem.ClickReturn Answer(bool right) => Buttons[(int)AnswerOf(right)].ButtonUpClick(null!, Rig.Now);

    /// <summary>Answers and waits for the next question (or the finish).</summary>
    public void AnswerAndWait(bool right)
    {
        Assert.Equal(VRInteractiveItem.ClickReturn.Success, Answer(right));
        Rig.RunFor(right ? 4.1f : 5.1f);
    }

    /// <summary>A pulled-out cartridge goes back into Zoze.</summary>
    public void SlotOneBack()
    {
        var cartridge = Zoze.Cartridges.First(c => !c!.IsSlotted)!;
        CastRig.Hold(Hand, cartridge);
        Assert.True(Hand.TryCombineItems(cartridge, Zoze));
        Rig.RunUntil(() => cartridge.IsSlotted, 3f, "the cartridge home");
    }

    public void Dispose() => Rig.Dispose();

    private static EpisodeTwoButtonItem Button(Episode2ButtonType type)
    {
        var template = ConsoleButtonPrefab.Create(type);
        var go = EngineObject.Instantiate(template);
        go.SetActive(true);
        EngineObject.Destroy(template);
        return go.GetComponent<EpisodeTwoButtonItem>()!;
    }
}
