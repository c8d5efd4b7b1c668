/*
 * Turns a save game tree into one binary stream, breadth first. Write creates a writer for a
 * single use, and WriteStream takes objects from a queue until it is empty; writing an object puts
 * the objects it refers to at the end of that queue. Reference gives each object its id and queues
 * it once, so shared objects are written once. BeginClass emits the class description from
 * SaveGameBlobSchema, after which the calling method must write the values in the same order. Ids
 * come from one counter, so changing the order of calls changes the numbers in the stream.
 */
using System.Collections;
using System.Text;
using static Kavu.Game.ElevatorSavegameManager;
using static Kavu.Game.SaveGameBlobFormat;

namespace Kavu.Game;

/// <summary>
/// Writes a save game as the standard serialiser of the published format does: the header (root id 1), each library
/// before its first use, the root first and every other object in the order of its first reference, later records
/// of a class as references to the first one's metadata, the controller inline under a negative id.
/// </summary>
public sealed class SaveGameBlobWriter
{
    private readonly MemoryStream _stream = new();
    private readonly BinaryWriter _out;
    /// <summary>
    /// Compares by identity, not by content: two separate objects with equal values keep separate
    /// ids, and IntItems and RecordItems, being records, are not merged by their value equality.
    /// </summary>
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<(object Value, int Id)> _queue = new();
    /// <summary>
    /// Maps each class to the id of the first record written for it, which later records of that
    /// class cite.
    /// </summary>
    private readonly Dictionary<ClassKind, int> _metadataIds = new();
    private int _lastId;
    /// <summary>
    /// 0 means that the library record has not been written yet; real ids start at 1.
    /// </summary>
    private int _gameLibraryId;

    private SaveGameBlobWriter()
    {
        // BinaryWriter puts a length before each string and writes numbers in little-endian order;
        // the encoding adds no byte order mark.
        _out = new BinaryWriter(_stream, new UTF8Encoding(false));
    }

    public static byte[] Write(SaveGame saveGame)
    {
        ArgumentNullException.ThrowIfNull(saveGame);
        var writer = new SaveGameBlobWriter();
        // The result is copied out by ToArray before the using statement closes the writer and its
        // stream.
        using (writer._out) return writer.WriteStream(saveGame);
    }

    private byte[] WriteStream(SaveGame root)
    {
        // The root takes its id before anything is written, because the header has to contain it.
        // This also queues the root as the first object.
        var rootId = Reference(root);
        _out.Write((byte)RecordType.SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);
        // Each pass may add more objects. The loop ends because an object that already has an id
        // is not queued again.
        while (_queue.Count > 0)
        {
            var (value, id) = _queue.Dequeue();
            WriteObject(value, id);
        }

        _out.Write((byte)RecordType.MessageEnd);
        _out.Flush();
        return _stream.ToArray();
    }

    private void WriteObject(object value, int id)
    {
        switch (value)
        {
            case SaveGame s: WriteSaveGame(s, id); break;
            case EpisodeSaveGame e: WriteEpisode(e, id); break;
            case AchievementSaveGame a: WriteAchievement(a, id); break;
            case SettingsSaveGame s: WriteSettings(s, id); break;
            // A list and its items are two objects. The wrapper stands for the array, which has
            // the length of the list's capacity, while Count is passed on as the number of items
            // in use.
            case List<int> list: WriteList(ClassKind.IntList, id, new IntItems(list), list.Count); break;
            case List<EpisodeSaveGame> list: WriteList(ClassKind.EpisodeList, id, new RecordItems(list, list.Capacity, ClassKind.Episode), list.Count); break;
            case List<AchievementSaveGame> list: WriteList(ClassKind.AchievementList, id, new RecordItems(list, list.Capacity, ClassKind.Achievement), list.Count); break;
            case IntItems items: WriteIntArray(items, id); break;
            case RecordItems items: WriteRecordArray(items, id); break;
            default: throw new InvalidOperationException($"{value.GetType().Name} is not part of a save game.");
        }
    }

    /// <summary>
    /// With all four members set and distinct, the root is 1, the game library 2, and the weapons,
    /// episodes, achievements and settings are 3 to 6.
    /// </summary>
    private void WriteSaveGame(SaveGame s, int id)
    {
        BeginClass(ClassKind.SaveGame, id);
        _out.Write(s.SelectedEpisode);
        _out.Write(s.EndlessModeUnlocked);
        WriteReference(s.FoundWeapons);
        WriteReference(s.Episodes);
        WriteReference(s.Achievements);
        WriteReference(s.Settings);
    }

