using Kavu.Engine;

namespace Kavu.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly IPreferenceStore _previousStore = PlayerPrefs.Store;
    private readonly CapturingLogSink _log = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kavu-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferenceStoreTests()
    {
        Directory.CreateDirectory(_folder);
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        PlayerPrefs.Store = _previousStore;
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
    }

    public static TheoryData<string> Forms => new() { "memory", "file" };

    private string PrefsPath => Path.Combine(_folder, "saves", "prefs.json");

    private IPreferenceStore Use(string form)
    {
        PlayerPrefs.Store = form == "file" ? new FilePreferenceStore(PrefsPath) : new MemoryPreferenceStore();
        return PlayerPrefs.Store;
    }

    // The file form is read back from disk; the memory form is its own reload.
    private void Reload(string form)
    {
        PlayerPrefs.Save();
        if (form == "file")
            PlayerPrefs.Store = new FilePreferenceStore(PrefsPath);
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void ValuesKeepTheirKindAndMissingOnesGiveTheDefault(string form)
    {
        Use(form);
        PlayerPrefs.SetInt("level", int.MinValue);
        PlayerPrefs.SetFloat("volume", 0.1f);
        PlayerPrefs.SetString("name", "Kavu");
        Reload(form);

        Assert.Equal(int.MinValue, PlayerPrefs.GetInt("level"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal("Kavu", PlayerPrefs.GetString("name"));

        Assert.Equal(0, PlayerPrefs.GetInt("missing"));
        Assert.Equal(7, PlayerPrefs.GetInt("missing", 7));
        Assert.Equal(0f, PlayerPrefs.GetFloat("missing"));
        Assert.Equal(2.5f, PlayerPrefs.GetFloat("missing", 2.5f));
        Assert.Equal("", PlayerPrefs.GetString("missing"));
        Assert.Equal("none", PlayerPrefs.GetString("missing", "none"));

        // Another kind under the key reads as missing; setting replaces the kind.
        Assert.Equal(5, PlayerPrefs.GetInt("volume", 5));
        Assert.Equal("x", PlayerPrefs.GetString("level", "x"));
        PlayerPrefs.SetString("level", "now text");
        Assert.Equal(9, PlayerPrefs.GetInt("level", 9));
        Assert.Equal("now text", PlayerPrefs.GetString("level"));
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void HasDeleteAndDeleteAll(string form)
    {
        Use(form);
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetFloat("b", 2f);
        PlayerPrefs.SetString("c", "3");
        Assert.True(PlayerPrefs.HasKey("a"));
        Assert.False(PlayerPrefs.HasKey("A"));

        PlayerPrefs.DeleteKey("a");
        PlayerPrefs.DeleteKey("never set");
        Reload(form);
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.True(PlayerPrefs.HasKey("b"));
        Assert.True(PlayerPrefs.HasKey("c"));

        PlayerPrefs.DeleteAll();
        Reload(form);
        Assert.False(PlayerPrefs.HasKey("b"));
        Assert.False(PlayerPrefs.HasKey("c"));
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void OddKeysAndTextsRoundTrip(string form)
    {
        string[] odd =
        {
            "", " padded ", "quote\"d", "'single'", "pipe|separated|key", "new\nline", "cr\r\nlf", "tab\there",
            "back\\slash", "{\"ints\":{\"x\":1}}", "ünïcødé", "日本語のキー", "emoji 🎮", "nul\0char",
        };
        Use(form);
        for (var i = 0; i < odd.Length; i++)
        {
            PlayerPrefs.SetInt("int " + odd[i], i);
            PlayerPrefs.SetString(odd[i], odd[(i + 1) % odd.Length]);
        }

        Reload(form);
        for (var i = 0; i < odd.Length; i++)
        {
            Assert.Equal(i, PlayerPrefs.GetInt("int " + odd[i], -1));
            Assert.Equal(odd[(i + 1) % odd.Length], PlayerPrefs.GetString(odd[i], "missing"));
        }
    }

    [Fact]
    public void FileStoreKeepsExactFloatsAndWritesOnlyOnSave()
    {
        float[] floats = { 0.1f, -0f, float.MaxValue, float.Epsilon, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        Use("file");
        for (var i = 0; i < floats.Length; i++)
            PlayerPrefs.SetFloat("f" + i, floats[i]);
        Assert.False(File.Exists(PrefsPath));

        Reload("file");
        for (var i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(PlayerPrefs.GetFloat("f" + i, 42f)));

        PlayerPrefs.SetInt("unsaved", 1);
        PlayerPrefs.Store = new FilePreferenceStore(PrefsPath);
        Assert.False(PlayerPrefs.HasKey("unsaved"));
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
        store.BeforeReplace = () =>
        {
            // The new file is complete on disk here; the old one must still be whole.
            Assert.Equal(before, File.ReadAllBytes(PrefsPath));
            throw new IOException("power lost");
        };
        store.Save();

        Assert.Contains(_log.Errors, e => e.Message.Contains("power lost", StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!).Select(Path.GetFileName));
        var reread = new FilePreferenceStore(PrefsPath);
        Assert.True(reread.TryGet("progress", out var value));
        Assert.Equal(3, value.IntValue);

        store.BeforeReplace = null;
        store.Save();
        Assert.True(new FilePreferenceStore(PrefsPath).TryGet("progress", out value));
        Assert.Equal(4, value.IntValue);
    }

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
        Assert.Equal(corrupt, File.ReadAllText(PrefsPath));
        Assert.False(File.Exists(store.CorruptCopyPath));

        store.Save();
        Assert.Equal(corrupt, File.ReadAllText(store.CorruptCopyPath));
        Assert.True(new FilePreferenceStore(PrefsPath).TryGet("b", out var value));
        Assert.Equal(2, value.IntValue);
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void ResetGivesAnEmptyMemoryStore()
    {
        PlayerPrefs.SetInt("left over", 1);
        PlayerPrefs.Reset();
        Assert.IsType<MemoryPreferenceStore>(PlayerPrefs.Store);
        Assert.False(PlayerPrefs.HasKey("left over"));
    }
}
