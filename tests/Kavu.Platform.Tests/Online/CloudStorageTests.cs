/*
 * Checks cloud blob storage on each platform form, above all that bucket names, keys, extra text
 * and board names are handled as plain data. Well-formed names, however odd, must come back
 * unchanged and must not create files of their own, while text with unpaired surrogates must be
 * refused with InvalidArgument. The name tables are shared by the blob tests and by matching
 * leaderboard and achievement tests. Loops store a value derived from the index under each name
 * first and read everything back in a second loop, so that two names falling together would show
 * up as an overwritten value.
 */
using Kavu.Platform.Online;

namespace Kavu.Platform.Tests.Online;

public class CloudStorageTests : PlatformTestBase
{
    /// <summary>Names that would do harm as SQL text or as a path, and one far longer than any path.</summary>
    public static readonly string[] HostileNames =
    {
        "it's \"quoted\"",
        "'; DROP TABLE blobs; --",
        "..",
        "../../outside",
        "a/b\\c/",
        "/etc/passwd",
        "C:\\Windows\\win.ini",
        "nul",
        "ümlaut ✓ 名前",
        new string('x', 20_000) + "/..",
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_saved_blob_loads_byte_identical_with_its_counter_and_extra_text(string form)
    {
        var platform = Create(form);
        var data = new byte[256 * 1024];
        new Random(42).NextBytes(data);
        // Overwriting the first 256 bytes with 0 to 255 makes sure that each byte value occurs,
        // including zero, whatever the random data holds. The fixed seed keeps the rest the same
        // on each run.
        for (var i = 0; i < 256; i++) data[i] = (byte)i;

        var saved = Value<CloudSaveResult>(platform, cb => platform.SaveCloudBlob("KAVU_SAVEGAME_BUCKET", "SAVEGAME_7", data, 3, "extra", cb));
        var loaded = Value<CloudBlob>(platform, cb => platform.LoadCloudBlob("KAVU_SAVEGAME_BUCKET", "SAVEGAME_7", cb));

        // The first save under an address answers with version handle "1"; the handle is text, not
        // a number.
        Assert.Equal(new CloudSaveResult("KAVU_SAVEGAME_BUCKET", "SAVEGAME_7", CloudSaveStatus.Ok, "1"), saved);
        Assert.Equal(data, loaded.Data);
        Assert.Equal((3L, "extra"), (loaded.Counter, loaded.ExtraData));
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void The_last_save_wins_and_a_deleted_blob_is_gone(string form)
    {
        var platform = Create(form);
        var buffer = new byte[] { 1, 2 };
        Value<CloudSaveResult>(platform, cb => platform.SaveCloudBlob("b", "k", buffer, 0, "", cb));
        buffer[0] = 99; // the platform keeps its own copy
        var second = Value<CloudSaveResult>(platform, cb => platform.SaveCloudBlob("b", "k", new byte[] { 3 }, 0, "", cb));
        // Saving again under the same bucket and key raises the version handle from "1" to "2".
        Assert.Equal("2", second.VersionHandle);
        Assert.Equal(new byte[] { 3 }, Value<CloudBlob>(platform, cb => platform.LoadCloudBlob("b", "k", cb)).Data);

        Assert.True(Value<CloudDeleteResult>(platform, cb => platform.DeleteCloudBlob("b", "k", cb)).Existed);
        // Loading after the delete gives a reply without a value, and a second delete is still a
        // success that reports Existed as false.
        Assert.False(Await<CloudBlob>(platform, cb => platform.LoadCloudBlob("b", "k", cb)).HasValue);
        Assert.False(Value<CloudDeleteResult>(platform, cb => platform.DeleteCloudBlob("b", "k", cb)).Existed);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void A_missing_blob_is_no_data_and_an_empty_address_is_an_error(string form)
    {
        var platform = Create(form);

        var missing = Await<CloudBlob>(platform, cb => platform.LoadCloudBlob("b", "never", cb));
        // A blob that was never saved is an ordinary answer: neither an error nor a value. Callers
        // have to check both properties, since the absence of an error does not promise data.
        Assert.False(missing.IsError);
        Assert.False(missing.HasValue);
        // An empty bucket is rejected as a bad argument, unlike a well-formed address that merely
        // has no blob.
        Assert.Equal(PlatformErrorCode.InvalidArgument,
            Await<CloudSaveResult>(platform, cb => platform.SaveCloudBlob("", "k", new byte[1], 0, "", cb)).Error!.Code);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Hostile_buckets_and_keys_round_trip_as_data_and_touch_no_file(string form)
    {
        // The data folder is placed one level below a fresh root, so that a name which climbs out
        // of it by one step would leave a trace in the root, where the final check looks.
        var root = NewFolder();
        var dataFolder = Path.Combine(root, "data");
        var platform = Create(form, folder: dataFolder);

        for (var i = 0; i < HostileNames.Length; i++)
        {
            var name = HostileNames[i];
            // Each name serves as bucket, key and extra text at once, then as a key in one shared
            // bucket. The payloads differ by 100 (for index 2 they are 2 and 102), so a mix-up
            // between the two addresses is visible.
            Value<CloudSaveResult>(platform, cb => platform.SaveCloudBlob(name, name, new[] { (byte)i }, i, name, cb));
            Value<CloudSaveResult>(platform, cb => platform.SaveCloudBlob("bucket", name, new[] { (byte)(100 + i) }, 0, "", cb));
        }

        for (var i = 0; i < HostileNames.Length; i++)
        {
            var name = HostileNames[i];
            var blob = Value<CloudBlob>(platform, cb => platform.LoadCloudBlob(name, name, cb));
            Assert.Equal((name, name, name), (blob.Bucket, blob.Key, blob.ExtraData));
            Assert.Equal(new[] { (byte)i }, blob.Data);
            Assert.Equal(new[] { (byte)(100 + i) }, Value<CloudBlob>(platform, cb => platform.LoadCloudBlob("bucket", name, cb)).Data);
        }

        AssertOnlyTheDatabase(form, root, dataFolder);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Hostile_board_names_round_trip_as_data_and_touch_no_file(string form)
    {
        var root = NewFolder();
        var dataFolder = Path.Combine(root, "data");
        // Leaderboards have to be defined in the content before they can be written to, so the
        // hostile names are made into boards with two rivals each.
        var content = Content(boards: HostileNames.Select(n => Board(n, 2)));
        var platform = Create(form, content, dataFolder);

        for (var i = 0; i < HostileNames.Length; i++)
        {
            var name = HostileNames[i];
            Value<LeaderboardWriteResult>(platform, cb => platform.WriteLeaderboardEntry(name, 1000 + i, false, cb));
        }

        for (var i = 0; i < HostileNames.Length; i++)
        {
            var name = HostileNames[i];
            var page = Value<LeaderboardPage>(platform, cb => platform.GetLeaderboardEntries(name, 10, LeaderboardFilter.None, LeaderboardStart.Top, cb));
            Assert.Equal(name, page.Board);
            // The two rivals score 200 and 100, so the viewer's score of 1000 or more comes first.
            // Since it contains the index, a score that landed on another board would be noticed.
            Assert.Equal(new[] { 1000L + i, 200, 100 }, page.Entries.Select(e => e.Score));
        }

        AssertOnlyTheDatabase(form, root, dataFolder);
    }

    /// <summary>Texts with an unpaired surrogate: stored as UTF-8 each would become "a" and a replacement character.</summary>
    public static readonly string[] IllFormedNames = { "a\uD800", "a\uDBFF", "\uDC00a", "a\uDFFFb", "a\uDC00\uD800" };

    /// <summary>Near neighbours of those that are well-formed, and of each other.</summary>
    public static readonly string[] WellFormedNames =
    {
        "a", "A", "a\uD800\uDC00", "a\uDBFF\uDFFF", "a\uFFFD", "a\uFFFD\uFFFD", "😀", "é", "e\u0301", "a\0b", "a ", "\uFEFFa",
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Ill_formed_buckets_keys_and_texts_are_refused_and_keep_nothing(string form)
    {
        var platform = Create(form);
        // Each pass puts the ill-formed text into a different argument: key, bucket and extra text
        // for a save, key for a load and bucket for a delete. The payload bytes would tell which
        // save had got through.
        foreach (var name in IllFormedNames)
        {
            AssertRefused(Await<CloudSaveResult>(platform, cb => platform.SaveCloudBlob("bucket", name, new byte[] { 1 }, 0, "", cb)));
            AssertRefused(Await<CloudSaveResult>(platform, cb => platform.SaveCloudBlob(name, "key", new byte[] { 2 }, 0, "", cb)));
            AssertRefused(Await<CloudSaveResult>(platform, cb => platform.SaveCloudBlob("bucket", "key", new byte[] { 3 }, 0, name, cb)));
            AssertRefused(Await<CloudBlob>(platform, cb => platform.LoadCloudBlob("bucket", name, cb)));
            AssertRefused(Await<CloudDeleteResult>(platform, cb => platform.DeleteCloudBlob(name, "key", cb)));
        }

        // The address "bucket" and "key" is well-formed and was used with ill-formed extra text,
        // so finding a blob here would mean the save was stored before the text was checked.
        Assert.False(Await<CloudBlob>(platform, cb => platform.LoadCloudBlob("bucket", "key", cb)).HasValue);
        Assert.False(Await<CloudBlob>(platform, cb => platform.LoadCloudBlob("bucket", "a\uFFFD", cb)).HasValue);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Ill_formed_board_and_achievement_names_are_refused_even_when_defined(string form)
    {
        // The names are defined in the content, so a refusal cannot come from the name being
        // unknown. The expected code is InvalidArgument, not UnknownAchievement or
        // UnknownLeaderboard.
        var content = Content(
            IllFormedNames.Select(n => new AchievementDefinition(n, AchievementKind.Count, 5)),
            IllFormedNames.Select(n => Board(n, 1)));
        var platform = Create(form, content);
        foreach (var name in IllFormedNames)
        {
            AssertRefused(Await<LeaderboardWriteResult>(platform, cb => platform.WriteLeaderboardEntry(name, 7, false, cb)));
            AssertRefused(Await<LeaderboardPage>(platform,
                cb => platform.GetLeaderboardEntries(name, 10, LeaderboardFilter.None, LeaderboardStart.Top, cb)));
            AssertRefused(Await<AchievementUpdate>(platform, cb => platform.AddAchievementCount(name, 1, cb)));
            AssertRefused(Await<AchievementUpdate>(platform, cb => platform.UnlockAchievement(name, cb)));
        }
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Well_formed_neighbours_of_ill_formed_keys_each_keep_their_own_blob_and_board(string form)
    {
        // Boards without rivals hold nothing but the viewer's own score, so each page read below
        // must have exactly one entry.
        var platform = Create(form, Content(boards: WellFormedNames.Select(n => Board(n, 0))));
        for (var i = 0; i < WellFormedNames.Length; i++)
        {
            var name = WellFormedNames[i];
            // The index is stored as payload and counter and is part of the score. If two
            // neighbours were folded into one, such as "a" with "A" or the composed "é" with its
            // decomposed form, the later write would replace the earlier one.
            Value<CloudSaveResult>(platform, cb => platform.SaveCloudBlob(name, name, new[] { (byte)i }, i, name, cb));
            Value<LeaderboardWriteResult>(platform, cb => platform.WriteLeaderboardEntry(name, 1000 + i, false, cb));
        }

        for (var i = 0; i < WellFormedNames.Length; i++)
        {
            var name = WellFormedNames[i];
            var blob = Value<CloudBlob>(platform, cb => platform.LoadCloudBlob(name, name, cb));
            Assert.Equal((name, name, name, (long)i), (blob.Bucket, blob.Key, blob.ExtraData, blob.Counter));
            Assert.Equal(new[] { (byte)i }, blob.Data);
            var page = Value<LeaderboardPage>(platform,
                cb => platform.GetLeaderboardEntries(name, 10, LeaderboardFilter.None, LeaderboardStart.Top, cb));
            Assert.Equal(new[] { 1000L + i }, page.Entries.Select(e => e.Score));
        }
    }

    /// <summary>
    /// Being an error is not enough: the code must be InvalidArgument, so that a refusal for
    /// another reason does not pass.
    /// </summary>
    private static void AssertRefused<T>(PlatformReply<T> reply)
        where T : class
    {
        Assert.True(reply.IsError, "an ill-formed name was accepted");
        Assert.Equal(PlatformErrorCode.InvalidArgument, reply.Error!.Code);
    }

    /// <summary>
    /// Expects the root to contain nothing but the data folder on the desktop form, and nothing at
    /// all on other forms, which are not to touch the disk.
    /// </summary>
    private static void AssertOnlyTheDatabase(string form, string root, string dataFolder)
    {
        Assert.Equal(form == Desktop ? new[] { dataFolder } : Array.Empty<string>(), Directory.GetDirectories(root));
        Assert.Empty(Directory.GetFiles(root));
        if (form != Desktop) return;
        // The search is recursive and lists folders as well as files, so a stray directory made
        // from a name fails too. Comparing by prefix admits the database's side files, such as the
        // one ending in "-wal".
        var files = Directory.GetFileSystemEntries(dataFolder, "*", SearchOption.AllDirectories).Select(Path.GetFileName);
        Assert.All(files, f => Assert.StartsWith(DesktopOnlinePlatform.DatabaseFileName, f));
    }
}
