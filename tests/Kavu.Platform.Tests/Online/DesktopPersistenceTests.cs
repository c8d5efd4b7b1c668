/*
 * Checks what the desktop platform keeps on disk: state after a normal restart, after a process
 * death, and after the database file was damaged. The tests work on real folders and open a
 * platform more than once, so the order matters: one platform is disposed, or its files are copied
 * while it runs, before the next is opened. Copying stands for a crash because a copy receives
 * nothing that the first platform writes later, on closing for instance. One further test covers
 * how the data folder is chosen.
 */
using Kavu.Engine;
using Kavu.Platform.Online;

namespace Kavu.Platform.Tests.Online;

public class DesktopPersistenceTests : PlatformTestBase
{
    /// <summary>
    /// The target of 5 lies above the 2 counted in the restart test, so the stored progress is a
    /// partial one. The board's four rivals score 100 to 400.
    /// </summary>
    private static readonly OnlinePlatformContent Game = Content(
        new[] { new AchievementDefinition("ep01.zonky.bats", AchievementKind.Count, 5) },
        new[] { Board("bat_zonky_bats", 4) });

    [Fact]
    public void Everything_is_still_there_after_a_restart_and_rivals_are_seeded_once()
    {
        var folder = NewFolder();
        PlatformUser user;
        // The block disposes the first platform before the second opens the same folder.
        using (var first = Open(folder, Game))
        {
            user = Value<PlatformUser>(first, cb => first.GetLoggedInUser(cb));
            Value<CloudSaveResult>(first, cb => first.SaveCloudBlob("b", "k", new byte[] { 4, 5, 6 }, 0, "", cb));
            Value<AchievementUpdate>(first, cb => first.AddAchievementCount("ep01.zonky.bats", 2, cb));
            Value<LeaderboardWriteResult>(first, cb => first.WriteLeaderboardEntry("bat_zonky_bats", 250, false, cb));
        }

        // The second start gets one board more than the first. The old board must not be given its
        // rivals again, while the new one must still get its own although the database already
        // exists.
        var later = Content(Game.Achievements, Game.Leaderboards.Append(Board("bat_zonky_bats_beach", 3)));
        using var second = Open(folder, later);

        Assert.Equal(user, Value<PlatformUser>(second, cb => second.GetLoggedInUser(cb)));
        // The id needs more than 32 bits, so code that narrows it to 32 bits would not get the
        // same user back.
        Assert.True(user.Id > uint.MaxValue);
        Assert.Equal(new byte[] { 4, 5, 6 }, Value<CloudBlob>(second, cb => second.LoadCloudBlob("b", "k", cb)).Data);
        var progress = Value<IReadOnlyList<AchievementProgress>>(second, cb => second.GetAchievementProgress(cb));
        Assert.Equal(2ul, progress.Single().Count);
        var board = Value<LeaderboardPage>(second, cb =>
            second.GetLeaderboardEntries("bat_zonky_bats", 10, LeaderboardFilter.None, LeaderboardStart.Top, cb));
        // Four rivals plus the viewer's 250 make five entries; seeding a second time would show as
        // repeated scores or other extra rows.
        Assert.Equal(new[] { 400L, 300, 250, 200, 100 }, board.Entries.Select(e => e.Score));
        Assert.Equal("tester", board.Entries[2].User.DisplayName);
        var beach = Value<LeaderboardPage>(second, cb =>
            second.GetLeaderboardEntries("bat_zonky_bats_beach", 10, LeaderboardFilter.None, LeaderboardStart.Top, cb));
        Assert.Equal(3, beach.TotalCount);
        // The same rival on two boards is one user.
        Assert.Equal(board.Entries.Single(e => e.User.DisplayName == "Rival 0").User, beach.Entries.Single(e => e.User.DisplayName == "Rival 0").User);
    }

