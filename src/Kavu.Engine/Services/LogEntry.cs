namespace Kavu.Engine;

/// <summary>One message of the log, with the stack trace when it came from an exception.</summary>
public sealed record LogEntry(LogLevel Level, string Message, string? StackTrace = null);
