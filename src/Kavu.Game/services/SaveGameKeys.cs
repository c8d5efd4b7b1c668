using System.Globalization;
using Kavu.Engine;
using static Kavu.Game.ElevatorSavegameManager;

namespace Kavu.Game;

/// <summary>
/// The save game as keys of the preference store (local mode). Per-episode keys end with the record's position in
/// the list, weapon keys with the id's position; the key order is fixed.
/// </summary>
public static class SaveGameKeys
{
    public const string Exists = "KAVU_SAVEGAME_EXISTS";
    public const string SelectedEpisode = "KAVU_SELECTED_EPISODE";
    public const string EndlessMode = "KAVU_ENDLESS_MODE";
    public const string EpisodeCount = "KAVU_EPISODE_COUNT";
    public const string EpisodeId = "KAVU_EPISODE_ID_";
    public const string EpisodeLocked = "KAVU_EPISODE_LOCKED_";
    public const string EpisodeFinished = "KAVU_EPISODE_FINISHED_";
    public const string EpisodeMaxCheckpoints = "KAVU_EPISODE_MAXCP_";
    public const string EpisodeReachedCheckpoint = "KAVU_EPISODE_REACHEDCP_";
    public const string EpisodeTime = "KAVU_EPISODE_TIME_";
    public const string EpisodeBestTime = "KAVU_EPISODE_BEST_TIME_";
    public const string EpisodeUsedHints = "KAVU_EPISODE_USED_HINTS_";
    public const string EpisodeBestUsedHints = "KAVU_EPISODE_BEST_USED_HINTS_";
    public const string EpisodeFoundTapeOne = "KAVU_EPISODE_FOUND_TAPE_1_";
    public const string EpisodeFoundTapeTwo = "KAVU_EPISODE_FOUND_TAPE_2_";
    public const string EpisodeApple = "KAVU_EPISODE_APPLE_";
    public const string EpisodeBeer = "KAVU_EPISODE_BEER_";
    public const string EpisodeSteak = "KAVU_EPISODE_STEAK_";
    public const string EpisodePizza = "KAVU_EPISODE_PIZZA_";
    public const string EpisodeChampaign = "KAVU_EPISODE_CHAMP_";
    public const string EpisodeCigar = "KAVU_EPISODE_CIGAR_";
    public const string EpisodeMoney = "KAVU_EPISODE_MONEY_";
    public const string EpisodePartyStarted = "KAVU_EPISODE_PARTY_STARTED_";
    public const string EpisodeChoice = "KAVU_EPISODE_CHOICE_";
    public const string EpisodeBromEnding = "KAVU_EPISODE_BROM_END_";
    public const string EpisodeZozeEnding = "KAVU_EPISODE_ZOZE_END_";
    public const string EpisodeLostDurazAdi = "KAVU_EPISODE_LOST_ZUDEV_";
    public const string EpisodeWeapons = "KAVU_EPISODE_WEAPONS_";
    public const string FoundWeaponsCount = "KAVU_FOUND_WEAPONS_COUNT";
    public const string WeaponId = "KAVU_WEAPON_ID_";
    public const string ControlMode = "KAVU_SETTINGS_CONTROL_MODE";
    public const string Quality = "KAVU_SETTINGS_QUALITY";
    public const string MasterVolume = "KAVU_SETTINGS_MASTER_VOL";
    public const string MusicVolume = "KAVU_SETTINGS_MUSIC_VOL";
    public const string FxVolume = "KAVU_SETTINGS_FX_VOL";
    public const string DialogVolume = "KAVU_SETTINGS_DIALOG_VOL";
    public const string Subtitles = "KAVU_SETTINGS_SUBTITLES";
    public const string Language = "KAVU_SETTINGS_LANGUAGE";

