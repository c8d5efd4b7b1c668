/*
 * Turns a byte array into a SaveGame in two passes. Read checks the size and calls ReadStream,
 * which moves _position through the records and files objects by id in _objects and libraries in
 * _libraries. Values that point elsewhere are kept as ids, because the record they name may come
 * later in the stream. Only after MessageEnd do the Build methods walk from the root, with Resolve
 * looking up each id, checking the class and noting the node in _reached. An instance serves one
 * blob, since its position and tables are never reset.
 */
using System.Buffers.Binary;
using System.Text;
using Kavu.Engine;
using PrimitiveShape = Kavu.Game.SaveGameBlobFormat.PrimitiveShape;
using Kavu.Platform.Vr;
using static Kavu.Game.ElevatorSavegameManager;
using static Kavu.Game.SaveGameBlobFormat;

namespace Kavu.Game;

/// <summary>
/// Reads a cloud copy. The bytes come from outside, so nothing is trusted: every length is checked against the bytes
/// left and a bound before anything is allocated, only the listed classes are built, and every record is reached at
/// most once. Records are parsed first, in any order the format allows, and the tree is built from the root after.
/// Any fault ends in <see cref="UnreadableSaveGameException"/>.
/// </summary>
public sealed class SaveGameBlobReader
{
    /// <summary>
    /// Bounds the slots of an array by itself, because a few bytes of null run can claim a great
    /// many slots.
    /// </summary>
    public const int MaxArrayLength = 4096;
    public const int MaxStringBytes = 4096;
    public const int MaxMembers = 64;
    /// <summary>
    /// A save game with all its records in place needs depth 4: list 1, array 2, achievement 3 and
    /// its id text 4.
    /// </summary>
    public const int MaxDepth = 16;

    /// <summary>
    /// The second argument makes invalid bytes throw instead of turning into replacement
    /// characters; ReadString relies on that.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly byte[] _data;
    /// <summary>
    /// Object records by their id, filled while parsing and used for class metadata, references and
    /// the root.
    /// </summary>
    private readonly Dictionary<int, Node> _objects = new();
    /// <summary>
    /// Only the ids are ever looked up; the names are kept but decide nothing.
    /// </summary>
    private readonly Dictionary<int, string> _libraries = new();
    /// <summary>
    /// Compares nodes by identity, so it answers whether this very record has been used in the tree
    /// already.
    /// </summary>
    private readonly HashSet<Node> _reached = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Offset of the next unread byte. It only moves forward, and only past bytes that were checked
    /// to exist.
    /// </summary>
    private int _position;

    private SaveGameBlobReader(byte[] data)
    {
        _data = data;
    }

    public static SaveGame Read(byte[]? data)
    {
        if (data is null || data.Length == 0) throw new UnreadableSaveGameException("the blob is empty", 0);
        if (data.Length > MaxBlobBytes)
            throw new UnreadableSaveGameException($"the blob holds {data.Length} bytes, more than {MaxBlobBytes}", 0);
        var reader = new SaveGameBlobReader(data);
        // Callers need to handle a single exception type. Faults raised by Fail pass unchanged and
        // keep their exact offset, while other exceptions are wrapped with the position reached so
        // far.
        try
        {
            return reader.ReadStream();
        }
        catch (UnreadableSaveGameException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new UnreadableSaveGameException("unexpected " + e.GetType().Name + ": " + e.Message, reader._position);
        }
    }

