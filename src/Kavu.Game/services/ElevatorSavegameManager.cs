using Kavu.Engine;
using Kavu.Platform.Online;

namespace Kavu.Game;

/// <summary>
/// The persistent owner of the save game: creates or loads it at start, stores it when asked (as preference keys in
/// local mode, as a cloud copy in cloud mode) and answers the progress questions of every scene.
/// </summary>
public partial class ElevatorSavegameManager : Behaviour
{
    public const string StandaloneHeadsetModel = "Standalone Headset";

    private static ElevatorSavegameManager? _instance;

    private bool initialised;

    /// <summary>Cloud mode when true, preference keys when false.</summary>
    public bool CloudSave = true;

    /// <summary>The template a fresh save game is made from.</summary>
    public SaveGame? DefaultSaveGame;

    /// <summary>Raised with a save game read from the store or the cloud, never with a fresh one.</summary>
    public event Action<SaveGame>? OnLoadedAction;

    public static ElevatorSavegameManager? Instance => _instance != null ? _instance : null;

    /// <summary>The save game in use; none until loaded or created.</summary>
    public SaveGame? CurrentSaveGame { get; internal set; }

    public ulong PlatformUserId { get; private set; }

    public string? PlatformUserName { get; private set; }

    public bool IsStandaloneHeadset => Application.DeviceModel == StandaloneHeadsetModel;

    internal bool Initialised => initialised;

    private static IOnlinePlatform? Platform => Services.Find<IOnlinePlatform>();

    internal void Init()
    {
        if (CloudSave)
        {
            InitCloud();
        }
        else
        {
            InitUser();
            InitLocal();
        }

        initialised = true;
    }

    internal void InitUser()
    {
        try
        {
            var platform = RequirePlatform();
            if (!platform.IsInitialized) platform.Initialize();
            platform.GetLoggedInUser(OnCompleteUserRequest);
        }
        catch (Exception e)
        {
            Log.Exception(e, "InitUser - Error: ");
        }
    }

    internal void InitLocal()
    {
        if (Preferences.GetInt(SaveGameKeys.Exists) == 1) LoadLocal();
        else CreateFreshSaveGame();
        SetQualitySetting();
    }

    public void Load()
    {
        if (CloudSave) LoadCloud();
        else LoadLocal();
    }

    public void LoadLocal()
    {
        CurrentSaveGame = SaveGameKeys.Read();
        OnLoadedAction?.Invoke(CurrentSaveGame);
    }

    /// <summary>Stores the current save game; nothing while there is none.</summary>
    public void Save()
    {
        if (CurrentSaveGame == null) return;
        if (CloudSave) SaveCloud(CurrentSaveGame);
        else SaveLocal(CurrentSaveGame);
    }

    public void SaveLocal(SaveGame saveGame) => SaveGameKeys.Write(saveGame);

    public static byte[] SerializeObject<T>(T saveGame)
        where T : SaveGame => SaveGameBlobWriter.Write(saveGame);

    /// <summary>Reads a cloud copy; an unreadable one throws <see cref="UnreadableSaveGameException"/>.</summary>
    public static T DeserializeObject<T>(byte[] data)
        where T : SaveGame => SaveGameBlobReader.Read(data) as T ??
                              throw new UnreadableSaveGameException("the root is not a " + typeof(T).Name, 0);

