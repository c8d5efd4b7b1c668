using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game;

/// <summary>
/// The story after the quiz, as far as it is built: each step only moves the story to the state it leads to, so that
/// the quiz's end, the flap, the motor starts and the laser puzzle can be reached and their callers tested.
/// </summary>
public partial class EpisodeTwoManager
{
    public void OnQuizEnd() => SetState(State.QuizEnd);

    /// <summary>After the finish speech: the after-quiz state, and the TV asks for the brain units unless all are in.</summary>
    public void AfterQuizValidateZozeState()
    {
        SetState(State.AfterQuiz);
        if (ZozeItem != null && !ZozeItem.ValidateCartridgesAfterQuiz() && MyQuizTextsManager != null)
            MyQuizTextsManager.ShowInstallBrainUnitsTV();
    }

    public void ZozeDoorClosed() => SetState(State.WeldZozeDoor);

    public void OnWeldZozeDoor()
    {
        if (StoryState == (int)State.WeldZozeDoor) SetState(State.KeycardEvent);
    }

    public void TryStartMotorFirstTime() => SetState(State.BromZozeDiscuss);

    public void RunLaserPuzzle() => SetState(State.RunLaserPuzzle);

    public void StartMotorFinishEpisode() => SetState(State.StartingMotor);
}
