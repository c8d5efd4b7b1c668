namespace Kavu.Engine;

/// <summary>The system mouse pointer over the window; the desktop host honours it. Reset with each runtime.</summary>
public static class MouseCursor
{
    private static readonly PerRuntime<State> Settings = new();

    public static bool Visible
    {
        get => Settings.Value.Visible;
        set => Settings.Value.Visible = value;
    }

    private sealed class State
    {
        public bool Visible = true;
    }
}
