using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The wall-colour puzzle of episode 1: the colours and lamp intensities others read.</summary>
public partial class ElevatorWallManager : Behaviour
{
    private static ElevatorWallManager? _instance;

    public List<WallColorSetting> WallColorSettings = new();

    public float EmissionValueOff;

    public float EmissionValueHalf = 0.6f;

    public float EmissionValueOn = 1.2f;

    public static ElevatorWallManager? Instance => _instance != null ? _instance : null;

    public WallColorSetting? GetWallColorSettings(ColorCode colorCode)
    {
        foreach (var setting in WallColorSettings)
            if (setting != null && setting.MyColorCode == colorCode) return setting;
        return null;
    }

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(ElevatorWallManager) + " detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
