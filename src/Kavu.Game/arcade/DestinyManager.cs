using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The story stages' result panel: at a beaten wave the banner, then continue and next; at the end of a run retry and
/// exit, with the announcer asking the player to choose a destiny once the board is in place. After the continue the
/// board slides out and the panel switches itself off.
/// </summary>
public class DestinyManager : ResultPanel
{
    public Animator? MyHighscoreAnimator;
    public string HighscoreanimTrigger = "";
    public RestartButton? NextButton;
    public RestartButton? RetryButton;
    public AudioClip? YoungZadaravivHighscoreClip;
    public AudioClip?[] YoungZadaravivHighscoreClips = Array.Empty<AudioClip?>();
    internal bool _playChooseYourDestinyAnnouncer;

    public void ShowHighscore()
    {
        if (MyHighscoreAnimator == null)
        {
            Report("has no banner");
            return;
        }

        MyHighscoreAnimator.SceneObject.SetActive(true);
        if (string.IsNullOrEmpty(HighscoreanimTrigger)) Report("has no banner trigger name");
        else MyHighscoreAnimator.SetTrigger(HighscoreanimTrigger);
    }

    /// <summary>The winning form (continue, next) or the losing one (retry, exit), sliding in.</summary>
    public void Restart(bool win)
    {
        _playChooseYourDestinyAnnouncer = !win;
        Show(MyHighscoreAnimator, win);
        Show(ContinueButton, win);
        Show(NextButton, win);
        Show(RetryButton, !win);
        Show(ExitButton, !win);
        SlideIn();
    }

    /// <summary>In place, a lost run hears the announcer; gone, the panel switches off.</summary>
    public void OnReachedWaypoint(int wp, EasyMoveRotate meEasyMove)
    {
        if (wp != ShownWaypoint)
        {
            SceneObject.SetActive(false);
            return;
        }

        var director = BatZonkyBatsManager.Instance;
        if (director != null && _playChooseYourDestinyAnnouncer) director.PlayChooseYourDestinyAnnouncer();
    }

    /// <summary>The clip of the wave's step, or the single one when the step has none.</summary>
    public void YoungZadaravivVoiceline(int highscoreStep)
    {
        var clip = highscoreStep >= 0 && highscoreStep < YoungZadaravivHighscoreClips.Length
            ? YoungZadaravivHighscoreClips[highscoreStep]
            : null;
        PlayVoice(clip != null ? clip : YoungZadaravivHighscoreClip, "highscore clip");
    }

    public void ResetUI()
    {
        Show(MyHighscoreAnimator, false);
        Show(ContinueButton, false);
        Show(NextButton, false);
        Show(RetryButton, false);
        Show(ExitButton, false);
        SlideOut();
    }

    protected override void Start()
    {
        base.Start();
        if (NextButton != null) NextButton.OnButtonPress += OnNextButtonPress;
        if (RibbonMoveInPlace != null) RibbonMoveInPlace.OnReachedWaypoint += OnReachedWaypoint;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (NextButton != null) NextButton.OnButtonPress -= OnNextButtonPress;
        if (RibbonMoveInPlace != null) RibbonMoveInPlace.OnReachedWaypoint -= OnReachedWaypoint;
    }
}
