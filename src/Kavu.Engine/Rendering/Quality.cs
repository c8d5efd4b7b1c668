namespace Kavu.Engine;

/// <summary>Named quality levels, the current one, and the switches the renderer honours. Reset with each runtime.</summary>
public static class Quality
{
    public static readonly IReadOnlyList<string> DefaultNames = new[] { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" };

    private static readonly PerRuntime<State> Settings = new();

    public static IReadOnlyList<string> Names => Settings.Value.Names;

    /// <summary>Replaces the level names; the current level is kept within the new list.</summary>
    public static void SetNames(params string[] names)
    {
        if (names is null || names.Length == 0) throw new ArgumentException("At least one quality level is needed.", nameof(names));
        var state = Settings.Value;
        state.Names = (string[])names.Clone();
        state.Level = Math.Min(state.Level, names.Length - 1);
    }

    public static int Level => Settings.Value.Level;

    /// <summary>Switches level; an index outside the list logs an error and keeps the current level.</summary>
    public static void SetLevel(int index)
    {
        var state = Settings.Value;
        if (index < 0 || index >= state.Names.Length)
        {
            Log.Error($"Quality level {index} does not exist; there are {state.Names.Length} levels.");
            return;
        }

        state.Level = index;
    }

    /// <summary>Multisample count: 0 (off), 2, 4 or 8; other values round down to one of them.</summary>
    public static int AntiAliasing
    {
        get => Settings.Value.AntiAliasing;
        set => Settings.Value.AntiAliasing = value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 0;
    }

    public static bool ShadowsEnabled
    {
        get => Settings.Value.Shadows;
        set => Settings.Value.Shadows = value;
    }

    private sealed class State
    {
        public string[] Names = DefaultNames.ToArray();
        public int Level = 3;
        public int AntiAliasing = 2;
        public bool Shadows = true;
    }
}
