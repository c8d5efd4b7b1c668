using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The hub's controller: of the level operations it answers only the subtitle switch.</summary>
public partial class HubworldManager : MonoBehaviour, IEpisodeManager
{
    private static HubworldManager? _instance;
    private bool _subtitlesActive;

    public static HubworldManager? Instance => _instance != null ? _instance : null;

    public void Restart() => Refuse(nameof(Restart));

    public void LastCheckpoint() => Refuse(nameof(LastCheckpoint));

    public void NextCheckpoint() => Refuse(nameof(NextCheckpoint));

    public bool SubtitlesActive() => _subtitlesActive;

    public void SetSubtitles(bool active) => _subtitlesActive = active;

    protected override void Awake()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(HubworldManager) + " detected.");
            Destroy(GameObject);
            return;
        }

        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private static void Refuse(string operation) =>
        Log.Error(nameof(HubworldManager) + "." + operation + " is not implemented: this scene has no checkpoints.");
}
