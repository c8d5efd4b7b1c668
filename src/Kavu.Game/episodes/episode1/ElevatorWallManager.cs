using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The wall-colour puzzle of episode 1: the colours and lamp intensities others read, and the preparing and closing of
/// the installation that the level controller asks for. Until the walls themselves are built, the controller's
/// requests are written down in <see cref="ControllerCalls"/>.
/// </summary>
public partial class ElevatorWallManager : Behaviour
{
    private static ElevatorWallManager? _instance;

    public List<WallColorSetting> WallColorSettings = new();

    public float EmissionValueOff;

    public float EmissionValueHalf = 0.5f;

    public float EmissionValueOn = 2f;

    /// <summary>The cabin's walls.</summary>
    public ElevatorWallItem?[] ElevatorWalls = Array.Empty<ElevatorWallItem?>();

    public static ElevatorWallManager? Instance => _instance != null ? _instance : null;

    /// <summary>True once the installation is finished or restored from a checkpoint; never reset.</summary>
    public bool InstallationFinished { get; private set; }

    public List<string> ControllerCalls { get; } = new();

    public WallColorSetting? GetWallColorSettings(ColorCode colorCode)
    {
        foreach (var setting in WallColorSettings)
            if (setting != null && setting.MyColorCode == colorCode) return setting;
        return null;
    }

    /// <summary>Every wall waits, hidden, at its start.</summary>
    public void StartInstallWalls() => ControllerCalls.Add(nameof(StartInstallWalls));

    /// <summary>Every lamp takes its own colour.</summary>
    public void StartInstallLamps() => ControllerCalls.Add(nameof(StartInstallLamps));

    /// <summary>Closes the puzzle; true when a checkpoint restores the finished installation.</summary>
    public void InstallFinishedCheckpoint(bool loadedCheckpoint)
    {
        InstallationFinished = true;
        ControllerCalls.Add(nameof(InstallFinishedCheckpoint) + " " + loadedCheckpoint);
    }

    public void CloseShutters() => ControllerCalls.Add(nameof(CloseShutters));

    /// <summary>Calls in the wall of that colour.</summary>
    public void ExecuteInstallWall(ColorCode code) => ControllerCalls.Add(nameof(ExecuteInstallWall) + " " + code);

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Error("Multiple " + nameof(ElevatorWallManager) + " detected.");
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