    private void WriteEpisode(EpisodeSaveGame e, int id)
    {
        BeginClass(ClassKind.Episode, id);
        _out.Write(e.Locked);
        _out.Write(e.Finshed);
        _out.Write(e.Blink);
        _out.Write(e.EpisodeId);
        _out.Write(e.MaxEpisodeCheckpoints);
        _out.Write(e.ReachedEpisodeCheckpoint);
        _out.Write(e.UsedHints);
        _out.Write(e.BestUsedHints);
        _out.Write(e.Weapons);
        _out.Write(e.Time);
        _out.Write(e.BestTime);
        _out.Write(e.FoundTapeOne);
        _out.Write(e.FoundTapeTwo);
        _out.Write(e.AppleEaten);
        _out.Write(e.SteakEaten);
        _out.Write(e.PizzaEaten);
        _out.Write(e.BeerEaten);
        _out.Write(e.ChampaignEaten);
        _out.Write(e.CigarEaten);
        _out.Write(e.MoneyEaten);
        _out.Write(e.PartyStarted);
        _out.Write(e.Choice);
        _out.Write(e.BromEnding);
        _out.Write(e.ZozeEnding);
        _out.Write(e.LostDurazAdi);
    }

    private void WriteSettings(SettingsSaveGame s, int id)
    {
        BeginClass(ClassKind.Settings, id);
        // An enumeration is a value: written in place, under an id of its own that nothing can refer to.
        BeginClass(ClassKind.Controller, -NextId());
        _out.Write((int)s.Controller);
        _out.Write(s.QualityLevel);
        _out.Write(s.MasterVolume);
        _out.Write(s.MusicVolume);
        _out.Write(s.FxVolume);
        _out.Write(s.DialogVolume);
        _out.Write(s.Subtitles);
        _out.Write(s.Language);
    }

    private void WriteAchievement(AchievementSaveGame a, int id)
    {
        BeginClass(ClassKind.Achievement, id);
        _out.Write(a.Locked);
        // Writes a whole record in the member's place: the text, a reference to it, or a null.
        WriteString(a.AchievemnetId);
        _out.Write(a.Value);
    }

    private void WriteList(ClassKind kind, int id, object items, int count)
    {
        BeginClass(kind, id);
        WriteReference(items);
        _out.Write(count);
        // The version counts changes of a live list; a stored one starts again from 0.
        _out.Write(0);
    }

    /// <summary>
    /// Values stand in a row without records of their own, so unused slots are filled with 0. Three
    /// weapons in a list of capacity 4 give the length 4, three ids and one 0.
    /// </summary>
    private void WriteIntArray(IntItems items, int id)
    {
        _out.Write((byte)RecordType.ArraySinglePrimitive);
        _out.Write(id);
        _out.Write(items.List.Capacity);
        _out.Write((byte)PrimitiveShape.Int32);
        foreach (var value in items.List) _out.Write(value);
        for (var i = items.List.Count; i < items.List.Capacity; i++) _out.Write(0);
    }

    private void WriteRecordArray(RecordItems items, int id)
    {
        // Must come before the array's first byte, since it may write a record of its own.
        EnsureGameLibrary();
        _out.Write((byte)RecordType.BinaryArray);
        _out.Write(id);
        _out.Write((byte)0); // single-dimensional
        _out.Write(1); // rank
        _out.Write(items.Capacity);
        _out.Write((byte)BinaryType.Class);
        _out.Write(SaveGameBlobSchema.NameOf(items.Element));
        _out.Write(_gameLibraryId);

        // Nulls are counted and written as one record per run. Five episodes in a list of capacity
        // 8 give five references, then a single record for three nulls.
        var nulls = 0;
        for (var i = 0; i < items.Capacity; i++)
        {
            var element = i < items.List.Count ? items.List[i] : null;
            if (element is null)
            {
                nulls++;
                continue;
            }

            // The pending run goes out before the reference, or the element would move to an
            // earlier position.
            WriteNulls(nulls);
            nulls = 0;
            WriteReference(element);
        }

        WriteNulls(nulls);
    }

    private void WriteNulls(int count)
    {
        // Picks the shortest form: one byte for a single null, two bytes for 2 to 255, and five
        // bytes from 256 on, where the count no longer fits in a byte.
        switch (count)
        {
            case 0: return;
            case 1: _out.Write((byte)RecordType.ObjectNull); return;
            case < 256:
                _out.Write((byte)RecordType.ObjectNullMultiple256);
                _out.Write((byte)count);
                return;
            default:
                _out.Write((byte)RecordType.ObjectNullMultiple);
                _out.Write(count);
                return;
        }
    }

