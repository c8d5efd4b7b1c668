using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The arcade corner's controller: of the level operations it answers only the subtitle switch.</summary>
public partial class ZKRHubworldManager : Behaviour, IEpisodeManager
{
    private static ZKRHubworldManager? _instance;

    /// <summary>Starts off and is never copied from the save game.</summary>
    private bool _subtitlesActive;

    public static ZKRHubworldManager? Instance => _instance != null ? _instance : null;

    public void Restart() => throw Unsupported(nameof(Restart));

    public void LastCheckpoint() => throw Unsupported(nameof(LastCheckpoint));

    public void LoadCheckpoint(int cp) => throw Unsupported(nameof(LoadCheckpoint));

    public void NextCheckpoint() => throw Unsupported(nameof(NextCheckpoint));

    public void FinishEpisode() => throw Unsupported(nameof(FinishEpisode));

    public void EatFoodItem(FoodItem.FoodItemType foodItem) => throw Unsupported(nameof(EatFoodItem));

    public void FoundTape(int index) => throw Unsupported(nameof(FoundTape));

    public bool SubtitlesActive() => _subtitlesActive;

    public void SetSubtitles(bool active) => _subtitlesActive = active;

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(ZKRHubworldManager) + " detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private static NotImplementedException Unsupported(string operation) =>
        new(nameof(ZKRHubworldManager) + "." + operation + " is not supported in the arcade corner.");
}
