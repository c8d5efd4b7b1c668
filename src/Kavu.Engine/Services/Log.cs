namespace Kavu.Engine;

/// <summary>
/// The engine log. Every entry goes to each sink and to <see cref="MessageReceived"/>; a sink or handler that throws
/// is ignored so that logging can never take the game down.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new() { new ConsoleLogSink() };
    private static readonly object Gate = new();

    /// <summary>Raised for every entry, after the sinks.</summary>
    public static event Action<LogEntry>? MessageReceived;

    public static void Info(string message) => Write(new LogEntry(LogLevel.Info, message));

    public static void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message));

    public static void Error(string message) => Write(new LogEntry(LogLevel.Error, message));

    /// <summary>Logs an exception as an error: the context, the exception, a line break and the stack trace.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        var text = context is null ? exception.ToString() : context + exception.GetType().Name + ": " + exception.Message;
        Write(new LogEntry(LogLevel.Error, text, exception.StackTrace));
    }

    /// <summary>Replaces every sink with the given ones (the console sink included only when passed).</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (Gate)
        {
            Sinks.Clear();
            Sinks.AddRange(sinks);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    private static void Write(LogEntry entry)
    {
        ILogSink[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        foreach (var sink in sinks)
        {
            try { sink.Write(entry); }
            catch { /* a broken sink must not break the caller */ }
        }

        try { MessageReceived?.Invoke(entry); }
        catch { /* same for listeners */ }
    }
}
