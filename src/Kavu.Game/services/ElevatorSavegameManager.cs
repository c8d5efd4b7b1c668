using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The save game's owner, as far as the texts, menu and HUD need it: the current save game, a fresh one in local
/// mode, and saving the settings keys. Grown into the full manager by its own issue.
/// </summary>
public partial class ElevatorSavegameManager : MonoBehaviour
{
    private static ElevatorSavegameManager? _instance;

    public bool CloudSave = true;

    public SaveGame DefaultSaveGame = new();

    public static ElevatorSavegameManager? Instance => _instance != null ? _instance : null;

    public SaveGame? CurrentSaveGame { get; internal set; }

    /// <summary>True while a write of the save game has been asked for and not yet confirmed.</summary>
    public bool HasPendingWrite => false;

    public void CreateFreshSaveGame()
    {
        Log.Info("CreateFreshSaveGame");
        var fresh = new SaveGame
        {
            SelectedEpisode = 1,
            FoundWeapons = new List<int> { 0 },
            Episodes = new List<EpisodeSaveGame>(),
            Achievements = new List<AchievementSaveGame>(),
            Settings = new SettingsSaveGame(),
        };
        foreach (var template in DefaultSaveGame.Episodes ?? new List<EpisodeSaveGame>())
            fresh.Episodes.Add(new EpisodeSaveGame { EpisodeId = template.EpisodeId, Locked = template.Locked });
        fresh.Settings.Language = Application.SystemLanguage switch
        {
            SystemLanguage.French => 3,
            SystemLanguage.German => 1,
            SystemLanguage.Spanish => 2,
            _ => 0,
        };
        CurrentSaveGame = fresh;
    }

    public void Save()
    {
        if (CurrentSaveGame == null) return;
        PlayerPrefs.SetInt("KAVU_SAVEGAME_EXISTS", 1);
        var settings = CurrentSaveGame.Settings ?? new SettingsSaveGame();
        PlayerPrefs.SetInt("KAVU_SETTINGS_QUALITY", settings.QualityLevel);
        PlayerPrefs.SetInt("KAVU_SETTINGS_SUBTITLES", settings.Subtitles ? 1 : 0);
        PlayerPrefs.SetInt("KAVU_SETTINGS_LANGUAGE", settings.Language);
        var episodes = CurrentSaveGame.Episodes ?? new List<EpisodeSaveGame>();
        for (var i = 0; i < episodes.Count; i++)
        {
            PlayerPrefs.SetFloat("KAVU_EPISODE_TIME_" + i, episodes[i].Time);
            PlayerPrefs.SetInt("KAVU_EPISODE_USED_HINTS_" + i, episodes[i].UsedHints);
        }

        PlayerPrefs.Save();
    }

    public EpisodeSaveGame? GetEpisodeSaveGameInfo(int episodeIndex) =>
        CurrentSaveGame?.Episodes?.FirstOrDefault(e => e.EpisodeId == episodeIndex);

    public EpisodeSaveGame? GetCurrentEpisodeSaveGameInfo()
    {
        var states = GameStateManager.Instance;
        return states == null ? null : GetEpisodeSaveGameInfo(GameStateManager.EpisodeOf(states.CurrentGameState));
    }

    public void UpdateEpisodeSavegame(GameStateManager.GameState state)
    {
        if (CurrentSaveGame == null) return;
        var record = GetEpisodeSaveGameInfo(GameStateManager.EpisodeOf(state));
        if (record != null) record.ReachedEpisodeCheckpoint = (int)state;
        Save();
    }

    protected override void Awake()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(ElevatorSavegameManager) + " detected.");
            Destroy(GameObject);
            return;
        }

        _instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (CloudSave || CurrentSaveGame != null) return;
        CreateFreshSaveGame();
        SetQualitySetting();
    }

    internal void SetQualitySetting()
    {
        if (CurrentSaveGame?.Settings == null) return;
        var texts = LanguageTextsDictionary.Instance;
        if (texts != null) texts.UpdateLanguage((LanguageTextsDictionary.SupportedLanguages)CurrentSaveGame.Settings.Language);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
