namespace Kavu.Engine;

/// <summary>Receives every log entry; the host decides where entries go.</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}
