using Kavu.Engine;
using static Kavu.Game.ElevatorWallManager.ColorCode;

namespace Kavu.Game;

/// <summary>
/// The colour-wall puzzle of episode 1. It prepares the six walls and their lamps, installs a mixed wall once both
/// its primaries are in, reports the progress to the level controller, closes the puzzle when every wall is in and
/// passes the escape's shutter, shake and launch events on to the walls. It also holds the colour table and the three
/// glow levels that lamps, buttons, arrows and the robot read, and counts the bare clicks on a lamp that the
/// President teases the player about.
/// </summary>
public partial class ElevatorWallManager : Behaviour
{
    /// <summary>Bare clicks closer together than this count once.</summary>
    public const float BareClickInterval = 0.5f;

    public const float LampsDelay = 0.1f;

    private static ElevatorWallManager? _instance;

    public List<WallColorSetting> WallColorSettings = new();

    public float EmissionValueOff;

    public float EmissionValueHalf = 0.5f;

    public float EmissionValueOn = 2f;

    /// <summary>The cabin's six walls.</summary>
    public ElevatorWallItem?[] ElevatorWalls = Array.Empty<ElevatorWallItem?>();

    /// <summary>The six lamps over them.</summary>
    public ElevatorWallLampItem?[] ElevatorWallLampItems = Array.Empty<ElevatorWallLampItem?>();

    private int _clickOnWallLampCounter;
    private float _lastTimeClickOnWallLamp;
    private readonly HashSet<int> _reportedSilentLines = new();

    public static ElevatorWallManager? Instance => _instance != null ? _instance : null;

    /// <summary>True once the installation is finished or restored from a checkpoint; never reset.</summary>
    public bool InstallationFinished { get; private set; }

    /// <summary>Bare lamp clicks counted so far.</summary>
    public int ClickOnWallLampCounter => _clickOnWallLampCounter;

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

    protected override void OnEnable()
    {
        foreach (var wall in Walls())
        {
            wall.OnInstallSuccess += OnWallInstallSuccess;
            wall.OnInstallFailedProtestSign += OnWallInstallFailedProtestSign;
        }
    }

    protected override void OnDisable()
    {
        foreach (var wall in Walls())
        {
            wall.OnInstallSuccess -= OnWallInstallSuccess;
            wall.OnInstallFailedProtestSign -= OnWallInstallFailedProtestSign;
        }
    }

    // ---- the colour table ----

    public WallColorSetting? GetWallColorSettings(ColorCode colorCode)
    {
        foreach (var setting in WallColorSettings)
            if (setting != null && setting.MyColorCode == colorCode) return setting;
        return null;
    }

    public ElevatorWallItem? GetWallItem(ColorCode code) => Walls().FirstOrDefault(wall => wall.ColorCode == code);

    public ElevatorWallLampItem? GetLampItem(ColorCode code) => Lamps().FirstOrDefault(lamp => lamp.ColorCode == code);

    public static bool IsPrimaryColor(ColorCode code) => code is Yellow or Red or Blue;

    public bool IsPrimaryColor(ElevatorWallItem wall) => IsPrimaryColor(wall.ColorCode);

    public bool IsPrimaryColor(ElevatorWallLampItem lamp) => IsPrimaryColor(lamp.ColorCode);

    // ---- preparing ----

    /// <summary>Every wall waits, hidden and switched off, at its start.</summary>
    public void StartInstallWalls()
    {
        foreach (var wall in Walls())
        {
            wall.Init();
            wall.SceneObject.SetActive(false);
        }
    }

    /// <summary>Every lamp takes the setting of its own colour.</summary>
    public void StartInstallLamps()
    {
        foreach (var lamp in Lamps()) lamp.TargetColorSettings = GetWallColorSettings(lamp.ColorCode);
    }

    public void StartInstallCheckpoint()
    {
        StartInstallWalls();
        StartInstallLamps();
    }

    public void ActivateWalls()
    {
        foreach (var wall in Walls()) wall.SceneObject.SetActive(true);
    }

    public void ActivateLampsDelayed() => CallLater(nameof(ActivateLamps), LampsDelay);

    /// <summary>Every lamp lights, and its wall comes in.</summary>
    public void ActivateLamps()
    {
        foreach (var lamp in Lamps()) lamp.ActivateLamp();
    }

    // ---- the installation ----

    public void ExecuteInstallWall(ColorCode code)
    {
        var wall = GetWallItem(code);
        if (wall != null) wall.Install();
    }

    /// <summary>Walls whose mover last reached its installed place.</summary>
    public int InstalledWalls() => Walls().Count(AtInstalledPlace);

    private static bool AtInstalledPlace(ElevatorWallItem wall) =>
        wall.MyEasyMove != null && wall.MyEasyMove.ReachedWaypoint == ElevatorWallItem.INSTALLED_WAYPOINT;

