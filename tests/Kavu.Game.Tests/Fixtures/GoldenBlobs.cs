/*
 * Offers one save game in three forms: an object tree from Tree and two byte streams, Bytes and
 * ReorderedBytes, that encode the same values. The streams differ in record order, ids, library
 * identity and member order, so a reader has to resolve references by id and members by name to
 * get the same tree from both. NrbfBytes appends the raw fields, and the two episode value helpers
 * are shared by both streams. A change to a value in Tree has to be repeated in the streams by
 * hand.
 */
using Kavu.Platform.Vr;
using static Kavu.Game.ElevatorSavegameManager;

namespace Kavu.Game.Tests.Fixtures;

/// <summary>
/// A small save game and its cloud copy, assembled record by record from the published format: forward references,
/// a second record of a class by id, null runs, the controller inline under a negative id and a shared text.
/// </summary>
public static class GoldenBlobs
{
    public const string Library = "Kavu.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>
    /// The plus sign is how reflection writes a nested class; these names go into the streams as
    /// they stand.
    /// </summary>
    public const string SaveGameClass = "ElevatorSavegameManager+SaveGame";
    public const string EpisodeClass = "ElevatorSavegameManager+EpisodeSaveGame";
    public const string SettingsClass = "ElevatorSavegameManager+SettingsSaveGame";
    public const string AchievementClass = "ElevatorSavegameManager+AchievementSaveGame";
    public const string ControllerClass = "HmdInput+Controller";

    public const string IntList =
        "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    /// <summary>
    /// The element type's library is part of the list's own name, so the name changes with the
    /// library text, as ReorderedBytes shows.
    /// </summary>
    public const string EpisodeList = "System.Collections.Generic.List`1[[" + EpisodeClass + ", " + Library + "]]";
    public const string AchievementList = "System.Collections.Generic.List`1[[" + AchievementClass + ", " + Library + "]]";

    private const string AchievementName = "ep01.finish";

    /// <summary>
    /// The order is binding: EpisodePrimitives gives the types and the two value helpers the values
    /// by position, 25 entries in step. The spellings are the serialised member names and must stay
    /// as they are.
    /// </summary>
    private static readonly string[] EpisodeMembers =
    {
        "Locked", "Finshed", "Blink", "EpisodeId", "MaxEpisodeCheckpoints", "ReachedEpisodeCheckpoint", "UsedHints",
        "BestUsedHints", "Weapons", "Time", "BestTime", "FoundTapeOne", "FoundTapeTwo", "AppleEaten", "SteakEaten",
        "PizzaEaten", "BeerEaten", "ChampaignEaten", "CigarEaten", "MoneyEaten", "PartyStarted", "Choice", "BromEnding",
        "ZozeEnding", "LostDurazAdi",
    };

    // Boolean 1, Int32 8, Single 11, per episode member.
    private static readonly byte[] EpisodePrimitives = { 1, 1, 1, 8, 8, 8, 8, 8, 8, 11, 11, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 8, 1, 1, 1 };

    /// <summary>
    /// The list capacities matter, because a list is serialised with its whole backing array: three
    /// episode slots for two items leave one null, four achievement slots leave two. The weapon
    /// list grows to four slots on its first item, hence the four integers in array 7.
    /// </summary>
    public static SaveGame Tree() => new()
    {
        SelectedEpisode = 2,
        EndlessModeUnlocked = true,
        FoundWeapons = new List<int> { 0 },
        Episodes = new List<EpisodeSaveGame>(3)
        {
            new()
            {
                Locked = false, Finshed = true, EpisodeId = 1, MaxEpisodeCheckpoints = 4, ReachedEpisodeCheckpoint = 12,
                UsedHints = 3, BestUsedHints = 2, Weapons = 1, Time = 61.5f, BestTime = 600.25f, FoundTapeOne = true,
                AppleEaten = true, Choice = 0,
            },
            new() { Locked = true, Blink = true, EpisodeId = 2, MaxEpisodeCheckpoints = 4, Choice = 2, LostDurazAdi = true },
        },
        Achievements = new List<AchievementSaveGame>(4)
        {
            new() { Locked = false, AchievemnetId = AchievementName, Value = 1 },
            new() { Locked = true, AchievemnetId = AchievementName, Value = 0 },
        },
        Settings = new SettingsSaveGame
        {
            Controller = VrController.LTrackedRemote, QualityLevel = 3, MasterVolume = 0.5f, MusicVolume = 0.25f,
            FxVolume = 0.75f, DialogVolume = 1f, Subtitles = true, Language = 1,
        },
    };

