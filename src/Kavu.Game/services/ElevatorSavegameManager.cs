using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The persistent save-game manager.</summary>
public partial class ElevatorSavegameManager : MonoBehaviour
{
    public static ElevatorSavegameManager? Instance { get; private set; }

    /// <summary>The save game in use; none until one is loaded or created.</summary>
    public SaveGame? CurrentSaveGame { get; internal set; }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Log.Warning("Multiple " + nameof(ElevatorSavegameManager) + " detected.");
            Destroy(GameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    [Serializable]
    public class SaveGame
    {
        public SettingsSaveGame? Settings;
    }

    [Serializable]
    public class SettingsSaveGame
    {
        /// <summary>A quality preset number: Lowest 0 to Ultra 4.</summary>
        public int QualityLevel = 2;
    }
}