    /// <summary>Writes every key in the fixed order, then flushes the store.</summary>
    public static void Write(SaveGame saveGame)
    {
        PlayerPrefs.SetInt(Exists, 1);
        PlayerPrefs.SetInt(SelectedEpisode, saveGame.SelectedEpisode);
        SetBool(EndlessMode, saveGame.EndlessModeUnlocked);
        var episodes = saveGame.Episodes ?? new List<EpisodeSaveGame>();
        PlayerPrefs.SetInt(EpisodeCount, episodes.Count);
        for (var i = 0; i < episodes.Count; i++) WriteEpisode(episodes[i], Suffix(i));

        var weapons = saveGame.FoundWeapons ?? new List<int>();
        PlayerPrefs.SetInt(FoundWeaponsCount, weapons.Count);
        for (var j = 0; j < weapons.Count; j++) PlayerPrefs.SetInt(WeaponId + Suffix(j), weapons[j]);

        var settings = saveGame.Settings ?? new SettingsSaveGame();
        PlayerPrefs.SetInt(ControlMode, (int)settings.Controller);
        PlayerPrefs.SetInt(Quality, settings.QualityLevel);
        PlayerPrefs.SetFloat(MasterVolume, settings.MasterVolume);
        PlayerPrefs.SetFloat(MusicVolume, settings.MusicVolume);
        PlayerPrefs.SetFloat(FxVolume, settings.FxVolume);
        PlayerPrefs.SetFloat(DialogVolume, settings.DialogVolume);
        SetBool(Subtitles, settings.Subtitles);
        PlayerPrefs.SetInt(Language, settings.Language);
        PlayerPrefs.Save();
    }

    /// <summary>Builds a new tree from the keys; a missing key reads 0, a boolean is true only for 1.</summary>
    public static SaveGame Read()
    {
        var saveGame = new SaveGame
        {
            SelectedEpisode = PlayerPrefs.GetInt(SelectedEpisode),
            EndlessModeUnlocked = GetBool(EndlessMode),
            FoundWeapons = new List<int>(),
            Episodes = new List<EpisodeSaveGame>(),
            Achievements = new List<AchievementSaveGame>(),
            Settings = new SettingsSaveGame(),
        };

        var episodeCount = SaveGameChecks.ClampCount(PlayerPrefs.GetInt(EpisodeCount), "episode");
        for (var i = 0; i < episodeCount; i++) saveGame.Episodes.Add(ReadEpisode(Suffix(i)));

        var weaponCount = SaveGameChecks.ClampCount(PlayerPrefs.GetInt(FoundWeaponsCount), "found weapon");
        for (var j = 0; j < weaponCount; j++) saveGame.FoundWeapons.Add(PlayerPrefs.GetInt(WeaponId + Suffix(j)));

        var settings = saveGame.Settings;
        settings.Controller = (Kavu.Platform.Vr.VrController)PlayerPrefs.GetInt(ControlMode);
        settings.QualityLevel = PlayerPrefs.GetInt(Quality);
        settings.MasterVolume = PlayerPrefs.GetFloat(MasterVolume);
        settings.MusicVolume = PlayerPrefs.GetFloat(MusicVolume);
        settings.FxVolume = PlayerPrefs.GetFloat(FxVolume);
        settings.DialogVolume = PlayerPrefs.GetFloat(DialogVolume);
        settings.Subtitles = GetBool(Subtitles);
        settings.Language = SaveGameChecks.CheckedLanguage(PlayerPrefs.GetInt(Language));
        return saveGame;
    }

