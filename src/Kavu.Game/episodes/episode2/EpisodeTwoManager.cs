using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The level controller of its episode, as far as the menu and the subtitles call it.</summary>
public partial class EpisodeTwoManager : MonoBehaviour, IEpisodeManager
{
    private static readonly int[] Checkpoints = { 24, 28, 41, 44 };
    private static EpisodeTwoManager? _instance;
    private bool _subtitlesActive;

    public static EpisodeTwoManager? Instance => _instance != null ? _instance : null;

    public void Restart() => SetStateAndReload(24);

    public void LastCheckpoint() => SetStateAndReload(Checkpoints.LastOrDefault(cp => cp <= CurrentState(), Checkpoints[0]));

    public void NextCheckpoint() =>
        SetStateAndReload(Checkpoints.FirstOrDefault(cp => cp > CurrentState(), Checkpoints[^1]));

    public bool SubtitlesActive() => _subtitlesActive;

    public void SetSubtitles(bool active) => _subtitlesActive = active;

    protected override void Awake()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(EpisodeTwoManager) + " detected.");
            Destroy(GameObject);
            return;
        }

        _instance = this;
        var saves = ElevatorSavegameManager.Instance;
        var settings = saves != null ? saves.CurrentSaveGame?.Settings : null;
        if (settings != null) _subtitlesActive = settings.Subtitles;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private static int CurrentState()
    {
        var states = GameStateManager.Instance;
        return states == null ? 24 : (int)states.CurrentGameState;
    }

    private static void SetStateAndReload(int state)
    {
        var states = GameStateManager.Instance;
        if (states != null) states.CurrentGameState = (GameStateManager.GameState)state;
        SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);
    }
}
