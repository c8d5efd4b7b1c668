/*
 * Checks the save-game blob format from both sides: trees go through SerializeObject and back
 * through DeserializeObject, and the written bytes are also read by NrbfDecoder, which shares no
 * code with that reader. The two routes complement each other, since a round trip alone would miss
 * a mistake that writer and reader make alike. Hand-made blobs from GoldenBlobs pin the exact
 * bytes and a second valid record order. The headless host collects the log, through which the
 * tests see whether a read was accepted silently or clamped with a warning.
 */
using System.Formats.Nrbf;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.ElevatorSavegameManager;

namespace Kavu.Game.Tests.ServiceTests;

public class SaveGameBlobTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the log starts empty and the
    /// warning checks see only their own test's messages.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The names must match the cases in TreeNamed. "null texts" has no case label there and is
    /// served by the default branch, where a misspelt name would also land unnoticed.
    /// </summary>
    public static TheoryData<string> Trees => new() { "fresh", "all distinct", "capacity above count", "empty lists", "null texts" };

    private static SaveGame TreeNamed(string name)
    {
        switch (name)
        {
            case "fresh":
                return new SaveGame
                {
                    SelectedEpisode = 1, FoundWeapons = new List<int> { 0 }, Episodes = SaveGames.Template().Episodes,
                    Achievements = SaveGames.Template().Achievements, Settings = new SettingsSaveGame(),
                };
            case "all distinct":
                return SaveGames.AllDistinct();
            case "capacity above count":
                var roomy = SaveGames.AllDistinct();
                // The capacity lies above the 256 items a list may hold, while the count stays
                // small. The round trip must still log no warning, so the bound has to be applied
                // to the count and not to the length of the backing array.
                roomy.FoundWeapons!.Capacity = 300;
                roomy.Episodes!.Capacity = 17;
                // Setting a capacity below the count throws, so this works only while the tree
                // holds at most two achievements. With exactly two it covers the full list, where
                // no slot is spare.
                roomy.Achievements!.Capacity = 2;
                return roomy;
            case "empty lists":
                return new SaveGame
                {
                    FoundWeapons = new List<int>(), Episodes = new List<EpisodeSaveGame>(),
                    Achievements = new List<AchievementSaveGame>(), Settings = new SettingsSaveGame(),
                };
            default:
                var nulls = SaveGames.AllDistinct();
                nulls.Achievements![0].AchievemnetId = null;
                nulls.Achievements[1].AchievemnetId = null;
                return nulls;
        }
    }

    [Theory]
    [MemberData(nameof(Trees))]
    public void ARoundTripKeepsEveryField(string tree)
    {
        var saveGame = TreeNamed(tree);
        var read = DeserializeObject<SaveGame>(SerializeObject(saveGame));
        SaveGames.AssertEqual(saveGame, read);
        // A tree within the bounds has to read silently; equal fields alone would not show that
        // nothing was clamped or reported.
        Assert.Empty(_host.Log.Warnings);
    }

    [Fact]
    public void AListKeepsItsCapacityInTheItemsAndItsCountInTheSize()
    {
        var saveGame = SaveGames.AllDistinct();
        // The explicit capacity of 4 leaves one unused slot, so the written array should be 5, 6,
        // 7, 0 with a size of 3. The reader must cut at the size, or a weapon 0 would appear that
        // was never found.
        saveGame.FoundWeapons = new List<int>(4) { 5, 6, 7 };
        var blob = SerializeObject(saveGame);

        var list = (ClassRecord)Decode(blob).GetClassRecord("FoundWeapons")!;
        Assert.Equal(3, list.GetInt32("_size"));
        var items = (SZArrayRecord<int>)list.GetArrayRecord("_items")!;
        Assert.Equal(new[] { 5, 6, 7, 0 }, items.GetArray());

        Assert.Equal(new[] { 5, 6, 7 }, DeserializeObject<SaveGame>(blob).FoundWeapons);
    }

    [Fact]
    public void TheWritersOutputDecodesInAnIndependentDecoderToTheSameValuesAndNames()
    {
        var saveGame = SaveGames.AllDistinct();
        var root = Decode(SerializeObject(saveGame));

        Assert.Equal("ElevatorSavegameManager+SaveGame", root.TypeName.FullName);
        // The comparison is ordered, so moving a member in the writer fails here even if all the
        // values are still right.
        Assert.Equal(new[] { "SelectedEpisode", "EndlessModeUnlocked", "FoundWeapons", "Episodes", "Achievements", "Settings" },
            root.MemberNames);
        Assert.Equal(3, root.GetInt32("SelectedEpisode"));
        Assert.True(root.GetBoolean("EndlessModeUnlocked"));

        var episodes = root.GetClassRecord("Episodes")!;
        // Only the start of the name is compared; what follows the element type inside the
        // brackets is left open.
        Assert.StartsWith("System.Collections.Generic.List`1[[ElevatorSavegameManager+EpisodeSaveGame", episodes.TypeName.FullName);
        Assert.Equal(3, episodes.GetInt32("_size"));
        var slots = ((SZArrayRecord<SerializationRecord>)episodes.GetArrayRecord("_items")!).GetArray();
        for (var i = 0; i < 3; i++)
        {
            var record = (ClassRecord)slots[i]!;
            var expected = saveGame.Episodes![i];
            Assert.Equal("ElevatorSavegameManager+EpisodeSaveGame", record.TypeName.FullName);
            // The expected names come from reflection over the public fields, so a field added to
            // or renamed in EpisodeSaveGame must appear in the written record too, in the same
            // order.
            Assert.Equal(typeof(EpisodeSaveGame).GetFields().Select(f => f.Name), record.MemberNames);
            Assert.Equal(expected.EpisodeId, record.GetInt32("EpisodeId"));
            Assert.Equal(expected.Time, record.GetSingle("Time"));
            Assert.Equal(expected.Blink, record.GetBoolean("Blink"));
            Assert.Equal(expected.LostDurazAdi, record.GetBoolean("LostDurazAdi"));
        }

        // Slots past the count are spare capacity and must be written as nulls. With no spare
        // slots the check passes on an empty sequence.
        Assert.All(slots.Skip(3), Assert.Null);

        var achievements = ((SZArrayRecord<SerializationRecord>)root.GetClassRecord("Achievements")!.GetArrayRecord("_items")!).GetArray();
        // The text has 10 characters but 13 bytes in UTF-8, because ü takes two and ✓ three. A
        // length prefix counted in characters would break the string and the records after it.
        Assert.Equal("ep02.tüv ✓", ((ClassRecord)achievements[1]!).GetString("AchievemnetId"));

        var settings = root.GetClassRecord("Settings")!;
        Assert.Equal("ElevatorSavegameManager+SettingsSaveGame", settings.TypeName.FullName);
        // An enum is stored as a record of its own with the single number value__, not as a plain
        // integer member of the settings.
        var controller = settings.GetClassRecord("Controller")!;
        Assert.Equal("HmdInput+Controller", controller.TypeName.FullName);
        Assert.Equal((int)saveGame.Settings!.Controller, controller.GetInt32("value__"));
        Assert.Equal(0.3f, settings.GetSingle("FxVolume"));
        Assert.Equal(3, settings.GetInt32("Language"));
    }

    [Fact]
    public void AHandMadeStreamReadsAsItsTreeAndTheWriterMatchesItByteForByte()
    {
        var fixture = GoldenBlobs.Bytes();
        SaveGames.AssertEqual(GoldenBlobs.Tree(), DeserializeObject<SaveGame>(fixture));
        // Comparing hex strings makes a failure show the differing bytes as readable text.
        Assert.Equal(Convert.ToHexString(fixture), Convert.ToHexString(SerializeObject(GoldenBlobs.Tree())));
    }

    [Fact]
    public void TheSameTreeInAnotherValidOrderReadsTheSame()
    {
        var read = DeserializeObject<SaveGame>(GoldenBlobs.ReorderedBytes());
        SaveGames.AssertEqual(GoldenBlobs.Tree(), read);
        // Equal text is not enough here: both achievements must hold the same string instance, so
        // a reference to an earlier string record has to resolve to the object already read.
        Assert.Same(read.Achievements![0].AchievemnetId, read.Achievements[1].AchievemnetId);
    }

    [Fact]
    public void AListLongerThanTheBoundIsClampedWithAWarning()
    {
        var saveGame = SaveGames.AllDistinct();
        // The items equal their positions, which shows which ones survive: 0 to 255 are kept and
        // 256 to 299 dropped from the end. The warning names the stored count of 300, not the
        // clamped one.
        saveGame.FoundWeapons = Enumerable.Range(0, 300).ToList();
        var read = DeserializeObject<SaveGame>(SerializeObject(saveGame));
        Assert.Equal(Enumerable.Range(0, 256), read.FoundWeapons);
        Assert.Contains(_host.Log.Warnings, w => w.Message.Contains("count 300"));
    }

    private static ClassRecord Decode(byte[] blob)
    {
        using var stream = new MemoryStream(blob);
        // The decoder returns plain records without creating the named types, and callers use them
        // after the stream is disposed.
        return NrbfDecoder.DecodeClassRecord(stream);
    }
}