    private SaveGame ReadStream()
    {
        if (ReadByte() != (byte)RecordType.SerializedStreamHeader) Fail("no header", 0);
        // The root is known by id only at this point; its record follows later and is looked up
        // after the loop.
        var rootId = ReadInt32();
        ReadInt32(); // header id
        var major = ReadInt32();
        var minor = ReadInt32();
        if (major != 1 || minor != 0) Fail($"format version {major}.{minor} is not 1.0", 13);

        // Only MessageEnd leaves the loop. A stream that stops without it fails in ReadByte.
        while (true)
        {
            var offset = _position;
            var type = ReadByte();
            if (type == (byte)RecordType.MessageEnd) break;
            if (type == (byte)RecordType.BinaryLibrary) ReadLibrary();
            else ReadObjectRecord(type, offset, 0);
        }

        // The message must fill the blob exactly, so appended bytes count as a fault.
        if (_position != _data.Length) Fail($"{_data.Length - _position} bytes after the end of the message", _position);
        // Offset 1 is where the root id sits, directly after the header's record type.
        if (!_objects.TryGetValue(rootId, out var root) || root.Kind != ClassKind.SaveGame)
            Fail($"the root (id {rootId}) is not a save game", 1);
        // The root is not reached through Resolve, so it has to be marked here by hand.
        _reached.Add(root!);
        return BuildSaveGame((ClassNode)root!);
    }

    // ---- Records ----

    private void ReadLibrary()
    {
        var offset = _position;
        var id = ReadInt32();
        var name = ReadString();
        // Ids must be unique, or a class could be tied to whichever library came last.
        if (!_libraries.TryAdd(id, name)) Fail($"duplicate library id {id}", offset);
    }

    /// <summary>
    /// Dispatches on the record type after its byte has been read; offset is the position of that
    /// byte and serves error messages. Each reader it calls registers its node under the id in the
    /// record.
    /// </summary>
    private Node ReadObjectRecord(byte type, int offset, int depth)
    {
        // Nested records recurse through ReadMemberValue and ReadElement, and a stack overflow
        // could not be caught by Read, so the depth is cut off here.
        if (depth > MaxDepth) Fail("records nested too deeply", offset);
        Node node = (RecordType)type switch
        {
            RecordType.ClassWithId or RecordType.SystemClassWithMembersAndTypes or RecordType.ClassWithMembersAndTypes =>
                ReadClass((RecordType)type, offset, depth),
            RecordType.BinaryObjectString => ReadStringRecord(offset),
            RecordType.ArraySinglePrimitive => ReadPrimitiveArray(offset),
            RecordType.BinaryArray => ReadBinaryArray(offset, depth),
            RecordType.ArraySingleObject or RecordType.ArraySingleString => Fail<Node>("an array of an unlisted element type", offset),
            RecordType.SystemClassWithMembers or RecordType.ClassWithMembers => Fail<Node>("a class record without member types", offset),
            <= RecordType.ArraySingleString => Fail<Node>($"a {(RecordType)type} record where an object belongs", offset),
            _ => Fail<Node>($"unknown record kind {type}", offset),
        };
        return node;
    }

    /// <summary>
    /// ClassWithId carries no member list and borrows the layout of an earlier object, so a second
    /// episode costs only its ids and values. The other two types bring their own layout.
    /// </summary>
    private ClassNode ReadClass(RecordType type, int offset, int depth)
    {
        var id = ReadInt32();
        ClassLayout layout;
        if (type == RecordType.ClassWithId)
        {
            var metadataId = ReadInt32();
            // The lookup sees only what is registered so far, so the metadata object has to come
            // earlier in the stream, unlike an ordinary reference.
            if (!_objects.TryGetValue(metadataId, out var metadata) || metadata is not ClassNode described)
                layout = Fail<ClassLayout>($"class metadata {metadataId} is not a class record read before", offset);
            else layout = described.Layout;
        }
        else
        {
            layout = ReadLayout(type == RecordType.ClassWithMembersAndTypes, offset);
        }

        var node = new ClassNode(id, offset, layout);
        // Registering before the members are read lets a nested record use this one as its
        // metadata, and makes a nested record with the same id fail.
        Register(node);
        for (var i = 0; i < layout.Members.Length; i++) node.Values[i] = ReadMemberValue(layout.Members[i], depth);
        return node;
    }