    /// <summary>A new save game from the template, current at once and stored at the next save.</summary>
    public void CreateFreshSaveGame()
    {
        Log.Info("CreateFreshSaveGame");
        var template = DefaultSaveGame;
        var fresh = new SaveGame
        {
            SelectedEpisode = 1,
            EndlessModeUnlocked = false,
            FoundWeapons = new List<int> { (int)BatZonkyBatBaseballBatItem.WeaponType.BaseballBat },
            Episodes = new List<EpisodeSaveGame>(),
            Achievements = new List<AchievementSaveGame>(),
            Settings = new SettingsSaveGame(),
        };

        var debug = DebugManager.Instance;
        foreach (var e in template?.Episodes ?? new List<EpisodeSaveGame>())
        {
            fresh.Episodes.Add(new EpisodeSaveGame
            {
                EpisodeId = e.EpisodeId,
                MaxEpisodeCheckpoints = e.MaxEpisodeCheckpoints,
                FoundTapeOne = e.FoundTapeOne,
                FoundTapeTwo = e.FoundTapeTwo,
                Locked = debug != null ? debug.IsLocked(e.EpisodeId) : e.Locked,
            });
        }

        foreach (var a in template?.Achievements ?? new List<AchievementSaveGame>())
            fresh.Achievements.Add(new AchievementSaveGame { AchievemnetId = a.AchievemnetId, Locked = true, Value = 0 });

        if (template?.Settings is { } settings)
        {
            fresh.Settings.QualityLevel = settings.QualityLevel;
            fresh.Settings.Controller = settings.Controller;
            fresh.Settings.MasterVolume = settings.MasterVolume;
            fresh.Settings.MusicVolume = settings.MusicVolume;
            fresh.Settings.FxVolume = settings.FxVolume;
            fresh.Settings.DialogVolume = settings.DialogVolume;
            fresh.Settings.Subtitles = settings.Subtitles;
        }

        InitLanguage(fresh.Settings);
        CurrentSaveGame = fresh;
    }

    /// <summary>
    /// Deletes every preference key and starts again. In cloud mode the erase must also reach the stored copy, so a
    /// fresh save game is made current and uploaded (see <see cref="EraseCloud"/>).
    /// </summary>
    public void Erase()
    {
        Preferences.DeleteAll();
        Preferences.Save();
        if (CloudSave) EraseCloud();
        else Init();
    }

    /// <summary>Opens or closes every episode as the lifecycle manager says; not stored by itself.</summary>
    public void DebugUnlock()
    {
        var debug = DebugManager.Instance;
        var episodes = CurrentSaveGame?.Episodes;
        if (debug == null || episodes == null) return;
        foreach (var e in episodes) e.Locked = debug.IsLocked(e.EpisodeId);
    }

    /// <summary>The story-state hook: records the state as its episode's reached checkpoint, then saves.</summary>
    public void UpdateEpisodeSavegame(GameStateManager.GameState state)
    {
        if (CurrentSaveGame == null) return;
        var record = GetEpisodeSaveGameInfo(GameStateManager.EpisodeOf(state));
        if (record != null) record.ReachedEpisodeCheckpoint = (int)state;
        Save();
    }

    /// <summary>Hands the saved quality level to the rig (its field only) and the saved language to the texts.</summary>
    internal void SetQualitySetting()
    {
        var settings = CurrentSaveGame?.Settings;
        if (settings == null) return;
        var rig = FindFirst<HmdCameraRig>();
        if (rig != null) rig.MyQualitySetting = (HmdCameraRig.QualitySetting)settings.QualityLevel;
        var texts = LanguageTextsDictionary.Instance;
        if (texts != null) texts.UpdateLanguage((LanguageTextsDictionary.SupportedLanguages)settings.Language);
    }

    private static void InitLanguage(SettingsSaveGame settings)
    {
        settings.Language = (int)(Application.DeviceLanguage switch
        {
            DeviceLanguage.French => LanguageTextsDictionary.SupportedLanguages.FR,
            DeviceLanguage.German => LanguageTextsDictionary.SupportedLanguages.DE,
            DeviceLanguage.Spanish => LanguageTextsDictionary.SupportedLanguages.ES,
            _ => LanguageTextsDictionary.SupportedLanguages.EN,
        });
    }

    private static IOnlinePlatform RequirePlatform() =>
        Platform ?? throw new InvalidOperationException("No online platform is registered.");

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(ElevatorSavegameManager) + " detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = this;
        KeepAcrossScenes(SceneObject);
    }

    protected override void Start()
    {
        if (!initialised) Init();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
