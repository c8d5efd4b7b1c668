using System.Text.Json;

namespace Kavu.Engine;

/// <summary>
/// Preferences kept in a JSON file. Values are read once when the store is made and written on <see cref="Save"/>:
/// the new content goes to a side file that is flushed to disk and then renamed over the old one, so a crash at any
/// point leaves either the old file or the new one, never a torn or empty file. After the rename the folder is
/// flushed too, where the system allows it: until then the rename itself may still be lost to a power cut.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly MemoryPreferenceStore _values = new();

    // Set when the file on disk could not be read: it is copied aside before the first save replaces it, so that
    // whatever was in it can still be recovered by hand.
    private bool _backUpBeforeSave;

    public FilePreferenceStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        Load();
    }

    public string Path { get; }

    public string CorruptCopyPath => Path + ".corrupt";

    private string PendingPath => Path + ".tmp";

    /// <summary>Runs after the new file is on disk and before it replaces the old one; lets tests interrupt there.</summary>
    internal Action? BeforeReplace { get; set; }

    public bool TryGet(string key, out PreferenceValue value) => _values.TryGet(key, out value);

    public void Set(string key, PreferenceValue value) => _values.Set(key, value);

    public bool HasKey(string key) => _values.HasKey(key);

    public void DeleteKey(string key) => _values.DeleteKey(key);

    public void DeleteAll() => _values.DeleteAll();

    /// <summary>Writes every value to the file. A failure is logged and leaves the previous file as it was.</summary>
    public void Save()
    {
        try
        {
            var content = Serialize();
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            if (_backUpBeforeSave && File.Exists(Path))
                File.Copy(Path, CorruptCopyPath, overwrite: true);
            _backUpBeforeSave = false;

            WriteDurably(PendingPath, content);
            BeforeReplace?.Invoke();
            File.Move(PendingPath, Path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Preferences could not be saved to \"{Path}\": {exception.Message}");
            TryDelete(PendingPath);
            return;
        }

        FlushFolder();
    }

    /// <summary>The new file is in place whatever happens here; a failed flush only leaves it less safe.</summary>
    private void FlushFolder()
    {
        try
        {
            FolderFlush.Flush(System.IO.Path.GetDirectoryName(Path)!);
        }
        catch (IOException exception)
        {
            Log.Warning($"Preferences saved to \"{Path}\", but the folder could not be flushed to disk: {exception.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(Path))
            return;
        try
        {
            Parse(File.ReadAllBytes(Path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException
                                              or JsonException or FormatException or InvalidOperationException)
        {
            _values.DeleteAll();
            _backUpBeforeSave = true;
            Log.Error($"Preferences file \"{Path}\" could not be read, starting with empty preferences " +
                      $"(the file is kept until the next save): {exception.Message}");
        }
    }

    private void Parse(byte[] content)
    {
        using var document = JsonDocument.Parse(content);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException("the top level is not an object");

        foreach (var (key, element) in Section(root, IntsSection))
            _values.Set(key, PreferenceValue.Of(element.GetInt32()));
        foreach (var (key, element) in Section(root, FloatsSection))
            _values.Set(key, PreferenceValue.Of(ReadFloat(element)));
        foreach (var (key, element) in Section(root, StringsSection))
            _values.Set(key, PreferenceValue.Of(element.GetString() ?? throw new JsonException($"\"{key}\" is null")));
    }

    private static IEnumerable<(string Key, JsonElement Value)> Section(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var section))
            yield break;
        if (section.ValueKind != JsonValueKind.Object)
            throw new JsonException($"\"{name}\" is not an object");
        foreach (var property in section.EnumerateObject())
            yield return (property.Name, property.Value);
    }

    // JSON has no NaN or infinities, so those are written as their names.
    private static float ReadFloat(JsonElement element) =>
        element.ValueKind == JsonValueKind.String
            ? float.Parse(element.GetString()!, System.Globalization.CultureInfo.InvariantCulture)
            : element.GetSingle();

    private static void WriteFloat(Utf8JsonWriter writer, string key, float value)
    {
        if (float.IsFinite(value))
            writer.WriteNumber(key, value);
        else
            writer.WriteString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            var entries = _values.Entries.ToList();
            writer.WriteStartObject();
            WriteSection(writer, IntsSection, entries, PreferenceKind.Int, (w, k, v) => w.WriteNumber(k, v.IntValue));
            WriteSection(writer, FloatsSection, entries, PreferenceKind.Float, (w, k, v) => WriteFloat(w, k, v.FloatValue));
            WriteSection(writer, StringsSection, entries, PreferenceKind.String, (w, k, v) => w.WriteString(k, v.StringValue));
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static void WriteSection(Utf8JsonWriter writer, string name,
        List<KeyValuePair<string, PreferenceValue>> entries, PreferenceKind kind,
        Action<Utf8JsonWriter, string, PreferenceValue> writeValue)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in entries)
        {
            if (value.Kind == kind)
                writeValue(writer, key, value);
        }

        writer.WriteEndObject();
    }

    private static void WriteDurably(string path, byte[] content)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A leftover side file is harmless: it is never read and the next save replaces it.
        }
    }
}
