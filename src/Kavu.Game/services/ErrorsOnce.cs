using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Logs each distinct error once: a part missing from a scene is told about the first time it matters, not every
/// time it is asked for, and play goes on without it.
/// </summary>
public sealed class ErrorsOnce
{
    private readonly HashSet<string> _told = new();

    public void Report(string message)
    {
        if (_told.Add(message)) Log.Error(message);
    }
}
