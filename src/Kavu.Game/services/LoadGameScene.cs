/*
 * Runs a loading scene from start to hand-over. Start fills in the texts, begins the load and
 * schedules when a skip and a press are offered; Update then types the current line and reads the
 * buttons. Both ways in end in OperationAllowSceneActivation, which sets the flag that stops
 * Update and releases the held load. That flag is kept apart from the load operation, so
 * permission may come before the operation exists.
 */
using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Kavu.Game;

/// <summary>
/// A loading scene: loads the target scene in the background with activation held, shows a loading screen and a
/// typed loading line, and lets the player in by a button press once the minimum time has passed.
/// </summary>
public class LoadGameScene : Behaviour
{
    private const float PassStartDelay = 0.2f;
    private const float LetterDelay = 0.1f;
    private const float FullLineDelay = 1f;

    public string EpisodeSceneName = "";
    public bool LoadingAsync = true;

    /// <summary>No press or skip is offered; only <see cref="OperationAllowSceneActivation"/> lets the scene in.</summary>
    public bool ExternalTrigger;

    public float MinimumSkipTime;
    public float MinimumLoadingTime = 5f;
    public int LoadingScreenNumber;
    public WorldText? LoadingScreenText;
    public bool ShowNowLoadingText = true;
    public bool ShowEnterElevatorText = true;
    public WorldText? NowLoadingText;
    public float FadeOutTime = 1f;

    private string _line = "";
    /// <summary>
    /// Position in the typed line: -1 means the next step clears the text and begins a new pass,
    /// and the line's length means all letters are shown.
    /// </summary>
    private int _index = -1;
    private float _nextStepTime;
    private SceneLoad? _loadOperation;
    private bool _skipAllowed;
    private bool _pressAllowed;
    private bool _activationAllowed;

    public bool IsPressOffered => _pressAllowed;

    public bool IsSkipOffered => _skipAllowed;

    public void StartLoadGameScene()
    {
        if (LoadingAsync) StartRoutine(LoadLevelWithProgress());
        else Scenes.Load(EpisodeSceneName);
    }

    public IEnumerator<object?> LoadLevelWithProgress()
    {
        // A second run keeps the operation already started and only goes on reporting its
        // progress.
        if (_loadOperation == null)
        {
            _loadOperation = Scenes.LoadAsync(EpisodeSceneName);
            if (_loadOperation == null) yield break;
            // A trigger that came before the load started still lets it in.
            _loadOperation.AllowActivation = _activationAllowed;
        }

        while (!_loadOperation.IsDone)
            yield return _loadOperation.Progress;
    }

    /// <summary>
    /// Swaps in the press line and restarts the typing from its first letter. Setting the press
    /// flag also lets TypeLine run when ShowNowLoadingText is off.
    /// </summary>
    public void AllowPressKey()
    {
        if (NowLoadingText != null) NowLoadingText.SceneObject.SetActive(true);
        _line = Text("loading.press.button");
        _index = -1;
        _nextStepTime = Time.GameTime;
        _pressAllowed = true;
    }

    public void AllowSkip() => _skipAllowed = true;

    public void AllowSceneActivation()
    {
        _pressAllowed = false;
        OperationAllowSceneActivation();
    }

    /// <summary>
    /// Remembers the permission even with no load under way; LoadLevelWithProgress copies it to the
    /// operation it creates.
    /// </summary>
    public void OperationAllowSceneActivation()
    {
        _activationAllowed = true;
        if (_loadOperation != null) _loadOperation.AllowActivation = true;
    }

    public void FadeOut()
    {
        if (FadeOutTime > 0f) HmdScreenFade.FadeOutScene(FadeOutTime);
    }

    protected override void Start()
    {
        if (LoadingScreenText != null)
            LoadingScreenText.Text = TextFormatting.WithLineBreaks(Text("loading.screen." + LoadingScreenNumber));
        _line = Text("loading.now.loading");
        _pressAllowed = false;
        StartLoadGameScene();
        // The load is already running here; only the timed offers below are left out.
        if (ExternalTrigger) return;

        // A skip makes sense only before the press is offered: with 2 and 5 seconds it comes at 2,
        // while with 6 and 5 it is not scheduled.
        if (MinimumSkipTime > 0f && MinimumSkipTime < MinimumLoadingTime) CallLater(nameof(AllowSkip), MinimumSkipTime);
        if (MinimumLoadingTime > 0f) CallLater(nameof(AllowPressKey), MinimumLoadingTime);
        else AllowPressKey();
    }

    protected override void Update()
    {
        // Typing must stop once the scene is let in, or TypeLine would write over the line
        // ReadInput has just set.
        if (_activationAllowed) return;
        TypeLine();
        ReadInput();
    }

    private void TypeLine()
    {
        if (!(ShowNowLoadingText || _pressAllowed) || NowLoadingText == null || _line.Length == 0) return;
        var now = Time.GameTime;
        if (now <= _nextStepTime) return;

        // One pass clears the text, waits 0.2 s, adds a letter every 0.1 s, holds the full line
        // for about a second and starts over.
        if (_index < 0)
        {
            NowLoadingText.Text = "";
            _index = 0;
            _nextStepTime = now + PassStartDelay;
        }
        else if (_index < _line.Length)
        {
            var letter = _line[_index++];
            NowLoadingText.Text += letter;
            // After a space the next letter is due at once, but because the time test above is
            // strict it comes in a later frame.
            _nextStepTime = letter == ' ' ? now : now + LetterDelay;
        }
        else
        {
            _index = -1;
            _nextStepTime = now + FullLineDelay;
        }
    }

    private void ReadInput()
    {
        var vr = Services.Find<IVrRuntime>();
        if (vr == null) return;
        // The press is tested first, so once it is offered any button enters and changes the line;
        // before that only Start or Back can skip, which leaves the line as it is.
        if (_pressAllowed && vr.AnyButtonDown())
        {
            if (NowLoadingText != null)
            {
                if (ShowEnterElevatorText) NowLoadingText.Text = Text("loading.enter.scene");
                else NowLoadingText.SceneObject.SetActive(false);
            }

            AllowSceneActivation();
        }
        else if (_skipAllowed && (vr.GetDown(VrButton.Start) || vr.GetDown(VrButton.Back)))
        {
            AllowSceneActivation();
        }
    }

    /// <summary>
    /// Without a dictionary in the scene the key itself is shown.
    /// </summary>
    private static string Text(string key)
    {
        var texts = LanguageTextsDictionary.Instance;
        return texts != null ? texts.GetTextValueForKey(key) : key;
    }
}
