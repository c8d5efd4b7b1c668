namespace Kavu.Engine;

/// <summary>The three levels of the engine log; exceptions are logged at <see cref="Error"/>.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
