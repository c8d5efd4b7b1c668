namespace Kavu.Engine;

/// <summary>Writes log entries to standard error, one line each, with the stack trace below an exception.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogEntry entry)
    {
        var prefix = entry.Level switch
        {
            LogLevel.Warning => "[warn] ",
            LogLevel.Error => "[error] ",
            _ => "[info] ",
        };
        Console.Error.WriteLine(prefix + entry.Message);
        if (entry.StackTrace is { Length: > 0 })
            Console.Error.WriteLine(entry.StackTrace);
    }
}
