/*
 * Exercises saved preferences both through the static Preferences members and directly on
 * FilePreferenceStore. The tests fed by Forms run against the memory and the file store alike, so
 * one set of expectations binds both. Use installs a store, the test writes through Preferences,
 * and Reload saves and, for the file form, swaps in a new store that has to parse what was
 * written. The current store and the log sinks are static state shared with other tests, so the
 * constructor and Dispose frame each case and give it a temporary folder of its own.
 */
using Kavu.Engine;

namespace Kavu.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body and before a test can replace the
    /// store, so Dispose can put this same instance back.
    /// </summary>
    private readonly IPreferenceStore _previousStore = Preferences.Store;
    private readonly CapturingLogSink _log = new();
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random suffix keeps one case from
    /// reading the prefs.json of another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kavu-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferenceStoreTests()
    {
        Directory.CreateDirectory(_folder);
        Log.AddSink(_log);
    }

    /// <summary>
    /// The static state is put back before the folder is deleted, so a delete that throws still
    /// leaves the next test with the earlier store and without this sink.
    /// </summary>
    public void Dispose()
    {
        Preferences.Store = _previousStore;
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
    }

    public static TheoryData<string> Forms => new() { "memory", "file" };

    /// <summary>
    /// The constructor does not create the "saves" folder, so a save that succeeds here also shows
    /// that the file store makes the missing directory.
    /// </summary>
    private string PrefsPath => Path.Combine(_folder, "saves", "prefs.json");

    private IPreferenceStore Use(string form)
    {
        Preferences.Store = form == "file" ? new FilePreferenceStore(PrefsPath) : new MemoryPreferenceStore();
        return Preferences.Store;
    }

    // The file form is read back from disk; the memory form is its own reload.
    private void Reload(string form)
    {
        // The save must come before the swap: a new file store knows only what is on disk and
        // would miss the values set since the last save.
        Preferences.Save();
        if (form == "file")
            Preferences.Store = new FilePreferenceStore(PrefsPath);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void ValuesKeepTheirKindAndMissingOnesGiveTheDefault(string form)
    {
        Use(form);
        Preferences.SetInt("level", int.MinValue);
        // 0.1f has no exact binary form, so equality after the reload holds only if the written
        // text carries enough digits to give the same float back.
        Preferences.SetFloat("volume", 0.1f);
        Preferences.SetString("name", "Kavu");
        Reload(form);

        Assert.Equal(int.MinValue, Preferences.GetInt("level"));
        Assert.Equal(0.1f, Preferences.GetFloat("volume"));
        Assert.Equal("Kavu", Preferences.GetString("name"));

        Assert.Equal(0, Preferences.GetInt("missing"));
        Assert.Equal(7, Preferences.GetInt("missing", 7));
        Assert.Equal(0f, Preferences.GetFloat("missing"));
        Assert.Equal(2.5f, Preferences.GetFloat("missing", 2.5f));
        Assert.Equal("", Preferences.GetString("missing"));
        Assert.Equal("none", Preferences.GetString("missing", "none"));

        // Another kind under the key reads as missing; setting replaces the kind.
        Assert.Equal(5, Preferences.GetInt("volume", 5));
        Assert.Equal("x", Preferences.GetString("level", "x"));
        Preferences.SetString("level", "now text");
        Assert.Equal(9, Preferences.GetInt("level", 9));
        Assert.Equal("now text", Preferences.GetString("level"));
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void HasDeleteAndDeleteAll(string form)
    {
        Use(form);
        Preferences.SetInt("a", 1);
        Preferences.SetFloat("b", 2f);
        Preferences.SetString("c", "3");
        Assert.True(Preferences.HasKey("a"));
        // Keys are case-sensitive, so "A" is missing while "a" is set.
        Assert.False(Preferences.HasKey("A"));

        Preferences.DeleteKey("a");
        // Deleting an unknown key must not throw; reaching the next line is the check.
        Preferences.DeleteKey("never set");
        Reload(form);
        Assert.False(Preferences.HasKey("a"));
        Assert.True(Preferences.HasKey("b"));
        Assert.True(Preferences.HasKey("c"));

        Preferences.DeleteAll();
        // Reloading after DeleteAll shows that the deletion reaches the disk, since an unchanged
        // file would bring "b" and "c" back.
        Reload(form);
        Assert.False(Preferences.HasKey("b"));
        Assert.False(Preferences.HasKey("c"));
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void OddKeysAndTextsRoundTrip(string form)
    {
        // These texts hold quotes, separators, line breaks, JSON, non-ASCII characters and a nul,
        // which a format without proper escaping would mix up. The empty string is used as a key
        // too.
        string[] odd =
        {
            "", " padded ", "quote\"d", "'single'", "pipe|separated|key", "new\nline", "cr\r\nlf", "tab\there",
            "back\\slash", "{\"ints\":{\"x\":1}}", "ünïcødé", "日本語のキー", "emoji 🎮", "nul\0char",
        };
        Use(form);
        for (var i = 0; i < odd.Length; i++)
        {
            // The "int " prefix keeps the numbers apart from the texts, because a key holds one
            // kind at a time and the SetString below would replace the number. Each text is stored
            // under the one before it; with 14 entries, i = 13 wraps round to entry 0, so every
            // entry serves as both key and value.
            Preferences.SetInt("int " + odd[i], i);
            Preferences.SetString(odd[i], odd[(i + 1) % odd.Length]);
        }

        Reload(form);
        for (var i = 0; i < odd.Length; i++)
        {
            // The explicit defaults make a lost key visible: 0 is a real index and "" is a real
            // text, so the built-in defaults could pass for stored values.
            Assert.Equal(i, Preferences.GetInt("int " + odd[i], -1));
            Assert.Equal(odd[(i + 1) % odd.Length], Preferences.GetString(odd[i], "missing"));
        }
    }

    [Fact]
    public void FolderFlushReachesTheSystemAndReportsItsFailures()
    {
        FolderFlush.Flush(_folder);
        // On Windows only the flush of an existing folder is checked, since the error for a
        // missing one is not expected there.
        if (OperatingSystem.IsWindows())
            return;
        var error = Assert.Throws<IOException>(() => FolderFlush.Flush(Path.Combine(_folder, "missing")));
        Assert.Contains("missing", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FileStoreKeepsExactFloatsAndWritesOnlyOnSave()
    {
        float[] floats = { 0.1f, -0f, float.MaxValue, float.Epsilon, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        Use("file");
        for (var i = 0; i < floats.Length; i++)
            Preferences.SetFloat("f" + i, floats[i]);
        // All the values are set by now and still no file exists, so writing waits for Save.
        Assert.False(File.Exists(PrefsPath));

        Reload("file");
        // Comparing bits tells -0f from 0f, which ordinary equality treats as equal, and pins the
        // pattern of NaN. The default 42f is not among the inputs, so a lost key fails as well.
        for (var i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(Preferences.GetFloat("f" + i, 42f)));

        Preferences.SetInt("unsaved", 1);
        // The store is swapped without a save, so the new one sees only what the earlier Reload
        // wrote.
        Preferences.Store = new FilePreferenceStore(PrefsPath);
        Assert.False(Preferences.HasKey("unsaved"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void WriteInterruptedBeforeTheRenameLeavesThePreviousContent()
    {
        var store = new FilePreferenceStore(PrefsPath);
        store.Set("progress", PreferenceValue.Of(3));
        store.Save();
        var before = File.ReadAllBytes(PrefsPath);

        store.Set("progress", PreferenceValue.Of(4));
        // The hook runs once the new content is written but before it takes the place of the old
        // file, so throwing here imitates a crash at that moment.
        store.BeforeReplace = () =>
        {
            // The new file is complete on disk here; the old one must still be whole.
            Assert.Equal(before, File.ReadAllBytes(PrefsPath));
            throw new IOException("power lost");
        };
        // Save does not let the hook's IOException out; it logs the error and returns, and the
        // checks below depend on that.
        store.Save();

        Assert.Contains(_log.Errors, e => e.Message.Contains("power lost", StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        // Only prefs.json is left in the folder, so a failed save also removes its half-finished
        // new file.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!).Select(Path.GetFileName));
        var reread = new FilePreferenceStore(PrefsPath);
        Assert.True(reread.TryGet("progress", out var value));
        Assert.Equal(3, value.IntValue);

        // The failed save left 4 in memory, so once the hook is cleared a second Save writes it
        // without another Set.
        store.BeforeReplace = null;
        store.Save();
        Assert.True(new FilePreferenceStore(PrefsPath).TryGet("progress", out value));
        Assert.Equal(4, value.IntValue);
    }

    /// <summary>
    /// The cases cover text that is not complete JSON, a root or section of the wrong shape, and
    /// entries that do not fit their section, such as 1.5 under "ints". Each must give one logged
    /// error and a usable store, not an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\":{\"a\":1}")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\":[]}")]
    [InlineData("{\"ints\":{\"a\":\"one\"}}")]
    [InlineData("{\"ints\":{\"a\":1.5}}")]
    [InlineData("{\"strings\":{\"a\":null}}")]
    [InlineData("{\"floats\":{\"a\":true}}")]
    public void CorruptFileIsLoggedAndKeptUntilTheNextSave(string corrupt)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, corrupt);

        var store = new FilePreferenceStore(PrefsPath);
        Assert.Single(_log.Errors);
        Assert.False(store.HasKey("a"));

        store.Set("b", PreferenceValue.Of(2));
        // Set changes memory only, so the unreadable text is still in place and no copy exists
        // yet. The copy is made by Save, which is about to overwrite the file.
        Assert.Equal(corrupt, File.ReadAllText(PrefsPath));
        Assert.False(File.Exists(store.CorruptCopyPath));

        store.Save();
        Assert.Equal(corrupt, File.ReadAllText(store.CorruptCopyPath));
        Assert.True(new FilePreferenceStore(PrefsPath).TryGet("b", out var value));
        Assert.Equal(2, value.IntValue);
        // The one error is still that of the first load; neither the save nor the reread added
        // another.
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void ResetGivesAnEmptyMemoryStore()
    {
        // The key is set first so that its absence afterwards shows the reset dropped it.
        Preferences.SetInt("left over", 1);
        Preferences.Reset();
        Assert.IsType<MemoryPreferenceStore>(Preferences.Store);
        Assert.False(Preferences.HasKey("left over"));
    }
}