    /// <summary>
    /// A killed process leaves exactly the bytes it had written to the database files; nothing in its memory
    /// survives. So the test copies the files at the moment of death, here in the middle of the second save's
    /// transaction (its pages partly written out), and opens the copy in a new platform as the next start would.
    /// </summary>
    [Fact]
    public void A_process_killed_during_the_second_save_leaves_the_first_one()
    {
        var folder = NewFolder();
        var crashFolder = NewFolder();
        var first = new byte[] { 1, 1, 1 };
        // Far larger than the page cache, so that the uncommitted pages spill into the log before the commit.
        var second = new byte[16 * 1024 * 1024];
        new Random(7).NextBytes(second);

        using (var platform = Open(folder, Game))
        {
            Value<CloudSaveResult>(platform, cb => platform.SaveCloudBlob("b", "k", first, 0, "", cb));
            // The hook runs inside the second save, before its commit, so the copy holds the first
            // save as committed and the second as unfinished. The platform itself goes on and
            // commits in its own folder.
            platform.Database!.BeforeCommit = () => CopyDatabaseFiles(folder, crashFolder);
            Value<CloudSaveResult>(platform, cb => platform.SaveCloudBlob("b", "k", second, 0, "", cb));
            // Cleared so that no later commit copies the files again and overwrites the captured
            // state with a finished save.
            platform.Database!.BeforeCommit = null;
            // Proves that a good part of the uncommitted data had reached the log when it was
            // copied. With an empty log the test would pass without recovery having had anything
            // to discard.
            Assert.True(new FileInfo(Path.Combine(crashFolder, DesktopOnlinePlatform.DatabaseFileName + "-wal")).Length > 1024 * 1024);
        }

        // SQLite ignores log content that has no commit record, so the copy must open as a
        // persistent database holding the three bytes of the first save.
        using var restarted = Open(crashFolder, Game);
        Assert.True(restarted.IsPersistent);
        Assert.Equal(first, Value<CloudBlob>(restarted, cb => restarted.LoadCloudBlob("b", "k", cb)).Data);
        // And it goes on working: the next save is kept.
        Value<CloudSaveResult>(restarted, cb => restarted.SaveCloudBlob("b", "k", second, 0, "", cb));
        Assert.Equal(second, Value<CloudBlob>(restarted, cb => restarted.LoadCloudBlob("b", "k", cb)).Data);
    }

    [Fact]
    public void A_process_killed_right_after_a_save_keeps_it()
    {
        var folder = NewFolder();
        var crashFolder = NewFolder();
        using (var platform = Open(folder, Game))
        {
            Value<CloudSaveResult>(platform, cb => platform.SaveCloudBlob("b", "k", new byte[] { 1 }, 0, "", cb));
            Value<CloudSaveResult>(platform, cb => platform.SaveCloudBlob("b", "k", new byte[] { 2 }, 0, "", cb));
            // The copy is made while the platform is still open, so a save has to be in the files
            // by the time its reply has arrived, not just once the platform is disposed.
            CopyDatabaseFiles(folder, crashFolder);
        }

        using var restarted = Open(crashFolder, Game);
        Assert.Equal(new byte[] { 2 }, Value<CloudBlob>(restarted, cb => restarted.LoadCloudBlob("b", "k", cb)).Data);
    }

    /// <summary>Bytes of a database the platform wrote and closed, with everything after the file header spoiled.</summary>
    private byte[] DatabaseWithOnlyItsHeaderLeft()
    {
        var folder = NewFolder();
        using (var platform = Open(folder, Game))
            Value<CloudSaveResult>(platform, cb => platform.SaveCloudBlob("b", "k", new byte[] { 9 }, 0, "", cb));
        // Read after the platform was disposed, so that the bytes are those of a closed database.
        var bytes = File.ReadAllBytes(Path.Combine(folder, DesktopOnlinePlatform.DatabaseFileName));
        Assert.Equal("SQLite format 3\0", System.Text.Encoding.ASCII.GetString(bytes, 0, 16));
        // An SQLite file header takes 100 bytes. Keeping it lets the file still look like a
        // database at first sight, so the damage has to be detected from the content behind it.
        // The pattern is the index times 31, cut to a byte: position 100 gives 3100, stored as 28.
        for (var i = 100; i < bytes.Length; i++) bytes[i] = (byte)(i * 31);
        return bytes;
    }

    public static TheoryData<string> DamagedDatabases => new() { "garbage", "header only", "garbage with a log" };