    /// <summary>A wall is in: the story hears of it and a mix may follow; with the last one the puzzle closes.</summary>
    public void OnWallInstallSuccess(ElevatorWallItem wall)
    {
        if (Walls().All(AtInstalledPlace))
        {
            FinishInstallation();
            return;
        }

        var episode = EpisodeOneManager.Instance;
        if (episode != null)
        {
            if (wall.ColorCode == Red) episode.OnRedWallInstalled();
            else episode.OnInstalledWall();
        }

        Mix(wall.ColorCode);
    }

    /// <summary>A primary's arrival brings in each mix whose other primary is already in.</summary>
    private void Mix(ColorCode arrived)
    {
        switch (arrived)
        {
            case Blue:
                InstallMixWith(Yellow, Green);
                InstallMixWith(Red, Purple);
                break;
            case Red:
                InstallMixWith(Yellow, Orange);
                InstallMixWith(Blue, Purple);
                break;
            case Yellow:
                InstallMixWith(Red, Orange);
                InstallMixWith(Blue, Green);
                break;
        }
    }

    private void InstallMixWith(ColorCode other, ColorCode mix)
    {
        foreach (var wall in Walls())
            if (wall.ColorCode == other && wall.Installed) ExecuteInstallWall(mix);
    }

    private void FinishInstallation()
    {
        var president = PresidentSoundMachine.Instance;
        if (president == null) ReportSilentLine(29);
        else if (!president.HasPlayedSound(29)) president.TryPlaySound(29, 1);
        InstallFinishedCheckpoint(false);
        var episode = EpisodeOneManager.Instance;
        if (episode != null) episode.OnInstallationFinshed();
    }

    /// <summary>A wall ran into the protest signs: the President complains, once.</summary>
    public void OnWallInstallFailedProtestSign(ElevatorWallItem wall)
    {
        var president = PresidentSoundMachine.Instance;
        if (president == null) ReportSilentLine(24);
        else if (!president.HasPlayedSound(24)) president.QueueSound(24, 0, 1f);
    }

    /// <summary>Closes the puzzle: every wall stands in its opening; a restore also shows the lamps' restored colours.</summary>
    public void InstallFinishedCheckpoint(bool loadedCheckpoint)
    {
        InstallationFinished = true;
        foreach (var wall in Walls())
        {
            wall.SceneObject.SetActive(true);
            wall.OnAllWallsInstallFinsihed(loadedCheckpoint);
        }

        if (!loadedCheckpoint) return;
        foreach (var lamp in Lamps())
        {
            if (lamp.ColorCode != Neutral) lamp.TargetColorSettings = GetWallColorSettings(RestoredColor(lamp.ColorCode));
            lamp.ApplyTargetColorSettings();
        }
    }

    /// <summary>A restored cabin shows the primaries rotated, the mixes in their own colours.</summary>
    public static ColorCode RestoredColor(ColorCode code) => code switch
    {
        Yellow => Red,
        Red => Blue,
        Blue => Yellow,
        _ => code,
    };

    // ---- the escape ----

    public void OnElevatorLaunch(GameStateManager.GameState gameState)
    {
        foreach (var wall in Walls()) wall.OnElevatorLaunch(gameState);
    }

    public void OpenShutters()
    {
        foreach (var wall in Walls()) wall.HandleShutterDoors(true);
    }

    public void CloseShutters()
    {
        foreach (var wall in Walls()) wall.HandleShutterDoors(false);
    }

    public void ShakeShutters()
    {
        foreach (var wall in Walls()) wall.ShakeShutterDoors();
    }

    // ---- bare clicks ----

    /// <summary>A click on a lamp without the robot; the President teases at fixed counts.</summary>
    public void ClickUseDurazAdi()
    {
        var president = PresidentSoundMachine.Instance;
        if (president == null) return;
        if (Time.GameTime - _lastTimeClickOnWallLamp < BareClickInterval) return;
        _clickOnWallLampCounter++;
        var line = BareClickLine(_clickOnWallLampCounter);
        if (line >= 0) president.TryPlaySound(line, 0);
        _lastTimeClickOnWallLamp = Time.GameTime;
    }

    /// <summary>The President's line for the n-th counted bare click, or −1 for none.</summary>
    public static int BareClickLine(int n) => n switch
    {
        100 => 79,
        3 => 77,
        8 => 78,
        <= 90 when n % 10 == 0 => 77,
        _ => -1,
    };

    private IEnumerable<ElevatorWallItem> Walls() => ElevatorWalls.Where(wall => wall != null)!;

    private IEnumerable<ElevatorWallLampItem> Lamps() => ElevatorWallLampItems.Where(lamp => lamp != null)!;

    /// <summary>Without the President's machine his line is skipped; the puzzle goes on.</summary>
    private void ReportSilentLine(int line)
    {
        if (_reportedSilentLines.Add(line))
            Log.Error($"ElevatorWallManager: no PresidentSoundMachine in the scene; his line {line} is skipped.");
    }
}
