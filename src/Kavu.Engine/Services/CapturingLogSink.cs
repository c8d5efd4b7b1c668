/*
 * Collects log entries in a list guarded by one lock; the filters and searches work on a snapshot
 * taken through Entries, so entries written meanwhile are not seen.
 */
namespace Kavu.Engine;

/// <summary>Keeps every entry in memory so that tests can assert on what was logged.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    private readonly object _gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        // Copying under the lock lets a caller enumerate while another thread writes or clears;
        // each read copies the whole list.
        get { lock (_gate) return _entries.ToArray(); }
    }

    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error);

    public IEnumerable<LogEntry> Warnings => Entries.Where(e => e.Level == LogLevel.Warning);

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public int Count(string fragment) => Entries.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }

    public void Write(LogEntry entry)
    {
        lock (_gate) _entries.Add(entry);
    }
}