    [Theory]
    [MemberData(nameof(DamagedDatabases))]
    public void A_damaged_database_is_kept_aside_byte_for_byte_and_the_session_saves_in_a_fresh_one(string damage)
    {
        var folder = NewFolder();
        var path = Path.Combine(folder, DesktopOnlinePlatform.DatabaseFileName);
        // Both garbage cases fill 8192 bytes with the same pattern starting at 0, so that even the
        // file signature is wrong.
        var damaged = damage == "header only"
            ? DatabaseWithOnlyItsHeaderLeft()
            : Enumerable.Range(0, 8192).Select(i => (byte)(i * 31)).ToArray();
        File.WriteAllBytes(path, damaged);
        var log = new byte[] { 1, 2, 3 };
        if (damage == "garbage with a log") File.WriteAllBytes(path + "-wal", log);
        var sink = new CapturingLogSink();
        // Sinks are registered with the static Log, so the finally block has to remove this one
        // even when an assertion fails.
        Log.AddSink(sink);
        try
        {
            // Declared inside the try block, so it is disposed at the block's end, before the
            // platform below opens the same folder.
            using var platform = Open(folder, Game);

            Assert.True(platform.IsPersistent);
            Value<CloudSaveResult>(platform, cb => platform.SaveCloudBlob("b", "k", new byte[] { 1 }, 0, "", cb));
            var message = Assert.Single(sink.Errors).Message;
            // The pattern also matches side files that were moved along with the database, so
            // those are filtered out. Single then demands exactly one kept copy.
            var aside = Directory.GetFiles(folder, DesktopOnlinePlatform.DatabaseFileName + ".damaged-*")
                .Single(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
            Assert.Contains(path, message, StringComparison.Ordinal);
            Assert.Contains(aside, message, StringComparison.Ordinal);
            Assert.Equal(damaged, File.ReadAllBytes(aside));
            if (damage == "garbage with a log") Assert.Equal(log, File.ReadAllBytes(aside + "-wal"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        // Opening once more shows that the replacement is a lasting database at the usual path and
        // not storage for one session.
        using var next = Open(folder, Game);
        Assert.True(next.IsPersistent);
        Assert.Equal(new byte[] { 1 }, Value<CloudBlob>(next, cb => next.LoadCloudBlob("b", "k", cb)).Data);
    }

    [Fact]
    public void Two_damaged_databases_in_one_second_are_both_kept()
    {
        var folder = NewFolder();
        var path = Path.Combine(folder, DesktopOnlinePlatform.DatabaseFileName);
        // The second pass overwrites the fresh database that the first pass created. Both normally
        // run within one second, so a kept copy named by the second alone would collide with the
        // earlier one.
        foreach (var fill in new byte[] { 7, 8 })
        {
            File.WriteAllBytes(path, Enumerable.Repeat(fill, 4096).ToArray());
            Open(folder, Game).Dispose();
        }

        // The first byte tells which damaged file a copy came from. Sorting is needed because a
        // directory listing has no guaranteed order.
        var kept = Directory.GetFiles(folder, DesktopOnlinePlatform.DatabaseFileName + ".damaged-*").Select(File.ReadAllBytes)
            .Select(b => b[0]).Order();
        Assert.Equal(new byte[] { 7, 8 }, kept);
    }

    [Fact]
    public void The_data_folder_is_the_setting_else_the_environment_else_the_user_s_data_folder()
    {
        // Environment variables belong to the whole process, so the old value is put back in the
        // finally block.
        var saved = Environment.GetEnvironmentVariable(DesktopOnlinePlatform.DataDirectoryVariable);
        try
        {
            Environment.SetEnvironmentVariable(DesktopOnlinePlatform.DataDirectoryVariable, "/from/env");
            Assert.Equal("/from/setting", DesktopOnlinePlatform.ResolveDataDirectory("/from/setting"));
            Assert.Equal("/from/env", DesktopOnlinePlatform.ResolveDataDirectory());

            Environment.SetEnvironmentVariable(DesktopOnlinePlatform.DataDirectoryVariable, null);
            // With the variable removed, a blank setting counts as no setting and leads to the
            // fallback folder.
            var fallback = DesktopOnlinePlatform.ResolveDataDirectory(" ");
            Assert.Equal("Kavu", Path.GetFileName(fallback));
            Assert.True(Path.IsPathRooted(fallback));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DesktopOnlinePlatform.DataDirectoryVariable, saved);
        }
    }

    /// <summary>
    /// The constructor alone is not enough: Initialize has to run before requests are sent. The
    /// caller owns the returned platform and must dispose it, or the next Open of the same folder
    /// would meet a database still in use.
    /// </summary>
    private DesktopOnlinePlatform Open(string folder, OnlinePlatformContent content)
    {
        var platform = new DesktopOnlinePlatform(folder, content, "tester");
        platform.Initialize();
        return platform;
    }

    /// <summary>
    /// The trailing wildcard takes the side files along. The log may hold committed data that is
    /// not yet in the main file, so copying that file alone could lose a save.
    /// </summary>
    private static void CopyDatabaseFiles(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, DesktopOnlinePlatform.DatabaseFileName + "*"))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
    }
}
