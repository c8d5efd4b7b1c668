namespace Kavu.Desktop;

/// <summary>The lines of a text, split at line feeds, without copying: <c>foreach (var line in new LineSplitter(text))</c>.</summary>
public ref struct LineSplitter
{
    private ReadOnlySpan<char> _rest;
    private bool _done;

    public LineSplitter(ReadOnlySpan<char> text)
    {
        _rest = text;
        _done = false;
        Current = default;
    }

    public ReadOnlySpan<char> Current { get; private set; }

    public readonly LineSplitter GetEnumerator() => this;

    public bool MoveNext()
    {
        if (_done) return false;
        var end = _rest.IndexOf('\n');
        if (end < 0)
        {
            Current = _rest;
            _done = true;
            return true;
        }

        Current = _rest[..end];
        _rest = _rest[(end + 1)..];
        return true;
    }
}
