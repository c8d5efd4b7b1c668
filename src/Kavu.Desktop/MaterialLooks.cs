using System.Runtime.CompilerServices;
using Kavu.Engine;

namespace Kavu.Desktop;

/// <summary>
/// The look of each material, read again only when the material changed. Equal looks get one id, so that renderers
/// with materials of the same content draw together.
/// </summary>
public sealed class MaterialLooks
{
    /// <summary>Materials that fade keep making new looks; past this many the table starts afresh.</summary>
    private const int MaxLooks = 4096;

    private static readonly MaterialLook DefaultLook = MaterialLook.Of(null);

    private readonly ConditionalWeakTable<Material, Entry> _entries = new();
    private readonly Dictionary<MaterialLook, int> _ids = new();
    private readonly int _defaultId;
    private int _lastId;

    public MaterialLooks() => _defaultId = IdOf(DefaultLook);

    /// <summary>The look of a material (null: the default white one) and the id shared by equal looks.</summary>
    public (MaterialLook Look, int Id) Of(Material? material)
    {
        if (material == null) return (DefaultLook, _defaultId);
        if (!_entries.TryGetValue(material, out var entry))
        {
            entry = new Entry { Version = material.Version - 1 };
            _entries.Add(material, entry);
        }

        if (entry.Version != material.Version)
        {
            entry.Version = material.Version;
            entry.Look = MaterialLook.Of(material);
            entry.Id = IdOf(entry.Look);
        }

        return (entry.Look, entry.Id);
    }

    private int IdOf(MaterialLook look)
    {
        if (_ids.TryGetValue(look, out var id)) return id;
        // Ids only grow, so a look met before the table started afresh never shares an id with another look.
        if (_ids.Count >= MaxLooks) _ids.Clear();
        id = ++_lastId;
        _ids.Add(look, id);
        return id;
    }

    private sealed class Entry
    {
        public int Version;
        public MaterialLook Look;
        public int Id;
    }
}
