using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The level controller of episode 3, as far as shared code calls it.</summary>
public partial class EpisodeThreeManager : MonoBehaviour, IEpisodeManager
{
    public const int EpisodeId = 3;

    public static readonly EpisodeCheckpoints Checkpoints = new(48, 55, 62, 63, 68);

    private static EpisodeThreeManager? _instance;

    private bool _subtitlesActive;

    public static EpisodeThreeManager? Instance => _instance != null ? _instance : null;

    public void Restart() => EpisodeLevel.SetStateAndReload(Checkpoints.First);

    public void LastCheckpoint() => EpisodeLevel.SetStateAndReload(Checkpoints.AtOrBelow(EpisodeLevel.CurrentState()));

    public void LoadCheckpoint(int cp) => EpisodeLevel.SetStateAndReload(Checkpoints.AtOrBelow(cp));

    public void NextCheckpoint() => EpisodeLevel.SetStateAndReload(Checkpoints.FirstAbove(EpisodeLevel.CurrentState()));

    public void FinishEpisode() => EpisodeLevel.FinishToHub();

    public void FoundTape(int index) => EpisodeLevel.FoundTape(EpisodeId, index);

    public bool SubtitlesActive() => _subtitlesActive;

    public void SetSubtitles(bool active) => _subtitlesActive = active;

    protected override void Awake()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(EpisodeThreeManager) + " detected.");
            Destroy(GameObject);
            return;
        }

        _instance = this;
        _subtitlesActive = EpisodeLevel.SavedSubtitles();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
