/*
 * Feeds damaged save games to DeserializeObject and requires UnreadableSaveGameException for what
 * cannot be read, within a fixed allocation bound. Cases takes a known good stream, the golden
 * one, and uses Patch and Rename to swap one byte pattern in it, or builds a short stream by hand;
 * the first test matches each result against a piece of the expected message. Two further tests
 * cut the golden stream at each length and apply seeded random edits. The patterns depend on the
 * exact golden bytes, so a change to that stream can require new patterns.
 */
using System.Text;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.ElevatorSavegameManager;

namespace Kavu.Game.Tests.ServiceTests;

public class SaveGameBlobMalformedTests
{
    /// <summary>No hostile blob may make the reader allocate more than this.</summary>
    private const long AllocationBound = 2 * 1024 * 1024;

    private static byte[] Golden => GoldenBlobs.Bytes();

    /// <summary>
    /// Four bytes in the machine's byte order, which is the stream's order on little-endian
    /// machines: 1 becomes 01 00 00 00.
    /// </summary>
    private static byte[] I(int value) => BitConverter.GetBytes(value);

    /// <summary>
    /// The boxed type decides the width, so the casts at the call sites matter: Cat((byte)9, 6)
    /// gives the five bytes 09 06 00 00 00, while a bare 9 would take four bytes itself. Text is
    /// written without a length, which the caller has to put in front.
    /// </summary>
    private static byte[] Cat(params object[] parts) =>
        parts.SelectMany(p => p switch
        {
            byte b => new[] { b },
            int n => I(n),
            byte[] bytes => bytes,
            string s => Encoding.UTF8.GetBytes(s),
            _ => throw new ArgumentException(p.ToString()),
        }).ToArray();

    /// <summary>The golden stream with one byte sequence replaced: the only one, or the last when <paramref name="last"/>.</summary>
    private static byte[] Patch(byte[] find, byte[] replace, bool last = false)
    {
        var data = Golden;
        var hex = Convert.ToHexString(data);
        var pattern = Convert.ToHexString(find);
        var at = -1;
        // Searches the hex text and goes on from the next character, so overlapping matches are
        // noticed too.
        for (var i = hex.IndexOf(pattern, StringComparison.Ordinal); i >= 0; i = hex.IndexOf(pattern, i + 1, StringComparison.Ordinal))
        {
            // An odd position straddles two bytes and is no real match: the bytes 10 90 read
            // "1090", which contains "09" at index 1.
            if (i % 2 != 0) continue;
            // A pattern that fits twice fails the test, because the wrong place might be damaged.
            // With last set, later matches replace earlier ones.
            Assert.True(at < 0 || last, "pattern found twice: " + pattern);
            at = i / 2;
        }

        // Fails loudly when the golden stream no longer holds the pattern; otherwise an undamaged
        // blob would be tested.
        Assert.True(at >= 0, "pattern not found: " + pattern);
        // The replacement may differ in length. The rest just moves along, and no other length or
        // id is adjusted.
        return data.Take(at).Concat(replace).Concat(data.Skip(at + find.Length)).ToArray();
    }

    /// <summary>
    /// Replaces the length together with the name, so the reader stumbles over the name and not
    /// over a wrong length. One length byte is enough for plain ASCII names of up to 127
    /// characters, since lengths are stored seven bits to a byte.
    /// </summary>
    private static byte[] Rename(string from, string to, bool last = false) =>
        Patch(Cat((byte)from.Length, from), Cat((byte)to.Length, to), last);

    /// <summary>
    /// The opening record for streams built by hand, with the same layout as the one the root cases
    /// patch: one byte and four integers, 17 bytes in all.
    /// </summary>
    private static byte[] Header(int root = 1) => Cat((byte)0, root, -1, 1, 0);