    private static void WriteEpisode(EpisodeSaveGame e, string i)
    {
        PlayerPrefs.SetInt(EpisodeId + i, e.EpisodeId);
        SetBool(EpisodeLocked + i, e.Locked);
        SetBool(EpisodeFinished + i, e.Finshed);
        PlayerPrefs.SetInt(EpisodeMaxCheckpoints + i, e.MaxEpisodeCheckpoints);
        PlayerPrefs.SetInt(EpisodeReachedCheckpoint + i, e.ReachedEpisodeCheckpoint);
        PlayerPrefs.SetFloat(EpisodeTime + i, e.Time);
        PlayerPrefs.SetFloat(EpisodeBestTime + i, e.BestTime);
        PlayerPrefs.SetInt(EpisodeUsedHints + i, e.UsedHints);
        PlayerPrefs.SetInt(EpisodeBestUsedHints + i, e.BestUsedHints);
        SetBool(EpisodeFoundTapeOne + i, e.FoundTapeOne);
        SetBool(EpisodeFoundTapeTwo + i, e.FoundTapeTwo);
        SetBool(EpisodeApple + i, e.AppleEaten);
        SetBool(EpisodeBeer + i, e.BeerEaten);
        SetBool(EpisodeSteak + i, e.SteakEaten);
        SetBool(EpisodePizza + i, e.PizzaEaten);
        SetBool(EpisodeChampaign + i, e.ChampaignEaten);
        SetBool(EpisodeCigar + i, e.CigarEaten);
        SetBool(EpisodeMoney + i, e.MoneyEaten);
        SetBool(EpisodePartyStarted + i, e.PartyStarted);
        PlayerPrefs.SetInt(EpisodeChoice + i, e.Choice);
        SetBool(EpisodeBromEnding + i, e.BromEnding);
        SetBool(EpisodeZozeEnding + i, e.ZozeEnding);
        SetBool(EpisodeLostDurazAdi + i, e.LostDurazAdi);
        PlayerPrefs.SetInt(EpisodeWeapons + i, e.Weapons);
    }

    private static EpisodeSaveGame ReadEpisode(string i)
    {
        var e = new EpisodeSaveGame
        {
            EpisodeId = PlayerPrefs.GetInt(EpisodeId + i),
            Locked = GetBool(EpisodeLocked + i),
            Finshed = GetBool(EpisodeFinished + i),
            MaxEpisodeCheckpoints = PlayerPrefs.GetInt(EpisodeMaxCheckpoints + i),
            Time = PlayerPrefs.GetFloat(EpisodeTime + i),
            BestTime = PlayerPrefs.GetFloat(EpisodeBestTime + i),
            UsedHints = PlayerPrefs.GetInt(EpisodeUsedHints + i),
            BestUsedHints = PlayerPrefs.GetInt(EpisodeBestUsedHints + i),
            FoundTapeOne = GetBool(EpisodeFoundTapeOne + i),
            FoundTapeTwo = GetBool(EpisodeFoundTapeTwo + i),
            AppleEaten = GetBool(EpisodeApple + i),
            BeerEaten = GetBool(EpisodeBeer + i),
            SteakEaten = GetBool(EpisodeSteak + i),
            PizzaEaten = GetBool(EpisodePizza + i),
            ChampaignEaten = GetBool(EpisodeChampaign + i),
            CigarEaten = GetBool(EpisodeCigar + i),
            MoneyEaten = GetBool(EpisodeMoney + i),
            PartyStarted = GetBool(EpisodePartyStarted + i),
            Choice = PlayerPrefs.GetInt(EpisodeChoice + i),
            BromEnding = GetBool(EpisodeBromEnding + i),
            ZozeEnding = GetBool(EpisodeZozeEnding + i),
            LostDurazAdi = GetBool(EpisodeLostDurazAdi + i),
            Weapons = PlayerPrefs.GetInt(EpisodeWeapons + i),
        };
        e.ReachedEpisodeCheckpoint =
            SaveGameChecks.CheckedCheckpoint(PlayerPrefs.GetInt(EpisodeReachedCheckpoint + i), e.EpisodeId);
        return e;
    }

    private static string Suffix(int position) => position.ToString(CultureInfo.InvariantCulture);

    private static void SetBool(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);

    private static bool GetBool(string key) => PlayerPrefs.GetInt(key) == 1;
}
