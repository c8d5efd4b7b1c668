using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The level controller of its episode.</summary>
public partial class EpisodeOneManager : MonoBehaviour
{
    private static EpisodeOneManager? _instance;

    public static EpisodeOneManager? Instance => _instance != null ? _instance : null;

    protected override void Awake()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(EpisodeOneManager) + " detected.");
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
