namespace Kavu.Engine;

/// <summary>
/// The game's key-value preferences. Reading a key stored as another kind gives the default, as for a missing key;
/// writing replaces the kind. Nothing reaches the disk before <see cref="Save"/>.
/// </summary>
public static class Preferences
{
    private static IPreferenceStore _store = new MemoryPreferenceStore();

    public static IPreferenceStore Store
    {
        get => _store;
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        Read(key, PreferenceKind.Int, out var value) ? value.IntValue : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, PreferenceKind.Float, out var value) ? value.FloatValue : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Read(key, PreferenceKind.String, out var value) ? value.StringValue! : defaultValue;

    public static void SetInt(string key, int value) => _store.Set(key, PreferenceValue.Of(value));

    public static void SetFloat(string key, float value) => _store.Set(key, PreferenceValue.Of(value));

    public static void SetString(string key, string value) => _store.Set(key, PreferenceValue.Of(value));

    public static bool HasKey(string key) => _store.HasKey(key);

    public static void DeleteKey(string key) => _store.DeleteKey(key);

    public static void DeleteAll() => _store.DeleteAll();

    /// <summary>Flushes the store to its backing medium.</summary>
    public static void Save() => _store.Save();

    /// <summary>Starts a runtime with an empty in-memory store.</summary>
    internal static void Reset() => _store = new MemoryPreferenceStore();

    private static bool Read(string key, PreferenceKind kind, out PreferenceValue value) =>
        _store.TryGet(key, out value) && value.Kind == kind;
}
