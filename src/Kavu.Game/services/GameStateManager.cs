using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The story state: one number for the player's progress. Every change is stamped with the game time, announced,
/// recorded as its episode's reached checkpoint and saved.
/// </summary>
public partial class GameStateManager : Behaviour
{
    private static GameStateManager? _instance;

    private GameState _currentGameState;
    private float _gameStateChangeTimestamp;

    /// <summary>Taken over before the first frame, for scenes started directly.</summary>
    public GameState DebugStartGameState = GameState.IntroEpisodeOne;

    /// <summary>Episode 4's choice while that episode runs; never stored here.</summary>
    public ChoiceState MyChoice = ChoiceState.None;

    public event Action<GameState>? OnChangedGameState;

    public static GameStateManager? Instance => _instance != null ? _instance : null;

    public GameState CurrentGameState
    {
        get => _currentGameState;
        set
        {
            _currentGameState = value;
            _gameStateChangeTimestamp = Time.GameTime;
            OnChangedGameState?.Invoke(value);
            TryUpdateSaveGame();
        }
    }

    public float GameStateChangeTimestamp => _gameStateChangeTimestamp;

    /// <summary>The episode a story state belongs to: 1 below 24, 2 below 48, 3 below 70, else 4.</summary>
    public static int EpisodeOf(GameState state) => (int)state switch
    {
        < 24 => 1,
        < 48 => 2,
        < 70 => 3,
        _ => 4,
    };

    public float TimeSinceLastChange() => Time.GameTime - _gameStateChangeTimestamp;

    /// <summary>Back to the first state for an application restart: no announcement, no save.</summary>
    public void Reset()
    {
        _currentGameState = GameState.IntroEpisodeOne;
        _gameStateChangeTimestamp = 0f;
    }

    internal void TryUpdateSaveGame()
    {
        var saves = ElevatorSavegameManager.Instance;
        if (saves != null) saves.UpdateEpisodeSavegame(_currentGameState);
    }

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(GameStateManager) + " detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = this;
        KeepAcrossScenes(SceneObject);
    }

    protected override void Start() => _currentGameState = DebugStartGameState;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
