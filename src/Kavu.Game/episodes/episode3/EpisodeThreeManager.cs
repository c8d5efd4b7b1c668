using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The level controller of its episode.</summary>
public partial class EpisodeThreeManager : MonoBehaviour
{
    private static EpisodeThreeManager? _instance;

    public static EpisodeThreeManager? Instance => _instance != null ? _instance : null;

    protected override void Awake()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(EpisodeThreeManager) + " detected.");
            Destroy(GameObject);
            return;
        }

        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
