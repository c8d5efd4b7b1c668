using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Shows the subtitle of a voice clip (or a general text) while the level's subtitles are on, splitting long lines
/// into pages, and follows a target in front of the player.
/// </summary>
public class Subtitles : Behaviour
{
    private const int MaxPageLength = 200;
    private const int SplitSearchStart = 150;
    private const string ContinuationPrefix = "... ";
    private const string ContinuationSuffix = " ...";

    public UIText? MyText;
    public Transform? SubitlesTarget;
    public float Speed = 1f;
    public float MinDisplayTime = 3f;

    /// <summary>Seconds per shown character, whatever the name says.</summary>
    public float MillsecondsPerChar = 0.05f;

    private string? _nextText;
    private IEpisodeManager? _levelController;

    public void DisplaySubtitle(string audioClipName)
    {
        var texts = LanguageTextsDictionary.Instance;
        if (texts == null) return;
        var line = LineFor(texts, audioClipName);
        if (line != null) SetText(line, false);
    }

    public void DisplayText(string generalTextKey)
    {
        var texts = LanguageTextsDictionary.Instance;
        if (texts == null) return;
        var text = texts.GetTextValueForKey(generalTextKey);
        Log.Info(text);
        SetText(text, false);
    }

    public void SetText(string? text, bool isNextText)
    {
        if (string.IsNullOrEmpty(text) || !SubtitlesOn() || MyText == null) return;
        CancelCalls(nameof(DisableText));
        CancelCalls(nameof(NextText));
        MyText.Enabled = true;

        var prefix = isNextText ? ContinuationPrefix : "";
        if (text.Length <= MaxPageLength)
        {
            MyText.Text = prefix + text;
            _nextText = null;
            CallLater(nameof(DisableText), MinDisplayTime + MyText.Text.Length * MillsecondsPerChar);
            return;
        }

        var split = SplitPoint(text);
        MyText.Text = prefix + text[..split] + ContinuationSuffix;
        _nextText = text[split..];
        CallLater(nameof(NextText), MinDisplayTime * 0.5f + MyText.Text.Length * MillsecondsPerChar);
    }

    public void NextText() => SetText(_nextText, true);

    public void DisableText()
    {
        if (MyText == null) return;
        MyText.Text = "";
        MyText.Enabled = false;
    }

    /// <summary>Told after a language change; a page on screen stays as it is.</summary>
    public void UpdateText()
    {
    }

    protected override void Start()
    {
        if (MyText != null)
        {
            MyText.Text = "";
            MyText.Enabled = false;
        }

        _levelController = LevelControllers.FirstOf(EpisodeOneManager.Instance, EpisodeTwoManager.Instance,
            EpisodeThreeManager.Instance, EpisodeFourManager.Instance, EpisodeXManager.Instance);
    }

    protected override void Update()
    {
        if (!SubtitlesOn() || SubitlesTarget == null) return;
        // Both blended linearly by the same factor: the turn eases in step with the move.
        var t = Scalar.Clamp01(Speed * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, SubitlesTarget.Position, t);
        Transform.Rotation = Rotation.Lerp(Transform.Rotation, SubitlesTarget.Rotation, t);
    }

    /// <summary>
    /// The first space at or after position 150; a line without one is cut at 150, so that an unbroken run of text
    /// still comes out in pages.
    /// </summary>
    private static int SplitPoint(string text)
    {
        var space = text.IndexOf(' ', SplitSearchStart);
        return space >= 0 ? space : SplitSearchStart;
    }

    private bool SubtitlesOn() => LevelControllers.Exists(_levelController) && _levelController!.SubtitlesActive();

    private static string? LineFor(LanguageTextsDictionary texts, string clipName)
    {
        var states = GameStateManager.Instance;
        if (states != null)
        {
            var state = (int)states.CurrentGameState;
            if (state < 24 && IsOn(EpisodeOneManager.Instance)) return texts.GetSpeechEp01ValueForKey(clipName);
            if (state is >= 24 and < 48 && IsOn(EpisodeTwoManager.Instance)) return texts.GetSpeechEp02ValueForKey(clipName);
            if (state is >= 48 and < 70 && IsOn(EpisodeThreeManager.Instance)) return texts.GetSpeechEp03ValueForKey(clipName);
            if (state >= 70 && IsOn(EpisodeFourManager.Instance)) return texts.GetSpeechEp04ValueForKey(clipName);
        }

        return IsOn(EpisodeXManager.Instance) ? texts.GetSpeechEpXValueForKey(clipName) : null;
    }

    private static bool IsOn(IEpisodeManager? controller) => LevelControllers.Exists(controller) && controller!.SubtitlesActive();
}
