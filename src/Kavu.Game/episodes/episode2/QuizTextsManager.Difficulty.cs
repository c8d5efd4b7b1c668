using static Kavu.Game.QuizTextfield;

namespace Kavu.Game;

/// <summary>The difficulty, set by the cartridges in Zoze: three Hard, two Medium, one Easy, none Braindead.</summary>
public partial class QuizTextsManager
{
    public static DifficultyType DifficultyOf(int cartridges) => cartridges switch
    {
        <= 0 => DifficultyType.Braindead,
        1 => DifficultyType.Easy,
        2 => DifficultyType.Medium,
        _ => DifficultyType.Hard,
    };

    /// <summary>
    /// A cartridge changed: an unanswered question is read and typed again in the new difficulty; once the quiz is
    /// over, Zoze gives the finishing line of the new difficulty a second later.
    /// </summary>
    public void OnChangedCartridge(int cartridges)
    {
        var previous = _currentDifficulty;
        var difficulty = DifficultyOf(cartridges);
        if (difficulty == previous) return;
        _currentDifficulty = difficulty;
        ApplyDifficulty(previous);
        if (CastStoryState.Current != (int)GameStateManager.GameState.QuizEnd) return;
        CancelCalls(nameof(TryRepeatFinishSpeech));
        CallLater(nameof(TryRepeatFinishSpeech), 1f);
    }

    /// <summary>Types the fields anew in the current difficulty, some seconds after a change.</summary>
    public void ApplyDifficultyToTexts()
    {
        foreach (var field in QuizTexts)
        {
            if (field == null) continue;
            field.SceneObject.SetActive(true);
            field.ShowText(_currentDifficulty);
        }
    }

    private void ApplyDifficulty(DifficultyType lastDifficulty)
    {
        CancelCalls(nameof(ApplyDifficultyToTexts));
        if (_currentQuizState != QuizState.Running || _hasAnsweredQuestion || QuizQuestionIds.Length == 0) return;
        var zoze = Zoze;
        var difficulty = _currentDifficulty;
        if (_currentIndex < QuizQuestionIds.Length)
        {
            if (zoze != null) zoze.PlayQuizSounds(QuizQuestionIds[_currentIndex], lastDifficulty, difficulty);
            HideTextFields();
            if (difficulty == DifficultyType.Braindead)
            {
                ShowBraindeadScreen();
                return;
            }

            HideResultText();
            CallLater(nameof(ApplyDifficultyToTexts), RetypeDelay);
        }
        else if (difficulty != DifficultyType.Hard)
        {
            var id = IdAt(_currentIndex)!.Value;
            ApplyId(id);
            if (zoze != null) zoze.PlayQuizSounds(id, lastDifficulty, difficulty);
        }
        else
        {
            ApplyId(RandomizeIndex);
            if (zoze != null) zoze.PlayRandomizedQuizSounds(Babble(), lastDifficulty, difficulty);
        }
    }
}