    /// <summary>
    /// Reads in the order of the stream: class name, member count, all names, all type bytes, all
    /// additional type details, then the library id. The loops cannot be merged, because each group
    /// is complete before the next begins.
    /// </summary>
    private ClassLayout ReadLayout(bool hasLibrary, int offset)
    {
        var name = ReadString();
        var kind = Identify(name);
        var schema = SaveGameBlobSchema.MembersOf(kind);
        if (schema is null) Fail($"unknown class '{name}'", offset);

        var count = ReadInt32();
        // Each name takes at least its length byte, so a count above the remaining bytes is
        // impossible and is refused before the arrays are allocated.
        if (count is < 0 or > MaxMembers || count > Remaining) Fail($"member count {count} out of range", offset);
        var names = new string[count];
        for (var i = 0; i < count; i++) names[i] = ReadString();
        var types = new BinaryType[count];
        for (var i = 0; i < count; i++)
        {
            var t = ReadByte();
            if (t > (byte)BinaryType.PrimitiveArray) Fail($"unknown member type {t}", _position - 1);
            types[i] = (BinaryType)t;
        }

        var members = new SaveGameBlobSchema.Member[count];
        for (var i = 0; i < count; i++)
        {
            var declared = ReadTypeInfo(types[i]);
            // The layout keeps the members in stream order, which may differ from the schema's,
            // because the values follow in that order.
            members[i] = Match(schema!, names, i, declared, offset, name);
        }

        // Match has already refused unlisted and repeated names, so a differing count can only
        // mean that members are missing.
        if (count != schema!.Count)
        {
            var missing = schema.First(m => !names.Contains(m.Name));
            Fail($"{name} lacks the member {missing.Name}", offset);
        }

        // Only the record for non-system classes ends with a library id. Leaving it unread would
        // shift all the values after it by 4 bytes.
        if (hasLibrary) RequireLibrary(ReadInt32(), offset);
        return new ClassLayout(kind, members);
    }

    /// <summary>
    /// Reads the detail that belongs to a type byte: one byte for primitives and their arrays, a
    /// name for system classes, a name and library id for other classes, and nothing for the rest.
    /// </summary>
    private (BinaryType Type, PrimitiveShape Primitive, ClassKind Class) ReadTypeInfo(BinaryType type)
    {
        var offset = _position;
        switch (type)
        {
            case BinaryType.Primitive or BinaryType.PrimitiveArray:
                return (type, (PrimitiveShape)ReadByte(), ClassKind.Unknown);
            case BinaryType.SystemClass:
                return (type, 0, Identify(ReadString()));
            case BinaryType.Class:
                var kind = Identify(ReadString());
                RequireLibrary(ReadInt32(), offset);
                return (type, 0, kind);
            default:
                return (type, 0, ClassKind.Unknown);
        }
    }

    /// <summary>
    /// Finds the schema member for one declared name and checks that the declared type agrees. It
    /// returns the schema's entry, so values are later read by the schema's type and not by the
    /// stream's claim.
    /// </summary>
    private SaveGameBlobSchema.Member Match(
        IReadOnlyList<SaveGameBlobSchema.Member> schema, string[] names, int index,
        (BinaryType Type, PrimitiveShape Primitive, ClassKind Class) declared, int offset, string className)
    {
        var name = names[index];
        var member = schema.FirstOrDefault(m => m.Name == name);
        if (member is null) Fail($"{className} has the unlisted member {name}", offset);
        // IndexOf finds the first occurrence, so any other index means the name was seen before.
        if (Array.IndexOf(names, name) != index) Fail($"{className} names the member {name} twice", offset);

        // An integer array may be declared as a primitive array or by its class name; both lead to
        // the same kind of node. Class members may be declared as system or ordinary classes,
        // because the library identity is not compared.
        var fits = member!.Type switch
        {
            BinaryType.Primitive => declared.Type == BinaryType.Primitive && declared.Primitive == member.Primitive,
            BinaryType.String => declared.Type == BinaryType.String,
            BinaryType.PrimitiveArray =>
                (declared.Type == BinaryType.PrimitiveArray && declared.Primitive == member.Primitive) ||
                (declared.Type is BinaryType.Class or BinaryType.SystemClass && declared.Class == member.Class),
            _ => declared.Type is BinaryType.Class or BinaryType.SystemClass && declared.Class == member.Class,
        };
        if (!fits) Fail($"{className}.{name} is declared as {declared.Type} {Describe(declared)}", offset);
        return member;
    }

