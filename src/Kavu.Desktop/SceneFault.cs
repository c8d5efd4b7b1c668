namespace Kavu.Desktop;

/// <summary>A scene whose builder threw: the window shows it instead of the scene.</summary>
public sealed record SceneFault(string SceneName, Exception Error)
{
    public string Message => $"Scene '{SceneName}' could not be built:\n{Error.GetType().Name}: {Error.Message}";
}
