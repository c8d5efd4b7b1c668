using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The level controller of a scene without story states: checkpoint operations reload the scene.</summary>
public class EpisodeXManager : MonoBehaviour, IEpisodeManager
{
    private static EpisodeXManager? _instance;
    private bool _subtitlesActive;

    public static EpisodeXManager? Instance => _instance != null ? _instance : null;

    public void Restart() => ReloadScene();

    public void LastCheckpoint() => ReloadScene();

    public void NextCheckpoint() => ReloadScene();

    public bool SubtitlesActive() => _subtitlesActive;

    public void SetSubtitles(bool active) => _subtitlesActive = active;

    protected override void Awake()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(EpisodeXManager) + " detected.");
            Destroy(GameObject);
            return;
        }

        _instance = this;
        var saves = ElevatorSavegameManager.Instance;
        var settings = saves != null ? saves.CurrentSaveGame?.Settings : null;
        if (settings != null) _subtitlesActive = settings.Subtitles;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private static void ReloadScene() => SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);
}