    /// <summary>
    /// Each row holds a label, a blob and a piece of the expected message. A row should break one
    /// rule and leave the rest intact, or another check may answer first. Limits are hit closely
    /// where possible: 64 * 1024 + 1 is one byte above 65536. The length bytes FF FF FF FF 07 carry
    /// 4 * 7 + 3 = 31 set bits, or 2147483647, while 8B 80 80 80 80 00 still means 11 and is
    /// refused only for using six bytes.
    /// </summary>
    public static TheoryData<string, byte[], string> Cases => new()
    {
        { "empty", Array.Empty<byte>(), "empty" },
        { "over 64 KiB", new byte[64 * 1024 + 1], "more than 65536" },
        { "no header", Patch(Cat((byte)0, 1, -1), Cat((byte)1, 1, -1)), "no header" },
        { "no message end", Golden[..^1], "ends early" },
        { "bytes after the end", Golden.Append((byte)0).ToArray(), "after the end" },
        { "unknown record kind", Golden[..^1].Append((byte)0x20).ToArray(), "unknown record kind 32" },
        { "root not a save game", Patch(Cat((byte)0, 1, -1), Cat((byte)0, 6, -1)), "root (id 6) is not a save game" },
        { "root missing", Patch(Cat((byte)0, 1, -1), Cat((byte)0, 99, -1)), "root (id 99)" },
        { "unknown class", Rename("HmdInput+Controller", "System.IO.FileInfoX", last: true), "unknown class 'System.IO.FileInfoX'" },
        { "unknown list element", Rename(GoldenBlobs.IntList, GoldenBlobs.IntList.Replace("Int32", "Int64"), last: true), "unknown class" },
        { "unlisted primitive array", Patch(Cat((byte)15, 7, 4, (byte)8), Cat((byte)15, 7, 4, (byte)9)), "unlisted primitive 9" },
        {
            "object array", Patch(Cat((byte)15, 7, 4, (byte)8, 0, 0, 0, 0), Cat((byte)16, 7, 1, (byte)10)),
            "unlisted element type"
        },
        {
            "array of an unlisted class",
            Patch(Cat((byte)7, 9, (byte)0, 1, 4, (byte)4, (byte)GoldenBlobs.AchievementClass.Length, GoldenBlobs.AchievementClass),
                Cat((byte)7, 9, (byte)0, 1, 4, (byte)3, (byte)13, "System.Object")),
            "unlisted element type"
        },
        { "huge primitive array", Patch(Cat((byte)15, 7, 4), Cat((byte)15, 7, int.MaxValue)), "array length 2147483647" },
        { "negative array length", Patch(Cat((byte)15, 7, 4), Cat((byte)15, 7, -1)), "array length -1" },
        { "huge record array", Patch(Cat((byte)7, 8, (byte)0, 1, 3), Cat((byte)7, 8, (byte)0, 1, 0x7FFFFFF0)), "array length" },
        { "huge null run", Patch(Cat((byte)13, (byte)2), Cat((byte)14, int.MaxValue)), "overruns" },
        { "empty null run", Patch(Cat((byte)13, (byte)2), Cat((byte)13, (byte)0)), "run of 0 nulls" },
        { "huge text length", Patch(Cat((byte)11, "ep01.finish"), Cat(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 }, "ep01.finish")), "text of 2147483647" },
        { "text length over 5 bytes", Patch(Cat((byte)11, "ep01.finish"), Cat(new byte[] { 0x8B, 0x80, 0x80, 0x80, 0x80, 0x00 }, "ep01.finish")), "more than 5 bytes" },
        { "text beyond the bytes left", Golden[..^4].Concat(new byte[] { 6, 1, 2, 3, 0, 0x7F }).ToArray(), "" },
        { "a cycle back to the root", Patch(Cat((byte)9, 6, (byte)4), Cat((byte)9, 1, (byte)4)), "where a Settings belongs" },
        { "a record reached twice", Patch(Cat((byte)9, 13, (byte)9, 14), Cat((byte)9, 13, (byte)9, 13)), "record 13 is reached twice" },
        { "a dangling reference", Patch(Cat((byte)9, 6, (byte)4), Cat((byte)9, 99, (byte)4)), "reference to id 99" },
        { "a reference to the wrong class", Patch(Cat((byte)9, 4, (byte)9, 5), Cat((byte)9, 5, (byte)9, 5)), "AchievementList where a EpisodeList belongs" },
        { "duplicate object ids", Patch(Cat((byte)1, 12, 11), Cat((byte)1, 11, 11)), "duplicate object id 11" },
        { "duplicate library ids", Patch(Cat((byte)12, 2), Cat((byte)12, 2, (byte)GoldenBlobs.Library.Length, GoldenBlobs.Library, (byte)12, 2)), "duplicate library id 2" },
        { "a library used before its record", Patch(Cat((byte)12, 2), Cat((byte)12, 3)), "library 2 is used before its record" },
        { "class metadata ahead", Patch(Cat((byte)1, 12, 11), Cat((byte)1, 12, 14)), "class metadata 14" },
        { "a wrong member type", Patch(Cat((byte)0, (byte)0, (byte)3, (byte)3, (byte)3, (byte)4, (byte)8, (byte)1), Cat((byte)0, (byte)0, (byte)3, (byte)3, (byte)3, (byte)4, (byte)11, (byte)1)), "SelectedEpisode is declared as Primitive Single" },
        { "a list declared as text", Patch(Cat((byte)0, (byte)0, (byte)3, (byte)3, (byte)3, (byte)4), Cat((byte)0, (byte)0, (byte)1, (byte)3, (byte)3, (byte)4)), "FoundWeapons is declared as String" },
        { "an unlisted member", Rename("Language", "Languagf"), "unlisted member Languagf" },
        { "a repeated member", Rename("MasterVolume", "DialogVolume"), "names the member DialogVolume twice" },
        { "a missing member", Cat(Header(), (byte)12, 2, (byte)3, "Lib", (byte)5, 1, (byte)GoldenBlobs.SaveGameClass.Length, GoldenBlobs.SaveGameClass, 0, 2, (byte)11), "lacks the member SelectedEpisode" },
        { "_size above the capacity", Patch(Cat((byte)9, 7, 1, 0), Cat((byte)9, 7, 5, 0)), "list size 5 outside its 4 slots" },
        { "_size below 0", Patch(Cat((byte)9, 7, 1, 0), Cat((byte)9, 7, -1, 0)), "list size -1" },
        { "a class record without types", Cat(Header(), (byte)3, 1, (byte)1, "X", 0, 2, (byte)11), "without member types" },
        { "a null run outside an array", Patch(Cat((byte)9, 6, (byte)4), Cat((byte)13, (byte)2, (byte)4)), "ObjectNullMultiple256 record where a value belongs" },
        { "a text that is not UTF-8", Patch(Cat((byte)11, "ep01.finish"), Cat((byte)11, new byte[] { 0xC3, 0x28 }, "p01.fini")), "not UTF-8" },
        { "too deeply nested", Deep(), "nested too deeply" },
    };

    /// <summary>Settings records nested in each other's controller slot, deeper than any real tree.</summary>
    private static byte[] Deep()
    {
        var b = new NrbfBytes().Byte(0).Int(1, -1, 1, 0).Byte(12).Int(2).Text("L");
        // Each record's first member is the controller slot, and the next record is written right
        // into it, so the depth grows by one per round. The ids run from -100 to -139 and do not
        // repeat, which keeps the duplicate id check out of the way. The other members are not
        // written, so the depth limit has to strike before the stream ends.
        for (var i = 0; i < 40; i++)
            b.Byte(5).Int(-100 - i).Text(GoldenBlobs.SettingsClass).Int(8)
                .Text("Controller", "QualityLevel", "MasterVolume", "MusicVolume", "FxVolume", "DialogVolume", "Subtitles", "Language")
                .Byte(4, 0, 0, 0, 0, 0, 0, 0).Text(GoldenBlobs.ControllerClass).Int(2).Byte(8, 11, 11, 11, 11, 1, 8).Int(2);
        return b.ToArray();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AHostileBlobIsUnreadableWithItsReasonAndNoLargeAllocation(string name, byte[] blob, string reason)
    {
        using var host = new HeadlessHost();
        // Counts this thread's allocations only, so tests running in parallel do not disturb the
        // figure; the read has to stay on this thread for that.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Catches the exception instead of letting it pass, so that the allocation can be measured
        // before anything is asserted.
        var failure = Record.Exception(() => DeserializeObject<SaveGame>(blob));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // IsType wants this exact class; a general exception from a lower layer, or a successful
        // read, fails here.
        var unreadable = Assert.IsType<UnreadableSaveGameException>(failure);
        Assert.Contains(reason, unreadable.Message);
        // The offset may equal the blob's length, for a failure at its very end. The floor of 1
        // keeps the range usable for the empty blob.
        Assert.InRange(unreadable.Offset, 0, Math.Max(blob.Length, 1));
        Assert.True(allocated < AllocationBound, $"{name}: {allocated} bytes allocated");
    }

    /// <summary>
    /// Runs from zero bytes up to one byte short; the full length is left out because that stream
    /// is the good one.
    /// </summary>
    [Fact]
    public void EveryTruncationOfAGoodBlobIsUnreadable()
    {
        using var host = new HeadlessHost();
        var golden = Golden;
        for (var length = 0; length < golden.Length; length++)
        {
            var failure = Record.Exception(() => DeserializeObject<SaveGame>(golden[..length]));
            Assert.True(failure is UnreadableSaveGameException, $"length {length}: {failure?.GetType().Name ?? "read"}");
        }
    }

    [Fact]
    public void RandomMutationsNeverThrowAnythingElseNorAllocateMuch()
    {
        using var host = new HeadlessHost();
        // The fixed seed repeats the same edits on each run, so the round number in a failure
        // message identifies its blob. Adding or reordering random calls changes the blobs that
        // follow.
        var random = new Random(20240611);
        var golden = Golden;
        var readable = 0;
        for (var round = 0; round < 4000; round++)
        {
            // Edits are written in place, so each round needs its own copy of the good stream.
            var blob = (byte[])golden.Clone();
            var edits = 1 + random.Next(4);
            for (var e = 0; e < edits; e++)
            {
                // Drawn anew for each edit, because a removal makes the blob one byte shorter.
                var at = random.Next(blob.Length);
                // Four kinds of damage with equal chances: a random byte, one flipped bit, a byte
                // set to FF, or a byte removed, which shifts what follows.
                switch (random.Next(4))
                {
                    case 0: blob[at] = (byte)random.Next(256); break;
                    case 1: blob[at] ^= (byte)(1 << random.Next(8)); break;
                    case 2: blob[at] = 0xFF; break;
                    default: blob = blob[..at].Concat(blob[(at + 1)..]).ToArray(); break;
                }
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            // Only the expected exception is caught; any other type leaves the loop and fails the
            // test.
            try
            {
                DeserializeObject<SaveGame>(blob);
                readable++;
            }
            catch (UnreadableSaveGameException)
            {
            }

            // Measured after either outcome, so a blob that still reads is held to the same bound
            // as a refused one.
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated < AllocationBound, $"round {round}: {allocated} bytes allocated");
        }

        // Changed values in primitive slots still read: the mutations must not all be rejected at the door.
        Assert.InRange(readable, 1, 3999);
    }
}
