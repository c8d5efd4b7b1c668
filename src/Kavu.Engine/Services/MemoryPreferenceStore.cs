namespace Kavu.Engine;

/// <summary>A preference store that lives as long as the process; also the working copy of the file store.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public bool TryGet(string key, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value);
    }

    public void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values.Remove(key);
    }

    public void DeleteAll() => _values.Clear();

    public void Save()
    {
    }

    /// <summary>The entries in key order, so that a saved file does not change when the values did not.</summary>
    internal IEnumerable<KeyValuePair<string, PreferenceValue>> Entries =>
        _values.OrderBy(entry => entry.Key, StringComparer.Ordinal);
}
