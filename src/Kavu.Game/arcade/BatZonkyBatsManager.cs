using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The director of a running arcade game, as far as the menu and the continue button call it.</summary>
public class BatZonkyBatsManager : Behaviour
{
    private static BatZonkyBatsManager? _instance;

    public int[] HighscoreSteps = Array.Empty<int>();

    /// <summary>The highscore step the running game aims for next.</summary>
    public int CurrentHighscoreStep;

    public static BatZonkyBatsManager? Instance => _instance != null ? _instance : null;

    /// <summary>The in-game menu paused the run.</summary>
    public bool IsPausedByMenu { get; private set; }

    public int ContinueCount { get; private set; }

    public void PauseGameMenu() => IsPausedByMenu = true;

    public void ContinueGameMenu() => IsPausedByMenu = false;

    /// <summary>The score of the next highscore step, or 0 when there is none.</summary>
    public int GetNextHighscoreStep() =>
        CurrentHighscoreStep >= 0 && CurrentHighscoreStep < HighscoreSteps.Length ? HighscoreSteps[CurrentHighscoreStep] : 0;

    public void ContinueGame() => ContinueCount++;

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(BatZonkyBatsManager) + " detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
