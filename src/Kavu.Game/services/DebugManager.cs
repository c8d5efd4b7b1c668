using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The persistent application-lifecycle manager with the demo and debug switches.</summary>
public class DebugManager : MonoBehaviour
{
    public bool ShowFpsCounter;

    /// <summary>Every episode open and the checkpoint-jump entries shown.</summary>
    public bool DebugMode;

    public static DebugManager? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Log.Warning("Multiple " + nameof(DebugManager) + " detected.");
            Destroy(GameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
    }
}
