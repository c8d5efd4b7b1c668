/*
 * Holds the names and byte codes that describe a save game in the binary stream, and maps type
 * names found there to a ClassKind. Identify is the gate for the reader: a name it does not list
 * becomes Unknown, and the reader builds no object of that kind. The enum numbers are the bytes in
 * the stream, so renumbering one makes existing blobs unreadable.
 */
namespace Kavu.Game;

/// <summary>
/// The cloud copy's layout in the published binary serialisation format: the class names it uses and the record,
/// member and primitive type codes of the format that the writer and reader share.
/// </summary>
public static class SaveGameBlobFormat
{
    /// <summary>Larger blobs are refused unread.</summary>
    public const int MaxBlobBytes = 64 * 1024;

    public const string GameLibrary = "Kavu.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string StandardLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>
    /// The class names are matched exactly, including the plus sign that marks a nested type, so
    /// they must not follow a rename in the code.
    /// </summary>
    public const string SaveGameClass = "ElevatorSavegameManager+SaveGame";
    public const string EpisodeClass = "ElevatorSavegameManager+EpisodeSaveGame";
    public const string SettingsClass = "ElevatorSavegameManager+SettingsSaveGame";
    public const string AchievementClass = "ElevatorSavegameManager+AchievementSaveGame";
    public const string ControllerClass = "HmdInput+Controller";
    public const string Int32Class = "System.Int32";
    public const string ListPrefix = "System.Collections.Generic.List`1[[";
    public const string ListSuffix = "]]";

    /// <summary>
    /// Puts the element's name and library inside double brackets; Identify takes this form apart
    /// again.
    /// </summary>
    public static string ListOf(string elementClass, string library) => ListPrefix + elementClass + ", " + library + ListSuffix;

    public static readonly string IntListClass = ListOf(Int32Class, StandardLibrary);
    public static readonly string EpisodeListClass = ListOf(EpisodeClass, GameLibrary);
    public static readonly string AchievementListClass = ListOf(AchievementClass, GameLibrary);

    /// <summary>
    /// The reader treats each code up to ArraySingleString as known but possibly misplaced, and
    /// anything higher as an unknown record.
    /// </summary>
    public enum RecordType : byte
    {
        SerializedStreamHeader = 0,
        ClassWithId = 1,
        SystemClassWithMembers = 2,
        ClassWithMembers = 3,
        SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6,
        BinaryArray = 7,
        MemberPrimitiveTyped = 8,
        MemberReference = 9,
        ObjectNull = 10,
        MessageEnd = 11,
        BinaryLibrary = 12,
        ObjectNullMultiple256 = 13,
        ObjectNullMultiple = 14,
        ArraySinglePrimitive = 15,
        ArraySingleObject = 16,
        ArraySingleString = 17,
    }

    /// <summary>
    /// PrimitiveArray has to stay the highest code, because the reader rejects type bytes above it
    /// before casting.
    /// </summary>
    public enum BinaryType : byte
    {
        Primitive = 0,
        String = 1,
        Object = 2,
        SystemClass = 3,
        Class = 4,
        ObjectArray = 5,
        StringArray = 6,
        PrimitiveArray = 7,
    }

    /// <summary>
    /// Only the primitives a save game uses. Another code can still be cast to this type, but then
    /// it matches no listed member.
    /// </summary>
    public enum PrimitiveShape : byte
    {
        Boolean = 1,
        Int32 = 8,
        Single = 11,
    }

    /// <summary>The classes a cloud copy may hold; anything else is unreadable.</summary>
    public enum ClassKind
    {
        /// <summary>
        /// Also what the reader reports for types that name no class, such as primitives and
        /// strings.
        /// </summary>
        Unknown,
        SaveGame,
        Episode,
        Settings,
        Achievement,
        Controller,
        IntList,
        EpisodeList,
        AchievementList,
        IntArray,
        EpisodeArray,
        AchievementArray,
        String,
    }

    /// <summary>Which listed class a type name in the stream names, whatever library identity it carries.</summary>
    public static ClassKind Identify(string typeName)
    {
        // Constants can be case labels; the list names are built at run time and are therefore
        // parsed below instead.
        switch (typeName)
        {
            case SaveGameClass: return ClassKind.SaveGame;
            case EpisodeClass: return ClassKind.Episode;
            case SettingsClass: return ClassKind.Settings;
            case AchievementClass: return ClassKind.Achievement;
            case ControllerClass: return ClassKind.Controller;
            case EpisodeClass + "[]": return ClassKind.EpisodeArray;
            case AchievementClass + "[]": return ClassKind.AchievementArray;
            case Int32Class + "[]": return ClassKind.IntArray;
        }

        // Prefix and suffix end in different brackets and cannot overlap, so the slice length
        // below is never negative.
        if (!typeName.StartsWith(ListPrefix, StringComparison.Ordinal) || !typeName.EndsWith(ListSuffix, StringComparison.Ordinal))
            return ClassKind.Unknown;
        var argument = typeName.AsSpan(ListPrefix.Length, typeName.Length - ListPrefix.Length - ListSuffix.Length);
        // The element name ends at the first comma and the library identity after it is ignored.
        // An argument such as "System.Int32, mscorlib, ..." is cut to "System.Int32" and gives
        // IntList.
        var comma = argument.IndexOf(',');
        var element = (comma < 0 ? argument : argument[..comma]).Trim();
        if (element.SequenceEqual(Int32Class)) return ClassKind.IntList;
        if (element.SequenceEqual(EpisodeClass)) return ClassKind.EpisodeList;
        if (element.SequenceEqual(AchievementClass)) return ClassKind.AchievementList;
        return ClassKind.Unknown;
    }
}
