/*
 * Keeps one level controller per scene for scenes that hold no story state. Every checkpoint
 * operation ends in the same scene reload, and finishing loads the hub. OnCreate registers the
 * first controller and copies the saved subtitle setting; later changes through SetSubtitles stay
 * in this object.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The level controller of a scene without story states: checkpoint operations reload the scene.</summary>
public class EpisodeXManager : Behaviour, IEpisodeManager
{
    private static EpisodeXManager? _instance;
    private bool _subtitlesActive;

    public static EpisodeXManager? Instance => _instance != null ? _instance : null;

    public void Restart() => EpisodeLevel.ReloadScene();

    public void LastCheckpoint() => EpisodeLevel.ReloadScene();

    /// <summary>
    /// The checkpoint number is ignored: LoadCheckpoint(0) and LoadCheckpoint(3) both just reload
    /// the active scene.
    /// </summary>
    public void LoadCheckpoint(int cp) => EpisodeLevel.ReloadScene();

    public void NextCheckpoint() => EpisodeLevel.ReloadScene();

    /// <summary>Back to the hub; nothing is saved.</summary>
    public void FinishEpisode() => Scenes.Load(VRGameHelper.HUBWORLD_SCENE);

    public void EatFoodItem(FoodItem.FoodItemType foodItem) =>
        throw new NotImplementedException(nameof(EpisodeXManager) + "." + nameof(EatFoodItem) + " is not supported.");

    public void FoundTape(int index) =>
        throw new NotImplementedException(nameof(EpisodeXManager) + "." + nameof(FoundTape) + " is not supported.");

    public bool SubtitlesActive() => _subtitlesActive;

    public void SetSubtitles(bool active) => _subtitlesActive = active;

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(EpisodeXManager) + " detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = this;
        _subtitlesActive = EpisodeLevel.SavedSubtitles();
    }

    protected override void OnDestroy()
    {
        // Only the registered controller clears the field, so a duplicate that destroyed itself in
        // OnCreate leaves the first one reachable.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
