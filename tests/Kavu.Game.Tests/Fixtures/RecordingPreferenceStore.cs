using Kavu.Engine;

namespace Kavu.Game.Tests.Fixtures;

/// <summary>A memory store that remembers the order of writes and flushes.</summary>
public sealed class RecordingPreferenceStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore _inner = new();
    private readonly HashSet<string> _keys = new();

    /// <summary>Every key written, in order, with "FLUSH" for each flush.</summary>
    public List<string> Journal { get; } = new();

    public bool TryGet(string key, out PreferenceValue value) => _inner.TryGet(key, out value);

    public void Set(string key, PreferenceValue value)
    {
        Journal.Add(key);
        _keys.Add(key);
        _inner.Set(key, value);
    }

    public bool HasKey(string key) => _inner.HasKey(key);

    public void DeleteKey(string key)
    {
        _keys.Remove(key);
        _inner.DeleteKey(key);
    }

    public void DeleteAll()
    {
        Journal.Add("DELETE ALL");
        _keys.Clear();
        _inner.DeleteAll();
    }

    public void Save() => Journal.Add("FLUSH");

    public int KeyCount => _keys.Count;
}
