namespace Kavu.Engine;

/// <summary>Where <see cref="Preferences"/> keeps its values. Keys are compared ordinally.</summary>
public interface IPreferenceStore
{
    bool TryGet(string key, out PreferenceValue value);

    /// <summary>Stores the value under the key, replacing whatever kind was there.</summary>
    void Set(string key, PreferenceValue value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Makes every change so far durable; a no-op for stores that keep nothing.</summary>
    void Save();
}