    private static string Describe((BinaryType Type, PrimitiveShape Primitive, ClassKind Class) declared) =>
        declared.Type is BinaryType.Primitive or BinaryType.PrimitiveArray ? declared.Primitive.ToString() : declared.Class.ToString();

    /// <summary>
    /// Primitives lie directly in the stream without a record type, while other members are records
    /// or references and go through ReadElement.
    /// </summary>
    private Value ReadMemberValue(SaveGameBlobSchema.Member member, int depth)
    {
        if (member.Type != BinaryType.Primitive) return ReadElement(depth, false).Value;
        return member.Primitive switch
        {
            PrimitiveShape.Int32 => Value.Number(ReadInt32()),
            PrimitiveShape.Boolean => Value.Number(ReadByte() != 0 ? 1 : 0),
            _ => Value.Number(ReadInt32()), // a single's bits
        };
    }

    /// <summary>A value in a member or array slot: a null (or, in arrays, a run of them), a reference or a record in place.</summary>
    private (Value Value, int Nulls) ReadElement(int depth, bool inArray)
    {
        while (true)
        {
            var offset = _position;
            var type = ReadByte();
            switch ((RecordType)type)
            {
                // A library record may stand in front of the value that needs it. It fills no
                // slot, so the loop goes on to the next record.
                case RecordType.BinaryLibrary:
                    ReadLibrary();
                    continue;
                case RecordType.ObjectNull:
                    // Counts one null slot; a count of 0 in the other returns tells the array
                    // reader that the slot is filled.
                    return (Value.Null, 1);
                case RecordType.MemberReference:
                    // The id is not looked up yet, since its record may still follow.
                    return (Value.Reference(ReadInt32(), offset), 0);
                case RecordType.ObjectNullMultiple256 when inArray:
                    return (Value.Null, NullRun(ReadByte(), offset));
                case RecordType.ObjectNullMultiple when inArray:
                    return (Value.Null, NullRun(ReadInt32(), offset));
                // Null runs land here only outside arrays, because a member is a single slot and a
                // run has no meaning there.
                case RecordType.ObjectNullMultiple256 or RecordType.ObjectNullMultiple or RecordType.MemberPrimitiveTyped
                    or RecordType.MessageEnd or RecordType.SerializedStreamHeader:
                    return (Fail<Value>($"a {(RecordType)type} record where a value belongs", offset), 0);
                default:
                    return (Value.InPlace(ReadObjectRecord(type, offset, depth + 1)), 0);
            }
        }
    }

    /// <summary>
    /// A run of 0 would look like a filled slot to ReadBinaryArray, and a negative one would move
    /// its slot index backwards.
    /// </summary>
    private static int NullRun(int count, int offset) =>
        count >= 1 ? count : Fail<int>($"a run of {count} nulls", offset);

    private StringNode ReadStringRecord(int offset)
    {
        var node = new StringNode(ReadInt32(), offset, ReadString());
        Register(node);
        return node;
    }

    private IntArrayNode ReadPrimitiveArray(int offset)
    {
        var id = ReadInt32();
        // Four bytes per integer are checked against the bytes left, so 100 elements need at least
        // 400.
        var length = ReadArrayLength(4, offset);
        var primitive = ReadByte();
        if (primitive != (byte)PrimitiveShape.Int32) Fail($"an array of the unlisted primitive {primitive}", offset);
        return ReadInts(id, offset, length);
    }

