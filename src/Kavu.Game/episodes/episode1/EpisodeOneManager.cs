using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The level controller of episode 1, as far as shared code calls it.</summary>
public partial class EpisodeOneManager : MonoBehaviour, IEpisodeManager
{
    public const int EpisodeId = 1;

    public static readonly EpisodeCheckpoints Checkpoints = new(0, 8, 12, 16);

    private static EpisodeOneManager? _instance;

    private bool _subtitlesActive;

    public static EpisodeOneManager? Instance => _instance != null ? _instance : null;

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
            Log.Warning("Multiple " + nameof(EpisodeOneManager) + " detected.");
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
