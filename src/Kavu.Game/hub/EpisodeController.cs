using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// What the four episode controllers share: the scene singleton, the checkpoint operations over the episode's table,
/// the tape record, the subtitle switch copied from the settings at creation, and the finish: the fade, the record
/// of the run and the way home.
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

    /// <summary>Seconds from the start of the fade-out to the finish.</summary>
    public const float FadeOutDuration = 3f;

    /// <summary>The run's record at the finish; without one the finish only saves.</summary>
    protected virtual EpisodeFinish? Finish => null;

    /// <summary>The food eaten in this run, written into the record at the finish.</summary>
    protected virtual IEnumerable<FoodItem.FoodItemType> EatenFoodOfRun => Array.Empty<FoodItem.FoodItemType>();

    /// <summary>Fades the view out, when the scene has a fade, and finishes the episode 3 s later.</summary>
    public virtual void FadeOut()
    {
        var fade = FindFirst<HmdScreenFade>();
        if (fade != null) fade.StartFadeOut();
        CallLater(nameof(FinishEpisode), FadeOutDuration);
    }

    /// <summary>Saves the run and goes home; an episode that ends elsewhere overrides it.</summary>
    public virtual void FinishEpisode()
    {
        SaveEpisode();
        Scenes.Load(VRGameHelper.HUBWORLD_SCENE);
    }

    /// <summary>Writes the run's results, opens the next episode and saves.</summary>
    public void SaveEpisode()
    {
        if (Finish is { } finish)
        {
            finish.Write(EatenFoodOfRun);
            return;
        }

        var saves = ElevatorSavegameManager.Instance;
        if (saves != null) saves.Save();
    }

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
