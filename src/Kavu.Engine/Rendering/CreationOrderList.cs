namespace Kavu.Engine;

/// <summary>Components kept in creation order, each once: what a host walks every frame instead of searching the scene.</summary>
internal sealed class CreationOrderList<T> where T : Component
{
    private readonly List<T> _items = new();

    /// <summary>The list itself, for walking without an enumerator object; only this class changes it.</summary>
    public List<T> Items => _items;

    // By reference throughout: destroyed objects compare equal to one another.
    public void Add(T item)
    {
        foreach (var existing in _items)
            if (ReferenceEquals(existing, item)) return;
        var index = _items.Count;
        while (index > 0 && _items[index - 1].Sequence > item.Sequence) index--;
        _items.Insert(index, item);
    }

    public void Remove(T item)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (!ReferenceEquals(_items[i], item)) continue;
            _items.RemoveAt(i);
            return;
        }
    }
}
