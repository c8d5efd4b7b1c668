/*
 * Starts one of two credit sequences and then watches its music from Update. The President's
 * credits do everything at once, while Zoze's wait for her board to reach waypoint 0 before the
 * music, the director and the tape report follow. MyCreditsState is set last in both, and it tells
 * Update which music source to follow.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The end credits of the two endings: the side's board shows and moves, its music plays once and the after-credits
/// music then loops; either credits report the episode's second tape as found.
/// </summary>
public class CreditsManager : Behaviour
{
    public enum CreditsState
    {
        None,
        Brom,
        Zoze,
    }

    public const int CreditsTape = 2;

    public Transform? ZadaravivCreditsBase;
    public EasyMoveRotate? ZadaravivCredits;
    public AudioSource? ZadaravivCreditsMusic;
    public Transform? ZozeCreditsBase;
    public EasyMoveRotate? ZozeCredits;
    public AudioSource? ZozeCreditsMusic;
    public AudioClip? AfterCreditsMusic;
    /// <summary>
    /// The board whose event is subscribed, kept apart from the public field so that the handler is
    /// removed from the same object even if ZozeCredits changes meanwhile.
    /// </summary>
    private EasyMoveRotate? _zozeBoardWatched;
    private readonly ErrorsOnce _missing = new();

    public CreditsState MyCreditsState { get; set; } = CreditsState.None;

    public bool ZadaravivCreditsActive => MyCreditsState == CreditsState.Brom;

    /// <summary>Set from Zoze's credits' start on, while her board is still on its way.</summary>
    public bool ZozeCreditsActive { get; private set; }

    public void ActivateZadaravivCredits()
    {
        Show(ZadaravivCreditsBase, nameof(ZadaravivCreditsBase));
        if (ZadaravivCredits != null) ZadaravivCredits.StartMove();
        else _missing.Report("CreditsManager: ZadaravivCredits is not set; the President's credits stand still.");
        Play(ZadaravivCreditsMusic, nameof(ZadaravivCreditsMusic));
        ReportTape();
        MyCreditsState = CreditsState.Brom;
    }

    public void ActivateZozeCredits()
    {
        ZozeCreditsActive = true;
        Show(ZozeCreditsBase, nameof(ZozeCreditsBase));
        if (ZozeCredits == null)
        {
            // Without a board there is nothing to arrive; the ending goes on as if it had.
            _missing.Report("CreditsManager: ZozeCredits is not set; Zoze's credits arrive at once.");
            OnReachedZozeCreditsWaypoint(0, null);
            return;
        }

        _zozeBoardWatched = ZozeCredits;
        // Subscribed before the board starts moving, so that its arrival cannot be missed.
        ZozeCredits.OnReachedWaypoint += OnReachedZozeCreditsWaypoint;
        ZozeCredits.SetWaypoint(0);
        ZozeCredits.StartMove();
    }

    /// <summary>
    /// Both arguments are ignored, which lets ActivateZozeCredits call this with 0 and null when
    /// there is no board.
    /// </summary>
    public void OnReachedZozeCreditsWaypoint(int wp, EasyMoveRotate? move)
    {
        // Unsubscribing comes before the move to waypoint 1; otherwise arriving there would run
        // all of this again and restart the music.
        if (_zozeBoardWatched != null)
        {
            _zozeBoardWatched.OnReachedWaypoint -= OnReachedZozeCreditsWaypoint;
            _zozeBoardWatched = null;
        }

        Play(ZozeCreditsMusic, nameof(ZozeCreditsMusic));
        if (ZozeCredits != null)
        {
            ZozeCredits.SetWaypoint(1);
            ZozeCredits.StartMove();
        }

        var director = EpisodeFourManager.Instance;
        if (director != null) director.OnReachedZozeCreditsWaypoint();
        ReportTape();
        // Until now the state was None, so Update did not mistake the silence during the board's
        // approach for the end of the music.
        MyCreditsState = CreditsState.Zoze;
    }

    protected override void Update()
    {
        var music = MyCreditsState switch
        {
            CreditsState.Zoze => ZozeCreditsMusic,
            CreditsState.Brom => ZadaravivCreditsMusic,
            _ => null,
        };
        // Music that has stopped counts as finished. The after-credits clip then loops on the same
        // source, so IsPlaying stays true and the swap is not repeated; without a source for this
        // side there is no after-credits music either.
        if (music == null || music.IsPlaying) return;
        if (AfterCreditsMusic == null)
        {
            _missing.Report("CreditsManager: AfterCreditsMusic is not set; the credits end in silence.");
            return;
        }

        music.Clip = AfterCreditsMusic;
        music.Loop = true;
        music.Play();
    }

    private void Show(Transform? board, string field)
    {
        if (board != null) board.SceneObject.SetActive(true);
        else _missing.Report($"CreditsManager: {field} is not set; those credits are not shown.");
    }

    private void Play(AudioSource? music, string field)
    {
        if (music != null) music.Play();
        else _missing.Report($"CreditsManager: {field} is not set; those credits are silent.");
    }

    private static void ReportTape()
    {
        var director = EpisodeFourManager.Instance;
        if (director != null) director.FoundTape(CreditsTape);
    }
}