    /// <summary>The tree as the standard serialiser lays it out: root 1, library 2, then first-reference order.</summary>
    public static byte[] Bytes()
    {
        var b = new NrbfBytes();
        b.Byte(0).Int(1, -1, 1, 0); // header: root id 1, header id -1, version 1.0
        b.Byte(12).Int(2).Text(Library);

        // 1: the save game; its lists and settings follow as references 3 to 6.
        b.Byte(5).Int(1).Text(SaveGameClass).Int(6)
            .Text("SelectedEpisode", "EndlessModeUnlocked", "FoundWeapons", "Episodes", "Achievements", "Settings")
            .Byte(0, 0, 3, 3, 3, 4)
            .Byte(8, 1).Text(IntList, EpisodeList, AchievementList).Text(SettingsClass).Int(2)
            .Int(2);
        // Values carry neither name nor type and follow the member order above: 2, true, then four
        // references (record 9) to ids 3 to 6, which are defined only further down.
        b.Int(2).Bool(true).Byte(9).Int(3).Byte(9).Int(4).Byte(9).Int(5).Byte(9).Int(6);

        // 3 to 5: the lists, each with its items as references 7 to 9.
        b.Byte(4).Int(3).Text(IntList).Int(3).Text("_items", "_size", "_version").Byte(7, 0, 0).Byte(8, 8, 8);
        // The list points to array 7 and has size 1, so only the first of the four slots is an
        // item; the last number is the list's version.
        b.Byte(9).Int(7).Int(1, 0);
        // Record 4 is for system classes and ends without a library id; the 2 here belongs to the
        // type of _items, an array of a class from library 2.
        b.Byte(4).Int(4).Text(EpisodeList).Int(3).Text("_items", "_size", "_version").Byte(4, 0, 0)
            .Text(EpisodeClass + "[]").Int(2).Byte(8, 8);
        b.Byte(9).Int(8).Int(2, 0);
        b.Byte(4).Int(5).Text(AchievementList).Int(3).Text("_items", "_size", "_version").Byte(4, 0, 0)
            .Text(AchievementClass + "[]").Int(2).Byte(8, 8);
        b.Byte(9).Int(9).Int(2, 0);

        // 6: the settings, the controller in place under id -10.
        b.Byte(5).Int(6).Text(SettingsClass).Int(8)
            .Text("Controller", "QualityLevel", "MasterVolume", "MusicVolume", "FxVolume", "DialogVolume", "Subtitles", "Language")
            .Byte(4, 0, 0, 0, 0, 0, 0, 0)
            .Text(ControllerClass).Int(2).Byte(8, 11, 11, 11, 11, 1, 8)
            .Int(2);
        // An enum is written as a class with the single field value__. The record stands where the
        // first settings value is due, and the other seven values follow it.
        b.Byte(5).Int(-10).Text(ControllerClass).Int(1).Text("value__").Byte(0).Byte(8).Int(2).Int(0x1000000);
        b.Int(3).Float(0.5f, 0.25f, 0.75f, 1f).Bool(true).Int(1);

        // 7: four slots of weapon ids; 8: three episode slots, one null; 9: four achievement slots, a run of two nulls.
        b.Byte(15).Int(7).Int(4).Byte(8).Int(0, 0, 0, 0);
        b.Byte(7).Int(8).Byte(0).Int(1).Int(3).Byte(4).Text(EpisodeClass).Int(2);
        // References to episodes 11 and 12 fill two slots, and record 10 is a single null for the
        // third.
        b.Byte(9).Int(11).Byte(9).Int(12).Byte(10);
        b.Byte(7).Int(9).Byte(0).Int(1).Int(4).Byte(4).Text(AchievementClass).Int(2);
        // Record 13 is a run of nulls with a one-byte count; here it fills the last two of four
        // slots.
        b.Byte(9).Int(13).Byte(9).Int(14).Byte(13, 2);

        // 11: the first episode with its members; 12: the second by the first one's metadata.
        b.Byte(5).Int(11).Text(EpisodeClass).Int(25).Text(EpisodeMembers).Byte(new byte[25]).Byte(EpisodePrimitives).Int(2);
        FirstEpisodeValues(b);
        // Record 1 holds its own id, 12, and the id whose member names and types it borrows, 11.
        // Only values follow, so record 11 has to come earlier in the stream.
        b.Byte(1).Int(12).Int(11);
        SecondEpisodeValues(b);

        // 13, 14: the achievements; the second shares the first one's text 15.
        b.Byte(5).Int(13).Text(AchievementClass).Int(3).Text("Locked", "AchievemnetId", "Value").Byte(0, 1, 0).Byte(1, 8).Int(2);
        // The text stands in place as record 6 with id 15, so that the next achievement can refer
        // to it.
        b.Bool(false).Byte(6).Int(15).Text(AchievementName).Int(1);
        b.Byte(1).Int(14).Int(13).Bool(true).Byte(9).Int(15).Int(0);

        // Record 11 ends the message.
        b.Byte(11);
        return b.ToArray();
    }