    /// <summary>
    /// Accepts only one-dimensional arrays of integers, episodes or achievements. The length comes
    /// before the element type in the stream, so it can be checked only once the slot size is
    /// known.
    /// </summary>
    private Node ReadBinaryArray(int offset, int depth)
    {
        var id = ReadInt32();
        var shape = ReadByte();
        if (shape != 0) Fail($"array shape {shape} is not single-dimensional", offset);
        var rank = ReadInt32();
        if (rank != 1) Fail($"array rank {rank} is not 1", offset);
        var length = ReadInt32();
        var elementType = ReadByte();
        if (elementType > (byte)BinaryType.PrimitiveArray) Fail($"unknown element type {elementType}", _position - 1);
        var declared = ReadTypeInfo((BinaryType)elementType);
        if (declared.Type == BinaryType.Primitive && declared.Primitive == PrimitiveShape.Int32)
        {
            CheckArrayLength(length, 4, offset);
            return ReadInts(id, offset, length);
        }

        if (declared.Type is not (BinaryType.Class or BinaryType.SystemClass) ||
            declared.Class is not (ClassKind.Episode or ClassKind.Achievement))
            Fail($"an array of the unlisted element type {declared.Type} {Describe(declared)}", offset);
        // A slot size of 1 switches off the comparison with the remaining bytes, leaving
        // MaxArrayLength as the bound.
        CheckArrayLength(length, 1, offset);

        var kind = declared.Class == ClassKind.Episode ? ClassKind.EpisodeArray : ClassKind.AchievementArray;
        var node = new RecordArrayNode(id, offset, kind, declared.Class, length);
        Register(node);
        var slot = 0;
        // Slots are filled one by one or skipped by null runs. With length 4, a record followed by
        // a run of 3 gives one entry at index 0 and ends at slot 4.
        while (slot < length)
        {
            var elementOffset = _position;
            var (value, nulls) = ReadElement(depth, true);
            if (nulls == 0)
            {
                node.Entries.Add((slot++, value));
                continue;
            }

            // Compared with the free slots before adding, so the index can neither pass the end
            // nor overflow.
            if (nulls > length - slot) Fail($"a run of {nulls} nulls overruns the array's {length - slot} slots", elementOffset);
            slot += nulls;
        }

        return node;
    }

    private IntArrayNode ReadInts(int id, int offset, int length)
    {
        // Callers must have checked the length first, because it is allocated here as given.
        var values = new int[length];
        for (var i = 0; i < length; i++) values[i] = ReadInt32();
        var node = new IntArrayNode(id, offset, values);
        Register(node);
        return node;
    }

    private int ReadArrayLength(int elementBytes, int offset)
    {
        var length = ReadInt32();
        CheckArrayLength(length, elementBytes, offset);
        return length;
    }

    /// <summary>Every slot takes at least <paramref name="slotBytes"/> bytes, but a null run covers many slots in a few.</summary>
    private void CheckArrayLength(int length, int slotBytes, int offset)
    {
        // The range test comes first, so the product is formed only for lengths from 0 to 4096.
        if (length is < 0 or > MaxArrayLength || (slotBytes > 1 && (long)length * slotBytes > Remaining))
            Fail($"array length {length} out of range", offset);
    }

    private void Register(Node node)
    {
        // Two records with one id would make references ambiguous, so the second is refused
        // instead of replacing the first.
        if (!_objects.TryAdd(node.Id, node)) Fail($"duplicate object id {node.Id}", node.Offset);
    }

    /// <summary>
    /// Checks only that the library was announced earlier; its name has no influence on which class
    /// is chosen.
    /// </summary>
    private void RequireLibrary(int id, int offset)
    {
        if (!_libraries.ContainsKey(id)) Fail($"library {id} is used before its record", offset);
    }

    // ---- Building the tree ----

    private SaveGame BuildSaveGame(ClassNode n) => new()
    {
        SelectedEpisode = n.Int("SelectedEpisode"),
        EndlessModeUnlocked = n.Bool("EndlessModeUnlocked"),
        FoundWeapons = BuildIntList(Resolve(n, "FoundWeapons", ClassKind.IntList)),
        Episodes = BuildRecordList(Resolve(n, "Episodes", ClassKind.EpisodeList), ClassKind.EpisodeArray, "episode", BuildEpisode),
        Achievements = BuildRecordList(
            Resolve(n, "Achievements", ClassKind.AchievementList), ClassKind.AchievementArray, "achievement", BuildAchievement),
        Settings = Resolve(n, "Settings", ClassKind.Settings) is ClassNode settings ? BuildSettings(settings) : null,
    };

