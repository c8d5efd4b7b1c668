/*
 * Stores the save game as single integers and floats in the preference store and builds it again
 * from them. Write and Read share the key constants, and WriteEpisode and ReadEpisode do the same
 * for one episode under a numbered suffix. The counts decide how many numbered keys Read looks at,
 * so keys left over from a longer list stay unread. Numbers that could mislead the game go through
 * SaveGameChecks on reading. A new member needs a key here, a line in the writing method and one
 * in the reading method. Achievements have no keys, so Read returns an empty list for them.
 */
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
    /// <summary>
    /// Marks that a save was written. Read does not look at it: on an empty store it returns a tree
    /// of zeros, so a caller that needs to tell the two apart must check this key itself.
    /// </summary>
    public const string Exists = "KAVU_SAVEGAME_EXISTS";
    public const string SelectedEpisode = "KAVU_SELECTED_EPISODE";
    public const string EndlessMode = "KAVU_ENDLESS_MODE";
    public const string EpisodeCount = "KAVU_EPISODE_COUNT";
    /// <summary>
    /// A prefix, completed by the position in the list and not by the episode's id: the record at
    /// position 2 keeps its id under KAVU_EPISODE_ID_2.
    /// </summary>
    public const string EpisodeId = "KAVU_EPISODE_ID_";
    public const string EpisodeLocked = "KAVU_EPISODE_LOCKED_";
    public const string EpisodeFinished = "KAVU_EPISODE_FINISHED_";
    public const string EpisodeMaxCheckpoints = "KAVU_EPISODE_MAXCP_";
    public const string EpisodeReachedCheckpoint = "KAVU_EPISODE_REACHEDCP_";
    public const string EpisodeTime = "KAVU_EPISODE_TIME_";
    public const string EpisodeBestTime = "KAVU_EPISODE_BEST_TIME_";
    public const string EpisodeUsedHints = "KAVU_EPISODE_USED_HINTS_";
    public const string EpisodeBestUsedHints = "KAVU_EPISODE_BEST_USED_HINTS_";
    /// <summary>
    /// The 1 belongs to the name and the position follows it, so KAVU_EPISODE_FOUND_TAPE_1_0 is the
    /// first tape of the record at position 0.
    /// </summary>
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
    /// <summary>
    /// The text differs from the member's name. Values are found by this text, so changing it would
    /// lose what is already stored.
    /// </summary>
    public const string EpisodeLostDurazAdi = "KAVU_EPISODE_LOST_ZUDEV_";
    public const string EpisodeWeapons = "KAVU_EPISODE_WEAPONS_";
    public const string FoundWeaponsCount = "KAVU_FOUND_WEAPONS_COUNT";
    /// <summary>
    /// The suffix is the position in the list; the weapon's id is the stored value.
    /// </summary>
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
        Preferences.SetInt(Exists, 1);
        Preferences.SetInt(SelectedEpisode, saveGame.SelectedEpisode);
        SetBool(EndlessMode, saveGame.EndlessModeUnlocked);
        // A missing list is stored as count 0 and reads back as an empty list, not as null.
        var episodes = saveGame.Episodes ?? new List<EpisodeSaveGame>();
        Preferences.SetInt(EpisodeCount, episodes.Count);
        // Keys beyond the new count are not removed. After a save with 5 episodes and then one
        // with 3, the keys for positions 3 and 4 remain, but the count of 3 keeps Read away from
        // them.
        for (var i = 0; i < episodes.Count; i++) WriteEpisode(episodes[i], Suffix(i));

        var weapons = saveGame.FoundWeapons ?? new List<int>();
        Preferences.SetInt(FoundWeaponsCount, weapons.Count);
        for (var j = 0; j < weapons.Count; j++) Preferences.SetInt(WeaponId + Suffix(j), weapons[j]);

        // Without settings, the values of a new SettingsSaveGame are stored, so the keys are
        // written in any case.
        var settings = saveGame.Settings ?? new SettingsSaveGame();
        // The controller is kept as its number, so renumbering the enumeration would change the
        // meaning of stored settings.
        Preferences.SetInt(ControlMode, (int)settings.Controller);
        Preferences.SetInt(Quality, settings.QualityLevel);
        Preferences.SetFloat(MasterVolume, settings.MasterVolume);
        Preferences.SetFloat(MusicVolume, settings.MusicVolume);
        Preferences.SetFloat(FxVolume, settings.FxVolume);
        Preferences.SetFloat(DialogVolume, settings.DialogVolume);
        SetBool(Subtitles, settings.Subtitles);
        Preferences.SetInt(Language, settings.Language);
        // Comes last, so that one flush covers all the values set above.
        Preferences.Save();
    }

    /// <summary>Builds a new tree from the keys; a missing key reads 0, a boolean is true only for 1.</summary>
    public static SaveGame Read()
    {
        // The lists and the settings are created here, so the code below can fill them without
        // null checks.
        var saveGame = new SaveGame
        {
            SelectedEpisode = Preferences.GetInt(SelectedEpisode),
            EndlessModeUnlocked = GetBool(EndlessMode),
            FoundWeapons = new List<int>(),
            Episodes = new List<EpisodeSaveGame>(),
            Achievements = new List<AchievementSaveGame>(),
            Settings = new SettingsSaveGame(),
        };

        // The count is limited to 0 to 256 before the loop uses it: a stored 300 gives 256 records
        // and -5 gives none, each with a warning.
        var episodeCount = SaveGameChecks.ClampCount(Preferences.GetInt(EpisodeCount), "episode");
        for (var i = 0; i < episodeCount; i++) saveGame.Episodes.Add(ReadEpisode(Suffix(i)));

        var weaponCount = SaveGameChecks.ClampCount(Preferences.GetInt(FoundWeaponsCount), "found weapon");
        // Ids are added in order of position, so the list comes back in the order in which it was
        // saved.
        for (var j = 0; j < weaponCount; j++) saveGame.FoundWeapons.Add(Preferences.GetInt(WeaponId + Suffix(j)));

        var settings = saveGame.Settings;
        settings.Controller = (Kavu.Platform.Vr.VrController)Preferences.GetInt(ControlMode);
        settings.QualityLevel = Preferences.GetInt(Quality);
        settings.MasterVolume = Preferences.GetFloat(MasterVolume);
        settings.MusicVolume = Preferences.GetFloat(MusicVolume);
        settings.FxVolume = Preferences.GetFloat(FxVolume);
        settings.DialogVolume = Preferences.GetFloat(DialogVolume);
        settings.Subtitles = GetBool(Subtitles);
        // A number outside 0 to 3 becomes 0 with a warning; for example, 7 reads as 0.
        settings.Language = SaveGameChecks.CheckedLanguage(Preferences.GetInt(Language));
        return saveGame;
    }

    /// <summary>
    /// The argument i is the suffix text, not a number. Blink has no key, so a record that is read
    /// back keeps the value a new EpisodeSaveGame gives it.
    /// </summary>
    private static void WriteEpisode(EpisodeSaveGame e, string i)
    {
        Preferences.SetInt(EpisodeId + i, e.EpisodeId);
        SetBool(EpisodeLocked + i, e.Locked);
        SetBool(EpisodeFinished + i, e.Finshed);
        Preferences.SetInt(EpisodeMaxCheckpoints + i, e.MaxEpisodeCheckpoints);
        Preferences.SetInt(EpisodeReachedCheckpoint + i, e.ReachedEpisodeCheckpoint);
        Preferences.SetFloat(EpisodeTime + i, e.Time);
        Preferences.SetFloat(EpisodeBestTime + i, e.BestTime);
        Preferences.SetInt(EpisodeUsedHints + i, e.UsedHints);
        Preferences.SetInt(EpisodeBestUsedHints + i, e.BestUsedHints);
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
        Preferences.SetInt(EpisodeChoice + i, e.Choice);
        SetBool(EpisodeBromEnding + i, e.BromEnding);
        SetBool(EpisodeZozeEnding + i, e.ZozeEnding);
        SetBool(EpisodeLostDurazAdi + i, e.LostDurazAdi);
        Preferences.SetInt(EpisodeWeapons + i, e.Weapons);
    }

    /// <summary>
    /// Has to mirror WriteEpisode key by key; a key read with the other number type or another
    /// prefix would not return the saved value.
    /// </summary>
    private static EpisodeSaveGame ReadEpisode(string i)
    {
        var e = new EpisodeSaveGame
        {
            EpisodeId = Preferences.GetInt(EpisodeId + i),
            Locked = GetBool(EpisodeLocked + i),
            Finshed = GetBool(EpisodeFinished + i),
            MaxEpisodeCheckpoints = Preferences.GetInt(EpisodeMaxCheckpoints + i),
            Time = Preferences.GetFloat(EpisodeTime + i),
            BestTime = Preferences.GetFloat(EpisodeBestTime + i),
            UsedHints = Preferences.GetInt(EpisodeUsedHints + i),
            BestUsedHints = Preferences.GetInt(EpisodeBestUsedHints + i),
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
            Choice = Preferences.GetInt(EpisodeChoice + i),
            BromEnding = GetBool(EpisodeBromEnding + i),
            ZozeEnding = GetBool(EpisodeZozeEnding + i),
            LostDurazAdi = GetBool(EpisodeLostDurazAdi + i),
            Weapons = Preferences.GetInt(EpisodeWeapons + i),
        };
        // Set after the initialiser because the check needs the episode id that was just read. A
        // checkpoint that belongs to another episode becomes 0, while 0 itself always passes.
        e.ReachedEpisodeCheckpoint =
            SaveGameChecks.CheckedCheckpoint(Preferences.GetInt(EpisodeReachedCheckpoint + i), e.EpisodeId);
        return e;
    }

    /// <summary>
    /// The invariant culture keeps the key text independent of the machine's language settings.
    /// </summary>
    private static string Suffix(int position) => position.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Booleans share the integer calls of the store; GetBool is the counterpart and must keep the
    /// same coding.
    /// </summary>
    private static void SetBool(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);

    private static bool GetBool(string key) => Preferences.GetInt(key) == 1;
}
