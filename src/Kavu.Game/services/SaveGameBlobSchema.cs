/*
 * Describes the layout of the classes in the binary save stream: their members, the order and type
 * of these, and the class names. SaveGameBlobWriter reads it when it writes the first record of a
 * class, then writes the values from its own hand-coded methods. The two are joined only by order,
 * so a member added, removed or moved here needs the same change in the matching Write method, or
 * the values after it land under the wrong names.
 */
using static Kavu.Game.SaveGameBlobFormat;

namespace Kavu.Game;

/// <summary>The members of every listed class, in the order the writer puts them; the reader takes any order.</summary>
public static class SaveGameBlobSchema
{
    /// <summary>One member: its name, its member type and, for primitives or classes, which one.</summary>
    public sealed record Member(string Name, BinaryType Type, PrimitiveShape Primitive = 0, ClassKind Class = ClassKind.Unknown);

    private static Member Int(string name) => new(name, BinaryType.Primitive, PrimitiveShape.Int32);
    private static Member Bool(string name) => new(name, BinaryType.Primitive, PrimitiveShape.Boolean);
    private static Member Float(string name) => new(name, BinaryType.Primitive, PrimitiveShape.Single);
    /// <summary>
    /// The three lists become SystemClass, whose type information is a class name alone; other
    /// kinds become Class, which also carries the library id. FoundWeapons is of the first sort,
    /// Settings and the arrays of records are of the second.
    /// </summary>
    private static Member Of(string name, ClassKind kind) => new(name, IsSystemClass(kind) ? BinaryType.SystemClass : BinaryType.Class, 0, kind);

    public static readonly IReadOnlyList<Member> SaveGame = new[]
    {
        Int("SelectedEpisode"), Bool("EndlessModeUnlocked"), Of("FoundWeapons", ClassKind.IntList),
        Of("Episodes", ClassKind.EpisodeList), Of("Achievements", ClassKind.AchievementList), Of("Settings", ClassKind.Settings),
    };

    /// <summary>
    /// The names go into the stream exactly as spelled here, Finshed included, so correcting one
    /// changes the stored format.
    /// </summary>
    public static readonly IReadOnlyList<Member> Episode = new[]
    {
        Bool("Locked"), Bool("Finshed"), Bool("Blink"), Int("EpisodeId"), Int("MaxEpisodeCheckpoints"),
        Int("ReachedEpisodeCheckpoint"), Int("UsedHints"), Int("BestUsedHints"), Int("Weapons"), Float("Time"),
        Float("BestTime"), Bool("FoundTapeOne"), Bool("FoundTapeTwo"), Bool("AppleEaten"), Bool("SteakEaten"),
        Bool("PizzaEaten"), Bool("BeerEaten"), Bool("ChampaignEaten"), Bool("CigarEaten"), Bool("MoneyEaten"),
        Bool("PartyStarted"), Int("Choice"), Bool("BromEnding"), Bool("ZozeEnding"), Bool("LostDurazAdi"),
    };

    public static readonly IReadOnlyList<Member> Settings = new[]
    {
        Of("Controller", ClassKind.Controller), Int("QualityLevel"), Float("MasterVolume"), Float("MusicVolume"),
        Float("FxVolume"), Float("DialogVolume"), Bool("Subtitles"), Int("Language"),
    };

    /// <summary>
    /// The id is a string, a member type for which the writer adds no further type information.
    /// </summary>
    public static readonly IReadOnlyList<Member> Achievement = new Member[]
    {
        Bool("Locked"), new("AchievemnetId", BinaryType.String, 0, ClassKind.String), Int("Value"),
    };

    /// <summary>
    /// An enumeration is stored as a class with one integer member; value__ is the runtime's name
    /// for that underlying field.
    /// </summary>
    public static readonly IReadOnlyList<Member> Controller = new[] { Int("value__") };

    /// <summary>
    /// Integers form a primitive array, so this list names no game class and its record needs no
    /// game library, unlike the two lists below.
    /// </summary>
    public static readonly IReadOnlyList<Member> IntList = ListOf(new("_items", BinaryType.PrimitiveArray, PrimitiveShape.Int32, ClassKind.IntArray));
    public static readonly IReadOnlyList<Member> EpisodeList = ListOf(Of("_items", ClassKind.EpisodeArray));
    public static readonly IReadOnlyList<Member> AchievementList = ListOf(Of("_items", ClassKind.AchievementArray));

    /// <summary>The members of a class record of that kind; none for arrays and strings.</summary>
    public static IReadOnlyList<Member>? MembersOf(ClassKind kind) => kind switch
    {
        ClassKind.SaveGame => SaveGame,
        ClassKind.Episode => Episode,
        ClassKind.Settings => Settings,
        ClassKind.Achievement => Achievement,
        ClassKind.Controller => Controller,
        ClassKind.IntList => IntList,
        ClassKind.EpisodeList => EpisodeList,
        ClassKind.AchievementList => AchievementList,
        _ => null,
    };

    /// <summary>The name the writer gives a class in the stream.</summary>
    public static string NameOf(ClassKind kind) => kind switch
    {
        ClassKind.SaveGame => SaveGameClass,
        ClassKind.Episode => EpisodeClass,
        ClassKind.Settings => SettingsClass,
        ClassKind.Achievement => AchievementClass,
        ClassKind.Controller => ControllerClass,
        ClassKind.IntList => IntListClass,
        ClassKind.EpisodeList => EpisodeListClass,
        ClassKind.AchievementList => AchievementListClass,
        ClassKind.EpisodeArray => EpisodeClass + "[]",
        ClassKind.AchievementArray => AchievementClass + "[]",
        ClassKind.IntArray => Int32Class + "[]",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>The lists are the standard library's; every other listed class is the game's.</summary>
    public static bool IsSystemClass(ClassKind kind) => kind is ClassKind.IntList or ClassKind.EpisodeList or ClassKind.AchievementList;

    /// <summary>
    /// WriteList fills these in this order: a reference to the item array, the number of items in
    /// use, and 0.
    /// </summary>
    private static Member[] ListOf(Member items) => new[] { items, Int("_size"), Int("_version") };
}