    private List<int>? BuildIntList(Node? list)
    {
        // A null list in the stream stays null and does not become an empty list.
        if (list is not ClassNode n) return null;
        var (items, count) = ListItems<IntArrayNode>(n, ClassKind.IntArray, "found weapon");
        // The items array is the list's whole capacity. With 4 slots and a _size of 3, only the
        // first 3 values count.
        return items.Values.Take(count).ToList();
    }

    /// <summary>
    /// Builds records from the filled slots below the list's size and closes the gaps. With size 3
    /// and slots 0 and 2 filled, the result has 2 records and the log reports 1 dropped slot.
    /// </summary>
    private List<T>? BuildRecordList<T>(Node? list, ClassKind arrayKind, string what, Func<ClassNode, T> build)
    {
        if (list is not ClassNode n) return null;
        var (items, count) = ListItems<RecordArrayNode>(n, arrayKind, what);
        var result = new List<T>(count);
        foreach (var (index, value) in items.Entries)
        {
            // Entries are in slot order, so the first one past the size ends the work. Those left
            // over are not resolved or marked as reached.
            if (index >= count) break;
            if (Resolve(value, items.Element, items.Offset) is ClassNode record) result.Add(build(record));
        }

        if (result.Count < count) Log.Warning($"Save game: {count - result.Count} empty {what} slots dropped.");
        return result;
    }

    /// <summary>A list's items and how many of them count: <c>_size</c>, which must fit the items, clamped to the bound.</summary>
    private (TItems Items, int Count) ListItems<TItems>(ClassNode list, ClassKind arrayKind, string what)
        where TItems : Node, IArrayNode
    {
        // A null array resolves to null and fails the type test, so a list that is present must
        // have its items, even when its size is 0.
        if (Resolve(list, "_items", arrayKind) is not TItems items) return Fail<(TItems, int)>("a list without items", list.Offset);
        var size = list.Int("_size");
        // Checked against the real slot count before clamping, so a false size is refused and not
        // quietly cut down.
        if (size < 0 || size > items.Length) Fail($"list size {size} outside its {items.Length} slots", list.Offset);
        return (items, SaveGameChecks.ClampCount(size, what));
    }

    private EpisodeSaveGame BuildEpisode(ClassNode n)
    {
        var e = new EpisodeSaveGame
        {
            Locked = n.Bool("Locked"),
            Finshed = n.Bool("Finshed"),
            Blink = n.Bool("Blink"),
            EpisodeId = n.Int("EpisodeId"),
            MaxEpisodeCheckpoints = n.Int("MaxEpisodeCheckpoints"),
            UsedHints = n.Int("UsedHints"),
            BestUsedHints = n.Int("BestUsedHints"),
            Weapons = n.Int("Weapons"),
            Time = n.Float("Time"),
            BestTime = n.Float("BestTime"),
            FoundTapeOne = n.Bool("FoundTapeOne"),
            FoundTapeTwo = n.Bool("FoundTapeTwo"),
            AppleEaten = n.Bool("AppleEaten"),
            SteakEaten = n.Bool("SteakEaten"),
            PizzaEaten = n.Bool("PizzaEaten"),
            BeerEaten = n.Bool("BeerEaten"),
            ChampaignEaten = n.Bool("ChampaignEaten"),
            CigarEaten = n.Bool("CigarEaten"),
            MoneyEaten = n.Bool("MoneyEaten"),
            PartyStarted = n.Bool("PartyStarted"),
            Choice = n.Int("Choice"),
            BromEnding = n.Bool("BromEnding"),
            ZozeEnding = n.Bool("ZozeEnding"),
            LostDurazAdi = n.Bool("LostDurazAdi"),
        };
        // Set after the initializer because the check needs the episode's id, which has to be in
        // place first.
        e.ReachedEpisodeCheckpoint = SaveGameChecks.CheckedCheckpoint(n.Int("ReachedEpisodeCheckpoint"), e.EpisodeId);
        return e;
    }