    /// <summary>The first record of a class carries its members and their types; later ones point at it.</summary>
    private void BeginClass(ClassKind kind, int id)
    {
        if (_metadataIds.TryGetValue(kind, out var metadataId))
        {
            _out.Write((byte)RecordType.ClassWithId);
            _out.Write(id);
            _out.Write(metadataId);
            return;
        }

        // MembersOf gives null only for arrays, strings and unknown kinds, and none of these is
        // passed to this method.
        _metadataIds[kind] = id;
        var members = SaveGameBlobSchema.MembersOf(kind)!;
        var system = SaveGameBlobSchema.IsSystemClass(kind);
        // The library record has to be complete before this record starts. A system list needs it
        // too when its items are game records, because the type information of _items cites the
        // library id.
        if (!system || members.Any(m => m.Type == BinaryType.Class)) EnsureGameLibrary();
        _out.Write((byte)(system ? RecordType.SystemClassWithMembersAndTypes : RecordType.ClassWithMembersAndTypes));
        _out.Write(id);
        _out.Write(SaveGameBlobSchema.NameOf(kind));
        _out.Write(members.Count);
        // Three passes, because the stream holds all names first, then all type bytes, then the
        // extra type information.
        foreach (var member in members) _out.Write(member.Name);
        foreach (var member in members) _out.Write((byte)member.Type);
        foreach (var member in members) WriteTypeInfo(member);
        if (!system) _out.Write(_gameLibraryId);
    }

    /// <summary>
    /// Adds what the type byte leaves open. A string member matches no case and adds nothing.
    /// </summary>
    private void WriteTypeInfo(SaveGameBlobSchema.Member member)
    {
        switch (member.Type)
        {
            case BinaryType.Primitive or BinaryType.PrimitiveArray:
                _out.Write((byte)member.Primitive);
                break;
            case BinaryType.SystemClass:
                _out.Write(SaveGameBlobSchema.NameOf(member.Class));
                break;
            case BinaryType.Class:
                _out.Write(SaveGameBlobSchema.NameOf(member.Class));
                _out.Write(_gameLibraryId);
                break;
        }
    }

    private void EnsureGameLibrary()
    {
        if (_gameLibraryId != 0) return;
        _gameLibraryId = NextId();
        _out.Write((byte)RecordType.BinaryLibrary);
        _out.Write(_gameLibraryId);
        _out.Write(GameLibrary);
    }

    /// <summary>
    /// Writes only the id; the object itself follows later from the queue, so a reader meets
    /// references to records it has not seen yet.
    /// </summary>
    private void WriteReference(object? value)
    {
        if (value is null)
        {
            _out.Write((byte)RecordType.ObjectNull);
            return;
        }

        // A list's items are an array object of their own, referenced from the list.
        _out.Write((byte)RecordType.MemberReference);
        _out.Write(Reference(value));
    }

    /// <summary>Texts are written where they are first met; the same text object again is a reference.</summary>
    private void WriteString(string? value)
    {
        if (value is null)
        {
            _out.Write((byte)RecordType.ObjectNull);
            return;
        }

        // Only the same string object counts as known. Equal text in another object is written out
        // again under a new id.
        if (_ids.TryGetValue(value, out var known))
        {
            _out.Write((byte)RecordType.MemberReference);
            _out.Write(known);
            return;
        }

        // Unlike other objects, a string is written at once and never queued, so WriteObject has
        // no case for it.
        var id = NextId();
        _ids[value] = id;
        _out.Write((byte)RecordType.BinaryObjectString);
        _out.Write(id);
        _out.Write(value);
    }

    /// <summary>
    /// The id is stored before the object is written, so an episode that stands twice in a list
    /// gives two references and one record.
    /// </summary>
    private int Reference(object value)
    {
        if (_ids.TryGetValue(value, out var id)) return id;
        id = NextId();
        _ids[value] = id;
        _queue.Enqueue((value, id));
        return id;
    }

    private int NextId() => ++_lastId;

    private sealed record IntItems(List<int> List);

    /// <summary>
    /// The untyped IList lets one array method serve both episodes and achievements; Element
    /// chooses the class name.
    /// </summary>
    private sealed record RecordItems(IList List, int Capacity, ClassKind Element);
}
