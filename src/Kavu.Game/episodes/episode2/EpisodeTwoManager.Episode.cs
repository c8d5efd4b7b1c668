using static Kavu.Game.EpisodeTwoButtonItem;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game;

/// <summary>
/// What the episode's own pieces call on the controller: the buttons, Zoze's screen and the quiz. Each call is written
/// down in <see cref="EpisodeCalls"/>; the calls that move the story set its state, answers reach the quiz while it
/// runs, and the answer-button group follows the cannon's choice of map.
/// </summary>
public partial class EpisodeTwoManager
{
    public readonly List<string> EpisodeCalls = new();

    public EpisodeTwoButtonItem?[] AbcdButtons = Array.Empty<EpisodeTwoButtonItem?>();

    public ZozeEpisodeTwoItem? ZozeItem;

    public QuizTextsManager? MyQuizTextsManager;

    public void OnHitButton(Episode2ButtonType hitButtonType)
    {
        EpisodeCalls.Add($"{nameof(OnHitButton)} {hitButtonType}");
        var state = CastStoryState.Current;
        if (hitButtonType <= Episode2ButtonType.ButtonD && state is (int)State.QuizTime or (int)State.QuizContinue
                                                        && MyQuizTextsManager != null)
            MyQuizTextsManager.OnButtonPressQuiz(hitButtonType);
    }

    public void OnReleasedButton(Episode2ButtonType hitButtonType) =>
        EpisodeCalls.Add($"{nameof(OnReleasedButton)} {hitButtonType}");

    /// <summary>The answer button of the chosen map pressed and locked, the others blinking; only up to the laser puzzle.</summary>
    public void EnableAbcButtons(Episode2ButtonType hitButtonType) =>
        ForAbcButtons(hitButtonType, button => button.EnableButton(true));

    /// <summary>The answer button of the chosen map pressed and locked, the others dark; only up to the laser puzzle.</summary>
    public void DisableAbcButtons(Episode2ButtonType hitButtonType) =>
        ForAbcButtons(hitButtonType, button => button.DisableButton());

    public void StartWithZozeSoundMachine()
    {
        EpisodeCalls.Add(nameof(StartWithZozeSoundMachine));
        if (CastStoryState.Current == (int)State.IntroEpisodeTwo) CastStoryState.Set(State.ZozeIntroduction);
    }

    public void EndQuizBreak() => EpisodeCalls.Add(nameof(EndQuizBreak));

    public void ZozeDoorClosed()
    {
        EpisodeCalls.Add(nameof(ZozeDoorClosed));
        CastStoryState.Set(State.WeldZozeDoor);
    }

    public void OnQuizButton(bool rightAnswer) => EpisodeCalls.Add($"{nameof(OnQuizButton)} {rightAnswer}");

    public void OnQuizEnd()
    {
        EpisodeCalls.Add(nameof(OnQuizEnd));
        CastStoryState.Set(State.QuizEnd);
    }

    /// <summary>After the finish speech: the after-quiz state, and the TV asks for the brain units unless all are in.</summary>
    public void AfterQuizValidateZozeState()
    {
        EpisodeCalls.Add(nameof(AfterQuizValidateZozeState));
        CastStoryState.Set(State.AfterQuiz);
        if (ZozeItem != null && !ZozeItem.ValidateCartridgesAfterQuiz() && MyQuizTextsManager != null)
            MyQuizTextsManager.ShowInstallBrainUnitsTV();
    }

    private void ForAbcButtons(Episode2ButtonType chosen, Action<EpisodeTwoButtonItem> others)
    {
        if (CastStoryState.Current > (int)State.RunLaserPuzzle) return;
        foreach (var button in AbcdButtons)
        {
            if (button == null) continue;
            if (button.MyButtonType == chosen) button.SetPressedState(true);
            else others(button);
        }
    }
}
