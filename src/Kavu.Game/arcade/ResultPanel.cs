using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// What the two result panels share: the board on its ribbon (waypoint 0 shown, 1 hidden), the continue and exit
/// buttons, the young President's voice, and the menu cursor while the panel is up. The exit button hands the stage's
/// score to the carrier and has it submitted.
/// </summary>
public abstract class ResultPanel : Behaviour
{
    public const int ShownWaypoint = 0;
    public const int HiddenWaypoint = 1;

    public ContinueButton? ContinueButton;
    public RestartButton? ExitButton;
    public EasyMoveRotate? RibbonMoveInPlace;
    public AudioSource? YoungZadaravivSource;
    public float YoungZadaravivVolume = 0.8f;
    internal HmdCameraRig? _hmdCameraRig;

    private readonly HashSet<string> _reported = new();

    /// <summary>The next button: the stage's score goes onto the carried one for the next stage.</summary>
    public void OnNextButtonPress()
    {
        var director = BatZonkyBatsManager.Instance;
        if (director != null) director.UpdateHighscoreManager();
    }

    /// <summary>The exit button: the stage's score goes onto the carried one, which the carrier then submits.</summary>
    public void OnExitButtonPress()
    {
        var director = BatZonkyBatsManager.Instance;
        if (director == null) return;
        director.UpdateHighscoreManager();
        director.SubmitHighscoreManager();
    }

    protected override void OnEnable() => SetMenuCursor(true);

    protected override void OnDisable() => SetMenuCursor(false);

    protected override void Start()
    {
        // The voice stays where it was placed while the board moves or goes.
        if (YoungZadaravivSource != null) YoungZadaravivSource.Transform.SetParent(null, true);
        if (ExitButton != null) ExitButton.OnButtonPress += OnExitButtonPress;
        else Report("has no exit button");
        if (RibbonMoveInPlace == null) Report("has no ribbon mover; the board does not move");
        if (ContinueButton == null) Report("has no continue button");
    }

    protected override void OnDestroy()
    {
        if (ExitButton != null) ExitButton.OnButtonPress -= OnExitButtonPress;
    }

    /// <summary>The board comes in from its hidden place.</summary>
    protected void SlideIn()
    {
        if (RibbonMoveInPlace == null) return;
        RibbonMoveInPlace.StopMove();
        RibbonMoveInPlace.ApplyWaypoint(HiddenWaypoint);
        RibbonMoveInPlace.SetWaypoint(ShownWaypoint);
        RibbonMoveInPlace.StartMove();
    }

    protected void SlideOut()
    {
        if (RibbonMoveInPlace == null) return;
        RibbonMoveInPlace.StopMove();
        RibbonMoveInPlace.SetWaypoint(HiddenWaypoint);
        RibbonMoveInPlace.StartMove();
    }

    protected static void Show(Component? part, bool shown)
    {
        if (part != null) part.SceneObject.SetActive(shown);
    }

    protected void PlayVoice(AudioClip? clip, string what)
    {
        if (clip == null)
        {
            Report("has no " + what + " to play");
            return;
        }

        if (YoungZadaravivSource == null)
        {
            Report("has no voice source");
            return;
        }

        YoungZadaravivSource.Clip = clip;
        YoungZadaravivSource.Volume = YoungZadaravivVolume;
        YoungZadaravivSource.Play();
    }

    /// <summary>A scene fault, logged once a panel; the panel goes on without the part.</summary>
    protected void Report(string fault)
    {
        if (_reported.Add(fault)) Log.Error($"{GetType().Name} on '{Name}' {fault}.");
    }

    private void SetMenuCursor(bool active)
    {
        if (_hmdCameraRig == null) _hmdCameraRig = FindFirst<HmdCameraRig>();
        if (_hmdCameraRig != null) _hmdCameraRig.ManualGameMenuActive = active;
    }
}
