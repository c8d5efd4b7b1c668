using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The level controller of its episode.</summary>
public partial class EpisodeFourManager : MonoBehaviour
{
    private static EpisodeFourManager? _instance;

    public static EpisodeFourManager? Instance => _instance != null ? _instance : null;

    protected override void Awake()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(EpisodeFourManager) + " detected.");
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