    private SettingsSaveGame BuildSettings(ClassNode n)
    {
        // Settings may be absent as a whole, but once present they must hold a controller.
        if (Resolve(n, "Controller", ClassKind.Controller) is not ClassNode controller)
            return Fail<SettingsSaveGame>("settings without a controller value", n.Offset);
        return new SettingsSaveGame
        {
            Controller = (VrController)controller.Int("value__"),
            QualityLevel = n.Int("QualityLevel"),
            MasterVolume = n.Float("MasterVolume"),
            MusicVolume = n.Float("MusicVolume"),
            FxVolume = n.Float("FxVolume"),
            DialogVolume = n.Float("DialogVolume"),
            Subtitles = n.Bool("Subtitles"),
            Language = SaveGameChecks.CheckedLanguage(n.Int("Language")),
        };
    }

    private AchievementSaveGame BuildAchievement(ClassNode n) => new()
    {
        Locked = n.Bool("Locked"),
        AchievemnetId = (Resolve(n, "AchievemnetId", ClassKind.String) as StringNode)?.Text,
        Value = n.Int("Value"),
    };

    private Node? Resolve(ClassNode holder, string member, ClassKind expected) =>
        Resolve(holder.Get(member), expected, holder.Offset);

    /// <summary>The record a value stands for, of the expected class; only texts may be reached more than once.</summary>
    private Node? Resolve(Value value, ClassKind expected, int holderOffset)
    {
        Node? node;
        switch (value.Kind)
        {
            case ValueKind.Null:
                return null;
            case ValueKind.Reference:
                // All records are parsed by now, so an id that is missing here is missing from the
                // whole stream.
                if (!_objects.TryGetValue(value.Payload, out node))
                    Fail($"a reference to id {value.Payload}, which no record has", value.Offset);
                break;
            default:
                node = value.Node;
                break;
        }

        // The declared member type was checked while parsing, but a reference can lead to any
        // record, so the actual class is checked here. This is what makes the casts and pattern
        // tests in the Build methods hold.
        if (node!.Kind != expected) Fail($"record {node.Id} is a {node.Kind} where a {expected} belongs", holderOffset);
        // Add returns false for a node already present. Refusing it rules out cycles and shared
        // records, so building always ends.
        if (node is not StringNode && !_reached.Add(node)) Fail($"record {node.Id} is reached twice", node.Offset);
        return node;
    }

    // ---- Bytes ----

    private int Remaining => _data.Length - _position;

    private byte ReadByte()
    {
        if (Remaining < 1) Fail("the blob ends early", _position);
        return _data[_position++];
    }