    /// <summary>
    /// The same tree in another valid order: objects before the records that refer to them, another library id and
    /// identity text, members reordered, the shared text as a record of its own, other ids.
    /// </summary>
    public static byte[] ReorderedBytes()
    {
        // Class names stay the same while the library text changes, so a reader that insists on
        // the library identity would reject this stream.
        const string otherLibrary = "Some.Earlier.Build, Version=0.9.0.0, Culture=neutral, PublicKeyToken=null";
        const string otherIntList = "System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib]]";
        var b = new NrbfBytes();
        // The header names 100 as the root, though that object is written last; the root has to be
        // found by id, not by position.
        b.Byte(0).Int(100, -1, 1, 0);
        b.Byte(12).Int(50).Text(otherLibrary);
        b.Byte(6).Int(60).Text(AchievementName);

        // Three member kinds (primitive, string, primitive) are followed by just two type codes, 8
        // and 1, because a string has no further type information.
        b.Byte(5).Int(61).Text(AchievementClass).Int(3).Text("Value", "AchievemnetId", "Locked").Byte(0, 1, 0).Byte(8, 1).Int(50);
        b.Int(1).Byte(9).Int(60).Bool(false);
        b.Byte(1).Int(62).Int(61).Int(0).Byte(9).Int(60).Bool(true);
        b.Byte(7).Int(70).Byte(0).Int(1).Int(4).Byte(4).Text(AchievementClass).Int(50);
        // Record 14 is the null run with a four-byte count, where Bytes uses the one-byte form.
        b.Byte(9).Int(61).Byte(9).Int(62).Byte(14).Int(2);

        // The 25 zero bytes mark each member as a primitive, and EpisodePrimitives then says which
        // one.
        b.Byte(5).Int(80).Text(EpisodeClass).Int(25).Text(EpisodeMembers).Byte(new byte[25]).Byte(EpisodePrimitives).Int(50);
        FirstEpisodeValues(b);
        b.Byte(1).Int(81).Int(80);
        SecondEpisodeValues(b);
        b.Byte(7).Int(71).Byte(0).Int(1).Int(3).Byte(4).Text(EpisodeClass).Int(50);
        // A run of one null, where Bytes writes the single null record.
        b.Byte(9).Int(80).Byte(9).Int(81).Byte(13, 1);

        b.Byte(15).Int(72).Int(4).Byte(8).Int(0, 0, 0, 0);
        b.Byte(4).Int(90).Text(otherIntList).Int(3).Text("_size", "_version", "_items").Byte(0, 0, 7).Byte(8, 8, 8);
        // Follows this record's order: size 1, version 5, then the array. The version differs from
        // the 0 in Bytes and must not affect the result.
        b.Int(1, 5).Byte(9).Int(72);
        b.Byte(4).Int(91).Text("System.Collections.Generic.List`1[[" + EpisodeClass + ", " + otherLibrary + "]]").Int(3)
            .Text("_items", "_version", "_size").Byte(4, 0, 0).Text(EpisodeClass + "[]").Int(50).Byte(8, 8);
        // Version comes before size here: 9 is the version and 2 the item count. Reading by
        // position would take nine items from three slots.
        b.Byte(9).Int(71).Int(9, 2);
        b.Byte(4).Int(92).Text("System.Collections.Generic.List`1[[" + AchievementClass + "]]").Int(3)
            .Text("_items", "_size", "_version").Byte(4, 0, 0).Text(AchievementClass + "[]").Int(50).Byte(8, 8);
        b.Byte(9).Int(70).Int(2, 0);

        b.Byte(5).Int(93).Text(SettingsClass).Int(8)
            .Text("Language", "Subtitles", "DialogVolume", "FxVolume", "MusicVolume", "MasterVolume", "QualityLevel", "Controller")
            .Byte(0, 0, 0, 0, 0, 0, 0, 4)
            .Byte(8, 1, 11, 11, 11, 11, 8).Text(ControllerClass).Int(50)
            .Int(50);
        // The settings run backwards, from Language 1 to QualityLevel 3, so the controller record
        // comes last instead of first.
        b.Int(1).Bool(true).Float(1f, 0.75f, 0.25f, 0.5f).Int(3);
        b.Byte(5).Int(-1).Text(ControllerClass).Int(1).Text("value__").Byte(0).Byte(8).Int(50).Int(0x1000000);

        b.Byte(5).Int(100).Text(SaveGameClass).Int(6)
            .Text("Settings", "Achievements", "Episodes", "FoundWeapons", "EndlessModeUnlocked", "SelectedEpisode")
            .Byte(4, 3, 3, 3, 0, 0)
            .Text(SettingsClass).Int(50).Text("System.Collections.Generic.List`1[[" + AchievementClass + "]]")
            .Text("System.Collections.Generic.List`1[[" + EpisodeClass + ", " + otherLibrary + "]]").Text(otherIntList).Byte(1, 8)
            .Int(50);
        // The references point backwards to objects already written, settings 93 first and weapons
        // 90 last, before the two plain values.
        b.Byte(9).Int(93).Byte(9).Int(92).Byte(9).Int(91).Byte(9).Int(90).Bool(true).Int(2);
        b.Byte(11);
        return b.ToArray();
    }

    /// <summary>
    /// By position: Finshed is set; ids and counts are 1, 4, 12, 3, 2, 1; then come the two times.
    /// Of the ten flags the first and third are set, FoundTapeOne and AppleEaten. Choice is 0 and
    /// the three endings are false.
    /// </summary>
    private static void FirstEpisodeValues(NrbfBytes b) =>
        b.Bool(false, true, false).Int(1, 4, 12, 3, 2, 1).Float(61.5f, 600.25f).Bool(true, false, true, false, false, false, false,
            false, false, false).Int(0).Bool(false, false, false);

    /// <summary>
    /// Locked and Blink are set, Choice is 2 and the last flag is LostDurazAdi; the rest is zero or
    /// false apart from the episode id 2 and its 4 checkpoints.
    /// </summary>
    private static void SecondEpisodeValues(NrbfBytes b) =>
        b.Bool(true, false, true).Int(2, 4, 0, 0, 0, 0).Float(0f, 0f).Bool(false, false, false, false, false, false, false,
            false, false, false).Int(2).Bool(false, false, true);
}
