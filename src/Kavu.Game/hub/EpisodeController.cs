using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// What the four episode controllers share: the scene singleton, the checkpoint operations over the episode's table,
/// the tape record and the subtitle switch copied from the settings at creation.
/// </summary>
public abstract class EpisodeController<TSelf> : Behaviour, IEpisodeManager where TSelf : EpisodeController<TSelf>
{
    private static TSelf? _instance;

    private bool _subtitlesActive;

    public static TSelf? Instance => _instance != null ? _instance : null;

    /// <summary>The episode's number, 1 to 4, as its save record keeps it.</summary>
    protected abstract int Episode { get; }

    protected abstract EpisodeCheckpoints CheckpointTable { get; }

    public void Restart() => EpisodeLevel.SetStateAndReload(CheckpointTable.First);

    public void LastCheckpoint() => EpisodeLevel.SetStateAndReload(CheckpointTable.AtOrBelow(EpisodeLevel.CurrentState()));

    public void LoadCheckpoint(int cp) => EpisodeLevel.SetStateAndReload(CheckpointTable.AtOrBelow(cp));

    public void NextCheckpoint() => EpisodeLevel.SetStateAndReload(CheckpointTable.FirstAbove(EpisodeLevel.CurrentState()));

    public virtual void FinishEpisode() => EpisodeLevel.FinishToHub();

    public void FoundTape(int index) => EpisodeLevel.FoundTape(Episode, index);

    public bool SubtitlesActive() => _subtitlesActive;

    public void SetSubtitles(bool active) => _subtitlesActive = active;

    public abstract void EatFoodItem(FoodItem.FoodItemType type);

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + typeof(TSelf).Name + " detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = (TSelf)this;
        _subtitlesActive = EpisodeLevel.SavedSubtitles();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