    private int ReadInt32()
    {
        if (Remaining < 4) Fail("the blob ends early", _position);
        // Reads in the stream's little-endian order whatever the machine's own order is.
        var value = BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(_position, 4));
        _position += 4;
        return value;
    }

    /// <summary>A text with a 7-bit encoded length of at most 5 bytes.</summary>
    private string ReadString()
    {
        var offset = _position;
        // Five groups of 7 bits can reach 35 bits, more than an int holds, so the length is summed
        // as a long and cast only after the range check.
        long length = 0;
        for (var i = 0; ; i++)
        {
            if (i == 5) Fail("a text length of more than 5 bytes", offset);
            var b = ReadByte();
            // The low 7 bits are data, least significant group first, and the top bit says that
            // another byte follows. Bytes 172 and 2 give 44 + 2 * 128 = 300.
            length |= (long)(b & 0x7F) << (7 * i);
            if ((b & 0x80) == 0) break;
        }

        if (length > MaxStringBytes || length > Remaining) Fail($"a text of {length} bytes out of range", offset);
        try
        {
            var text = StrictUtf8.GetString(_data, _position, (int)length);
            _position += (int)length;
            return text;
        }
        catch (DecoderFallbackException)
        {
            return Fail<string>("a text that is not UTF-8", offset);
        }
    }

    /// <summary>
    /// The compiler does not know that this call never returns, so code after it still needs
    /// null-forgiving marks.
    /// </summary>
    private static void Fail(string reason, int offset) => throw new UnreadableSaveGameException(reason, offset);

    /// <summary>
    /// For places that need a value, such as switch arms and return statements; it never yields
    /// one.
    /// </summary>
    private static T Fail<T>(string reason, int offset) => throw new UnreadableSaveGameException(reason, offset);

    // ---- Parsed records ----

    private enum ValueKind
    {
        /// <summary>
        /// Has to stay first, because Value.Null is the default struct and takes its kind from the
        /// zero value.
        /// </summary>
        Null,
        Number,
        Reference,
        InPlace,
    }

    /// <summary>
    /// One member or array slot as parsed. Payload holds a primitive's bits or a referenced id,
    /// Node is set only for records in place, and Offset is kept for error messages.
    /// </summary>
    private readonly record struct Value(ValueKind Kind, int Payload, Node? Node, int Offset)
    {
        public static Value Null => default;

        public static Value Number(int bits) => new(ValueKind.Number, bits, null, 0);

        public static Value Reference(int id, int offset) => new(ValueKind.Reference, id, null, offset);

        public static Value InPlace(Node node) => new(ValueKind.InPlace, 0, node, node.Offset);
    }

    /// <summary>
    /// May be shared by many nodes through ClassWithId, so its members must not be changed after
    /// ReadLayout.
    /// </summary>
    private sealed record ClassLayout(ClassKind Kind, SaveGameBlobSchema.Member[] Members);

    private interface IArrayNode
    {
        int Length { get; }
    }

    private abstract class Node
    {
        protected Node(int id, int offset)
        {
            Id = id;
            Offset = offset;
        }

        public int Id { get; }

        public int Offset { get; }

        public abstract ClassKind Kind { get; }
    }

    /// <summary>
    /// Values runs parallel to Layout.Members: the value at an index belongs to the member at that
    /// index. ReadClass fills it after the node is registered.
    /// </summary>
    private sealed class ClassNode : Node
    {
        public ClassNode(int id, int offset, ClassLayout layout)
            : base(id, offset)
        {
            Layout = layout;
            Values = new Value[layout.Members.Length];
        }

        public ClassLayout Layout { get; }

        public Value[] Values { get; }

        public override ClassKind Kind => Layout.Kind;

        public Value Get(string member)
        {
            for (var i = 0; i < Values.Length; i++)
                if (Layout.Members[i].Name == member) return Values[i];
            // ReadLayout requires the complete schema, so this is reached only when a Build method
            // asks for a name the schema does not list.
            throw new InvalidOperationException("Member " + member + " was checked on parsing.");
        }

        /// <summary>
        /// Returns the raw payload without looking at the kind, so it is meant for members the
        /// schema declares as integers.
        /// </summary>
        public int Int(string member) => Get(member).Payload;

        public bool Bool(string member) => Get(member).Payload != 0;

        public float Float(string member) => BitConverter.Int32BitsToSingle(Get(member).Payload);
    }

    private sealed class StringNode : Node
    {
        public StringNode(int id, int offset, string text)
            : base(id, offset)
        {
            Text = text;
        }

        public string Text { get; }

        public override ClassKind Kind => ClassKind.String;
    }

    private sealed class IntArrayNode : Node, IArrayNode
    {
        public IntArrayNode(int id, int offset, int[] values)
            : base(id, offset)
        {
            Values = values;
        }

        public int[] Values { get; }

        public int Length => Values.Length;

        public override ClassKind Kind => ClassKind.IntArray;
    }

    private sealed class RecordArrayNode : Node, IArrayNode
    {
        public RecordArrayNode(int id, int offset, ClassKind kind, ClassKind element, int length)
            : base(id, offset)
        {
            Kind = kind;
            Element = element;
            Length = length;
        }

        public override ClassKind Kind { get; }

        public ClassKind Element { get; }

        /// <summary>
        /// The declared slot count, nulls included, so it can exceed the number of entries; list
        /// sizes are checked against it.
        /// </summary>
        public int Length { get; }

        /// <summary>The slots that hold something, in slot order; null runs take no room.</summary>
        public List<(int Index, Value Value)> Entries { get; } = new();
    }
}
