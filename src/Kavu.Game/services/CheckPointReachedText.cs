/*
 * Shows a short notice when the story enters one of a fixed set of states. Start subscribes to the
 * state manager's change event and OnDisable drops the subscription; in between, a listed state
 * makes Show set the text opaque and active. Update then fades it a little each frame and switches
 * it off when it is nearly invisible. The wording is read when the component is enabled or
 * UpdateText is called.
 */
using Kavu.Engine;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game;

/// <summary>The notice that the story reached a checkpoint: it flashes up in white and fades away.</summary>
public class CheckPointReachedText : Behaviour
{
    private static readonly HashSet<GameState> CheckpointStates = new()
    {
        GameState.InitDurazAdiFallDown, GameState.InstallationFinished, GameState.StartLaunchSequence,
        GameState.QuizIntroduction, GameState.StartLaserPuzzle, GameState.FinishLaserPuzzle,
        GameState.MotorReinstalled, GameState.EnterTheRock, GameState.ZozeDeletion, GameState.LeaveTheRock,
        GameState.RebuildElevatorPuzzle, GameState.HitTheGoButtonEp04, GameState.ReawakeOnMoon,
    };

    private static readonly Color OpaqueWhite = new(1f, 1f, 1f, 1f);

    /// <summary>The key of the notice's text.</summary>
    public new string Tag = "checkpoint.reached";

    public WorldText? CheckpointReachedText;
    public float Speed = 1f;

    /// <summary>
    /// White like the shown colour, so the fade changes alpha alone.
    /// </summary>
    private Color _hideColor = new(1f, 1f, 1f, 0f);
    /// <summary>
    /// Remembered so that OnDisable unsubscribes from the very manager that Start subscribed to.
    /// </summary>
    private GameStateManager? _subscribedTo;

    public void TryCheckpointReacheddMessage(GameState _currentGameState)
    {
        // States set while the first scene starts up are restores, not progress.
        if (Time.GameTime <= 1f) return;
        if (CheckpointStates.Contains(_currentGameState)) Show();
    }

    public void Show()
    {
        if (CheckpointReachedText == null) return;
        // Also restarts the fade of a notice still on show.
        CheckpointReachedText.Color = OpaqueWhite;
        CheckpointReachedText.SceneObject.SetActive(true);
    }

    public void UpdateText()
    {
        var texts = LanguageTextsDictionary.Instance;
        if (string.IsNullOrEmpty(Tag) || texts == null || CheckpointReachedText == null) return;
        CheckpointReachedText.Text = TextFormatting.WithLineBreaks(texts.GetTextValueForKey(Tag));
    }

    protected override void Start()
    {
        var states = GameStateManager.Instance;
        if (states != null)
        {
            states.OnChangedGameState += TryCheckpointReacheddMessage;
            _subscribedTo = states;
        }

        if (CheckpointReachedText != null) CheckpointReachedText.Color = OpaqueWhite;
        _hideColor = new Color(1f, 1f, 1f, 0f);
    }

    protected override void OnEnable() => UpdateText();

    protected override void OnDisable()
    {
        if (_subscribedTo != null) _subscribedTo.OnChangedGameState -= TryCheckpointReacheddMessage;
        _subscribedTo = null;
    }

    protected override void Update()
    {
        if (CheckpointReachedText == null || !CheckpointReachedText.SceneObject.ActiveSelf) return;
        // Each frame takes a share of what is left: at Speed 1 and 0.02 s per frame alpha goes 1,
        // 0.98, 0.9604. It nears zero without reaching it, hence the cut at 0.01, after about 4.6
        // s.
        var color = Color.Lerp(CheckpointReachedText.Color, _hideColor, Speed * Time.DeltaTime);
        CheckpointReachedText.Color = color;
        if (color.A < 0.01f) CheckpointReachedText.SceneObject.SetActive(false);
    }
}
